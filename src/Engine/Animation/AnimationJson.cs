/*
 * Builds AnimationClip and AnimatorController objects by walking a parsed JSON tree and calling
 * their own building methods. Each public reader parses the text, reads the tree while the
 * document is open, and returns an object that no longer depends on it. The small helpers at the
 * end hold the format's rules: what may be missing, what null means and which types are accepted.
 * They report a broken rule through Bad, and the first one ends the read, so no half-built result
 * is returned.
 */
using System.Globalization;
using System.Text.Json;

namespace Blobtap.Engine;

/// <summary>
/// Reads clips and controllers from JSON documents, as an alternative to writing them in code. A broken
/// document is an <see cref="InvalidDataException"/> that says where it broke.
/// <code>
/// clip: { "name": "Hop", "length": 0.7, "loop": false,
///         "curves": [ { "path": "Body", "property": "PositionY", "keys": [ [0, 0, "EaseOut"], [0.3, 0.9] ] } ],
///         "sprites": [ { "path": "", "keys": [ [0, "Sprites/a"], [0.2, "Sprites/b"] ] } ],
///         "events": [ { "time": 0.5, "function": "Landed", "int": 10 } ] }
/// controller: { "name": "Blob", "parameters": [ { "name": "hop", "type": "Trigger" } ],
///         "layers": [ { "name": "Base Layer", "default": "Idle",
///           "states": [ { "name": "Idle", "clip": "Anim/Idle", "transitions": [ { "to": "Hop", "conditions": [ { "parameter": "hop", "mode": "If" } ] } ] } ],
///           "anyState": [ ] } ] }
/// </code>
/// </summary>
public static class AnimationJson
{
    public static AnimationClip ReadClip(string json, Func<string, Sprite?>? sprites = null)
    {
        using var doc = Parse(json);
        return ReadClip(doc.RootElement, sprites);
    }

    /// <summary>Clips named in states are found by <paramref name="clips"/> (for example a resource load).</summary>
    public static AnimatorController ReadController(string json, Func<string, AnimationClip?> clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        using var doc = Parse(json);
        var root = Object(doc.RootElement, "controller");
        var c = new AnimatorController(Str(root, "name", ""));
        if (root.TryGetProperty("parameters", out var ps))
            foreach (var p in Array(ps, "parameters"))
            {
                var name = Str(p, "name");
                var type = Enum<AnimatorParameterType>(p, "type");
                c.AddParameter(name, type, Num(p, "default", 0f));
            }
        var layers = Array(Need(root, "layers"), "layers").ToList();
        for (var li = 0; li < layers.Count; li++)
        {
            var l = layers[li];
            var layerName = Str(l, "name", li == 0 ? "Base Layer" : "Layer " + li);
            // The controller already has a base layer, so the first entry fills that one and must
            // carry its name; later entries are added. An unnamed third entry (li = 2) becomes
            // "Layer 2".
            var layer = li == 0 ? c.BaseLayer : c.AddLayer(layerName);
            if (li == 0 && layerName != c.BaseLayer.Name) throw Bad($"the first layer is \"{c.BaseLayer.Name}\", not \"{layerName}\"");
            var states = Array(Need(l, "states"), "states").ToList();
            foreach (var s in states)
            {
                var clipName = Str(s, "clip", "");
                AnimationClip? clip = null;
                // An empty or absent name gives a state without a clip, but a name that finds
                // nothing is an error.
                if (clipName.Length > 0) clip = clips(clipName) ?? throw Bad($"clip \"{clipName}\" was not found");
                var state = layer.AddState(Str(s, "name"), clip);
                state.Speed = Num(s, "speed", 1f);
                state.Tag = Str(s, "tag", "");
                var sp = Str(s, "speedParameter", "");
                if (sp.Length > 0) state.SpeedParameter = sp;
            }
            var def = Str(l, "default", "");
            // Looked up only after the layer's states are added, so the default may be listed
            // anywhere. Without one, the layer keeps the DefaultState it has.
            if (def.Length > 0) layer.DefaultState = Find(layer, def);
            // A second pass over the states, because a transition may lead to a state listed
            // later: Idle can go to Hop before Hop appears in the list.
            foreach (var s in states)
            {
                var from = Find(layer, Str(s, "name"));
                if (s.TryGetProperty("transitions", out var ts))
                    foreach (var t in Array(ts, "transitions")) Transition(from.AddTransition(Find(layer, Str(t, "to"))), t);
            }
            if (l.TryGetProperty("anyState", out var any))
                foreach (var t in Array(any, "anyState"))
                {
                    var tr = layer.AddAnyStateTransition(Find(layer, Str(t, "to")));
                    tr.CanTransitionToSelf = Bool(t, "canTransitionToSelf", true);
                    Transition(tr, t);
                }
        }
        return c;
    }

    private static void Transition(AnimatorTransition tr, JsonElement t)
    {
        if (t.TryGetProperty("exitTime", out var e) && e.ValueKind != JsonValueKind.Null) tr.AfterExitTime(Num(t, "exitTime", 1f));
        tr.Offset = Num(t, "offset", 0f);
        // A condition that gives only a parameter name tests it with mode If and threshold 0.
        if (t.TryGetProperty("conditions", out var cs))
            foreach (var c in Array(cs, "conditions"))
                tr.When(Str(c, "parameter"), c.TryGetProperty("mode", out _) ? Enum<AnimatorConditionMode>(c, "mode") : AnimatorConditionMode.If, Num(c, "threshold", 0f));
        // Checked last, once the exit time and conditions are in: a transition must name something
        // that sets it off.
        if (!tr.HasExitTime && tr.Conditions.Count == 0) throw Bad($"the transition to \"{tr.Destination.Name}\" has neither an exit time nor a condition");
    }

    private static AnimationClip ReadClip(JsonElement e, Func<string, Sprite?>? sprites)
    {
        var root = Object(e, "clip");
        var clip = new AnimationClip(Str(root, "name")) { Loop = Bool(root, "loop", false) };
        // Negative lengths become 0, as the Length setter throws on them. Without the property,
        // Length is worked out from the last key or event.
        if (root.TryGetProperty("length", out _)) clip.Length = Math.Max(0f, Num(root, "length", 0f));
        if (root.TryGetProperty("curves", out var curves))
            foreach (var c in Array(curves, "curves"))
            {
                var keys = new List<Keyframe>();
                foreach (var k in Array(Need(c, "keys"), "keys"))
                {
                    // [0.3, 0.9] is a linear key and [0, 0, "EaseOut"] a shaped one; one item or
                    // four are refused.
                    if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() is < 2 or > 3) throw Bad("a key is [time, value] or [time, value, interpolation]");
                    var interp = CurveInterpolation.Linear;
                    // A third item that is not text is passed on as its text, so Name refuses it:
                    // 2 becomes "2", which holds a digit.
                    if (k.GetArrayLength() == 3) interp = Name<CurveInterpolation>(k[2].ValueKind == JsonValueKind.String ? k[2].GetString()! : k[2].ToString());
                    keys.Add(new Keyframe(Float(k[0]), Float(k[1]), interp));
                }
                // Caught here because the AnimationCurve constructor would throw an
                // ArgumentException instead of the document error.
                if (keys.Count == 0) throw Bad("a curve has no keys");
                clip.SetCurve(Str(c, "path", ""), Enum<AnimatedProperty>(c, "property"), new AnimationCurve(keys.ToArray()));
            }
        if (root.TryGetProperty("sprites", out var sps))
            foreach (var s in Array(sps, "sprites"))
            {
                var keys = new List<(float, Sprite?)>();
                foreach (var k in Array(Need(s, "keys"), "keys"))
                {
                    if (k.ValueKind != JsonValueKind.Array || k.GetArrayLength() != 2) throw Bad("a sprite key is [time, sprite path or null]");
                    var path = k[1].ValueKind == JsonValueKind.Null ? null : k[1].GetString();
                    Sprite? sprite = null;
                    // A null path makes a key without a sprite. Other paths go to the given
                    // function, or to Resources.Load when none was given, and must find one.
                    if (path is not null)
                        sprite = (sprites ?? (p => Resources.Load<Sprite>(p)))(path) ?? throw Bad($"sprite \"{path}\" was not found");
                    keys.Add((Float(k[0]), sprite));
                }
                clip.SetSprites(Str(s, "path", ""), keys.ToArray());
            }
        if (root.TryGetProperty("events", out var evs))
            foreach (var ev in Array(evs, "events"))
            {
                var time = Num(ev, "time", 0f);
                var fn = Str(ev, "function");
                // The first of int, float and string that is present decides the argument; the
                // others are ignored. An int of 10 passes, 1.5 is refused.
                if (ev.TryGetProperty("int", out var i)) clip.AddEvent(time, fn, i.TryGetInt32(out var iv) ? iv : throw Bad("an int argument is not a whole number"));
                else if (ev.TryGetProperty("float", out _)) clip.AddEvent(time, fn, Num(ev, "float", 0f));
                else if (ev.TryGetProperty("string", out var sv)) clip.AddEvent(time, fn, sv.GetString() ?? "");
                else clip.AddEvent(time, fn);
            }
        return clip;
    }

    private static JsonDocument Parse(string json)
    {
        // Only JSON syntax errors are turned into InvalidDataException; null text leaves as
        // ArgumentNullException. The caller disposes the document.
        try { return JsonDocument.Parse(json ?? throw new ArgumentNullException(nameof(json))); }
        catch (JsonException ex) { throw new InvalidDataException("An animation document is not valid JSON: " + ex.Message, ex); }
    }

    private static InvalidDataException Bad(string what) => new("An animation document is wrong: " + what + ".");

    /// <summary>
    /// States are looked up by the hash of their name, and only in the given layer, so a transition
    /// cannot lead to another layer's state.
    /// </summary>
    private static AnimatorState Find(AnimatorControllerLayer layer, string name) =>
        layer.FindState(Animator.StringToHash(name)) ?? throw Bad($"layer \"{layer.Name}\" has no state \"{name}\"");

    private static JsonElement Object(JsonElement e, string what) => e.ValueKind == JsonValueKind.Object ? e : throw Bad($"the {what} is not an object");

    private static JsonElement Need(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v : throw Bad($"\"{name}\" is missing");

    private static JsonElement.ArrayEnumerator Array(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw Bad($"\"{what}\" is not a list");

    /// <summary>
    /// Null and missing are treated alike: both give the fallback, and without a fallback the
    /// property is required. The object check comes first because TryGetProperty throws on other
    /// kinds of element.
    /// </summary>
    private static string Str(JsonElement e, string name, string? fallback = null)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Bad($"an entry with \"{name}\" is not an object");
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
            return fallback ?? throw Bad($"\"{name}\" is missing");
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Bad($"\"{name}\" is not text");
    }

    private static float Num(JsonElement e, string name, float fallback)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return fallback;
        return Float(v);
    }

    /// <summary>
    /// Takes a JSON number or text such as "0.5", read with the invariant culture so a decimal
    /// point works in every locale. NaN and infinity are refused, so they cannot reach key times
    /// and values.
    /// </summary>
    private static float Float(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        if (v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f)) return f;
        throw Bad($"{v} is not a number");
    }

    /// <summary>
    /// Only a missing property gives the fallback; null is refused, unlike in Num.
    /// </summary>
    private static bool Bool(JsonElement e, string name, bool fallback)
    {
        if (!e.TryGetProperty(name, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Bad($"\"{name}\" is not true or false"),
        };
    }

    /// <summary>
    /// Inside this class the method's name hides System.Enum in expressions, which is why Name
    /// writes the type in full.
    /// </summary>
    private static T Enum<T>(JsonElement e, string name) where T : struct, Enum => Name<T>(Str(e, name));

    /// <summary>
    /// Matching is case-sensitive: "EaseOut" is accepted, "easeout" is not.
    /// </summary>
    private static T Name<T>(string s) where T : struct, Enum
    {
        // Names only: a number would let any value through.
        if (!s.Any(char.IsDigit) && System.Enum.TryParse<T>(s, false, out var v) && System.Enum.IsDefined(v)) return v;
        throw Bad($"\"{s}\" is not a {typeof(T).Name}");
    }
}
