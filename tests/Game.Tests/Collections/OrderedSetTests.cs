// Count and Contains are the operations under test here, not the enumeration the analyzer would use instead.
#pragma warning disable xUnit2013, xUnit2017

using System.Collections;
using Tarvi.Collections;

namespace Blobtap.Game.Tests.Collections;

public class OrderedSetTests
{
    private static OrderedSet<string> SetOf(string items) => new(items.Select(c => c.ToString()));

    private static string Items(IEnumerable<string> items) => string.Concat(items);

    [Fact]
    public void EmptySetGivesNothing()
    {
        var set = new OrderedSet<string>();
        Assert.Equal(0, set.Count);
        Assert.Equal("", Items(set));
        Assert.Equal("", Items(set.Reverse()));
        Assert.Equal(-1, set.IndexOf("a"));
        Assert.Equal(-1, set["a"]);
        var ex = Assert.Throws<IndexOutOfRangeException>(() => set[0]);
        Assert.Equal("Attempt to get index 0 when Count is 0", ex.Message);
    }

    [Fact]
    public void AddOfPresentItemFailsAndLeavesOrder()
    {
        var set = SetOf("abc");
        var ex = Assert.Throws<InvalidOperationException>(() => set.Add("b"));
        Assert.Equal("Attempt to add duplicate value! b", ex.Message);
        Assert.Equal("abc", Items(set));
        Assert.False(set.AddIfNotContains("b"));
        Assert.True(set.AddIfNotContains("d"));
        Assert.Equal("abcd", Items(set));
        Assert.Equal(3, set["d"]);
    }

    [Fact]
    public void RemoveKeepsOrderAndFailsForAbsentItem()
    {
        var set = SetOf("abc");
        Assert.True(set.Remove("b"));
        Assert.Equal("ac", Items(set));
        var ex = Assert.Throws<InvalidOperationException>(() => set.Remove("b"));
        Assert.Equal("Attempt to remove not existing value! b", ex.Message);
        Assert.False(set.RemoveIfContains("b"));
        Assert.True(set.RemoveIfContains("a"));
        Assert.Equal("c", Items(set));
    }

    [Fact]
    public void RemoveOfNullFailsWithTheRemoveMessage()
    {
        var set = SetOf("a");
        var ex = Assert.Throws<InvalidOperationException>(() => set.Remove(null!));
        Assert.Equal("Attempt to remove not existing value! ", ex.Message);
        Assert.Throws<ArgumentNullException>(() => set.Add(null!));
        Assert.Throws<ArgumentNullException>(() => set.Contains(null!));
    }

    [Fact]
    public void PopAtReturnsItemAndBadPositionRemovesNothing()
    {
        var set = SetOf("abc");
        Assert.Equal("a", set.PopAt(0));
        Assert.Equal("bc", Items(set));
        var ex = Assert.Throws<IndexOutOfRangeException>(() => set.PopAt(-1));
        Assert.Equal("Attempt to remove at index -1 when Count is 2", ex.Message);
        ex = Assert.Throws<IndexOutOfRangeException>(() => set.RemoveAt(2));
        Assert.Equal("Attempt to remove at index 2 when Count is 2", ex.Message);
        Assert.Equal("bc", Items(set));
    }

    [Theory]
    [InlineData(-1, "Attempt to get index -1 when Count is 3")]
    [InlineData(3, "Attempt to get index 3 when Count is 3")]
    public void ReadByPositionOutsideFails(int index, string message)
    {
        var set = SetOf("abc");
        Assert.Equal(message, Assert.Throws<IndexOutOfRangeException>(() => set[index]).Message);
        Assert.Equal(message, Assert.Throws<IndexOutOfRangeException>(() => ((IList)set)[index]).Message);
    }

    [Theory]
    [InlineData(1, "x", "axc")]
    [InlineData(1, "b", "abc")]
    [InlineData(0, "z", "zbc")]
    public void WriteByPositionReplacesTheItemAndItsMembership(int index, string item, string after)
    {
        var set = SetOf("abc");
        var old = set[index];
        set[index] = item;
        Assert.Equal(after, Items(set));
        Assert.True(set.Contains(item));
        Assert.Equal(old == item, set.Contains(old));
        Assert.Equal(3, set.Count);
        // The replaced item can join again; the new one cannot be added twice.
        if (old != item) set.Add(old);
        Assert.Throws<InvalidOperationException>(() => set.Add(item));
    }

    [Fact]
    public void WriteByPositionRefusesAnItemPresentElsewhere()
    {
        var set = SetOf("abc");
        var ex = Assert.Throws<InvalidOperationException>(() => set[0] = "c");
        Assert.Equal("Attempt to add duplicate value! c", ex.Message);
        Assert.Equal("abc", Items(set));
        var bad = Assert.Throws<IndexOutOfRangeException>(() => set[3] = "z");
        Assert.Equal("Attempt to set index 3 when Count is 3", bad.Message);
    }

    [Fact]
    public void UntypedAddAnswersThePositionOfTheItem()
    {
        IList set = SetOf("abc");
        Assert.Equal(3, set.Add("d"));
        Assert.Equal(4, set.Count);
        Assert.Throws<InvalidCastException>(() => set.Add(5));
        Assert.Throws<InvalidCastException>(() => set.Contains(5));
        Assert.Equal(2, set.IndexOf("c"));
        set.Remove("a");
        Assert.Equal("b", set[0]);
    }

    [Fact]
    public void RemovingEachItemJustGivenEmptiesTheSet()
    {
        var set = SetOf("abc");
        var seen = "";
        foreach (var item in set)
        {
            seen += item;
            set.Remove(item);
        }
        Assert.Equal("abc", seen);
        Assert.Equal(0, set.Count);
    }

    [Fact]
    public void ItemAddedWhileStandingAtTheLastIsGivenNext()
    {
        var set = SetOf("ab");
        var seen = "";
        foreach (var item in set)
        {
            seen += item;
            if (item == "b") set.Add("c");
        }
        Assert.Equal("abc", seen);
    }

    [Fact]
    public void ReverseGivesLastToFirstAndSurvivesRemoval()
    {
        var set = SetOf("abc");
        Assert.Equal("cba", Items(set.Reverse()));
        var seen = "";
        foreach (var item in set.Reverse())
        {
            seen += item;
            set.Remove(item);
        }
        Assert.Equal("cba", seen);
        Assert.Equal(0, set.Count);
    }

    [Fact]
    public void UntypedEnumerationFailsAfterAnAdd()
    {
        var set = SetOf("ab");
        var e = ((IEnumerable)set).GetEnumerator();
        Assert.True(e.MoveNext());
        Assert.Equal("a", e.Current);
        set.Add("c");
        Assert.Throws<InvalidOperationException>(() => e.MoveNext());
    }

    [Fact]
    public void InsertAndCopyAreNotImplementedAndRestartIsNotSupported()
    {
        var set = SetOf("ab");
        Assert.Throws<NotImplementedException>(() => set.Insert(0, "x"));
        Assert.Throws<NotImplementedException>(() => ((IList)set).Insert(0, "x"));
        Assert.Throws<NotImplementedException>(() => set.CopyTo(new string[2], 0));
        Assert.Throws<NotImplementedException>(() => ((ICollection)set).CopyTo(new object[2], 0));
        IEnumerator<string> e = set.GetEnumerator();
        Assert.Throws<NotSupportedException>(() => e.Reset());
        Assert.Equal("ab", Items(set));
    }

    [Fact]
    public void IntegerItemsKeepIndexerByPosition()
    {
        var set = new OrderedSet<int> { 30, 10, 20 };
        Assert.Equal(30, set[0]);
        Assert.Equal(2, set.IndexOf(20));
        set.Clear();
        Assert.Equal(0, set.Count);
        Assert.Empty(set);
    }
}
