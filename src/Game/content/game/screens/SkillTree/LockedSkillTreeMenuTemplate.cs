/*
 * Builds the menu that stands in the skill tree's place while it is locked, and the small state
 * machine that moves its lock. Build lays out the panel, the temple with its blob, the lock and a
 * hint, then wires the components together. A tap on the lock only dispatches a message on the
 * global hub; neither the blob nor the animator is called from the button. LockAnimation supplies
 * the states, driven by a trigger and a bool whose names the animations controller is also given.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Gameplay;
using Product.Screens;
using Tarvi;
using Tarvi.Animation;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// The tree before it is unlocked: a temple with a blob on guard and a lock. A tap on the lock shakes it
/// and makes the blob strike; from the unlock stage on the lock breaks open and the tree comes in.
/// </summary>
public static class LockedSkillTreeMenuTemplate
{
    /// <summary>
    /// The animator's parameters and the component that sets them both take their names from here;
    /// if the two differed, a tap or an unlock would move nothing.
    /// </summary>
    public const string TapTrigger = "Tap", CanUnlockBool = "CanUnlock";

    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.LockedSkillTreeMenu), Build);

    public static SceneObject Build()
    {
        var root = Menus.Root(nameof(Menu.LockedSkillTreeMenu));
        // Starts at the top of the tab bar, so the bar stays uncovered, and the touch capture sits
        // on this panel instead of a full-screen backdrop.
        var panel = UiKit.Rect("Panel", root, new Vector2(0f, TabBarTemplate.Top), new Vector2(1f, 0.6f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupInputCapture>();
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0f, 1f), Vector2.One, new Vector2(24, -110), new Vector2(-24, -16)), "SKILL TREE", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold).RaycastTarget = false;

        var temple = UiKit.Rect("Temple", panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-300, -250), new Vector2(300, 250));
        UiKit.Fill(UiKit.Rect("Roof", temple, new Vector2(0.05f, 0.78f), new Vector2(0.95f, 0.95f)), Palette.PanelRim).RaycastTarget = false;
        // Pillars are 0.06 wide and 0.24 apart: the first spans 0.10 to 0.16, the last 0.82 to
        // 0.88. They stand on the step's top at 0.1 and reach the roof's underside at 0.78.
        for (var i = 0; i < 4; i++)
            UiKit.Fill(UiKit.Rect("Pillar " + i, temple, new Vector2(0.1f + i * 0.24f, 0.1f), new Vector2(0.16f + i * 0.24f, 0.78f)), Palette.PanelRim.WithAlpha(0.8f)).RaycastTarget = false;
        UiKit.Fill(UiKit.Rect("Step", temple, new Vector2(0f, 0f), new Vector2(1f, 0.1f)), Palette.PanelRim).RaycastTarget = false;

        var blob = UiKit.Rect("TempleBlob", temple, new Vector2(0.5f, 0.12f), new Vector2(0.5f, 0.12f), new Vector2(-120, 0), new Vector2(120, 240));
        var graphic = blob.SceneObject.AddComponent<SkeletonGraphic>();
        graphic.SkeletonDataAsset = MasterRig.Asset;
        graphic.InitialSkinName = BlobRig.SkinSunny;
        graphic.AnimationName = BlobRig.Idle;
        graphic.Loop = true;
        graphic.RaycastTarget = false;
        // The player drives the graphic set up above, and TempleBlob gets the player with the name
        // of the strike, so the blob idles in a loop until it is told to attack.
        var player = blob.SceneObject.AddComponent<SkeletonSingleAnimationPlayer>();
        player.skeletonAnimation.skeletonGraphic = graphic;
        var templeBlob = blob.SceneObject.AddComponent<TempleBlob>();
        templeBlob.animationPlayer = player;
        templeBlob.attackAnimation = BlobRig.Attack;

        // The lock: tapped it shakes; once the tree can be unlocked it breaks open and calls the unlock.
        var lockRt = UiKit.Rect("Lock", panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-80, -330), new Vector2(80, -170));
        var lockImage = lockRt.SceneObject.AddComponent<Image>();
        lockImage.Sprite = Blobtap.Engine.Sprite.Create(ShapeTextures.Circle, "circle");
        lockImage.Color = Palette.Legendary;
        UiKit.Label(UiKit.Full("Label", lockRt), "LOCK", UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold).RaycastTarget = false;
        var button = lockRt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = lockImage;
        // The message is what links the tap to its effects, so a new reaction can listen for it
        // without a change here.
        button.OnClick.AddListener(() => GlobalMessagesHub.Instance.Dispatch(LockedSkillTreeTapMessage.instance));

        // A strip along the panel's bottom edge, from 24 to 130 high. Its text starts empty, for
        // the hint component beside it to fill.
        var hint = UiKit.Rect("Hint", panel, Vector2.Zero, new Vector2(1f, 0f), new Vector2(24, 24), new Vector2(-24, 130));
        UiKit.Label(hint, "", UiKit.SmallSize, Palette.Ink).RaycastTarget = false;
        hint.SceneObject.AddComponent<UIController>();
        hint.SceneObject.AddComponent<SkillTreeUnlockHint>();

        // The animator belongs on the panel because the clips name their target "Lock", which is
        // the panel's child. Renaming or moving the lock object means changing the clips too.
        var animator = panel.SceneObject.AddComponent<Animator>();
        animator.Controller = LockAnimation();
        panel.SceneObject.AddComponent<UIController>();
        var animations = panel.SceneObject.AddComponent<LockedSkillTreeAnimationsController>();
        animations.tapTriggerName = TapTrigger;
        animations.canUnlockBoolName = CanUnlockBool;
        animations.animatorComponent = animator;
        return root.SceneObject;
    }

    /// <summary>"Tap" shakes the lock; "CanUnlock" grows it, fades it and calls the unlock at the end.</summary>
    private static AnimatorController LockAnimation()
    {
        // Holds the lock upright and opaque while nothing happens.
        var rest = new AnimationClip("Rest") { Length = 0.2f, Loop = true }
            .SetCurve("Lock", AnimatedProperty.RotationZ, AnimationCurve.Constant(0f))
            .SetCurve("Lock", AnimatedProperty.Alpha, AnimationCurve.Constant(1f));
        // Swings 14 one way, 14 back, then 8, and ends at 0 where it began, so going back to rest
        // shows no jump.
        var shake = new AnimationClip("Tap") { Length = 0.3f }
            .SetCurve("Lock", AnimatedProperty.RotationZ, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.07f, 14f), new Keyframe(0.15f, -14f), new Keyframe(0.22f, 8f), new Keyframe(0.3f, 0f)));
        // The lock stays opaque for the first 0.6 while it grows, then fades out by 1.1. The event
        // comes at 1.05, just inside the clip, and names its handler as text, so a renamed handler
        // must be changed here as well.
        var unlock = new AnimationClip("Unlock") { Length = 1.1f }
            .SetCurve("Lock", AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.4f), new Keyframe(1.1f, 2.2f)))
            .SetCurve("Lock", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.4f), new Keyframe(1.1f, 2.2f)))
            .SetCurve("Lock", AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.6f, 1f), new Keyframe(1.1f, 0f)))
            .AddEvent(1.05f, "AnimEvent_OnUnlock");
        var controller = new AnimatorController("LockedTree").AddTrigger(TapTrigger).AddBool(CanUnlockBool);
        var layer = controller.BaseLayer;
        var resting = layer.AddState("Rest", rest);
        var shaking = layer.AddState("Tap", shake);
        var opening = layer.AddState("Unlock", unlock);
        layer.DefaultState = resting;
        // Opening can be entered only from rest, so a shake under way finishes first, which takes
        // 0.3 at most. No transition leaves the opening state, so the lock cannot close again.
        resting.AddTransition(opening).When(CanUnlockBool);
        resting.AddTransition(shaking).When(TapTrigger);
        // An exit time of 1 is the clip's full length, so the shake plays to its end before the
        // lock rests.
        shaking.AddTransition(resting).AfterExitTime(1f);
        return controller;
    }
}
