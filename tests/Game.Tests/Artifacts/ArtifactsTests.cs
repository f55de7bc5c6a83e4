/*
 * Checks artifact unlocking, upgrading, selling and prestige against a running game that each test
 * builds through BattleFixture. Unlock takes prestige points and leaves a promise in
 * PromisedRewards; ownership starts when AddArtifact is called, which the tests do through Grant,
 * clearing the promises by hand. Selling moves an artifact's order number into SoldArtifacts, and
 * later draws depend on that list. The helpers read static game state, so the fixture has to exist
 * before any of them is used.
 */
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Content;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;

namespace Blobtap.Game.Tests.Artifacts;

/// <summary>
/// The fixture resets and fills process-wide statics, so classes that use it share one xUnit
/// collection, which keeps them from running in parallel with each other.
/// </summary>
[Collection("Runtime")]
public sealed class ArtifactsTests
{
    private static AllArtifactsSettings All => AllArtifactsSettings.Instance!;

    /// <summary>
    /// Orders count from 1, while the saved level list counts from 0: artifact 5 has its level at
    /// ArtifactLevels[4].
    /// </summary>
    private static ArtifactSettings Get(int order) => AllArtifactsSettings.GetArtifact(order)!;

    private static void Grant(int order) => All.AddArtifact(Get(order));

    /// <summary>
    /// Adds up the damage bonuses of owned artifacts afresh and compares the result with the
    /// running total the settings keep, so a change that forgets to refresh the total shows up. The
    /// pattern skips empty entries as well as artifacts at level 0, and the comparison is to four
    /// decimals because the bonuses are floats.
    /// </summary>
    private static void AssertDamageTotal()
    {
        var sum = 0f;
        foreach (var artifact in AllArtifactsSettings.AllArtifacts)
            if (artifact is { level: > 0 }) sum += artifact.damageBonus;
        Assert.Equal(sum, All.AllArtifactsDamage, 4);
    }

    /// <summary>
    /// Fractions of a point are dropped: nine owned cost 127, and half of that, 63.5, becomes 63. A
    /// discount of 1.0 still leaves one percent to pay, so 127 becomes 1.27 and then 1, and twenty
    /// owned still cost 44 instead of nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1)]
    [InlineData(1, 0f, 3)]
    [InlineData(4, 0f, 17)]
    [InlineData(9, 0f, 127)]
    [InlineData(1, 0.5f, 1)]
    [InlineData(9, 0.5f, 63)]
    [InlineData(9, 1.0f, 1)]
    [InlineData(20, 1.0f, 44)]
    public void The_unlock_price_grows_with_the_owned_count_and_a_discount_stops_at_ninety_nine_percent(int owned, float discount, int price)
    {
        using var b = new BattleFixture();
        All.unlockArtifactDiscountParameter.SetValue(discount);
        Assert.Equal(price, All.GetCost(owned));
    }

    [Fact]
    public void The_game_has_twenty_five_artifacts_configured_from_the_table()
    {
        using var b = new BattleFixture();
        Assert.Equal(25, AllArtifactsSettings.AllArtifactsCount);
        // The saved state needs one level slot per artifact, because levels are looked up by
        // position.
        Assert.Equal(25, b.State.ArtifactLevels.Count);
        Assert.All(AllArtifactsSettings.AllArtifacts, a => Assert.True(a!.maxLevel > 0 && a.bonus.Length > 0, a.ToString()));
        // Prices grow with the level, so a first upgrade that costs a point means no level is ever free.
        Assert.All(AllArtifactsSettings.AllArtifacts, a => Assert.True(a!.GetCost(1) >= 1, a + " costs " + a.GetCost(1)));
    }

    [Fact]
    public void The_first_unlock_draws_from_the_first_pool_then_from_all_and_promises_without_owning()
    {
        using var b = new BattleFixture();
        // The balance of 999 checked below shows that the first unlock, with nothing owned, costs
        // one point.
        CurrencyManager.EarnAmount(Currency.PrestigePoints, 1000, false);
        var first = ArtifactsContent.Artifacts.Length;
        Assert.True(All.Unlock());
        // Single also fails if the unlock queued more than one artifact.
        var promised = b.State.PromisedRewards.Single(r => r.Type == GameState.RewardType.Artifact);
        Assert.Contains(Get((int)promised.Value1), All.firstArtifacts);
        Assert.Empty(All.OwnedArtifacts);
        Assert.Equal(999, CurrencyManager.GetBalance(Currency.PrestigePoints));
        // Plays the part of claiming the reward: the artifact becomes owned and its promise is
        // removed, so the next draws start with one owned and none pending.
        Grant((int)promised.Value1);
        b.State.PromisedRewards.Clear();

        // These three promises are left pending on purpose. A draw that looked only at owned
        // artifacts could pick the same one twice, which Add would report by returning false.
        var drawn = new HashSet<int>();
        for (var i = 0; i < 3; i++)
        {
            Assert.True(All.Unlock());
            var order = (int)b.State.PromisedRewards[^1].Value1;
            Assert.True(drawn.Add(order), "a pending promise was drawn again");
            Assert.NotEqual((int)promised.Value1, order);
        }
        Assert.True(drawn.Count == 3 && first == 25);
    }

    [Fact]
    public void A_guarantee_decides_the_fifth_acquisition_while_the_artifact_is_absent()
    {
        using var b = new BattleFixture();
        CurrencyManager.EarnAmount(Currency.PrestigePoints, 100000, false);
        // Four owned artifacts make the next unlock the fifth acquisition, the one for which
        // artifact 22 is guaranteed.
        foreach (var order in new[] { 1, 2, 3, 4 }) Grant(order);
        Assert.True(All.Unlock());
        Assert.Equal(22u, b.State.PromisedRewards[^1].Value1);
        // Once 22 is owned, the guarantee must not apply again, so the next draw has to give
        // something else.
        Grant(22);
        b.State.PromisedRewards.Clear();
        Assert.True(All.Unlock());
        Assert.NotEqual(22u, b.State.PromisedRewards[^1].Value1);
    }

    [Fact]
    public void A_second_grant_of_an_owned_artifact_keeps_its_level_and_its_place()
    {
        using var b = new BattleFixture();
        Grant(3);
        CurrencyManager.EarnAmount(Currency.PrestigePoints, 1000, false);
        // Raises the level from 1 to 2, so that a second grant that reset the level to 1 would be
        // noticed.
        Assert.True(Get(3).Upgrade());
        Grant(3);
        Assert.Equal(2, Get(3).level);
        Assert.Single(All.OwnedArtifacts);
    }

    [Fact]
    public void At_the_top_level_an_artifact_cannot_be_bought_whatever_the_balance()
    {
        using var b = new BattleFixture();
        Grant(3);
        CurrencyManager.EarnAmount(Currency.PrestigePoints, 1000000, false);
        // Shows that the balance is sufficient, so the refusal at the top level below can only
        // come from the level.
        Assert.True(Get(3).CanBuy);
        Get(3).SetLevel(Get(3).maxLevel);
        Assert.False(Get(3).CanBuy);
        // Artifact 5 was never granted; an artifact that is not owned cannot be upgraded either.
        Assert.False(Get(5).CanBuy);
    }

    [Fact]
    public void Selling_the_last_artifact_refunds_todays_unlock_price_plus_its_upgrades()
    {
        using var b = new BattleFixture();
        foreach (var order in new[] { 1, 2, 5 }) Grant(order);
        CurrencyManager.EarnAmount(Currency.PrestigePoints, 100000, false);
        for (var i = 0; i < 4; i++) Assert.True(Get(5).Upgrade());
        // GetCost(l) is the price of leaving level l, so four upgrades from level 1 to 5 cost the
        // sum for levels 1 to 4.
        var upgrades = Enumerable.Range(1, 4).Sum(l => Get(5).GetCost(l));
        // The unlock part is priced for two owned artifacts, the count without the one being sold,
        // not for the three owned now.
        Assert.Equal(All.GetCost(2) + upgrades, Get(5).TotalInvested);
        CurrencyManager.EarnAmount(Currency.Gems, 1000, false);
        var points = CurrencyManager.GetBalance(Currency.PrestigePoints);
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        // Read before the sale, together with both balances, so that the expected amounts don't
        // depend on what the sale changes.
        var price = All.GetBanishCost();
        All.BanishArtifact(Get(5));
        Assert.Equal(points + All.GetCost(2) + upgrades, CurrencyManager.GetBalance(Currency.PrestigePoints));
        Assert.Equal(gems - price, CurrencyManager.GetBalance(Currency.Gems));
        Assert.Equal(0u, b.State.ArtifactLevels[4]);
        Assert.Equal(new[] { 5u }, b.State.SoldArtifacts);
        AssertDamageTotal();
    }

    [Fact]
    public void A_sale_whose_refund_the_store_would_refuse_takes_no_gems_and_keeps_the_artifact()
    {
        using var b = new BattleFixture();
        Grant(5);
        // Tops the balance up to exactly 499,999,999, so even a refund of one point would bring it
        // to 500,000,000. The sale must find this out before it takes the gems or clears the
        // level.
        CurrencyManager.EarnAmount(Currency.PrestigePoints, 499_999_999 - CurrencyManager.GetBalance(Currency.PrestigePoints), false);
        CurrencyManager.EarnAmount(Currency.Gems, 1000, false);
        var gems = CurrencyManager.GetBalance(Currency.Gems);
        All.BanishArtifact(Get(5));
        Assert.Equal(gems, CurrencyManager.GetBalance(Currency.Gems));
        Assert.Equal(1, Get(5).level);
        Assert.Empty(b.State.SoldArtifacts);
    }

    [Fact]
    public void When_every_remaining_artifact_is_sold_the_next_unlock_empties_the_sold_list()
    {
        using var b = new BattleFixture();
        // With all 25 owned and two then sold, no artifact is left that is neither owned nor sold.
        // The unlock can only succeed by emptying the sold list and drawing 7 or 9 again.
        for (var order = 1; order <= 25; order++) Grant(order);
        CurrencyManager.EarnAmount(Currency.Gems, 100000, false);
        CurrencyManager.EarnAmount(Currency.PrestigePoints, 100000, false);
        All.BanishArtifact(Get(7));
        All.BanishArtifact(Get(9));
        Assert.Equal(2, b.State.SoldArtifacts.Count);
        Assert.True(All.Unlock());
        Assert.Empty(b.State.SoldArtifacts);
        Assert.Contains(b.State.PromisedRewards[^1].Value1, new[] { 7u, 9u });
        b.State.PromisedRewards.Clear();
        Grant(7);
        Grant(9);
        // Both are owned again and nothing is sold, so there is nothing left to draw and Unlock
        // reports false.
        Assert.False(All.Unlock());
    }

    [Fact]
    public void The_all_damage_total_follows_upgrades_sales_and_prestiges()
    {
        using var b = new BattleFixture();
        foreach (var order in new[] { 1, 2, 3, 4 }) Grant(order);
        CurrencyManager.EarnAmount(Currency.PrestigePoints, 100000, false);
        CurrencyManager.EarnAmount(Currency.Gems, 100000, false);
        Assert.True(Get(2).Upgrade());
        Assert.True(Get(2).Upgrade());
        AssertDamageTotal();
        All.BanishArtifact(Get(1));
        AssertDamageTotal();
        // Index 1 is artifact 2, upgraded twice above; its level has to survive the reset.
        var tapBefore = b.State.ArtifactLevels[1];
        PrestigeSettings.Instance!.ResetGame();
        AssertDamageTotal();
        Assert.Equal(tapBefore, b.State.ArtifactLevels[1]);
        Assert.Equal(3, All.OwnedArtifacts.Count);
    }
}
