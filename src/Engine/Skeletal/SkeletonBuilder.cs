namespace Blobtap.Engine.Skeletal;

/// <summary>
/// Builds skeleton data in code: bones, slots, attachments from atlas regions or sprites, skins and
/// animations with eased keys. Positions and sizes are given in pixels and multiplied by the scale
/// (0.01 by default: 100 px make one world unit), so rigs can be laid out like the pictures they wear.
/// </summary>
public sealed class SkeletonBuilder
{
    private readonly SkeletonData data;
    private readonly Dictionary<string, Skin> skins = new(StringComparer.Ordinal);

    public SkeletonBuilder(string name, float scale = 0.01f)
    {
        data = new SkeletonData(name);
        Scale = scale;
        var skin = new Skin("default");
        skins.Add("default", skin);
        data.AddSkin(skin);
    }

    public float Scale { get; }

    public SkeletonData Data => data;

    public BoneData Bone(string name, string? parent = null, float x = 0f, float y = 0f, float rotation = 0f, float scaleX = 1f, float scaleY = 1f, float length = 0f)
    {
        BoneData? p = null;
        if (parent is not null) p = data.FindBone(parent) ?? throw new ArgumentException($"Bone '{name}': parent bone '{parent}' not found.", nameof(parent));
        var b = data.AddBone(name, p);
        b.X = x * Scale;
        b.Y = y * Scale;
        b.Rotation = rotation;
        b.ScaleX = scaleX;
        b.ScaleY = scaleY;
        b.Length = length * Scale;
        return b;
    }

    /// <summary>A slot on a bone; slots are drawn in the order they are added (first at the back).</summary>
    public SlotData Slot(string name, string bone, string? attachment = null, Color? color = null)
    {
        var b = data.FindBone(bone) ?? throw new ArgumentException($"Slot '{name}': bone '{bone}' not found.", nameof(bone));
        var s = data.AddSlot(name, b);
        s.AttachmentName = attachment;
        s.Color = color ?? Color.White;
        return s;
    }

    /// <summary>The skin of that name, made when first asked for ("default" is the default skin).</summary>
    public Skin Skin(string name)
    {
        if (skins.TryGetValue(name, out var s)) return s;
        s = new Skin(name);
        skins.Add(name, s);
        data.AddSkin(s);
        return s;
    }

    /// <summary>A region attachment of a slot in a skin, centred at (x, y) px on the slot's bone, sized by its region.</summary>
    public RegionAttachment Region(string slot, string name, AtlasRegion region, float x = 0f, float y = 0f, float rotation = 0f, string skin = "default", Color? color = null)
    {
        var s = data.FindSlot(slot) ?? throw new ArgumentException($"Attachment '{name}': slot '{slot}' not found.", nameof(slot));
        var a = new RegionAttachment(name, region)
        {
            Path = region.Name,
            X = x * Scale,
            Y = y * Scale,
            Rotation = rotation,
            Width = region.OriginalWidth * Scale,
            Height = region.OriginalHeight * Scale,
            Color = color ?? Color.White,
        };
        a.UpdateOffset();
        Skin(skin).SetAttachment(s.Index, name, a);
        return a;
    }

    /// <summary>A region attachment showing a sprite (its own texture unless it comes from a packed atlas).</summary>
    public RegionAttachment Region(string slot, string name, Sprite sprite, float x = 0f, float y = 0f, float rotation = 0f, string skin = "default", Color? color = null) =>
        Region(slot, name, AtlasRegion.FromSprite(sprite, string.IsNullOrEmpty(sprite.Name) ? name : sprite.Name), x, y, rotation, skin, color);

    /// <summary>A mesh attachment: vertices in pixels on the slot's bone, uvs over the region (v from the top), triangles by vertex.</summary>
    public MeshAttachment Mesh(string slot, string name, AtlasRegion region, float[] vertices, float[] uvs, int[] triangles, string skin = "default", Color? color = null)
    {
        var s = data.FindSlot(slot) ?? throw new ArgumentException($"Attachment '{name}': slot '{slot}' not found.", nameof(slot));
        var scaled = vertices.Select(v => v * Scale).ToArray();
        var m = new MeshAttachment(name, region, scaled, (float[])uvs.Clone(), (int[])triangles.Clone()) { Path = region.Name, Color = color ?? Color.White };
        Skin(skin).SetAttachment(s.Index, name, m);
        return m;
    }

    public EventData Event(string name, int intValue = 0, float floatValue = 0f, string? stringValue = null) =>
        data.FindEvent(name) ?? data.AddEvent(new EventData(name) { Int = intValue, Float = floatValue, String = stringValue });

    /// <summary>Starts an animation; call <see cref="AnimationBuilder.Add"/> to put it into the data.</summary>
    public AnimationBuilder Animation(string name) => new(this, name);

    public SkeletonData Build() => data;

    internal int BoneIndex(string name) => data.FindBone(name)?.Index ?? throw new ArgumentException($"Bone '{name}' not found.");

    internal int SlotIndex(string name) => data.FindSlot(name)?.Index ?? throw new ArgumentException($"Slot '{name}' not found.");
}

/// <summary>Keys of one animation made in code; values ease into the next key as given (in and out by default).</summary>
public sealed class AnimationBuilder
{
    private readonly SkeletonBuilder owner;
    private readonly string name;
    private readonly List<Timeline> timelines = new();
    private readonly List<Event> events = new();
    private float? duration;

    internal AnimationBuilder(SkeletonBuilder owner, string name)
    {
        this.owner = owner;
        this.name = name;
    }

    /// <summary>Makes the animation last this long even when its last key is earlier.</summary>
    public AnimationBuilder Duration(float seconds)
    {
        duration = seconds;
        return this;
    }

    public AnimationBuilder Rotate(string bone, params (float Time, float Degrees)[] keys) => Rotate(bone, Ease.InOut, keys);

    public AnimationBuilder Rotate(string bone, Ease ease, params (float Time, float Degrees)[] keys)
    {
        var t = new RotateTimeline(keys.Length, owner.BoneIndex(bone));
        for (var i = 0; i < keys.Length; i++) { t.SetFrame(i, keys[i].Time, keys[i].Degrees); Curve(t, i, ease); }
        timelines.Add(t);
        return this;
    }

    /// <summary>Offsets from the setup position, in pixels.</summary>
    public AnimationBuilder Translate(string bone, params (float Time, float X, float Y)[] keys) => Translate(bone, Ease.InOut, keys);

    public AnimationBuilder Translate(string bone, Ease ease, params (float Time, float X, float Y)[] keys)
    {
        var t = new TranslateTimeline(keys.Length, owner.BoneIndex(bone));
        for (var i = 0; i < keys.Length; i++) { t.SetFrame(i, keys[i].Time, keys[i].X * owner.Scale, keys[i].Y * owner.Scale); Curve(t, i, ease); }
        timelines.Add(t);
        return this;
    }

    /// <summary>Factors of the setup scale.</summary>
    public AnimationBuilder Scale(string bone, params (float Time, float X, float Y)[] keys) => Scale(bone, Ease.InOut, keys);

    public AnimationBuilder Scale(string bone, Ease ease, params (float Time, float X, float Y)[] keys)
    {
        var t = new ScaleTimeline(keys.Length, owner.BoneIndex(bone));
        for (var i = 0; i < keys.Length; i++) { t.SetFrame(i, keys[i].Time, keys[i].X, keys[i].Y); Curve(t, i, ease); }
        timelines.Add(t);
        return this;
    }

    public AnimationBuilder Attachment(string slot, params (float Time, string? Name)[] keys)
    {
        var t = new AttachmentTimeline(keys.Length, owner.SlotIndex(slot));
        for (var i = 0; i < keys.Length; i++) t.SetFrame(i, keys[i].Time, keys[i].Name);
        timelines.Add(t);
        return this;
    }

    public AnimationBuilder Color(string slot, params (float Time, Color Color)[] keys) => Color(slot, Ease.InOut, keys);

    public AnimationBuilder Color(string slot, Ease ease, params (float Time, Color Color)[] keys)
    {
        var t = new ColorTimeline(keys.Length, owner.SlotIndex(slot));
        for (var i = 0; i < keys.Length; i++) { t.SetFrame(i, keys[i].Time, keys[i].Color); Curve(t, i, ease); }
        timelines.Add(t);
        return this;
    }

    /// <summary>Vertex offsets (x, y pairs in pixels) of a mesh of a slot from its setup vertices.</summary>
    public AnimationBuilder Deform(string slot, string mesh, params (float Time, float[] Offsets)[] keys) => Deform(slot, mesh, "default", Ease.InOut, keys);

    public AnimationBuilder Deform(string slot, string mesh, string skin, Ease ease, params (float Time, float[] Offsets)[] keys)
    {
        var slotIndex = owner.SlotIndex(slot);
        if (owner.Skin(skin).GetAttachment(slotIndex, mesh) is not MeshAttachment m)
            throw new ArgumentException($"Animation '{name}': no mesh '{mesh}' in slot '{slot}' of skin '{skin}'.");
        var t = new DeformTimeline(keys.Length, slotIndex, m);
        for (var i = 0; i < keys.Length; i++)
        {
            t.SetFrame(i, keys[i].Time, keys[i].Offsets.Select(v => v * owner.Scale).ToArray());
            Curve(t, i, ease);
        }
        timelines.Add(t);
        return this;
    }

    /// <summary>Draw orders by slot names from back to front; null for the setup order.</summary>
    public AnimationBuilder DrawOrder(params (float Time, string[]? Slots)[] keys)
    {
        var t = new DrawOrderTimeline(keys.Length);
        var n = owner.Data.Slots.Count;
        for (var i = 0; i < keys.Length; i++)
        {
            int[]? order = null;
            if (keys[i].Slots is { } names)
            {
                if (names.Length != n) throw new ArgumentException($"Animation '{name}': a draw order must list all {n} slots.");
                order = names.Select(owner.SlotIndex).ToArray();
                if (order.Distinct().Count() != n) throw new ArgumentException($"Animation '{name}': a draw order lists a slot twice.");
            }
            t.SetFrame(i, keys[i].Time, order);
        }
        timelines.Add(t);
        return this;
    }

    /// <summary>A user event at a time, with values that default to the event's.</summary>
    public AnimationBuilder Event(float time, string eventName, int? intValue = null, float? floatValue = null, string? stringValue = null)
    {
        var data = owner.Event(eventName);
        events.Add(new Event(time, data)
        {
            Int = intValue ?? data.Int,
            Float = floatValue ?? data.Float,
            String = stringValue ?? data.String,
        });
        return this;
    }

    /// <summary>Puts the animation into the skeleton data.</summary>
    public Animation Add()
    {
        var all = new List<Timeline>(timelines);
        if (events.Count > 0)
        {
            var sorted = events.OrderBy(e => e.Time).ToArray();
            var et = new EventTimeline(sorted.Length);
            for (var i = 0; i < sorted.Length; i++) et.SetFrame(i, sorted[i]);
            all.Add(et);
        }
        var a = new Animation(name, all, duration);
        owner.Data.AddAnimation(a);
        return a;
    }

    private static void Curve(CurveTimeline t, int frame, Ease ease)
    {
        if (frame >= t.FrameCount - 1) return;
        switch (ease)
        {
            case Ease.Linear: t.SetLinear(frame); break;
            case Ease.Stepped: t.SetStepped(frame); break;
            case Ease.Out: t.SetCurve(frame, 0.2f, 0.8f, 0.4f, 1f); break;
            case Ease.In: t.SetCurve(frame, 0.6f, 0f, 0.8f, 0.2f); break;
            default: t.SetCurve(frame, 0.42f, 0f, 0.58f, 1f); break;
        }
    }
}
