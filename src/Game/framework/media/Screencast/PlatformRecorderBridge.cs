namespace Tarvi.Engagement.Screencast;

/// <summary>
/// The receiver of the platform recorder's callbacks, delivered by name, turned into events (error texts
/// are dropped). Nothing on this desktop records or broadcasts: the requests do nothing, the queries answer
/// false, and callbacks arrive only when delivered by hand.
/// </summary>
public class PlatformRecorderBridge : MonoSingleton<PlatformRecorderBridge>
{
    public static event Action? OnStartBroadcastingEvent;
    public static event Action? OnStartBroadcastingFailedEvent;
    public static event Action? OnStopBroadcastingEvent;
    public static event Action? OnStopBroadcastingFailedEvent;
    public static event Action? OnFinishedBroadcastingWithErrorEvent;
    public static event Action<bool>? OnPermissionsGrantedEvent;
    public static event Action? OnStartRecordingEvent;
    public static event Action? OnStartRecordingFailedEvent;
    public static event Action? OnStopRecordingEvent;
    public static event Action? OnStopRecordingWithErrorEvent;

    static PlatformRecorderBridge() => GameStatics.OnReset(() =>
    {
        OnStartBroadcastingEvent = OnStartBroadcastingFailedEvent = OnStopBroadcastingEvent = OnStopBroadcastingFailedEvent = null;
        OnFinishedBroadcastingWithErrorEvent = OnStartRecordingEvent = OnStartRecordingFailedEvent = null;
        OnStopRecordingEvent = OnStopRecordingWithErrorEvent = null;
        OnPermissionsGrantedEvent = null;
    });

    // ---- Requests toward the platform: none reaches anything here.

    public static void BeginBroadcast() { }

    public static void PauseBroadcast() { }

    public static void ResumeBroadcast() { }

    public static void StopBroadcast() { }

    public static void RequestPermissions() { }

    public static void StartRecording() { }

    public static void CancelRecording() { }

    public static void StopRecording() { }

    public static void DismissPreviewView() { }

    public static bool PresentPreviewView() => false;

    public static bool IsBroadcasting => false;

    public static bool IsBroadcastingSupported => false;

    public static bool IsRecording => false;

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

    public static bool IsScreenRecorderAvailable => true;

    // ---- Callbacks from the platform, by name.

    public void OnStartBroadcasting() => OnStartBroadcastingEvent?.Invoke();

    public void OnStartBroadcastingFailedWithError(string error) => OnStartBroadcastingFailedEvent?.Invoke();

    /// <summary>A broadcast that ended on an error has stopped first of all.</summary>
    public void OnFinishedBroadcastingWithError(string error)
    {
        OnStopBroadcastingEvent?.Invoke();
        OnFinishedBroadcastingWithErrorEvent?.Invoke();
    }

    public void OnStopBroadcasting() => OnStopBroadcastingEvent?.Invoke();

    public void OnStopBroadcastingFailedWithError(string error) => OnStopBroadcastingFailedEvent?.Invoke();

    /// <summary>"true" or "false" in any letter case; anything else reads as refused.</summary>
    public void OnPermissionsGranted(string granted) =>
        OnPermissionsGrantedEvent?.Invoke(string.Equals(granted?.Trim(), "true", StringComparison.OrdinalIgnoreCase));

    public void OnStartRecording() => OnStartRecordingEvent?.Invoke();

    public void OnStartRecordingFailedWithError(string error) => OnStartRecordingFailedEvent?.Invoke();

    public void OnCancelRecording() => OnStopRecordingEvent?.Invoke();

    public void OnStopRecording() => OnStopRecordingEvent?.Invoke();

    public void OnStopRecordingWithError(string error) => OnStopRecordingWithErrorEvent?.Invoke();

    public void OnFinishPreview(string activityType) { }
}
