/*
 * Guides the player to one spot by leaving only a focus rectangle uncovered. OnCreate anchors the
 * blocks, wires their buttons to OnClickedOutside and disables the component. FocusOn sets the
 * pointer, hands placement to Reposition and SetGeometry, then sets Enabled so that Update can run
 * its one deferred step and switch itself off again. Reposition and SetGeometry can also be called
 * alone to move the focus without asking for that step.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>
/// The click-only-here overlay: four blocks around a focus rectangle take every tap outside it, a pointer
/// aims at the target and an optional spotlight highlights it. The overlay fills the canvas, so its
/// coordinates are the canvas's, from the lower-left corner.
/// </summary>
public class ClickOnlyHere : SortableUIElement
{
    public const string FADE_IN_TRIGGER = "FadeIn";

    public RectTransform? spotlight;
    public RectTransform? upperBlock;
    public RectTransform? lowerBlock;
    public RectTransform? leftBlock;
    public RectTransform? rightBlock;
    public RectTransform? pointer;
    public Image? pointerImageView;
    public Animator? pointerAnimator;
    public Sprite? defaultPointer;
    public SceneObject? additionalObject;
    public Animator? spotlightAnimator;
    public bool fadeSpotlightIn;
    public Vector2 pivotToPointAt = new(0.5f, 0.5f);

    public event Action? OnClickedOutside;

    protected override void OnCreate()
    {
        base.OnCreate();
        spotlightAnimator = spotlight?.SceneObject.GetComponent<Animator>();
        // These anchors decide what the offsets in SetGeometry mean: the upper block stretches
        // over the whole canvas, the lower and right ones stretch only across its width, and the
        // left one hangs from the lower-left corner.
        Anchor(upperBlock, Vector2.Zero, Vector2.One);
        Anchor(lowerBlock, Vector2.Zero, new Vector2(1f, 0f));
        Anchor(leftBlock, Vector2.Zero, Vector2.Zero);
        Anchor(rightBlock, Vector2.Zero, new Vector2(1f, 0f));
        foreach (var block in new[] { upperBlock, lowerBlock, leftBlock, rightBlock })
            block?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(ClickedOutside);
        Enabled = false;
    }

    private static void Anchor(RectTransform? block, Vector2 min, Vector2 max)
    {
        if (block is null) return;
        block.AnchorMin = min;
        block.AnchorMax = max;
        block.Pivot = Vector2.Zero;
    }

    private void ClickedOutside() => OnClickedOutside?.Invoke();

    public virtual void FocusOn(Sprite? pointerImage, RectF focusPoint, float pointerAngle, Vector2 pivotToPointAt, bool showSpotlight, bool fadeSpotlightIn, SceneObject? additionalObj, bool enablePointerAnimator)
    {
        if (pointerImageView is not null) pointerImageView.Sprite = pointerImage ?? defaultPointer;
        if (pointerAnimator is not null) pointerAnimator.Enabled = enablePointerAnimator;
        Reposition(focusPoint, pointerAngle, pivotToPointAt, showSpotlight, fadeSpotlightIn);
        // Only stored here; Update activates it and moves it under the overlay.
        additionalObject = additionalObj;
        Enabled = true;
    }

    public void Reposition(RectF focus, float pointerAngle, Vector2 pivot, bool showSpotlight, bool fadeIn)
    {
        pivotToPointAt = pivot;
        // Brings a negative angle into the range tested below: -100 becomes 260 and counts as
        // pointing left.
        if (pointerAngle < 0f) pointerAngle += 360f;
        if (pointer is not null)
        {
            var scale = pointer.LocalScale;
            // Angles pointing left are drawn by mirroring the pointer and turning it the rest of
            // the way, so the picture is not upside down: 150 becomes a mirrored pointer turned by
            // -30. MathF.Abs keeps a repeated call from flipping it back.
            if (pointerAngle > 90f && pointerAngle < 270f)
            {
                pointer.LocalScale = new Vector3(-MathF.Abs(scale.X), scale.Y, scale.Z);
                pointer.LocalRotation = pointerAngle - 180f;
            }
            else
            {
                pointer.LocalScale = new Vector3(MathF.Abs(scale.X), scale.Y, scale.Z);
                pointer.LocalRotation = pointerAngle;
            }
        }
        SetGeometry(focus);
        if (spotlight is not null)
        {
            spotlight.SceneObject.SetActive(showSpotlight);
            fadeSpotlightIn = showSpotlight && fadeIn;
        }
    }

    /// <summary>Places the pointer and spotlight at the aim point and the blocks around the rectangle.</summary>
    public void SetGeometry(RectF focus)
    {
        // A focus at (100, 200), 300 wide and 50 high, with pivot (0.5, 0.5) aims at (250, 225).
        // The upper block then starts at y 250, the lower one ends at y 200, the left one is 100
        // wide and the right one starts at x 400. The side blocks are only as high as the focus,
        // so the four do not overlap.
        var aim = new Vector2(focus.X + pivotToPointAt.X * focus.Width, focus.Y + pivotToPointAt.Y * focus.Height);
        PlaceAt(pointer, aim);
        PlaceAt(spotlight, aim);
        if (upperBlock is not null)
        {
            upperBlock.OffsetMin = new Vector2(0f, focus.Y + focus.Height);
            upperBlock.OffsetMax = Vector2.Zero;
        }
        if (lowerBlock is not null)
        {
            lowerBlock.OffsetMin = Vector2.Zero;
            lowerBlock.OffsetMax = new Vector2(0f, focus.Y);
        }
        if (leftBlock is not null)
        {
            leftBlock.AnchoredPosition = new Vector2(0f, focus.Y);
            leftBlock.SizeDelta = new Vector2(focus.X, focus.Height);
        }
        if (rightBlock is not null)
        {
            rightBlock.OffsetMin = new Vector2(focus.X + focus.Width, focus.Y);
            rightBlock.OffsetMax = new Vector2(0f, focus.Y + focus.Height);
        }
    }

    private static void PlaceAt(RectTransform? rect, Vector2 at)
    {
        if (rect is null) return;
        // Anchoring to the lower-left corner makes the anchored position equal to canvas
        // coordinates; the pivot is left as it is, so that point of the picture lands on the
        // target.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = at;
    }

    /// <summary>The frame after a focus: the additional object joins, the spotlight fades in, and the overlay rests.</summary>
    protected override void Update()
    {
        if (additionalObject is not null)
        {
            additionalObject.SetActive(true);
            additionalObject.Transform.SetParent(Transform, false);
        }
        if (fadeSpotlightIn && spotlightAnimator is not null) spotlightAnimator.SetTrigger(FADE_IN_TRIGGER);
        Enabled = false;
    }

    /// <summary>
    /// The additional object is at most deactivated: it is not given back to the parent it had
    /// before Update moved it.
    /// </summary>
    public void Hide(bool hideAdditionalObject)
    {
        SceneObject.SetActive(false);
        if (hideAdditionalObject && additionalObject is not null) additionalObject.SetActive(false);
    }
}
