using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Blobtap.Engine;

/// <summary>
/// Copies a hierarchy: every object, transform and component with its field values. References that
/// point inside the copied hierarchy are remapped to the copies; arrays, lists, sets and maps are copied so
/// that a copy never shares a collection with its source, nor the items of it that have a stored form.
/// A delegate bound to a copied component (a handler a component made of its own method, even in a
/// read-only field) is bound to the copy instead; the subscribers of an event that are copied components
/// are left out of the copy's event, since each copy subscribes itself again when it is created. Creation
/// hooks run after the whole copy exists.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, CopiedField[]> fieldCache = new();

    /// <summary>A field to remap; <c>Subscribers</c> when it holds the subscribers of an event.</summary>
    private readonly record struct CopiedField(FieldInfo Field, bool Subscribers);

    public static SceneObject Clone(SceneObject source, Transform? parent, bool worldPositionStays)
    {
        var runtime = Runtime.Current;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        runtime.BeginDeferActivation();
        SceneObject root;
        try
        {
            root = CloneTree(source, map);
            foreach (var pair in map)
                if (pair.Value is Component c && c is not Transform) RemapFields(c, map);
            foreach (var pair in map)
                if (pair.Value is Transform t) RemapFields(t, map);
            foreach (var pair in map)
                if (pair.Value is ISerializationCallbackReceiver r) r.OnAfterDeserialize();
            root.Name = source.Name + "(Clone)";
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays);
            runtime.DeferActivation(root);
        }
        finally
        {
            runtime.EndDeferActivation();
        }
        return root;
    }

    private static SceneObject CloneTree(SceneObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var srcTransform = source.Transform;
        var t = (Transform)srcTransform.CloneShallow();
        t.ResetRuntimeState();
        t.DetachForClone();
        var copy = new SceneObject(source.Name, t) { Tag = source.Tag, Layer = source.Layer };
        copy.InitCopyState(source.ActiveSelf);
        t.CopyPlacementFrom(srcTransform);
        map[source] = copy;
        map[srcTransform] = t;
        for (var i = 1; i < source.components.Count; i++)
        {
            var c = source.components[i];
            if (c.IsDestroyed) continue;
            if (c is ISerializationCallbackReceiver r) r.OnBeforeSerialize();
            var cc = c.CloneShallow();
            cc.ResetRuntimeState();
            copy.components.Add(cc);
            Interlocked.Increment(ref SceneObject.ComponentsVersion);
            cc.owner = copy;
            map[c] = cc;
        }
        foreach (var child in srcTransform.children)
        {
            var childCopy = CloneTree(child.SceneObject, map);
            childCopy.Transform.SetParent(t, false);
            childCopy.Transform.CopyPlacementFrom(child);
        }
        return copy;
    }

    private static void RemapFields(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var (f, subscribers) in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v is null) continue;
            var nv = v is Delegate d ? RemapDelegate(d, map, subscribers) : Remap(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(c, nv);
        }
    }

    private static object Remap(object v, Dictionary<EngineObject, EngineObject> map)
    {
        switch (v)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var m) ? m : eo;
            case Delegate d:
                return RemapDelegate(d, map, false) ?? d;
            case ICopiedOnInstantiate copied:
                return copied.CopyForInstance(map);
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                if (!arr.GetType().GetElementType()!.IsValueType)
                    for (var i = 0; i < copy.Length; i++)
                    {
                        var item = copy.GetValue(i);
                        if (item is EngineObject e && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
                        else if (item is ISerializationCallbackReceiver stored) copy.SetValue(CopyStored(stored, map), i);
                    }
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var item in list)
                    copy.Add(item is EngineObject e && map.TryGetValue(e, out var me) ? me : item is ISerializationCallbackReceiver stored ? CopyStored(stored, map) : item);
                return copy;
            }
            case IDictionary dictionary when IsGeneric(v, typeof(Dictionary<,>)):
            {
                var type = v.GetType();
                var copy = (IDictionary)Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(v))!;
                foreach (DictionaryEntry pair in dictionary)
                    copy[pair.Key is EngineObject k && map.TryGetValue(k, out var mk) ? mk : pair.Key] = pair.Value is null ? null : Remap(pair.Value, map);
                return copy;
            }
            case IEnumerable set when IsGeneric(v, typeof(HashSet<>)):
            {
                var type = v.GetType();
                var copy = Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(v))!;
                var add = type.GetMethod("Add")!;
                foreach (var item in set)
                    add.Invoke(copy, new[] { item is EngineObject e && map.TryGetValue(e, out var me) ? me : item });
                return copy;
            }
            case ISerializationCallbackReceiver stored:
                return CopyStored(stored, map);
            default:
                return v;
        }
    }

    /// <summary>
    /// Each call of the delegate that is bound to a copied object is bound to its copy, or left out when
    /// <paramref name="dropCopied"/> (the subscribers of an event); other calls stay as they are.
    /// </summary>
    private static Delegate? RemapDelegate(Delegate d, Dictionary<EngineObject, EngineObject> map, bool dropCopied)
    {
        var calls = d.GetInvocationList();
        var changed = false;
        foreach (var call in calls)
            if (call.Target is EngineObject target && map.ContainsKey(target)) changed = true;
        if (!changed) return d;
        Delegate? result = null;
        foreach (var call in calls)
        {
            if (call.Target is EngineObject target && map.TryGetValue(target, out var copy))
            {
                if (!dropCopied) result = Delegate.Combine(result, Delegate.CreateDelegate(d.GetType(), copy, call.Method));
            }
            else result = Delegate.Combine(result, call);
        }
        return result;
    }

    /// <summary>A plain object with a stored form: the copy gets its own, rebuilt through the two hooks.</summary>
    private static object CopyStored(ISerializationCallbackReceiver source, Dictionary<EngineObject, EngineObject> map)
    {
        source.OnBeforeSerialize();
        var copy = memberwiseClone(source);
        for (var x = copy.GetType(); x is not null && x != typeof(object); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false))
                {
                    f.SetValue(copy, null);
                    continue;
                }
                if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
                var v = f.GetValue(copy);
                if (v is null) continue;
                var nv = Remap(v, map);
                if (!ReferenceEquals(nv, v)) f.SetValue(copy, nv);
            }
        }
        ((ISerializationCallbackReceiver)copy).OnAfterDeserialize();
        return copy;
    }

    private static readonly Func<object, object> memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    private static CopiedField[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<CopiedField>();
        for (var x = t; x is not null && x != typeof(Component) && x != typeof(Behaviour) && x != typeof(Transform) && x != typeof(EngineObject); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
                var isDelegate = typeof(Delegate).IsAssignableFrom(f.FieldType);
                if (f.IsInitOnly && !isDelegate && !IsCollection(f.FieldType) && !IsStored(f.FieldType) && !typeof(ICopiedOnInstantiate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsDefined(typeof(NonCopiedAttribute))) continue;
                // The field behind an event declared without accessors bears the event's name.
                var subscribers = isDelegate && x.GetEvent(f.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is not null;
                list.Add(new CopiedField(f, subscribers));
            }
        }
        return list.ToArray();
    });

    private static bool IsGeneric(object v, Type definition) => v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == definition;

    private static bool IsStored(Type t) => typeof(ISerializationCallbackReceiver).IsAssignableFrom(t);

    private static bool IsCollection(Type t) =>
        t.IsArray || t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(List<>) || t.GetGenericTypeDefinition() == typeof(Dictionary<,>) || t.GetGenericTypeDefinition() == typeof(HashSet<>));
}

/// <summary>
/// A field value that a copy of its component must not share (an event with listeners, a cache): the copy
/// receives what this returns; <paramref name="map"/> maps the copied objects and components to their copies.
/// </summary>
public interface ICopiedOnInstantiate
{
    object CopyForInstance(IReadOnlyDictionary<EngineObject, EngineObject> map);
}

/// <summary>A field that a copy of the object shares with its source as it is (neither remapped nor copied).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute;
