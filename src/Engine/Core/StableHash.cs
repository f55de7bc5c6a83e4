using System.Text;

namespace Blobtap.Engine;

/// <summary>
/// FNV-1a over UTF-8: the same value for the same text in every run and on every machine
/// (string.GetHashCode is randomised per process). A lone surrogate counts as U+FFFD, as UTF-8 encoders write it.
/// The server and the service stand-ins compile this file into themselves, where it is internal
/// (they reference no runtime); the engine makes it public beside it.
/// </summary>
static partial class StableHash
{
    private const uint OffsetBasis = 2166136261u;
    private const uint Prime = 16777619u;

    public static int Of(ReadOnlySpan<char> text)
    {
        var h = OffsetBasis;
        Span<byte> buf = stackalloc byte[4];
        foreach (var rune in text.EnumerateRunes())
        {
            var n = rune.EncodeToUtf8(buf);
            for (var i = 0; i < n; i++) h = (h ^ buf[i]) * Prime;
        }
        return unchecked((int)h);
    }

    /// <summary>Goes on from a hash with a 32-bit word taken whole (not byte by byte): seeds made of a text and numbers.</summary>
    public static int Mix(int hash, uint word) => unchecked((int)(((uint)hash ^ word) * Prime));
}
