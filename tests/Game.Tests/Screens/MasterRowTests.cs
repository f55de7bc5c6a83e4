using Blobtap.Engine;
using Blobtap.Game.Tests.Heroes;
using Product;
using Product.Screens;
using Product.Settings;
using Tarvi;

namespace Blobtap.Game.Tests.Screens;

[Collection("Runtime")]
public sealed class MasterRowTests
{
    [Fact]
    public void The_master_panel_shows_its_level_and_price_and_its_button_levels_the_master_only_when_affordable()
    {
        using var tab = new HeroesTab();
        var row = SceneObject.FindObjectOfType<MasterRowView>()!;
        var master = MasterHeroSettings.Instance!;
        HeroesFixture.SetCoins(BigInt.ZERO);
        tab.Host.StepFrames(2);
        var level = master.CurrentLevel;
        Assert.Equal("Lv " + level, row.levelText!.Value);
        Assert.Equal(PriceText.GetPriceText(master.Cost, true), row.upgradeCostText!.Value);
        Assert.Equal("Tap damage " + MasterHeroSettings.TapDamage, row.damageText!.Value);
        Assert.False(row.upgradeButton!.Interactable);

        row.upgradeButton.OnClick.Invoke();
        tab.Host.Step();
        Assert.Equal(level, master.CurrentLevel);

        tab.Earn(master.Cost);
        tab.Host.Step();
        Assert.True(row.upgradeButton.Interactable);
        var damageBefore = MasterHeroSettings.TapDamage;
        row.upgradeButton.OnClick.Invoke();
        tab.Host.StepFrames(2);
        Assert.Equal(level + 1, master.CurrentLevel);
        Assert.Equal("Lv " + (level + 1), row.levelText.Value);
        Assert.True(MasterHeroSettings.TapDamage > damageBefore);
        Assert.Equal("Tap damage " + MasterHeroSettings.TapDamage, row.damageText.Value);
    }
}
