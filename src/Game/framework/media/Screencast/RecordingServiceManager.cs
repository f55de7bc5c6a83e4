using Blobtap.Engine;

namespace Tarvi.Engagement.Screencast;

/// <summary>
/// The game-recording and sharing service's manager. No such service exists on this desktop: the queries
/// answer false (permissions count as held), the requests do nothing.
/// </summary>
public class RecordingServiceManager : Behaviour
{
    public List<AndroidPermission2> permissions = new();
    public int maxThumbnailsPerRecording = 5;
    public float minTimeBetweenThumbnails = 2f;

    public static int thumbnailsTaken;
    public static float lastThumbnailTime;
    public static bool firstInit;

    static RecordingServiceManager() => GameStatics.OnReset(() =>
    {
        thumbnailsTaken = 0;
        lastThumbnailTime = 0f;
        firstInit = false;
    });

    public static bool IsRecording => false;

    public static bool IsReadyForRecording => false;

    public static bool IsRecordingSupported => false;

    public static bool HasPermissions => true;

    /// <summary>The service said whether it is ready; the first ready answer is remembered for the run.</summary>
    public static void OnReadyForRecording(bool enabled)
    {
        if (enabled) firstInit = true;
    }

    public static void RequestPermissions() { }

    public static void StartRecording() { }

    public static void StopRecording() { }

    public static void PauseRecording() { }

    public static void ResumeRecording() { }

    public static void TakeThumbnail(bool force) { }

    public static void SetMetadata(Dictionary<string, string> values) { }

    public static void PlayLastRecording() { }
}
