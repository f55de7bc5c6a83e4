/*
 * Pins down how the collection helpers turn loosely typed values into numbers, words, lists and
 * enums, and when they fall back to a default. The first tests read from JSON objects, the later
 * ones from maps of text, whose rules differ for the same kind of value. The rest cover small
 * list, array and comment-stripping helpers. The defaults passed in are chosen to differ from the
 * expected result wherever a test must show that the value was really read.
 */
using Tarvi.Collections;
using Tarvi.Json;
using static Tarvi.Collections.CollectionsExtensions;

namespace Blobtap.Game.Tests.Core;

public class CollectionsExtensionsTests
{
    /// <summary>
    /// The null-forgiving mark suits these literals, which are JSON objects; a text giving null
    /// would fail at the getter call.
    /// </summary>
    private static JsonObject Obj(string json) => DictionaryFromJson(json)!;

    /// <summary>
    /// The default 99 shows which rule applied: an absent key or a null gives 99, while a present
    /// but unusable value such as 3.5 or true gives 0. 4294967297 is 2^32 + 1, so its low 32 bits
    /// leave 1.
    /// </summary>
    [Theory]
    [InlineData("{\"k\":3.0}", 3)]
    [InlineData("{\"k\":3.5}", 0)]
    [InlineData("{\"k\":4294967297}", 1)]
    [InlineData("{\"k\":\" -12 \"}", -12)]
    [InlineData("{\"k\":null}", 99)]
    [InlineData("{}", 99)]
    [InlineData("{\"k\":true}", 0)]
    public void GetIntFromJson_reads_whole_numbers_wraps_past_32_bits_and_defaults_only_when_absent(string json, int expected) => Assert.Equal(expected, Obj(json).GetIntFromJson("k", 99));

    [Fact]
    public void GetUintFromJson_takes_the_bit_pattern_of_a_negative_number() =>
        Assert.Equal(4294967295u, Obj("{\"k\":-1}").GetUintFromJson("k"));

    /// <summary>
    /// Text is not parsed here, unlike in GetIntFromJson: "1.5" in quotes gives the default 7.
    /// </summary>
    [Theory]
    [InlineData("{\"k\":1.5}", 1.5f)]
    [InlineData("{\"k\":2}", 2f)]
    [InlineData("{\"k\":\"1.5\"}", 7f)]
    public void GetFloatFromJson_reads_numbers_only(string json, float expected) =>
        Assert.Equal(expected, Obj(json).GetFloatFromJson("k", 7f));

    [Fact]
    public void Number_arrays_read_each_element_as_its_getter_does()
    {
        // An element that is no number becomes 0 and keeps its place, so later indices do not
        // shift.
        Assert.Equal(new[] { 1f, 0f, 2.5f }, Obj("{\"k\":[1,\"x\",2.5]}").GetFloatArray("k"));
        Assert.Equal(new[] { 1, -1 }, Obj("{\"k\":[4294967297,-1]}").GetIntArray("k"));
    }

    /// <summary>
    /// A present value that is not the word true gives false even when the default is true, as "1"
    /// shows; the default is for the absent key.
    /// </summary>
    [Theory]
    [InlineData("{\"k\":true}", false, true)]
    [InlineData("{\"k\":\"TRUE\"}", false, true)]
    [InlineData("{\"k\":\" true \"}", false, true)]
    [InlineData("{\"k\":\"1\"}", true, false)]
    [InlineData("{}", true, true)]
    public void GetBool_reads_the_words_only(string json, bool def, bool expected) => Assert.Equal(expected, Obj(json).GetBool("k", def));

    [Theory]
    [InlineData("{\"k\":true}", "True")]
    [InlineData("{\"k\":3.0}", "3")]
    [InlineData("{}", "dflt")]
    public void GetString_gives_the_text_form_of_any_value(string json, string expected) =>
        Assert.Equal(expected, Obj(json).GetString("k", "dflt"));

    /// <summary>
    /// An expected empty text is mapped to an empty array by hand, because splitting an empty
    /// string would give one empty element.
    /// </summary>
    [Theory]
    [InlineData("{\"k\":{}}", "")]
    [InlineData("{\"k\":[1,\"a\",false]}", "1|a|False")]
    public void GetStringList_gives_text_forms_and_nothing_for_a_non_list(string json, string expected) =>
        Assert.Equal(expected.Length == 0 ? Array.Empty<string>() : expected.Split('|'), Obj(json).GetStringList("k"));

    [Fact]
    public void GetDictionaryAtPath_walks_objects_and_objects_written_as_text()
    {
        // The value of "a" is a string that itself holds JSON; the walk parses it to reach "b".
        // The inner object is empty but present, which is why not-null and empty are both checked.
        var nested = Obj("{\"a\":\"{\\\"b\\\":{}}\"}").GetDictionaryAtPath(new[] { "a", "b" });
        Assert.NotNull(nested);
        Assert.Empty(nested);
        // A step missing from the path gives null, not an empty object.
        Assert.Null(Obj("{\"a\":{}}").GetDictionaryAtPath(new[] { "a", "b" }));
    }

    [Fact]
    public void GetVector2_reads_missing_coordinates_as_zero_and_a_missing_vector_as_the_default()
    {
        Assert.Equal(new System.Numerics.Vector2(1.5f, 0f), Obj("{\"v\":{\"x\":1.5}}").GetVector2("v"));
        Assert.Equal(new System.Numerics.Vector2(9, 9), Obj("{}").GetVector2("v", new System.Numerics.Vector2(9, 9)));
    }

    /// <summary>
    /// Text that is present but not a whole number gives 0, not the default 42. Thus "3.00" gives 3
    /// while "3.5" gives 0.
    /// </summary>
    [Theory]
    [InlineData(" 1,234 ", 1234)]
    [InlineData("5-", -5)]
    [InlineData("3.00", 3)]
    [InlineData("3.5", 0)]
    [InlineData("x", 0)]
    public void GetInt_of_a_text_map_reads_grouped_and_trailing_sign_numbers(string text, int expected) =>
        Assert.Equal(expected, new Dictionary<string, string?> { ["k"] = text }.GetInt("k", 42));

    /// <summary>
    /// One case has no such key and the other stores null under it; for an int both end in the
    /// default.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("n")]
    public void Text_map_getters_give_the_default_for_an_absent_key_and_a_null_int(string key)
    {
        var map = new Dictionary<string, string?> { ["n"] = null };
        Assert.Equal(42, map.GetInt(key, 42));
    }

    [Fact]
    public void GetString_of_a_text_map_gives_a_stored_null_as_null()
    {
        var map = new Dictionary<string, string?> { ["n"] = null };
        // Text differs from the int getter here: a stored null is handed back as it is, and the
        // default serves the missing key.
        Assert.Null(map.GetString("n", "d"));
        Assert.Equal("d", map.GetString("missing", "d"));
    }

    [Fact]
    public void Text_map_number_getters_read_their_own_forms()
    {
        var map = new Dictionary<string, string?> { ["u"] = "-1", ["f"] = "1e3", ["b"] = " False ", ["l"] = "[1,\"x\"]" };
        // A negative text gives 0, neither the default 5 nor the wrapped bit pattern that the JSON
        // getter gives for -1.
        Assert.Equal(0u, map.GetUint("u", 5));
        Assert.Equal(1000f, map.GetFloat("f"));
        Assert.Equal(1000.0, map.GetDouble("f"));
        // The default is true, so the false must come from the text, with its spaces and capital
        // passed over.
        Assert.False(map.GetBool("b", true));
        Assert.Equal(new[] { "1", "x" }, map.GetStringList("l"));
    }

    private enum Col { Damage, Speed }

    [Fact]
    public void GetEnum_reads_a_name_in_any_case_and_fails_for_another_text()
    {
        Assert.Equal(Col.Speed, Obj("{\"k\":\"speed\"}").GetEnum<Col>("k"));
        // An unknown name throws instead of falling back, so callers need valid data or a catch.
        Assert.Throws<ArgumentException>(() => Obj("{\"k\":\"nope\"}").GetEnum<Col>("k"));
    }

    [Fact]
    public void GetEnumFromInt_reads_the_number() =>
        Assert.Equal(Col.Speed, Obj("{\"k\":1}").GetEnumFromInt<Col>("k"));

    [Fact]
    public void GetEnumList_reads_names_and_gives_null_for_a_non_list()
    {
        Assert.Equal(new[] { Col.Speed, Col.Damage }, Obj("{\"k\":[\"SPEED\",\"damage\"]}").GetEnumList<Col>("k"));
        // A non-list gives null here, whereas GetStringList gives an empty list; callers must
        // check before looping.
        Assert.Null(Obj("{\"k\":1}").GetEnumList<Col>("k"));
    }

    /// <summary>
    /// Asking for size 3 on a list of 5 leaves the 5 items in place.
    /// </summary>
    [Fact]
    public void SetSize_never_shrinks_a_list()
    {
        var list = new List<int> { 1, 2, 3, 4, 5 };
        list.SetSize(3);
        Assert.Equal(5, list.Count);
    }

    [Fact]
    public void ToDictionary_lets_a_later_item_replace_an_earlier_key()
    {
        // Both items have the key 'a'. LINQ's method of the same name throws on a repeated key;
        // here the last item wins.
        var d = new[] { "a1", "a2" }.ToDictionary<string, char, string>(s => s[0], s => s);
        Assert.Equal("a2", d['a']);
    }

    [Fact]
    public void SeparateIntoArray_keeps_empty_parts() =>
        Assert.Equal(new[] { "a", "", "b" }, "a,,b".SeparateIntoArray(',', s => s));

    [Fact]
    public void Append_grows_the_array_by_one()
    {
        var arr = new[] { 1 };
        // An array cannot grow in place, so the variable is passed by ref to receive the longer
        // one.
        Append(ref arr, 2);
        Assert.Equal(new[] { 1, 2 }, arr);
    }

    /// <summary>
    /// Index 7 in an array of 3 is clamped to the last element instead of throwing.
    /// </summary>
    [Fact]
    public void GetAtIndexOrLast_past_the_end_gives_the_last() =>
        Assert.Equal(3, new[] { 1, 2, 3 }.GetAtIndexOrLast(7));

    [Fact]
    public void Reverse_of_a_linked_list_survives_removing_the_item_just_given()
    {
        var linked = new LinkedList<int>(new[] { 1, 2, 3 });
        var seen = new List<int>();
        // LinkedList's own enumerator throws once the list changes, so this reversed walk must
        // tolerate the removal of its current node.
        foreach (var x in linked.Reverse())
        {
            seen.Add(x);
            linked.Remove(x);
        }
        Assert.Equal(new[] { 3, 2, 1 }, seen);
    }

    [Fact]
    public void StripComments_keeps_links_in_strings()
    {
        // The slashes inside the url are the trap: a stripper that ignored quotes would cut the
        // string there. The blank lines at the end check that they are collapsed as well.
        var text = "{\n  \"url\": \"http://x/y\", // a comment\n  /* block\n */ \"b\": 1   \n\n\n}";
        var stripped = StripComments(text);
        Assert.Contains("\"http://x/y\"", stripped);
        Assert.DoesNotContain("comment", stripped);
        Assert.DoesNotContain("block", stripped);
        Assert.DoesNotContain("\n\n", stripped);
        Assert.NotNull(DictionaryFromJson(stripped));
    }
}
