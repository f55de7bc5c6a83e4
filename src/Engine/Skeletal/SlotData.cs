namespace Blobtap.Engine.Skeletal;

/// <summary>A slot of the skeleton data: the bone it follows, its setup colour and setup attachment.</summary>
public sealed class SlotData
{
    public SlotData(int index, string name, BoneData bone)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A slot needs a name.", nameof(name));
        Index = index;
        Name = name;
        BoneData = bone ?? throw new ArgumentNullException(nameof(bone));
    }

    public int Index { get; }

    public string Name { get; }

    public BoneData BoneData { get; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The attachment shown in the setup pose, or null for none.</summary>
    public string? AttachmentName { get; set; }

    public override string ToString() => Name;
}
