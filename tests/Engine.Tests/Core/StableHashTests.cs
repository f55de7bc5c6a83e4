namespace Blobtap.Engine.Tests.Core;

public sealed class StableHashTests
{
    // Reference values of 32-bit FNV-1a over the UTF-8 bytes, worked out apart from this code.
    [Theory]
    [InlineData("", -2128831035)]
    [InlineData("abc", 440920331)]
    [InlineData("Base Layer.Idle", -853148385)]
    [InlineData("é", 513665217)]
    [InlineData("😀", 866293256)]
    public void A_text_hashes_to_the_fnv1a_value_of_its_utf8_bytes(string text, int expected) =>
        Assert.Equal(expected, StableHash.Of(text));

    [Fact]
    public void A_lone_surrogate_hashes_as_the_replacement_character_an_encoder_writes()
    {
        Assert.Equal(StableHash.Of("\uFFFD"), StableHash.Of("\uD83D"));
        Assert.Equal(StableHash.Of(System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes("a\uDE00b"))), StableHash.Of("a\uDE00b"));
    }

    [Fact]
    public void A_slice_hashes_as_the_text_it_shows() =>
        Assert.Equal(StableHash.Of("Idle"), StableHash.Of("Base Layer.Idle".AsSpan(11)));

    [Fact]
    public void Mixing_in_a_word_goes_on_as_fnv1a_with_the_word_as_one_unit()
    {
        // A word below 256 is the step a byte of text would take; a larger one is not split into bytes.
        Assert.Equal(StableHash.Of("abc"), StableHash.Mix(StableHash.Of("ab"), 'c'));
        Assert.NotEqual(StableHash.Mix(StableHash.Mix(StableHash.Of(""), 1), 1), StableHash.Mix(StableHash.Of(""), 257));
        Assert.Equal(unchecked((int)((2166136261u ^ 0x12345678u) * 16777619u)), StableHash.Mix(StableHash.Of(""), 0x12345678u));
    }
}
