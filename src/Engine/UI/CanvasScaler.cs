namespace Blobtap.Engine.UI;

public enum ScaleMode
{
    ConstantPixelSize = 0,
    ScaleWithScreenSize = 1,
    ConstantPhysicalSize = 2,
}

public enum ScreenMatchMode
{
    MatchWidthOrHeight = 0,
    Expand = 1,
    Shrink = 2,
}

/// <summary>Decides the scale factor of the root canvas on its object from the screen's size.</summary>
public sealed class CanvasScaler : UIBehaviour
{
    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ConstantPixelSize;

    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(800, 600);

    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height; in between the logarithms are blended.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ScaleFactor { get; set; } = 1f;

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The scale at a screen size, as the canvas uses it.</summary>
    public float ComputeScaleFactor(int width, int height, float dpi)
    {
        switch (UiScaleMode)
        {
            case ScaleMode.ScaleWithScreenSize:
            {
                var rx = ReferenceResolution.X <= 0 ? 1f : width / ReferenceResolution.X;
                var ry = ReferenceResolution.Y <= 0 ? 1f : height / ReferenceResolution.Y;
                if (rx <= 0 || ry <= 0) return 1f;
                return ScreenMatchMode switch
                {
                    ScreenMatchMode.Expand => MathF.Min(rx, ry),
                    ScreenMatchMode.Shrink => MathF.Max(rx, ry),
                    _ => MathF.Pow(2f, Lerp(MathF.Log2(rx), MathF.Log2(ry), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
                };
            }
            case ScaleMode.ConstantPhysicalSize:
                return Math.Max(0.01f, dpi / 96f * ScaleFactor);
            default:
                return Math.Max(0.01f, ScaleFactor);
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable() => Refresh();

    /// <summary>Applies changed settings to the canvas at once (they are also picked up every frame).</summary>
    public void Refresh()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is not null && canvas.IsActiveAndEnabled && canvas.IsRootCanvas) canvas.UpdateRootRect();
    }
}
