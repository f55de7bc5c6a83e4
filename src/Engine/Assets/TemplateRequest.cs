namespace Blobtap.Engine;

/// <summary>
/// A template loaded in the background: it is built on the first frame after the request, so whoever
/// waits for it resumes on a later frame, never in the frame that asked.
/// </summary>
public sealed class TemplateRequest : CustomYieldInstruction
{
    private readonly ResourceRegistry registry;
    private readonly Runtime runtime;
    private readonly int startFrame;
    private SceneObject? asset;
    private bool done;

    internal TemplateRequest(ResourceRegistry registry, Runtime runtime, string path)
    {
        this.registry = registry;
        this.runtime = runtime;
        Path = path;
        startFrame = runtime.FrameCount;
    }

    public string Path { get; }

    public bool IsDone
    {
        get
        {
            if (!done && runtime.FrameCount > startFrame)
            {
                done = true;
                asset = registry.LoadTemplate(Path);
            }
            return done;
        }
    }

    /// <summary>The template once done; null before, or when the path names no template.</summary>
    public SceneObject? Asset => IsDone ? asset : null;

    public override bool KeepWaiting => !IsDone;
}
