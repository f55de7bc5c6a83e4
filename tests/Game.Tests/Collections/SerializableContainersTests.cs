// Count and Contains are the operations under test here, not the enumeration the analyzer would use instead.
#pragma warning disable xUnit2013, xUnit2017

using Blobtap.Engine;
using Tarvi.Collections;

namespace Blobtap.Game.Tests.Collections;

/// <summary>
/// Covers a dictionary that turns itself into two parallel arrays for serialization and back, and a
/// thin wrapper around an array. The tests call the serialization callbacks by hand and look at the
/// stored arrays directly, so no scene or host is needed here.
/// </summary>
public class SerializableContainersTests
{
    [Fact]
    public void A_never_changed_dictionary_reads_as_empty()
    {
        // Nothing has been written yet, so the reads and removals below must cope with a
        // dictionary that was never filled. Only the indexer fails for a missing key.
        var d = new SerializableDictionaryBase<string, int>();
        Assert.Equal(0, d.Count);
        Assert.False(d.ContainsKey("a"));
        Assert.False(d.TryGetValue("a", out var v));
        Assert.Equal(0, v);
        Assert.Empty(d);
        Assert.False(d.Remove("a"));
        Assert.False(d.Contains(new KeyValuePair<string, int>("a", 0)));
        d.Clear();
        d.CopyTo(new KeyValuePair<string, int>[1], 0);
        Assert.Throws<KeyNotFoundException>(() => d["a"]);
    }

    [Fact]
    public void BeforeSerialize_of_an_empty_dictionary_stores_nothing()
    {
        var d = new SerializableDictionaryBase<string, int>();
        d.OnBeforeSerialize();
        Assert.Null(d.StoredKeys);
        Assert.Null(d.StoredValues);
        // A dictionary that was filled and emptied again must store null just like one never used,
        // not arrays of length zero.
        d["a"] = 1;
        d.Remove("a");
        d.OnBeforeSerialize();
        Assert.Null(d.StoredKeys);
    }

    [Fact]
    public void BeforeSerialize_writes_pairs_position_by_position()
    {
        var d = new SerializableDictionaryBase<string, int> { { "a", 1 }, { "b", 2 } };
        d.OnBeforeSerialize();
        // The key and the value of a pair share one index in the two arrays, which is what lets
        // the map be rebuilt. Writing them out leaves the live pairs in place.
        Assert.Equal(new[] { "a", "b" }, d.StoredKeys);
        Assert.Equal(new[] { 1, 2 }, d.StoredValues);
        Assert.Equal(2, d.Count);
    }

    /// <summary>
    /// Stored keys and values, then the expected map. The keys set the length: a missing value
    /// becomes 0 and a surplus value is dropped. Two empty arrays replace the old content with
    /// nothing, but if either array is null the old pair x=9 stays.
    /// </summary>
    public static TheoryData<string[]?, int[]?, string> Stored => new()
    {
        { new[] { "a", "b", "a" }, new[] { 1, 2, 3 }, "a=3,b=2" },
        { new[] { "a", "b" }, new[] { 1 }, "a=1,b=0" },
        { new[] { "a" }, new[] { 1, 2 }, "a=1" },
        { new string[0], new int[0], "" },
        { new[] { "a" }, null, "x=9" },
        { null, new[] { 1 }, "x=9" },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void AfterDeserialize_rebuilds_the_map_with_the_later_duplicate_winning(string[]? keys, int[]? values, string expected)
    {
        var d = new SerializableDictionaryBase<string, int> { ["x"] = 9 };
        d.StoredKeys = keys;
        d.StoredValues = values;
        d.OnAfterDeserialize();
        // The pairs are sorted by key before joining, so the comparison does not depend on
        // enumeration order.
        Assert.Equal(expected, string.Join(",", d.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}")));
        // The stored arrays are released after each rebuild, even when one was null and the map
        // was left as it was.
        Assert.Null(d.StoredKeys);
        Assert.Null(d.StoredValues);
    }

    public static TheoryData<string, Action<SerializableDictionaryBase<string, int>>, Type> RefusedAdds => new()
    {
        { "present key", d => d.Add("a", 2), typeof(ArgumentException) },
        { "present pair key", d => d.Add(new KeyValuePair<string, int>("a", 2)), typeof(ArgumentException) },
        { "null key", d => d.Add(null!, 2), typeof(ArgumentNullException) },
    };

    [Theory]
    [MemberData(nameof(RefusedAdds))]
    public void Adding_a_present_or_null_key_fails_and_keeps_the_value(string name, Action<SerializableDictionaryBase<string, int>> add, Type kind)
    {
        var d = new SerializableDictionaryBase<string, int> { { "a", 1 } };
        // ThrowsAny accepts derived types, so the exact type is compared separately, with the
        // row's label as the failure message.
        Assert.True(Assert.ThrowsAny<Exception>(() => add(d)).GetType() == kind, name);
        Assert.Equal(1, d["a"]);
        Assert.Equal(1, d.Count);
    }

    [Fact]
    public void Removing_a_pair_needs_its_value_too()
    {
        var d = new SerializableDictionaryBase<string, int> { ["b"] = 2 };
        // The key b is present with value 2, so a pair with value 3 does not match and nothing may
        // be removed.
        Assert.False(d.Remove(new KeyValuePair<string, int>("b", 3)));
        Assert.True(d.Contains(new KeyValuePair<string, int>("b", 2)));
        Assert.True(d.Remove(new KeyValuePair<string, int>("b", 2)));
        Assert.Equal(0, d.Count);
    }

    [Fact]
    public void The_keys_are_a_live_view_of_a_writable_dictionary()
    {
        var d = new SerializableDictionaryBase<string, int> { { "a", 1 } };
        // The key collection is taken before b is added and must still count 2 afterwards, so it
        // is a view and not a snapshot.
        var keys = d.Keys;
        d["b"] = 2;
        Assert.Equal(2, keys.Count);
        Assert.False(d.IsReadOnly);
    }

    [Fact]
    public void SerializableArray_starts_empty_and_shares_its_array()
    {
        var a = new SerializableArray<int>();
        Assert.Equal(0, a.Length);
        Assert.Throws<IndexOutOfRangeException>(() => a[0]);
        a.SetStoredArray(new[] { 1, 2 });
        // Writes through the returned array show up in the wrapper and the other way round, as
        // both use the same array. Callers that need a separate one must copy it.
        a.GetArray()[1] = 5;
        Assert.Equal(5, a[1]);
        a[0] = 7;
        Assert.Equal(7, a.GetArray()[0]);
    }
}

/// <summary>
/// Checks that copying a component through the engine also copies the containers it holds, so that
/// source and copy do not share data. Unlike the tests above, this needs a running host, hence the
/// shared collection.
/// </summary>
[Collection("Runtime")]
public class SerializableContainersCopyTests
{
    /// <summary>
    /// Holds one container of each kind and counts its own serialization callbacks, which shows on
    /// which side of a copy they run.
    /// </summary>
    private sealed class Holder : Behaviour, ISerializationCallbackReceiver
    {
        public SerializableDictionaryBase<string, int> Table = new();
        public readonly SerializableArray<int> Numbers = new();
        public int Before;
        public int After;

        public void OnBeforeSerialize() => Before++;

        public void OnAfterDeserialize() => After++;
    }

    [Fact]
    public void Copy_of_an_object_gets_its_own_dictionary_with_the_same_pairs()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("holder").AddComponent<Holder>();
        source.Table["a"] = 1;
        source.Table["b"] = 2;
        source.Numbers.SetStoredArray(new[] { 4, 5 });

        var copy = EngineObject.Instantiate(source);

        Assert.NotSame(source.Table, copy.Table);
        Assert.Equal(2, copy.Table.Count);
        Assert.Equal(2, copy.Table["b"]);
        // Changing and removing in the copy must leave the source's pairs alone; a shared inner
        // map would show both changes there.
        copy.Table["a"] = 10;
        copy.Table.Remove("b");
        Assert.Equal(1, source.Table["a"]);
        Assert.True(source.Table.ContainsKey("b"));

        Assert.NotSame(source.Numbers, copy.Numbers);
        // The wrapper being a new object is not enough: the array inside must be separate too,
        // since GetArray hands it out for writing.
        Assert.NotSame(source.Numbers.GetArray(), copy.Numbers.GetArray());
        Assert.Equal(new[] { 4, 5 }, copy.Numbers.GetArray());
        Assert.Null(copy.Table.StoredKeys);

        // The source is asked once to prepare and is never told to restore; the copy is the one
        // that gets the restore call.
        Assert.Equal((1, 0), (source.Before, source.After));
        Assert.Equal(1, copy.After);
    }
}
