// Count and Contains are the operations under test here, not the enumeration the analyzer would use instead.
#pragma warning disable xUnit2013, xUnit2017

using Tarvi.Collections;

namespace Blobtap.Game.Tests.Collections;

/// <summary>
/// Pins down a queue of fixed capacity that overwrites its oldest item when full and can be read or
/// written by position, with position 0 as the oldest. The tests wrap the queue around, empty it
/// and clear it, since those are the moments when count and start position can drift apart.
/// </summary>
public class RandomAccessQueueTests
{
    /// <summary>
    /// Reads positions 0 to Count - 1 without dequeuing, so the result runs from oldest to newest
    /// and the queue is left unchanged.
    /// </summary>
    private static int[] Items(RandomAccessQueue<int> q)
    {
        var items = new int[q.Count];
        for (var i = 0; i < items.Length; i++) items[i] = q[i];
        return items;
    }

    /// <summary>
    /// With capacity 3, enqueuing 1 to 4 pushes out 1 and leaves 2, 3, 4. The other rows cover a
    /// queue not yet full, one that wraps more than once, and a single slot that keeps just the
    /// newest item.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2, 3, 4 }, new[] { 2, 3, 4 })]
    [InlineData(3, new[] { 1, 2 }, new[] { 1, 2 })]
    [InlineData(3, new[] { 1, 2, 3, 4, 5, 6, 7 }, new[] { 5, 6, 7 })]
    [InlineData(1, new[] { 1, 2, 3 }, new[] { 3 })]
    public void A_full_queue_drops_its_oldest_item(int capacity, int[] enqueued, int[] expected)
    {
        var q = new RandomAccessQueue<int>(capacity);
        foreach (var x in enqueued) q.Enqueue(x);
        Assert.Equal(expected, Items(q));
        Assert.Equal(expected[0], q.Dequeue());
        Assert.Equal(expected.Length - 1, q.Count);
    }

    [Fact]
    public void Dequeue_of_the_last_item_then_enqueue_gives_one_item()
    {
        var q = new RandomAccessQueue<int>(3);
        q.Enqueue(1);
        q.Enqueue(2);
        Assert.Equal(1, q.Dequeue());
        Assert.Equal(2, q.Dequeue());
        Assert.Equal(0, q.Count);
        // The start has moved on by two while the count fell to 0. The next item must become both
        // position 0 and the next one dequeued.
        q.Enqueue(9);
        Assert.Equal(1, q.Count);
        Assert.Equal(9, q[0]);
        Assert.Equal(9, q.Dequeue());
    }

    [Fact]
    public void Dequeue_on_an_empty_queue_fails()
    {
        var q = new RandomAccessQueue<int>(2);
        var ex = Assert.Throws<InvalidOperationException>(() => q.Dequeue());
        Assert.Equal("Attempt to Dequeue when Queue is empty", ex.Message);
        q.Enqueue(1);
        q.Dequeue();
        // A queue that has been used and emptied must fail like a fresh one, and the failed call
        // must not push Count below 0.
        Assert.Throws<InvalidOperationException>(() => q.Dequeue());
        Assert.Equal(0, q.Count);
    }

    [Theory]
    [InlineData(4, "Attempt to get index 4 when Count is 2")]
    [InlineData(-1, "Attempt to get index -1 when Count is 2")]
    public void Positions_are_bounded_by_the_capacity(int index, string message)
    {
        var q = new RandomAccessQueue<int>(4);
        q.Enqueue(7);
        q.Enqueue(8);
        // Positions 2 and 3 are past Count but inside the capacity of 4, so they read as the
        // unused default 0 instead of failing. Only -1 and 4 are refused, although the message
        // speaks of Count.
        Assert.Equal(0, q[2]);
        Assert.Equal(0, q[3]);
        Assert.Equal(message, Assert.Throws<IndexOutOfRangeException>(() => q[index]).Message);
        Assert.Equal(message, Assert.Throws<IndexOutOfRangeException>(() => q[index] = 1).Message);
    }

    [Fact]
    public void A_write_by_position_counts_from_the_oldest()
    {
        var q = new RandomAccessQueue<int>(3);
        foreach (var x in new[] { 1, 2, 3, 4 }) q.Enqueue(x);
        // After the fourth enqueue the oldest item is 2, so position 0 means that item and not the
        // first physical slot, which by then holds 4.
        q[0] = 20;
        Assert.Equal(new[] { 20, 3, 4 }, Items(q));
        Assert.Equal(20, q.Dequeue());
    }

    [Fact]
    public void Clear_forgets_items_but_keeps_slots()
    {
        var q = new RandomAccessQueue<int>(3);
        q.Enqueue(5);
        q.Enqueue(6);
        q.Clear();
        Assert.Equal(0, q.Count);
        // Clear resets the count but does not wipe the slots, so the old values can still be read
        // by position. Callers must go by Count to know what is in the queue.
        Assert.Equal(5, q[0]);
        Assert.Equal(6, q[1]);
        q.Enqueue(7);
        Assert.Equal(new[] { 7 }, Items(q));
        Assert.True(q.IsFixedSize);
        Assert.False(q.IsReadOnly);
        Assert.False(q.IsSynchronized);
    }

    [Fact]
    public void Queue_without_capacity_fails_without_claiming_an_item()
    {
        var q = new RandomAccessQueue<int>(0);
        // With no slot to write to, Enqueue throws before it raises the count. Otherwise the queue
        // would claim an item it does not hold, and Dequeue would not report it as empty.
        Assert.Throws<IndexOutOfRangeException>(() => q.Enqueue(1));
        Assert.Equal(0, q.Count);
        Assert.Throws<InvalidOperationException>(() => q.Dequeue());
    }
}
