using System.Numerics;

namespace Blobtap.Engine;

/// <summary>
/// A component drawn in world space through the main camera, sorted by sorting layer, then order in
/// layer, then depth (larger z is farther and drawn first), then the order renderers were enabled.
/// </summary>
public abstract class Renderer : Behaviour
{
    internal int registration;
    internal bool drawRegistered;
    // The registration under which the render system's drawn order holds this renderer.
    internal int placedRegistration = -1;
    // Where the drawn order holds it (kept with every move), so a renderer switched off shows where the
    // order needs mending.
    internal int sortedIndex = -1;

    public string SortingLayerName { get; set; } = "Default";

    public int SortingLayerId
    {
        get => SortingLayers.IdOf(SortingLayerName);
        set => SortingLayerName = SortingLayers.NameOf(value);
    }

    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    private Material? sharedMaterial;
    private bool ownsMaterial;

    /// <summary>The material as shared with other renderers (none: plain colour).</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set { sharedMaterial = value; ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: the shared one is copied on first use, so changes stay here.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                sharedMaterial = sharedMaterial?.Clone() ?? new Material();
                ownsMaterial = true;
            }
            return sharedMaterial!;
        }
        set { sharedMaterial = value; ownsMaterial = true; }
    }

    /// <summary>The renderer's colour times its material's.</summary>
    public Color TintColor => sharedMaterial is null ? Color : Color * sharedMaterial.Color;

    /// <summary>The world-space box of what this renderer draws.</summary>
    public virtual Bounds Bounds => new(Transform.Position, Vector3.Zero);

    /// <summary>Hidden renderers stay enabled but draw nothing.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>A copy shares the material it was given until it asks for its own.</summary>
    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        ownsMaterial = false;
        drawRegistered = false;
        placedRegistration = -1;
        sortedIndex = -1;
    }

    protected internal override void OnEnable() => WorldRenderSystem.For(Runtime.Current).Add(this);

    protected internal override void OnDisable() => WorldRenderSystem.For(Runtime.Current).Remove(this);

    /// <summary>Adds this renderer's triangles through the camera.</summary>
    public abstract void Render(DrawList drawList, Camera camera);
}
