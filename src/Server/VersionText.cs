/*
 * Orders version texts by the leading number of each dotted part, left to right.
 */
using System.Globalization;

namespace Blobtap.Server;

/// <summary>Dotted version numbers compared part by part, so that 1.10 comes after 1.9.</summary>
public static class VersionText
{
    public static int Compare(string? a, string? b)
    {
        var pa = (a ?? "").Split('.');
        var pb = (b ?? "").Split('.');
        for (var i = 0; i < Math.Max(pa.Length, pb.Length); i++)
        {
            // A missing part counts as zero, so 1.2 equals 1.2.0.
            var x = i < pa.Length ? Part(pa[i]) : 0;
            var y = i < pb.Length ? Part(pb[i]) : 0;
            if (x != y) return x.CompareTo(y);
        }
        return 0;
    }

    private static long Part(string s)
    {
        var digits = 0;
        while (digits < s.Length && char.IsAsciiDigit(s[digits])) digits++;
        // Reading at most 18 digits cannot overflow a long; "10-beta" gives 10, "beta" gives 0.
        return digits > 0 && long.TryParse(s.AsSpan(0, Math.Min(digits, 18)), NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
