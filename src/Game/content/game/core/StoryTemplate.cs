using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Gameplay;
using Tarvi.Animation;

namespace Product.Content;

/// <summary>
/// The intro story ("Story/Intro"): three blobs stand on the field, a pull from the sky sucks them in one
/// after the other, the master arrives in its story look, the stages bar bounces and the first fight begins.
/// A skip button on its own canvas stays usable while the game's input is off.
/// </summary>
public static class StoryTemplate
{
    public const string Path = "Story/Intro";
    public const string ClipName = "Intro";
    public const string MasterAnimation = BlobRig.Idle;

    /// <summary>When the story gives the game back, in seconds from its start.</summary>
    public const float OverTime = 3.6f;

    private static readonly Vector2[] BlobPositions = { new(-1.6f, -1.55f), new(0.2f, -1.45f), new(1.8f, -1.6f) };
    private static readonly float[] SuckTimes = { 0.7f, 1.1f, 1.5f };
    /// <summary>When the last blob has started flying to the pull.</summary>
    public const float SuckEnd = 1.6f;

    private static readonly Vector2 Pull = new(0.2f, 3.6f);
    private const float SuckDuration = 0.8f, BlobScale = 0.75f;

    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(Path, Build);

    public static SceneObject Build()
    {
        var root = new SceneObject("Story");
        var holder = new SceneObject("Blobs");
        holder.Transform.SetParent(root.Transform, false);
        for (var i = 0; i < BlobPositions.Length; i++) Blob(holder, i);

        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        var story = root.AddComponent<StoryController>();
        story.blobsHolder = holder;
        story.blobSuckedAnimation = BlobRig.Hit;
        story.destroyDelay = 1f;
        story.storyState = ClipName;
        SkipButton(root, story);
        return root;
    }

    private static void Blob(SceneObject holder, int i)
    {
        var so = new SceneObject("Blob" + i);
        so.Transform.SetParent(holder.Transform, false);
        so.Transform.LocalPosition = new Vector3(BlobPositions[i], 0f);
        so.Transform.LocalScale = new Vector3(BlobScale, BlobScale, 1f);
        var skeleton = so.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonDataAsset = BattleArt.Blob;
        skeleton.InitialSkinName = i % 2 == 0 ? BlobRig.SkinBerry : BlobRig.SkinSunny;
        skeleton.AnimationName = BlobRig.Idle;
        skeleton.Loop = true;
        skeleton.SortingOrder = BattleArt.MasterOrder - 1;
        var player = so.AddComponent<SkeletonSingleAnimationPlayer>();
        player.skeletonAnimation.skeletonAnimation = skeleton;
    }

    /// <summary>One clip: each blob flies to the pull and shrinks away after its event; the story's events in order.</summary>
    private static AnimatorController Controller()
    {
        var clip = new AnimationClip(ClipName);
        for (var i = 0; i < BlobPositions.Length; i++)
        {
            var path = "Blobs/Blob" + i;
            float t0 = SuckTimes[i], t1 = t0 + SuckDuration;
            var from = BlobPositions[i];
            clip.SetCurve(path, AnimatedProperty.PositionX, Hold(t0, from.X, t1, Pull.X));
            clip.SetCurve(path, AnimatedProperty.PositionY, Hold(t0, from.Y, t1, Pull.Y));
            clip.SetCurve(path, AnimatedProperty.ScaleX, Hold(t0, BlobScale, t1, 0f));
            clip.SetCurve(path, AnimatedProperty.ScaleY, Hold(t0, BlobScale, t1, 0f));
            clip.SetCurve(path, AnimatedProperty.RotationZ, Hold(t0, 0f, t1, 540f));
            clip.AddEvent(t0, nameof(StoryController.AnimEvent_StartSucking), i);
        }
        clip.AddEvent(2.4f, nameof(StoryController.AnimEvent_PlayMasterAnimation), MasterAnimation);
        clip.AddEvent(2.7f, nameof(StoryController.AnimEvent_PlayStagesBarAnimation));
        clip.AddEvent(3.2f, nameof(StoryController.AnimEvent_RemoveMasterStorySkin));
        clip.AddEvent(OverTime, nameof(StoryController.AnimEvent_OnStoryOver));
        // The skip button leaves with the story's end.
        clip.SetCurve("StoryCanvas", AnimatedProperty.Active, new AnimationCurve(new Keyframe(0f, 1f, CurveInterpolation.Step), new Keyframe(OverTime, 0f, CurveInterpolation.Step)));
        var controller = new AnimatorController("Story");
        var state = controller.BaseLayer.AddState(ClipName, clip);
        controller.BaseLayer.DefaultState = state;
        return controller;
    }

    // Still until the start, then eased to the end value.
    private static AnimationCurve Hold(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(0f, v0), new Keyframe(t0, v0), new Keyframe(t1, v1));

    private static void SkipButton(SceneObject root, StoryController story)
    {
        var canvas = UiKit.Canvas("StoryCanvas", 50);
        canvas.Transform.SetParent(root.Transform, false);
        var rt = UiKit.Rect("SkipButton", canvas.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-300, 60), new Vector2(-50, 190));
        var image = UiKit.Fill(rt, Palette.ButtonFill);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        UiKit.Label(UiKit.Full("Label", rt), "SKIP", UiKit.BodySize, Palette.Paper, style: FontStyle.Bold).RaycastTarget = false;
        button.OnClick.AddListener(story.AbortStoryIfNeeded);
    }
}
