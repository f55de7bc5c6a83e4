namespace Blobtap.Engine;

/// <summary>
/// The awakened, not yet destroyed components of the runtime, by their type: a search for a type that no
/// active object holds is answered without walking the scenes (screens and the simulation's player ask for
/// popups that are mostly not there, every frame).
/// </summary>
internal sealed class ComponentIndex
{
    private readonly Dictionary<Type, List<Component>> byType = new();
    private readonly Dictionary<Type, List<Component>[]> assignable = new();
    private int typesVersion;
    private int assignableVersion;

    public void Add(Component c)
    {
        if (c.indexSlot >= 0) return;
        var type = c.GetType();
        if (!byType.TryGetValue(type, out var list))
        {
            byType[type] = list = new List<Component>();
            typesVersion++;
        }
        c.indexSlot = list.Count;
        list.Add(c);
    }

    public void Remove(Component c)
    {
        if (c.indexSlot < 0) return;
        var list = byType[c.GetType()];
        var last = list[^1];
        list[c.indexSlot] = last;
        last.indexSlot = c.indexSlot;
        list.RemoveAt(list.Count - 1);
        c.indexSlot = -1;
    }

    /// <summary>
    /// False only when no component that a search for T would return (active, enabled, not destroyed) exists
    /// anywhere; true says nothing of where one is.
    /// </summary>
    public bool MayHaveActive<T>() where T : class
    {
        // Transforms are made with their object, not created by the runtime, so the index does not hold them.
        if (typeof(T).IsAssignableFrom(typeof(Transform))) return true;
        if (assignableVersion != typesVersion)
        {
            assignable.Clear();
            assignableVersion = typesVersion;
        }
        if (!assignable.TryGetValue(typeof(T), out var lists))
        {
            var found = new List<List<Component>>();
            foreach (var (type, list) in byType)
                if (typeof(T).IsAssignableFrom(type)) found.Add(list);
            assignable[typeof(T)] = lists = found.ToArray();
        }
        for (var l = 0; l < lists.Length; l++)
        {
            var list = lists[l];
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsDestroyed || c.owner is not { ActiveInHierarchy: true, IsDestroyed: false }) continue;
                if (c is Behaviour b && !b.Enabled) continue;
                return true;
            }
        }
        return false;
    }
}
