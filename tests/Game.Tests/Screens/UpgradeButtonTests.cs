/*
 * Checks the generic upgrade button and the bulk count text on rows built in code over heroes from
 * HeroesFixture. Row wires a hero model, a button and a count together and draws them once; the
 * tests then change coins or bulk mode, click, and read the hero's level and the views. A click
 * takes one of two ways: the button upgrades the hero itself, or, when it has a request component,
 * the request leads to the purchase and a message reports the upgraded hero.
 */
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
    /// <summary>
    /// The parts must be attached before the draw at the end, and the request too when byRequest is
    /// set.
    /// </summary>
    private static (SceneObject row, UpgradeButton button, Animator pulse, UpgradesToBuyText count) Row(int order, bool byRequest = false)
    {
        var row = new SceneObject("Row", new RectTransform());
        row.AddComponent<HeroUpgradableModel>().Activate(HeroSettings.GetHero(order));
        var so = new SceneObject("Button", new RectTransform());
        so.Transform.SetParent(row.Transform, false);
        so.AddComponent<Image>();
        so.AddComponent<Button>();
        var pulse = so.AddComponent<Animator>();
        var button = so.AddComponent<UpgradeButton>();
        if (byRequest)
        {
            var request = so.AddComponent<RequestUpgradeHeroMessageGenerator>();
            request.heroModel = new FixedHero(order);
            button.upgradeRequest = request;
        }
        var text = new SceneObject("Count", new RectTransform());
        text.Transform.SetParent(row.Transform, false);
        text.AddComponent<Text>();
        var count = text.AddComponent<UpgradesToBuyText>();
        TarviMenu.DrawDrawables(row, false, false);
        // Nothing here assigns animationPlayer, so the button must have picked up the Animator on
        // its own object by the end of the draw.
        Assert.Same(pulse, button.animationPlayer);
        return (row, button, pulse, count);
    }

    private sealed class FixedHero(int order) : IBlobHeroModel
    {
        public int Order => order;
    }

    [Fact]
    public void A_button_with_a_request_leaves_the_purchase_to_the_heroes_controller_which_answers_the_screens()
    {
        using var f = new HeroesFixture();
        // Exactly one level's cost: the first click empties the purse, and the second has to be
        // refused.
        HeroesFixture.SetCoins(HeroesFixture.Hero(1).Cost);
        HeroesFixture.Hero(1).ListenToCurrencyChanges();
        var (_, button, _, _) = Row(1, byRequest: true);
        var answers = new List<int>();
        GlobalMessagesHub.Instance.Subscribe<BlobHeroUpgradedMessage>(new Handler(m => answers.Add(((BlobHeroUpgradedMessage)m).heroOrder)));
        button.OnClick();
        Assert.Equal(1, HeroesFixture.Hero(1).CurrentLevel);
        Assert.Equal(new[] { 1 }, answers);
        Assert.Equal(BigInt.ZERO, HeroesFixture.Coins);

        // Refused by the controller: nothing paid, nothing answered.
        button.OnClick();
        Assert.Equal(1, HeroesFixture.Hero(1).CurrentLevel);
        Assert.Single(answers);
    }

    /// <summary>
    /// Passes each message on as an object. The cast in the test holds because the handler is
    /// subscribed for that one message type.
    /// </summary>
    private sealed class Handler(Action<object> handle) : IMessageHandler
    {
        public void OnMessage<T>(T message) => handle(message!);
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
        // Ten times the next cost keeps the button clickable, so a still pulse can only come from
        // the hero being hired.
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, HeroesFixture.Hero(1).Cost * 10f);
        f.Battle.Host.Step();
        Assert.True(button.button.Interactable);
        Assert.False(pulse.Enabled);
        // The scale must be back at 1, so a pulse stopped midway does not leave the button
        // enlarged.
        Assert.Equal(1f, pulse.Transform.LocalScale.X);
    }

    [Fact]
    public void A_refused_upgrade_changes_nothing()
    {
        using var f = new HeroesFixture();
        HeroesFixture.SetCoins(BigInt.ZERO);
        var (_, button, _, _) = Row(2);
        // OnClick is called directly, past the button's disabled state, so the click handler
        // itself has to refuse.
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
        // The mode is read by the views during a frame, so the count is checked only after a step.
        f.Battle.Host.Step();
        Assert.False(count.SceneObject.ActiveSelf);
    }
}
