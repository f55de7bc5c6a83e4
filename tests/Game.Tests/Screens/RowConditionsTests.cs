/*
 * Tests the small components that decide what a hero row or menu shows: a message filter, damage
 * and level texts, and conditions tied to a hero's level. Rows are built by hand with a
 * HeroUpgradableModel at the top, activated for one hero, and the tested views as its children.
 * DrawDrawables makes the first drawing, after which several views must follow level changes
 * through their own subscriptions. The total-damage test uses the real heroes tab instead.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Heroes;
using Product;
using Product.Screens;
using Product.Settings;
using Product.Upgrades;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The small views and filters of hero rows and menus.</summary>
[Collection("Runtime")]
public sealed class RowConditionsTests
{
    /// <summary>
    /// For a menu message the filter passes when "the name matches" equals the flag, so a false
    /// flag lets through the menus that are not named.
    /// </summary>
    [Theory]
    [InlineData("HeroesTab", true, true)]
    [InlineData("ShopTab", true, false)]
    [InlineData("HeroesTab", false, false)]
    [InlineData("ShopTab", false, true)]
    public void The_menu_filter_passes_the_named_menus_messages_or_all_others(string menu, bool handleIfMatches, bool passes)
    {
        using var f = new HeroesFixture();
        var filter = new SceneObject("Filter").AddComponent<FilterIfMenuName>();
        filter.menuName = "HeroesTab";
        filter.handleIfMenuNameMatches = handleIfMatches;
        Assert.Equal(passes, filter.ShouldHandleMessage(new MenuFinishedMovingOutMessage(menu)));
        // A message that carries no menu is let through in both modes.
        Assert.True(filter.ShouldHandleMessage(new BlobHeroUpgradedMessage(1)));
    }

    [Fact]
    public void The_damage_share_hides_for_a_hero_without_damage_and_the_level_follows_the_hero()
    {
        using var f = new HeroesFixture();
        var row = new SceneObject("Row", new RectTransform());
        // The model gets its hero before the children are drawn, since they read the hero from the
        // row above them.
        row.AddComponent<HeroUpgradableModel>().Activate(HeroSettings.GetHero(1));
        row.AddComponent<UpgradableValueModel>();
        Text Child(string name)
        {
            var so = new SceneObject(name, new RectTransform());
            so.Transform.SetParent(row.Transform, false);
            return so.AddComponent<Text>();
        }
        var share = Child("Share").SceneObject.AddComponent<HeroDamagePercentText>();
        var level = Child("Level").SceneObject.AddComponent<CurrentUpgradeLevelText>();
        TarviMenu.DrawDrawables(row, false, false);
        Assert.False(share.SceneObject.ActiveSelf);
        Assert.Equal("0", level.valueText!.Value);

        f.Buy(1);
        f.Battle.Host.Step();
        // The level is rewritten after one step without a redraw, whereas the share is checked
        // only after drawing the row again.
        Assert.Equal("1", level.valueText.Value);
        TarviMenu.DrawDrawables(row, false, false);
        Assert.True(share.SceneObject.ActiveSelf);
        Assert.Equal(HeroDamagePercentText.GetText(HeroesFixture.Hero(1).CurrentValue, AllHeroesSettings.AllHeroesDps), share.valueText!.Value);
        // Hero 1 is the only hero bought, so its damage is the whole total.
        Assert.Equal("(100%)", share.valueText.Value);
    }
}

/// <summary>The level conditions of a row, over a real hero that another hero replaces.</summary>
[Collection("Runtime")]
public sealed class LevelConditionsTests
{
    [Fact]
    public void The_level_range_condition_follows_its_hero_and_forgets_a_replaced_one()
    {
        using var f = new HeroesFixture();
        var row = new SceneObject("Row", new RectTransform());
        var model = row.AddComponent<HeroUpgradableModel>();
        model.Activate(HeroSettings.GetHero(1));
        var so = new SceneObject("Badge", new RectTransform());
        so.Transform.SetParent(row.Transform, false);
        var shown = so.AddComponent<ShowAtUpgradeLevel>();
        // Both ends count, so levels 1 to 5 show the badge and the unhired hero's level 0 hides
        // it.
        shown.inclusiveLevelRanges = new[] { new Tarvi.Utils.MathsUtils.IntRange(1, 5) };
        TarviMenu.DrawDrawables(row, false, false);
        Assert.False(so.ActiveSelf);

        HeroLevelsManager.SetHeroLevel(1, 3);
        // No redraw comes between, so the condition must have heard the change of level itself.
        Assert.True(so.ActiveSelf);

        // Puts another hero in the same row; the redraw is what moves the condition over to it.
        model.Activate(HeroSettings.GetHero(2));
        TarviMenu.DrawDrawables(row, false, false);
        Assert.False(so.ActiveSelf);
        // The hero shown before no longer moves the condition.
        HeroLevelsManager.SetHeroLevel(1, 4);
        // Level 4 lies within 1 to 5, so a condition still listening to hero 1 would turn the
        // badge on here.
        Assert.False(so.ActiveSelf);
    }

    [Fact]
    public void The_evolve_condition_shows_one_level_before_each_evolve_level()
    {
        using var f = new HeroesFixture();
        var row = new SceneObject("Row", new RectTransform());
        row.AddComponent<HeroUpgradableModel>().Activate(HeroSettings.GetHero(1));
        var so = new SceneObject("Evolve", new RectTransform());
        so.Transform.SetParent(row.Transform, false);
        so.AddComponent<ShowAtEvolveLevel>();
        // The evolve level is read from the settings. The badge belongs to the level just before
        // it and must go once that level is reached.
        var evolve = AllHeroesSettings.GetNextEvolveLevel(1);
        HeroLevelsManager.SetHeroLevel(1, evolve - 1);
        TarviMenu.DrawDrawables(row, false, false);
        Assert.True(so.ActiveSelf);
        HeroLevelsManager.SetHeroLevel(1, evolve);
        Assert.False(so.ActiveSelf);
    }

    [Fact]
    public void The_heroes_total_damage_is_rewritten_when_a_hero_is_hired_and_when_the_notation_changes()
    {
        using var tab = new HeroesTab();
        var dps = SceneObject.FindObjectOfType<AllHeroesDpsText>()!;
        Assert.NotNull(dps.text);
        Assert.Equal(dps.prefix + AllHeroesSettings.AllHeroesDps, dps.text!.Text);

        tab.Heroes.Buy(1);
        // The text is compared after a step, which gives it the chance to be rewritten after the
        // purchase.
        tab.Host.Step();
        Assert.True(AllHeroesSettings.AllHeroesDps > BigInt.ZERO, "Hiring the first hero gave no damage.");
        Assert.Equal(dps.prefix + AllHeroesSettings.AllHeroesDps, dps.text.Text);

        // A marker text proves the rewriting: damage has not changed, so the old text could
        // otherwise pass for a new one.
        dps.text.Text = "stale";
        BigInt.UseScientificNotation = !BigInt.UseScientificNotation;
        // No step is taken, so setting the notation must rewrite the text at once.
        Assert.Equal(dps.prefix + AllHeroesSettings.AllHeroesDps, dps.text.Text);
    }
}
