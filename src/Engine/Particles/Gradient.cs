/*
 * Turns a time into a colour by finding the two keys around it and blending them, once for colour
 * and once for alpha. The constructor sorts copies of the keys, and the search in Evaluate relies
 * on that order.
 */
namespace Blobtap.Engine;

/// <summary>Colour and alpha keys over 0..1, blended linearly; colour and alpha keys are independent.</summary>
public sealed class Gradient
{
    private readonly (float time, Color color)[] colors;
    private readonly (float time, float alpha)[] alphas;

    public Gradient((float time, Color color)[] colorKeys, (float time, float alpha)[]? alphaKeys = null)
    {
        if (colorKeys is null || colorKeys.Length == 0) throw new ArgumentException("A gradient needs a colour key.", nameof(colorKeys));
        colors = colorKeys.OrderBy(k => k.time).ToArray();
        // Without alpha keys, a single key of 1 makes the gradient opaque throughout.
        alphas = (alphaKeys is { Length: > 0 } ? alphaKeys : [(0f, 1f)]).OrderBy(k => k.time).ToArray();
    }

    /// <summary>From one colour to another, alpha included.</summary>
    public static Gradient Between(Color from, Color to) => new([(0f, from), (1f, to)], [(0f, from.A), (1f, to.A)]);

    public Color Evaluate(float t)
    {
        var c = colors;
        Color col;
        if (t <= c[0].time) col = c[0].color;
        else if (t >= c[^1].time) col = c[^1].color;
        else
        {
            // Starts at 1 because t is past the first key here; the last key, later than t, ends
            // the search.
            var i = 1;
            while (c[i].time < t) i++;
            var a = c[i - 1];
            var b = c[i];
            col = Color.Lerp(a.color, b.color, (t - a.time) / Math.Max(1e-6f, b.time - a.time));
        }
        var al = alphas;
        float alpha;
        if (t <= al[0].time) alpha = al[0].alpha;
        else if (t >= al[^1].time) alpha = al[^1].alpha;
        else
        {
            var i = 1;
            while (al[i].time < t) i++;
            var a = al[i - 1];
            var b = al[i];
            // Keys (0, 1) and (1, 0) at t = 0.25 give 1 + (0 - 1) * 0.25 = 0.75.
            alpha = a.alpha + (b.alpha - a.alpha) * ((t - a.time) / Math.Max(1e-6f, b.time - a.time));
        }
        // Replaces the alpha blended from the colour keys, so theirs has no effect.
        return col with { A = alpha };
    }
}
