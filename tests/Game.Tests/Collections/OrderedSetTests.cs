// Count and Contains are the operations under test here, not the enumeration the analyzer would use instead.
#pragma warning disable xUnit2013, xUnit2017

using System.Collections;
using Tarvi.Collections;

namespace Blobtap.Game.Tests.Collections;

/// <summary>
/// Pins down a set that keeps insertion order and refuses duplicates, reached both through its
/// typed members and through the untyped collection interfaces. Most tests build a set of
/// one-letter strings, act on it, then compare its whole content and order as one string. Failures
/// are checked by exact message as well as by type, so a change of wording breaks tests too.
/// </summary>
public class OrderedSetTests
{
    /// <summary>
    /// Splits the string into one-letter items, so SetOf("abc") holds a, b and c at positions 0, 1
    /// and 2.
    /// </summary>
    private static OrderedSet<string> SetOf(string items) => new(items.Select(c => c.ToString()));

    /// <summary>
    /// Enumerates the items and joins them in the order given, so one string comparison covers
    /// content, order and count together.
    /// </summary>
    private static string Items(IEnumerable<string> items) => string.Concat(items);

    [Fact]
    public void An_empty_set_gives_nothing()
    {
        var set = new OrderedSet<string>();
        Assert.Equal(0, set.Count);
        Assert.Equal("", Items(set));
        Assert.Equal("", Items(set.Reverse()));
        Assert.Equal(-1, set.IndexOf("a"));
        // An index of the item type looks up a position and answers -1 when the item is absent,
        // while the int index on the next line reads by position and throws.
        Assert.Equal(-1, set["a"]);
        var ex = Assert.Throws<IndexOutOfRangeException>(() => set[0]);
        Assert.Equal("Attempt to get index 0 when Count is 0", ex.Message);
    }

    [Fact]
    public void Add_of_a_present_item_fails_and_leaves_the_order()
    {
        var set = SetOf("abc");
        var ex = Assert.Throws<InvalidOperationException>(() => set.Add("b"));
        Assert.Equal("Attempt to add duplicate value! b", ex.Message);
        Assert.Equal("abc", Items(set));
        // The same duplicate that made Add throw is only reported as false here, and the order
        // must survive both refusals.
        Assert.False(set.AddIfNotContains("b"));
        Assert.True(set.AddIfNotContains("d"));
        Assert.Equal("abcd", Items(set));
        // The new item goes to the end: three items were present, so d stands at position 3.
        Assert.Equal(3, set["d"]);
    }

    [Fact]
    public void Remove_keeps_the_order_and_fails_for_an_absent_item()
    {
        var set = SetOf("abc");
        Assert.True(set.Remove("b"));
        Assert.Equal("ac", Items(set));
        var ex = Assert.Throws<InvalidOperationException>(() => set.Remove("b"));
        Assert.Equal("Attempt to remove not existing value! b", ex.Message);
        // Absence is an answer for RemoveIfContains but an error for Remove, even though Remove
        // also returns a bool.
        Assert.False(set.RemoveIfContains("b"));
        Assert.True(set.RemoveIfContains("a"));
        Assert.Equal("c", Items(set));
    }

    [Fact]
    public void Remove_of_null_fails_with_the_remove_message()
    {
        var set = SetOf("a");
        // Remove treats null as an item that is not there, so the message ends after the space
        // with no item text. Add and Contains reject null as an argument instead.
        var ex = Assert.Throws<InvalidOperationException>(() => set.Remove(null!));
        Assert.Equal("Attempt to remove not existing value! ", ex.Message);
        Assert.Throws<ArgumentNullException>(() => set.Add(null!));
        Assert.Throws<ArgumentNullException>(() => set.Contains(null!));
    }

    [Fact]
    public void PopAt_returns_the_item_and_a_bad_position_removes_nothing()
    {
        var set = SetOf("abc");
        Assert.Equal("a", set.PopAt(0));
        Assert.Equal("bc", Items(set));
        // One item was popped, so Count is 2 and the valid positions are 0 and 1. The two failing
        // calls lie just below and just above that range, and PopAt and RemoveAt share one
        // message.
        var ex = Assert.Throws<IndexOutOfRangeException>(() => set.PopAt(-1));
        Assert.Equal("Attempt to remove at index -1 when Count is 2", ex.Message);
        ex = Assert.Throws<IndexOutOfRangeException>(() => set.RemoveAt(2));
        Assert.Equal("Attempt to remove at index 2 when Count is 2", ex.Message);
        Assert.Equal("bc", Items(set));
    }

    [Theory]
    [InlineData(-1, "Attempt to get index -1 when Count is 3")]
    [InlineData(3, "Attempt to get index 3 when Count is 3")]
    public void A_read_by_position_outside_the_set_fails(int index, string message)
    {
        var set = SetOf("abc");
        Assert.Equal(message, Assert.Throws<IndexOutOfRangeException>(() => set[index]).Message);
        // The cast selects the untyped indexer, which must fail with the same type and text as the
        // typed one.
        Assert.Equal(message, Assert.Throws<IndexOutOfRangeException>(() => ((IList)set)[index]).Message);
    }

    /// <summary>
    /// The rows cover a new item in the middle, an item written over itself, and a new item at the
    /// first position.
    /// </summary>
    [Theory]
    [InlineData(1, "x", "axc")]
    [InlineData(1, "b", "abc")]
    [InlineData(0, "z", "zbc")]
    public void A_write_by_position_replaces_the_item_and_its_membership(int index, string item, string after)
    {
        var set = SetOf("abc");
        var old = set[index];
        set[index] = item;
        Assert.Equal(after, Items(set));
        Assert.True(set.Contains(item));
        // Membership must follow the write. Writing x over b makes b absent, while writing b over
        // b leaves it present, so the expected answer is whether the two are equal.
        Assert.Equal(old == item, set.Contains(old));
        Assert.Equal(3, set.Count);
        // The replaced item can join again; the new one cannot be added twice.
        if (old != item) set.Add(old);
        Assert.Throws<InvalidOperationException>(() => set.Add(item));
    }

    [Fact]
    public void A_write_by_position_refuses_an_item_present_elsewhere()
    {
        var set = SetOf("abc");
        // The item c already stands at position 2, so writing it to position 0 would make a
        // duplicate. The refusal must leave a in place.
        var ex = Assert.Throws<InvalidOperationException>(() => set[0] = "c");
        Assert.Equal("Attempt to add duplicate value! c", ex.Message);
        Assert.Equal("abc", Items(set));
        // Writing at position Count does not append; only 0 to 2 can be written here.
        var bad = Assert.Throws<IndexOutOfRangeException>(() => set[3] = "z");
        Assert.Equal("Attempt to set index 3 when Count is 3", bad.Message);
    }

    [Fact]
    public void Untyped_add_answers_the_position_of_the_item()
    {
        IList set = SetOf("abc");
        // The untyped Add returns the position the item took, which equals the count before the
        // call, here 3.
        Assert.Equal(3, set.Add("d"));
        Assert.Equal(4, set.Count);
        // An int cannot be cast to the string item type, so the untyped members throw rather than
        // answering false or -1.
        Assert.Throws<InvalidCastException>(() => set.Add(5));
        Assert.Throws<InvalidCastException>(() => set.Contains(5));
        Assert.Equal(2, set.IndexOf("c"));
        set.Remove("a");
        // Removing a closes the gap, so b moves from position 1 to position 0.
        Assert.Equal("b", set[0]);
    }

    [Fact]
    public void Removing_each_item_just_given_empties_the_set()
    {
        var set = SetOf("abc");
        var seen = "";
        // Removing the current item shifts the rest down by one: once a is gone, b stands at
        // position 0. The loop must neither skip b nor throw, so the typed enumerator has to allow
        // for removal during the walk.
        foreach (var item in set)
        {
            seen += item;
            set.Remove(item);
        }
        Assert.Equal("abc", seen);
        Assert.Equal(0, set.Count);
    }

    [Fact]
    public void Item_added_while_standing_at_the_last_is_given_next()
    {
        var set = SetOf("ab");
        var seen = "";
        foreach (var item in set)
        {
            seen += item;
            // At b the walk has reached the end of the set as it was. The enumerator must look at
            // the current count when it moves on, or c would be missed.
            if (item == "b") set.Add("c");
        }
        Assert.Equal("abc", seen);
    }

    [Fact]
    public void Reverse_gives_last_to_first_and_survives_removal()
    {
        var set = SetOf("abc");
        Assert.Equal("cba", Items(set.Reverse()));
        var seen = "";
        // Going backwards, each removal takes the last remaining item, so the positions still to
        // be visited do not move.
        foreach (var item in set.Reverse())
        {
            seen += item;
            set.Remove(item);
        }
        Assert.Equal("cba", seen);
        Assert.Equal(0, set.Count);
    }

    [Fact]
    public void Untyped_enumeration_fails_after_an_add()
    {
        var set = SetOf("ab");
        // The cast picks the untyped enumerator, which, unlike the typed foreach above, stops with
        // an exception once the set has been changed.
        var e = ((IEnumerable)set).GetEnumerator();
        Assert.True(e.MoveNext());
        Assert.Equal("a", e.Current);
        set.Add("c");
        Assert.Throws<InvalidOperationException>(() => e.MoveNext());
    }

    /// <summary>
    /// Each row pairs a label with a call. The target arrays have room for both items, so lack of
    /// space cannot be the cause of the exception.
    /// </summary>
    public static TheoryData<string, Action<OrderedSet<string>>> NotImplemented => new()
    {
        { "Insert", set => set.Insert(0, "x") },
        { "untyped Insert", set => ((IList)set).Insert(0, "x") },
        { "CopyTo", set => set.CopyTo(new string[2], 0) },
        { "untyped CopyTo", set => ((ICollection)set).CopyTo(new object[2], 0) },
    };

    [Theory]
    [MemberData(nameof(NotImplemented))]
    public void Insert_and_CopyTo_are_not_implemented_and_leave_the_set(string name, Action<OrderedSet<string>> act)
    {
        var set = SetOf("ab");
        Assert.Throws<NotImplementedException>(() => act(set));
        // The label is passed as the failure message, so a broken row can be told from the others.
        Assert.True(Items(set) == "ab", name);
    }

    [Fact]
    public void The_enumerator_cannot_be_restarted()
    {
        // Reset is refused even before the first MoveNext; a second walk needs a new enumerator.
        IEnumerator<string> e = SetOf("ab").GetEnumerator();
        Assert.Throws<NotSupportedException>(() => e.Reset());
    }

    [Fact]
    public void Integer_items_keep_indexer_by_position()
    {
        var set = new OrderedSet<int> { 30, 10, 20 };
        // With int items, set[0] could mean position 0 or the item 0. It must read the position
        // and give 30; a lookup of the absent item 0 would give -1.
        Assert.Equal(30, set[0]);
        Assert.Equal(2, set.IndexOf(20));
        set.Clear();
        Assert.Equal(0, set.Count);
        Assert.Empty(set);
    }
}
