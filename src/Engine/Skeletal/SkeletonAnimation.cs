namespace Blobtap.Engine.Skeletal;

/// <summary>
/// A skeleton in the scene: animated every frame by game time and drawn in world space through the camera,
/// sorted with the other renderers by sorting layer and order. Skeleton units are the object's local units.
/// </summary>
public sealed class SkeletonAnimation : Renderer, ISkeletonComponent
{
    private SkeletonCore core = new();
    private SkeletonDrawer drawer = new();

    public SkeletonDataAsset? SkeletonDataAsset
    {
        get => core.DataAsset;
        set => core.DataAsset = value;
    }

    public string? InitialSkinName
    {
        get => core.InitialSkinName;
        set => core.InitialSkinName = value;
    }

    /// <summary>The animation set on track 0 when initialised (none when empty), with <see cref="Loop"/>.</summary>
    public string? AnimationName
    {
        get => core.AnimationName;
        set => core.AnimationName = value;
    }

    public bool Loop
    {
        get => core.Loop;
        set => core.Loop = value;
    }

    public float TimeScale
    {
        get => core.TimeScale;
        set => core.TimeScale = value;
    }

    public Skeleton? Skeleton => core.Skeleton;

    public AnimationState? AnimationState => core.State;

    public bool IsValid => core.IsValid;

    /// <summary>Triangles drawn in the last frame.</summary>
    public int TriangleCount => drawer.TriangleCount;

    public event Action<ISkeletonComponent>? UpdateLocal;

    public event Action<ISkeletonComponent>? UpdateWorld;

    public void Initialize(bool overwrite)
    {
        core.Initialize(overwrite);
        if (core.IsValid) Update(0f);
    }

    public void Update(float deltaTime) => core.Update(deltaTime, this, UpdateLocal, UpdateWorld);

    protected internal override void Awake() => Initialize(false);

    /// <summary>A copy of the object keeps the settings but gets a skeleton, state and handlers of its own when initialised.</summary>
    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        core = core.CopySettings();
        drawer = new SkeletonDrawer();
        UpdateLocal = null;
        UpdateWorld = null;
    }

    protected internal override void Update()
    {
        if (core.IsValid) Update(Time.DeltaTime);
    }

    public override void Render(DrawList drawList, Camera camera)
    {
        var skeleton = core.Skeleton;
        if (skeleton is null) return;
        var screen = Runtime.Current.Screen;
        var m = SkeletonDrawer.WorldToWindow(Transform.LocalToWorld, camera, screen.Width, screen.Height);
        drawer.Draw(drawList, skeleton, m, Color);
    }
}
