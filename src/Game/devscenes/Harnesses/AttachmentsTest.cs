/*
 * Exercises SkeletonAttachmentsUtility by hand on a live animated rig. The scene's Build creates
 * the camera, the rig, the key list and a log text, then gives the test component its utility,
 * skeleton, slot, attachment, picture and colour. From then on the component's Update turns key
 * presses into calls on the utility. Prepared changes are applied by a separate call, which the
 * use key makes alone and both remove keys make at once.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Tarvi.Animation;

namespace TestAttachments;

/// <summary>Drives the skeleton attachment operations from the keyboard, one key each, logging what it does.</summary>
public sealed class AttachmentsTest : Behaviour
{
    public SkeletonAttachmentsUtility? utility;
    public SkeletonAnimation? skeleton;
    public string slot = "";
    public string attachment = "";
    public Sprite? image;
    public Color color = Color.White;
    /// <summary>
    /// The on-screen key list in AttachmentsScene.Build is fixed text for these defaults, so
    /// changing a key here means changing that text as well.
    /// </summary>
    public Key prepareKey = Key.D1, useKey = Key.D2, setKey = Key.D3, packKey = Key.D4, removeKey = Key.D5, removeAllKey = Key.D6;

    protected override void Update()
    {
        if (utility is null || skeleton?.Skeleton is not { } sk) return;
        // Looked up anew each frame, so a slot name changed while the scene runs takes effect at
        // the next key press. The utility's attachment calls take the index, while
        // PrepareSlotColor takes the slot itself.
        var index = sk.FindSlotIndex(slot);
        var found = sk.FindSlot(slot);
        // A slot the skeleton lacks: the keys that need one say so and do nothing.
        bool Lacking()
        {
            // The slot and the picture must all be present, which is what permits the
            // null-forgiving marks in the calls below; a missing picture ends in the same refusal
            // as a missing slot.
            if (index >= 0 && found is not null && image is not null) return false;
            Log.Error("No slot named " + slot + " on " + skeleton);
            return true;
        }
        if (Input.GetKeyDown(prepareKey))
        {
            Log.Error("Preparing attachment");
            if (!Lacking())
            {
                // Only prepares the picture and the slot's colour; UsePreparedAttachments is left
                // to the use key, so the two steps can be watched apart.
                utility.PrepareAttachment(index, attachment, image!);
                utility.PrepareSlotColor(found!, color);
            }
        }
        if (Input.GetKeyDown(useKey))
        {
            Log.Error("Using prepared attachments");
            utility.UsePreparedAttachments(false);
        }
        if (Input.GetKeyDown(setKey))
        {
            Log.Error("Setting attachment");
            // Sets the attachment directly, without going through the prepare and use steps.
            if (!Lacking()) utility.SetAttachment(index, attachment, image!, false);
        }
        if (Input.GetKeyDown(packKey))
        {
            Log.Error("Packing prepared attachments");
            utility.PackAttachments();
        }
        if (Input.GetKeyDown(removeKey))
        {
            Log.Error("Removing attachment");
            if (!Lacking())
            {
                utility.RemoveAttachment(index, attachment);
                // The removal is followed at once by a use call, so this key needs no second press
                // of the use key.
                utility.UsePreparedAttachments(false);
            }
        }
        if (Input.GetKeyDown(removeAllKey))
        {
            Log.Error("Removing all attachments");
            utility.RemoveAllAttachments();
            utility.UsePreparedAttachments(false);
        }
    }
}

/// <summary>The attachments harness: a blob rig, the six keys listed on screen, and the log of what they did.</summary>
public static class AttachmentsScene
{
    public const string SceneName = "test-attachments";

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.2f, 0.26f, 0.34f);

        var rig = new SceneObject("Blob");
        rig.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        rig.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        var skeleton = rig.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonDataAsset = Product.Content.MasterRig.Asset;
        skeleton.InitialSkinName = BlobRig.SkinSunny;
        skeleton.AnimationName = BlobRig.Idle;
        skeleton.Loop = true;
        var player = rig.AddComponent<SkeletonSingleAnimationPlayer>();
        // The player holds its own wrapper object, and the skeleton is assigned to the field of
        // the same name inside it.
        player.skeletonAnimation.skeletonAnimation = skeleton;
        var utility = rig.AddComponent<SkeletonAttachmentsUtility>();
        var test = rig.AddComponent<AttachmentsTest>();
        // Update returns early while the utility or the skeleton is missing, so both must be set
        // for the keys to respond. The slot and attachment names come from BlobRig, to match the
        // rig built above.
        test.utility = utility;
        test.skeleton = skeleton;
        test.slot = BlobRig.WeaponSlot;
        test.attachment = BlobRig.WeaponAttachment;
        test.image = Product.Content.BattleArt.Coin;
        test.color = new Color(1f, 0.55f, 0.35f);

        var keys = new SceneObject("Keys");
        keys.Transform.LocalPosition = new Vector3(0f, 4.2f, 0f);
        var text = keys.AddComponent<Blobtap.Engine.UI.TextMesh>();
        text.Text = "1 prepare   2 use   3 set\n4 pack   5 remove   6 remove all";
        text.FontSize = 0.26f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;

        var log = new SceneObject("Log").AddComponent<TestUIFlow.TestUIFlowScene.LogLines>();
        log.Transform.LocalPosition = new Vector3(-2.6f, -1.6f, 0f);
        // LogLines writes through its text field, so the mesh is added to the same object and
        // assigned here.
        log.text = log.SceneObject.AddComponent<Blobtap.Engine.UI.TextMesh>();
        log.text.FontSize = 0.2f;
        log.text.Alignment = TextAnchor.UpperLeft;
        log.text.Color = new Color(0.9f, 0.93f, 1f);
    }
}
