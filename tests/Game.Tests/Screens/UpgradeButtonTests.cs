using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Heroes;
using Product;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The generic upgrade button and bulk count over a real hero.</summary>
[Collection("Runtime")]
public sealed class UpgradeButtonTests
{
    private sealed class Pulse : Behaviour;

    private static (SceneObject row, UpgradeButton button, Pulse pulse, UpgradesToBuyText count) Row(int order)
    {
        var row = new SceneObject("Row", new RectTransform());
        row.AddComponent<HeroUpgradableModel>().Activate(HeroSettings.GetHero(order));
        var so = new SceneObject("Button", new RectTransform());
        so.Transform.SetParent(row.Transform, false);
        so.AddComponent<Image>();
        so.AddComponent<Button>();
        var pulse = so.AddComponent<Pulse>();
        var button = so.AddComponent<UpgradeButton>();
        button.animationPlayer = pulse;
        var text = new SceneObject("Count", new RectTransform());
        text.Transform.SetParent(row.Transform, false);
        text.AddComponent<Text>();
        var count = text.AddComponent<UpgradesToBuyText>();
        TarviMenu.DrawDrawables(row, false, false);
        return (row, button, pulse, count);
    }

    [Fact]
    public void The_next_heros_button_animates_only_while_affordable_and_a_hired_heros_never()
    {
        using var f = new HeroesFixture();
        HeroesFixture.SetCoins(BigInt.ZERO);
        // Coins set behind the currency manager's back: the hero is told to watch for them again.
        HeroesFixture.Hero(1).ListenToCurrencyChanges();
        var (_, button, pulse, _) = Row(1);
        Assert.False(button.button!.Interactable);
        Assert.False(pulse.Enabled);

        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, HeroesFixture.Hero(1).Cost);
        f.Battle.Host.Step();
        Assert.True(button.button.Interactable);
        Assert.True(pulse.Enabled);

        button.OnClick();
        Assert.Equal(1, HeroesFixture.Hero(1).CurrentLevel);
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, HeroesFixture.Hero(1).Cost * 10f);
        f.Battle.Host.Step();
        Assert.True(button.button.Interactable);
        Assert.False(pulse.Enabled);
        Assert.Equal(1f, pulse.Transform.LocalScale.X);
    }

    [Fact]
    public void A_refused_upgrade_changes_nothing()
    {
        using var f = new HeroesFixture();
        HeroesFixture.SetCoins(BigInt.ZERO);
        var (_, button, _, _) = Row(2);
        button.OnClick();
        Assert.Equal(0, HeroesFixture.Hero(2).CurrentLevel);
        Assert.Equal(BigInt.ZERO, HeroesFixture.Coins);
    }

    [Fact]
    public void The_bulk_count_hides_in_one_level_mode_and_shows_x_and_the_count_otherwise()
    {
        using var f = new HeroesFixture();
        // A hero not hired yet is hired one level at a time, whatever the mode.
        f.Buy(1);
        HeroesFixture.SetCoins(HeroesFixture.Hero(1).Cost * 1e6f);
        var (_, _, _, count) = Row(1);
        Assert.False(count.SceneObject.ActiveSelf);
        f.SetBulk(GameState.BulkPurchase.X10, false);
        f.Battle.Host.Step();
        Assert.True(count.SceneObject.ActiveSelf);
        Assert.Equal("x10", count.upgradesToBuyText!.Value);
        f.SetBulk(GameState.BulkPurchase.X1, false);
        f.Battle.Host.Step();
        Assert.False(count.SceneObject.ActiveSelf);
    }
}
