using Product.Online;
using Product.Parameters;
using Product.Settings;
using Tarvi;
using Tarvi.Gameplay;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Gameplay;

/// <summary>
/// The coins multiplier: every watched video adds <see cref="secondsPerRv"/> to a timer during which the
/// bound coin parameter is multiplied, up to 24 hours from the run's first video. Its parameter is its
/// own (no additive bonus touches it), so dividing back restores exactly what was there.
/// </summary>
public class CoinsMultiplierTimer : ScriptableSingleton<CoinsMultiplierTimer>, ITimeInSecondsModel, IMessageHandler
{
    public const int TIME_24_HOURS = 86400;
    public const int NOTIFICATION_ID = 300;
    public const float CHECK_INTERVAL = 1f;

    private static Action? onTimerEnabled, onMultiplierActivated, onMultiplierDeactivated;

    static CoinsMultiplierTimer() => GameStatics.OnReset(() => onTimerEnabled = onMultiplierActivated = onMultiplierDeactivated = null);

    public static event Action? OnTimerEnabled { add => onTimerEnabled += value; remove => onTimerEnabled -= value; }

    public static event Action? OnMultiplierActivated { add => onMultiplierActivated += value; remove => onMultiplierActivated -= value; }

    public static event Action? OnMultiplierDeactivated { add => onMultiplierDeactivated += value; remove => onMultiplierDeactivated -= value; }

    public float multiplier = 2f;
    public int secondsPerRv = 14400;
    public ModifiableFloatParameter coinsMultiplier = new SimpleModifiableFloatParameter { Name = nameof(coinsMultiplier), value = 1f };
    public ITextModel? timerOverNotificationText;
    public string notificationTitle = Tarvi.UI.LinkSettings.ShortTitle;

    public bool disableTimer;
    public bool wasMultiplierApplied;
    public int maxRvsPerDay;

    /// <summary>Extensions earned by watched videos and not yet given; the buy button gives them free.</summary>
    public int freeExtensionsEarned;

    private OfflineTimeCalculator.OnOfflineTimeHandler? offlineHandler;
    private Action? resetHandler, check, reschedule;
    private bool subscribed;

    private static GameState State => GameState.Instance!;

    private static double Now => TimeUtils.NowUnixTimestamp();

    public bool IsTimerEnabled => !disableTimer;

    public bool IsMultiplierActive => State.CoinsMultiplierTimerEndTime > Now;

    public double CoinsMultiplierTimerEndTime => State.CoinsMultiplierTimerEndTime;

    public float Multiplier => multiplier;

    public int TimesWatchedRvToday => maxRvsPerDay - RvsAllowedToday;

    public int RvsAllowedToday
    {
        get
        {
            var state = State;
            var max = state.CoinsMultiplierTimerMaxEndTime;
            var end = state.CoinsMultiplierTimerEndTime;
            if (max <= Now || max < end) return maxRvsPerDay;
            return secondsPerRv <= 0 ? 0 : (int)Math.Floor((max - end) / secondsPerRv);
        }
    }

    public int GetTimeInSeconds(int index) => (int)Math.Truncate(CoinsMultiplierTimerEndTime) - (int)Math.Truncate(Now);

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        maxRvsPerDay = secondsPerRv > 0 ? TIME_24_HOURS / secondsPerRv : 0;
        wasMultiplierApplied = false;
        disableTimer = false;
        if (subscribed) return;
        offlineHandler = OnOfflineTime;
        resetHandler = ResetMultiplierIfActive;
        OfflineTimeCalculator.OnOfflineTime += offlineHandler;
        PrestigeSettings.OnPrestigeReset += resetHandler;
        GlobalMessagesHub.Instance.Subscribe<CoinsMultiplierTimeoutMessage>(this);
        subscribed = true;
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        wasMultiplierApplied = false;
        ApplyMultiplierIfActive();
        ScheduleNotification();
        Engine.ExecuteWhenOrIfGameInitialized(StartChecks);
    }

    // The end is seen on the game's own clock too, so the coins do not stay doubled while no screen looks.
    private void StartChecks()
    {
        if (GameController.Instance is { } host) CoroutineUtils.Repeat(host, check ??= CheckTimeout, CHECK_INTERVAL, CHECK_INTERVAL);
    }

    public void CheckTimeout()
    {
        if (wasMultiplierApplied && !IsMultiplierActive) OnMultiplierTimedOut();
    }

    public override void OnApplicationPause(bool isPaused)
    {
        base.OnApplicationPause(isPaused);
        if (!isPaused) GameController.ExecuteOnUpdate(reschedule ??= ScheduleNotification);
    }

    public void OnMessage<T>(T message)
    {
        if (message is CoinsMultiplierTimeoutMessage) OnMultiplierTimedOut();
    }

    public void ApplyMultiplierIfActive()
    {
        if (wasMultiplierApplied || disableTimer || !IsMultiplierActive) return;
        coinsMultiplier.SetValue(coinsMultiplier.GetStoredValue() * multiplier);
        wasMultiplierApplied = true;
        onMultiplierActivated?.Invoke();
    }

    public void OnMultiplierTimedOut()
    {
        if (!wasMultiplierApplied) return;
        coinsMultiplier.SetValue(coinsMultiplier.GetStoredValue() / multiplier);
        wasMultiplierApplied = false;
        onMultiplierDeactivated?.Invoke();
    }

    /// <summary>
    /// The prestige reset puts the parameter back to its base: the multiplier only counts as unapplied here,
    /// and the prestige applies it once after every reset has run.
    /// </summary>
    public void ResetMultiplierIfActive() => wasMultiplierApplied = false;

    /// <summary>One video watched for the multiplier.</summary>
    public void OnIncreasedMultiplierTimeout()
    {
        var state = State;
        if (!IsMultiplierActive)
        {
            var now = Now;
            state.CoinsMultiplierTimerEndTime = now;
            state.CoinsMultiplierTimerMaxEndTime = now + TIME_24_HOURS;
            ServiceLocator.Find<NotificationsPermissionController>()?.ShowNotificationsPermissionRequest(GameState.NotificationsRequestPlacement.ActivatedDoubleCoinsTimer);
        }
        state.CoinsMultiplierTimerEndTime += secondsPerRv;
        disableTimer = false;
        ApplyMultiplierIfActive();
        GameStateManager.Save();
        onTimerEnabled?.Invoke();
        ScheduleNotification();
    }

    public void OnOfflineTime(double timeOffline, double now, bool hasExceededOfflineLimit)
    {
        if (disableTimer && !hasExceededOfflineLimit) onTimerEnabled?.Invoke();
        disableTimer = hasExceededOfflineLimit;
        if (hasExceededOfflineLimit) OnMultiplierTimedOut();
    }

    public void ScheduleNotification()
    {
        if (NotificationsManager.Instance is not { } notifications) return;
        notifications.CancelNotification(NOTIFICATION_ID);
        if (!IsMultiplierActive) return;
        notifications.ScheduleNotificationAt(NOTIFICATION_ID, CoinsMultiplierTimerEndTime, notificationTitle,
            timerOverNotificationText?.GetText(0) ?? "", "", false, false);
    }

    /// <summary>What the offline reward needs: the factor, the end time and whether it is on now.</summary>
    public (float multiplier, double endTime, bool active) OfflineState() => (multiplier, CoinsMultiplierTimerEndTime, wasMultiplierApplied);
}
