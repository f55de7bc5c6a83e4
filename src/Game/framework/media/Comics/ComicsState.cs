/*
 * Load and playback state of a comics; ComicsPlayer sets Playing, then Loaded when playback ends.
 */
namespace Tarvi.Engagement.Comics;

public enum ComicsState
{
    NotLoaded = 0,
    Loading = 1,
    Loaded = 2,
    FailedToLoad = 3,
    Playing = 4,
}
