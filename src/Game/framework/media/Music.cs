namespace Tarvi.Audio;

/// <summary>The music tracks.</summary>
public enum Music
{
    Normal = 0,
    Menu = 1,
    Garden = 2,
}
