/*
 * Runs the shop inside a started game and checks what it offers, sells, saves and promises. xUnit
 * makes a new instance for each test case, so each gets its own game on its own temporary
 * directory. A test sets the clock or pet levels through the helpers, lets the shop draw, buys
 * through GrantOffer, then reads the offers and game.State. The game must be started before Shop
 * is used, because shop and state are reached through static instances.
 */
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Config;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using static Tarvi.GameState;

namespace Blobtap.Game.Tests.Store;

/// <summary>The soft-currency shop in the real game: prices, limits, the daily draw at the configured hour, restarts and chest grants.</summary>
[Collection("Runtime")]
public sealed class GameShopTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "blobtap-shop-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Not readonly, since Restart replaces it with a second game on the same directory.
    /// </summary>
    private BattleFixture game;

    public GameShopTests() => game = new BattleFixture(data);

    public void Dispose()
    {
        // The game ends before its directory is removed. A delete that fails with an IOException,
        // for example because the directory is missing, does not fail the test.
        game.Dispose();
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>
    /// Looked up anew at each use, so code after Restart does not keep the shop of the disposed
    /// game.
    /// </summary>
    private static GameShop Shop => GameShop.Instance!;

    /// <summary>
    /// The "R" format writes whole seconds and appends GMT without converting, so the argument must
    /// already be in UTC.
    /// </summary>
    private static void ServerTime(DateTime utc) =>
        RealUtcTime.OnGotTimeString(utc.ToString("R", CultureInfo.InvariantCulture));

    private static void SetLevel(PetShardSettings pet, int level)
    {
        // Levels are stored at order - 1, so orders start at 1. For order 4 and an empty list the
        // loop adds four zeros and the level goes to index 3.
        var levels = GameState.Instance!.PetShardLevels;
        while (levels.Count < pet.order) levels.Add(0);
        levels[pet.order - 1] = (uint)level;
    }

    /// <summary>
    /// The index in the result is the slot. The cast demands that each of the three slots holds a
    /// pet offer.
    /// </summary>
    private static int[] OfferedOrders() =>
        Enumerable.Range(0, 3).Select(i => ((PetShardShopOffer)Shop.GetOffer(i)!).ShardOrder).ToArray();

    private void Restart()
    {
        // Saved before the game goes, because the new one starts from what lies in the directory.
        GameStateManager.SaveNow();
        game.Dispose();
        game = new BattleFixture(data);
    }

    [Fact]
    public void A_pet_slot_costs_the_base_price_times_the_next_purchase_and_is_maxed_after_the_tenth()
    {
        Shop.CheckNewOffers(true);
        var offer = (PetShardShopOffer)Shop.GetOffer(1)!;
        var prices = new List<int>();
        while (!offer.IsMaxedOut)
        {
            // Read before the grant, which raises the count and with it the next price. With a
            // base price p the list becomes p, 2p and so on up to 10p, so the comparison below
            // checks the number of purchases too.
            prices.Add(offer.IntegerCost);
            Assert.Equal(offer.IntegerCost, offer.Item!.price);
            Assert.True(offer.GrantOffer());
        }
        Assert.Equal(Enumerable.Range(1, 10).Select(n => n * Shop.basePetPack!.price), prices);
        Assert.Equal(10u, game.State.ShopOffers[1].TimesBought);
        Assert.False(offer.GrantOffer());
        Assert.Equal(10u, game.State.ShopOffers[1].TimesBought);
    }

    [Fact]
    public void A_check_without_the_servers_time_draws_nothing_and_keeps_the_stored_hour()
    {
        ServerTime(new DateTime(2026, 3, 1, 7, 0, 0, DateTimeKind.Utc));
        Shop.CheckNewOffers(true);
        // One purchase marks this draw: a new draw would set the count back to 0.
        Shop.GetOffer(0)!.GrantOffer();
        var (stored, offer) = (game.State.ShopOffersTimeout, Shop.GetOffer(0));
        Assert.True(stored > 0);
        game.State.GotUtcTime = false;
        Shop.CheckNewOffers(false);
        Assert.Equal(stored, game.State.ShopOffersTimeout);
        Assert.Same(offer, Shop.GetOffer(0));
        Assert.Equal(1u, game.State.ShopOffers[0].TimesBought);
    }

    [Fact]
    public void A_pet_at_its_top_level_is_maxed_out_at_once()
    {
        Shop.CheckNewOffers(true);
        var offer = (PetShardShopOffer)Shop.GetOffer(0)!;
        // Shows that the level set next, and not a used-up slot, is what closes the offer.
        Assert.False(offer.IsMaxedOut);
        SetLevel(offer.PetShard!, PetShardSettings.LEVEL_CAP);
        Assert.True(offer.IsMaxedOut);
        Assert.False(offer.CanBuy);
    }

    [Fact]
    public void The_pets_are_drawn_once_per_target_hour_and_again_when_the_hour_setting_moves()
    {
        ServerTime(new DateTime(2026, 3, 1, 7, 0, 0, DateTimeKind.Utc));
        Shop.CheckNewOffers(false);
        var first = game.State.ShopOffersTimeout;
        // The refresh hour is 6 here. At seven it has passed for the day, so the target is six
        // o'clock on the next day, 23 hours ahead.
        Assert.Equal(new DateTimeOffset(2026, 3, 2, 6, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), first);
        Shop.GetOffer(0)!.GrantOffer();

        // Later the same day: the same target hour, nothing changes.
        ServerTime(new DateTime(2026, 3, 1, 23, 30, 0, DateTimeKind.Utc));
        Shop.CheckNewOffers(false);
        Assert.Equal(first, game.State.ShopOffersTimeout);
        Assert.Equal(1u, game.State.ShopOffers[0].TimesBought);

        // The next day after six: a new draw, counts back to 0.
        ServerTime(new DateTime(2026, 3, 2, 6, 0, 1, DateTimeKind.Utc));
        Shop.CheckNewOffers(false);
        Assert.Equal(first + 86400, game.State.ShopOffersTimeout);
        Assert.Equal(0u, game.State.ShopOffers[0].TimesBought);

        // An hour later in the setting: the next seven o'clock is within the day, and a new draw comes now.
        Shop.GetOffer(0)!.GrantOffer();
        Shop.refreshOffersHourUtc = 7;
        Shop.CheckNewOffers(false);
        // At 06:00:01 the next seven o'clock lies 3600 seconds after the first target, while the
        // stored target was a full day after it. The two no longer match, so the pets are drawn
        // again.
        Assert.Equal(first + 3600, game.State.ShopOffersTimeout);
        Assert.Equal(0u, game.State.ShopOffers[0].TimesBought);
    }

    [Fact]
    public void The_slots_and_their_counts_survive_a_restart_while_chest_counts_start_again()
    {
        Shop.CheckNewOffers(true);
        var orders = OfferedOrders();
        Shop.GetOffer(2)!.GrantOffer();
        var chest = Shop.GetChestOffer(0)!;
        for (var i = 0; i < ChestShopOffer.MAX_TIMES_TO_PURCHASE; i++) Assert.True(chest.GrantOffer());
        Assert.True(chest.IsMaxedOut);
        Assert.False(chest.GrantOffer());
        game.State.PromisedRewards.Clear();

        Restart();
        Assert.Equal(orders, OfferedOrders());
        Assert.Equal(1u, Shop.GetOffer(2)!.TimesBought);
        // One purchase is on record, so the next one costs twice the base price.
        Assert.Equal(2 * Shop.basePetPack!.price, Shop.GetOffer(2)!.IntegerCost);
        Assert.False(Shop.GetChestOffer(0)!.IsMaxedOut);
        Assert.Equal(0u, Shop.GetChestOffer(0)!.TimesBought);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_slot_gets_a_different_pet_and_the_first_slots_unmaxed_ones_while_they_last(int unmaxed)
    {
        var pets = PetShardSettings.allShards.OrderBy(p => p.order).ToList();
        // Caps each pet from index unmaxed on, leaving that many below the cap. With 0 none is
        // left, and the slots must still hold three different pets.
        for (var i = unmaxed; i < pets.Count; i++) SetLevel(pets[i], PetShardSettings.LEVEL_CAP);
        for (var draw = 0; draw < 20; draw++)
        {
            Shop.GenerateNewOffers();
            var orders = OfferedOrders();
            Assert.Equal(3, orders.Distinct().Count());
            for (var slot = 0; slot < System.Math.Min(unmaxed, 3); slot++)
                Assert.False(PetShardSettings.GetShard(orders[slot])!.IsMaxed);
        }
    }

    [Fact]
    public void An_event_with_two_pet_offers_fills_slots_0_and_1_with_its_pets_and_slot_2_with_another()
    {
        var events = ServiceLocator.Find<SpecialEventsModel>()!;
        var e = events.SupportedEvents[0];
        // Sets the clock before the event's times are taken from it; the window from 100 seconds
        // ago to 10,000 seconds ahead makes the event current.
        ServerTime(DateTime.UtcNow);
        e.StartTime = (int)RealUtcTime.RealTime - 100;
        e.EndTime = (int)RealUtcTime.RealTime + 10000;
        var all = PetShardSettings.allShards.Select(p => p.order).OrderBy(o => o).ToArray();
        e.eventGoops = [all[0], all[1]];
        e.eventGoopsOffers = 2;
        for (var draw = 0; draw < 10; draw++)
        {
            Shop.GenerateNewOffers();
            var orders = OfferedOrders();
            Assert.Equal(3, orders.Distinct().Count());
            // Either order is accepted. Together with the distinctness check above, two slots
            // inside a set of two pets mean that both pets appear.
            Assert.Subset(new HashSet<int>(e.eventGoops), new HashSet<int>(orders[..2]));
            Assert.DoesNotContain(orders[2], e.eventGoops);
        }
        // Fewer event pets than offers: the slots left over take regular pets instead of drawing for ever.
        e.eventGoops = [all[0]];
        e.eventGoopsOffers = 3;
        Shop.GenerateNewOffers();
        Assert.Equal(all[0], OfferedOrders()[0]);
        Assert.Equal(3, OfferedOrders().Distinct().Count());
    }

    [Theory]
    [InlineData(GachaSkin.SmallChest, GachaSource.BoughtSmallChest)]
    [InlineData(GachaSkin.MediumChest, GachaSource.BoughtMediumChest)]
    [InlineData(GachaSkin.LargeChest, GachaSource.BoughtLargeChest)]
    public void A_chest_promises_its_contents_with_shards_for_distinct_pets_and_opens_the_reveal_of_its_kind(GachaSkin kind, GachaSource source)
    {
        var chest = Enumerable.Range(0, 3).Select(Shop.GetChestOffer).Single(c => c!.GetChestType() == kind)!;
        var config = chest.GetChestConfig()!;
        game.State.PromisedRewards.Clear();
        Assert.True(chest.GrantOffer());
        var shards = game.State.PromisedRewards.Where(r => r.Type == RewardType.PetShard).ToList();
        // Each shard promise is its own entry: a chest with 3 level-1 and 1 level-5 shards must
        // add 4 entries for 4 different pets, one of them with Value2 = 5.
        Assert.Equal(config.level1Shards + config.level5Shards, shards.Count);
        Assert.Equal(shards.Count, shards.Select(s => s.Value1).Distinct().Count());
        Assert.Equal(config.level5Shards, shards.Count(s => s.Value2 == 5));
        Assert.Equal(source, GachaSettings.Source);
    }

    [Fact]
    public void A_chest_wanting_more_distinct_pets_than_remain_gives_its_shards_to_as_many_as_there_are()
    {
        var pets = PetShardSettings.allShards;
        game.State.PromisedRewards.Clear();
        ChestShopOffer.PromiseDistinctPets(pets.Count + 3, 2);
        var shards = game.State.PromisedRewards.Where(r => r.Type == RewardType.PetShard).ToList();
        Assert.Equal(pets.Count, shards.Count);
        Assert.Equal(pets.Count, shards.Select(s => s.Value1).Distinct().Count());
    }

    [Fact]
    public void Each_prestige_point_of_a_chest_is_a_whole_payout_of_the_best_stage()
    {
        game.State.MaxStage = 120;
        game.State.PromisedRewards.Clear();
        // The config sets no reward but prestige points, and one entry of that type is expected.
        // Value2 is compared with EffectiveMaxStage, not with the 120 set above, so the test does
        // not rely on the two being equal.
        ChestShopOffer.GrantChest(new ChestConfig { type = GachaSkin.Artifact, prestigePoints = 50 });
        var prestige = Assert.Single(game.State.PromisedRewards, r => r.Type == RewardType.PrestigePoints);
        // The reveal pays Value1 hundredths of the stage's payout: 50 payouts.
        Assert.Equal((5000u, (uint)GameState.EffectiveMaxStage), (prestige.Value1, prestige.Value2));
    }
}
