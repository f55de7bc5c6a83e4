namespace Blobtap.Engine.Skeletal;

/// <summary>A slot of a live skeleton: which attachment it shows, tinted with which colour, on which bone.</summary>
public sealed class Slot
{
    private Attachment? attachment;

    internal Slot(SlotData data, Bone bone, Skeleton skeleton)
    {
        Data = data;
        Bone = bone;
        Skeleton = skeleton;
        Color = data.Color;
    }

    public SlotData Data { get; }

    public Bone Bone { get; }

    public Skeleton Skeleton { get; }

    public string Name => Data.Name;

    public Color Color { get; set; }

    /// <summary>Vertices of a deformed mesh in its bone's space; empty when the mesh is undeformed.</summary>
    public List<float> Deform { get; } = new();

    public Attachment? Attachment
    {
        get
        {
            Skeleton.Settle();
            return attachment;
        }
        set
        {
            // A pose the skeleton still owes would otherwise come after this change and undo it.
            Skeleton.Settle();
            Show(value);
        }
    }

    /// <summary>What the slot shows, as a pose reads it: without settling the skeleton's deferred pose first.</summary>
    internal Attachment? Shown => attachment;

    /// <summary>Shows an attachment as a pose does, without settling the skeleton's deferred pose first.</summary>
    internal void Show(Attachment? value)
    {
        if (ReferenceEquals(attachment, value)) return;
        // A deform belongs to one mesh; a linked mesh sharing its deform keys keeps it.
        if (value is not MeshAttachment m || attachment is not MeshAttachment old || !ReferenceEquals(m.TimelineAttachment, old.TimelineAttachment))
            Deform.Clear();
        attachment = value;
    }

    public void SetColor(Color color) => Color = color;

    public void SetToSetupPose()
    {
        Color = Data.Color;
        Show(Data.AttachmentName is null ? null : Skeleton.GetAttachment(Data.Index, Data.AttachmentName));
    }

    public override string ToString() => Name;
}
