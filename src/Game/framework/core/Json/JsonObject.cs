using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Tarvi.Json;

/// <summary>
/// A JSON object: a map from text keys to values that keeps insertion order, so that what is written
/// (and signed) comes out in the order the fields were set. Setting a present key replaces its value in place.
/// </summary>
public sealed class JsonObject : IDictionary<string, object?>, IReadOnlyDictionary<string, object?>
{
    private readonly Dictionary<string, int> index;
    private readonly List<KeyValuePair<string, object?>> entries;

    public JsonObject() : this(0) { }

    public JsonObject(int capacity)
    {
        index = new Dictionary<string, int>(capacity, StringComparer.Ordinal);
        entries = new List<KeyValuePair<string, object?>>(capacity);
    }

    public object? this[string key]
    {
        get => entries[index.TryGetValue(key, out var i) ? i : throw new KeyNotFoundException($"The key '{key}' was not present.")].Value;
        set
        {
            if (index.TryGetValue(key, out var i)) entries[i] = new(key, value);
            else
            {
                index[key] = entries.Count;
                entries.Add(new(key, value));
            }
        }
    }

    // Boxes this object made for its own numbers and flags. They are handed out again only after Clear, so a
    // record reused from a pool writes its values without boxing anew; a value replaced before then keeps its box.
    private object?[]? boxes;
    private int boxCount, boxesInUse;

    /// <summary>Sets a number or flag without a new box once this object has held one of its type since its last clear.</summary>
    public void Set<T>(string key, T value) where T : struct
    {
        object? box = null;
        for (var i = boxesInUse; i < boxCount; i++)
        {
            if (boxes![i] is not T) continue;
            box = boxes[i];
            (boxes[i], boxes[boxesInUse]) = (boxes[boxesInUse], box);
            break;
        }
        if (box is null)
        {
            box = value;
            if (boxes is null || boxCount == boxes.Length) Array.Resize(ref boxes, System.Math.Max(8, boxCount * 2));
            boxes![boxCount] = boxes[boxesInUse];
            boxes[boxesInUse] = box;
            boxCount++;
        }
        else System.Runtime.CompilerServices.Unsafe.Unbox<T>(box) = value;
        boxesInUse++;
        this[key] = box;
    }

    /// <summary>Makes room for <paramref name="count"/> values of a type set through <see cref="Set{T}"/>, so that not even a first use makes a box.</summary>
    public JsonObject Reserve<T>(int count) where T : struct
    {
        for (var i = 0; i < count; i++)
        {
            if (boxes is null || boxCount == boxes.Length) Array.Resize(ref boxes, System.Math.Max(8, boxCount * 2));
            boxes![boxCount++] = default(T);
        }
        return this;
    }

    public int Count => entries.Count;

    public bool IsReadOnly => false;

    public ICollection<string> Keys
    {
        get
        {
            var keys = new List<string>(entries.Count);
            foreach (var e in entries) keys.Add(e.Key);
            return keys;
        }
    }

    public ICollection<object?> Values
    {
        get
        {
            var values = new List<object?>(entries.Count);
            foreach (var e in entries) values.Add(e.Value);
            return values;
        }
    }

    IEnumerable<string> IReadOnlyDictionary<string, object?>.Keys => Keys;

    IEnumerable<object?> IReadOnlyDictionary<string, object?>.Values => Values;

    public void Add(string key, object? value)
    {
        if (index.ContainsKey(key)) throw new ArgumentException($"An item with the same key has already been added. Key: {key}", nameof(key));
        this[key] = value;
    }

    public void Add(KeyValuePair<string, object?> item) => Add(item.Key, item.Value);

    public void Clear()
    {
        index.Clear();
        entries.Clear();
        boxesInUse = 0;
    }

    public bool Contains(KeyValuePair<string, object?> item) =>
        index.TryGetValue(item.Key, out var i) && Equals(entries[i].Value, item.Value);

    public bool ContainsKey(string key) => index.ContainsKey(key);

    public void CopyTo(KeyValuePair<string, object?>[] array, int arrayIndex) => entries.CopyTo(array, arrayIndex);

    public bool Remove(string key)
    {
        if (!index.TryGetValue(key, out var i)) return false;
        entries.RemoveAt(i);
        index.Remove(key);
        for (var j = i; j < entries.Count; j++) index[entries[j].Key] = j;
        return true;
    }

    public bool Remove(KeyValuePair<string, object?> item) => Contains(item) && Remove(item.Key);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out object? value)
    {
        if (index.TryGetValue(key, out var i))
        {
            value = entries[i].Value;
            return true;
        }
        value = null;
        return false;
    }

    public List<KeyValuePair<string, object?>>.Enumerator GetEnumerator() => entries.GetEnumerator();

    IEnumerator<KeyValuePair<string, object?>> IEnumerable<KeyValuePair<string, object?>>.GetEnumerator() => entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => entries.GetEnumerator();
}
