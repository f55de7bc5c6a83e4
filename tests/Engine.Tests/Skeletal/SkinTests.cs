/*
 * Checks how skins decide which attachment a slot shows. A skin maps a slot index and a name to an
 * attachment; a lookup asks the skeleton's current skin first and then the default skin. The tests
 * switch skins, edit their entries, put sprites into cloned attachments and apply animations that
 * name attachments, then look at what the slots hold. Most start from the chain skeleton in Rigs
 * with extra skins added, and the last class covers giving a skeleton a skin of its own.
 */
using System.Numerics;
using Blobtap.Engine.Skeletal;

namespace Blobtap.Engine.Tests.Skeletal;

public sealed class SkinTests
{
    /// <summary>
    /// All three skins use the name "box" for slot s, so the skin alone decides the result. Red is
    /// recognised by its region "other", and blue by its offset (1, 1).
    /// </summary>
    private static (Skeleton Skeleton, Atlas Atlas) Skinned()
    {
        var atlas = Rigs.BoxAtlas();
        var b = Rigs.Chain(atlas);
        b.Region("s", "box", atlas.FindRegion("other")!, skin: "red");
        b.Region("s", "box", atlas.FindRegion("box")!, 1, 1, skin: "blue");
        b.Animation("flash").Attachment("s", (0f, "other"), (0.5f, "box")).Add();
        return (new Skeleton(b.Build()), atlas);
    }

    [Fact]
    public void Switching_skins_swaps_what_slots_show_and_falls_back_to_the_default_skin()
    {
        var (skeleton, _) = Skinned();
        var s = skeleton.FindSlot("s")!;
        var t = skeleton.FindSlot("t")!;
        var defaultBox = s.Attachment;
        // The slot changes at once, with no call to reset the setup pose.
        skeleton.SetSkin("red");
        Assert.Equal("other", ((RegionAttachment)s.Attachment!).Region.Name);
        // The red skin has nothing for slot t: it keeps the default skin's attachment.
        Assert.Same(skeleton.Data.DefaultSkin!.GetAttachment(t.Data.Index, "box"), t.Attachment);
        skeleton.SetSkin("blue");
        var blue = (RegionAttachment)s.Attachment!;
        Assert.Equal((1f, 1f), (blue.X, blue.Y));
        Assert.NotSame(defaultBox, blue);
        // Looked-up attachments (slot setup pose, attachment keys) come from the skin first.
        s.Attachment = null;
        // The setup pose stores the name "box", which is looked up again and found in blue.
        skeleton.SetSlotsToSetupPose();
        Assert.Same(blue, s.Attachment);
        var ex = Assert.Throws<ArgumentException>(() => skeleton.SetSkin("green"));
        Assert.Contains("green", ex.Message);
        // The failed call must leave the current skin as it was.
        Assert.Equal("blue", skeleton.Skin!.Name);
    }

    [Fact]
    public void Skin_entries_are_set_replaced_removed_appended_copied_and_cleared()
    {
        var (skeleton, atlas) = Skinned();
        var red = skeleton.Data.FindSkin("red")!;
        var blue = skeleton.Data.FindSkin("blue")!;
        var mine = new Skin("mine");
        // AddSkin shares the attachment objects, so an edit to one would show in both skins.
        mine.AddSkin(red);
        Assert.Same(red.GetAttachment(0, "box"), mine.GetAttachment(0, "box"));
        // Blue has the same slot and name as red's entry, so it replaces that entry and the count
        // stays 1.
        mine.AddSkin(blue);
        Assert.Same(blue.GetAttachment(0, "box"), mine.GetAttachment(0, "box"));
        Assert.Equal(1, mine.Count);
        var extra = new RegionAttachment("extra", atlas.FindRegion("other")!);
        mine.SetAttachment(1, "extra", extra);
        Assert.Equal([(0, "box"), (1, "extra")], mine.Entries.Select(e => (e.SlotIndex, e.Name)));
        Assert.True(mine.RemoveAttachment(0, "box"));
        // The result tells whether an entry was there, so the second removal gives false.
        Assert.False(mine.RemoveAttachment(0, "box"));
        Assert.Same(extra, mine.GetAttachment(1, "extra"));
        var copy = new Skin("copy");
        // Unlike AddSkin, CopySkin clones the attachments it takes over.
        copy.CopySkin(mine);
        Assert.NotSame(extra, copy.GetAttachment(1, "extra"));
        Assert.Equal("extra", copy.GetAttachment(1, "extra")!.Name);
        mine.Clear();
        Assert.Equal(0, mine.Count);
        Assert.Null(mine.GetAttachment(1, "extra"));
    }

    [Fact]
    public void A_cloned_attachment_draws_the_sprite_at_its_pivot_sized_to_it()
    {
        var (skeleton, _) = Skinned();
        var box = (RegionAttachment)skeleton.FindSlot("s")!.Attachment!;
        box.X = 2f;
        // Recomputes the corner offsets after the change to X, so that they match it.
        box.UpdateOffset();
        var tex = new Texture(20, 10, "sprite");
        var sprite = new Sprite(tex, new RectInt(0, 0, 20, 10), new Vector2(0f, 0.5f), pixelsPerUnit: 10f, name: "club");
        var clone = Assert.IsType<RegionAttachment>(box.GetRemappedClone(sprite));
        // The clone keeps the attachment's name and not the sprite's, so lookups by "box" can
        // still find it.
        Assert.Equal("box", clone.Name);
        Assert.Same(tex, clone.Region.Texture);
        // 20 × 10 px at 10 px per unit is 2 × 1 units.
        Assert.Equal((2f, 1f), (clone.Width, clone.Height));
        // Pivot at the left middle: the picture's left edge sits where the box's centre was.
        Assert.Equal(2f, clone.Offset[0], 4);
        // Offset holds x, y pairs, so index 4 is the x of a corner on the right edge: 2 + 2 = 4.
        Assert.Equal(4f, clone.Offset[4], 4);
        // The shift for the sprite's pivot goes into the clone alone.
        Assert.Equal((2f, 0f), (box.X, box.Y));
        var kept = (RegionAttachment)box.GetRemappedClone(sprite, useOriginalRegionSize: true);
        Assert.Equal((box.Width, box.Height), (kept.Width, kept.Height));
    }

    [Fact]
    public void Equipment_swaps_a_slot_attachment_through_a_custom_skin()
    {
        var (skeleton, _) = Skinned();
        skeleton.SetSkin("red");
        var slot = skeleton.FindSlotIndex("s");
        var custom = new Skin("custom");
        custom.AddSkin(skeleton.Data.DefaultSkin!);
        // Order matters here: red comes after the default skin so that its "box" wins.
        custom.AddSkin(skeleton.Skin!);
        var sprite = Sprite.Create(new Texture(8, 8, "helmet"), "helmet");
        // The clone is stored under the name it replaces. Under another name, neither the setup
        // pose nor the animation keys would find it.
        custom.SetAttachment(slot, "box", skeleton.GetAttachment(slot, "box")!.GetRemappedClone(sprite));
        skeleton.SetSkin(custom);
        skeleton.SetSlotsToSetupPose();
        Assert.Equal("helmet", ((RegionAttachment)skeleton.Slots[slot].Attachment!).Region.Texture.Name);
        // Animations find the swapped attachment by name too.
        var anim = skeleton.Data.FindAnimation("flash")!;
        // At 0.7 s the key in force is the one at 0.5, which names "box" again.
        anim.Apply(skeleton, 0f, 0.7f, false, null);
        Assert.Equal("helmet", ((RegionAttachment)skeleton.Slots[slot].Attachment!).Region.Texture.Name);
        // Taking the piece off shows the base skin's attachment again.
        custom.RemoveAttachment(slot, "box");
        // Red's entry has to be put back. Without it the lookup would fall through to the default
        // skin, whose "box" shows the region "box" and not "other".
        custom.AddSkin(skeleton.Data.FindSkin("red")!);
        skeleton.SetSlotsToSetupPose();
        Assert.Equal("other", ((RegionAttachment)skeleton.Slots[slot].Attachment!).Region.Name);
    }

    [Fact]
    public void Linked_meshes_share_their_parents_vertices_and_deform_keys()
    {
        var atlas = Rigs.BoxAtlas();
        var b = Rigs.Chain(atlas);
        var mesh = new MeshAttachment("sheet", atlas.FindRegion("other")!, [0, 0, 2, 0, 2, 2, 0, 2], [0, 1, 1, 1, 1, 0, 0, 0], [0, 1, 2, 0, 2, 3]);
        var s = b.Data.FindSlot("s")!;
        b.Skin("default").SetAttachment(s.Index, "sheet", mesh);
        var deform = new DeformTimeline(1, s.Index, mesh);
        // The two offsets start at float 4, which is the x of the third vertex; the other vertices
        // are not moved.
        deform.SetFrame(0, 0f, [1f, 1f], 4);
        b.Data.AddAnimation(new Animation("wobble", [deform]));
        var skeleton = new Skeleton(b.Build());
        var sprite = Sprite.Create(Rigs.Page(16, 16), "patch");
        var linked = Assert.IsType<MeshAttachment>(mesh.GetRemappedClone(sprite));
        Assert.Same(mesh, linked.ParentMesh);
        // The deform keys were made for the parent mesh, so the linked mesh must name it as the
        // attachment whose timelines it follows.
        Assert.Same(mesh, linked.TimelineAttachment);
        Assert.Equal(mesh.Vertices.ToArray(), linked.Vertices.ToArray());
        Assert.Equal([0f, 1f, 1f, 1f, 1f, 0f, 0f, 0f], linked.UVs.ToArray());
        var slot = skeleton.FindSlot("s")!;
        slot.Attachment = linked;
        skeleton.Data.FindAnimation("wobble")!.Apply(skeleton, 0f, 0f, false, null);
        // ComputeWorldVertices places the vertices with the bone's world transform, so that has to
        // be up to date first.
        skeleton.UpdateWorldTransform();
        var world = new float[8];
        linked.ComputeWorldVertices(slot, world);
        // The third vertex (2, 2) moved by (1, 1), then placed on bone b at (15, 0).
        Assert.Equal((18f, 3f), (world[4], world[5]));
        Assert.Equal((15f, 0f), (world[0], world[1]));
        linked.InheritDeform = false;
        // Emptied first, so that anything found after the next Apply must have been written by it.
        slot.Deform.Clear();
        skeleton.Data.FindAnimation("wobble")!.Apply(skeleton, 0f, 0f, false, null);
        Assert.Empty(slot.Deform);
    }
}

public sealed class UnsharedSkinTests
{
    [Fact]
    public void An_unshared_skin_holds_the_default_and_present_entries_and_keeps_the_animated_look()
    {
        var atlas = Rigs.BoxAtlas();
        var b = Rigs.Chain(atlas);
        b.Region("s", "box", atlas.FindRegion("other")!, skin: "red");
        b.Animation("off").Attachment("t", (0f, null)).Add();
        var data = b.Build();
        var skeleton = new Skeleton(data);
        skeleton.SetSkin("red");
        var state = new AnimationState(new AnimationStateData(data));
        state.SetAnimation(0, "off", true);
        // Applies the key that empties slot t, so the skeleton now differs from its setup pose,
        // where t shows "box".
        state.Apply(skeleton);
        var red = data.FindSkin("red")!;

        // The first argument brings in the default skin's entries and the second leaves the
        // attachments shared. With the state passed in, slot t stays empty as the animation left
        // it.
        var mine = skeleton.UnshareSkin(true, false, state);
        Assert.Same(mine, skeleton.Skin);
        // Both skins have a "box" for slot s, and the current skin's entry wins over the default
        // one.
        Assert.Same(red.GetAttachment(0, "box"), mine.GetAttachment(0, "box"));
        Assert.Same(data.DefaultSkin!.GetAttachment(0, "other"), mine.GetAttachment(0, "other"));
        Assert.Same(red.GetAttachment(0, "box"), skeleton.FindSlot("s")!.Attachment);
        Assert.Null(skeleton.FindSlot("t")!.Attachment);
        // Changing it leaves the data's skins alone.
        mine.RemoveAttachment(0, "box");
        Assert.NotNull(red.GetAttachment(0, "box"));

        // Starts from mine, now the current skin. The second argument asks for clones, so "other"
        // is a new object this time.
        var copied = skeleton.UnshareSkin(false, true);
        Assert.NotSame(mine.GetAttachment(0, "other"), copied.GetAttachment(0, "other"));
    }
}
