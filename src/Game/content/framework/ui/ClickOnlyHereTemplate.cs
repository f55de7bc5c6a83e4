/*
 * Builds the tutorial overlay in code, with its two drawn sprites and two animators, and registers
 * it as a shared template. Build creates the blocks, ring, pointer and bubble under an inactive
 * root, then gives most of these parts to a ClickOnlyHere component through its fields. That
 * component is the link to the running tutorial; no target is known here, so the blocks, ring and
 * pointer get only starting positions. The sprites come from a cached atlas shared between builds,
 * while the object tree and the animator controllers are new for each call.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;

namespace Product.Content;

/// <summary>
/// The shared template "Gui/ClickOnlyHere": four dimming blocks with buttons around the target, a bouncing
/// pointer, a spotlight ring that fades in, and a bubble that shows the tutorial's text.
/// </summary>
public static class ClickOnlyHereTemplate
{
    public const string Path = TarviMenu.SHARED_FOLDER + "/" + PointerTutorialView.OVERLAY;

    /// <summary>The blocks dim what the player may not tap.</summary>
    public static readonly Color BlockColor = Color.FromHex(0x1B2230, 0.55f);

    private static SpriteAtlas? art;

    /// <summary>
    /// Draws both sprites on first use, and again if a page of the cached atlas is null.
    /// </summary>
    private static SpriteAtlas Art => art is { } a && a.Pages.All(p => p is not null) ? a : art = new SpriteSet("tutorial")
        .Add("pointer", 180, 110, DrawPointer, pivot: new Vector2(1f, 0.5f))
        .Add("spotlight", 320, 320, DrawSpotlight)
        .Build();

    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(Path, Build);

    /// <summary>An arrow whose tip, at the right, is the pivot.</summary>
    private static void DrawPointer(ArtCanvas c)
    {
        // The tip lies at (174, 55): halfway up the 110 canvas and 6 short of the right edge,
        // which leaves room for the outline.
        var arrow = ArtShape.Polygon(new(174, 55), new(108, 104), new(108, 74), new(10, 74), new(10, 36), new(108, 36), new(108, 6));
        c.Shadow(arrow, 6, Palette.ShadowTint, new Vector2(0, -4));
        c.FillAndStroke(arrow, Palette.Coin, 4, Palette.Darken(Palette.Coin, 0.35f));
    }

    private static void DrawSpotlight(ArtCanvas c)
    {
        c.Stroke(ArtShape.Circle(c.Centre, 140), 14, Palette.Highlight);
        // Even with its full width added, the outer ring reaches 152 + 4 = 156, inside the 160
        // from centre to edge.
        c.Stroke(ArtShape.Circle(c.Centre, 152), 4, Palette.Coin);
    }

    public static SceneObject Build()
    {
        var so = new SceneObject(PointerTutorialView.OVERLAY, new RectTransform());
        so.SetActive(false);
        var root = (RectTransform)so.Transform;
        root.Stretch();
        so.AddComponent<Canvas>();
        so.AddComponent<UIController>();

        // The block's image stays a raycast target, unlike the ring, arrow and bubble, so that it
        // can catch taps outside the target. Transition.None keeps the dimming from changing when
        // the button is pressed.
        RectTransform Block(string name)
        {
            var block = UiKit.Full(name, root);
            var image = UiKit.Fill(block, BlockColor);
            var button = block.SceneObject.AddComponent<Button>();
            button.TargetGraphic = image;
            button.Transition = Transition.None;
            return block;
        }

        // The blocks are the root's first children; the ring, pointer and bubble follow so that
        // they can lie over the dimming.
        var upper = Block("UpperBlock");
        var lower = Block("LowerBlock");
        var left = Block("LeftBlock");
        var right = Block("RightBlock");

        var spotlight = UiKit.Rect("Spotlight", root, Vector2.Zero, Vector2.Zero);
        // The anchors coincide, so SizeDelta is the actual size. The 320 picture is shown at 280,
        // a scale of 0.875, which turns the inner ring's radius of 140 into 122.5.
        spotlight.SizeDelta = new Vector2(280, 280);
        var ring = spotlight.SceneObject.AddComponent<Image>();
        ring.Sprite = Art["spotlight"];
        ring.RaycastTarget = false;
        spotlight.SceneObject.AddComponent<Animator>().Controller = SpotlightAnimation();

        var pointer = UiKit.Rect("Pointer", root, Vector2.Zero, Vector2.Zero);
        pointer.Pivot = Vector2.Zero;
        // The arrow is a child of the pointer and carries the animator itself. The nudge therefore
        // moves the arrow within the pointer, and the pointer's own position stays free for
        // placing it at a target.
        var arrow = UiKit.Rect("Arrow", pointer, Vector2.Zero, Vector2.Zero);
        // Pivot and size repeat those given to the sprite in Art; change them together, or the tip
        // no longer meets the pointer's origin.
        arrow.Pivot = new Vector2(1f, 0.5f);
        arrow.SizeDelta = new Vector2(180, 110);
        var arrowImage = arrow.SceneObject.AddComponent<Image>();
        arrowImage.Sprite = Art["pointer"];
        arrowImage.RaycastTarget = false;
        var bounce = arrow.SceneObject.AddComponent<Animator>();
        bounce.Controller = PointerAnimation();

        // The bubble spans 88% of the root's width and 8% of its height; the text inside is inset
        // by 30 at the sides and 12 above and below.
        var bubble = UiKit.Rect("Bubble", root, new Vector2(0.06f, 0.70f), new Vector2(0.94f, 0.78f));
        UiKit.Sprite(bubble, "panel").RaycastTarget = false;
        var text = UiKit.Label(UiKit.Rect("Text", bubble, Vector2.Zero, Vector2.One, new Vector2(30, 12), new Vector2(-30, -12)), "", UiKit.BodySize, Palette.Ink);
        text.SceneObject.AddComponent<InCodeLocalizedText>();
        text.SceneObject.AddComponent<TarviText>();

        // Added last, when the parts it refers to exist, and filled while the root is still
        // inactive.
        var overlay = so.AddComponent<ClickOnlyHere>();
        overlay.upperBlock = upper;
        overlay.lowerBlock = lower;
        overlay.leftBlock = left;
        overlay.rightBlock = right;
        overlay.spotlight = spotlight;
        overlay.pointer = pointer;
        overlay.pointerImageView = arrowImage;
        overlay.pointerAnimator = bounce;
        // Keeps the drawn arrow as the default, the same sprite the image starts with.
        overlay.defaultPointer = arrowImage.Sprite;
        return so;
    }

    /// <summary>The arrow nudges toward its target and back, on real time.</summary>
    private static AnimatorController PointerAnimation()
    {
        // X goes from -24 to 0 at 0.4 s and back to -24 at 0.8 s. The first and last keys are
        // equal and the last falls on the clip's length, so the loop repeats without a jump.
        var nudge = new AnimationClip("Nudge") { Loop = true, Length = 0.8f }
            .SetCurve("", AnimatedProperty.PositionX, new AnimationCurve(
                new Keyframe(0f, -24f, CurveInterpolation.EaseInOut), new Keyframe(0.4f, 0f, CurveInterpolation.EaseInOut), new Keyframe(0.8f, -24f)));
        var controller = new AnimatorController("Pointer");
        controller.BaseLayer.AddState("Nudge", nudge);
        return controller;
    }

    /// <summary>Rests at full size; "FadeIn" grows it in from twice its size and from transparent.</summary>
    private static AnimatorController SpotlightAnimation()
    {
        // Holds the values on which the fade ends, scale 1 and alpha 1, so returning to rest
        // causes no visible change.
        var rest = new AnimationClip("Rest") { Length = 0.1f }
            .SetCurve("", AnimatedProperty.ScaleX, AnimationCurve.Constant(1f))
            .SetCurve("", AnimatedProperty.ScaleY, AnimationCurve.Constant(1f))
            .SetCurve("", AnimatedProperty.Alpha, AnimationCurve.Constant(1f));
        // The ring starts at scale 2, so 280 appears as 560, and shrinks to 1 while alpha rises
        // evenly, reaching 0.5 at 0.225 s.
        var fadeIn = new AnimationClip(ClickOnlyHere.FADE_IN_TRIGGER) { Length = 0.45f }
            .SetCurve("", AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0f, 2f, CurveInterpolation.EaseOut), new Keyframe(0.45f, 1f)))
            .SetCurve("", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 2f, CurveInterpolation.EaseOut), new Keyframe(0.45f, 1f)))
            .SetCurve("", AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 0f, 0.45f, 1f));
        var controller = new AnimatorController("Spotlight").AddTrigger(ClickOnlyHere.FADE_IN_TRIGGER);
        var resting = controller.BaseLayer.AddState("Rest", rest);
        var fading = controller.BaseLayer.AddState(ClickOnlyHere.FADE_IN_TRIGGER, fadeIn);
        // Starting from any state lets the trigger begin the fade whichever state is current. The
        // clip, state and trigger share one constant, so the name ClickOnlyHere exposes stays in
        // step with the controller.
        controller.BaseLayer.AddAnyStateTransition(fading).When(ClickOnlyHere.FADE_IN_TRIGGER);
        // The exit time is a fraction of the clip, so 1 means the whole 0.45 s plays before
        // resting.
        fading.AddTransition(resting).AfterExitTime(1f);
        return controller;
    }
}
