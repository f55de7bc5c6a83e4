using Blobtap.Engine;
using Blobtap.Game.Tests.Heroes;
using Product;
using Product.Screens;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The real game with the heroes tab opened as the tab bar opens it.</summary>
public sealed class HeroesTab : IDisposable
{
    public HeroesTab(Action<GameState>? prepare = null)
    {
        Heroes = new HeroesFixture();
        prepare?.Invoke(Heroes.State);
        UIManager.Instance!.ShowPopup(nameof(Menu.HeroesTab), null, false, false);
        Assert.True(Host.StepUntil(() => SceneObject.FindObjectOfType<HeroesListView>() is { ShownHeroes: > 0 }, 600), "The heroes tab did not open.");
        List = SceneObject.FindObjectOfType<HeroesListView>()!;
    }

    public HeroesFixture Heroes { get; }

    public HeadlessHost Host => Heroes.Battle.Host;

    public HeroesListView List { get; }

    public HeroRowView Row(int order) => List.RowOf(order)!;

    /// <summary>Earns coins through the currency manager, so the coin events fire, and lets a frame pass.</summary>
    public void Earn(BigInt coins)
    {
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, coins);
        Host.Step();
    }

    public void Dispose() => Heroes.Dispose();
}

/// <summary>The parts of a hero row that tests press and read, found by their names in the row's content.</summary>
public static class HeroRowParts
{
    public static UpgradeButton HireButton(this HeroRowView row) => row.content!.Transform.Find("UpgradeButton")!.SceneObject.GetComponent<UpgradeButton>()!;

    public static UpgradeButton SkillButton(this HeroRowView row) => row.content!.Transform.Find("SkillButton")!.SceneObject.GetComponent<UpgradeButton>()!;

    /// <summary>The row's one next skill, which its skills line and skill button both read.</summary>
    public static NextHeroSkillToUpgrade NextSkill(this HeroRowView row) => row.content!.GetComponent<HeroNextSkillModel>()!.Upgradable!;

    public static Blobtap.Engine.UI.Text NameText(this HeroRowView row) => row.content!.Transform.Find("Name")!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!;

    /// <summary>A tap on the button, as the player's.</summary>
    public static void Press(this UpgradeButton button) => button.button!.OnClick.Invoke();
}
