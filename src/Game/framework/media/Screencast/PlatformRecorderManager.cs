/*
 * Turns the bridge's callbacks into shared static state and events of its own, which the broadcast
 * buttons listen to. An instance subscribes the static handlers in Awake and removes them in
 * OnDestroy, so callbacks have an effect here only while one exists. A broadcast start stamps the
 * time, then resets and draws the indicator; a stop hides it. Handlers update the state before
 * raising their event, so listeners read current values. The requests do nothing and the support
 * and activity queries answer false.
 */
using Blobtap.Engine;
using Tarvi.UI;

namespace Tarvi.Engagement.Screencast;

/// <summary>
/// Shows the recording indicator ("Gui/RecordingIndicator", with its running clock) while a broadcast runs,
/// from the bridge's events. Its state is the run's: one broadcast at a time, whichever scene shows it.
/// </summary>
public class PlatformRecorderManager : Behaviour
{
    public const string INDICATOR_FOLDER = "Gui";
    public const string INDICATOR = "RecordingIndicator";

    public static event Action<bool>? OnPermissionsGranted;
    public static event Action? OnStartBroadcastingEvent;
    public static event Action? OnStopBroadcastingEvent;
    public static event Action? OnStartRecordingEvent;
    public static event Action? OnStopRecordingEvent;

    /// <summary>Real seconds since start-up at which the recording or broadcast began.</summary>
    public static float RecordingStartTime;
    public static SceneObject? recordingIndicator;
    private static bool isBroadcastingPaused;
    private static CountUpText? _recordingTimer;
    // The bridge reports a broadcast ended on an error as a stop first: that one stop is enough.
    private static bool stoppedSinceStart;

    /// <summary>
    /// True from the end of Awake until OnDestroy, so handlers are removed only if they were added.
    /// </summary>
    private bool subscribed;

    /// <summary>
    /// Static events and fields outlive any scene object, so a reset must drop both the listeners
    /// and the indicator references. A new static field or event needs its line here too.
    /// </summary>
    static PlatformRecorderManager() => GameStatics.OnReset(() =>
    {
        OnPermissionsGranted = null;
        OnStartBroadcastingEvent = OnStopBroadcastingEvent = OnStartRecordingEvent = OnStopRecordingEvent = null;
        RecordingStartTime = 0f;
        recordingIndicator = null;
        isBroadcastingPaused = false;
        _recordingTimer = null;
        stoppedSinceStart = false;
    });

    protected override void Awake()
    {
        PlatformRecorderBridge.OnStartBroadcastingEvent += OnStartBroadcasting;
        PlatformRecorderBridge.OnStopBroadcastingEvent += OnStopBroadcasting;
        // The bridge raises its stop event just before this one, so both handlers run for one
        // failed broadcast.
        PlatformRecorderBridge.OnFinishedBroadcastingWithErrorEvent += OnFinishedWithError;
        PlatformRecorderBridge.OnPermissionsGrantedEvent += OnPermissions;
        PlatformRecorderBridge.OnStartRecordingEvent += OnStartRecording;
        PlatformRecorderBridge.OnStopRecordingEvent += OnStopRecording;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        PlatformRecorderBridge.OnStartBroadcastingEvent -= OnStartBroadcasting;
        PlatformRecorderBridge.OnStopBroadcastingEvent -= OnStopBroadcasting;
        PlatformRecorderBridge.OnFinishedBroadcastingWithErrorEvent -= OnFinishedWithError;
        PlatformRecorderBridge.OnPermissionsGrantedEvent -= OnPermissions;
        PlatformRecorderBridge.OnStartRecordingEvent -= OnStartRecording;
        PlatformRecorderBridge.OnStopRecordingEvent -= OnStopRecording;
        subscribed = false;
    }

    // ---- Requests: nothing to reach on this desktop.

    public static void BeginBroadcast() { }

    public static void StopBroadcast() { }

    public static void PauseBroadcast() { }

    public static void ResumeBroadcast() { }

    public static void RequestPermissions() { }

    public static void StartRecording() { }

    public static void StopRecording() { }

    public static void PresentPreviewView() { }

    protected override void OnApplicationPause(bool paused) { }

    public static bool IsRecording => false;

    public static bool IsRecordingSupported => false;

    public static bool IsBroadcastingSupported => false;

    public static bool IsBroadcasting => false;

    public static bool IsCameraEnabled
    {
        get => false;
        set { }
    }

    public static bool IsMicrophoneEnabled
    {
        get => false;
        set { }
    }

    /// <summary>Pausing a broadcast stops the indicator's clock; resuming starts it again.</summary>
    public static bool IsBroadcastingPaused
    {
        get => isBroadcastingPaused;
        set
        {
            isBroadcastingPaused = value;
            // Goes through the property, not the cached field, so the clock is looked up if
            // needed; with no indicator only the flag changes.
            RecordingTimer?.PauseTimer(value);
        }
    }

    /// <summary>The clock inside the indicator, found once there is an indicator.</summary>
    public static CountUpText? RecordingTimer
    {
        get
        {
            // Searches only when the cached clock is missing or destroyed and an indicator is
            // alive. A clock that has died is never handed out: callers get null instead.
            if (!EngineObject.IsAlive(_recordingTimer) && EngineObject.IsAlive(recordingIndicator))
                _recordingTimer = recordingIndicator.GetComponentInChildren<CountUpText>(true);
            return EngineObject.IsAlive(_recordingTimer) ? _recordingTimer : null;
        }
    }

    private static void OnStartBroadcasting()
    {
        isBroadcastingPaused = false;
        // Cleared for each broadcast; left true from the previous one, it would make an error end
        // be ignored.
        stoppedSinceStart = false;
        // Stamped before the clock is reset and drawn, because RecordingTimer takes its start time
        // from this field. A broadcast begun 42 seconds after start-up stores 42.
        RecordingStartTime = Time.RealtimeSinceStartup;
        // Without a UIManager this is null: nothing is drawn, yet the start event below is still
        // raised.
        recordingIndicator = UIManager.Instance?.GetPrefab(INDICATOR_FOLDER, INDICATOR, true);
        if (recordingIndicator is not null)
        {
            RecordingTimer?.ResetCounter();
            TarviMenu.DrawUI(recordingIndicator, false, false, true);
        }
        OnStartBroadcastingEvent?.Invoke();
    }

    private static void OnStopBroadcasting()
    {
        if (EngineObject.IsAlive(recordingIndicator)) recordingIndicator.SetActive(false);
        isBroadcastingPaused = false;
        // Set before listeners are told, so the error callback that may follow finds the stop
        // already handled.
        stoppedSinceStart = true;
        OnStopBroadcastingEvent?.Invoke();
    }

    private static void OnFinishedWithError()
    {
        // On an error the bridge raises stop, which sets the flag, then the error event, which
        // finds it set and does nothing: listeners hear one stop. If no stop has been handled
        // since the start, the full stop runs from here.
        if (!stoppedSinceStart) OnStopBroadcasting();
    }

    private static void OnPermissions(bool granted) => OnPermissionsGranted?.Invoke(granted);

    private static void OnStartRecording()
    {
        // Shares its start time with broadcasts, but leaves the indicator and the pause flag
        // alone.
        RecordingStartTime = Time.RealtimeSinceStartup;
        OnStartRecordingEvent?.Invoke();
    }

    /// <summary>
    /// A cancelled recording arrives here as well, since the bridge raises the same event for
    /// cancel and stop.
    /// </summary>
    private static void OnStopRecording() => OnStopRecordingEvent?.Invoke();
}
