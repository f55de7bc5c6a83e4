namespace Blobtap.Engine;

/// <summary>
/// A component drawn in world space through the main camera, sorted by sorting layer, then order in
/// layer, then depth (larger z is farther and drawn first), then the order renderers were enabled.
/// </summary>
public abstract class Renderer : Behaviour
{
    internal int registration;

    public string SortingLayerName { get; set; } = "Default";

    public int SortingLayerId
    {
        get => SortingLayers.IdOf(SortingLayerName);
        set => SortingLayerName = SortingLayers.NameOf(value);
    }

    public int SortingOrder { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Hidden renderers stay enabled but draw nothing.</summary>
    public bool Visible { get; set; } = true;

    protected internal override void OnEnable() => WorldRenderSystem.For(Runtime.Current).Add(this);

    protected internal override void OnDisable() => WorldRenderSystem.For(Runtime.Current).Remove(this);

    /// <summary>Adds this renderer's triangles through the camera.</summary>
    public abstract void Render(DrawList drawList, Camera camera);
}
