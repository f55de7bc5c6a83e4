using Blobtap.Engine;
using Tarvi.UI;
using Tarvi.Utils;

namespace Tarvi.UX;

/// <summary>
/// Watches the battery while the game runs: warns once per low-charge period and quits at the shutdown
/// level, checking more often the lower the charge. Checks run in scaled time, so none runs while the game
/// is paused; each return from the background restarts the cycle a second later.
/// </summary>
public class LowBatteryController : TarviScriptableObject
{
    public ITextModel? lowBatteryWarningMessage;
    public int textIndex;
    public float batteryWarningLevel = 0.05f;
    public float batteryShutdownLevel = 0.01f;
    public float minIntervalAtBatteryLevel = 0.2f;
    public MathsUtils.FloatRange monitorInterval = new(30f, 300f);

    private bool showedWarning;
    private Routine? monitorCoroutine;
    private Action? monitor;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        monitorCoroutine = null;
        showedWarning = false;
    }

    public override void OnGameSceneLoaded()
    {
        base.OnGameSceneLoaded();
        monitorCoroutine = Schedule(1f);
    }

    public override void OnApplicationPause(bool isPaused)
    {
        base.OnApplicationPause(isPaused);
        if (isPaused || monitorCoroutine is null) return;
        GameController.Instance?.StopCoroutine(monitorCoroutine);
        monitorCoroutine = Schedule(1f);
    }

    public static bool IsDischarging() => SystemInfo.BatteryStatus is BatteryStatus.Discharging or BatteryStatus.NotCharging;

    public static bool IsDischargingBelowLevel(float thresholdLevel) => IsDischarging() && SystemInfo.BatteryLevel <= thresholdLevel;

    public void MonitorBattery()
    {
        monitorCoroutine = null;
        float t;
        var charge = SystemInfo.BatteryLevel;
        // A negative level is the runtime's "no battery reading": never a reason to warn or to quit.
        if (IsDischarging() && charge >= 0f)
        {
            if (charge <= batteryShutdownLevel)
            {
                Application.Quit();
                return;
            }
            if (charge <= batteryWarningLevel)
            {
                if (!showedWarning)
                {
                    UIManager.Instance?.ShowInfo(lowBatteryWarningMessage?.GetText(textIndex) ?? "", true, false, null, "OK");
                    showedWarning = true;
                }
            }
            else
            {
                showedWarning = false;
            }
            t = minIntervalAtBatteryLevel >= 1f ? 0f : System.Math.Clamp((charge - minIntervalAtBatteryLevel) / (1f - minIntervalAtBatteryLevel), 0f, 1f);
        }
        else
        {
            showedWarning = false;
            t = 1f;
        }
        monitorCoroutine = Schedule(monitorInterval.Lerp(t));
    }

    private Routine? Schedule(float seconds)
    {
        var host = GameController.Instance;
        return host == null ? null : CoroutineUtils.DelaySeconds(host, monitor ??= MonitorBattery, seconds);
    }
}
