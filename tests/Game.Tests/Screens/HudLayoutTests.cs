using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The game screen's buttons laid out at the reference window and at a taller and a wider one: no two overlap.</summary>
[Collection("Runtime")]
public sealed class HudLayoutTests
{
    private static (Vector2 min, Vector2 max) RectOf(SceneObject element)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        ((RectTransform)element.Transform).GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    private static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X - 0.5f && b.min.X < a.max.X - 0.5f && a.min.Y < b.max.Y - 0.5f && b.min.Y < a.max.Y - 0.5f;

    private static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null && t.SceneObject.Name != nameof(Menu.GameGuiMenu); t = t.Parent) names.Insert(0, t.SceneObject.Name);
        return string.Join("/", names);
    }

    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 540, 1200 }, { 800, 960 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_two_buttons_of_the_game_screen_overlap_during_a_boss_fight_with_a_boost_running(int width, int height)
    {
        using var f = new BattleFixture(width: width, height: height);
        // Everything the screen can show at once: a boss with its timer and buttons, a boost's countdown.
        f.State.MaxStage = 200;
        f.KillUntilBoss();
        Tarvi.InAppPurchase.CurrencyManager.EarnAmount(Tarvi.Currency.Gems, 10000, false);
        f.Host.StepSeconds(1);
        var screen = UIManager.Instance!.GetMenu(nameof(Menu.GameGuiMenu), false)!.SceneObject;
        var shown = screen.GetComponentsInChildren<Button>(false)
            .Where(b => b.SceneObject.ActiveInHierarchy && b.GetComponent<Graphic>() is { } g && g.Color.A > 0.05f)
            .Select(b => b.SceneObject).ToList();
        // A run past its best stage shows its ribbon under the stage bar during the boss fight too.
        screen.Transform.Find("NewBestStage")!.SceneObject.SetActive(true);
        // The boosts' countdowns and the coins multiplier's are read beside the buttons.
        foreach (var name in new[] { "PowerUpTimer0", "PowerUpTimer1", "Countdown", "StageBar", "CoinCounter", "MonsterPanel", "NewBestStage" })
            if (screen.Transform.Find(name) is { } t) shown.Add(t.SceneObject);
        Assert.True(shown.Count > 8, "the screen shows " + shown.Count + " buttons");
        var overlaps = new List<string>();
        for (var i = 0; i < shown.Count; i++)
            for (var j = i + 1; j < shown.Count; j++)
            {
                if (shown[j].Transform.IsChildOf(shown[i].Transform) || shown[i].Transform.IsChildOf(shown[j].Transform)) continue;
                if (Overlap(RectOf(shown[i]), RectOf(shown[j]))) overlaps.Add(PathOf(shown[i]) + " × " + PathOf(shown[j]));
            }
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }
}
