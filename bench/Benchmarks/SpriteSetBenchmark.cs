/*
 * MakeSet fills a new sprite set with ten shapes of each of ten kinds, each given as a name, a
 * size and a drawing callback. The two benchmarks build such a set with and without parallel work,
 * so their ratio shows what the extra threads gain. Nothing is kept between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Product.Content.Art;

namespace Blobtap.Benchmarks;

/// <summary>Drawing and packing a start-up sprite set of 100 shapes (blobs, coins, stars, panels, gradients, shadows).</summary>
[MemoryDiagnoser]
public class SpriteSetBenchmark
{
    private static SpriteSet MakeSet()
    {
        var set = new SpriteSet("bench");
        for (var i = 0; i < 100; i++)
        {
            // A for loop has one variable shared by all its lambdas, so a callback run after the
            // loop would read 100 from i. This copy is new in each pass and keeps its value.
            var k = i;
            // The last digit picks the kind and the full number keeps names distinct: 23 becomes
            // "star23".
            switch (i % 10)
            {
                case 0: set.Add("blob" + i, 128, 128, c => Figures.Blob(c, Palette.Hero)); break;
                case 1: set.Add("monster" + i, 128, 128, c => Figures.Blob(c, Palette.Monster, horns: true)); break;
                case 2: set.Add("coin" + i, 48, 48, c => Figures.Coin(c, Palette.Coin)); break;
                case 3: set.Add("star" + i, 64, 64, c => c.FillAndStroke(ArtShape.Star(new Vector2(32f), 30f, 13f, 5), Palette.Legendary, 3f, Palette.Outline(Palette.Legendary))); break;
                case 4: set.AddPanel("panel" + i, Palette.PanelFill, Palette.PanelRim); break;
                // i is 5, 15, 25 and so on here, always odd, so k % 4 gives only 1 and 3 in turn.
                case 5: set.Add("badge" + i, 96, 40, c => c.FillAndStroke(ArtShape.RoundedRect(2f, 2f, 92f, 36f, 12f), Paint.Linear(Vector2.Zero, Palette.Rarity(k % 4), new Vector2(0f, 40f), Palette.Darken(Palette.Rarity(k % 4), 0.2f)), 3f, Palette.Outline(Palette.Rarity(k % 4)))); break;
                // Fades to the same colour at zero alpha, so only the opacity changes towards the
                // rim.
                case 6: set.Add("glow" + i, 64, 64, c => c.Fill(ArtShape.Circle(new Vector2(32f), 30f), Paint.Radial(new Vector2(32f), 30f, Palette.Paper, Palette.Paper.WithAlpha(0f)))); break;
                case 7: set.Add("shadow" + i, 96, 32, c => c.Shadow(ArtShape.Ellipse(new Vector2(48f, 16f), new Vector2(36f, 6f)), 5f, Palette.ShadowTint)); break;
                case 8: set.Add("gem" + i, 48, 64, c => c.FillAndStroke(ArtShape.Polygon(new(24f, 2f), new(46f, 20f), new(24f, 62f), new(2f, 20f)), Palette.Gem, 3f, Palette.Outline(Palette.Gem))); break;
                default: set.Add("ring" + i, 64, 64, c => c.Stroke(ArtShape.Circle(new Vector2(32f), 28f), 4f, Palette.Warning)); break;
            }
        }
        return set;
    }

    /// <summary>
    /// Returning the count gives BenchmarkDotNet a result to consume, so the build cannot be
    /// optimised away.
    /// </summary>
    [Benchmark(Description = "draw + pack 100 shapes, parallel")]
    public int Parallel() => MakeSet().Build(parallel: true).Count;

    [Benchmark(Description = "draw + pack 100 shapes, one thread")]
    public int OneThread() => MakeSet().Build(parallel: false).Count;
}
