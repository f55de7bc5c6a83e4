using Tarvi.Collections;
using Tarvi.Json;
using static Tarvi.Collections.CollectionsExtensions;

namespace Blobtap.Game.Tests.Core;

public class CollectionsExtensionsTests
{
    private static JsonObject Obj(string json) => DictionaryFromJson(json)!;

    [Theory]
    [InlineData("{\"k\":3.0}", 3)]
    [InlineData("{\"k\":3.5}", 0)]
    [InlineData("{\"k\":4294967297}", 1)]
    [InlineData("{\"k\":\" -12 \"}", -12)]
    [InlineData("{\"k\":null}", 99)]
    [InlineData("{}", 99)]
    [InlineData("{\"k\":true}", 0)]
    public void GetIntFromJson_table(string json, int expected) => Assert.Equal(expected, Obj(json).GetIntFromJson("k", 99));

    [Fact]
    public void Unsigned_and_float_getters()
    {
        Assert.Equal(4294967295u, Obj("{\"k\":-1}").GetUintFromJson("k"));
        Assert.Equal(7f, Obj("{\"k\":\"1.5\"}").GetFloatFromJson("k", 7f));
        Assert.Equal(1.5f, Obj("{\"k\":1.5}").GetFloatFromJson("k", 7f));
        Assert.Equal(2f, Obj("{\"k\":2}").GetFloatFromJson("k", 7f));
        Assert.Equal(new[] { 1f, 0f, 2.5f }, Obj("{\"k\":[1,\"x\",2.5]}").GetFloatArray("k"));
        Assert.Equal(new[] { 1, -1 }, Obj("{\"k\":[4294967297,-1]}").GetIntArray("k"));
    }

    [Theory]
    [InlineData("{\"k\":true}", false, true)]
    [InlineData("{\"k\":\"TRUE\"}", false, true)]
    [InlineData("{\"k\":\" true \"}", false, true)]
    [InlineData("{\"k\":\"1\"}", true, false)]
    [InlineData("{}", true, true)]
    public void GetBool_reads_the_words_only(string json, bool def, bool expected) => Assert.Equal(expected, Obj(json).GetBool("k", def));

    [Fact]
    public void Text_forms_lists_paths_and_vectors()
    {
        Assert.Equal("True", Obj("{\"k\":true}").GetString("k"));
        Assert.Equal("3", Obj("{\"k\":3.0}").GetString("k"));
        Assert.Equal("dflt", Obj("{}").GetString("k", "dflt"));
        Assert.Empty(Obj("{\"k\":{}}").GetStringList("k"));
        Assert.Equal(new[] { "1", "a", "False" }, Obj("{\"k\":[1,\"a\",false]}").GetStringList("k"));
        var nested = Obj("{\"a\":\"{\\\"b\\\":{}}\"}").GetDictionaryAtPath(new[] { "a", "b" });
        Assert.NotNull(nested);
        Assert.Empty(nested);
        Assert.Null(Obj("{\"a\":{}}").GetDictionaryAtPath(new[] { "a", "b" }));
        Assert.Equal(new System.Numerics.Vector2(1.5f, 0f), Obj("{\"v\":{\"x\":1.5}}").GetVector2("v"));
        Assert.Equal(new System.Numerics.Vector2(9, 9), Obj("{}").GetVector2("v", new System.Numerics.Vector2(9, 9)));
    }

    [Theory]
    [InlineData(" 1,234 ", 1234)]
    [InlineData("5-", -5)]
    [InlineData("3.00", 3)]
    [InlineData("3.5", 0)]
    [InlineData("x", 0)]
    public void String_map_GetInt(string text, int expected) =>
        Assert.Equal(expected, new Dictionary<string, string?> { ["k"] = text }.GetInt("k", 42));

    [Fact]
    public void String_map_getters_defaults_and_nulls()
    {
        var map = new Dictionary<string, string?> { ["n"] = null, ["u"] = "-1", ["f"] = "1e3", ["b"] = " False ", ["l"] = "[1,\"x\"]" };
        Assert.Equal(42, map.GetInt("missing", 42));
        Assert.Equal(42, map.GetInt("n", 42));
        Assert.Null(map.GetString("n", "d"));
        Assert.Equal("d", map.GetString("missing", "d"));
        Assert.Equal(0u, map.GetUint("u", 5));
        Assert.Equal(1000f, map.GetFloat("f"));
        Assert.Equal(1000.0, map.GetDouble("f"));
        Assert.False(map.GetBool("b", true));
        Assert.Equal(new[] { "1", "x" }, map.GetStringList("l"));
    }

    private enum Col { Damage, Speed }

    [Fact]
    public void Enum_getters()
    {
        Assert.Equal(Col.Speed, Obj("{\"k\":\"speed\"}").GetEnum<Col>("k"));
        Assert.Equal(Col.Speed, Obj("{\"k\":1}").GetEnumFromInt<Col>("k"));
        Assert.Equal(new[] { Col.Speed, Col.Damage }, Obj("{\"k\":[\"SPEED\",\"damage\"]}").GetEnumList<Col>("k"));
        Assert.Null(Obj("{\"k\":1}").GetEnumList<Col>("k"));
        Assert.Throws<ArgumentException>(() => Obj("{\"k\":\"nope\"}").GetEnum<Col>("k"));
    }

    [Fact]
    public void Small_collection_operations()
    {
        var list = new List<int> { 1, 2, 3, 4, 5 };
        list.SetSize(3);
        Assert.Equal(5, list.Count);
        var d = new[] { "a1", "a2" }.ToDictionary<string, char, string>(s => s[0], s => s);
        Assert.Equal("a2", d['a']);
        Assert.Equal(new[] { "a", "", "b" }, "a,,b".SeparateIntoArray(',', s => s));
        var arr = new[] { 1 };
        Append(ref arr, 2);
        Assert.Equal(new[] { 1, 2 }, arr);
        Assert.Equal(3, new[] { 1, 2, 3 }.GetAtIndexOrLast(7));
        var linked = new LinkedList<int>(new[] { 1, 2, 3 });
        var seen = new List<int>();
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
        var text = "{\n  \"url\": \"http://x/y\", // a comment\n  /* block\n */ \"b\": 1   \n\n\n}";
        var stripped = StripComments(text);
        Assert.Contains("\"http://x/y\"", stripped);
        Assert.DoesNotContain("comment", stripped);
        Assert.DoesNotContain("block", stripped);
        Assert.DoesNotContain("\n\n", stripped);
        Assert.NotNull(DictionaryFromJson(stripped));
    }
}
