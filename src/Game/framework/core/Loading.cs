using Blobtap.Engine;

namespace Tarvi;

/// <summary>
/// The loading scene's component: receives the start-up progress and, when the start-up passes are
/// done, loads the game scene.
/// </summary>
public class Loading : Behaviour
{
    public string? loadedScene;
    public float afterScriptableObjectsProgress = 0.5f;

    /// <summary>The progress last reported, 0 to 1.</summary>
    public float Progress { get; private set; }

    public virtual void OnProgress(float progress) => Progress = progress;

    public virtual void DoneLoadingSOs()
    {
        if (!string.IsNullOrEmpty(loadedScene)) Runtime.Current.Scenes.LoadAsync(loadedScene);
    }
}
