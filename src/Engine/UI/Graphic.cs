using System.Numerics;

namespace Blobtap.Engine.UI;

/// <summary>
/// A UI element that draws into the canvas: a colour, an alpha that multiplies with the canvas groups
/// above it, and whether the pointer can hit it. Transparent graphics still catch the pointer when they
/// are raycast targets (a full-screen catcher behind a popup is one).
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private Color color = Color.White;
    internal Color tint = Color.White;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    private bool raycastTarget = true;

    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget == value) return;
            raycastTarget = value;
            CanvasSystem.RaycastTargetsChanged();
        }
    }

    /// <summary>The colour a selectable's transition puts over <see cref="Color"/>.</summary>
    public Color TintColor
    {
        get => tint;
        set => tint = value;
    }

    /// <summary>The canvas this graphic draws on.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>False for graphics that may draw outside their rectangle (they are not culled by it).</summary>
    protected internal virtual bool StaysInsideRect => true;

    /// <summary>The colour a vertex gets: colour, tint and the alpha of the groups above.</summary>
    protected Color32 VertexColor(UIDrawContext ctx) => VertexColor(ctx, Color.White);

    protected Color32 VertexColor(UIDrawContext ctx, Color extra)
    {
        var c = color * tint * extra;
        c.A *= ctx.Alpha;
        return c.ToColor32();
    }

    /// <summary>Adds the graphic's triangles; the context maps the rectangle's space to the window.</summary>
    protected internal abstract void Draw(UIDrawContext ctx);

    /// <summary>Whether a world point of the canvas hits this graphic (inside the rectangle by default).</summary>
    public virtual bool Raycast(Vector2 worldPoint) => RectTransform.ContainsWorldPoint(worldPoint);

    /// <summary>Asks the layout above to be computed again (the preferred size changed).</summary>
    public void SetLayoutDirty()
    {
        if (RectOrNull is { } rt) CanvasSystem.Existing?.MarkLayoutForRebuild(rt);
    }

    protected internal override void OnEnable() => SetLayoutDirty();

    protected internal override void OnDisable() => SetLayoutDirty();

    /// <summary>Fades the tint towards a colour (used by selectables).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        if (!useAlpha) target.A = tint.A;
        if (duration <= 0f) { tint = target; fadeTime = 0; return; }
        fadeFrom = tint;
        fadeTo = target;
        fadeDuration = duration;
        fadeTime = 0.0001f;
        fadeUnscaled = ignoreTimeScale;
        CanvasSystem.For(Runtime.Current).AddFading(this);
    }

    private Color fadeFrom, fadeTo;
    private float fadeDuration, fadeTime;
    private bool fadeUnscaled;

    /// <summary>Advances a running fade; false when it is over.</summary>
    internal bool StepFade()
    {
        if (fadeTime <= 0f || IsDestroyed) return false;
        fadeTime += fadeUnscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var t = Math.Clamp(fadeTime / fadeDuration, 0f, 1f);
        tint = Color.Lerp(fadeFrom, fadeTo, t);
        if (t >= 1f) { fadeTime = 0f; return false; }
        return true;
    }
}
