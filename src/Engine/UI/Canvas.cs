using System.Numerics;

namespace Blobtap.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything, in screen pixels scaled by the canvas scaler.</summary>
    ScreenSpaceOverlay = 0,
    /// <summary>Placed like an overlay (the camera is kept for conversions), drawn over the world.</summary>
    ScreenSpaceCamera = 1,
    /// <summary>A rectangle in the world, drawn through the main camera (or <see cref="Canvas.WorldCamera"/>).</summary>
    WorldSpace = 2,
}

/// <summary>
/// The root of a tree of UI objects, or a nested canvas that sorts on its own. A root canvas covers the
/// screen: its rectangle is the screen size divided by the scale factor. Canvases that sort (roots and
/// nested canvases with <see cref="OverrideSorting"/>) draw by sorting layer, then sorting order, then
/// place in the hierarchy.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private int sortingOrder;
    private bool overrideSorting;
    private string sortingLayerName = "Default";
    private float scaleFactor = 1f;
    private Canvas? parentCanvas;
    private int parentCanvasVersion = -1;
    internal int registration = -1;
    internal RaycastTargets? raycastTargets;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public Camera? WorldCamera { get; set; }

    public float PlaneDistance { get; set; } = 100f;

    public bool OverrideSorting
    {
        get => overrideSorting;
        set
        {
            if (overrideSorting == value) return;
            overrideSorting = value;
            // A nested canvas that sorts on its own is hit-tested apart from the canvas it sits in.
            CanvasSystem.RaycastTargetsChanged();
            CanvasSystem.Existing?.CanvasOrderChanged();
        }
    }

    public int SortingOrder
    {
        get => sortingOrder;
        set { if (sortingOrder != value) { sortingOrder = value; CanvasSystem.Existing?.CanvasOrderChanged(); } }
    }

    public string SortingLayerName
    {
        get => sortingLayerName;
        set { if (sortingLayerName != value) { sortingLayerName = value; CanvasSystem.Existing?.CanvasOrderChanged(); } }
    }

    public int SortingLayerId
    {
        get => SortingLayers.IdOf(sortingLayerName);
        set => SortingLayerName = SortingLayers.NameOf(value);
    }

    /// <summary>Canvas units to screen pixels (root canvases; nested ones report their root's).</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? scaleFactor : RootCanvas.ScaleFactor;
        set
        {
            if (value <= 0f || float.IsNaN(value)) return;
            scaleFactor = value;
            if (IsRootCanvas) UpdateRootRect();
        }
    }

    public float ReferencePixelsPerUnit => GetComponent<CanvasScaler>()?.ReferencePixelsPerUnit ?? (IsRootCanvas ? 100f : RootCanvas.ReferencePixelsPerUnit);

    /// <summary>The nearest enabled canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            var v = CanvasSystem.HierarchyVersionOf(this);
            if (v != parentCanvasVersion)
            {
                parentCanvas = null;
                for (var t = Transform.Parent; t is not null; t = t.Parent)
                {
                    var c = t.SceneObject.GetComponent<Canvas>();
                    if (c is not null && c.Enabled) { parentCanvas = c; break; }
                }
                parentCanvasVersion = v;
            }
            return parentCanvas;
        }
    }

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas; p is not null; p = p.ParentCanvas) c = p;
            return c;
        }
    }

    /// <summary>Sorts on its own: a root canvas, or a nested canvas with its own order.</summary>
    public bool IsSortingCanvas => IsRootCanvas || overrideSorting;

    /// <summary>The order the canvas draws with: its own, or the sorting canvas it belongs to.</summary>
    public int RenderOrder => IsSortingCanvas ? sortingOrder : ParentCanvas!.RenderOrder;

    protected internal override void Awake()
    {
        if (RectOrNull is null)
            throw new InvalidOperationException($"The canvas '{Name}' needs an object made with a RectTransform.");
    }

    protected internal override void OnEnable()
    {
        var system = CanvasSystem.For(Runtime.Current);
        EventSystem.For(Runtime.Current);
        system.Register(this);
        if (IsRootCanvas) UpdateRootRect();
    }

    protected internal override void OnDisable() => CanvasSystem.Existing?.Unregister(this);

    protected internal override void OnTransformParentChanged()
    {
        parentCanvasVersion = -1;
        CanvasSystem.Existing?.CanvasOrderChanged();
        if (IsRootCanvas) UpdateRootRect();
    }

    /// <summary>Fits a root screen-space canvas to the screen: its size in canvas units and its scale.</summary>
    internal void UpdateRootRect()
    {
        if (RenderMode == RenderMode.WorldSpace || RectOrNull is not { } rt) return;
        var screen = Runtime.Current.Screen;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.Enabled) scaleFactor = scaler.ComputeScaleFactor(screen.Width, screen.Height, screen.Dpi);
        var k = scaleFactor;
        var wantScale = new Vector3(k, k, 1f);
        if (rt.LocalScale != wantScale) rt.LocalScale = wantScale;
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(screen.Width / 2f, screen.Height / 2f), new Vector2(screen.Width / k, screen.Height / k));
    }

    /// <summary>A world point of this canvas in window pixels (origin top left).</summary>
    public Vector2 WorldToWindow(Vector3 world)
    {
        var m = WorldToWindowMatrix();
        var p = Vector3.Transform(world, m);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A screen point (pixels, origin bottom left) as a world point of this canvas.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var root = RootCanvas;
        if (root.RenderMode != RenderMode.WorldSpace) return new Vector3(screen, 0);
        var cam = root.WorldCamera ?? Camera.Main;
        return cam is null ? new Vector3(screen, 0) : cam.ScreenToWorldPoint(new Vector3(screen, 0));
    }

    internal Matrix4x4 WorldToWindowMatrix()
    {
        var root = RootCanvas;
        var screen = Runtime.Current.Screen;
        if (root.RenderMode == RenderMode.WorldSpace)
        {
            var cam = root.WorldCamera ?? Camera.Main;
            if (cam is not null)
            {
                var c = cam.Transform.Position;
                var ppu = cam.PixelsPerUnit;
                return new Matrix4x4(
                    ppu, 0, 0, 0,
                    0, -ppu, 0, 0,
                    0, 0, 1, 0,
                    -c.X * ppu + screen.Width / 2f, c.Y * ppu + screen.Height / 2f, 0, 1);
            }
        }
        return new Matrix4x4(
            1, 0, 0, 0,
            0, -1, 0, 0,
            0, 0, 1, 0,
            0, screen.Height, 0, 1);
    }
}
