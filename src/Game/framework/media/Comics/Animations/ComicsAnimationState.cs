/*
 * Playback stage of one animation: Start sets Started, full progress sets Done.
 */
using Tarvi.Collections;
namespace Tarvi.Engagement.Comics;

public enum ComicsAnimationState
{
    NotStarted = 0,
    Started = 1,
    Done = 2,
}
