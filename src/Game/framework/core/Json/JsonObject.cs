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
