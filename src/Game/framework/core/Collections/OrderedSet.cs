using System.Collections;

namespace Tarvi.Collections;

/// <summary>
/// A set that keeps its items in order: the presence test goes through a hash index to the item's list
/// node, everything by position walks the list from its front. Adding a present item fails.
/// </summary>
public class OrderedSet<T> : IList<T>, IList
    where T : notnull
{
    private readonly Dictionary<T, LinkedListNode<T>> mapping;
    private readonly LinkedList<T> order;

    public OrderedSet()
    {
        mapping = new Dictionary<T, LinkedListNode<T>>();
        order = new LinkedList<T>();
    }

    /// <summary>Items must be distinct.</summary>
    public OrderedSet(IEnumerable<T> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        var items = collection as ICollection<T> ?? collection.ToList();
        mapping = new Dictionary<T, LinkedListNode<T>>(items.Count);
        order = new LinkedList<T>(items);
        for (var node = order.First; node is not null; node = node.Next)
            mapping[node.Value] = node;
    }

    public int Count => mapping.Count;

    public bool IsReadOnly => false;

    public bool IsFixedSize => false;

    public bool IsSynchronized => false;

    /// <summary>The set offers no synchronisation object.</summary>
    public object SyncRoot => null!;

    public T this[int index]
    {
        get
        {
            if (index < 0 || index >= Count) throw CollectionErrors.Get(index, Count);
            return (GetNodeAt(index) ?? throw CollectionErrors.Get(index, Count)).Value;
        }
        set => Replace(index, value);
    }

    /// <summary>The position of the item, or -1.</summary>
    public int this[T item] => IndexOf(item);

    object? IList.this[int index]
    {
        get => this[index];
        set => this[index] = (T)value!;
    }

    /// <summary>Fails for a present item and changes nothing.</summary>
    public void Add(T item)
    {
        if (mapping.ContainsKey(item)) throw CollectionErrors.AddDuplicate(item);
        UnsafeAdd(item);
    }

    public bool AddIfNotContains(T item)
    {
        if (mapping.ContainsKey(item)) return false;
        UnsafeAdd(item);
        return true;
    }

    /// <summary>Appends without looking for the item: the caller guarantees that it is absent.</summary>
    public void UnsafeAdd(T item)
    {
        var node = order.AddLast(item);
        mapping[item] = node;
    }

    public bool Contains(T item) => mapping.ContainsKey(item);

    public int IndexOf(T item)
    {
        if (item is null) throw new ArgumentNullException(nameof(item));
        var comparer = EqualityComparer<T>.Default;
        var i = 0;
        for (var node = order.First; node is not null; node = node.Next, i++)
            if (comparer.Equals(item, node.Value)) return i;
        return -1;
    }

    public void RemoveAt(int index) => PopAt(index);

    public T PopAt(int index)
    {
        if (index < 0 || index >= Count) throw CollectionErrors.RemoveAt(index, Count);
        var node = GetNodeAt(index) ?? throw CollectionErrors.RemoveAt(index, Count);
        mapping.Remove(node.Value);
        order.Remove(node);
        return node.Value;
    }

    /// <summary>Fails for an absent item; it never answers false.</summary>
    public bool Remove(T item)
    {
        if (item is null || !mapping.Remove(item, out var node)) throw CollectionErrors.RemoveMissing(item);
        order.Remove(node);
        return true;
    }

    public bool RemoveIfContains(T item)
    {
        if (!mapping.Remove(item, out var node)) return false;
        order.Remove(node);
        return true;
    }

    public void Clear()
    {
        mapping.Clear();
        order.Clear();
    }

    /// <summary>The items first to last; changes during the walk never fail it.</summary>
    public Enumerator GetEnumerator() => new(order);

    /// <summary>The items last to first, noting each predecessor before giving an item.</summary>
    public IEnumerable<T> Reverse() => order.Reverse();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    /// <summary>The list's own enumeration, which fails once the set has changed.</summary>
    IEnumerator IEnumerable.GetEnumerator() => order.GetEnumerator();

    public void Insert(int index, T item) => throw new NotImplementedException();

    public void CopyTo(T[] array, int arrayIndex) => throw new NotImplementedException();

    int IList.Add(object? value)
    {
        Add((T)value!);
        return Count - 1;
    }

    bool IList.Contains(object? value) => Contains((T)value!);

    int IList.IndexOf(object? value) => IndexOf((T)value!);

    void IList.Insert(int index, object? value) => throw new NotImplementedException();

    void IList.Remove(object? value) => Remove((T)value!);

    void ICollection.CopyTo(Array array, int index) => throw new NotImplementedException();

    /// <summary>
    /// Writes the item into the node at the position and moves the index with it, so membership follows
    /// the replacement; an item present at another position is refused, as <see cref="Add"/> refuses it.
    /// </summary>
    private void Replace(int index, T item)
    {
        if (index < 0 || index >= Count) throw CollectionErrors.Set(index, Count);
        var node = GetNodeAt(index) ?? throw CollectionErrors.Set(index, Count);
        if (mapping.TryGetValue(item, out var existing))
        {
            if (existing == node) return;
            throw CollectionErrors.AddDuplicate(item);
        }
        mapping.Remove(node.Value);
        node.Value = item;
        mapping[item] = node;
    }

    /// <summary>Walks from the front; a negative position counts as 0, so callers test it themselves.</summary>
    private LinkedListNode<T>? GetNodeAt(int index)
    {
        var node = order.First;
        for (var i = 0; i < index && node is not null; i++) node = node.Next;
        return node;
    }

    /// <summary>
    /// Notes the successor before giving an item, so the item just given may be removed. When the noted
    /// item was removed in between, it goes on from the current successor of the item given last.
    /// </summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly LinkedList<T> list;
        private LinkedListNode<T>? current;
        private LinkedListNode<T>? next;
        private int state;

        internal Enumerator(LinkedList<T> list)
        {
            this.list = list;
            current = null;
            next = null;
            state = 0;
        }

        public readonly T Current => current is null ? default! : current.Value;

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (state == 2) return false;
            LinkedListNode<T>? node;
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
