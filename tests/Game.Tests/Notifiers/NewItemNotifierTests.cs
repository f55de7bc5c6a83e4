/*
 * Tests the hero and spell notifiers, which count the items a player can newly afford, and the tab
 * badge that shows the hero count. Each test creates a BattleFixture first, because the notifiers,
 * coins, levels and settings are then reached through statics. It changes coins, levels or prices
 * and reads Count and IsNew straight afterwards, without stepping frames, so the notifiers have to
 * react within the change itself.
 */
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Config;
using Product.Settings;
using Product.Upgrades;
using Tarvi;
using Tarvi.InAppPurchase;
using Spell = Tarvi.GameState.Spell;

namespace Blobtap.Game.Tests.Notifiers;

[Collection("Runtime")]
public sealed class NewItemNotifierTests
{
    /// <summary>
    /// Applies the cost modifier as it stands at the call: a modifier of -0.8 leaves a fifth of the
    /// purchase cost.
    /// </summary>
    private static BigInt HeroCost(int order) => HeroesConfigManager.GetConfig(order)!.purchaseCost * (1f + AllHeroesSettings.Instance!.heroesCostModifier.GetValue());

    /// <summary>
    /// Earns or spends the difference, so listeners hear of it as of a normal coin change. Going
    /// from 100 to 30 spends 70; an equal amount does nothing and notifies nobody.
    /// </summary>
    private static void SetCoins(BigInt coins)
    {
        var now = GameCurrencyManager.Coins;
        if (coins > now) GameCurrencyManager.EarnBigIntAmount(Currency.Coins, coins - now);
        else if (coins < now) GameCurrencyManager.SpendBigIntAmount(Currency.Coins, now - coins);
    }

    [Fact]
    public void Hero_badges_follow_the_coins_and_the_hires()
    {
        using var b = new BattleFixture();
        b.Host.StepSeconds(0.5);
        var n = NewHeroNotifier.Instance!;
        var events = 0;
        NewHeroNotifier.OnNotificationsUpdated += () => events++;
        // Enough for hero 1 and then hero 2, not for hero 3.
        Assert.True(HeroCost(3) > HeroCost(1) + HeroCost(2));
        SetCoins(HeroCost(1) + HeroCost(2));
        Assert.Equal(2, n.Count);
        Assert.True(n.IsNew(1) && n.IsNew(2) && !n.IsNew(3));

        // Hiring hero 1 spends its cost and leaves exactly the cost of hero 2, so one badge
        // remains.
        GlobalMessagesHub.Instance.Dispatch(new RequestUpgradeHeroMessage(1));
        Assert.True(HeroLevelsManager.GetHeroLevel(1) == 1, $"Hero 1 was not hired: cost {HeroSettings.GetHero(1)!.Cost}, coins {GameCurrencyManager.Coins}, hero 2 {HeroCost(2)}.");
        Assert.Equal(1, n.Count);
        Assert.False(n.IsNew(1));

        events = 0;
        // One coin short of hero 2: the count drops from 1 to 0 and that change raises a single
        // event. The counter was zeroed just before because the earlier steps raised events too.
        SetCoins(HeroCost(2) - BigInt.ONE);
        Assert.Equal(0, n.Count);
        Assert.Equal(1, events);
    }

    [Fact]
    public void The_heroes_tab_badge_shows_the_count_and_hides_at_zero()
    {
        using var b = new BattleFixture();
        b.Host.StepSeconds(0.5);
        var badge = Blobtap.Engine.SceneObject.FindObjectOfType<Product.Screens.NewHeroNotification>(true)!;
        SetCoins(BigInt.ZERO);
        Assert.False(badge.SceneObject.ActiveSelf);
        SetCoins(HeroCost(1) + HeroCost(2));
        Assert.True(badge.SceneObject.ActiveSelf);
        Assert.Equal("2", badge.counterText!.Text);
        SetCoins(BigInt.ZERO);
        Assert.False(badge.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_hero_discount_shows_more_badges_without_a_coin_change()
    {
        using var b = new BattleFixture();
        b.Host.StepSeconds(0.5);
        var n = NewHeroNotifier.Instance!;
        // The price of hero 2 alone flags heroes 1 and 2, since each cost is compared with the
        // whole balance and not with a running total.
        SetCoins(HeroCost(2));
        Assert.Equal(2, n.Count);
        // The coins stay as they are, so the new count can only come from the notifier reacting to
        // the modifier.
        AllHeroesSettings.Instance!.heroesCostModifier.SetValue(-0.8f);
        Assert.True(n.Count > 2, $"Only {n.Count} heroes are new after the discount.");
        Assert.True(n.IsNew(3));
    }

    [Fact]
    public void With_every_hero_hired_the_notifier_stops_listening_until_a_prestige()
    {
        using var b = new BattleFixture();
        b.Host.StepSeconds(0.5);
        var n = NewHeroNotifier.Instance!;
        // Puts the highest hired hero at the last one, so nobody is left to flag and the check
        // below makes the notifier stop listening.
        HeroSettings.maxHeroOrderOnStage = AllHeroesSettings.HEROES_COUNT;
        n.CheckForNewHeroes(true);
        Assert.Equal(0, n.Count);
        Assert.False(n.IsListening);
        var events = 0;
        NewHeroNotifier.OnNotificationsUpdated += () => events++;
        SetCoins(new BigInt(1, 30));
        Assert.Equal(0, events);
        n.ResetNotifier();
        Assert.True(n.IsListening);
    }

    [Fact]
    public void Spell_badges_cover_the_unlocked_affordable_spells_and_a_purchase_marks_earlier_ones_bought()
    {
        using var b = new BattleFixture();
        var n = NewMasterUpgradeNotifier.Instance!;
        var spells = SpellsSettings.Instance!;
        Assert.Equal(new[] { Spell.HeroesBoost, Spell.CriticalBoost, Spell.GoldBoost, Spell.AutoTapper }, n.enabledSkills);
        // Coins alone flag no spell; the level of hero 0 must also reach the spell's unlock level.
        SetCoins(new BigInt(1, 30));
        Assert.Equal(0, n.Count);
        HeroLevelsManager.SetHeroLevel(0, spells.GetMasterLevelToUnlockSkill(Spell.CriticalBoost));
        Assert.Equal(2, n.Count);
        Assert.True(n.IsNew(Spell.HeroesBoost) && n.IsNew(Spell.CriticalBoost) && !n.IsNew(Spell.GoldBoost));

        // Buying the second spell marks the first as bought too, although it never was, so nothing
        // unlocked is left to flag.
        Assert.True(spells.UpgradeSpell(Spell.CriticalBoost));
        Assert.Equal(0, n.Count);
        Assert.False(n.IsNew(Spell.HeroesBoost));
        Assert.False(n.IsListeningToCoins, "Every unlocked spell counts as bought: nothing to flag.");
    }

    [Fact]
    public void After_a_restart_only_a_new_unlock_level_brings_a_new_spell()
    {
        // Two fixtures on one directory act as a restart: the first must have saved and been
        // disposed before the second loads.
        var dir = Directory.CreateTempSubdirectory("notifier").FullName;
        try
        {
            int second, third;
            using (var b = new BattleFixture(dir))
            {
                var spells = SpellsSettings.Instance!;
                second = spells.GetMasterLevelToUnlockSkill(Spell.CriticalBoost);
                third = spells.GetMasterLevelToUnlockSkill(Spell.GoldBoost);
                SetCoins(new BigInt(1, 30));
                // Halfway between two unlock levels, the second spell is open and the third is
                // not: levels 10 and 20 would give 15.
                HeroLevelsManager.SetHeroLevel(0, (second + third) / 2);
                GameStateManager.Save();
                GameStateManager.FlushPendingSave();
            }
            using (var b = new BattleFixture(dir))
            {
                var n = NewMasterUpgradeNotifier.Instance!;
                // Fits the position in enabledSkills, counted from 0: 1 is CriticalBoost and 2 is
                // GoldBoost.
                Assert.Equal(1, n.lastSkillUnlocked);
                Assert.Equal(third, n.nextSkillUnlockLevel);
                n.CheckForNewSkills(true);
                Assert.Equal(2, n.Count);
                // A level gained below the next unlock level must not move the last unlocked
                // spell.
                HeroLevelsManager.SetHeroLevel(0, (second + third) / 2 + 1);
                Assert.Equal(1, n.lastSkillUnlocked);
                HeroLevelsManager.SetHeroLevel(0, third);
                Assert.Equal(2, n.lastSkillUnlocked);
                Assert.Equal(3, n.Count);
                Assert.True(n.IsNew(Spell.GoldBoost));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
