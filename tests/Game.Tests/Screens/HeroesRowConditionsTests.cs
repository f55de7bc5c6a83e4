/*
 * Checks which named parts of a hero row are visible, and what its texts say, as the hero is
 * hired, levelled, evolved and given skills. Each test opens the heroes tab, brings hero and coins
 * to a chosen state, steps a few frames so the row redraws, and then looks parts up by object name
 * through Shown, AssertParts and TextOf. Levels are either bought through the fixture or set
 * directly through HeroLevelsManager; the tests that set a level follow it with a purchase or a
 * skill unlock before they read the row.
 */
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Heroes;
using Product;
using Product.Screens;
using Product.Settings;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The parts of a hero row that its own draw conditions show and hide, in the real heroes tab.</summary>
[Collection("Runtime")]
public sealed class HeroesRowConditionsTests
{
    /// <summary>
    /// Searches inactive objects too and reports the part's own flag, so a part hidden only by its
    /// parent still counts as shown. A missing name throws, so a renamed part cannot pass as
    /// hidden.
    /// </summary>
    private static bool Shown(HeroRowView row, string part)
    {
        foreach (var rt in row.SceneObject.GetComponentsInChildren<RectTransform>(true))
            if (rt.SceneObject.Name == part) return rt.SceneObject.ActiveSelf;
        throw new InvalidOperationException($"The row has no part {part}.");
    }

    private static void AssertParts(HeroRowView row, params (string part, bool shown)[] expected)
    {
        foreach (var (part, shown) in expected) Assert.True(Shown(row, part) == shown, $"{part} should be {(shown ? "shown" : "hidden")}.");
    }

    [Fact]
    public void Hiring_a_hero_turns_its_row_from_an_unaffordable_hire_into_a_levelled_hero()
    {
        using var tab = new HeroesTab();
        tab.Host.StepSeconds(0.5);
        // An empty purse, followed by a fresh check by the notifier, gives the starting state in
        // which hero 1 is neither affordable nor new.
        HeroesFixture.SetCoins(BigInt.ZERO);
        NewHeroNotifier.Instance!.CheckForNewHeroes(false);
        var row = tab.Row(1);
        tab.Host.Step();
        AssertParts(row, ("HireLabel", true), ("LevelUpLabel", false), ("Affordable", false), ("NewStripe", false), ("Dps", false), ("EvolvedStar", false));

        // Affordable and not hired: the hero is new.
        tab.Earn(HeroesFixture.Hero(1).Cost);
        tab.Host.Step();
        AssertParts(row, ("HireLabel", true), ("Affordable", true), ("NewStripe", true), ("Dps", false));

        HeroesFixture.SetCoins(HeroesFixture.Hero(1).Cost);
        row.HireButton().Press();
        tab.Host.StepFrames(3);
        Assert.Equal(1, HeroesFixture.Hero(1).CurrentLevel);
        // The purse is emptied again after the hire, so the level-up label is seen to depend on
        // the hero being hired and not on its next level being affordable. Earning zero then sends
        // out the coin events.
        HeroesFixture.SetCoins(BigInt.ZERO);
        tab.Earn(BigInt.ZERO);
        tab.Host.Step();
        AssertParts(row, ("HireLabel", false), ("LevelUpLabel", true), ("Affordable", false), ("NewStripe", false), ("Dps", true), ("EvolvedStar", false));
    }

    [Fact]
    public void The_evolve_ring_stands_only_while_the_next_level_evolves_the_hero()
    {
        using var tab = new HeroesTab();
        var evolveAt = tab.Heroes.All.evolveLevels[0];
        // Starts two below the first evolving level. If that level were 10, the hero would stand
        // at 8 with 9 next, so no ring; one purchase makes 10 next and shows it, and a second
        // passes it.
        Product.Upgrades.HeroLevelsManager.SetHeroLevel(1, evolveAt - 2);
        tab.Earn(HeroesFixture.Hero(1).Cost * 1000f);
        var row = tab.Row(1);
        tab.Host.Step();
        Assert.False(Shown(row, "EvolveRing"));

        tab.Heroes.Buy(1);
        tab.Host.Step();
        Assert.Equal(evolveAt - 1, HeroesFixture.Hero(1).CurrentLevel);
        Assert.True(Shown(row, "EvolveRing"));

        tab.Heroes.Buy(1);
        tab.Host.Step();
        Assert.False(Shown(row, "EvolveRing"));
    }

    /// <summary>
    /// Reads the first text with that name, hidden or not, so visibility has to be asserted
    /// separately with AssertParts.
    /// </summary>
    private static string TextOf(HeroRowView row, string part)
    {
        foreach (var t in row.SceneObject.GetComponentsInChildren<Text>(true))
            if (t.SceneObject.Name == part) return t.Value;
        throw new InvalidOperationException($"The row has no text {part}.");
    }

    // Hero 1's row is there when the tab opens; hero 3's is revealed later, by the coins.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_damage_line_shows_the_kind_the_value_and_the_share_of_a_hired_hero_as_its_level_rises(int order)
    {
        using var tab = new HeroesTab();
        // Four times the price makes the hero affordable, which reveals its row. Without this,
        // looking up hero 3 would find nothing, as the list opens with hero 1 alone.
        tab.Earn(HeroesFixture.Hero(order).Cost * 4f);
        tab.Host.StepFrames(3);
        var row = tab.Row(order);
        tab.Heroes.Buy(order);
        tab.Host.StepFrames(2);
        var hero = HeroesFixture.Hero(order);
        AssertParts(row, ("Dps", true), ("Share", true));
        Assert.Equal("DPS", TextOf(row, "Kind"));
        Assert.Equal(hero.CurrentValue.ToString(), TextOf(row, "Value"));
        Assert.Equal(HeroDamagePercentText.GetText(hero.CurrentValue, AllHeroesSettings.AllHeroesDps), TextOf(row, "Share"));

        var before = hero.CurrentValue;
        tab.Heroes.Buy(order);
        tab.Host.StepFrames(2);
        // Shows that the value really rose, so the text check after it cannot pass on the figure
        // drawn for the level before.
        Assert.True(hero.CurrentValue > before);
        Assert.Equal(hero.CurrentValue.ToString(), TextOf(row, "Value"));
    }

    [Fact]
    public void The_skills_line_names_the_next_unlock_level_gives_way_to_the_skill_button_and_goes_once_all_are_bought()
    {
        using var tab = new HeroesTab();
        var skills = HeroesSkillsSettings.Instance!;
        var row = tab.Row(1);
        tab.Heroes.Buy(1);
        tab.Host.StepFrames(2);
        AssertParts(row, ("Skills", true), ("NextSkill", true));
        Assert.Equal(skills.skillUnlockLevels[0].ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf(row, "UnlockLevel"));

        // At the first skill's level the skill can be bought: the button stands where the line was.
        Product.Upgrades.HeroLevelsManager.SetHeroLevel(1, skills.skillUnlockLevels[0] - 1);
        tab.Heroes.Buy(1);
        tab.Host.StepFrames(2);
        AssertParts(row, ("Skills", true), ("NextSkill", false));

        // Skills are unlocked one after another, each with the hero set to the level that skill
        // needs. After the first, the line must return and name the second unlock level; after the
        // last, nothing is left to name and it disappears.
        for (var i = 0; i < skills.skillUnlockLevels.Length; i++)
        {
            Product.Upgrades.HeroLevelsManager.SetHeroLevel(1, skills.skillUnlockLevels[i]);
            Assert.True(skills.UnlockNextSkill(1, skills.skillUnlockLevels[i]), $"Skill {i} was refused.");
            if (i == 0)
            {
                tab.Host.StepFrames(2);
                AssertParts(row, ("Skills", true), ("NextSkill", true));
                Assert.Equal(skills.skillUnlockLevels[1].ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf(row, "UnlockLevel"));
            }
        }
        tab.Host.StepFrames(2);
        Assert.False(Shown(row, "Skills"), "Every skill is bought: no next level to name.");
    }
}
