// Count and Contains are the operations under test here, not the enumeration the analyzer would use instead.
#pragma warning disable xUnit2013, xUnit2017

using System.Collections;
using System.Globalization;
using Tarvi.Collections;

namespace Blobtap.Game.Tests.Collections;

public class OrderedMapTests
{
    /// <summary>
    /// Each letter becomes a key with its position plus one as value, so "abc" gives a=1, b=2, c=3.
    /// Letters must differ, since adding a present key replaces its value.
    /// </summary>
    private static OrderedMap<string, int> MapOf(string keys)
    {
        var map = new OrderedMap<string, int>();
        for (var i = 0; i < keys.Length; i++) map.Add(keys[i].ToString(), i + 1);
        return map;
    }

    /// <summary>
    /// Joins the keys through the typed enumerator, so each check of the order also exercises that
    /// enumerator.
    /// </summary>
    private static string KeysOf(OrderedMap<string, int> map)
    {
        var s = "";
        foreach (var k in map) s += k;
        return s;
    }

    [Fact]
    public void Add_of_a_present_key_replaces_the_value_in_place_and_an_indexer_write_appends()
    {
        var map = new OrderedMap<string, int>();
        map.Add("a", 1);
        map.Add("b", 2);
        map.Add("a", 5);
        Assert.Equal("ab", KeysOf(map));
        Assert.Equal(5, map["a"]);
        // Reading by position shows that the new value sits in the old place: a is still at 0
        // after being added again behind b.
        Assert.Equal(5, map.GetValueAtIndex(0));

        // An indexer write handles both cases: the absent c is appended, and the present b keeps
        // its place and gets 9.
        map["c"] = 7;
        map["b"] = 9;
        Assert.Equal("abc", KeysOf(map));
        Assert.Equal(9, map.GetValue("b"));
        Assert.Equal(3, map.Count);
    }

    [Fact]
    public void AddIfNotContains_leaves_a_present_value()
    {
        var map = MapOf("ab");
        Assert.False(map.AddIfNotContains("a", 100));
        Assert.Equal(1, map["a"]);
        Assert.True(map.AddIfNotContains("c", 3));
        Assert.Equal("abc", KeysOf(map));
    }

    /// <summary>
    /// A key already in the map is taken out before the position is counted. For "abcd" with a
    /// moved to 3, the rest is "bcd", and 3 is its end, giving "bcda".
    /// </summary>
    [Theory]
    [InlineData("", 0, "a", "a")]
    [InlineData("abc", 3, "d", "abcd")]
    [InlineData("abc", 1, "x", "axbc")]
    [InlineData("abcd", 3, "a", "bcda")]
    [InlineData("abcd", 0, "d", "dabc")]
    [InlineData("abc", 2, "b", "acb")]
    public void Insert_puts_the_key_at_a_position_counted_without_it(string before, int index, string key, string after)
    {
        var map = MapOf(before);
        map.Insert(index, key, 42);
        Assert.Equal(after, KeysOf(map));
        Assert.Equal(index, map.IndexOf(key));
        Assert.Equal(42, map[key]);
        Assert.Equal(after.Length, map.Count);
    }

    /// <summary>
    /// The last case fails for the same reason: without a the map "abc" counts 2, so 3 is past the
    /// end, and the message names 2 rather than 3.
    /// </summary>
    [Theory]
    [InlineData("", 1, "a", "Attempt to insert at index 1 when Count is 0")]
    [InlineData("ab", 3, "c", "Attempt to insert at index 3 when Count is 2")]
    [InlineData("ab", -1, "c", "Attempt to insert at index -1 when Count is 2")]
    [InlineData("abc", 3, "a", "Attempt to insert at index 3 when Count is 2")]
    public void Insert_at_a_bad_position_fails_and_changes_nothing(string before, int index, string key, string message)
    {
        var map = MapOf(before);
        var ex = Assert.Throws<IndexOutOfRangeException>(() => map.Insert(index, key, 42));
        Assert.Equal(message, ex.Message);
        Assert.Equal(before, KeysOf(map));
        Assert.Equal(before.Length, map.Count);
        // The key being moved must still have its old value and not 42, so the position is checked
        // before anything is taken out or written.
        if (before.Contains(key)) Assert.Equal(before.IndexOf(key) + 1, map[key]);
    }

    /// <summary>
    /// The map under test has two keys, so -1 and 2 are the nearest positions outside it. PopAt
    /// fails with the same message as RemoveAt, and the untyped indexer with that of the typed one.
    /// </summary>
    public static TheoryData<string, Action<OrderedMap<string, int>>, string> BadPositions => new()
    {
        { "indexer -1", m => _ = m[-1], "Attempt to get index -1 when Count is 2" },
        { "indexer Count", m => _ = m[2], "Attempt to get index 2 when Count is 2" },
        { "untyped indexer", m => _ = ((IList)m)[5], "Attempt to get index 5 when Count is 2" },
        { "value -1", m => m.GetValueAtIndex(-1), "Attempt to get index -1 when Count is 2" },
        { "value Count", m => m.GetValueAtIndex(2), "Attempt to get index 2 when Count is 2" },
        { "remove Count", m => m.RemoveAt(2), "Attempt to remove at index 2 when Count is 2" },
        { "remove -1", m => m.RemoveAt(-1), "Attempt to remove at index -1 when Count is 2" },
        { "pop -1", m => m.PopAt(-1), "Attempt to remove at index -1 when Count is 2" },
    };

    [Theory]
    [MemberData(nameof(BadPositions))]
    public void Positional_access_outside_the_keys_fails_with_its_message(string name, Action<OrderedMap<string, int>> act, string message)
    {
        var map = MapOf("ab");
        var ex = Assert.Throws<IndexOutOfRangeException>(() => act(map));
        // The case name is the failure text, because the action itself would not tell which entry
        // went wrong.
        Assert.True(message == ex.Message, name);
        Assert.Equal("ab", KeysOf(map));
    }

    [Fact]
    public void Messages_use_the_invariant_minus_sign()
    {
        // The culture belongs to the running thread, so it is restored in the finally block.
        // Otherwise a failed check would leave Swedish formatting for later tests.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Swedish formats negative numbers with U+2212 where ICU data is present.
            CultureInfo.CurrentCulture = new CultureInfo("sv-SE");
            var ex = Assert.Throws<IndexOutOfRangeException>(() => MapOf("a")[-1]);
            Assert.Equal("Attempt to get index -1 when Count is 1", ex.Message);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Remove_by_position_moves_later_pairs_up()
    {
        var map = MapOf("abc");
        map.RemoveAt(0);
        Assert.Equal("bc", KeysOf(map));
        Assert.Equal("b", map[0]);
        Assert.False(map.Contains("a"));

        // After a is gone, c has moved from position 2 to 1 but keeps its own value 3. PopAt
        // returns the whole pair, so key and value can be used after the removal.
        var pair = map.PopAt(1);
        Assert.Equal("c", pair.Key);
        Assert.Equal(3, pair.Value);
        Assert.Equal("b", KeysOf(map));
    }

    /// <summary>
    /// Remove treats an absent key as a caller's mistake and names it in the message.
    /// RemoveIfContains is for callers who do not know whether the key is there.
    /// </summary>
    [Fact]
    public void Remove_of_an_absent_key_fails_while_RemoveIfContains_answers_false()
    {
        var map = MapOf("ab");
        var ex = Assert.Throws<InvalidOperationException>(() => map.Remove("z"));
        Assert.Equal("Attempt to remove not existing value! z", ex.Message);
        Assert.False(map.RemoveIfContains("z"));
        Assert.True(map.Remove("a"));
        Assert.True(map.RemoveIfContains("b"));
        Assert.Equal(0, map.Count);
    }

    [Fact]
    public void Key_lookups_of_an_absent_key_fail_with_key_not_found_and_add_nothing()
    {
        var map = MapOf("a");
        // Set changes present keys and refuses others, unlike an indexer write, which would append
        // z.
        Assert.Throws<KeyNotFoundException>(() => map.Set("z", 1));
        Assert.Throws<KeyNotFoundException>(() => map.GetValue("z"));
        // Reading through the indexer fails for the same absent key that a write through it would
        // add.
        Assert.Throws<KeyNotFoundException>(() => map["z"]);
        Assert.Equal(1, map.Count);
        Assert.False(map.Contains("z"));
    }

    [Fact]
    public void IndexOf_gives_the_position_or_minus_one()
    {
        var map = MapOf("abc");
        Assert.Equal(0, map.IndexOf("a"));
        Assert.Equal(2, map.IndexOf("c"));
        Assert.Equal(-1, map.IndexOf("z"));
        // Keys are compared with their case, so "A" does not find "a".
        Assert.Equal(-1, map.IndexOf("A"));
    }

    /// <summary>
    /// The map keeps the pair objects it is given and does not copy them. A write through Set or
    /// Add shows in the caller's pair, and PopAt hands back that same object.
    /// </summary>
    [Fact]
    public void Pairs_are_shared_with_the_sequence_they_came_from()
    {
        var a = new KeyValue<string, int>("a", 1);
        var b = new KeyValue<string, int>("b", 2);
        var map = new OrderedMap<string, int>(new[] { a, b });
        map.Set("b", 20);
        map.Add("a", 10);
        Assert.Equal(20, b.Value);
        Assert.Equal(10, a.Value);
        Assert.Same(a, map.PopAt(0));
        Assert.Equal("b", KeysOf(map));
    }

    /// <summary>
    /// The typed enumerator notes the next key before it gives out the current one, so a loop may
    /// remove the key it stands on and still visit the rest.
    /// </summary>
    [Fact]
    public void Typed_enumeration_survives_removal_of_the_key_just_given()
    {
        var map = MapOf("abcd");
        var seen = "";
        foreach (var k in map)
        {
            seen += k;
            map.Remove(k);
        }
        Assert.Equal("abcd", seen);
        Assert.Equal(0, map.Count);
    }

    [Fact]
    public void Typed_enumeration_gives_key_appended_while_standing_at_the_last()
    {
        var map = MapOf("ab");
        var seen = "";
        foreach (var k in map)
        {
            seen += k;
            // At b there is no next key to note yet. The enumerator has to look again when it
            // moves on, or c would be missed.
            if (k == "b") map.Add("c", 3);
        }
        Assert.Equal("abc", seen);
    }

    [Fact]
    public void Typed_enumeration_goes_on_when_the_noted_next_key_is_removed()
    {
        var map = MapOf("abcd");
        var seen = "";
        foreach (var k in map)
        {
            seen += k;
            // While the loop stands at a, the noted next key is b. Once b is removed the
            // enumerator must carry on with c, neither giving b nor stopping early.
            if (k == "a") map.Remove("b");
        }
        Assert.Equal("acd", seen);
    }

    [Fact]
    public void Typed_enumeration_cannot_be_restarted()
    {
        // The variable has the interface type, so this is the typed enumerator over keys. It
        // supports one pass, and a second needs a new enumerator.
        IEnumerable<string> map = MapOf("ab");
        using var e = map.GetEnumerator();
        Assert.True(e.MoveNext());
        Assert.Throws<NotSupportedException>(() => e.Reset());
    }

    [Fact]
    public void Untyped_enumeration_gives_pairs_and_fails_after_a_change()
    {
        var map = MapOf("ab");
        // The cast to the untyped interface selects a different enumerator. It gives whole pairs
        // instead of keys, and it does not tolerate changes as the typed one does.
        var e = ((IEnumerable)map).GetEnumerator();
        Assert.True(e.MoveNext());
        var pair = Assert.IsType<KeyValue<string, int>>(e.Current);
        Assert.Equal("a", pair.Key);
        map.Add("c", 3);
        Assert.Throws<InvalidOperationException>(() => e.MoveNext());
    }

    [Fact]
    public void Clear_empties_the_map()
    {
        var map = MapOf("abc");
        map.Clear();
        Assert.Equal(0, map.Count);
        Assert.Equal("", KeysOf(map));
        Assert.False(map.Contains("a"));
        // A cleared map must stay usable, with no trace of the old keys in the order or in the
        // lookup.
        map.Add("z", 1);
        Assert.Equal("z", KeysOf(map));
    }

    [Fact]
    public void Integer_keys_read_by_key_through_GetValue()
    {
        // With integer keys the indexer is by position; the damage tables read values with GetValue.
        var map = new OrderedMap<int, string>();
        map.Add(10, "ten");
        map.Add(5, "five");
        // No key 0 exists here, so getting 10 proves that the indexer read a position. GetValue(5)
        // and IndexOf(5) take the same kind of number as a key.
        Assert.Equal(10, map[0]);
        Assert.Equal("five", map.GetValue(5));
        Assert.Equal(1, map.IndexOf(5));
    }

    /// <summary>
    /// The list interfaces offer operations that do not fit a map of pairs. A key added or inserted
    /// alone would have no value, so those calls fail instead of making one up.
    /// </summary>
    public static TheoryData<string, Action<OrderedMap<string, int>>, Type> Refused => new()
    {
        { "write by position", m => m[0] = "x", typeof(NotImplementedException) },
        { "untyped write by position", m => ((IList)m)[0] = "x", typeof(NotImplementedException) },
        { "add key alone", m => ((ICollection<string>)m).Add("x"), typeof(NotSupportedException) },
        { "untyped add", m => ((IList)m).Add("x"), typeof(NotSupportedException) },
        { "insert key alone", m => ((IList<string>)m).Insert(0, "x"), typeof(NotSupportedException) },
        { "untyped insert", m => ((IList)m).Insert(0, "x"), typeof(NotSupportedException) },
        { "copy to typed", m => ((ICollection<string>)m).CopyTo(new string[4], 0), typeof(NotSupportedException) },
        { "copy to untyped", m => ((ICollection)m).CopyTo(new object[4], 0), typeof(NotSupportedException) },
        { "untyped contains of another type", m => ((IList)m).Contains(3), typeof(InvalidCastException) },
        { "untyped remove of absent key", m => ((IList)m).Remove("z"), typeof(InvalidOperationException) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Refused_operations_fail_with_their_kind_and_change_nothing(string name, Action<OrderedMap<string, int>> act, Type kind)
    {
        var map = MapOf("ab");
        var ex = Record.Exception(() => act(map));
        // The exact exception type is compared, so a derived type fails as well. A call that
        // throws nothing fails here too, with the case name in the message.
        Assert.True(ex is not null && ex.GetType() == kind, $"{name}: {ex?.GetType().Name}");
        Assert.Equal("ab", KeysOf(map));
    }

    [Fact]
    public void Untyped_views_work_on_keys()
    {
        // The variable is typed as IList, so the calls below go through the untyped interface.
        // There the items are keys, not pairs, although the untyped enumerator gives pairs.
        IList list = MapOf("abc");
        Assert.True(list.Contains("b"));
        Assert.Equal(2, list.IndexOf("c"));
        Assert.Equal("a", list[0]);
        list.Remove("b");
        Assert.Equal(2, list.Count);
        Assert.False(list.IsReadOnly);
        Assert.False(list.IsFixedSize);
        Assert.False(list.IsSynchronized);
        // SyncRoot is null, so it cannot serve as a lock object: a lock statement on null throws.
        Assert.Null(list.SyncRoot);
    }
}
