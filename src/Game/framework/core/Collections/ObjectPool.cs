namespace Tarvi.Collections;

/// <summary>
/// Lends plain objects for reuse: the first free one from where the last search ended, growing by
/// <see cref="increaseBy"/> items when all are in use (never when the step is 0 or less).
/// </summary>
public class ObjectPool<T> : IDisposable where T : notnull, new()
{
    public sealed class PooledItem(T item)
    {
        public T item = item;
        public bool isUsed;
    }

    protected int increaseBy;
    private readonly Func<T>? create;
    private LinkedListNode<PooledItem>? lastBorrowed;
    private Dictionary<T, LinkedListNode<PooledItem>> mapping;
    private LinkedList<PooledItem> pool;

    public ObjectPool(int poolSize, int increaseBy) : this(poolSize, increaseBy, null) { }

    public ObjectPool(int poolSize, int increaseBy, IEqualityComparer<T>? comparer) : this(poolSize, increaseBy, comparer, null) { }

    /// <summary>A pool whose items are made by <paramref name="create"/>, so that they can start with room for what they will hold.</summary>
    public ObjectPool(int poolSize, int increaseBy, IEqualityComparer<T>? comparer, Func<T>? create)
    {
        this.increaseBy = increaseBy;
        this.create = create;
        mapping = new Dictionary<T, LinkedListNode<PooledItem>>(System.Math.Max(0, poolSize), comparer);
        pool = new LinkedList<PooledItem>();
        for (var i = 0; i < poolSize; i++) Add(Make());
    }

    private T Make() => create is null ? new T() : create();

    public int Count => pool.Count;

    /// <summary>Grows the pool to at least <paramref name="count"/> items now, so that lending them later makes none.</summary>
    public void Reserve(int count)
    {
        mapping.EnsureCapacity(count);
        while (pool.Count < count) Add(Make());
    }

    public void Add(T item)
    {
        var node = pool.AddLast(new PooledItem(item));
        mapping[item] = node;
    }

    public T? Borrow()
    {
        var start = lastBorrowed;
        if (start is null)
        {
            start = pool.First;
            lastBorrowed = start;
        }
        for (var n = start; n is not null; n = n.Next)
            if (!n.Value.isUsed) return Take(n);
        for (var n = pool.First; n is not null && n != start; n = n.Next)
            if (!n.Value.isUsed) return Take(n);
        if (increaseBy < 1) return default;
        // An empty pool that may grow grows from nothing: its first new item is the one lent.
        var before = pool.Last;
        for (var i = 0; i < increaseBy; i++) Add(Make());
        lastBorrowed = before;
        return Take(before is null ? pool.First! : before.Next!);
    }

    private T Take(LinkedListNode<PooledItem> node)
    {
        lastBorrowed = node;
        node.Value.isUsed = true;
        return node.Value.item;
    }

    public void Return(T item)
    {
        if (!mapping.TryGetValue(item, out var node)) throw new KeyNotFoundException("The given key was not present in the dictionary.");
        node.Value.isUsed = false;
    }

    public void ReturnIfContains(T item)
    {
        if (mapping.TryGetValue(item, out var node)) node.Value.isUsed = false;
    }

    public bool Contains(T item) => mapping.ContainsKey(item);

    public void ReturnAll()
    {
        for (var n = pool.First; n is not null; n = n.Next) n.Value.isUsed = false;
    }

    public bool HasActiveObjects()
    {
        for (var n = pool.First; n is not null; n = n.Next)
            if (n.Value.isUsed) return true;
        return false;
    }

    public virtual void Dispose()
    {
        pool.Clear();
        mapping.Clear();
        lastBorrowed = null;
        GC.SuppressFinalize(this);
    }
}

/// <summary>Compares by identity: pooled maps must be found again however their contents changed.</summary>
public sealed class ReferenceComparer<T> : IEqualityComparer<T> where T : class
{
    public static readonly ReferenceComparer<T> Instance = new();

    public bool Equals(T? x, T? y) => ReferenceEquals(x, y);

    public int GetHashCode(T obj) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(obj);
}
