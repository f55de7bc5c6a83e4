using System.Collections;

namespace Tarvi.Collections;

/// <summary>
/// A map that keeps its pairs in order: lookups by key go through a hash index to the pair's list node,
/// everything by position walks the list from its front. To generic code it is an indexed list of its keys.
/// </summary>
public class OrderedMap<TKey, TValue> : IList<TKey>, IList
    where TKey : notnull
{
    private readonly Dictionary<TKey, LinkedListNode<KeyValue<TKey, TValue>>> mapping;
    private readonly LinkedList<KeyValue<TKey, TValue>> order;

    public OrderedMap()
    {
        mapping = new Dictionary<TKey, LinkedListNode<KeyValue<TKey, TValue>>>();
        order = new LinkedList<KeyValue<TKey, TValue>>();
    }

    public OrderedMap(int capacity)
    {
        mapping = new Dictionary<TKey, LinkedListNode<KeyValue<TKey, TValue>>>(capacity);
        order = new LinkedList<KeyValue<TKey, TValue>>();
    }

    /// <summary>Links the given pair objects themselves, so later value changes show in them. Keys must be distinct.</summary>
    public OrderedMap(IEnumerable<KeyValue<TKey, TValue>> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        var pairs = collection as ICollection<KeyValue<TKey, TValue>> ?? collection.ToList();
        mapping = new Dictionary<TKey, LinkedListNode<KeyValue<TKey, TValue>>>(pairs.Count);
        order = new LinkedList<KeyValue<TKey, TValue>>(pairs);
        for (var node = order.First; node is not null; node = node.Next)
            mapping[node.Value.Key] = node;
    }

    public int Count => mapping.Count;

    public bool IsReadOnly => false;

    public bool IsFixedSize => false;

    public bool IsSynchronized => false;

    /// <summary>The map offers no synchronisation object.</summary>
    public object SyncRoot => null!;

    public TValue this[TKey key]
    {
        get => GetValue(key);
        set => Add(key, value);
    }

    public TKey this[int index]
    {
        get => GetPairAt(index).Key;
        set => throw new NotImplementedException();
    }

    object? IList.this[int index]
    {
        get => this[index];
        set => throw new NotImplementedException();
    }

    /// <summary>A present key keeps its position and takes the new value.</summary>
    public void Add(TKey key, TValue value)
    {
        if (mapping.TryGetValue(key, out var node)) node.Value.Value = value;
        else UnsafeAdd(key, value);
    }

    public bool AddIfNotContains(TKey key, TValue value)
    {
        if (mapping.ContainsKey(key)) return false;
        UnsafeAdd(key, value);
        return true;
    }

    /// <summary>Appends without looking for the key: the caller guarantees that it is absent.</summary>
    public void UnsafeAdd(TKey key, TValue value)
    {
        var node = order.AddLast(new KeyValue<TKey, TValue>(key, value));
        mapping[key] = node;
    }

    public void Set(TKey key, TValue value) => mapping[key].Value.Value = value;

    public TValue GetValue(TKey key) => mapping[key].Value.Value;

    public TValue GetValueAtIndex(int index) => GetPairAt(index).Value;

    public bool Contains(TKey key) => mapping.ContainsKey(key);

    public int IndexOf(TKey key)
    {
        if (key is null) throw new ArgumentNullException(nameof(key));
        var comparer = EqualityComparer<TKey>.Default;
        var i = 0;
        for (var node = order.First; node is not null; node = node.Next, i++)
            if (comparer.Equals(key, node.Value.Key)) return i;
        return -1;
    }

    public void RemoveAt(int index) => PopAt(index);

    public KeyValue<TKey, TValue> PopAt(int index)
    {
        if (index < 0 || index >= Count) throw CollectionErrors.RemoveAt(index, Count);
        var node = GetNodeAt(index) ?? throw CollectionErrors.RemoveAt(index, Count);
        order.Remove(node);
        mapping.Remove(node.Value.Key);
        return node.Value;
    }

    /// <summary>Fails for an absent key; it never answers false.</summary>
    public bool Remove(TKey key)
    {
        if (!mapping.Remove(key, out var node)) throw CollectionErrors.RemoveMissing(key);
        order.Remove(node);
        return true;
    }

    public bool RemoveIfContains(TKey key)
    {
        if (!mapping.Remove(key, out var node)) return false;
        order.Remove(node);
        return true;
    }

    /// <summary>
    /// Puts the key at the position; a present key is moved there, the position counted without it.
    /// A bad position fails before anything changes, so a present key keeps its old place.
    /// </summary>
    public void Insert(int index, TKey key, TValue value)
    {
        var present = mapping.TryGetValue(key, out var old);
        var countWithout = present ? Count - 1 : Count;
        if (index < 0 || index > countWithout) throw CollectionErrors.Insert(index, countWithout);
        if (present)
        {
            order.Remove(old!);
            mapping.Remove(key);
        }
        var pair = new KeyValue<TKey, TValue>(key, value);
        LinkedListNode<KeyValue<TKey, TValue>> node;
        if (index == 0)
        {
            node = order.AddFirst(pair);
        }
        else
        {
            var before = GetNodeAt(index - 1) ?? throw CollectionErrors.Insert(index, countWithout);
            node = order.AddAfter(before, pair);
        }
        mapping[key] = node;
    }

    public void Clear()
    {
        mapping.Clear();
        order.Clear();
    }

    /// <summary>The keys in order; changes during the walk never fail it.</summary>
    public Enumerator GetEnumerator() => new(order);

    IEnumerator<TKey> IEnumerable<TKey>.GetEnumerator() => GetEnumerator();

    /// <summary>The pairs, through the list's own enumeration, which fails once the map has changed.</summary>
    IEnumerator IEnumerable.GetEnumerator() => order.GetEnumerator();

    void IList<TKey>.Insert(int index, TKey item) => throw new NotSupportedException();

    void ICollection<TKey>.Add(TKey item) => throw new NotSupportedException();

    void ICollection<TKey>.CopyTo(TKey[] array, int arrayIndex) => throw new NotSupportedException();

    int IList.Add(object? value) => throw new NotSupportedException();

    bool IList.Contains(object? value) => Contains((TKey)value!);

    int IList.IndexOf(object? value) => IndexOf((TKey)value!);

    void IList.Insert(int index, object? value) => throw new NotSupportedException();

    void IList.Remove(object? value) => Remove((TKey)value!);

    void ICollection.CopyTo(Array array, int index) => throw new NotSupportedException();

    private KeyValue<TKey, TValue> GetPairAt(int index)
    {
        if (index < 0 || index >= Count) throw CollectionErrors.Get(index, Count);
        return (GetNodeAt(index) ?? throw CollectionErrors.Get(index, Count)).Value;
    }

    /// <summary>Walks from the front; a negative position counts as 0, so callers test it themselves.</summary>
    private LinkedListNode<KeyValue<TKey, TValue>>? GetNodeAt(int index)
    {
        var node = order.First;
        for (var i = 0; i < index && node is not null; i++) node = node.Next;
        return node;
    }

    /// <summary>
    /// Notes the successor before giving a key, so the key just given may be removed. When the noted pair
    /// was removed in between, it goes on from the current successor of the pair given last.
    /// </summary>
    public struct Enumerator : IEnumerator<TKey>
    {
        private readonly LinkedList<KeyValue<TKey, TValue>> list;
        private LinkedListNode<KeyValue<TKey, TValue>>? current;
        private LinkedListNode<KeyValue<TKey, TValue>>? next;
        private int state;

        internal Enumerator(LinkedList<KeyValue<TKey, TValue>> list)
        {
            this.list = list;
            current = null;
            next = null;
            state = 0;
        }

        public readonly TKey Current => current is null ? default! : current.Value.Key;

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (state == 2) return false;
            LinkedListNode<KeyValue<TKey, TValue>>? node;
            if (state == 0) node = list.First;
            else if (next is not null && next.List == list) node = next;
            else node = current is not null && current.List == list ? current.Next : null;
            if (node is null)
            {
                state = 2;
                current = null;
                return false;
            }
            state = 1;
            current = node;
            next = node.Next;
            return true;
        }

        public readonly void Reset() => throw new NotSupportedException();

        public readonly void Dispose()
        {
        }
    }
}
