using System.Collections;
using Blobtap.Engine;

namespace Tarvi.Collections;

/// <summary>
/// A dictionary with a stored form: while the runtime stores it, its pairs are two parallel arrays of
/// keys and values; in use they are a hash map, made at the first change when nothing was loaded.
/// </summary>
[Serializable]
public class SerializableDictionaryBase<TKey, TValue> : DrawableDictionary, IDictionary<TKey, TValue>, ISerializationCallbackReceiver
    where TKey : notnull
{
    [NonSerialized]
    private Dictionary<TKey, TValue>? _dict;

    private TKey[]? _keys;
    private TValue[]? _values;

    private Dictionary<TKey, TValue> Dict => _dict ??= new Dictionary<TKey, TValue>();

    public TValue this[TKey key]
    {
        get
        {
            if (_dict is null) throw new KeyNotFoundException($"The given key '{key}' was not present in the dictionary.");
            return _dict[key];
        }
        set => Dict[key] = value;
    }

    public ICollection<TKey> Keys => Dict.Keys;

    public ICollection<TValue> Values => Dict.Values;

    public int Count => _dict?.Count ?? 0;

    public bool IsReadOnly => false;

    public bool ContainsKey(TKey key) => _dict is not null && _dict.ContainsKey(key);

    public void Add(TKey key, TValue value) => Dict.Add(key, value);

    public bool Remove(TKey key) => _dict is not null && _dict.Remove(key);

    public bool TryGetValue(TKey key, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out TValue value)
    {
        if (_dict is not null) return _dict.TryGetValue(key, out value);
        value = default;
        return false;
    }

    public void Add(KeyValuePair<TKey, TValue> item) => Dict.Add(item.Key, item.Value);

    public void Clear() => _dict?.Clear();

    public bool Contains(KeyValuePair<TKey, TValue> item) =>
        _dict is not null && ((ICollection<KeyValuePair<TKey, TValue>>)_dict).Contains(item);

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex)
    {
        if (_dict is not null) ((ICollection<KeyValuePair<TKey, TValue>>)_dict).CopyTo(array, arrayIndex);
    }

    public bool Remove(KeyValuePair<TKey, TValue> item) =>
        _dict is not null && ((ICollection<KeyValuePair<TKey, TValue>>)_dict).Remove(item);

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() =>
        _dict is null ? Enumerable.Empty<KeyValuePair<TKey, TValue>>().GetEnumerator() : _dict.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void OnBeforeSerialize()
    {
        if (_dict is null || _dict.Count == 0)
        {
            _keys = null;
            _values = null;
            return;
        }
        _keys = new TKey[_dict.Count];
        _values = new TValue[_dict.Count];
        var i = 0;
        foreach (var pair in _dict)
        {
            _keys[i] = pair.Key;
            _values[i] = pair.Value;
            i++;
        }
    }

    /// <summary>A key stored twice keeps the value of its later position; missing values read as the default.</summary>
    public void OnAfterDeserialize()
    {
        if (_keys is not null && _values is not null)
        {
            if (_dict is null) _dict = new Dictionary<TKey, TValue>(_keys.Length);
            else _dict.Clear();
            for (var i = 0; i < _keys.Length; i++)
                _dict[_keys[i]] = i < _values.Length ? _values[i] : default!;
        }
        _keys = null;
        _values = null;
    }

    /// <summary>The stored form, for code that writes or reads it (the runtime, tests).</summary>
    internal TKey[]? StoredKeys
    {
        get => _keys;
        set => _keys = value;
    }

    internal TValue[]? StoredValues
    {
        get => _values;
        set => _values = value;
    }
}
