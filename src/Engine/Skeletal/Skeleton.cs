namespace Blobtap.Engine.Skeletal;

/// <summary>
/// A live skeleton made from skeleton data: bones with their pose, slots with what they show, the
/// draw order, the skin. <see cref="UpdateWorldTransform"/> turns the local pose into skeleton space.
/// </summary>
public sealed class Skeleton
{
    private readonly Bone[] bones;
    private readonly Slot[] slots;
    private readonly List<Slot> drawOrder;
    // The poses left by the animation state for when something reads or changes the skeleton (see
    // AnimationState.ApplyDeferred), oldest first, to go on in that order; stale while the world transforms
    // are not yet those of the poses.
    private readonly DeferredPose[] deferred = new DeferredPose[4];
    private int deferredCount;
    private bool stale;

    /// <summary>A pose of one animation, or of a mix from <see cref="From"/> into it with the new one's share <see cref="Mix"/>.</summary>
    private readonly record struct DeferredPose(Animation? From, float FromTime, float FromAlpha, float Mix, Animation Animation, float Time, float Alpha)
    {
        public bool SameAnimations(in DeferredPose other) => ReferenceEquals(Animation, other.Animation) && ReferenceEquals(From, other.From);

        /// <summary>Whether this pose keys everything the other keys (so that, put on after it, it leaves nothing of it).</summary>
        public bool Covers(in DeferredPose other) => Animation.KeysAllOf(other.Animation, From) && (other.From is null || Animation.KeysAllOf(other.From, From));

        public void Apply(Skeleton skeleton)
        {
            if (From is not null) AnimationState.ApplyMixedPose(skeleton, From, FromTime, FromAlpha, Mix, Animation, Time, Alpha);
            else AnimationState.ApplyPose(skeleton, Animation, Time, Alpha);
        }
    }
    private float scaleX = 1f, scaleY = 1f, x, y;

    public Skeleton(SkeletonData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        bones = new Bone[data.Bones.Count];
        for (var i = 0; i < bones.Length; i++)
        {
            var bd = data.Bones[i];
            var parent = bd.Parent is null ? null : bones[bd.Parent.Index];
            var bone = new Bone(bd, this, parent);
            parent?.children.Add(bone);
            bones[i] = bone;
        }
        slots = new Slot[data.Slots.Count];
        drawOrder = new List<Slot>(slots.Length);
        for (var i = 0; i < slots.Length; i++)
        {
            var sd = data.Slots[i];
            slots[i] = new Slot(sd, bones[sd.BoneData.Index], this);
            drawOrder.Add(slots[i]);
        }
        SetSlotsToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }

    public IReadOnlyList<Bone> Bones
    {
        get
        {
            Settle();
            return bones;
        }
    }

    public IReadOnlyList<Slot> Slots
    {
        get
        {
            Settle();
            return slots;
        }
    }

    /// <summary>Slots in the order they are drawn (first is at the back); animations may reorder it.</summary>
    public List<Slot> DrawOrder
    {
        get
        {
            Settle();
            return drawOrder;
        }
    }

    // What the timelines pose, without settling a deferred pose first.
    internal Bone[] BoneArray => bones;

    internal Slot[] SlotArray => slots;

    internal List<Slot> DrawOrderList => drawOrder;

    public Bone? RootBone => bones.Length > 0 ? Bones[0] : null;

    public Skin? Skin { get; private set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>A negative scale mirrors the skeleton.</summary>
    public float ScaleX
    {
        get => scaleX;
        set
        {
            Settle();
            scaleX = value;
        }
    }

    public float ScaleY
    {
        get => scaleY;
        set
        {
            Settle();
            scaleY = value;
        }
    }

    public float X
    {
        get => x;
        set
        {
            Settle();
            x = value;
        }
    }

    public float Y
    {
        get => y;
        set
        {
            Settle();
            y = value;
        }
    }

    public void UpdateWorldTransform()
    {
        ApplyDeferredPose();
        stale = false;
        foreach (var b in bones) b.UpdateWorldTransform();
    }

    /// <summary>Leaves a pose of one animation on track 0 for later.</summary>
    internal void DeferPose(Animation animation, float time, float alpha) => Defer(new DeferredPose(null, 0f, 0f, 0f, animation, time, alpha));

    /// <summary>Leaves a pose of a mix on track 0 from one animation into another for later.</summary>
    internal void DeferMixedPose(Animation from, float fromTime, float fromAlpha, float mix, Animation animation, float time, float alpha) =>
        Defer(new DeferredPose(from, fromTime, fromAlpha, mix, animation, time, alpha));

    /// <summary>
    /// Every pose deferred needs no earlier one: each keyed property it sets whatever was shown before. So a
    /// pose of the same animations as the last one waiting replaces it, and one that keys everything the
    /// waiting ones key replaces them all; otherwise it waits after them (what they key and it does not would
    /// have stayed), and the oldest goes on when too many wait. A figure that attacks and stands again
    /// (idle, a mix into the attack, the attack, a mix back) so never waits with more than two.
    /// </summary>
    private void Defer(in DeferredPose pose)
    {
        if (deferredCount > 0 && deferred[deferredCount - 1].SameAnimations(pose)) deferredCount--;
        else if (deferredCount > 0)
        {
            var coversAll = true;
            for (var i = 0; i < deferredCount && coversAll; i++) coversAll = pose.Covers(deferred[i]);
            if (coversAll) deferredCount = 0;
            else if (deferredCount == deferred.Length)
            {
                var oldest = deferred[0];
                Array.Copy(deferred, 1, deferred, 0, deferredCount - 1);
                deferredCount--;
                oldest.Apply(this);
            }
        }
        deferred[deferredCount++] = pose;
        stale = true;
    }

    /// <summary>Puts on the deferred poses, if any, in order; the world transforms stay to be updated.</summary>
    private void ApplyDeferredPose()
    {
        var count = deferredCount;
        if (count == 0) return;
        deferredCount = 0;
        for (var i = 0; i < count; i++)
        {
            deferred[i].Apply(this);
            deferred[i] = default;
        }
    }

    /// <summary>How many poses wait to be put on (for tests).</summary>
    internal int PosesWaiting => deferredCount;

    /// <summary>Whether a pose waits to be put on (for tests).</summary>
    internal bool HasDeferredPose => stale;

    /// <summary>Brings a deferred pose and its world transforms in before the skeleton is read or changed.</summary>
    internal void Settle()
    {
        if (!stale) return;
        stale = false;
        ApplyDeferredPose();
        foreach (var b in bones) b.UpdateWorldTransform();
    }

    public void SetToSetupPose()
    {
        Settle();
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        Settle();
        foreach (var b in bones) b.SetToSetupPose();
    }

    /// <summary>Setup colours, setup attachments (from the present skin) and the setup draw order.</summary>
    public void SetSlotsToSetupPose()
    {
        Settle();
        drawOrder.Clear();
        drawOrder.AddRange(slots);
        foreach (var s in slots) s.SetToSetupPose();
    }

    public Bone? FindBone(string name)
    {
        Settle();
        foreach (var b in bones)
            if (b.Data.Name == name) return b;
        return null;
    }

    public int FindBoneIndex(string name)
    {
        for (var i = 0; i < bones.Length; i++)
            if (bones[i].Data.Name == name) return i;
        return -1;
    }

    public Slot? FindSlot(string name)
    {
        Settle();
        foreach (var s in slots)
            if (s.Data.Name == name) return s;
        return null;
    }

    public int FindSlotIndex(string name)
    {
        for (var i = 0; i < slots.Length; i++)
            if (slots[i].Data.Name == name) return i;
        return -1;
    }

    /// <summary>Sets the skin by name; an unknown name fails with an error naming it.</summary>
    public void SetSkin(string skinName)
    {
        var skin = Data.FindSkin(skinName) ?? throw new ArgumentException($"Skin not found: {skinName}", nameof(skinName));
        SetSkin(skin);
    }

    /// <summary>
    /// Sets the skin (null for none). Slots that show an attachment of the old skin switch to the new skin's
    /// attachment of the same name; without an old skin, slots take their setup attachments from the new one.
    /// </summary>
    public void SetSkin(Skin? newSkin)
    {
        if (ReferenceEquals(newSkin, Skin)) return;
        Settle();
        if (newSkin is not null)
        {
            if (Skin is not null) newSkin.AttachAll(this, Skin);
            else
            {
                foreach (var slot in slots)
                {
                    var name = slot.Data.AttachmentName;
                    if (name is null) continue;
                    var a = newSkin.GetAttachment(slot.Data.Index, name);
                    if (a is not null) slot.Attachment = a;
                }
            }
        }
        Skin = newSkin;
    }

    /// <summary>
    /// Gives the skeleton a skin of its own to change freely: the default skin's entries (when asked), then the
    /// present skin's, with the attachments shared or copied. The slots show the setup pose of the new skin
    /// and then, when a state is given, what its animations show now.
    /// </summary>
    public Skin UnshareSkin(bool includeDefaultSkin, bool unshareAttachments, AnimationState? state = null)
    {
        Settle();
        var skin = new Skin(Skin is null ? "unshared" : Skin.Name + " (unshared)");
        void Take(Skin from)
        {
            if (unshareAttachments) skin.CopySkin(from);
            else skin.AddSkin(from);
        }
        if (includeDefaultSkin && Data.DefaultSkin is not null) Take(Data.DefaultSkin);
        if (Skin is not null) Take(Skin);
        Skin = null;
        SetSkin(skin);
        SetSlotsToSetupPose();
        state?.Apply(this);
        return skin;
    }

    /// <summary>An attachment by slot and name, from the skin, else from the default skin.</summary>
    public Attachment? GetAttachment(int slotIndex, string attachmentName)
    {
        var a = Skin?.GetAttachment(slotIndex, attachmentName);
        return a ?? Data.DefaultSkin?.GetAttachment(slotIndex, attachmentName);
    }

    public Attachment? GetAttachment(string slotName, string attachmentName)
    {
        var i = FindSlotIndex(slotName);
        return i < 0 ? null : GetAttachment(i, attachmentName);
    }

    /// <summary>Shows an attachment of the skin in a slot (null clears the slot); unknown names fail clearly.</summary>
    public void SetAttachment(string slotName, string? attachmentName)
    {
        var i = FindSlotIndex(slotName);
        if (i < 0) throw new ArgumentException($"Slot not found: {slotName}", nameof(slotName));
        Settle();
        if (attachmentName is null)
        {
            slots[i].Attachment = null;
            return;
        }
        slots[i].Attachment = GetAttachment(i, attachmentName)
            ?? throw new ArgumentException($"Attachment not found: {attachmentName}, for slot: {slotName}", nameof(attachmentName));
    }
}
