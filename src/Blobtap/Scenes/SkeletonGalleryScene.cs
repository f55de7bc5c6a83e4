/*
 * Assembles a scene from one rig asset that five figures share, each with its own skeleton
 * instance. Build sets up the camera and backdrop, then has Figure make the world figures and
 * Graphic the canvas ones. Both initialise the skeleton at once, so code that runs next, in Build
 * or in a Start, can use it without waiting. Later motion comes from three private behaviours: one
 * counts down a timer, one redresses its figure once, and one reacts to animation events.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Blobtap.Engine.UI;
using Product.Content.Art;

namespace Blobtap.Scenes;

/// <summary>
/// The blob rig on show: one figure steps through idle, attack, hit and death; one wears the other skin
/// and a swapped weapon repacked into one atlas; a large mirrored one attacks in a loop, changing skin at
/// every loop and weapon at every hit event. Above them two small ones are UI graphics in a canvas, one
/// drawing a repacked skin through its override texture.
/// </summary>
public sealed class SkeletonGalleryScene : IDevScene
{
    public const string SceneName = "skeleton-gallery";

    public static readonly Color Sky = Palette.World(0).Sky;
    public static readonly Color Ground = Palette.World(0).Ground;
    public static readonly Color Ink = Palette.Ink;

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = Sky;

        Shape("Ground", ShapeKind.RoundedRectangle, new(0f, -4.2f), new(7f, 2.6f), Ground, 0);
        Shape("Stage", ShapeKind.RoundedRectangle, new(0f, 0.1f), new(5.2f, 0.18f), Ground, 0);
        Label("Title", "Skeleton gallery", new(0f, 4.2f), 0.55f);

        var asset = BlobRig.Create(Palette.Blobs);

        var stepper = Figure("Stepper", asset, BlobRig.SkinSunny, new(-1.3f, 0.2f), 1.3f, 10);
        var stepLabel = Label("Stepper Label", BlobRig.Idle, new(-1.3f, -0.35f), 0.3f);
        // The label is created already showing idle, because the stepper writes to it only when it
        // moves on and the figure starts in idle.
        stepper.SceneObject.AddComponent<AnimationStepper>().Label = stepLabel;

        var dressed = Figure("Dressed", asset, BlobRig.SkinBerry, new(1.3f, 0.2f), 1.3f, 10);
        dressed.SceneObject.AddComponent<WeaponDresser>();
        Label("Dressed Label", "berry + axe, repacked", new(1.3f, -0.35f), 0.3f);

        var canvas = new SceneObject("Canvas", new RectTransform());
        canvas.AddComponent<Canvas>();
        Graphic(canvas, "UI Idle", asset, BlobRig.SkinSunny, new(70f, 700f), BlobRig.Idle, null);
        Graphic(canvas, "UI Repacked", asset, BlobRig.SkinBerry, new(450f, 700f), BlobRig.Attack, "wand");
        Label("UI Label", "UI canvas", new(0f, 2.5f), 0.3f);

        var big = Figure("Mirrored", asset, BlobRig.SkinSunny, new(0f, -3.6f), 2f, 10);
        // Flips the skeleton itself, so the object keeps its positive scale of 2. It relies on
        // Figure having initialised the skeleton.
        big.Skeleton!.ScaleX = -1f;
        big.SceneObject.AddComponent<LoopingFighter>();
        Label("Mirrored Label", "attack loop: skin per loop, weapon per hit", new(0f, -4.4f), 0.28f);
    }

    /// <summary>
    /// Asset, skin and animation are assigned before Initialize, which builds the skeleton from
    /// them; setting them afterwards would need another forced initialisation.
    /// </summary>
    private static SkeletonAnimation Figure(string name, SkeletonDataAsset asset, string skin, Vector2 at, float scale, int order)
    {
        var so = new SceneObject(name);
        so.Transform.LocalPosition = new Vector3(at, 0f);
        so.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var sa = so.AddComponent<SkeletonAnimation>();
        sa.SkeletonDataAsset = asset;
        sa.InitialSkinName = skin;
        sa.AnimationName = BlobRig.Idle;
        sa.Loop = true;
        sa.SortingOrder = order;
        sa.Initialize(true);
        return sa;
    }

    /// <summary>A figure in the canvas, its origin at a screen point (pixels from the bottom left); with a weapon, repacked.</summary>
    private static SkeletonGraphic Graphic(SceneObject canvas, string name, SkeletonDataAsset asset, string skin, Vector2 screen, string animation, string? weapon)
    {
        var so = new SceneObject(name, new RectTransform());
        so.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)so.Transform).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f), screen, new Vector2(120f, 120f));
        var g = so.AddComponent<SkeletonGraphic>();
        g.SkeletonDataAsset = asset;
        g.InitialSkinName = skin;
        g.AnimationName = animation;
        g.MeshScale = 0.75f;
        g.Initialize(true);
        if (weapon is not null)
        {
            var skeleton = g.Skeleton!;
            var slot = skeleton.FindSlotIndex(BlobRig.WeaponSlot);
            // Skins are merged from general to specific: the default skin, then the chosen one,
            // then the weapon. A later entry replaces an earlier one with the same slot and name.
            var custom = new Skin("custom");
            custom.AddSkin(skeleton.Data.DefaultSkin!);
            custom.AddSkin(skeleton.Skin!);
            // The lookup goes through the skin still in use, so it has to precede SetSkin. The
            // clone keeps the placement of the rig's weapon and takes the new drawing.
            custom.SetAttachment(slot, BlobRig.WeaponAttachment, skeleton.GetAttachment(slot, BlobRig.WeaponAttachment)!.GetRemappedClone(BlobRig.DrawWeapon(weapon)));
            // Repacking copies the images to a new page, and the new attachments' texture
            // coordinates refer to that page. That is why it becomes the override texture below.
            skeleton.SetSkin(custom.GetRepackedSkin("_repacked_", out var page, out _));
            // Makes the slots take their attachments from the new skin instead of holding those of
            // the old one.
            skeleton.SetSlotsToSetupPose();
            g.OverrideTexture = page;
            // Applies the running animation on top of the reset slots without advancing its time.
            g.Update(0f);
        }
        return g;
    }

    private static void Shape(string name, ShapeKind kind, Vector2 at, Vector2 size, Color color, int order)
    {
        var so = new SceneObject(name);
        so.Transform.LocalPosition = new Vector3(at, 0f);
        var r = so.AddComponent<ShapeRenderer>();
        r.Shape = kind;
        r.Size = size;
        r.Color = color;
        r.SortingOrder = order;
        r.CornerRadius = 0.09f;
    }

    private static WorldText Label(string name, string text, Vector2 at, float size)
    {
        var so = new SceneObject(name);
        so.Transform.LocalPosition = new Vector3(at, 0f);
        var t = so.AddComponent<WorldText>();
        t.Text = text;
        t.Size = size;
        t.Color = Ink;
        // Above the shapes at 0 and the figures at 10, so text is not covered by them.
        t.SortingOrder = 50;
        return t;
    }

    /// <summary>Plays idle, attack, hit and death in turn, going back to idle after each, and names what plays.</summary>
    private sealed class AnimationStepper : Behaviour
    {
        /// <summary>
        /// Play order. Entry 0 is what the figure already plays, so the first step goes to attack.
        /// </summary>
        private static readonly string[] Steps = [BlobRig.Idle, BlobRig.Attack, BlobRig.Hit, BlobRig.Death];
        private SkeletonAnimation? figure;
        private int step;
        /// <summary>
        /// Seconds left until the next step.
        /// </summary>
        private float wait = 1.6f;

        public WorldText? Label { get; set; }

        protected override void Start() => figure = GetComponent<SkeletonAnimation>();

        protected override void Update()
        {
            // Without a figure, state or skeleton the countdown stands still too.
            if (figure?.AnimationState is not { } state || figure.Skeleton is not { } skeleton) return;
            wait -= Time.DeltaTime;
            if (wait > 0f) return;
            step = (step + 1) % Steps.Length;
            var name = Steps[step];
            // Clears what death left on bones and slots that idle does not animate itself.
            if (name == BlobRig.Idle) skeleton.SetToSetupPose();
            state.SetAnimation(0, name, name == BlobRig.Idle);
            // A delay of 0 queues idle to follow the end of the clip. Death queues nothing, so the
            // figure stays down until the wait runs out.
            if (name is BlobRig.Attack or BlobRig.Hit) state.AddAnimation(0, BlobRig.Idle, true, 0f);
            // The wait belongs to the step just begun, so a full round lasts about 1.6 + 1.6 + 1.6
            // + 2.2 = 7 seconds.
            wait = name == BlobRig.Death ? 2.2f : 1.6f;
            if (Label is not null) Label.Text = name;
        }
    }

    /// <summary>Swaps the weapon for an axe by a custom skin repacked into one atlas: how equipment dresses a figure.</summary>
    private sealed class WeaponDresser : Behaviour
    {
        protected override void Start()
        {
            var figure = GetComponent<SkeletonAnimation>()!;
            var skeleton = figure.Skeleton!;
            var slot = skeleton.FindSlotIndex(BlobRig.WeaponSlot);
            var custom = new Skin("custom");
            custom.AddSkin(skeleton.Data.DefaultSkin!);
            custom.AddSkin(skeleton.Skin!);
            // Read while the original skin is still set, since the custom skin is only being put
            // together.
            var sword = skeleton.GetAttachment(slot, BlobRig.WeaponAttachment)!;
            custom.SetAttachment(slot, BlobRig.WeaponAttachment, sword.GetRemappedClone(BlobRig.DrawWeapon("axe")));
            // Both outputs are dropped here, whereas Graphic needs the page for its override
            // texture.
            var repacked = custom.GetRepackedSkin("_repacked_", out _, out _);
            skeleton.SetSkin(repacked);
            skeleton.SetSlotsToSetupPose();
            // Replaces the looping idle that Figure started on track 0 with one attack, then
            // returns to idle.
            figure.AnimationState!.SetAnimation(0, BlobRig.Attack, false);
            figure.AnimationState.AddAnimation(0, BlobRig.Idle, true, 0f);
            figure.Update(0f);
        }
    }

    /// <summary>Attacks in a loop; every completed loop switches skin, every hit event switches weapon.</summary>
    private sealed class LoopingFighter : Behaviour
    {
        /// <summary>
        /// Sword, wand and axe in that order, filled in Start; the index below starts at the sword.
        /// </summary>
        private readonly Attachment?[] weapons = new Attachment?[3];
        private int weapon;

        protected override void Start()
        {
            var figure = GetComponent<SkeletonAnimation>()!;
            var skeleton = figure.Skeleton!;
            var state = figure.AnimationState!;
            var slot = skeleton.FindSlotIndex(BlobRig.WeaponSlot);
            var sword = skeleton.GetAttachment(slot, BlobRig.WeaponAttachment)!;
            weapons[0] = sword;
            weapons[1] = sword.GetRemappedClone(BlobRig.DrawWeapon("wand"));
            weapons[2] = sword.GetRemappedClone(BlobRig.DrawWeapon("axe"));
            state.SetAnimation(0, BlobRig.Attack, true);
            // On a looping track Complete fires at the end of each pass. Sunny turns to berry, and
            // anything else, a missing skin included, turns to sunny.
            state.Complete += _ => skeleton.SetSkin(skeleton.Skin?.Name == BlobRig.SkinSunny ? BlobRig.SkinBerry : BlobRig.SkinSunny);
            state.SubscribeEvent(BlobRig.HitEvent, (_, _) =>
            {
                // Runs 0, 1, 2, 0, so the first hit brings the wand. The attachment goes straight
                // into the slot and leaves the skins unchanged.
                weapon = (weapon + 1) % weapons.Length;
                skeleton.Slots[slot].Attachment = weapons[weapon];
            });
        }
    }
}
