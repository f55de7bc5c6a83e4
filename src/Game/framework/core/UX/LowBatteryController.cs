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
    // The next check, a pooled call: a routine, its wait and its body made at every check were the bytes of a
    // frame every five minutes of play.
    private DelayedCall nextCheck;
    private bool scheduled;
    private Action<object?>? monitor;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        nextCheck = default;
        scheduled = false;
        showedWarning = false;
    }

    public override void OnGameSceneLoaded()
    {
        base.OnGameSceneLoaded();
        Schedule(1f);
    }

    public override void OnApplicationPause(bool isPaused)
    {
        base.OnApplicationPause(isPaused);
        if (isPaused || !scheduled) return;
        nextCheck.Stop();
        Schedule(1f);
    }

    public static bool IsDischarging() => SystemInfo.BatteryStatus is BatteryStatus.Discharging or BatteryStatus.NotCharging;

    public static bool IsDischargingBelowLevel(float thresholdLevel) => IsDischarging() && SystemInfo.BatteryLevel <= thresholdLevel;

    public void MonitorBattery()
    {
        scheduled = false;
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
        Schedule(monitorInterval.Lerp(t));
    }

    private void Schedule(float seconds)
    {
        var host = GameController.Instance;
        if (host == null) return;
        nextCheck = host.CallAfter(seconds, monitor ??= static self => ((LowBatteryController)self!).MonitorBattery(), this);
        scheduled = true;
    }
}
