namespace Blobtap.Engine;

/// <summary>
/// An asynchronous scene load. Progress stops at 0.9 while activation is held back; once allowed, the
/// scene replaces the current one at the start of a following frame.
/// </summary>
public sealed class SceneLoad : CustomYieldInstruction
{
    internal SceneLoad(string sceneName, int startFrame)
    {
        SceneName = sceneName;
        StartFrame = startFrame;
    }

    public string SceneName { get; }

    internal int StartFrame { get; }

    /// <summary>While false the load stops at 0.9 and the scene is not activated.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public event Action<SceneLoad>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }

    public override bool KeepWaiting => !IsDone;
}
