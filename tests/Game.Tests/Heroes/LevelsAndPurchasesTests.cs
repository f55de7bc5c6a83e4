/*
 * Each test builds a live game scene through HeroesFixture, drives the static managers for levels,
 * weapons and coins, and reads the result back from the managers, the hero or the saved state.
 * Those managers are shared, so the fixture has to exist before one is touched and is disposed
 * when the test ends. Where a static total or queue may already hold something, the test notes it
 * first and checks the difference. The nested refusing classes supply purchases that are
 * affordable but denied, and Counter records hub messages.
 */
using Blobtap.Engine;
using Product;
using Product.Settings;
using Product.Upgrades;
using Tarvi;

namespace Blobtap.Game.Tests.Heroes;

/// <summary>The level store, the weapon multiplier, the watch of affordability and paying for levels and things.</summary>
[Collection("Runtime")]
public sealed class LevelsAndPurchasesTests
{
    [Fact]
    public void A_lower_level_keeps_the_highest_level_reached()
    {
        using var f = new HeroesFixture();
        HeroLevelsManager.SetHeroLevel(6, 40);
        HeroLevelsManager.SetHeroLevel(6, 12);
        Assert.Equal(12, HeroLevelsManager.GetHeroLevel(6));
        Assert.Equal(40u, HeroLevelsManager.MaxHeroLevels[6]);
    }

    /// <summary>
    /// Order 45 is stored but raises neither the static event nor the hub message. Order 7 then
    /// raises each once, which proves that both counters were attached and that the zeros mean
    /// silence.
    /// </summary>
    [Fact]
    public void An_order_nobody_listens_to_changes_its_level_without_a_word()
    {
        using var f = new HeroesFixture();
        var events = 0;
        HeroLevelsManager.OnHeroLevelChanged += (_, _) => events++;
        var messages = new Counter();
        GlobalMessagesHub.Instance.Subscribe<HeroLevelChangedMessage>(messages);
        HeroLevelsManager.SetHeroLevel(45, 3);
        Assert.Equal(3, HeroLevelsManager.GetHeroLevel(45));
        Assert.Equal(0, events);
        Assert.Equal(0, messages.Count);
        HeroLevelsManager.SetHeroLevel(7, 3);
        Assert.Equal(1, events);
        Assert.Equal(1, messages.Count);
    }

    [Fact]
    public void A_failing_listener_is_reported_once_and_the_others_still_run()
    {
        using var f = new HeroesFixture();
        var heard = new List<string>();
        HeroLevelsManager.AddListener(40, (_, _) => heard.Add("first"));
        HeroLevelsManager.AddListener(40, (_, _) => throw new InvalidOperationException("boom"));
        HeroLevelsManager.AddListener(40, (o, l) => heard.Add($"third {o} {l}"));
        // The event is static and reports other orders too, so only order 40 is noted.
        HeroLevelsManager.OnHeroLevelChanged += (o, _) => { if (o == 40) heard.Add("event"); };
        var messages = new Counter();
        GlobalMessagesHub.Instance.Subscribe<HeroLevelChangedMessage>(messages);
        // Errors queued earlier stay in the queue, so the check below is for exactly one more than
        // this count.
        var before = BI.Queue.Count(e => e["event"]?.ToString() == "ERRORHeroLevelChanged");
        HeroLevelsManager.SetHeroLevel(40, 5);
        // Listeners run in the order they were added, then the event. The second one throws, which
        // costs only its own entry.
        Assert.Equal(new[] { "first", "third 40 5", "event" }, heard);
        Assert.Equal(1, messages.Count);
        var errors = BI.Queue.Where(e => e["event"]?.ToString() == "ERRORHeroLevelChanged").ToList();
        Assert.Equal(before + 1, errors.Count);
        Assert.Contains("boom", errors[^1]["error"]!.ToString());
        Assert.Equal("40", errors[^1]["index"]!.ToString());
        Assert.Equal("5", errors[^1]["level"]!.ToString());
    }

    /// <summary>
    /// The multiplier is 1 + 0.5 × level: level 0 gives 1 and level 3 gives 2.5. Halves are exact
    /// in a float, so no tolerance is needed.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(3, 2.5f)]
    public void Each_weapon_level_adds_half_the_damage(int weaponLevel, float expected)
    {
        using var f = new HeroesFixture();
        HeroWeaponsManager.SetValue(4, weaponLevel);
        Assert.Equal(expected, HeroWeaponsManager.GetHeroWeaponDmgMultiplier(4));
    }

    [Fact]
    public void A_weapon_level_raises_a_hired_heros_damage()
    {
        using var f = new HeroesFixture();
        HeroLevelsManager.SetHeroLevel(4, 30);
        // Read before the weapon level is set, as the base for the factor 1 + 0.5 × 2 = 2.
        var plain = HeroesFixture.Hero(4).CurrentValue;
        HeroWeaponsManager.SetValue(4, 2);
        Assert.Equal(plain * 2f, HeroesFixture.Hero(4).CurrentValue, new WithinDigits());
    }

    [Fact]
    public void An_affordable_hero_watches_decreases_and_an_unaffordable_one_increases()
    {
        using var f = new HeroesFixture();
        var hero = HeroesFixture.Hero(1);
        var canBuyChanges = 0;
        hero.OnCanBuyUpdated += () => canBuyChanges++;
        // Earning exactly the cost makes the hero affordable, and the upgrade spends it again. The
        // affordability therefore flips twice, and the hero has to swap which coin change it
        // watches each time.
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, hero.Cost);
        Assert.True(hero.CanBuy);
        Assert.True(hero.WatchesCoinDecreases);
        Assert.False(hero.WatchesCoinIncreases);
        Assert.True(hero.Upgrade());
        Assert.False(hero.CanBuy);
        Assert.True(hero.WatchesCoinIncreases);
        Assert.False(hero.WatchesCoinDecreases);
        Assert.True(canBuyChanges >= 2);
    }

    [Fact]
    public void Too_few_coins_buy_nothing()
    {
        using var f = new HeroesFixture();
        var hero = HeroesFixture.Hero(2);
        // One coin short is the tightest refusal. The level stays 0, so the cost read again below
        // is still the same.
        HeroesFixture.SetCoins(hero.Cost - BigInt.ONE);
        Assert.False(hero.Upgrade());
        Assert.Equal(0, hero.CurrentLevel);
        Assert.Equal(hero.Cost - BigInt.ONE, HeroesFixture.Coins);
    }

    [Fact]
    public void A_refused_upgrade_or_grant_gives_the_coins_back()
    {
        using var f = new HeroesFixture();
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, new BigInt(500));
        var spent = GameCurrencyManager.GetTotalBigIntSpent(Currency.Coins);
        var refusing = new RefusingUpgradable();
        Assert.False(refusing.Upgrade());
        Assert.Equal(new BigInt(500), HeroesFixture.Coins);
        Assert.Equal(spent, GameCurrencyManager.GetTotalBigIntSpent(Currency.Coins));
        // The saved pair of number and thousands exponent must show the refund too, not just the
        // manager's balance.
        Assert.Equal(new BigInt(500), new BigInt(f.State.Coins, (int)f.State.CoinsMille));

        var purchasable = new RefusingPurchasable();
        Assert.False(purchasable.Purchase());
        Assert.Equal(new BigInt(500), HeroesFixture.Coins);
        Assert.Equal(spent, GameCurrencyManager.GetTotalBigIntSpent(Currency.Coins));
        // The same object now grants: 100 of the 500 coins go, and the spent total rises by 100.
        purchasable.grant = true;
        Assert.True(purchasable.Purchase());
        Assert.Equal(new BigInt(400), HeroesFixture.Coins);
        Assert.Equal(spent + new BigInt(100), GameCurrencyManager.GetTotalBigIntSpent(Currency.Coins));
    }

    /// <summary>
    /// Costs 100 against a balance of 500, so a false result comes from DoUpgrade and not from a
    /// lack of coins.
    /// </summary>
    private sealed class RefusingUpgradable : Upgradable
    {
        public override string? NameId => null;
        public override string DefaultName => "refusing";
        public override BigInt Cost => new(100);
        public override BigInt CurrentValue => BigInt.ZERO;
        public override BigInt ValueToAdd => BigInt.ZERO;
        public override float CurrentFloatValue => 0f;
        public override float FloatValueToAdd => 0f;
        public override int UpgradesToBuy => 1;
        public override string ValueType => "None";
        public override int CurrentLevel { get; set; }
        public override Sprite? Icon => null;
        public override bool DoUpgrade(int upgradesToBuy) => false;
    }

    private sealed class RefusingPurchasable : SimplePurchasable
    {
        public bool grant;
        public override BigInt Cost => new(100);
        public override bool GrantPurchase() => grant;
    }

    /// <summary>
    /// Counts a message of whatever type arrives, so the subscription alone decides what is
    /// counted.
    /// </summary>
    private sealed class Counter : IMessageHandler
    {
        public int Count;
        public void OnMessage<T>(T message) => Count++;
    }
}

/// <summary>Big numbers equal to the digits they keep.</summary>
public sealed class WithinDigits : IEqualityComparer<BigInt>
{
    /// <summary>
    /// Allows a hundred-thousandth of the larger value plus 1: around 2,000,000 the two may differ
    /// by 21. The added 1 keeps small values from failing on rounding.
    /// </summary>
    public bool Equals(BigInt a, BigInt b)
    {
        // The exponent counts thousands, so 1.5 with exponent 2 is 1,500,000.
        double D(BigInt v) => v.number * Math.Pow(1000, v.milleponent);
        return Math.Abs(D(a) - D(b)) <= Math.Max(D(a), D(b)) * 1e-5 + 1;
    }

    /// <summary>
    /// Values within the tolerance count as equal though their digits differ, so one constant hash
    /// is what keeps equal values on equal hashes.
    /// </summary>
    public int GetHashCode(BigInt value) => 0;
}
