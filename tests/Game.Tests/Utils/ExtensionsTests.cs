using Tarvi;

namespace Blobtap.Game.Tests.Utils;

public sealed class ExtensionsTests
{
    private enum Sample
    {
        None = 0,
        First = 1,
        Second = 2,
        Negative = -1,
    }

    [Fact]
    public void TextCutting()
    {
        const string text = "abcdef";
        Assert.Equal("abc", text.Clamp(3));
        Assert.Same(text, text.Clamp(6));
        Assert.Same(text, text.Clamp(10));
        Assert.Throws<ArgumentOutOfRangeException>(() => text.Clamp(-1));
        Assert.Equal("fedcba", text.Reverse());
        Assert.Equal("12", "12.5K".StartString(".", 0));
        Assert.Equal("5K", "12.5K".EndString(".", 1));
        Assert.Equal("bc", "a[bc]d".Substring("[", "]", 1, 0));
        Assert.Equal("abc", "abc".EndString("#", 1));
    }

    [Fact]
    public void Collections()
    {
        var map = new Dictionary<string, List<int>>();
        var first = map.EnsureListForKey("k");
        Assert.Same(first, map.EnsureListForKey("k"));
        Assert.Single(map);
        var sets = new Dictionary<int, HashSet<string>>();
        sets.EnsureCollectionForKey<int, string, HashSet<string>>(1).Add("x");
        Assert.Contains("x", sets[1]);
        var empty = new List<int>();
        var filtered = empty.Filter(_ => true);
        Assert.Empty(filtered);
        Assert.NotSame(empty, filtered);
        Assert.Equal(new[] { 1, 2, 3 }, new List<List<int>> { new() { 1, 2 }, new(), new() { 3 } }.Flatten());
        var nested = new AggregateException(new AggregateException(new InvalidOperationException("x")));
        Assert.IsType<InvalidOperationException>(nested.GetNestedException());
    }

    [Fact]
    public void StoragePaths()
    {
        Assert.Equal("/some/path", ResourceUtils.ToInternalStorage("/some/path"));
        Assert.Equal("/data/data/com.example.game/files", ResourceUtils.ToInternalStorage("/storage/emulated/0/Android/data/com.example.game/files"));
        Assert.True(ResourceUtils.IsInternalStorage("/data/data/com.x"));
    }

    [Fact]
    public void Enumerations()
    {
        Assert.False(EnumUtils.IsNullOrEmptyOrNone("none"));
        Assert.False(EnumUtils.IsNullOrEmptyOrNone(" None"));
        Assert.True(EnumUtils.IsNullOrEmptyOrNone("None"));
        Assert.True(EnumUtils.IsNullOrEmptyOrNone(null));
        Assert.Throws<ArgumentException>(() => EnumUtils.ParseEnum<Sample>("first", false));
        Assert.Equal(Sample.First, EnumUtils.ParseEnum<Sample>(" first ", true));
        Assert.Equal(Sample.Second, EnumUtils.ParseEnum<Sample>("2", false));
        Assert.Equal((Sample)3, EnumUtils.ParseEnum<Sample>("First, Second", false));
        Assert.Throws<ArgumentException>(() => EnumUtils.ParseEnum<Sample>("", false));
        Assert.True(EnumUtils.Contains<Sample>("First"));
        Assert.False(EnumUtils.Contains<Sample>("first"));
        Assert.Equal(new[] { Sample.Negative, Sample.None, Sample.First, Sample.Second }, EnumUtils.EnumValues<Sample>());
    }

    [Fact]
    public void Files_are_UTF8_without_a_mark()
    {
        var path = Path.Combine(Path.GetTempPath(), "blobtap-file-" + Guid.NewGuid().ToString("N"));
        try
        {
            FileUtils.WriteAllText(path, "grün");
            Assert.Equal(new byte[] { 0x67, 0x72, 0xC3, 0xBC, 0x6E }, File.ReadAllBytes(path));
            Assert.Equal("grün", FileUtils.ReadAllText(path));
            Assert.True(FileUtils.IsFileExists(path));
        }
        finally
        {
            File.Delete(path);
        }
        Assert.Throws<FileNotFoundException>(() => FileUtils.ReadAllText(path));
    }

    [Fact]
    public void Annotations_check_their_types()
    {
        var e = Assert.Throws<ArgumentException>(() => new EnumBasedStringAttribute(typeof(string)));
        Assert.Equal("T must be an enumerated type", e.Message);
        Assert.Equal(new[] { "Negative", "None", "First", "Second" }.OrderBy(n => n), new EnumBasedStringAttribute(typeof(Sample)).stringValues.OrderBy(n => n));
        var i = Assert.Throws<ArgumentException>(() => new ImplementsInterfaceAttribute(typeof(string)));
        Assert.Equal("String is not an interface", i.Message);
    }
}
