/*
 * Builds a GameState by reflection, so a newly added public field is filled without a change here,
 * provided Make can build its type. Populated walks the fields and Make produces each value,
 * calling itself for list items and nested records. One counter, passed by reference, runs through
 * the whole walk and starts at the seed.
 */
using System.Collections;
using System.Reflection;
using Tarvi;

namespace Blobtap.Game.Tests.Persistence;

/// <summary>Game states with every saved field set, lists of realistic length included.</summary>
public static class StateSamples
{
    /// <summary>A new record with every public field and nested record filled.</summary>
    public static GameState Populated(int seed = 1)
    {
        var state = new GameState();
        var n = seed;
        foreach (var field in typeof(GameState).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Readonly fields keep what the constructor gave them.
            if (field.IsInitOnly) continue;
            var value = Make(field.FieldType, field.Name, ref n, 0);
            if (value is not null) field.SetValue(state, value);
        }
        // These come after the loop, which would otherwise overwrite them with generated values.
        state._Placeholder = 0;
        state.Udid = "udid-" + seed;
        state.UserId = "user-" + seed;
        state.Version = CurrentBundleVersion.version;
        return state;
    }

    /// <summary>
    /// Returns null for a type it cannot build or one nested too deep; callers then leave the
    /// member unset or the item out.
    /// </summary>
    private static object? Make(Type type, string name, ref int n, int depth)
    {
        // Counting every call keeps neighbouring numbers apart: with seed 1 the first value made
        // is number 2, so a uint would be 1002.
        n++;
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null) type = nullable;
        if (type == typeof(uint)) return (uint)(1000 + n);
        if (type == typeof(int)) return 1000 + n;
        if (type == typeof(ulong)) return (ulong)(100000 + n);
        if (type == typeof(long)) return 100000L + n;
        if (type == typeof(double)) return 1.7e9 + n;
        if (type == typeof(float)) return 1.5f + n;
        if (type == typeof(bool)) return true;
        if (type == typeof(string)) return $"text-{name}-{n}-é";
        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            // Values are sorted by unsigned size, so this takes the highest one, which differs
            // from the default wherever the enum has a non-zero value.
            return values.GetValue(values.Length - 1);
        }
        // Simple values have already returned, so the limit stops only lists and records, and ends
        // the recursion for types that contain themselves.
        if (depth > 3) return null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            // 40 items for uint lists, 20 for lists of records, 8 for strings and other values.
            var count = element == typeof(uint) ? 40 : element.IsClass && element != typeof(string) ? 20 : 8;
            for (var i = 0; i < count; i++)
            {
                var item = Make(element, name + i, ref n, depth + 1);
                if (item is not null) list.Add(item);
            }
            return list;
        }
        // The namespace test keeps framework classes out: a Dictionary has a public empty
        // constructor too, but ends as null.
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null && type.Namespace == typeof(GameState).Namespace)
        {
            var record = Activator.CreateInstance(type)!;
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!p.CanWrite) continue;
                var v = Make(p.PropertyType, p.Name, ref n, depth + 1);
                if (v is not null) p.SetValue(record, v);
            }
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (f.IsInitOnly) continue;
                var v = Make(f.FieldType, f.Name, ref n, depth + 1);
                if (v is not null) f.SetValue(record, v);
            }
            return record;
        }
        return null;
    }
}
