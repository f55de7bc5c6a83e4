/*
 * Prepares a hero's level and coins, sends the request a screen would send through the message
 * hub, then checks the level, the balance and the messages that came out. Record has to be called
 * before the request, because it only hears what is dispatched after it subscribes. Refusals are
 * proved by an empty log together with unchanged state, successes by exact counts. The master's
 * tests send no request: they call Upgrade, ResetMaster or the account's SetUsername directly.
 */
using Product;
using Product.Online;
using Product.Settings;
using Product.Upgrades;
using Tarvi;

namespace Blobtap.Game.Tests.Heroes;

/// <summary>The screens' purchase requests: hero levels with their damage milestones, hero skills, and the master's upgrades.</summary>
[Collection("Runtime")]
public sealed class PurchaseRequestTests
{
    /// <summary>
    /// Keeps messages of all subscribed types in one list in order of arrival, so an empty list
    /// rules out each of them at once.
    /// </summary>
    private sealed class Recorder : IMessageHandler
    {
        public readonly List<object> messages = new();

        public void OnMessage<T>(T message) => messages.Add(message!);

        public int Count<T>() => messages.Count(m => m is T);
    }

    private static Recorder Record(params Type[] types)
    {
        var recorder = new Recorder();
        foreach (var type in types) GlobalMessagesHub.Instance.Subscribe(type, recorder);
        return recorder;
    }

    /// <summary>
    /// Level 9 is one short of the milestone at 10, so a purchase that slipped through without
    /// coins would show up as a milestone message and a moved pair of levels.
    /// </summary>
    [Fact]
    public void A_refused_level_purchase_reaches_no_milestone()
    {
        using var f = new HeroesFixture();
        HeroLevelsManager.SetHeroLevel(1, 9);
        var hero = HeroesFixture.Hero(1);
        Assert.Equal(10, hero.NextHeroDmgMultiplierLvl);
        var current = hero.CurrentHeroDmgMultiplierLvl;
        var log = Record(typeof(BlobHeroDamageMultiplierLevelReachedMessage), typeof(BlobHeroUpgradedMessage));
        HeroesFixture.SetCoins(BigInt.ZERO);
        GlobalMessagesHub.Instance.Dispatch(new RequestUpgradeHeroMessage(1));
        Assert.Empty(log.messages);
        Assert.Equal(9, hero.CurrentLevel);
        Assert.Equal((10, current), (hero.NextHeroDmgMultiplierLvl, hero.CurrentHeroDmgMultiplierLvl));
    }

    [Fact]
    public void A_level_purchase_that_reaches_a_milestone_announces_its_multiplier()
    {
        using var f = new HeroesFixture();
        HeroLevelsManager.SetHeroLevel(1, 9);
        var hero = HeroesFixture.Hero(1);
        // The value is dropped; the read is the point, so that the getter has run at level 9
        // before the purchase raises the level.
        _ = hero.NextHeroDmgMultiplierLvl;
        var log = Record(typeof(BlobHeroDamageMultiplierLevelReachedMessage), typeof(BlobHeroUpgradedMessage));
        f.Buy(1);
        Assert.Equal(10, hero.CurrentLevel);
        Assert.Equal(1, log.Count<BlobHeroDamageMultiplierLevelReachedMessage>());
        Assert.Equal(1, log.Count<BlobHeroUpgradedMessage>());
        Assert.Equal(new BigInt(2), hero.HeroNextDmgMultiplier);
        // Reaching 10 makes it the current milestone and 25 the next. The second purchase only
        // gets to 11, so the count of announcements stays at one.
        Assert.Equal((25, 10), (hero.NextHeroDmgMultiplierLvl, hero.CurrentHeroDmgMultiplierLvl));
        Assert.Equal("x2 DPS", hero.GetText(8));
        f.Buy(1);
        Assert.Equal(1, log.Count<BlobHeroDamageMultiplierLevelReachedMessage>());
    }

    /// <summary>
    /// Covers two refusals: hero 1 is below the level of its first skill, and hero 2 has a high
    /// level but its next skill index is already past the last one.
    /// </summary>
    [Fact]
    public void A_skill_not_yet_unlocked_takes_no_coins()
    {
        using var f = new HeroesFixture();
        HeroLevelsManager.SetHeroLevel(1, 5);
        // This is 1000 to the power of 20, so price cannot be the reason for a refusal.
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, new BigInt(1, 20));
        var coins = HeroesFixture.Coins;
        var log = Record(typeof(BlobHeroSkillPurchasedMessage), typeof(HeroSkillUnlockedMessage));
        GlobalMessagesHub.Instance.Dispatch(new RequestPurchaseHeroSkillMessage(1));
        f.State.NextHeroSkillToBuy[2] = (uint)HeroesSkillsSettings.Instance!.skillUnlockLevels.Length;
        HeroLevelsManager.SetHeroLevel(2, 5000);
        GlobalMessagesHub.Instance.Dispatch(new RequestPurchaseHeroSkillMessage(2));
        Assert.Equal(coins, HeroesFixture.Coins);
        Assert.Empty(log.messages);
        Assert.Equal(0u, f.State.NextHeroSkillToBuy[1]);
    }

    [Fact]
    public void An_unlocked_skill_is_paid_granted_and_the_next_one_priced()
    {
        using var f = new HeroesFixture();
        HeroLevelsManager.SetHeroLevel(1, 12);
        var hero = HeroesFixture.Hero(1);
        var slot = (HeroSettings.SkillConfig)hero.GetSkill(0);
        // Read before the request, because the same slot quotes the following skill's price once
        // this one is bought.
        var price = slot.Cost;
        // The 7 extra coins must be all that remains, which shows that exactly the quoted price
        // was taken.
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, price + new BigInt(7));
        var log = Record(typeof(BlobHeroSkillPurchasedMessage), typeof(HeroSkillUnlockedMessage));
        var unlocked = new List<(int, string)>();
        HeroesSkillsSettings.OnHeroSkillUnlocked += (o, s) => unlocked.Add((o, s));
        GlobalMessagesHub.Instance.Dispatch(new RequestPurchaseHeroSkillMessage(1));
        Assert.Equal(new BigInt(7), HeroesFixture.Coins);
        Assert.Equal(1u, f.State.NextHeroSkillToBuy[1]);
        Assert.Equal(1.2f, f.All.heroMeleeDmgMultiplier.GetValue(), 5);
        Assert.Equal(new[] { (1, "AllMeleeDamage") }, unlocked);
        Assert.Equal(1, log.Count<BlobHeroSkillPurchasedMessage>());
        Assert.Equal(1, log.Count<HeroSkillUnlockedMessage>());
        // The second skill's price is worked out here from the hero cost formula, times 10 and
        // rounded up, and the slot must agree with it.
        var next = Product.Parameters.HeroUpgradeCostFormula.CalculateValue(1, 1, 24, 0f).MultiplyAndRound(10f, Tarvi.Utils.RoundingMethod.Ceil);
        Assert.Equal(next, slot.Cost);
    }

    [Fact]
    public void The_master_is_the_chosen_blob_until_the_player_has_a_name()
    {
        using var f = new HeroesFixture();
        Assert.Equal("The Chosen Blob", f.Master.DefaultName);
        var renamed = 0;
        f.Master.OnNameUpdated += () => renamed++;
        PlayerAccountModel.SetUsername("Wobbler");
        Assert.Equal(1, renamed);
        Assert.Equal("Wobbler", f.Master.DefaultName);
    }

    [Fact]
    public void Ten_master_levels_at_once_are_one_upgrade()
    {
        using var f = new HeroesFixture();
        f.SetBulk(GameState.BulkPurchase.X10, false);
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, new BigInt(1, 6));
        // The mode is set again once the coins are there, so the cost formulas choose their count
        // with the new balance in place.
        f.SetBulk(GameState.BulkPurchase.X10, false);
        Assert.Equal(10, f.Master.UpgradesToBuy);
        var log = Record(typeof(MasterBlobLevelChangedMessage), typeof(TapDamageChangedMessage));
        var before = f.Master.CurrentLevel;
        var tap = Product.Settings.MasterHeroSettings.TapDamage;
        var puff = Product.Gameplay.GameReferences.Instance!.upgradedBlobEffect!;
        Assert.True(f.Master.Upgrade());
        Assert.Equal(before + 10, f.Master.CurrentLevel);
        // The master's level is kept in the same store as the heroes' levels, under order 0.
        Assert.Equal(before + 10, HeroLevelsManager.GetHeroLevel(0));
        // Ten levels bought together give one message, not ten.
        Assert.Equal(1, log.Count<MasterBlobLevelChangedMessage>());
        Assert.True(puff.ActiveSelf);
        Assert.True(Product.Settings.MasterHeroSettings.TapDamage > tap);
    }

    [Fact]
    public void After_a_prestige_the_master_is_at_level_1_with_its_first_critical_chance()
    {
        using var f = new HeroesFixture();
        HeroLevelsManager.SetHeroLevel(0, 120);
        f.Master.criticalChance.SetValue(0.3f);
        f.Master.criticalDamageMultiplier.SetValue(1.5f);
        // The multiplier of 1.5 scales both ends of the range: 3 becomes 4.5 and 20 becomes 30.
        // After the reset the plain 3 and 20 return.
        Assert.Equal((4.5f, 30f), (MasterHeroSettings.MinCriticalDamageMultiplier, MasterHeroSettings.MaxCriticalDamageMultiplier));
        MasterHeroSettings.ResetMaster();
        // The reset goes to level 1, not 0, and the saved state must say the same as the property.
        Assert.Equal(1, f.Master.CurrentLevel);
        Assert.Equal(1u, f.State.HeroLevels[0]);
        Assert.Equal(0.002f, MasterHeroSettings.CriticalChance);
        Assert.Equal((3f, 20f), (MasterHeroSettings.MinCriticalDamageMultiplier, MasterHeroSettings.MaxCriticalDamageMultiplier));
        // With the upgrades gone, tap damage is exactly what the damage formula gives.
        Assert.Equal(f.Master.dmgFormula!.CalculateValue(), MasterHeroSettings.TapDamage);
    }
}
