using System.Numerics;
using Blobtap.Engine.UI;
using Product;
using Product.Config;
using Product.Screens;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The heroes tab as coins reveal its heroes one by one and the list is scrolled: every row in view is drawn.</summary>
[Collection("Runtime")]
public sealed class HeroesListDrawTests
{
    private static BigInt PurchaseCost(int order) => HeroesConfigManager.GetConfig(order)!.purchaseCost;

    // The rows that lie in the list's viewport, each with whether it shows its hero.
    private static List<string> BlankRowsInView(HeroesTab tab)
    {
        var viewport = (RectTransform)(tab.List.scrollRect!.Viewport ?? tab.List.scrollRect.SceneObject.Transform);
        var (vMin, vMax) = WorldRect(viewport);
        var blank = new List<string>();
        foreach (var row in tab.List.Rows)
        {
            var (rMin, rMax) = WorldRect((RectTransform)row.SceneObject.Transform);
            var inView = rMin.Y < vMax.Y && rMax.Y > vMin.Y;
            if (!inView) continue;
            var drawn = row.content is { ActiveInHierarchy: true } && !string.IsNullOrEmpty(row.NameText().Value);
            if (!drawn) blank.Add($"hero {row.Order} at {rMin.Y:0}..{rMax.Y:0} in {vMin.Y:0}..{vMax.Y:0}");
        }
        return blank;
    }

    private static (Vector2 min, Vector2 max) WorldRect(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    [Fact]
    public void Every_row_in_view_is_drawn_after_each_reveal_and_each_scroll()
    {
        using var tab = new HeroesTab();
        for (var next = 2; next <= 12; next++)
        {
            tab.Earn(PurchaseCost(next - 1) - GameCurrencyManager.Coins);
            tab.Host.StepFrames(3);
            Assert.True(tab.List.ShownHeroes >= next, $"hero {next} was not revealed");
            Assert.Empty(BlankRowsInView(tab));
        }
        var scroll = tab.List.scrollRect!;
        foreach (var at in new[] { 0f, 0.3f, 0.6f, 1f, 0.5f, 0f })
        {
            scroll.VerticalNormalizedPosition = at;
            tab.Host.StepFrames(3);
            Assert.Empty(BlankRowsInView(tab));
        }
        // Revealed while scrolled away from the top, the rows in view stay drawn.
        tab.Earn(PurchaseCost(20) * 10f);
        tab.Host.StepFrames(3);
        Assert.Empty(BlankRowsInView(tab));
    }
}
