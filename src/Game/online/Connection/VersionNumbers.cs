using System.Globalization;

namespace Tarvi;

/// <summary>Dotted version numbers compared part by part, so that "1.10" comes after "1.9".</summary>
public static class VersionNumbers
{
    public static int Compare(string? a, string? b)
    {
        var pa = (a ?? "").Split('.');
        var pb = (b ?? "").Split('.');
        for (var i = 0; i < System.Math.Max(pa.Length, pb.Length); i++)
        {
            var x = i < pa.Length ? Part(pa[i]) : 0;
            var y = i < pb.Length ? Part(pb[i]) : 0;
            if (x != y) return x.CompareTo(y);
        }
        return 0;
    }

    // A part reads as its leading digits ("3b" as 3); one without digits as 0.
    private static long Part(string s)
    {
        var n = 0;
        while (n < s.Length && n < 18 && char.IsAsciiDigit(s[n])) n++;
        return n > 0 ? long.Parse(s.AsSpan(0, n), NumberStyles.None, CultureInfo.InvariantCulture) : 0;
    }
}
