using System.Globalization;

namespace Tarvi.Collections;

/// <summary>
/// A first-in first-out ring of fixed capacity that drops its oldest item when full. Positions count from
/// the oldest item and are bounded by the capacity, not by the count. Never allocates after construction.
/// </summary>
public class RandomAccessQueue<T>
{
    private readonly T[] queue;
    private int first;
    private int last;
    private bool isEmpty;

    public RandomAccessQueue(int capacity)
    {
        queue = new T[capacity];
        first = 0;
        last = 0;
        isEmpty = true;
    }

    public int Count
    {
        get
        {
            if (isEmpty) return 0;
            return last >= first ? last - first + 1 : last - first + 1 + queue.Length;
        }
    }

    public bool IsReadOnly => false;

    public bool IsFixedSize => true;

    public bool IsSynchronized => false;

    public T this[int index]
    {
        get => queue[GetIndexInQueue(index)];
        set => queue[GetIndexInQueue(index)] = value;
    }

    public void Enqueue(T item)
    {
        // A ring without slots has nowhere to put the item: fail before the state says it holds one.
        if (queue.Length == 0) throw new IndexOutOfRangeException("Attempt to Enqueue when Queue has no capacity");
        if (isEmpty)
        {
            isEmpty = false;
        }
        else
        {
            last = GetNextIndex(last);
            if (last == first) first = GetNextIndex(last);
        }
        queue[last] = item;
    }

    public T Dequeue()
    {
        if (isEmpty) throw new InvalidOperationException("Attempt to Dequeue when Queue is empty");
        var count = Count;
        var item = queue[first];
        if (count == 1) isEmpty = true;
        else first = GetNextIndex(first);
        return item;
    }

    /// <summary>Forgets the items; the slots keep their contents.</summary>
    public void Clear()
    {
        first = 0;
        last = 0;
        isEmpty = true;
    }

    private int GetIndexInQueue(int index)
    {
        if (index < 0 || index >= queue.Length)
            throw new IndexOutOfRangeException(string.Create(CultureInfo.InvariantCulture, $"Attempt to get index {index} when Count is {Count}"));
        return (first + index) % queue.Length;
    }

    private int GetNextIndex(int index) => (index + 1) % queue.Length;
}
