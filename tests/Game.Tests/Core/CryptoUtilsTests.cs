/*
 * Checks the text digests against known input and output pairs, written as lower-case hex, and how
 * text outside ASCII is turned into bytes before signing.
 */
using System.Text;
using Tarvi;

namespace Blobtap.Game.Tests.Core;

public class CryptoUtilsTests
{
    [Theory]
    [InlineData("what do ya want for nothing?", "Jefe", "5bdcc146bf60754e6a042426089575c75a003f089d2739839dec58b964ec3843")]
    [InlineData("", "", "b613679a0814d9ec772f95d778c35fc5ff1697c493715653c6c712144292c5ad")]
    public void Hmac_matches_published_vectors(string input, string key, string expected) =>
        Assert.Equal(expected, CryptoUtils.EncodeHmac(input, Encoding.ASCII.GetBytes(key)));

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    public void Md5_matches_published_vectors(string input, string expected) => Assert.Equal(expected, CryptoUtils.EncodeMd5(input));

    [Fact]
    public void Characters_outside_ascii_are_signed_as_question_marks()
    {
        var key = Encoding.ASCII.GetBytes("k");
        // ASCII encoding replaces é with a question mark, so both texts give the same bytes and
        // the same signature.
        Assert.Equal(CryptoUtils.EncodeHmac("a?b", key), CryptoUtils.EncodeHmac("aéb", key));
        // Two hex digits stand for a byte: 64 for the 32 bytes of SHA-256, 32 for the 16 of MD5.
        Assert.Matches("^[0-9a-f]{64}$", CryptoUtils.EncodeHmac("x", key));
        Assert.Matches("^[0-9a-f]{32}$", CryptoUtils.EncodeMd5("é"));
    }
}
