using System.Numerics;

namespace Blobtap.Engine.Skeletal;

/// <summary>
/// A skeleton drawn as a UI graphic: animated every frame and drawn when its canvas draws it, in the
/// canvas's order, into a rectangle of window pixels. The skeleton's origin sits at the rectangle's pivot
/// and one skeleton unit is <see cref="MeshPixelsPerUnit"/> pixels times the canvas scale.
/// </summary>
public sealed class SkeletonGraphic : Behaviour, ISkeletonComponent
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

    /// <summary>Animates by real time, so menus shown while the game is paused still move.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Drawn instead of every attachment's own texture: the atlas of a repacked skin.</summary>
    public Texture? OverrideTexture { get; set; }

    public float MeshPixelsPerUnit { get; set; } = 100f;

    /// <summary>Where in its rectangle the skeleton's origin sits; (0.5, 0) is the middle of the bottom edge.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0f);

    public Color Color { get; set; } = Color.White;

    public Skeleton? Skeleton => core.Skeleton;

    public AnimationState? AnimationState => core.State;

    public bool IsValid => core.IsValid;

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
        if (core.IsValid) Update(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    /// <summary>Adds the skeleton's triangles for a rectangle in window pixels (origin top left) at a canvas scale.</summary>
    public void Render(DrawList drawList, RectF windowRect, float canvasScale = 1f)
    {
        if (core.Skeleton is null || !IsActiveAndEnabled) return;
        var ppu = MeshPixelsPerUnit * canvasScale;
        var origin = new Vector2(windowRect.X + Pivot.X * windowRect.Width, windowRect.Y + (1f - Pivot.Y) * windowRect.Height);
        Render(drawList, new Matrix3x2(ppu, 0f, 0f, -ppu, origin.X, origin.Y), Color);
    }

    /// <summary>Adds the skeleton's triangles through a map from skeleton space to window pixels, tinted.</summary>
    public void Render(DrawList drawList, Matrix3x2 skeletonToWindow, Color tint)
    {
        if (core.Skeleton is { } skeleton) drawer.Draw(drawList, skeleton, skeletonToWindow, tint, OverrideTexture);
    }
}
