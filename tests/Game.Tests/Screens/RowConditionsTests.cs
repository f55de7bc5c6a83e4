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

/// <summary>The small views and filters of hero rows and menus.</summary>
[Collection("Runtime")]
public sealed class RowConditionsTests
{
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
        Assert.True(filter.ShouldHandleMessage(new BlobHeroUpgradedMessage(1)));
    }

    [Fact]
    public void The_damage_share_hides_for_a_hero_without_damage_and_the_level_follows_the_hero()
    {
        using var f = new HeroesFixture();
        var row = new SceneObject("Row", new RectTransform());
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
        Assert.Equal("1", level.valueText.Value);
        TarviMenu.DrawDrawables(row, false, false);
        Assert.True(share.SceneObject.ActiveSelf);
        Assert.Equal(HeroDamagePercentText.GetText(HeroesFixture.Hero(1).CurrentValue, AllHeroesSettings.AllHeroesDps), share.valueText!.Value);
        Assert.Equal("(100%)", share.valueText.Value);
    }
}
