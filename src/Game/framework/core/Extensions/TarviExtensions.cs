/*
 * Extension methods for cutting strings, filling and flattening collections, unwrapping exceptions
 * and copying properties between unrelated types. They hold no state and mostly stand alone. The
 * string searches are ordinal, so results don't depend on the culture. The list helpers Filter and
 * Flatten build new lists, while the Ensure methods change the dictionary they are given.
 */
using System.Reflection;
using Blobtap.Engine;

namespace Tarvi;

/// <summary>Small operations the framework and the game share.</summary>
public static class TarviExtensions
{
    /// <summary>The first <paramref name="length"/> code units, or the text itself when it is short enough.</summary>
    public static string Clamp(this string text, int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        return length >= text.Length ? text : text.Substring(0, length);
    }

    public static string Reverse(this string text)
    {
        var units = text.ToCharArray();
        Array.Reverse(units);
        return new string(units);
    }

    /// <summary>
    /// Keeps the text up to the first toText, moved by the offset: "key=value" with "=" gives "key"
    /// at offset 0 and "key=" at offset 1. The marker has to occur in the text.
    /// </summary>
    public static string StartString(this string text, string toText, int toTextOffset)
    {
        var p = text.IndexOf(toText, StringComparison.Ordinal);
        return text.Substring(0, p + toTextOffset);
    }

    /// <summary>
    /// The counterpart of StartString: "key=value" with "=" and offset 1 gives "value", and offset
    /// 0 keeps the "=". The marker has to occur here too.
    /// </summary>
    public static string EndString(this string text, string fromText, int fromTextOffset)
    {
        var p = text.IndexOf(fromText, StringComparison.Ordinal);
        return text.Substring(p + fromTextOffset);
    }

    public static string Substring(this string text, string fromText, string toText, int fromTextOffset, int toTextOffset)
    {
        var start = text.IndexOf(fromText, StringComparison.Ordinal) + fromTextOffset;
        // The end marker is sought from the shifted start, so an earlier occurrence is passed
        // over. "a[bc]d" with "[", "]", 1 and 0 gives start 2 and end 4, hence "bc".
        var end = text.IndexOf(toText, start, StringComparison.Ordinal) + toTextOffset;
        return text.Substring(start, end - start);
    }

    /// <summary>
    /// The returned list is the one stored in the dictionary, so adding to it needs no write back.
    /// </summary>
    public static List<V> EnsureListForKey<K, V>(this Dictionary<K, List<V>> dictionary, K key) where K : notnull
    {
        if (!dictionary.TryGetValue(key, out var list))
        {
            list = new List<V>();
            dictionary.Add(key, list);
        }
        return list;
    }

    /// <summary>
    /// V appears only in a constraint and can't be inferred, so callers must spell out the type
    /// arguments.
    /// </summary>
    public static C EnsureCollectionForKey<K, V, C>(this Dictionary<K, C> dictionary, K key) where K : notnull where C : ICollection<V>, new()
    {
        if (!dictionary.TryGetValue(key, out var collection))
        {
            collection = new C();
            dictionary.Add(key, collection);
        }
        return collection;
    }

    public static List<T> Filter<T>(this List<T> list, Predicate<T> predicate)
    {
        var result = new List<T>();
        foreach (var item in list)
        {
            if (predicate(item)) result.Add(item);
        }
        return result;
    }

    public static List<T> Flatten<T>(this List<List<T>> lists)
    {
        var result = new List<T>();
        foreach (var inner in lists) result.AddRange(inner);
        return result;
    }

    /// <summary>The "Date" header of a finished request, or none.</summary>
    public static string? GetTimeString(this WebRequest request) => request.GetResponseHeader("Date");

    /// <summary>
    /// Nested aggregates are flattened first, so a single cause is found however deep it was
    /// wrapped; otherwise the flat aggregate is returned.
    /// </summary>
    public static Exception GetNestedException(this AggregateException exception)
    {
        var flat = exception.Flatten();
        return flat.InnerExceptions.Count == 1 ? flat.InnerExceptions[0] : flat;
    }

    /// <summary>Copies every public readable property to a writable property of the same name and exact type.</summary>
    public static void DuckCopyTo(this object source, object destination)
    {
        var to = destination.GetType();
        foreach (var from in source.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!from.CanRead || from.GetIndexParameters().Length > 0) continue;
            // Non-public properties of the destination are looked up too, so a value can reach a
            // property the caller could not set directly.
            var target = to.GetProperty(from.Name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
            if (target is null || !target.CanWrite || target.PropertyType != from.PropertyType || target.GetIndexParameters().Length > 0) continue;
            target.SetValue(destination, from.GetValue(source));
        }
    }

    public static void FixScale(this Transform transform) { }
}
