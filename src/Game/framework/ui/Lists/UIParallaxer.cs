/*
 * Recomputes the position each frame from the values captured in Awake, so rounding does not build
 * up and any other move of the object is overwritten.
 */
using System.Numerics;
using Blobtap.Engine.UI;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>Moves the object by a share of another object's movement since creation.</summary>
public class UIParallaxer : TarviUIBehaviour
{
    public RectTransform? target;
    public string targetTag = "";
    public Vector2 parallaxFactor;
    public Vector2 offset;
    public Vector2 startPosition;

    protected override void Awake()
    {
        target ??= UIScroller.ResolveTarget(targetTag);
        startPosition = rectTransform.AnchoredPosition;
        offset = target is null ? Vector2.Zero : startPosition - target.AnchoredPosition;
    }

    protected override void Update() => UpdateNow();

    public void UpdateNow()
    {
        if (target is null) return;
        // The start positions cancel out, leaving startPosition plus the target's movement times
        // the factor: from (10, 0), a movement of (100, 40) with factor (0.5, 0) gives (60, 0).
        rectTransform.AnchoredPosition = startPosition + MathsUtils.MultiplyChannels(target.AnchoredPosition - startPosition + offset, parallaxFactor);
    }
}
