/*
 * Collects the parts of a skeleton as they are added and hands them out by position or by name.
 * Each Add method first looks the name up and throws on a duplicate, so a failed add leaves the
 * lists as they were. Bones and slots get their list position as index, and nothing here removes
 * or reorders entries, so an index held elsewhere stays valid. Bones must therefore be added
 * before their children and before the slots that sit on them.
 */
namespace Blobtap.Engine.Skeletal;

/// <summary>
/// The shared, read-only description of a skeleton: bones (parents before children), slots in setup
/// draw order, skins, events and animations. Live skeletons are made from it.
/// </summary>
public sealed class SkeletonData
{
    private readonly List<BoneData> bones = new();
    private readonly List<SlotData> slots = new();
    private readonly List<Skin> skins = new();
    private readonly List<EventData> events = new();
    private readonly List<Animation> animations = new();
    /// <summary>
    /// Filled together with the animations list by AddAnimation; names match by exact case.
    /// </summary>
    private readonly Dictionary<string, Animation> animationsByName = new(StringComparer.Ordinal);

    public SkeletonData(string name = "") => Name = name;

    public string Name { get; set; }

    public float Width { get; set; }

    public float Height { get; set; }

    public IReadOnlyList<BoneData> Bones => bones;

    public IReadOnlyList<SlotData> Slots => slots;

    public IReadOnlyList<Skin> Skins => skins;

    public IReadOnlyList<EventData> Events => events;

    public IReadOnlyList<Animation> Animations => animations;

    /// <summary>The skin every lookup falls back to; null when the data has none.</summary>
    public Skin? DefaultSkin { get; set; }

    public BoneData AddBone(string name, BoneData? parent)
    {
        if (FindBone(name) is not null) throw new ArgumentException($"Bone '{name}' is defined twice.", nameof(name));
        // The range test comes first so that the indexer can't throw. The reference test then
        // rejects a bone of another skeleton whose index happens to fit: a foreign parent with
        // index 2 fails even when five bones exist here.
        if (parent is not null && (parent.Index >= bones.Count || !ReferenceEquals(bones[parent.Index], parent)))
            throw new ArgumentException($"Bone '{name}': its parent '{parent.Name}' is not a bone of this skeleton.", nameof(parent));
        // The count before adding is the new index: the first bone gets 0, the next 1. A parent is
        // already in the list, so its index is lower than its child's.
        var b = new BoneData(bones.Count, name, parent);
        bones.Add(b);
        return b;
    }

    public SlotData AddSlot(string name, BoneData bone)
    {
        if (FindSlot(name) is not null) throw new ArgumentException($"Slot '{name}' is defined twice.", nameof(name));
        if (bone.Index >= bones.Count || !ReferenceEquals(bones[bone.Index], bone))
            throw new ArgumentException($"Slot '{name}': bone '{bone.Name}' is not a bone of this skeleton.", nameof(bone));
        // Skins and timelines refer to a slot by this index, so it must keep matching the position
        // in the list.
        var s = new SlotData(slots.Count, name, bone);
        slots.Add(s);
        return s;
    }

    /// <summary>Adds a skin; one named "default" becomes the default skin.</summary>
    public void AddSkin(Skin skin)
    {
        if (FindSkin(skin.Name) is not null) throw new ArgumentException($"Skin '{skin.Name}' is defined twice.", nameof(skin));
        skins.Add(skin);
        if (skin.Name == "default") DefaultSkin = skin;
    }

    public EventData AddEvent(EventData e)
    {
        if (FindEvent(e.Name) is not null) throw new ArgumentException($"Event '{e.Name}' is defined twice.", nameof(e));
        events.Add(e);
        return e;
    }

    public void AddAnimation(Animation animation)
    {
        // TryAdd both tests and stores, so a duplicate throws before the list is touched and the
        // two collections stay in step.
        if (!animationsByName.TryAdd(animation.Name, animation))
            throw new ArgumentException($"Animation '{animation.Name}' is defined twice.", nameof(animation));
        animations.Add(animation);
    }

    public BoneData? FindBone(string name)
    {
        foreach (var b in bones)
            if (b.Name == name) return b;
        return null;
    }

    public SlotData? FindSlot(string name)
    {
        foreach (var s in slots)
            if (s.Name == name) return s;
        return null;
    }

    public Skin? FindSkin(string name)
    {
        foreach (var s in skins)
            if (s.Name == name) return s;
        return null;
    }

    public EventData? FindEvent(string name)
    {
        foreach (var e in events)
            if (e.Name == name) return e;
        return null;
    }

    public Animation? FindAnimation(string name) => animationsByName.GetValueOrDefault(name);

    public override string ToString() => Name;
}
