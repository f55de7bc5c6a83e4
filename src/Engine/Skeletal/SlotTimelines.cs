/*
 * Drives what slots show over time (tint, attachment, mesh deform, draw order) and collects user
 * events. A caller fills keys through SetFrame in rising frame order, because a key's time is
 * checked against the key before it, then calls Apply, which writes into the skeleton or the event
 * list. Before its first key a pose timeline restores the setup value under MixBlend.Setup and
 * otherwise changes nothing. Within one pose a slot's attachment must be applied before its
 * deform: deform keys act only on the mesh then shown, and switching to an unrelated attachment
 * clears the deform.
 */
using System.Runtime.InteropServices;

namespace Blobtap.Engine.Skeletal;

/// <summary>Colour keys of a slot (red, green, blue, alpha).</summary>
public sealed class ColorTimeline : CurveTimeline
{
    public ColorTimeline(int frameCount, int slotIndex) : base(frameCount, 4) => SlotIndex = slotIndex;

    public int SlotIndex { get; }

    public override TimelineKind Kind => TimelineKind.Color;

    public override int PropertyId => Id(Kind, SlotIndex);

    public void SetFrame(int frame, float time, Color color)
    {
        SetTime(frame, time);
        // Four channels lie side by side per key, so key 2 fills values[8] to values[11], in the
        // order Apply reads them back as channels 0 to 3.
        var i = frame * 4;
        values[i] = color.R;
        values[i + 1] = color.G;
        values[i + 2] = color.B;
        values[i + 3] = color.A;
    }

    public override void Apply(Skeleton skeleton, float lastTime, float time, List<Event>? events, float alpha, MixBlend blend)
    {
        var slot = skeleton.SlotArray[SlotIndex];
        if (time < frames[0])
        {
            if (blend == MixBlend.Setup) slot.Color = slot.Data.Color;
            return;
        }
        Locate(time, out var f, out var p);
        var target = new Color(ValueAt(f, p, 0), ValueAt(f, p, 1), ValueAt(f, p, 2), ValueAt(f, p, 3));
        // Under Setup the mix starts from the setup colour, so whatever tint the slot has now is
        // dropped. Otherwise it starts from the present tint: red 1 with target 0 and alpha 0.25
        // gives 0.75.
        var from = blend == MixBlend.Setup ? slot.Data.Color : slot.Color;
        slot.Color = alpha >= 1f ? target : new Color(
            from.R + (target.R - from.R) * alpha, from.G + (target.G - from.G) * alpha,
            from.B + (target.B - from.B) * alpha, from.A + (target.A - from.A) * alpha);
    }
}

/// <summary>Which attachment a slot shows from a key on (null for none); no easing.</summary>
public sealed class AttachmentTimeline : Timeline
{
    private readonly string?[] names;

    public AttachmentTimeline(int frameCount, int slotIndex) : base(frameCount)
    {
        SlotIndex = slotIndex;
        names = new string?[frameCount];
    }

    public int SlotIndex { get; }

    public override TimelineKind Kind => TimelineKind.Attachment;

    public override int PropertyId => Id(Kind, SlotIndex);

    public override bool IsDiscrete => true;

    public ReadOnlySpan<string?> AttachmentNames => names;

    public void SetFrame(int frame, float time, string? attachmentName)
    {
        SetTime(frame, time);
        names[frame] = attachmentName;
    }

    public override void Apply(Skeleton skeleton, float lastTime, float time, List<Event>? events, float alpha, MixBlend blend)
    {
        var slot = skeleton.SlotArray[SlotIndex];
        string? name;
        if (time < frames[0])
        {
            if (blend != MixBlend.Setup) return;
            name = slot.Data.AttachmentName;
        }
        else name = names[Search(time)];
        // Show is used because the Attachment setter first settles the skeleton's deferred pose,
        // while this call is itself a step of posing. Alpha is not read: the switch is complete at
        // any alpha.
        slot.Show(name is null ? null : skeleton.GetAttachment(SlotIndex, name));
    }
}

/// <summary>Vertex offsets of a mesh (and of linked meshes that inherit its deform), added to its setup vertices.</summary>
public sealed class DeformTimeline : CurveTimeline
{
    /// <summary>
    /// One array per key, as long as the mesh's setup vertices were at construction; a key that was
    /// never set holds zeros and so means the setup shape.
    /// </summary>
    private readonly float[][] offsets;

    public DeformTimeline(int frameCount, int slotIndex, MeshAttachment attachment) : base(frameCount, 1)
    {
        SlotIndex = slotIndex;
        Attachment = attachment ?? throw new ArgumentNullException(nameof(attachment));
        offsets = new float[frameCount][];
        for (var i = 0; i < frameCount; i++) offsets[i] = new float[attachment.Vertices.Length];
    }

    public int SlotIndex { get; }

    public MeshAttachment Attachment { get; }

    public override TimelineKind Kind => TimelineKind.Deform;

    public override int PropertyId => Id(Kind, SlotIndex);

    /// <summary>Sets a key; <paramref name="vertexOffsets"/> (x, y pairs) start at float <paramref name="start"/>, the rest are zero.</summary>
    public void SetFrame(int frame, float time, ReadOnlySpan<float> vertexOffsets, int start = 0)
    {
        SetTime(frame, time);
        var o = offsets[frame];
        if (start < 0 || start + vertexOffsets.Length > o.Length)
            throw new ArgumentException($"Deform key of '{Attachment.Name}' has more values than the mesh's {o.Length}.");
        // Setting the same key twice would otherwise leave old offsets outside the new run.
        Array.Clear(o);
        vertexOffsets.CopyTo(o.AsSpan(start));
    }

    public override void Apply(Skeleton skeleton, float lastTime, float time, List<Event>? events, float alpha, MixBlend blend)
    {
        var slot = skeleton.SlotArray[SlotIndex];
        // Linked meshes pass this test when their TimelineAttachment is the keyed mesh. Shown is
        // read rather than Attachment so that no deferred pose is settled from inside a pose.
        if (slot.Shown is not MeshAttachment mesh || !ReferenceEquals(mesh.TimelineAttachment, Attachment)) return;
        var deform = slot.Deform;
        var setup = Attachment.Vertices;
        if (time < frames[0])
        {
            if (blend == MixBlend.Setup) deform.Clear();
            return;
        }
        var n = setup.Length;
        // A count other than the mesh's means there is no deform to blend from. SetCount does not
        // initialise the floats it adds, so the setup vertices are copied in before the loop below
        // reads them. The span is taken after SetCount because growing the list can replace its
        // array.
        var empty = deform.Count != n;
        if (empty) CollectionsMarshal.SetCount(deform, n);
        var d = CollectionsMarshal.AsSpan(deform);
        if (empty || blend == MixBlend.Setup) setup.CopyTo(d);
        int f0, f1;
        float p;
        // From the last key on, both ends are that key, so nothing is read past the end of the
        // arrays.
        if (time >= frames[^1]) { f0 = f1 = frames.Length - 1; p = 0f; }
        else
        {
            f0 = Search(time);
            f1 = f0 + 1;
            var t0 = frames[f0];
            var t1 = frames[f1];
            // Time lies between the two keys here: keys at 1 and 3 with time 1.5 give 0.25, which
            // the key's curve then eases.
            p = GetCurvePercent(f0, t1 > t0 ? (time - t0) / (t1 - t0) : 1f);
        }
        var a = offsets[f0];
        var b = offsets[f1];
        for (var i = 0; i < n; i++)
        {
            // Setup 10 with offsets 2 and 6 at p 0.5 gives target 14; a present value of 10 with
            // alpha 0.5 then moves to 12.
            var target = setup[i] + a[i] + (b[i] - a[i]) * p;
            d[i] += (target - d[i]) * alpha;
        }
    }
}

/// <summary>Keys of the draw order: for each key the slot indices from back to front (null for the setup order).</summary>
public sealed class DrawOrderTimeline : Timeline
{
    private readonly int[]?[] orders;

    public DrawOrderTimeline(int frameCount) : base(frameCount) => orders = new int[]?[frameCount];

    public override TimelineKind Kind => TimelineKind.DrawOrder;

    /// <summary>
    /// The draw order belongs to the whole skeleton, so the index is fixed at 0 and two such
    /// timelines count as keying the same property.
    /// </summary>
    public override int PropertyId => Id(Kind, 0);

    public override bool IsDiscrete => true;

    public int[]? GetDrawOrder(int frame) => orders[frame];

    public void SetFrame(int frame, float time, int[]? drawOrder)
    {
        SetTime(frame, time);
        // The array is kept, not copied, so a caller that changes it later changes the key.
        orders[frame] = drawOrder;
    }

    public override void Apply(Skeleton skeleton, float lastTime, float time, List<Event>? events, float alpha, MixBlend blend)
    {
        var drawOrder = skeleton.DrawOrderList;
        var slots = skeleton.SlotArray;
        int[]? order;
        if (time < frames[0])
        {
            if (blend != MixBlend.Setup) return;
            order = null;
        }
        else order = orders[Search(time)];
        // An order of another length cannot place each slot once, so it is treated like null and
        // gives the setup order.
        if (order is null || order.Length != slots.Length)
        {
            for (var i = 0; i < drawOrder.Count && i < slots.Length; i++) drawOrder[i] = slots[i];
            return;
        }
        // Entries are overwritten in place, so the list must already hold one per slot, and the
        // key's values must be valid slot indices.
        for (var i = 0; i < order.Length; i++) drawOrder[i] = slots[order[i]];
    }
}

/// <summary>User events at their times.</summary>
public sealed class EventTimeline : Timeline
{
    private readonly Event[] events;

    public EventTimeline(int frameCount) : base(frameCount) => events = new Event[frameCount];

    public override TimelineKind Kind => TimelineKind.Event;

    public override int PropertyId => Id(Kind, 0);

    public ReadOnlySpan<Event> Events => events;

    public void SetFrame(int frame, Event e)
    {
        SetTime(frame, e.Time);
        events[frame] = e;
    }

    /// <summary>Adds the events with lastTime &lt; time ≤ <paramref name="time"/> (the animation is not looped here).</summary>
    public override void Apply(Skeleton skeleton, float lastTime, float time, List<Event>? fired, float alpha, MixBlend blend)
    {
        if (fired is null) return;
        // The open start lets adjoining steps fire an event once: one at 1.0 fires for 0.9 to 1.0
        // but not for 1.0 to 1.1. An event at time 0 therefore needs a lastTime below zero.
        foreach (var e in events)
            if (e.Time > lastTime && e.Time <= time) fired.Add(e);
    }
}
