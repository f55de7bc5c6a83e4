/*
 * Tests small helpers for strings, collections, exceptions, enums, storage paths and files, and
 * two attributes that check the type they are given. The tests are independent of one another and
 * mostly compare one call with an exact result. Enum cases share a nested sample type, and only
 * the file test touches the disk, under a unique temporary name that it deletes again.
 */
using Tarvi;

namespace Blobtap.Game.Tests.Utils;

public sealed class ExtensionsTests
{
    /// <summary>
    /// Public because public test methods take it as a parameter. Negative is declared last so that
    /// declaration order and numeric order differ, and no member has the number 3.
    /// </summary>
    public enum Sample
    {
        None = 0,
        First = 1,
        Second = 2,
        Negative = -1,
    }

    [Theory]
    [InlineData("abcdef", 3, "abc")]
    [InlineData("abcdef", 6, "abcdef")]
    [InlineData("abcdef", 10, "abcdef")]
    public void Clamp_keeps_at_most_the_given_length(string text, int length, string expected) =>
        Assert.Equal(expected, text.Clamp(length));

    [Fact]
    public void Clamp_hands_back_a_short_enough_text_itself()
    {
        const string text = "abcdef";
        // The same instance comes back, so text that already fits costs no new string.
        Assert.Same(text, text.Clamp(6));
        Assert.Same(text, text.Clamp(10));
    }

    [Fact]
    public void Clamp_rejects_a_negative_length() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => "abc".Clamp(-1));

    [Fact]
    public void Reverse_gives_the_characters_last_to_first() =>
        Assert.Equal("fedcba", "abcdef".Reverse());

    /// <summary>
    /// The result is as long as the separator's index plus the offset: "." is at 2, so offset 1
    /// gives three characters and keeps the separator.
    /// </summary>
    [Theory]
    [InlineData("12.5K", ".", 0, "12")]
    [InlineData("12.5K", ".", 1, "12.")]
    public void StartString_gives_the_text_up_to_the_separator_and_the_offset(string text, string separator, int offset, string expected) =>
        Assert.Equal(expected, text.StartString(separator, offset));

    /// <summary>
    /// The text starts at the separator's index plus the offset, here 2 + 1 = 3. Without a
    /// separator the offset is ignored and the whole text returned.
    /// </summary>
    [Theory]
    [InlineData("12.5K", ".", 1, "5K")]
    [InlineData("abc", "#", 1, "abc")]
    public void EndString_gives_the_text_after_the_separator_or_the_whole_text(string text, string separator, int offset, string expected) =>
        Assert.Equal(expected, text.EndString(separator, offset));

    [Fact]
    public void Substring_between_two_marks_gives_the_text_inside() =>
        Assert.Equal("bc", "a[bc]d".Substring("[", "]", 1, 0));

    [Fact]
    public void EnsureListForKey_makes_one_list_a_key()
    {
        var map = new Dictionary<string, List<int>>();
        var first = map.EnsureListForKey("k");
        Assert.Same(first, map.EnsureListForKey("k"));
        Assert.Single(map);
        var sets = new Dictionary<int, HashSet<string>>();
        // The item is added through the returned set and then read through the map, so the map
        // must hold that same set.
        sets.EnsureCollectionForKey<int, string, HashSet<string>>(1).Add("x");
        Assert.Contains("x", sets[1]);
    }

    [Fact]
    public void Filter_gives_a_new_list_even_when_empty()
    {
        var empty = new List<int>();
        // A separate list lets the caller change the result without touching the source, even when
        // there was nothing to filter.
        var filtered = empty.Filter(_ => true);
        Assert.Empty(filtered);
        Assert.NotSame(empty, filtered);
    }

    [Fact]
    public void Flatten_joins_the_lists_in_order() =>
        Assert.Equal(new[] { 1, 2, 3 }, new List<List<int>> { new() { 1, 2 }, new(), new() { 3 } }.Flatten());

    [Fact]
    public void GetNestedException_unwraps_every_aggregate()
    {
        // Two layers are needed here: unwrapping once would still leave an AggregateException.
        var nested = new AggregateException(new AggregateException(new InvalidOperationException("x")));
        Assert.IsType<InvalidOperationException>(nested.GetNestedException());
    }

    /// <summary>
    /// The app's folder name is carried over and only the part before it changes; other paths come
    /// back as they were.
    /// </summary>
    [Theory]
    [InlineData("/some/path", "/some/path")]
    [InlineData("/storage/emulated/0/Android/data/com.example.game/files", "/data/data/com.example.game/files")]
    public void ToInternalStorage_maps_only_external_app_folders(string path, string expected) =>
        Assert.Equal(expected, ResourceUtils.ToInternalStorage(path));

    [Fact]
    public void IsInternalStorage_knows_the_app_data_folder() =>
        Assert.True(ResourceUtils.IsInternalStorage("/data/data/com.x"));

    /// <summary>
    /// The comparison neither trims nor ignores case, so "none" and " None" count as real values.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("None", true)]
    [InlineData("none", false)]
    [InlineData(" None", false)]
    public void IsNullOrEmptyOrNone_matches_only_the_exact_none(string? text, bool expected) =>
        Assert.Equal(expected, EnumUtils.IsNullOrEmptyOrNone(text));

    /// <summary>
    /// Outer spaces are ignored, and a list combines its members bit by bit: 1 | 2 = 3, which is
    /// accepted although no member has that number.
    /// </summary>
    [Theory]
    [InlineData(" first ", true, Sample.First)]
    [InlineData("2", false, Sample.Second)]
    [InlineData("First, Second", false, (Sample)3)]
    public void ParseEnum_reads_names_numbers_and_lists(string text, bool ignoreCase, Sample expected) =>
        Assert.Equal(expected, EnumUtils.ParseEnum<Sample>(text, ignoreCase));

    [Theory]
    [InlineData("first", false)]
    [InlineData("", false)]
    public void ParseEnum_rejects_a_text_that_names_no_member(string text, bool ignoreCase) =>
        Assert.Throws<ArgumentException>(() => EnumUtils.ParseEnum<Sample>(text, ignoreCase));

    [Theory]
    [InlineData("First", true)]
    [InlineData("first", false)]
    public void Contains_compares_member_names_exactly(string name, bool expected) =>
        Assert.Equal(expected, EnumUtils.Contains<Sample>(name));

    /// <summary>
    /// Signed order puts -1 first, whereas Enum.GetValues compares unsigned values and would put it
    /// last.
    /// </summary>
    [Fact]
    public void EnumValues_come_in_the_order_of_their_numbers() =>
        Assert.Equal(new[] { Sample.Negative, Sample.None, Sample.First, Sample.Second }, EnumUtils.EnumValues<Sample>());

    [Fact]
    public void Files_are_UTF8_without_a_mark()
    {
        var path = Path.Combine(Path.GetTempPath(), "blobtap-file-" + Guid.NewGuid().ToString("N"));
        try
        {
            FileUtils.WriteAllText(path, "grün");
            // The umlaut takes two bytes, C3 BC, and the file starts directly with the text
            // instead of the marker bytes EF BB BF.
            Assert.Equal(new byte[] { 0x67, 0x72, 0xC3, 0xBC, 0x6E }, File.ReadAllBytes(path));
            Assert.Equal("grün", FileUtils.ReadAllText(path));
            Assert.True(FileUtils.IsFileExists(path));
        }
        finally
        {
            File.Delete(path);
        }
        // Runs after the finally block has deleted the file, so the read must throw rather than
        // return null or empty text.
        Assert.Throws<FileNotFoundException>(() => FileUtils.ReadAllText(path));
    }

    [Fact]
    public void Annotations_refuse_a_type_of_the_wrong_kind()
    {
        var e = Assert.Throws<ArgumentException>(() => new EnumBasedStringAttribute(typeof(string)));
        // ArgumentException appends the parameter name to Message when it is given one, so this
        // exact match holds only if the attribute passes the text alone.
        Assert.Equal("T must be an enumerated type", e.Message);
        // Both sides are sorted, so the order in which the attribute lists the names is left open.
        Assert.Equal(new[] { "Negative", "None", "First", "Second" }.OrderBy(n => n), new EnumBasedStringAttribute(typeof(Sample)).stringValues.OrderBy(n => n));
        var i = Assert.Throws<ArgumentException>(() => new ImplementsInterfaceAttribute(typeof(string)));
        Assert.Equal("String is not an interface", i.Message);
    }
}
