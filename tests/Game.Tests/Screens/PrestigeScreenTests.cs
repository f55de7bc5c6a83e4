/*
 * Checks the prestige screen's parts one at a time against a game state set by hand: the texts
 * chosen by number of prestiges, the condition for a prestige paid with gems, the points text and
 * the button. Most parts are plain components on an empty object and are asked directly for their
 * text or decision. Only the button test lets the game run, until the prestige counter has risen.
 */
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Screens;
using Product.Settings;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The prestige popup's texts and conditions on the real game.</summary>
[Collection("Runtime")]
public sealed class PrestigeScreenTests
{
    /// <summary>
    /// Puts the text components on the object first and the tested drawable last, so they are there
    /// when it is added.
    /// </summary>
    private static T Text<T>() where T : Tarvi.UI.DrawableBase, new()
    {
        var so = new SceneObject("Text", new Blobtap.Engine.UI.RectTransform());
        so.AddComponent<Blobtap.Engine.UI.Text>();
        so.AddComponent<Tarvi.UI.TextComponent>();
        return so.AddComponent<T>();
    }

    [Fact]
    public void The_first_prestiges_each_have_their_own_text_and_later_ones_a_random_one()
    {
        using var f = new BattleFixture();
        var text = Text<RandomTextByPrestigeTimes>();
        text.texts.AddRange(new[] { "first", "second", "third", "other" });
        text.randomFromPrestigeNumber = 3;
        var seen = new List<string>();
        // Counts 0, 1 and 2 lie below randomFromPrestigeNumber, so each reads the text at its own
        // index; from 3 on the choice is random.
        for (uint times = 0; times < 3; times++)
        {
            f.State.TimesPrestiged = times;
            seen.Add(text.GetText());
        }
        Assert.Equal(new[] { "first", "second", "third" }, seen);
        f.State.TimesPrestiged = 3;
        // Forty draws make it very unlikely that a random choice gives one text throughout. All
        // four texts are allowed, the first three included.
        var later = Enumerable.Range(0, 40).Select(_ => text.GetText()).ToHashSet();
        Assert.Subset(new HashSet<string>(text.texts), later);
        Assert.True(later.Count > 1, "Later prestiges always read the same text.");
    }

    /// <summary>
    /// The index is the count modulo the number of texts: with three texts, 7 leaves 1 and reads
    /// "b".
    /// </summary>
    [Theory]
    [InlineData(0u, "a")]
    [InlineData(2u, "c")]
    [InlineData(3u, "a")]
    [InlineData(7u, "b")]
    public void The_cyclic_text_wraps_after_the_last(uint times, string expected)
    {
        using var f = new BattleFixture();
        var text = Text<CyclicTextByPrestigeTimes>();
        text.texts.AddRange(new[] { "a", "b", "c" });
        f.State.TimesPrestiged = times;
        Assert.Equal(expected, text.GetText());
    }

    /// <summary>
    /// The offer holds only while the stage is below the highest one: 5 of 40 qualifies, 40 of 40
    /// and 45 of 40 do not. With drawIf false the answer is turned round, so 45 of 40 draws.
    /// </summary>
    [Theory]
    [InlineData(0u, 0u, true, false)]
    [InlineData(0u, 0u, false, true)]
    [InlineData(5u, 40u, true, true)]
    [InlineData(40u, 40u, true, false)]
    [InlineData(45u, 40u, false, true)]
    public void A_prestige_for_gems_is_offered_below_a_highest_stage_reached_earlier(uint stage, uint maxStage, bool drawIf, bool drawn)
    {
        using var f = new BattleFixture();
        f.State.Stage = stage;
        f.State.MaxStage = maxStage;
        var condition = new SceneObject("Condition").AddComponent<DrawIfCanPrestigeWithGems>();
        condition.drawIfCanPrestigeWithGems = drawIf;
        Assert.Equal(drawn, condition.ShouldDraw(null));
    }

    [Fact]
    public void The_points_text_groups_digits_the_same_on_every_machine_and_adds_the_additional_points()
    {
        using var f = new BattleFixture();
        f.State.Stage = 2999;
        var points = PrestigeSettings.CalculatePrestigePoints(2999);
        // Below 1000 there would be no group separator, and the comparison of cultures would prove
        // nothing.
        Assert.True(points >= 1000, $"Only {points} points at stage 3000.");
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German groups digits with a dot, so the comma expected below can only come from a
            // fixed culture.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(points.ToString("#,0", CultureInfo.InvariantCulture), PrestigePointsRewardTextModel.GetPrestigePointsText(false, "{0:#,0}", "{0:#,0}+{1:#,0}", 1f));
            Assert.Contains(",", PrestigePointsRewardTextModel.GetPrestigePointsText(false, "{0:#,0}", "{0:#,0}+{1:#,0}", 1f));
            // Gives the additional points a value, which makes the text switch from the first
            // format to the second, "points+additional".
            PrestigeSettings.Instance!.additionalPointsMultiplier.SetValue(0.5f);
            var additional = PrestigeSettings.Instance.CalculateAdditionalPrestigePoints(points);
            Assert.Equal(points.ToString("#,0", CultureInfo.InvariantCulture) + "+" + additional.ToString("#,0", CultureInfo.InvariantCulture),
                PrestigePointsRewardTextModel.GetPrestigePointsText(false, "{0:#,0}", "{0:#,0}+{1:#,0}", 1f));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_prestige_button_starts_a_prestige()
    {
        using var f = new BattleFixture();
        f.State.Stage = 79;
        f.State.MaxStage = 79;
        // A game without hero levels has an empty list, and the next line writes to index 0.
        if (f.State.HeroLevels.Count == 0) f.State.HeroLevels.Add(1);
        f.State.HeroLevels[0] = (uint)PrestigeButton.LevelForPrestige;
        var before = f.State.TimesPrestiged;
        new SceneObject("Button").AddComponent<PrestigeButton>().OnClick();
        // The prestige does not finish within the click, so the host is stepped up to 1200 times
        // until the counter is exactly one higher.
        Assert.True(f.Host.StepUntil(() => f.State.TimesPrestiged == before + 1, 1200), "No prestige happened.");
    }
}
