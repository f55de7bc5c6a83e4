/*
 * Turns a JSON document into a SkeletonData. ReadSkeletonData parses the text and hands the root
 * to Read, which fills the result section by section in a fixed order: bones, slots, events,
 * skins, linked meshes, animations. Each section finds what it refers to by name in the data built
 * so far, so the order of the steps must hold. ReadAttachment and ReadAnimation build the larger
 * parts, and the small helpers at the end fetch one property each, with a fallback or an error.
 * Content that is rejected surfaces as a SkeletonDataException, whose message gains its context on
 * the way up.
 */
using System.Text.Json;

namespace Blobtap.Engine.Skeletal;

/// <summary>
/// Reads skeleton data from our JSON format (see README.md in this folder). Region and mesh attachments
/// find their pictures by path in the given atlases. Positions, sizes, vertices and translations are
/// multiplied by <see cref="Scale"/>, so data drawn in pixels can be read into world units.
/// </summary>
public sealed class SkeletonJson
{
    /// <summary>
    /// Searched in this order by FindRegion, so when two atlases hold the same path the earlier one
    /// wins.
    /// </summary>
    private readonly Atlas[] atlases;

    public SkeletonJson(params Atlas[] atlases) => this.atlases = atlases;

    /// <summary>
    /// Applied while values are read, so it must be set before ReadSkeletonData. Rotations, scale
    /// factors, times, UVs and colours are not multiplied by it.
    /// </summary>
    public float Scale { get; set; } = 1f;

    /// <summary>
    /// A null json is the caller's mistake and throws ArgumentNullException; bad content throws
    /// SkeletonDataException. The name labels the error messages and is the data's name unless the
    /// document gives one.
    /// </summary>
    public SkeletonData ReadSkeletonData(string json, string name = "")
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        // Comments and trailing commas are accepted, so hand-edited files load although strict
        // JSON forbids both.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException ex) { throw new SkeletonDataException($"Skeleton '{name}' is not valid JSON: {ex.Message}", ex); }
        // The elements are views into the document and die with it, so the whole read happens
        // inside this block and the result must hold plain strings, numbers and arrays, not
        // JsonElements.
        using (doc)
        {
            // Wrapping adds the skeleton's name in front, so a nested failure reads like "Skeleton
            // 'hero': Animation 'run': bone 'arm' not found." The first exception stays reachable
            // as the inner one.
            try { return Read(doc.RootElement, name); }
            catch (SkeletonDataException ex) { throw new SkeletonDataException($"Skeleton '{name}': {ex.Message}", ex); }
            catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException or KeyNotFoundException or IndexOutOfRangeException)
            {
                // JsonElement throws InvalidOperationException when asked for the wrong kind, for
                // example when "attachments" is an array instead of an object. Turning such errors
                // into SkeletonDataException leaves callers one type to catch for malformed
                // content.
                throw new SkeletonDataException($"Skeleton '{name}': {ex.Message}", ex);
            }
        }
    }

    private SkeletonData Read(JsonElement root, string name)
    {
        // TryGetProperty throws on an element that is not an object, so this check comes first and
        // gives a clearer message.
        if (root.ValueKind != JsonValueKind.Object) throw new SkeletonDataException("the document must be an object.");
        var data = new SkeletonData(name);
        if (root.TryGetProperty("skeleton", out var sk))
        {
            // A name that is not a string is ignored here, unlike elsewhere, where String would
            // throw. Error messages go on using the name passed by the caller.
            if (sk.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String) data.Name = n.GetString()!;
            data.Width = Float(sk, "width", 0f) * Scale;
            data.Height = Float(sk, "height", 0f) * Scale;
        }

        // A parent is looked up among the bones already added, so parents must come before their
        // children. A bone that names itself fails too, because it is added only after the lookup.
        foreach (var b in Array(root, "bones"))
        {
            var boneName = String(b, "name") ?? throw new SkeletonDataException("A bone has no name.");
            BoneData? parent = null;
            var parentName = String(b, "parent");
            if (parentName is not null)
                parent = data.FindBone(parentName) ?? throw new SkeletonDataException($"Bone '{boneName}': parent bone '{parentName}' is not defined before it.");
            var bd = data.AddBone(boneName, parent);
            bd.Length = Float(b, "length", 0f) * Scale;
            bd.X = Float(b, "x", 0f) * Scale;
            bd.Y = Float(b, "y", 0f) * Scale;
            // Angles and scale factors have no length unit, so Scale must not touch them. Missing
            // factors default to 1, since 0 would collapse the bone.
            bd.Rotation = Float(b, "rotation", 0f);
            bd.ScaleX = Float(b, "scaleX", 1f);
            bd.ScaleY = Float(b, "scaleY", 1f);
        }

        // The order of this array matters: ReadDrawOrder treats slot indices as the setup draw
        // order.
        foreach (var s in Array(root, "slots"))
        {
            var slotName = String(s, "name") ?? throw new SkeletonDataException("A slot has no name.");
            var boneName = String(s, "bone") ?? throw new SkeletonDataException($"Slot '{slotName}' has no bone.");
            var bone = data.FindBone(boneName) ?? throw new SkeletonDataException($"Slot '{slotName}': bone '{boneName}' not found.");
            var sd = data.AddSlot(slotName, bone);
            sd.Color = ColorOf(s, "color", Color.White, $"slot '{slotName}'");
            // Kept as a name only and not checked here, because the skins that hold the
            // attachments are read later.
            sd.AttachmentName = String(s, "attachment");
        }

        if (root.TryGetProperty("events", out var events))
        {
            if (events.ValueKind != JsonValueKind.Object) throw new SkeletonDataException("'events' must be an object of event names.");
            foreach (var e in events.EnumerateObject())
            {
                // These values are the defaults for event keys that leave them out. The helpers
                // return their fallback for a value that is not an object, so "step": null still
                // defines an event, with 0, 0 and no string.
                var ed = data.AddEvent(new EventData(e.Name));
                ed.Int = Int(e.Value, "int", 0);
                ed.Float = Float(e.Value, "float", 0f);
                ed.String = String(e.Value, "string");
            }
        }

        // Linked meshes may name parents of skins read later, so they are resolved at the end.
        var linked = new List<(Skin Skin, int Slot, string Name, JsonElement Map, string Path)>();
        foreach (var skinMap in Array(root, "skins"))
        {
            var skinName = String(skinMap, "name") ?? throw new SkeletonDataException("A skin has no name.");
            var skin = new Skin(skinName);
            if (skinMap.TryGetProperty("attachments", out var slotsMap))
            {
                foreach (var slotEntry in slotsMap.EnumerateObject())
                {
                    // Attachments are stored by slot index, so the slots must be complete before
                    // the first skin is read.
                    var slot = data.FindSlot(slotEntry.Name) ?? throw new SkeletonDataException($"Skin '{skinName}': slot '{slotEntry.Name}' not found.");
                    foreach (var att in slotEntry.Value.EnumerateObject())
                    {
                        var a = ReadAttachment(skin, slot.Index, att.Name, att.Value, linked);
                        // Null means a linked mesh that was queued instead; the loop below puts it
                        // into the skin once its parent can be found.
                        if (a is not null) skin.SetAttachment(slot.Index, att.Name, a);
                    }
                }
            }
            // Added even when it has no attachments, so linked meshes and deform timelines can
            // find it by name. Linked meshes are still put into it after this point.
            data.AddSkin(skin);
        }
        // Entries are resolved in document order. A parent that is itself a linked mesh is
        // therefore found only if it was listed earlier, since it enters its skin in an earlier
        // turn of this loop.
        foreach (var (skin, slotIndex, attName, map, path) in linked)
        {
            var parentName = String(map, "parent") ?? throw new SkeletonDataException($"Linked mesh '{attName}' has no parent.");
            var parentSkinName = String(map, "skin");
            // Without a "skin" property the parent is sought in the default skin, not in the skin
            // that holds the linked mesh.
            var parentSkin = parentSkinName is null ? data.DefaultSkin : data.FindSkin(parentSkinName);
            if (parentSkin is null) throw new SkeletonDataException($"Linked mesh '{attName}': skin '{parentSkinName ?? "default"}' not found.");
            // The parent must sit in the same slot as the linked mesh, as one slot index serves
            // for both.
            if (parentSkin.GetAttachment(slotIndex, parentName) is not MeshAttachment parent)
                throw new SkeletonDataException($"Linked mesh '{attName}': parent mesh '{parentName}' not found in skin '{parentSkin.Name}'.");
            // The region comes from the linked mesh's own path, so it can show another picture on
            // its parent's shape. Its colour also comes from its own entry and is white when
            // missing, not the parent's.
            var mesh = parent.NewLinkedMesh(attName, FindRegion(path, attName), Bool(map, "inheritDeform", true));
            mesh.Path = path;
            mesh.Color = ColorOf(map, "color", Color.White, $"mesh '{attName}'");
            skin.SetAttachment(slotIndex, attName, mesh);
        }

        // Must follow the linked-mesh loop, because deform timelines look their meshes up in the
        // finished skins.
        if (root.TryGetProperty("animations", out var anims))
        {
            if (anims.ValueKind != JsonValueKind.Object) throw new SkeletonDataException("'animations' must be an object of animation names.");
            foreach (var a in anims.EnumerateObject())
            {
                // Only SkeletonDataException gains the animation's name here; other exception
                // types pass through and get just the skeleton's name in ReadSkeletonData.
                try { data.AddAnimation(ReadAnimation(a.Name, a.Value, data)); }
                catch (SkeletonDataException ex) { throw new SkeletonDataException($"Animation '{a.Name}': {ex.Message}", ex); }
            }
        }
        return data;
    }

    /// <summary>
    /// Returns the finished attachment, or null after queuing a linked mesh in the list. Storing
    /// the result in the skin is the caller's job.
    /// </summary>
    private Attachment? ReadAttachment(Skin skin, int slotIndex, string name, JsonElement map, List<(Skin, int, string, JsonElement, string)> linked)
    {
        var type = String(map, "type") ?? "region";
        // The attachment's name doubles as its picture path, so "path" is needed only when the two
        // differ.
        var path = String(map, "path") ?? name;
        switch (type)
        {
            case "region":
            {
                var region = FindRegion(path, name);
                // A missing size falls back to the region's original size and is then scaled like
                // a given one: a picture 200 wide read with a Scale of 0.01 becomes 2 units wide.
                var r = new RegionAttachment(name, region)
                {
                    Path = path,
                    X = Float(map, "x", 0f) * Scale,
                    Y = Float(map, "y", 0f) * Scale,
                    Rotation = Float(map, "rotation", 0f),
                    ScaleX = Float(map, "scaleX", 1f),
                    ScaleY = Float(map, "scaleY", 1f),
                    Width = Float(map, "width", region.OriginalWidth) * Scale,
                    Height = Float(map, "height", region.OriginalHeight) * Scale,
                    Color = ColorOf(map, "color", Color.White, $"region '{name}'"),
                };
                // Must come after the initialiser, so that it works from the final position,
                // rotation, scale and size.
                r.UpdateOffset();
                return r;
            }
            case "mesh":
            {
                var region = FindRegion(path, name);
                var vertices = Floats(map, "vertices", $"mesh '{name}'");
                // Each number is scaled, so the array is taken to hold coordinates only. Floats
                // returned a fresh array, so changing it in place affects nothing else.
                for (var i = 0; i < vertices.Length; i++) vertices[i] *= Scale;
                var uvs = Floats(map, "uvs", $"mesh '{name}'");
                var triangles = Ints(map, "triangles", $"mesh '{name}'");
                var m = new MeshAttachment(name, region, vertices, uvs, triangles)
                {
                    Path = path,
                    Color = ColorOf(map, "color", Color.White, $"mesh '{name}'"),
                    Width = Float(map, "width", 0f) * Scale,
                    Height = Float(map, "height", 0f) * Scale,
                };
                return m;
            }
            case "linkedmesh":
                // Clone gives the queued element storage of its own, so it does not depend on the
                // document's lifetime. The path is already resolved to its fallback, so the later
                // loop need not repeat that.
                linked.Add((skin, slotIndex, name, map.Clone(), path));
                return null;
            default:
                throw new SkeletonDataException($"Attachment '{name}': unknown type '{type}'.");
        }
    }

    /// <summary>
    /// A missing picture stops the whole read, and with no atlases at all each region or mesh
    /// attachment fails here.
    /// </summary>
    private AtlasRegion FindRegion(string path, string attachment)
    {
        foreach (var a in atlases)
            if (a.FindRegion(path) is { } r) return r;
        throw new SkeletonDataException($"Region '{path}' of attachment '{attachment}' not found in the atlas.");
    }

    /// <summary>
    /// Bones, slots, events and deformed meshes must already exist in the data; an unknown name or
    /// timeline kind throws. Sections that are absent add no timelines, so an empty object gives an
    /// animation without any.
    /// </summary>
    private Animation ReadAnimation(string name, JsonElement map, SkeletonData data)
    {
        var timelines = new List<Timeline>();
        if (map.TryGetProperty("bones", out var bones))
        {
            foreach (var b in bones.EnumerateObject())
            {
                var bone = data.FindBone(b.Name) ?? throw new SkeletonDataException($"bone '{b.Name}' not found.");
                foreach (var t in b.Value.EnumerateObject())
                {
                    var keys = KeyArray(t.Value, $"bone '{b.Name}' {t.Name}");
                    switch (t.Name)
                    {
                        case "rotate":
                        {
                            var tl = new RotateTimeline(keys.Length, bone.Index);
                            for (var i = 0; i < keys.Length; i++)
                            {
                                // A key without "time" counts as time 0, so the first key can
                                // leave it out.
                                tl.SetFrame(i, Float(keys[i], "time", 0f), Float(keys[i], "value", 0f));
                                ReadCurve(tl, i, keys[i]);
                            }
                            timelines.Add(tl);
                            break;
                        }
                        case "translate":
                        {
                            var tl = new TranslateTimeline(keys.Length, bone.Index);
                            for (var i = 0; i < keys.Length; i++)
                            {
                                // Offsets are lengths and take Scale, while the scale keys below
                                // are plain factors with a default of 1.
                                tl.SetFrame(i, Float(keys[i], "time", 0f), Float(keys[i], "x", 0f) * Scale, Float(keys[i], "y", 0f) * Scale);
                                ReadCurve(tl, i, keys[i]);
                            }
                            timelines.Add(tl);
                            break;
                        }
                        case "scale":
                        {
                            var tl = new ScaleTimeline(keys.Length, bone.Index);
                            for (var i = 0; i < keys.Length; i++)
                            {
                                tl.SetFrame(i, Float(keys[i], "time", 0f), Float(keys[i], "x", 1f), Float(keys[i], "y", 1f));
                                ReadCurve(tl, i, keys[i]);
                            }
                            timelines.Add(tl);
                            break;
                        }
                        default: throw new SkeletonDataException($"bone '{b.Name}': unknown timeline '{t.Name}'.");
                    }
                }
            }
        }
        if (map.TryGetProperty("slots", out var slots))
        {
            foreach (var s in slots.EnumerateObject())
            {
                var slot = data.FindSlot(s.Name) ?? throw new SkeletonDataException($"slot '{s.Name}' not found.");
                foreach (var t in s.Value.EnumerateObject())
                {
                    var keys = KeyArray(t.Value, $"slot '{s.Name}' {t.Name}");
                    switch (t.Name)
                    {
                        case "attachment":
                        {
                            var tl = new AttachmentTimeline(keys.Length, slot.Index);
                            // A key whose "name" is missing or null passes null as the attachment
                            // name. These keys switch outright, so no curve is read.
                            for (var i = 0; i < keys.Length; i++) tl.SetFrame(i, Float(keys[i], "time", 0f), String(keys[i], "name"));
                            timelines.Add(tl);
                            break;
                        }
                        case "color":
                        {
                            var tl = new ColorTimeline(keys.Length, slot.Index);
                            for (var i = 0; i < keys.Length; i++)
                            {
                                tl.SetFrame(i, Float(keys[i], "time", 0f), ColorOf(keys[i], "color", Color.White, $"slot '{s.Name}' colour key"));
                                ReadCurve(tl, i, keys[i]);
                            }
                            timelines.Add(tl);
                            break;
                        }
                        default: throw new SkeletonDataException($"slot '{s.Name}': unknown timeline '{t.Name}'.");
                    }
                }
            }
        }
        if (map.TryGetProperty("deform", out var deform))
        {
            foreach (var skinMap in deform.EnumerateObject())
            {
                // Deform keys are nested by skin, slot and mesh name, because the same mesh name
                // can stand for different meshes in different skins or slots.
                var skin = data.FindSkin(skinMap.Name) ?? throw new SkeletonDataException($"deform: skin '{skinMap.Name}' not found.");
                foreach (var slotMap in skinMap.Value.EnumerateObject())
                {
                    var slot = data.FindSlot(slotMap.Name) ?? throw new SkeletonDataException($"deform: slot '{slotMap.Name}' not found.");
                    foreach (var meshMap in slotMap.Value.EnumerateObject())
                    {
                        if (skin.GetAttachment(slot.Index, meshMap.Name) is not MeshAttachment mesh)
                            throw new SkeletonDataException($"deform: mesh '{meshMap.Name}' not found in slot '{slot.Name}' of skin '{skin.Name}'.");
                        var keys = KeyArray(meshMap.Value, $"deform '{meshMap.Name}'");
                        var tl = new DeformTimeline(keys.Length, slot.Index, mesh);
                        for (var i = 0; i < keys.Length; i++)
                        {
                            // A key without "vertices" gets an empty array instead of an error.
                            // The values are lengths and take Scale; "offset" is an index and does
                            // not.
                            var v = keys[i].TryGetProperty("vertices", out _) ? Floats(keys[i], "vertices", $"deform '{meshMap.Name}'") : [];
                            for (var k = 0; k < v.Length; k++) v[k] *= Scale;
                            tl.SetFrame(i, Float(keys[i], "time", 0f), v, Int(keys[i], "offset", 0));
                            ReadCurve(tl, i, keys[i]);
                        }
                        timelines.Add(tl);
                    }
                }
            }
        }
        if (map.TryGetProperty("drawOrder", out var drawOrder))
        {
            var keys = KeyArray(drawOrder, "drawOrder");
            var tl = new DrawOrderTimeline(keys.Length);
            // A key without "offsets" passes null instead of an order, which keeps it distinct
            // from a list of explicit moves.
            for (var i = 0; i < keys.Length; i++)
                tl.SetFrame(i, Float(keys[i], "time", 0f), keys[i].TryGetProperty("offsets", out var offsets) ? ReadDrawOrder(offsets, data) : null);
            timelines.Add(tl);
        }
        if (map.TryGetProperty("events", out var eventKeys))
        {
            var keys = KeyArray(eventKeys, "events");
            var tl = new EventTimeline(keys.Length);
            for (var i = 0; i < keys.Length; i++)
            {
                var eventName = String(keys[i], "name") ?? throw new SkeletonDataException("an event key has no name.");
                var ed = data.FindEvent(eventName) ?? throw new SkeletonDataException($"event '{eventName}' not found.");
                // Values missing from the key come from the event's definition. With a defined
                // "int" of 5, a key without one gets 5, but a key that says 0 keeps 0. A null
                // string also falls back.
                var e = new Event(Float(keys[i], "time", 0f), ed)
                {
                    Int = Int(keys[i], "int", ed.Int),
                    Float = Float(keys[i], "float", ed.Float),
                    String = String(keys[i], "string") ?? ed.String,
                };
                tl.SetFrame(i, e);
            }
            timelines.Add(tl);
        }
        return new Animation(name, timelines);
    }

    /// <summary>Moves the named slots by their offsets in the draw order; the other slots keep their relative order.</summary>
    private static int[] ReadDrawOrder(JsonElement offsets, SkeletonData data)
    {
        // The result gives, for each draw position, the index of the slot drawn there. For slots
        // a, b, c, d and an offset of -2 on c, the loop sets unchanged to 0, 1 and order[0] to 2;
        // then 3 joins unchanged, and filling from the back gives 2, 0, 1, 3.
        var n = data.Slots.Count;
        var order = new int[n];
        // -1 marks a free position, since 0 is a valid slot index. The full name is needed because
        // this class has a method called Array.
        System.Array.Fill(order, -1);
        var unchanged = new int[n];
        int original = 0, u = 0;
        foreach (var o in offsets.EnumerateArray())
        {
            var slotName = String(o, "slot") ?? throw new SkeletonDataException("a draw-order offset has no slot.");
            var slot = data.FindSlot(slotName) ?? throw new SkeletonDataException($"draw order: slot '{slotName}' not found.");
            // original has already moved past the slots handled so far, so this also rejects a
            // slot listed twice.
            if (slot.Index < original) throw new SkeletonDataException("draw-order offsets must list slots in setup order.");
            while (original != slot.Index) unchanged[u++] = original++;
            var at = original + Int(o, "offset", 0);
            if (at < 0 || at >= n || order[at] != -1) throw new SkeletonDataException($"draw order: slot '{slotName}' moves outside the order or onto another slot.");
            order[at] = original++;
        }
        while (original < n) unchanged[u++] = original++;
        // Each listed slot took one position, so as many are free as unchanged has entries, and u
        // ends at exactly 0. Walking both from the back keeps the unlisted slots in their relative
        // order.
        for (var i = n - 1; i >= 0; i--)
            if (order[i] == -1) order[i] = unchanged[--u];
        return order;
    }

    /// <summary>
    /// Sets how the timeline moves from this key to the next. A missing curve and "linear" both
    /// leave the frame as the timeline made it.
    /// </summary>
    private static void ReadCurve(CurveTimeline tl, int frame, JsonElement key)
    {
        if (!key.TryGetProperty("curve", out var c)) return;
        if (c.ValueKind == JsonValueKind.String)
        {
            var s = c.GetString();
            if (s == "stepped") tl.SetStepped(frame);
            else if (s != "linear") throw new SkeletonDataException($"unknown curve '{s}'.");
            return;
        }
        if (c.ValueKind != JsonValueKind.Array || c.GetArrayLength() != 4) throw new SkeletonDataException("a curve is \"linear\", \"stepped\" or four numbers.");
        // The last key has no following key to ease towards, so its four numbers are ignored: with
        // 3 keys, only frames 0 and 1 take a curve. The shape check above still applies to it.
        if (frame < tl.FrameCount - 1) tl.SetCurve(frame, c[0].GetSingle(), c[1].GetSingle(), c[2].GetSingle(), c[3].GetSingle());
    }

    /// <summary>
    /// Equal times are allowed, but going back is not. As a missing time counts as 0, a key without
    /// one after a key at 0.5 is rejected.
    /// </summary>
    private static JsonElement[] KeyArray(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() == 0) throw new SkeletonDataException($"{what} must be a non-empty array of keys.");
        var keys = e.EnumerateArray().ToArray();
        for (var i = 1; i < keys.Length; i++)
            if (Float(keys[i], "time", 0f) < Float(keys[i - 1], "time", 0f)) throw new SkeletonDataException($"{what}: keys must be in time order.");
        return keys;
    }

    /// <summary>
    /// A missing section is the same as an empty one, but a section present with another kind of
    /// value, null included, is an error.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var a)) return [];
        if (a.ValueKind != JsonValueKind.Array) throw new SkeletonDataException($"'{name}' must be an array.");
        return a.EnumerateArray();
    }

    /// <summary>
    /// Missing and null both give null, and so does an element that is not an object. A bare number
    /// in "bones" is thus reported as a bone without a name.
    /// </summary>
    private static string? String(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null
            ? v.ValueKind == JsonValueKind.String ? v.GetString() : throw new SkeletonDataException($"'{name}' must be a string.")
            : null;

    /// <summary>
    /// Only a missing property gives the fallback; an explicit null throws, unlike in String. The
    /// finite check stops a number such as 1e40, which can parse as infinity, from spreading
    /// through later calculations.
    /// </summary>
    private static float Float(JsonElement e, string name, float fallback)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f))
            throw new SkeletonDataException($"'{name}' must be a finite number, not {v.GetRawText()}.");
        return f;
    }

    /// <summary>
    /// Fractions such as 1.5 and values outside the 32-bit range such as 3000000000 throw instead
    /// of being rounded or cut.
    /// </summary>
    private static int Int(JsonElement e, string name, int fallback)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw new SkeletonDataException($"'{name}' must be a whole number, not {v.GetRawText()}.");
        return i;
    }

    /// <summary>
    /// Does not check that the element is an object; its caller has already read "parent" from the
    /// same element, which proves it.
    /// </summary>
    private static bool Bool(JsonElement e, string name, bool fallback)
    {
        if (!e.TryGetProperty(name, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new SkeletonDataException($"'{name}' must be true or false."),
        };
    }

    /// <summary>
    /// There is no fallback, so a caller for which the array is optional must test for it first, as
    /// the deform keys do. The array returned is new and belongs to the caller.
    /// </summary>
    private static float[] Floats(JsonElement e, string name, string what)
    {
        if (!e.TryGetProperty(name, out var a) || a.ValueKind != JsonValueKind.Array) throw new SkeletonDataException($"{what}: '{name}' must be an array of numbers.");
        var r = new float[a.GetArrayLength()];
        var i = 0;
        foreach (var v in a.EnumerateArray())
        {
            if (v.ValueKind != JsonValueKind.Number || !float.IsFinite(v.GetSingle())) throw new SkeletonDataException($"{what}: '{name}' must hold finite numbers only.");
            r[i++] = v.GetSingle();
        }
        return r;
    }

    private static int[] Ints(JsonElement e, string name, string what)
    {
        if (!e.TryGetProperty(name, out var a) || a.ValueKind != JsonValueKind.Array) throw new SkeletonDataException($"{what}: '{name}' must be an array of whole numbers.");
        var r = new int[a.GetArrayLength()];
        var i = 0;
        foreach (var v in a.EnumerateArray())
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n)) throw new SkeletonDataException($"{what}: '{name}' must hold whole numbers only.");
            r[i++] = n;
        }
        return r;
    }

    /// <summary>
    /// The fallback covers only a missing or null colour; text that does not parse throws. The last
    /// argument serves only to say in the message where the colour stood.
    /// </summary>
    private static Color ColorOf(JsonElement e, string name, Color fallback, string what)
    {
        var s = String(e, name);
        if (s is null) return fallback;
        return Color.TryParseHtml(s, out var c) ? c : throw new SkeletonDataException($"{what}: colour '{s}' is not RRGGBB or RRGGBBAA.");
    }

}
