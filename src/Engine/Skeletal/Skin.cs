namespace Blobtap.Engine.Skeletal;

/// <summary>One attachment of a skin: the slot it belongs to and the name slots and timelines know it by.</summary>
public readonly record struct SkinEntry(int SlotIndex, string Name, Attachment Attachment);

/// <summary>
/// Attachments by slot and name. A skeleton looks an attachment up in its skin first, then in the
/// data's default skin, so a named skin need only hold what differs.
/// </summary>
public sealed class Skin
{
    private readonly Dictionary<(int Slot, string Name), int> index = new();
    private readonly List<SkinEntry> entries = new();

    public Skin(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A skin needs a name.", nameof(name));
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<SkinEntry> Entries => entries;

    public int Count => entries.Count;

    /// <summary>Adds or replaces the attachment of a slot under a name.</summary>
    public void SetAttachment(int slotIndex, string name, Attachment attachment)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slotIndex);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(attachment);
        var entry = new SkinEntry(slotIndex, name, attachment);
        if (index.TryGetValue((slotIndex, name), out var i)) entries[i] = entry;
        else
        {
            index[(slotIndex, name)] = entries.Count;
            entries.Add(entry);
        }
    }

    public Attachment? GetAttachment(int slotIndex, string name) =>
        index.TryGetValue((slotIndex, name), out var i) ? entries[i].Attachment : null;

    /// <summary>Removes an entry; false when there was none.</summary>
    public bool RemoveAttachment(int slotIndex, string name)
    {
        if (!index.Remove((slotIndex, name), out var i)) return false;
        entries.RemoveAt(i);
        for (var k = i; k < entries.Count; k++) index[(entries[k].SlotIndex, entries[k].Name)] = k;
        return true;
    }

    public void Clear()
    {
        index.Clear();
        entries.Clear();
    }

    /// <summary>Adds every entry of another skin, sharing its attachments; entries of the same slot and name are replaced.</summary>
    public void AddSkin(Skin other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this)) return;
        foreach (var e in other.entries) SetAttachment(e.SlotIndex, e.Name, e.Attachment);
    }

    /// <summary>Adds copies of every attachment of another skin (meshes stay linked to their parents).</summary>
    public void CopySkin(Skin other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var list = other.entries.ToArray();
        foreach (var e in list) SetAttachment(e.SlotIndex, e.Name, e.Attachment.Copy());
    }

    /// <summary>The entries of one slot, added to <paramref name="into"/>.</summary>
    public void GetAttachments(int slotIndex, List<SkinEntry> into)
    {
        foreach (var e in entries)
            if (e.SlotIndex == slotIndex) into.Add(e);
    }

    /// <summary>A new skin with the same entries (attachments shared).</summary>
    public Skin Clone(string? name = null)
    {
        var s = new Skin(name ?? Name);
        s.AddSkin(this);
        return s;
    }

    /// <summary>Swaps every slot that shows an attachment of the old skin for this skin's one of the same name.</summary>
    internal void AttachAll(Skeleton skeleton, Skin oldSkin)
    {
        foreach (var e in oldSkin.entries)
        {
            if (e.SlotIndex >= skeleton.Slots.Count) continue;
            var slot = skeleton.Slots[e.SlotIndex];
            if (!ReferenceEquals(slot.Attachment, e.Attachment)) continue;
            var attachment = GetAttachment(e.SlotIndex, e.Name);
            if (attachment is not null) slot.Attachment = attachment;
        }
    }

    public override string ToString() => Name;
}
