namespace Blobtap.Engine;

/// <summary>Lighter and darker shades of a colour, for rims, edges and shine.</summary>
public static class Shades
{
    /// <summary>Mixes toward black by the amount (0..1), keeping alpha.</summary>
    public static Color Darken(Color c, float amount)
    {
        var k = 1f - Math.Clamp(amount, 0f, 1f);
        return new Color(c.R * k, c.G * k, c.B * k, c.A);
    }

    /// <summary>Mixes toward white by the amount (0..1), keeping alpha.</summary>
    public static Color Lighten(Color c, float amount)
    {
        var t = Math.Clamp(amount, 0f, 1f);
        return new Color(c.R + (1f - c.R) * t, c.G + (1f - c.G) * t, c.B + (1f - c.B) * t, c.A);
    }
}
