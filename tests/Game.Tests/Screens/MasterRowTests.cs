/*
 * Drives the master's upgrade row through one purchase on the real heroes tab. With no coins the
 * row must show name, level, price and tap damage with a disabled button. With exactly the price
 * earned the button must turn on, and a click must raise the level and rewrite the texts. Expected
 * texts are computed from the master's settings rather than written out, so a balance change does
 * not break them.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Heroes;
using Product;
using Product.Screens;
using Product.Settings;
using Tarvi;

namespace Blobtap.Game.Tests.Screens;

[Collection("Runtime")]
public sealed class MasterRowTests
{
    private static SceneObject Part(SceneObject row, string path) => row.Transform.Find(path)!.SceneObject;

    private static string TextOf(SceneObject row, string path) => Part(row, path).GetComponent<Text>()!.Value;

    [Fact]
    public void The_master_panel_shows_its_level_damage_and_price_and_its_button_levels_the_master_only_when_affordable()
    {
        using var tab = new HeroesTab();
        var row = SceneObject.FindObjectOfType<MasterUpgradableModel>()!.SceneObject;
        var master = MasterHeroSettings.Instance!;
        var button = row.GetComponentInChildren<UpgradeButton>()!;
        HeroesFixture.SetCoins(BigInt.ZERO);
        tab.Earn(BigInt.ZERO);
        tab.Host.StepFrames(2);
        var level = master.CurrentLevel;
        Assert.Equal(master.DefaultName, TextOf(row, "Name"));
        Assert.Equal("Lv " + level, TextOf(row, "Level"));
        Assert.Equal(PriceText.GetPriceText(master.Cost, true), TextOf(row, "UpgradeButton/Cost"));
        Assert.Equal("Tap damage", TextOf(row, "TapDamage/Kind"));
        Assert.Equal(MasterHeroSettings.TapDamage.ToString(), TextOf(row, "TapDamage/Value"));
        Assert.False(button.button!.Interactable);
        Assert.False(Part(row, "UpgradeButton/Affordable").ActiveSelf, "An unaffordable level shows green.");

        // Calls the handler directly, past the disabled button, to show that the purchase itself
        // is refused without coins and not just the click.
        button.OnClick();
        tab.Host.Step();
        Assert.Equal(level, master.CurrentLevel);

        tab.Earn(master.Cost);
        tab.Host.Step();
        Assert.True(button.button.Interactable);
        Assert.True(Part(row, "UpgradeButton/Affordable").ActiveSelf, "An affordable level is not green.");
        // Kept before the click because TapDamage is a static value that already reads the new
        // level afterwards.
        var damageBefore = MasterHeroSettings.TapDamage;
        button.button.OnClick.Invoke();
        tab.Host.StepFrames(2);
        Assert.Equal(level + 1, master.CurrentLevel);
        Assert.Equal("Lv " + (level + 1), TextOf(row, "Level"));
        Assert.True(MasterHeroSettings.TapDamage > damageBefore);
        Assert.Equal(MasterHeroSettings.TapDamage.ToString(), TextOf(row, "TapDamage/Value"));
        Assert.Equal(PriceText.GetPriceText(master.Cost, true), TextOf(row, "UpgradeButton/Cost"));
        // The next level has its own price, so the green state is compared with CanBuy instead of
        // a fixed answer.
        Assert.Equal(master.CanBuy, Part(row, "UpgradeButton/Affordable").ActiveSelf);
    }
}
