using Blobtap.Engine;
using Tarvi;

namespace Product.Gameplay;

/// <summary>
/// The story shown at the start of the game. For now it only knows whether a story runs and how to cancel
/// it; the story itself comes with the game core.
/// </summary>
public class StoryController : Behaviour
{
    public bool IsPlaying { get; private set; }

    public event Action? OnStoryOver;

    public void Play()
    {
        IsPlaying = true;
        SceneObject.SetActive(true);
    }

    /// <summary>Ends a running story as if it were over, hides it and reports the cancellation.</summary>
    public void AbortStoryIfNeeded()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            OnStoryOver?.Invoke();
        }
        SceneObject.SetActive(false);
        BI.Event("StoryCancelled");
    }
}
