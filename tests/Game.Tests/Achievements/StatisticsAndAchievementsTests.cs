/*
 * Checks the game's statistic parameters and its achievements against a live game state. Each test
 * builds a BattleFixture first, then looks up a parameter through Stat or takes the taps
 * achievement through Taps, acts on the game and compares values, events or the gem balance.
 * Writes to b.State go past the parameters, while AddValue, SetValue and a touch go through them,
 * which is what the event tests rely on.
 */
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Gameplay;
using Product.Parameters;
using Product.Settings;
using Product.Statistics;
using Tarvi;
using Tarvi.InAppPurchase;

namespace Blobtap.Game.Tests.Achievements;

/// <summary>The statistic parameters over the game state, and achievements that climb their tiers and pay gems.</summary>
[Collection("Runtime")]
public sealed class StatisticsAndAchievementsTests
{
    private static T Stat<T>() where T : class => ServiceLocator.Find<T>()!;

    [Fact]
    public void A_counter_writes_the_state_and_notifies_while_a_derived_one_refuses_sets()
    {
        using var b = new BattleFixture();
        var taps = Stat<TotalTapsParameter>();
        var heard = new List<int>();
        taps.OnParameterChanged += (_, v) => heard.Add(v);
        var before = b.State.TotalTaps;
        taps.AddValue(1);
        Assert.Equal(before + 1, b.State.TotalTaps);
        Assert.Equal(new[] { (int)before + 1 }, heard);

        var maxStage = Stat<MaxStageParameter>();
        var announced = 0;
        maxStage.OnParameterChanged += (_, _) => announced++;
        // This value is derived from the stage in the state, so SetValue must neither raise the
        // event nor change what GetValue returns.
        maxStage.SetValue(5);
        Assert.Equal(0, announced);
        Assert.Equal(GameState.EffectiveMaxStage + 1, maxStage.GetValue());
    }

    [Fact]
    public void The_unlocked_and_promoted_heroes_are_counted_from_the_best_levels_past_the_master()
    {
        using var b = new BattleFixture();
        b.State.MaxHeroLevels.Clear();
        // The first entry, 120, belongs to the master and is left out. Of the rest, 1500, 2000 and
        // 999 are above zero, which makes 3 unlocked; promotions come one per full thousand
        // levels, 1 + 2 + 0 = 3.
        b.State.MaxHeroLevels.AddRange(new uint[] { 120, 1500, 2000, 0, 999 });
        Assert.Equal(3, Stat<TotalUnlockedHeroesParameter>().GetValue());
        Assert.Equal(3, Stat<TotalHeroesPromotedParameter>().GetValue());
    }

    [Fact]
    public void A_gold_boost_announces_the_spell_total_and_its_own_count_another_spell_only_the_total()
    {
        using var b = new BattleFixture();
        var total = 0;
        var gold = 0;
        Stat<TotalSpellsUsedParameter>().OnParameterChanged += (_, _) => total++;
        Stat<TotalGoldBoostSpellUsedParameter>().OnParameterChanged += (_, _) => gold++;
        SpellsActivator.ActivateSkillForFree(GameState.Spell.GoldBoost, 5f);
        Assert.Equal((1, 1), (total, gold));
        SpellsActivator.ActivateSkillForFree(GameState.Spell.HeroesBoost, 5f);
        Assert.Equal((2, 1), (total, gold));
    }

    [Fact]
    public void A_stage_change_makes_every_stage_counter_announce_its_value()
    {
        using var b = new BattleFixture();
        var heard = new List<string>();
        Stat<TotalBossesKilledParameter>().OnParameterChanged += (p, _) => heard.Add(p.Name);
        Stat<MaxPrestigeStageParameter>().OnParameterChanged += (p, _) => heard.Add(p.Name);
        b.Manager.NotifyStageChanged();
        // The names are sorted, so the order of announcing is left open, but a parameter that
        // announced twice would add a name and fail.
        Assert.Equal(new[] { nameof(MaxPrestigeStageParameter), nameof(TotalBossesKilledParameter) }, heard.Order());
    }

    [Fact]
    public void A_tap_is_counted_through_the_parameter_so_its_listeners_hear_it()
    {
        using var b = new BattleFixture();
        var heard = 0;
        Stat<TotalTapsParameter>().OnParameterChanged += (_, _) => heard++;
        var before = b.State.TotalTaps;
        // The tap goes in as a screen position through Master, not through AddValue, so state and
        // event both rising by one shows that the two are joined and nothing counts twice.
        b.Master.Touch(b.ScreenOf(new System.Numerics.Vector2(0.5f, 1.5f)));
        Assert.Equal(before + 1, b.State.TotalTaps);
        Assert.Equal(1, heard);
    }

    /// <summary>An achievement on the taps with goals 10, 100 and 1,000.</summary>
    private static AchievementSettings Taps(BattleFixture b)
    {
        var achievement = AllAchievementsSettings.Instance!.Achievements.Single(a => a.achievement == "Taps");
        Array.Resize(ref achievement.tiers, 3);
        return achievement;
    }

    [Fact]
    public void Tiers_10_100_and_1000_at_a_value_of_150_claim_twice_and_then_wait()
    {
        using var b = new BattleFixture();
        var achievement = Taps(b);
        var goals = new[] { 10, 100, 1000 };
        // The shipped table's taps tiers are 100, 500, 1000: the goals the case asks for are set here.
        var table = Product.Config.AchievementsConfigManager.Instance!;
        for (var tier = 1; tier <= 3; tier++) Product.Config.AchievementsConfigManager.GetConfig("Taps", tier)!.needed = new BigInt(goals[tier - 1]);
        b.State.TotalTaps = 150;
        Assert.Equal(new BigInt(10), achievement.NextGoal);
        Assert.True(achievement.CanClaim);
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        // Read before claiming, since a claim moves the achievement to its next tier and Reward
        // would then speak of that one.
        var reward = achievement.Reward;
        Assert.True(achievement.Claim());
        Assert.Equal(gems + reward, CurrencyManager.GetBalance(Currency.Gems));
        Assert.Equal(new BigInt(100), achievement.NextGoal);
        Assert.True(achievement.Claim());
        Assert.Equal(new BigInt(1000), achievement.NextGoal);
        Assert.False(achievement.CanClaim);
        // 150 lies past 10 and 100 but short of 1000, so a third claim is refused by Claim itself
        // and not only by CanClaim.
        Assert.False(achievement.Claim());
        Assert.Equal(2u, b.State.TotalAchievementsClaimed);
        Assert.NotNull(table);
    }

    [Fact]
    public void A_maxed_achievement_shows_its_last_tier_and_is_never_claimable()
    {
        using var b = new BattleFixture();
        var achievement = Taps(b);
        // The claimed tier is written straight into the state; 3 is the last of three tiers. The
        // taps set next are far past the goals, so only the tier can stop the claim.
        GameState.AchievementsClaimedTier["Taps"] = 3;
        b.State.TotalTaps = 1_000_000;
        Assert.True(achievement.IsMaxed);
        Assert.False(achievement.CanClaim);
        Assert.Equal(achievement.tiers[2].name.DefaultText, achievement.DefaultName);
        Assert.Equal(Product.Config.AchievementsConfigManager.GetConfig("Taps", 3)!.needed, achievement.NextGoal);
    }

    [Fact]
    public void A_claim_refused_by_the_sync_guard_pays_nothing_and_stays_on_its_tier()
    {
        using var b = new BattleFixture();
        var achievement = Taps(b);
        b.State.TotalTaps = 100_000;
        // A last change 5000 ahead of the real clock trips the guard. The taps are well past the
        // first goal, so the refusal can't come from there.
        b.State.AchievementsLastModified = (uint)(RealUtcTime.RealTime + 5000);
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        Assert.False(achievement.Claim());
        Assert.Equal(0, achievement.LastClaimedTier);
        Assert.Equal(gems, CurrencyManager.GetBalance(Currency.Gems));
    }

    [Fact]
    public void A_claim_the_currency_store_refuses_keeps_the_tier()
    {
        using var b = new BattleFixture();
        var achievement = Taps(b);
        b.State.TotalTaps = 100_000;
        // The currencies are synchronised from a server copy far ahead of the clock: earning is refused.
        b.State.CurrencyLastModified = (uint)(RealUtcTime.RealTime + 5000);
        // The refusal comes from paying the gems, so the tier and the claim counter must not have
        // moved on when Claim returns.
        Assert.False(achievement.Claim());
        Assert.Equal(0, achievement.LastClaimedTier);
        Assert.Equal(0u, b.State.TotalAchievementsClaimed);
    }

    [Fact]
    public void The_badge_count_and_its_message_change_only_when_the_number_of_claimable_achievements_does()
    {
        using var b = new BattleFixture();
        var notifier = NewAchievementNotifier.Instance!;
        var messages = 0;
        var updates = 0;
        NewAchievementNotifier.OnNotificationsUpdated += () => updates++;
        var recorder = new Recorder(() => messages++);
        GlobalMessagesHub.Instance.Subscribe<NewUnclaimedAchievementMessage>(recorder);
        // Other achievements may be claimable already, so the test counts from here.
        var before = notifier.Count;
        b.State.TotalTaps = 100_000;
        notifier.CheckAchievements();
        Assert.Equal(before + 1, notifier.Count);
        // Nothing changed since the last check, so message and event both stay at one.
        notifier.CheckAchievements();
        Assert.Equal((1, 1), (messages, updates));
    }

    private sealed class Recorder(Action heard) : IMessageHandler
    {
        /// <summary>
        /// Subscribing for NewUnclaimedAchievementMessage decides what arrives here; the handler
        /// counts whatever it gets without looking at it.
        /// </summary>
        public void OnMessage<T>(T message) => heard();
    }
}
