/*
 * Measures the time between the last save or pause and now, limits it by the last confirmed time
 * and passes it on for payment. At a start, OnGameLateAwake records both ends, and the calculation
 * runs when real time arrives, on the next update or after a bounded wait. On regained focus,
 * CalculateTimeSinceLastSave records new ends and measures at once. Both ways raise
 * OnPrepareForOfflineTime before CalculateOfflineTime, which raises OnOfflineTime and dispatches a
 * paused or offline request chosen by isPaused.
 */
using Product.Gameplay;
using Tarvi;
using Tarvi.Gameplay;

namespace Product;

/// <summary>
/// Measures how long the player was away, capped so that the device clock cannot stretch the period past
/// 8 hours after the last server-confirmed time, and announces it once per return.
/// </summary>
public class OfflineTimeCalculator : ScriptableSingleton<OfflineTimeCalculator>
{
    public const double SECONDS_ALLOWED_AFTER_UTC_TIME = 28800;
    /// <summary>
    /// Counted from application startup, not from the scene load.
    /// </summary>
    public const float REAL_SECONDS_TO_WAIT_FOR_UTC_TIME = 30f;

    public delegate void OnOfflineTimeHandler(double timeOffline, double nowOnlineTime, bool hasExceededOfflineLimit);

    public delegate void OnPrepareForOfflineTimeHandler(bool isFirst);

    private static OnOfflineTimeHandler? onOfflineTime;
    private static OnPrepareForOfflineTimeHandler? onPrepareForOfflineTime;

    static OfflineTimeCalculator() => GameStatics.OnReset(() => { onOfflineTime = null; onPrepareForOfflineTime = null; });

    public static event OnPrepareForOfflineTimeHandler? OnPrepareForOfflineTime
    {
        add => onPrepareForOfflineTime += value;
        remove => onPrepareForOfflineTime -= value;
    }

    /// <summary>
    /// When set, a shorter period is stretched to minOfflineTime; otherwise that minimum has no
    /// effect.
    /// </summary>
    public bool debugOfflineTime;
    public double minOfflineTime = 120;

    public static event OnOfflineTimeHandler? OnOfflineTime
    {
        add => onOfflineTime += value;
        remove => onOfflineTime -= value;
    }

    private double lastOnlineTime, nowOnlineTime, timeOffline, fullTimeOffline;
    /// <summary>
    /// calculatedTime marks the start's period as measured against real time, and isPaused selects
    /// which request is dispatched.
    /// </summary>
    private bool calculatedTime, isPaused, subscribedToFocus, subscribedToTime;
    private Action<long>? onGotTime;

    public double LastOnlineTime => lastOnlineTime;

    /// <summary>
    /// The period before the limit is applied, while TimeOffline is the limited one that gets paid.
    /// </summary>
    public double FullTimeOffline => fullTimeOffline;

    public double TimeOffline => timeOffline;

    /// <summary>The return being measured is from the background rather than a start.</summary>
    public bool IsPaused => isPaused;

    private static bool WorldExists => WorldsManager.Instance?.CurrentWorld != null;

    public override void OnGameLateAwake()
    {
        calculatedTime = false;
        lastOnlineTime = GameState.Instance!.StateSaveTime;
        nowOnlineTime = TimeUtils.NowUnixTimestamp();
        onPrepareForOfflineTime?.Invoke(true);
        // Without real time the measurement waits for the event, subscribed once however often
        // this runs. With it, an existing world lets the calculation run now.
        if (!RealUtcTime.GotRealTime)
        {
            onGotTime ??= _ => OnGotTime();
            if (!subscribedToTime) RealUtcTime.OnGotTimeEvent += onGotTime;
            subscribedToTime = true;
        }
        else if (WorldExists) OnGotTime();
    }

    private void OnGotTime()
    {
        // With no world there is nothing to pay into; the calculation queued by OnGameSceneLoaded
        // still follows.
        if (!WorldExists) return;
        CalculateOfflineTime();
        GameStateManager.Save();
    }

    public override void OnGameSceneLoaded()
    {
        // A recent real time lets the calculation run on an update. Otherwise it waits out the
        // rest of the 30 seconds: 12 seconds after startup the delay is 18, and after 45 seconds
        // it is 0.
        if (RealUtcTime.GotRealTime && RealUtcTime.TimeSinceLastRealTime < SECONDS_ALLOWED_AFTER_UTC_TIME) GameController.ExecuteOnUpdate(CalculateOfflineTime);
        else if (GameController.Instance is { } host)
            CoroutineUtils.DelayRealSeconds(host, CalculateOfflineTime, MathF.Max(0f, REAL_SECONDS_TO_WAIT_FOR_UTC_TIME - Blobtap.Engine.Time.RealtimeSinceStartup));
        if (!subscribedToFocus) Engine.OnRegainedFocusEvent += CalculateTimeSinceLastSave;
        subscribedToFocus = true;
    }

    /// <summary>The period since the last save or pause; the pause time is cleared.</summary>
    public void CalculateTimeSinceLastSave()
    {
        if (!WorldExists) return;
        var state = GameState.Instance!;
        // The flag is lowered so that CalculateOfflineTime does not return early, then restored at
        // the end, so a focus change does not alter whether the start's own period counts as
        // measured.
        var remembered = calculatedTime;
        calculatedTime = false;
        lastOnlineTime = state.StateSaveTime;
        if (state.GamePauseTime > 0)
        {
            isPaused = true;
            // The earlier time wins, so a save made after the pause does not shorten the period:
            // paused at 990 and saved at 1000 counts from 990.
            lastOnlineTime = Math.Min(lastOnlineTime, state.GamePauseTime);
        }
        // Cleared once used, so a later focus without a new pause is not measured from this one.
        state.GamePauseTime = 0;
        nowOnlineTime = TimeUtils.NowUnixTimestamp();
        onPrepareForOfflineTime?.Invoke(false);
        CalculateOfflineTime();
        GameStateManager.Save();
        calculatedTime = remembered;
    }

    public const float TOO_SOON_RETRY_REAL_SECONDS = 0.05f;

    private bool retryPending;

    private void RetryCalculateOfflineTime()
    {
        // At most one delayed retry is pending. The flag drops before the retry runs, so that a
        // retry that is still too early can schedule the next.
        if (retryPending || GameController.Instance is not { } host) return;
        retryPending = true;
        CoroutineUtils.DelayRealSeconds(host, () =>
        {
            retryPending = false;
            CalculateOfflineTime();
        }, TOO_SOON_RETRY_REAL_SECONDS);
    }

    /// <summary>
    /// Reused for every dispatch and overwritten each time, so a handler must copy the values it
    /// needs and not keep the message.
    /// </summary>
    private readonly RequestCalculatePausedRewardMessage pausedMessage = new();
    private readonly RequestCalculateOfflineRewardMessage offlineMessage = new();

    public void CalculateOfflineTime()
    {
        if (calculatedTime) return;
        if (!WorldExists || !Product.Settings.InventoryManager.isReady)
        {
            // Too early: the world or the inventory is still being built. Try again shortly, for as long as it takes.
            var data0 = BI.GetDataObject();
            data0.Set("success", Product.Settings.InventoryManager.isReady);
            BI.Event("GotTimeTooSoon", data0);
            GameController.ExecuteOnUpdate(RetryCalculateOfflineTime);
            return;
        }
        if (debugOfflineTime && nowOnlineTime - lastOnlineTime < minOfflineTime) nowOnlineTime = lastOnlineTime + minOfflineTime;
        // Taken before the limit below, and never negative even if the clock went backwards.
        fullTimeOffline = Math.Max(0, nowOnlineTime - lastOnlineTime);
        // With real time last at 100000, the clock at 140000 and the last save at 95000, the gap
        // of 40000 exceeds 28800. Now becomes 128800, so 33800 seconds are paid while the full
        // period stays 45000.
        var hasExceededOfflineLimit = nowOnlineTime - RealUtcTime.LastLocalTime > SECONDS_ALLOWED_AFTER_UTC_TIME;
        if (hasExceededOfflineLimit) nowOnlineTime = RealUtcTime.LastLocalTime + SECONDS_ALLOWED_AFTER_UTC_TIME;
        // The limited time can fall before the last save; moving the start back to it makes the
        // period 0 instead of negative.
        if (nowOnlineTime < lastOnlineTime) lastOnlineTime = nowOnlineTime;
        timeOffline = nowOnlineTime - lastOnlineTime;
        var data = BI.GetDataObject();
        data.Set("duration", (int)timeOffline);
        data.Set("size", (int)nowOnlineTime);
        data.Set("success", hasExceededOfflineLimit);
        GameBI.ReportGenericEvent("GotTime", data);
        onOfflineTime?.Invoke(timeOffline, nowOnlineTime, hasExceededOfflineLimit);
        // One message of each kind serves every return: the hub hands it to its handlers before this returns.
        if (isPaused)
        {
            var m = pausedMessage;
            (m.TimeOffline, m.NowOnlineTime, m.HasExceededOfflineLimit) = (timeOffline, nowOnlineTime, hasExceededOfflineLimit);
            GlobalMessagesHub.Instance.Dispatch(m);
        }
        else
        {
            var m = offlineMessage;
            (m.TimeOffline, m.NowOnlineTime, m.HasExceededOfflineLimit) = (timeOffline, nowOnlineTime, hasExceededOfflineLimit);
            GlobalMessagesHub.Instance.Dispatch(m);
        }
        // Reset after the dispatch, so handlers can still read IsPaused for this return, and the
        // next one counts as a start unless a pause time is found.
        isPaused = false;
        // Without real time the flag stays down, so a later call can measure again once the time
        // is known.
        if (RealUtcTime.GotRealTime) calculatedTime = true;
    }
}
