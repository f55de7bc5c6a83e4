namespace Tarvi.Engagement.Screencast;

/// <summary>
/// What screens ask of screen recording. This desktop has no recording service: every query answers
/// false and every request does nothing; only a permission answer handed in is passed on.
/// </summary>
public static class ScreenRecordingProxy
{
    public static event Action<bool>? OnPermissionsGranted;

    static ScreenRecordingProxy() => GameStatics.OnReset(() => OnPermissionsGranted = null);

    public static bool IsRecording => false;

    public static bool IsReadyForRecording => false;

    public static bool IsReadyAndEnabled => false;

    public static bool IsRecordingEnabled => false;

    public static bool IsRecordingSupported => false;

    /// <summary>Nothing to switch here: answers false and changes nothing.</summary>
    public static bool SetScreenRecording(bool setEnabled) => false;

    public static void RequestPermissions() { }

    public static void ToggleScreenRecording() { }

    public static void StartRecording() { }

    public static void StopRecording() { }

    public static void PauseRecording() { }

    public static void ResumeRecording() { }

    public static void PresentLastRecording() { }

    public static void PermissionsGranted(bool granted) => OnPermissionsGranted?.Invoke(granted);
}
