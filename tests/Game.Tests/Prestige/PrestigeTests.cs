/*
 * Exercises the two ways to prestige, the timed `Prestige()` and the paid `PrestigeWithGems`, on a
 * real battle runtime built anew by a `BattleFixture` in each test. A test sets `Stage` and
 * `MaxStage` on the state, starts one of the two, and then compares balances, stage and bonuses.
 * The timed way grants its points and resets the run only as the host is stepped through the
 * delays in `PrestigeSettings`, while the paid way has its full effect by the time the call
 * returns. Balances, messages and settings are reached through static members, so the fixture must
 * exist before any of them is read.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Gameplay;
using Product.Settings;
using Product.Upgrades;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Prestige;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they share
/// the static managers and `Time.TimeScale`.
/// </summary>
[Collection("Runtime")]
public sealed class PrestigeTests
{
    /// <summary>
    /// Looked up at every use rather than kept in a static field, so a test works with the instance
    /// that is current at that moment.
    /// </summary>
    private static PrestigeSettings Settings => PrestigeSettings.Instance!;

    private static ManaModel Mana => ServiceLocator.Find<ManaModel>()!;

    /// <summary>
    /// Steps 0.2 seconds past the last delay, so the step that gives input back has run too. The
    /// final check also holds when `Prestige()` was refused, so callers must look at the state to
    /// know that a prestige took place.
    /// </summary>
    private static void RunPrestige(BattleFixture b)
    {
        Settings.Prestige();
        b.Host.StepSeconds(Settings.enableInputDelay + 0.2);
        Assert.False(PrestigeSettings.IsDuringPrestige);
    }

    /// <summary>
    /// The price rises as the stage nears the best one: 99 against 199 costs 35, and standing at
    /// the best, 199 against 199, costs 200. Far below it, 9 against 1999, the price is 10. Text 0
    /// must show the same number as plain invariant digits.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(99, 199, 35)]
    [InlineData(499, 999, 61)]
    [InlineData(199, 199, 200)]
    [InlineData(9, 1999, 10)]
    public void The_gem_price_follows_the_points_now_against_the_best_and_keeps_to_its_limits(int stage, int maxStage, int price)
    {
        using var b = new BattleFixture();
        b.State.Stage = (uint)stage;
        b.State.MaxStage = (uint)maxStage;
        Assert.Equal(price, Settings.PrestigeWithGemsCost);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), Settings.GetText(0));
    }

    /// <summary>
    /// `TimesPrestiged` and `MaxStage` stay as the fixture leaves them, which gives a price of 0. A
    /// price of 0 means that nothing is on offer, not that the points are free, so both balances
    /// must stay as they were.
    /// </summary>
    [Fact]
    public void Prestige_with_gems_before_the_first_prestige_costs_nothing_and_so_grants_nothing()
    {
        using var b = new BattleFixture();
        b.State.Stage = 99;
        Assert.Equal(0, Settings.PrestigeWithGemsCost);
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        Settings.PrestigeWithGems(true);
        Assert.Equal(0, CurrencyManager.GetBalance(Currency.PrestigePoints));
        Assert.Equal(gems, CurrencyManager.GetBalance(Currency.Gems));
    }

    /// <summary>
    /// Text 1 holds the points, with the extra ones after a plus only when there are any. At stage
    /// 99 a share of 0.01 of 18 is 0.18 and shows as 1, while at stage 3999 the share of 18,019 is
    /// 180.19 and shows as 180. A small share is therefore lifted to one, but larger ones are not
    /// rounded up.
    /// </summary>
    [Fact]
    public void The_points_text_joins_the_additional_points_with_a_plus()
    {
        using var b = new BattleFixture();
        b.State.Stage = 99;
        Assert.Equal("18", Settings.GetText(1));
        Settings.additionalPointsMultiplier.SetValue(0.01f);
        Assert.Equal("18+1", Settings.GetText(1));
        b.State.Stage = 3999;
        Assert.Equal("18,019+180", Settings.GetText(1));
    }

    /// <summary>
    /// The clock is followed by hand: two frames of 0.016 and `stopDelay - 0.1` leave the game
    /// 0.068 seconds before the stop. The later 0.2 seconds take it 0.132 past the stop, and each
    /// following step adds the distance to the next delay, landing 0.132 past that one as well.
    /// Changed delays must stay more than 0.132 seconds apart for the checks between them to hold.
    /// </summary>
    [Fact]
    public void The_three_steps_come_at_their_delays_hold_while_time_stands_and_the_back_key_does_nothing()
    {
        using var b = new BattleFixture();
        b.State.Stage = 99;
        var started = 0;
        GlobalMessagesHub.Instance.Subscribe<PrestigeStartedMessage>(new Counter(() => started++));
        Settings.Prestige();
        Assert.True(PrestigeSettings.IsDuringPrestige);
        Assert.Equal(1, started);
        Assert.True(UIManager.Instance!.InputDisabled);
        b.Host.Step(0.016);
        Assert.Equal(nameof(Menu.PrestigeInputBlocker), UIManager.Instance.GetTopPopup());
        b.Host.PressKey(Key.Escape);
        b.Host.Step(0.016);
        Assert.Equal(new[] { nameof(Menu.PrestigeInputBlocker) }, UIManager.Instance.Popups);

        b.Host.StepSeconds(Settings.stopDelay - 0.1);
        Assert.True(b.World!.CurrentMonster!.IsAlive);
        // Twenty seconds at time scale 0 would outlast the steps if they ran on real time. Nothing
        // may move on, so the monster lives and the stage is still 99.
        Time.TimeScale = 0f;
        b.Host.StepSeconds(20);
        Assert.True(PrestigeSettings.IsDuringPrestige);
        Assert.True(b.World!.CurrentMonster!.IsAlive);
        Assert.Equal(99u, b.State.Stage);
        Time.TimeScale = 1f;
        b.Host.StepSeconds(0.2);
        Assert.Equal(99u, b.State.Stage);
        b.Host.StepSeconds(Settings.resetDelay - Settings.stopDelay);
        Assert.Equal(9u, b.State.Stage);
        Assert.True(PrestigeSettings.IsDuringPrestige);
        b.Host.StepSeconds(Settings.enableInputDelay - Settings.resetDelay);
        Assert.False(PrestigeSettings.IsDuringPrestige);
        Assert.False(UIManager.Instance.InputDisabled);
        // The blocker popup is checked one frame after input returns, since closing it takes a
        // further update.
        b.Host.Step(0.016);
        Assert.False(UIManager.Instance.IsPopupShown(nameof(Menu.PrestigeInputBlocker)));
        Assert.Equal(18, CurrencyManager.GetBalance(Currency.PrestigePoints));
    }

    /// <summary>
    /// The second call comes 0.3 seconds in, and the wait afterwards is long enough for the first
    /// prestige to finish. An accepted second call would show up as more than 18 points or a count
    /// of 2.
    /// </summary>
    [Fact]
    public void A_second_prestige_while_one_runs_is_ignored()
    {
        using var b = new BattleFixture();
        b.State.Stage = 99;
        Settings.Prestige();
        b.Host.StepSeconds(0.3);
        Settings.Prestige();
        b.Host.StepSeconds(Settings.enableInputDelay + 1);
        Assert.Equal(18, CurrencyManager.GetBalance(Currency.PrestigePoints));
        Assert.Equal(1u, b.State.TimesPrestiged);
        Assert.Equal(9u, b.State.Stage);
    }

    /// <summary>
    /// Only 5 points fit below the maximum while stage 99 would earn 18, so the grant fails. The
    /// grant has to come before anything is given up: no prestige starts, and even after all delays
    /// the stage and the count are unchanged.
    /// </summary>
    [Fact]
    public void A_prestige_whose_points_could_not_be_granted_gives_nothing_up()
    {
        using var b = new BattleFixture();
        b.State.Stage = 99;
        Assert.True(CurrencyManager.EarnAmount(Currency.PrestigePoints, GameCurrencyManager.MAX_PRESTIGE_POINTS - 5, false));
        Settings.Prestige();
        Assert.False(PrestigeSettings.IsDuringPrestige);
        b.Host.StepSeconds(Settings.enableInputDelay + 1);
        Assert.Equal(99u, b.State.Stage);
        Assert.Equal(0u, b.State.TimesPrestiged);
    }

    [Fact]
    public void Prestige_with_gems_grants_the_shown_points_spends_the_price_and_resets_nothing()
    {
        using var b = new BattleFixture();
        b.State.Stage = 99;
        b.State.MaxStage = 199;
        // The price for stage 99 against 199 is 35, so 50 more gems cover it whatever the fixture
        // starts with.
        CurrencyManager.EarnAmount(Currency.Gems, 50, false);
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        var coins = GameCurrencyManager.Coins;
        Settings.PrestigeWithGems(true);
        Assert.Equal(gems - 35, CurrencyManager.GetBalance(Currency.Gems));
        // Parsing works because the text is a bare "18" here. Extra points would add a plus and
        // larger numbers a comma, and `int.Parse` accepts neither.
        Assert.Equal(int.Parse(Settings.GetText(1)!, System.Globalization.CultureInfo.InvariantCulture), CurrencyManager.GetBalance(Currency.PrestigePoints));
        Assert.Equal(99u, b.State.Stage);
        Assert.Equal(coins, GameCurrencyManager.Coins);
        Assert.Equal(GameState.ShopEngagementType.Buyer, b.State.ShopEngagement);
    }

    /// <summary>
    /// Each case leaves a single obstacle. Without the ceiling the starting gems are below the
    /// price of 35, and one popup request names the difference. At the ceiling 50 more gems cover
    /// the price but only 5 points fit, so the purchase stops without asking for gems.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Prestige_with_gems_takes_nothing_when_short_of_gems_or_at_the_points_ceiling(bool atCeiling)
    {
        using var b = new BattleFixture();
        b.State.Stage = 99;
        b.State.MaxStage = 199;
        var start = CurrencyManager.GetBalance(Currency.Gems);
        // Guards the setup: a fixture starting with 35 gems or more would turn the short case into
        // a successful purchase.
        Assert.True(start < 35);
        if (atCeiling) CurrencyManager.EarnAmount(Currency.Gems, 50, false);
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        if (atCeiling) CurrencyManager.EarnAmount(Currency.PrestigePoints, GameCurrencyManager.MAX_PRESTIGE_POINTS - 5, false);
        var points = CurrencyManager.GetBalance(Currency.PrestigePoints);
        var asked = new List<RequestShowInsufficientFundsPopupMessage>();
        GlobalMessagesHub.Instance.Subscribe<RequestShowInsufficientFundsPopupMessage>(new Counter(m => asked.Add((RequestShowInsufficientFundsPopupMessage)m)));
        Settings.PrestigeWithGems(true);
        Assert.Equal(gems, CurrencyManager.GetBalance(Currency.Gems));
        Assert.Equal(points, CurrencyManager.GetBalance(Currency.PrestigePoints));
        Assert.Equal(atCeiling ? 0 : 1, asked.Count);
        if (!atCeiling) Assert.Equal(35 - start, asked[0].amountMissing);
    }

    /// <summary>
    /// Separates what belongs to the run from what outlives it. The pet's bonus is measured first
    /// as the permanent part, then heroes, a spell, bonuses, coins and uncollected drops are piled
    /// on top, and after the prestige only the permanent part may remain.
    /// </summary>
    [Fact]
    public void A_run_to_stage_120_restarts_at_its_stage_with_its_coins_and_every_bonus_once()
    {
        using var b = new BattleFixture();
        var worlds = b.Manager;
        var pet = PetShardSettings.GetShard(PetShardSettings.FIRST_SHARD_ORDER)!;
        pet.Upgrade(10);
        pet.Activate();
        var petBonus = pet.CalculateActiveBonusValue();
        Assert.Equal(1f + petBonus, worlds.allCoinsMultiplier.GetValue(), 5);
        var goops = ServiceLocator.Find<AllGoopsModel>()!;
        var petShare = goops.TotalPetDamagePercent;

        HeroLevelsManager.SetHeroLevel(HeroLevelsManager.MASTER_HERO_ORDER, 80);
        for (var order = 1; order <= 5; order++) HeroLevelsManager.SetHeroLevel(order, 30 + order);
        Mana.Mana = 10f;
        Assert.True(SpellsSettings.Instance!.UpgradeSpell(GameState.Spell.GoldBoost));
        Assert.True(SpellsActivator.ActivateSkill(GameState.Spell.GoldBoost, -1f));
        // Both bonuses belong to the run. Afterwards the coin multiplier must be back at 1 plus
        // the pet's bonus and the mana cap back at 10.
        BonusesSettings.ApplyBonus(BonusType.AllGold, 0.5f);
        BonusesSettings.ApplyBonus(BonusType.ManaCap, 15f);
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, new BigInt(5000));
        b.State.Stage = 119;
        // Three drops of 700 lie uncollected. They count as lost together with the balance, which
        // is where the 2100 in the later check comes from.
        for (var i = 0; i < 3; i++) b.PlaceCoin(new Vector2(-1.8f + i * 0.3f, 2.5f), 700);
        var balance = GameCurrencyManager.Coins;
        var lostBefore = GameCurrencyManager.GetTotalBigIntLostInPrestige(Currency.Coins);

        RunPrestige(b);

        Assert.Equal(11u, b.State.Stage);
        Assert.Equal(119u, b.State.MaxStage);
        Assert.Equal(119u, b.State.LastPrestigeStage);
        Assert.Equal(1u, b.State.TimesPrestiged);
        Assert.Equal(PrestigeSettings.CalculatePrestigePoints(119), CurrencyManager.GetBalance(Currency.PrestigePoints));
        // The new balance is derived from the restart stage 11 alone, so none of the old coins
        // carry over.
        Assert.Equal(worlds.CalculateMonsterCoins(11, false, false) * (float)Settings.GetStartingCoinsMultiplier(12), GameCurrencyManager.Coins);
        Assert.Equal(lostBefore + balance + new BigInt(2100), GameCurrencyManager.GetTotalBigIntLostInPrestige(Currency.Coins));
        Assert.Equal(BigInt.ZERO, GameState.UncollectedCoins);

        Assert.Equal(1, HeroLevelsManager.GetHeroLevel(HeroLevelsManager.MASTER_HERO_ORDER));
        for (var order = 1; order <= 5; order++) Assert.Equal(0, HeroLevelsManager.GetHeroLevel(order));
        Assert.Equal(0, SpellsSettings.Instance.GetSpellLevel(GameState.Spell.GoldBoost));
        Assert.False(SpellsActivator.IsSpellActive(GameState.Spell.GoldBoost));
        Assert.Equal(10, Mana.ManaCap);
        Assert.True(Mana.Mana <= 10f);
        // The run's bonuses are gone; the pet's permanent one is there exactly once, its damage share untouched.
        Assert.Equal(1f + petBonus, worlds.allCoinsMultiplier.GetValue(), 5);
        Assert.Equal(petShare, goops.TotalPetDamagePercent);
        Assert.Equal(0.002f, MasterHeroSettings.CriticalChance, 5);
        Assert.Equal(0f, Settings.additionalPointsMultiplier.GetValue());
        Assert.True(pet.IsActive);

        // A second prestige from a lower stage shows two things: the best stage stays at 119, and
        // applying the pet's bonus again does not stack it.
        b.State.Stage = 30;
        RunPrestige(b);
        Assert.Equal(119u, b.State.MaxStage);
        Assert.Equal(1f + petBonus, worlds.allCoinsMultiplier.GetValue(), 5);
    }

    /// <summary>
    /// Turns a delegate into a message handler. A lambda without parameters picks the second
    /// constructor, which drops the message, and one with a parameter receives the message as
    /// `object` and has to cast it.
    /// </summary>
    private sealed class Counter(Action<object> onMessage) : IMessageHandler
    {
        public Counter(Action onMessage) : this(_ => onMessage())
        {
        }

        public void OnMessage<T>(T message) => onMessage(message!);
    }
}
