/*
 * Connects a rewarded-video button to a reward defined by the subclass. On creation it subscribes
 * to the button's success event, and on destruction it unsubscribes. Each paid video then runs one
 * fixed sequence: popup, reward, timer, hiding, and last the static event that tells outside
 * listeners which placement paid.
 */
using Tarvi.Json;
using Tarvi.UI;

namespace Tarvi.Advertising.UI;

/// <summary>
/// Beside a rewarded-video button: turns a paid video into the subclass's reward, closes its popup when
/// asked, hides after one use when asked, and reports the video.
/// </summary>
public abstract class RVCallbackButtonBase : DrawableBase
{
    public bool oneTimeUse;
    public bool dismissPopupOnFinish;
    public bool startTimerOnVideoShown;
    public RewardedVideoButton? rvButton;
    public ShowEveryXSecondsUI? showEveryXSecondsUI;

    /// <summary>The name of the enclosing menu or popup; empty when there is none.</summary>
    public string popup = "";

    /// <summary>
    /// The event is static and would otherwise keep its listeners across a game statics reset.
    /// </summary>
    static RVCallbackButtonBase() => GameStatics.OnReset(() => OnRewardedVideoFinished = null);

    public static event Action<string>? OnRewardedVideoFinished;

    protected override void OnCreate()
    {
        base.OnCreate();
        // A button assigned beforehand is kept; the lookup only fills a missing one.
        rvButton ??= GetComponent<RewardedVideoButton>();
        showEveryXSecondsUI ??= GetComponent<ShowEveryXSecondsUI>();
        if (rvButton is not null) rvButton.RewardedVideoFinishedSuccessfully += _OnVideoFinished;
    }

    protected override void Start() => popup = GetComponentInParent<TarviMenu>(true)?.MenuName ?? "";

    protected override void OnDestroy()
    {
        if (rvButton is not null) rvButton.RewardedVideoFinishedSuccessfully -= _OnVideoFinished;
    }

    public string Placement => rvButton?.Placement ?? "";

    public abstract void OnVideoFinished();

    private void _OnVideoFinished()
    {
        if (dismissPopupOnFinish && UIManager.Instance is { } ui)
        {
            // Closing comes before the reward, so a popup the reward opens is not the last one
            // when HideLastPopup runs.
            if (UIManager.IsNoneMenu(popup)) ui.HideLastPopup();
            else ui.HidePopup(popup, false);
        }
        OnVideoFinished();
        if (startTimerOnVideoShown) showEveryXSecondsUI?.StartTimer(false);
        if (oneTimeUse)
        {
            Hide();
            showEveryXSecondsUI?.OverridePersist();
        }
        OnRewardedVideoFinished?.Invoke(Placement);
    }

    public void SendEvent(JsonObject? data) => SendRVEvent(Placement, data);

    public static void SendRVEvent(string placement, JsonObject? data)
    {
        // A passed object is modified: its "item" entry is overwritten. Only this entry is clamped
        // to 50; the log and the analytics event get the full placement.
        data ??= BI.GetDataObject();
        data["item"] = placement.Clamp(50);
        BI.Event("RewardedVideo", data);
        BI.CrashReporter?.Log("RewardedVideo" + placement);
        AnalyticsSdk.LogEvent("RewardedVideo", new AnalyticsParameter("Placement", placement));
    }
}
