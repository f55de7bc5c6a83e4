using Blobtap.Engine;

namespace Tarvi.Utils;

/// <summary>Colours to and from hexadecimal text (RRGGBB or RRGGBBAA).</summary>
public static class ColorUtils
{
    /// <summary>Eight upper-case digits RRGGBBAA; channels clamped, halves rounded to the even byte.</summary>
    public static string ToHex(Color color) =>
        string.Concat(ToByte(color.R).ToString("X2"), ToByte(color.G).ToString("X2"), ToByte(color.B).ToString("X2"), ToByte(color.A).ToString("X2"));

    /// <summary>
    /// Reads "#RRGGBB", "0xRRGGBBAA" or the bare digits. Alpha is read only when exactly eight digits
    /// remain; otherwise the colour is opaque. Fewer than six digits or a non-hex pair is a format error.
    /// </summary>
    public static Color HexToColor(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.AsSpan();
        if (s.StartsWith("0x")) s = s[2..];
        else if (s.StartsWith("#")) s = s[1..];
        if (s.Length < 6) throw new FormatException($"Not a colour: \"{hex}\"");
        var r = Pair(s, 0, hex);
        var g = Pair(s, 2, hex);
        var b = Pair(s, 4, hex);
        var a = s.Length == 8 ? Pair(s, 6, hex) : 255;
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    private static int ToByte(float channel)
    {
        var c = channel < 0f ? 0f : channel > 1f ? 1f : channel;
        return (int)MathF.Round(c * 255f, MidpointRounding.ToEven);
    }

    private static int Pair(ReadOnlySpan<char> s, int at, string text) => Digit(s[at], text) * 16 + Digit(s[at + 1], text);

    private static int Digit(char c, string text) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => throw new FormatException($"Not a colour: \"{text}\""),
    };
}
