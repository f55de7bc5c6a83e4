namespace Tarvi.Engagement.Screencast;

/// <summary>The permissions a game-recording service may ask for; a placeholder, as no such service runs here.</summary>
public enum AndroidPermission2
{
    RecordAudio = 0,
    WriteExternalStorage = 1,
    Camera = 2,
}
