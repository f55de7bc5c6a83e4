using System.Numerics;
using Blobtap.Engine.UI;

namespace Blobtap.Engine.Skeletal;

/// <summary>
/// A skeleton drawn as a UI graphic: animated every frame and drawn by its canvas in the canvas's order.
/// The skeleton's origin sits at the rectangle's pivot; one skeleton unit is the canvas's reference pixels
/// per unit times <see cref="MeshScale"/>. Tinted by its colour and the canvas groups above it.
/// </summary>
public sealed class SkeletonGraphic : Graphic, ISkeletonComponent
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

    /// <summary>Skeleton units to the canvas's reference pixels per unit.</summary>
    public float MeshScale { get; set; } = 1f;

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

    /// <summary>A figure's limbs and weapon reach outside its rectangle, so the rectangle does not cull it.</summary>
    protected internal override bool StaysInsideRect => false;

    protected internal override void Draw(UIDrawContext ctx)
    {
        if (core.Skeleton is null) return;
        var l = ctx.LocalToWindow;
        var localToWindow = new Matrix3x2(l.M11, l.M12, l.M21, l.M22, l.M41, l.M42);
        var tint = Color * TintColor;
        tint.A *= ctx.Alpha;
        Render(ctx.DrawList, Matrix3x2.CreateScale(ctx.ReferencePixelsPerUnit * MeshScale) * localToWindow, tint);
    }

    /// <summary>Adds the skeleton's triangles through a map from skeleton space to window pixels, tinted.</summary>
    public void Render(DrawList drawList, Matrix3x2 skeletonToWindow, Color tint)
    {
        if (core.Skeleton is { } skeleton) drawer.Draw(drawList, skeleton, skeletonToWindow, tint, OverrideTexture);
    }
}
