/*
 * Pins down the JSON reader and writer: which .NET type each value becomes, which texts are
 * refused, and the exact text written back. Objects are JsonObject, which keeps the order of its
 * keys, so written texts can be compared as plain strings. The last test measures allocation and
 * checks that refilling a cleared object makes no new memory.
 */
using Tarvi.Json;

namespace Blobtap.Game.Tests.Core;

public class JsonTextTests
{
    [Theory]
    [InlineData("42", typeof(long))]
    [InlineData("-7", typeof(long))]
    [InlineData("3.0", typeof(double))]
    [InlineData("1e3", typeof(double))]
    [InlineData("\"x\"", typeof(string))]
    [InlineData("true", typeof(bool))]
    [InlineData("{}", typeof(JsonObject))]
    [InlineData("[]", typeof(List<object?>))]
    public void Values_are_read_as_the_documented_kinds(string json, Type kind)
    {
        Assert.True(JsonText.TryParse(json, out var value));
        // IsType demands the exact type: 3.0 and 1e3 must stay double although their values are
        // whole.
        Assert.IsType(kind, value);
    }

    [Fact]
    public void Integers_are_64_bit_and_reals_keep_their_value()
    {
        // 9007199254740993 is 2^53 + 1, which a double cannot hold, so an integer read by way of a
        // double would come back as ...992.
        var o = (JsonObject)JsonText.Parse("{\"big\":9007199254740993,\"r\":0.1,\"n\":null}")!;
        Assert.Equal(9007199254740993L, o["big"]);
        Assert.Equal(0.1, o["r"]);
        // A null value and a missing key look alike through a plain lookup, so the key is asked
        // for separately.
        Assert.True(o.ContainsKey("n"));
        Assert.Null(o["n"]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("{\"a\":1,}")]
    [InlineData("[1 2]")]
    [InlineData("\"unterminated")]
    [InlineData("01")]
    [InlineData("{\"a\":1} x")]
    [InlineData("nul")]
    public void Malformed_text_gives_no_value(string json)
    {
        // TryParse reports failure by its result and sets value to null; the whole text must be
        // one value, so the trailing x is refused.
        Assert.False(JsonText.TryParse(json, out var value));
        Assert.Null(value);
    }

    [Fact]
    public void Writer_keeps_insertion_order_and_replaces_in_place()
    {
        var o = new JsonObject { ["z"] = 1L, ["a"] = 2L, ["m"] = 3L };
        // Setting a present key keeps its place, while removing it and setting it again, as with
        // "z" below, moves it to the end.
        o["a"] = 20L;
        Assert.Equal("{\"z\":1,\"a\":20,\"m\":3}", JsonText.Write(o));
        o.Remove("z");
        o["z"] = true;
        Assert.Equal("{\"a\":20,\"m\":3,\"z\":true}", JsonText.Write(o));
    }

    [Theory]
    [InlineData("a\"b\\c", "\"a\\\"b\\\\c\"")]
    [InlineData("\b\f\n\r\t", "\"\\b\\f\\n\\r\\t\"")]
    [InlineData("é€", "\"\\u00e9\\u20ac\"")]
    [InlineData("\u0001\u007f", "\"\\u0001\\u007f\"")]
    [InlineData("a/b", "\"a/b\"")]
    public void Strings_are_written_as_pure_ascii(string text, string expected) => Assert.Equal(expected, JsonText.Write(text));

    [Fact]
    public void Numbers_and_booleans_have_fixed_texts()
    {
        var list = new List<object?> { 3L, 3.0, 0.1, 1.5f, -2, true, false, null, uint.MaxValue, double.NaN };
        // A whole double keeps its ".0", so that it is read back as a double and not as a long.
        // JSON has no NaN, so it is written as null.
        Assert.Equal("[3,3.0,0.1,1.5,-2,true,false,null,4294967295,null]", JsonText.Write(list));
    }

    [Fact]
    public void Writing_then_reading_gives_the_same_values()
    {
        var o = new JsonObject { ["s"] = "ü \"q\"", ["l"] = long.MinValue, ["d"] = 2.5, ["list"] = new List<object?> { 1L, "x", new JsonObject { ["k"] = false } } };
        var back = (JsonObject)JsonText.Parse(JsonText.Write(o))!;
        // The texts are compared because they cover the nested list and object in one step; the
        // two checks after it look at real values.
        Assert.Equal(JsonText.Write(o), JsonText.Write(back));
        Assert.Equal("ü \"q\"", back["s"]);
        Assert.Equal(long.MinValue, back["l"]);
    }

    [Fact]
    public void Numbers_set_again_after_a_clear_reuse_their_boxes_and_a_value_read_before_stays_as_it_was()
    {
        var o = new JsonObject(8).Reserve<long>(1);
        void Fill(int n)
        {
            o.Set("i", n);
            o.Set("u", (uint)n + 1);
            o.Set("l", (long)n * 10);
            o.Set("b", n % 2 == 0);
            o.Set("f", n / 2f);
        }
        Fill(1);
        var first = o["i"];
        o.Set("i", 5);
        // The object read earlier must still hold 1: a box that a caller may hold cannot be
        // overwritten in place.
        Assert.Equal(1, first);
        o.Clear();
        // This second round lets room and boxes that are still lacking be made before the
        // measurement, which must then show zero bytes for the third.
        Fill(2);
        o.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Fill(3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // For n = 3 the values are 3, 3 + 1, 3 * 10, false as 3 is odd, and 3 / 2 = 1.5, each
        // boxed in its own type.
        Assert.Equal(new object[] { 3, 4u, 30L, false, 1.5f }, o.Select(e => e.Value!).ToArray());
        var viaIndexer = new JsonObject { ["i"] = 3, ["u"] = 4u, ["l"] = 30L, ["b"] = false, ["f"] = 1.5f };
        Assert.Equal(JsonText.Write(viaIndexer), JsonText.Write(o));
    }
}
