namespace Blobtap.Engine.Skeletal;

/// <summary>What a slot shows: a region or a mesh, found in a skin by slot and name.</summary>
public abstract class Attachment
{
    protected Attachment(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("An attachment needs a name.", nameof(name));
        Name = name;
    }

    public string Name { get; }

    /// <summary>A copy that can be changed without changing this one (meshes keep their parent link).</summary>
    public abstract Attachment Copy();

    public override string ToString() => Name;
}
