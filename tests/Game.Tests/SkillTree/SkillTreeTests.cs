/*
 * Checks the skill tree's rules: requirements, prices, refunds, the tutorial point, the version
 * update, the badge and what survives a restart or prestige. Tests build a BattleFixture, give out
 * skill points, buy through the message hub or SkillTreeController, then compare levels, balances
 * and stored bonus values. The helpers read SkillTreeController.Instance on every use, so they
 * need a live fixture and follow the newest one after a restart.
 */
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;

namespace Blobtap.Game.Tests.SkillTree;

[Collection("Runtime")]
public sealed class SkillTreeTests
{
    private static SkillTreeModel Tree => SkillTreeController.Instance!.skillTreeModel!;

    private static IEnumerable<SubtreeSkillModel> Slots => Tree.subtrees.SelectMany(s => s.skills);

    private static SubtreeSkillModel Slot<T>() where T : SkillModel => Slots.First(s => s.model is T);

    private static void Points(int n) => CurrencyManager.EarnAmount(Currency.SkillPoints, n, false);

    /// <summary>
    /// The request goes through the hub and returns nothing, so a refusal shows only in the level,
    /// the balance or the messages sent.
    /// </summary>
    private static void Buy(SubtreeSkillModel slot) => GlobalMessagesHub.Instance.Dispatch(new RequestUpgradeSkillMessage { skillModel = slot });

    /// <summary>
    /// Keeps the messages it is subscribed to in order of arrival, so a test can assert both that
    /// none came and that exactly one did.
    /// </summary>
    private sealed class Recorder : IMessageHandler
    {
        public readonly List<object> Log = new();
        public void OnMessage<T>(T message) => Log.Add(message!);
    }

    [Fact]
    public void A_fresh_state_gets_zeros_up_to_the_largest_order_and_a_longer_list_is_kept()
    {
        Restarted(b =>
        {
            // The list has as many entries as the largest order. The 30 extra zeros saved next
            // must still be there after the restart, so loading may lengthen the list but must not
            // trim it.
            Assert.Equal(Slots.Max(s => s.Order), b.State.SkillsUpgradeLevels.Count);
            b.State.SkillsUpgradeLevels.AddRange(Enumerable.Repeat(0u, 30));
        }, b => Assert.Equal(Slots.Max(s => s.Order) + 30, b.State.SkillsUpgradeLevels.Count));
    }

    /// <summary>A first run that changes the state, saved; then a restart on the same files.</summary>
    private static void Restarted(Action<BattleFixture> first, Action<BattleFixture> second)
    {
        // The random name keeps one run's save files from being loaded by another.
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-tree-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first fixture before the second opens the same
            // directory.
            using (var b = new BattleFixture(dir))
            {
                first(b);
                GameStateManager.Save();
                // Save may leave the write pending, so it is flushed before the fixture goes away;
                // otherwise the second run could load older files.
                GameStateManager.FlushPendingSave();
            }
            using (var b = new BattleFixture(dir)) second(b);
        }
        finally
        {
            // The directory may be missing if the first fixture failed early, and Delete would
            // then throw and hide the real error.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Requirements_gate_only_the_first_level()
    {
        using var b = new BattleFixture();
        var crit = Slot<CriticalChanceAndDamageSkillModel>();
        var tap = Slot<TapDamageBonusSkillModel>();
        // With 100 points in hand, the refusal below can only come from the missing requirement,
        // not from the price.
        Points(100);
        Assert.False(crit.MatchRequirements);
        Assert.False(crit.CanUpgrade);
        Buy(crit);
        Assert.Equal(0, crit.CurrentLevel);
        Buy(tap);
        Assert.True(crit.CanUpgrade);
        Buy(crit);
        Assert.Equal(1, crit.CurrentLevel);
        // Once bought, a level needs points only, even with its requirement gone.
        tap.CurrentLevel = 0;
        Assert.True(crit.CanUpgrade);
    }

    [Fact]
    public void Levels_are_priced_by_tier_from_the_cost_table_and_counted_as_invested()
    {
        using var b = new BattleFixture();
        var tap = Slot<TapDamageBonusSkillModel>();
        Points(1000);
        var paid = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // Cost is the price of the next level, so it must be read before the purchase moves it
            // on.
            paid.Add(tap.Cost);
            Buy(tap);
        }
        Assert.Equal(new[] { 1, 2, 2 }, paid);
        Assert.Equal(2, Slot<TapDamageFromHeroesSkillModel>().GetCostByLevel(1));
        Assert.Equal(5, Slot<BossWeakSpotSkillModel>().GetCostByLevel(1));
        Assert.Equal(65, Slot<BossWeakSpotSkillModel>().GetCostByLevel(25));
        // The three levels cost 1 + 2 + 2 = 5, and the same 5 must show in the subtree, in the
        // whole tree and as the drop in the balance.
        Assert.Equal(5, tap.SubtreeModel!.InvestedPoints);
        Assert.Equal(1000 - 5, CurrencyManager.GetBalance(Currency.SkillPoints));
        Assert.Equal(5, Tree.TotalInvestedPoints);
    }

    [Fact]
    public void An_ultimate_has_one_level_at_its_subtree_price_and_keeps_that_price_after()
    {
        using var b = new BattleFixture();
        var ultimate = Slots.First(s => s.isUltimate);
        Assert.Equal(1, ultimate.MaxLevel);
        Assert.Equal(ultimate.SubtreeModel!.ultimateSkillCost, ultimate.Cost);
        // Required levels and invested points are written directly to open the slot without buying
        // a way to it. The balance then gets the price of one purchase.
        foreach (var required in ultimate.requiredSkills) required.UpgradeLevel = 1;
        ultimate.SubtreeModel.InvestedPoints = 1000;
        Points(ultimate.Cost);
        Buy(ultimate);
        Assert.Equal(1, ultimate.CurrentLevel);
        Assert.Equal(ultimate.SubtreeModel.ultimateSkillCost, ultimate.Cost);
        Assert.False(ultimate.CanUpgrade);
    }

    [Fact]
    public void A_refused_upgrade_sends_no_message_and_no_event()
    {
        using var b = new BattleFixture();
        var recorder = new Recorder();
        GlobalMessagesHub.Instance.Subscribe<SubtreeSkillUpgradedMessage>(recorder);
        var tap = Slot<TapDamageBonusSkillModel>();
        // The first try is made before any points are handed out. The second has 10 points, but
        // SkillsLastModified lies ahead of the real time, which also blocks an upgrade.
        Buy(tap);
        Points(10);
        b.State.SkillsLastModified = (uint)(RealUtcTime.RealTime + 100000);
        SkillTreeController.UpgradeSkill(tap);
        Assert.Empty(recorder.Log);
        Assert.Equal(0, tap.CurrentLevel);
        b.State.SkillsLastModified = 0;
        SkillTreeController.UpgradeSkill(tap);
        // Single proves both points at once: the two refusals sent nothing, and the accepted
        // upgrade sent one message carrying the slot's order.
        Assert.Equal(tap.Order, Assert.IsType<SubtreeSkillUpgradedMessage>(Assert.Single(recorder.Log)).skillOrder);
    }

    /// <summary>
    /// The first case is free despite 100 invested points because no reset has been made; the last
    /// is free after three resets because nothing is invested.
    /// </summary>
    [Theory]
    [InlineData(0u, 100, 0)]
    [InlineData(1u, 100, 237)]
    [InlineData(3u, 0, 0)]
    public void The_reset_price_is_free_the_first_time_then_follows_the_curve(uint resets, int invested, int price)
    {
        using var b = new BattleFixture();
        b.State.SkillsResetCount = resets;
        // Points set on one subtree are enough to drive the price of the whole tree.
        Slot<TapDamageBonusSkillModel>().SubtreeModel!.InvestedPoints = invested;
        Assert.Equal(price, Tree.ResetCost);
    }

    [Fact]
    public void A_reset_refunds_every_point_removes_every_effect_and_counts()
    {
        using var b = new BattleFixture();
        var tap = Slot<TapDamageBonusSkillModel>();
        var gold = Slot<AllGoldBonusSkillModel>();
        var tapParameter = BonusesSettings.GetBonusConfig(BonusType.TapDamage)!.floatParameter!;
        var before = tapParameter.GetStoredValue();
        Points(50);
        Buy(tap); Buy(tap); Buy(gold);
        Assert.NotEqual(before, tapParameter.GetStoredValue());
        GlobalMessagesHub.Instance.Dispatch(RequestResetSkillsMessage.instance);
        // Compared to five decimals, because adding and then removing a float bonus need not
        // restore the exact bits.
        Assert.Equal(before, tapParameter.GetStoredValue(), 5);
        Assert.Equal(50, CurrencyManager.GetBalance(Currency.SkillPoints));
        Assert.Equal(0, tap.CurrentLevel);
        Assert.Equal(0, Tree.TotalInvestedPoints);
        Assert.Equal(1u, b.State.SkillsResetCount);
        // The refund brings the balance back to 50 but must not count as newly earned points, so
        // the total stays at 50 and not more.
        Assert.Equal(50u, b.State.TotalSkillPointsEarned);
        // With nothing invested it still counts.
        GlobalMessagesHub.Instance.Dispatch(RequestResetSkillsMessage.instance);
        Assert.Equal(2u, b.State.SkillsResetCount);
    }

    [Fact]
    public void A_reset_that_cannot_be_paid_or_refunded_changes_nothing()
    {
        using var b = new BattleFixture();
        var tap = Slot<TapDamageBonusSkillModel>();
        Points(50);
        Buy(tap); Buy(tap);
        // A count of 1 uses up the free first reset, and spending all the gems below leaves
        // nothing to pay the price with.
        b.State.SkillsResetCount = 1;
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        CurrencyManager.SpendAmount(Currency.Gems, gems);
        GlobalMessagesHub.Instance.Dispatch(RequestResetSkillsMessage.instance);
        Assert.Equal(2, tap.CurrentLevel);
        Assert.Equal(1u, b.State.SkillsResetCount);
        // Two tap levels cost 1 + 2 = 3, so 3 stay invested and 47 of the 50 points remain.
        Assert.Equal(3, tap.SubtreeModel!.InvestedPoints);
        Assert.Equal(47, CurrencyManager.GetBalance(Currency.SkillPoints));
    }

    [Fact]
    public void The_tutorial_point_comes_once_and_only_to_a_tree_never_used()
    {
        using (var b = new BattleFixture())
        {
            var balance = CurrencyManager.GetBalance(Currency.SkillPoints);
            GlobalMessagesHub.Instance.Dispatch(RequestSkillPointFromTutorialMessage.instance);
            GlobalMessagesHub.Instance.Dispatch(RequestSkillPointFromTutorialMessage.instance);
            Assert.Equal(balance + 1, CurrencyManager.GetBalance(Currency.SkillPoints));
        }
        using (var b = new BattleFixture())
        {
            // A level above zero marks the tree as used, so the request gives nothing even though
            // this fixture never received the point.
            Slot<TapDamageBonusSkillModel>().CurrentLevel = 3;
            var balance = CurrencyManager.GetBalance(Currency.SkillPoints);
            GlobalMessagesHub.Instance.Dispatch(RequestSkillPointFromTutorialMessage.instance);
            Assert.Equal(balance, CurrencyManager.GetBalance(Currency.SkillPoints));
        }
        // A saved state that lists the skill tree tutorial as shown must load with the point
        // marked as received.
        Restarted(b => b.State.ShownTutorials.Add(nameof(Tutorial.SkillTree)), _ => Assert.True(Tree.ReceivedSkillPointFromTutorial));
    }

    /// <summary>
    /// 2.0.07 itself is outside the rule: coming from 2.0.06 clears the count, while coming from
    /// 2.0.07 or later leaves it at 3.
    /// </summary>
    [Theory]
    [InlineData("2.0.06", 0u)]
    [InlineData("2.0.07", 3u)]
    [InlineData("2.1.00", 3u)]
    public void An_update_from_before_2_0_07_makes_the_next_reset_free(string oldVersion, uint resets)
    {
        using var b = new BattleFixture();
        b.State.NewVersion = true;
        b.State.OldVersion = oldVersion;
        b.State.SkillsResetCount = 3;
        // Called by hand so that the version check runs against the state values set just above.
        SkillTreeController.Instance!.OnGameLateAwake();
        Assert.Equal(resets, b.State.SkillsResetCount);
    }

    [Fact]
    public void The_badge_recounts_on_skill_point_changes_only()
    {
        using var b = new BattleFixture();
        var badge = NewSkillNotificationController.Instance!;
        var start = badge.currentAvailableSkillCount;
        Points(1);
        Assert.True(badge.currentAvailableSkillCount > start);
        var counted = badge.currentAvailableSkillCount;
        var weak = Slot<BossWeakSpotSkillModel>();
        CurrencyManager.EarnAmount(Currency.SkillPoints, 500, false);
        Assert.False(weak.CanUpgrade);
        var now = badge.currentAvailableSkillCount;
        // These two writes make the skill available without touching the points, so the badge must
        // keep its old number until the spend below triggers a recount.
        weak.SubtreeModel!.InvestedPoints = 1000;
        b.State.MaxStage = 1000;
        Assert.True(weak.CanUpgrade);
        Assert.Equal(now, badge.currentAvailableSkillCount);
        CurrencyManager.SpendAmount(Currency.SkillPoints, 1);
        Assert.True(badge.currentAvailableSkillCount > now);
        Assert.Equal(badge.CalculateAvailableSkillsAmount(), badge.currentAvailableSkillCount);
        Assert.True(counted > 0);
        GlobalMessagesHub.Instance.Dispatch(new Tarvi.UI.Messages.RootUIShownMessage(NewSkillNotificationController.SKILL_TREE_MENU));
        // Showing the skill tree menu clears the badge text, though skills can still be bought.
        Assert.Equal("0", badge.GetText(0));
    }

    [Fact]
    public void A_prestige_keeps_the_levels_and_applies_their_effects_again()
    {
        using var b = new BattleFixture();
        var gold = Slot<AllGoldBonusSkillModel>();
        var parameter = BonusesSettings.GetBonusConfig(BonusType.AllGold)!.floatParameter!;
        Points(20);
        Buy(gold); Buy(gold);
        var withSkill = parameter.GetStoredValue();
        PrestigeSettings.Instance!.ResetGame();
        Assert.Equal(2, gold.CurrentLevel);
        // Equality with the value before the prestige shows the bonus was neither lost nor applied
        // twice.
        Assert.Equal(withSkill, parameter.GetStoredValue(), 5);
    }
}
