/*
 * Checks how skeleton figures are dressed at run time: attachments and colours staged and then
 * applied, figures repacked into one atlas, a copy that follows a source figure, and pictures or
 * sprites put into slots. A test builds its objects, lets the run's host step so that the
 * components start, then reads the attachment now in a slot, often by the identity of its texture.
 * The host belongs to one test, while the skeleton data asset is built once and shared, so a test
 * must dress its own skeleton and leave the asset as it was.
 */
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Blobtap.Engine.UI;
using Product.Content.Media;
using Tarvi.Animation;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.Effects;

/// <summary>
/// Tests of one xUnit collection do not run side by side, which matters here because the random
/// seed that one of them overrides is static.
/// </summary>
[Collection("Runtime")]
public sealed class SkinAttachmentsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each case gets its own run,
    /// disposed when the case ends.
    /// </summary>
    private readonly GameRun run = new();
    /// <summary>
    /// Lazy delays the build until a test body first asks for the asset, when the instance field
    /// above has already created a run.
    /// </summary>
    private static readonly Lazy<SkeletonDataAsset> dressed = new(() => DressedHero.Create());

    public SkinAttachmentsTests() => run.Host.FrameTime = 0.05;

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Builds a figure with its player and attachments utility, either as a scene object or under a
    /// canvas, and returns the utility with the skeleton it dresses. The UI variant needs a
    /// RectTransform and a Canvas parent.
    /// </summary>
    private static (SkeletonAttachmentsUtility utility, Skeleton skeleton) Hero(bool inUi = false)
    {
        var so = inUi ? new SceneObject("Hero", new RectTransform()) : new SceneObject("Hero");
        // The object stays inactive while components are added and their fields filled, so
        // activation further down meets a figure that already has its data, skin and player.
        so.SetActive(false);
        ISkeletonComponent figure;
        if (inUi)
        {
            var canvas = new SceneObject("Canvas", new RectTransform());
            canvas.AddComponent<Canvas>();
            so.Transform.SetParent(canvas.Transform, false);
            var graphic = so.AddComponent<SkeletonGraphic>();
            graphic.SkeletonDataAsset = dressed.Value;
            graphic.InitialSkinName = BlobRig.SkinSunny;
            figure = graphic;
        }
        else
        {
            var scene = so.AddComponent<SkeletonAnimation>();
            scene.SkeletonDataAsset = dressed.Value;
            scene.InitialSkinName = BlobRig.SkinSunny;
            figure = scene;
        }
        var player = so.AddComponent<SkeletonSingleAnimationPlayer>();
        player.skeletonAnimation = new SkeletonAnimationWrapper(figure);
        var utility = so.AddComponent<SkeletonAttachmentsUtility>();
        so.SetActive(true);
        new SceneObject("Tick").AddComponent<Empty>();
        player.SetAnimation(BlobRig.Idle, true, 0);
        // The skeleton is read last, after activation and the first animation; the null-forgiving
        // mark relies on that order.
        return (utility, figure.Skeleton!);
    }

    private sealed class Empty : Behaviour;

    private static int Slot(Skeleton s, string name) => s.FindSlotIndex(name);

    /// <summary>
    /// Gives null both for an empty slot and for an attachment kind not listed. An unknown slot
    /// name is not handled, since the lookup result is dereferenced at once.
    /// </summary>
    private static Texture? TextureIn(Skeleton s, string slot) => s.FindSlot(slot)!.Attachment switch
    {
        RegionAttachment r => r.Region.Texture,
        MeshAttachment m => m.Region.Texture,
        _ => null,
    };

    [Fact]
    public void Two_attachments_and_a_colour_prepared_show_together_at_the_one_apply()
    {
        var (utility, skeleton) = Hero();
        run.Host.Step();
        var helmet = DressedHero.Helmet();
        var cape = DressedHero.Cape();
        utility.PrepareAttachment(Slot(skeleton, DressedHero.HelmetSlot), DressedHero.HelmetAttachment, helmet);
        utility.PrepareAttachment(Slot(skeleton, BlobRig.CapeSlot), BlobRig.CapeAttachment, cape);
        var tint = new Color(1f, 0.5f, 0.5f, 1f);
        utility.PrepareSlotColor(skeleton.FindSlot("body")!, tint);
        // Preparing only stages the change. NotSame also passes when the slot is empty, because
        // TextureIn then gives null.
        Assert.NotSame(helmet.Texture, TextureIn(skeleton, DressedHero.HelmetSlot));
        Assert.NotSame(cape.Texture, TextureIn(skeleton, BlobRig.CapeSlot));

        // With false nothing is repacked, so the slots show the very textures that were handed in;
        // with true they would point at a packed atlas instead.
        utility.UsePreparedAttachments(false);
        Assert.Same(helmet.Texture, TextureIn(skeleton, DressedHero.HelmetSlot));
        Assert.Same(cape.Texture, TextureIn(skeleton, BlobRig.CapeSlot));
        // The cape stays a mesh attachment, so it still bends with the rig although only a picture
        // was supplied.
        Assert.IsType<MeshAttachment>(skeleton.FindSlot(BlobRig.CapeSlot)!.Attachment);
        Assert.Equal(tint, skeleton.FindSlot("body")!.Color);
        // Half a second of the looping idle runs here, to show that playing the animation does not
        // bring the base cape back.
        run.Host.StepSeconds(0.5);
        Assert.Same(cape.Texture, TextureIn(skeleton, BlobRig.CapeSlot));
    }

    [Fact]
    public void A_removed_attachment_shows_the_base_one_again_after_the_apply()
    {
        var (utility, skeleton) = Hero();
        run.Host.Step();
        // Taken before any change, as this is the texture that must return at the end.
        var baseTexture = TextureIn(skeleton, BlobRig.CapeSlot);
        var cape = DressedHero.Cape();
        // Unlike PrepareAttachment, this shows the cape at once, without a separate apply.
        utility.SetAttachment(Slot(skeleton, BlobRig.CapeSlot), BlobRig.CapeAttachment, cape, false);
        Assert.Same(cape.Texture, TextureIn(skeleton, BlobRig.CapeSlot));
        // Removal is staged too: the cape stays visible until UsePreparedAttachments runs, which
        // the next two assertions bracket.
        utility.RemoveAttachment(Slot(skeleton, BlobRig.CapeSlot), BlobRig.CapeAttachment);
        Assert.Same(cape.Texture, TextureIn(skeleton, BlobRig.CapeSlot));
        utility.UsePreparedAttachments(false);
        Assert.Same(baseTexture, TextureIn(skeleton, BlobRig.CapeSlot));
    }

    [Fact]
    public void A_repack_of_a_ui_figure_draws_every_attachment_from_one_atlas_set_as_its_texture()
    {
        var (utility, skeleton) = Hero(inUi: true);
        run.Host.Step();
        utility.PrepareAttachment(Slot(skeleton, DressedHero.HelmetSlot), DressedHero.HelmetAttachment, DressedHero.Helmet());
        utility.PrepareAttachment(Slot(skeleton, BlobRig.CapeSlot), BlobRig.CapeAttachment, DressedHero.Cape());
        utility.UsePreparedAttachments(true);
        var atlas = utility.packedAtlas!;
        Assert.True(atlas.Width <= SkeletonAttachmentsUtility.MAX_ATLAS_SIZE && atlas.Height <= SkeletonAttachmentsUtility.MAX_ATLAS_SIZE);
        // The wrapper is unwrapped down to the component itself. The cast holds only for a figure
        // built with inUi, and OverrideTexture is read from that graphic.
        Assert.Same(atlas, ((SkeletonGraphic)utility.skeletonAnimation!.SkeletonAnimation.SkeletonAnimation!).OverrideTexture);
        Assert.Same(atlas, utility.packedMaterial!.MainTexture);
        Assert.Equal("_repacked_", utility.customSkin!.Name);
        // Empty slots are skipped, since TextureIn gives null for them and the comparison would
        // fail.
        foreach (var slot in skeleton.Slots)
            if (slot.Attachment is not null) Assert.Same(atlas, TextureIn(skeleton, slot.Name));

        // Packed again twice: into a second page (the first holds the pictures), made with the first, then into
        // the first page again, with the same picture, every attachment drawn from it.
        var spare = utility.SpareAtlas!;
        Assert.NotSame(atlas, spare);
        Assert.Equal((atlas.Width, atlas.Height), (spare.Width, spare.Height));
        utility.UsePreparedAttachments(true);
        var second = utility.packedAtlas!;
        Assert.Same(spare, second);
        Assert.Same(atlas, utility.SpareAtlas);
        // A cloned snapshot is needed: comparing second.Pixels with itself later would pass even
        // if the next repack had overwritten it.
        var picture = (Color32[])second.Pixels.Clone();
        utility.UsePreparedAttachments(true);
        Assert.Same(atlas, utility.packedAtlas);
        Assert.Equal(picture, atlas.Pixels);
        // The page that was read from must come through the repack unchanged, or the pages could
        // not take turns as source and target.
        Assert.Equal(picture, second.Pixels);
        foreach (var slot in skeleton.Slots)
            if (slot.Attachment is not null) Assert.Same(atlas, TextureIn(skeleton, slot.Name));
    }

    /// <summary>
    /// Makes a source figure and a SkeletonCopy that follows it. The holder is inactive until the
    /// source, offset, flip chance and mappings are set, so the copy starts with all of them in
    /// place.
    /// </summary>
    private SkeletonCopy Copy(float chanceToFlipX, params SkeletonCopy.AnimationMapping[] mappings)
    {
        var source = new SceneObject("Source");
        var skeleton = source.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonDataAsset = dressed.Value;
        skeleton.InitialSkinName = BlobRig.SkinSunny;
        skeleton.SortingOrder = 4;
        var holder = new SceneObject("Copy");
        holder.SetActive(false);
        var copy = holder.AddComponent<SkeletonCopy>();
        copy.sourceSkeleton = skeleton;
        copy.sortingOrderOffset = -1;
        copy.chanceToFlipX = chanceToFlipX;
        copy._animationMappings = mappings;
        holder.SetActive(true);
        return copy;
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_copy_is_mirrored_with_chance_one_and_never_with_zero(float chance, bool flipped)
    {
        // Chances of one and zero leave nothing to luck, so five fresh copies must all agree.
        for (var i = 0; i < 5; i++)
        {
            var copy = Copy(chance);
            Assert.Equal(flipped, copy.IsFlippedX);
            // The source's order 4 plus the offset -1 gives 3.
            Assert.Equal(3, copy.skeletonAnimation!.SortingOrder);
        }
    }

    [Fact]
    public void A_mapped_animation_plays_an_alternative_chosen_anew_at_every_start()
    {
        // A fixed seed makes the thirty draws repeatable, so the count of distinct names below
        // cannot vary between runs. ResumeSeed ends the override.
        RandomUtils.OverrideSeed(7);
        var alternatives = new[] { BlobRig.Attack, BlobRig.Hit, BlobRig.Death };
        var copy = Copy(0f, new SkeletonCopy.AnimationMapping { sourceAnimation = BlobRig.Idle, alternateAnimations = alternatives });
        var chosen = new HashSet<string>();
        for (var i = 0; i < 30; i++)
        {
            // Starting the same idle again counts as a new start. The step that follows lets the
            // copy notice it and draw.
            copy.sourceSkeleton!.AnimationState!.SetAnimation(0, BlobRig.Idle, true);
            run.Host.Step();
            var name = copy.skeletonAnimation!.AnimationState!.GetCurrent(0)!.Animation.Name;
            Assert.Contains(name, alternatives);
            chosen.Add(name);
        }
        // An alternative drawn once and kept would give a count of 1; three shows that the draw is
        // repeated.
        Assert.Equal(3, chosen.Count);
        // Attack is an alternative but not a mapped source, so the copy plays it under its own
        // name.
        copy.sourceSkeleton!.AnimationState!.SetAnimation(0, BlobRig.Attack, false);
        run.Host.Step();
        Assert.Equal(BlobRig.Attack, copy.skeletonAnimation!.AnimationState!.GetCurrent(0)!.Animation.Name);
        RandomUtils.ResumeSeed();
    }

    [Fact]
    public void Attaching_twice_from_one_atlas_re_points_the_linked_mesh_instead_of_making_another()
    {
        var holder = new SceneObject("Figure");
        var skeleton = holder.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonDataAsset = dressed.Value;
        skeleton.InitialSkinName = BlobRig.SkinSunny;
        var atlas = new AtlasBuilder().Add("red", DressedHero.Cape().Texture).Add("gold", DressedHero.Helmet().Texture).Build("capes");
        var attacher = holder.AddComponent<RegionToMeshAttacher>();
        attacher.skeletonRenderer = skeleton;
        attacher.slot = BlobRig.CapeSlot;
        attacher.baseAttachment = BlobRig.CapeAttachment;
        attacher.atlasAsset = atlas;
        attacher.regionName = "red";
        // No Attach call is made before this: the step starts the attacher, which attaches from
        // the fields set above.
        run.Host.Step();
        var first = Assert.IsType<MeshAttachment>(skeleton.Skeleton!.FindSlot(BlobRig.CapeSlot)!.Attachment);
        Assert.Equal("red_cape", first.Name);
        Assert.Same(attacher.baseMesh, first.ParentMesh);
        attacher.Attach(atlas, "gold");
        // The same mesh object stays in the slot and only its region changes from red to gold, so
        // repeated attaching does not pile up meshes.
        Assert.Same(first, skeleton.Skeleton.FindSlot(BlobRig.CapeSlot)!.Attachment);
        Assert.Same(atlas.FindRegion("gold"), first.Region);
    }

    [Fact]
    public void A_linked_mesh_needs_a_name_a_region_and_a_parent()
    {
        var data = dressed.Value.GetSkeletonData();
        var parent = (MeshAttachment)data.DefaultSkin!.GetAttachment(data.FindSlot(BlobRig.CapeSlot)!.Index, BlobRig.CapeAttachment)!;
        var region = parent.Region;
        // Assert.Throws wants the exact type: an empty name must give a plain ArgumentException,
        // while a missing region or parent gives ArgumentNullException.
        var empty = Assert.Throws<ArgumentException>(() => RegionToMeshAttacher.LinkedMeshUtilities.NewLinkedMeshAttachment("", region, parent, true));
        Assert.Equal(("attachmentName can't be null or empty. (Parameter 'attachmentName')", "attachmentName"), (empty.Message, empty.ParamName));
        Assert.Equal("region", Assert.Throws<ArgumentNullException>(() => RegionToMeshAttacher.LinkedMeshUtilities.NewLinkedMeshAttachment("x", null!, parent, true)).ParamName);
        Assert.Equal("parentMesh", Assert.Throws<ArgumentNullException>(() => RegionToMeshAttacher.LinkedMeshUtilities.NewLinkedMeshAttachment("x", region, null!, true)).ParamName);
        // The final false is inheritDeform, and the given name also becomes the path.
        var made = RegionToMeshAttacher.LinkedMeshUtilities.NewLinkedMeshAttachment("x", region, parent, false);
        Assert.Equal(("x", false, Color.White), (made.Path, made.InheritDeform, made.Color));
    }

    [Fact]
    public void A_sprite_attacher_fills_the_slot_and_clears_it_without_a_sprite_and_slot_colours_tint()
    {
        var holder = new SceneObject("Figure");
        var skeleton = holder.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonDataAsset = dressed.Value;
        skeleton.InitialSkinName = BlobRig.SkinSunny;
        var attacher = holder.AddComponent<SpriteAttacherExtended>();
        attacher.skeletonRenderer = skeleton;
        attacher.slot = BlobRig.WeaponSlot;
        var axe = BlobRig.DrawWeapon("axe");
        attacher.sprite = axe;
        var colour = holder.AddComponent<SkeletonSlotColor>();
        colour.skeletonAnimation = skeleton;
        colour._slots = ["armL", "armR"];
        colour.color = new Color(0.2f, 0.4f, 1f, 1f);
        run.Host.Step();
        Assert.Same(axe.Texture, TextureIn(skeleton.Skeleton!, BlobRig.WeaponSlot));
        Assert.Equal(colour.color, skeleton.Skeleton!.FindSlot("armR")!.Color);
        attacher.sprite = null;
        // Clearing the field is followed by an explicit Attach, which applies it; with no sprite
        // the slot ends up empty rather than keeping the axe.
        attacher.Attach();
        Assert.Null(skeleton.Skeleton.FindSlot(BlobRig.WeaponSlot)!.Attachment);
    }
}
