/*
 * Checks the fields that GameBI puts into the events it reports. A test sets up the game state,
 * calls a report method and reads the resulting JSON objects back from BI.Queue through Events, by
 * event name; a purchase and a sale are also looked for in the local crash reporter's entries. The
 * constructor and Dispose bracket each test, since the reporter, the shard list and the game state
 * are static.
 */
using Blobtap.Services.Reporting;
using Product;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Json;

namespace Blobtap.Game.Tests.Analytics;

[Collection("Runtime")]
public sealed class GameBITests : IDisposable
{
    private readonly GameRun run = new();
    private readonly LocalCrashReporter crash = new(null);

    /// <summary>
    /// The field initializers have created the run before this body starts, so the state is loaded
    /// into an existing run with the reporter already attached.
    /// </summary>
    public GameBITests()
    {
        BI.CrashReporter = crash;
        GameStateManager.Load();
    }

    public void Dispose()
    {
        BI.CrashReporter = null;
        // The shard list is static and one test adds to it, so it is emptied before the run ends.
        PetShardSettings.allShards.Clear();
        run.Dispose();
    }

    private static GameState State => GameState.Instance!;

    private static List<JsonObject> Events(string name) => BI.Queue.Where(e => (string?)e["event"] == name).ToList();

    [Fact]
    public void Every_event_carries_the_players_progress()
    {
        // The stored stages count from zero, so 9 and 14 go out as 10 and 15; the prestige count
        // goes out unchanged.
        State.Stage = 9;
        State.MaxStage = 14;
        State.TimesPrestiged = 2;
        GameBI.ReportGenericEvent("Probe", null);
        var e = Assert.Single(Events("Probe"));
        Assert.Equal(10u, Convert.ToUInt32(e["difficulty"]));
        Assert.Equal(15u, Convert.ToUInt32(e["lastLevel"]));
        Assert.Equal(2u, Convert.ToUInt32(e["score"]));
        Assert.True(e.ContainsKey("time"));
    }

    /// <summary>
    /// Zero has no logarithm and goes out as 0, the same as 1. For 2000 the logarithm is about
    /// 3.30103, which gives 3,301,030; merely dropping the fraction of the exact product,
    /// 3,301,029.996, would give one less.
    /// </summary>
    [Theory]
    [InlineData(0u, 0)]
    [InlineData(1u, 0)]
    [InlineData(1_000u, 3_000_000)]
    [InlineData(2_000u, 3_301_030)]
    [InlineData(1_000_000u, 6_000_000)]
    public void Big_numbers_go_as_a_million_times_their_decimal_logarithm(uint value, int expected) =>
        Assert.Equal(expected, GameBI.GetBigIntForBI(new BigInt(value)));

    [Fact]
    public void An_unlock_without_an_upgrade_index_and_a_chest_offer_leave_out_the_level()
    {
        GameBI.ReportOrderedUnlock("Blob", 3, -1, "Pebble");
        var unlock = Assert.Single(Events("Unlock"));
        Assert.False(unlock.ContainsKey("level"));
        Assert.Equal(3, unlock["index"]);

        // A chest goes out under its NameId, not its DefaultName, with Order 2 as the index; its
        // Level of 5 is left out.
        GameBI.ReportBoughtOffer(new Offer(OfferKindForBI.Chest, "Chest offer", "chest_gold", 2, 5, 0, Currency.Gems), 150);
        var bought = Assert.Single(Events("BoughtItem"));
        Assert.False(bought.ContainsKey("level"));
        Assert.Equal("Chest", bought["type"]);
        Assert.Equal("chest_gold", bought["item"]);
        Assert.Equal(2, bought["index"]);
        Assert.Equal(150, bought["gems"]);
        Assert.Contains(crash.File.Entries, l => l.Contains("BoughtWithGems"));
    }

    /// <summary>
    /// The offer has Order 4, Level 7 and Amount 30. Shards and equipment send order and level; the
    /// two point kinds send index 0 and put the amount in the level.
    /// </summary>
    [Theory]
    [InlineData(OfferKindForBI.PetShard, "PetShard", 4, 7)]
    [InlineData(OfferKindForBI.Equipment, "Equipment", 4, 7)]
    [InlineData(OfferKindForBI.SkillPoints, "SkillPoints", 0, 30)]
    [InlineData(OfferKindForBI.PrestigePoints, "PrestigePoints", 0, 30)]
    public void A_shop_offer_is_reported_by_its_kind(OfferKindForBI kind, string type, int index, int level)
    {
        GameBI.ReportBoughtOffer(new Offer(kind, "Offer", "id", 4, 7, 30, Currency.Gems), 99);
        var e = Assert.Single(Events("BoughtItem"));
        Assert.Equal(type, e["type"]);
        Assert.Equal(index, e["index"]);
        Assert.Equal(level, e["level"]);
        Assert.Equal("Offer", e["item"]);
    }

    [Fact]
    public void A_purchase_names_its_currency_and_the_balance_left()
    {
        // For prestige points the price of 12 goes into energy and the balance into size, and no
        // gems field is written.
        GameBI.ReportBoughtItem("Artifact", 5, "Old Boot", 1, 12, Currency.PrestigePoints);
        var e = Assert.Single(Events("BoughtItem"));
        Assert.Equal(12, e["energy"]);
        Assert.Equal(CurrencyManager.GetBalance(Currency.PrestigePoints), e["size"]);
        Assert.False(e.ContainsKey("gems"));
    }

    [Fact]
    public void Goop_goes_out_only_with_an_active_pet()
    {
        var goops = new AllGoopsModel { TotalPetDamagePercent = 0.257f };
        PetShardSettings.allShards.Add(new PetShardSettings { order = 1, defaultName = "Sprout", allGoopsModel = goops });
        PetShardSettings.allShards.Add(new PetShardSettings { order = 2, defaultName = "Nib", allGoopsModel = goops });
        State.PetShardLevels.Clear();
        State.PetShardLevels.Add(3);
        State.PetShardLevels.Add(4);
        // 0 means that no pet is active.
        State.ActivePetShard = 0;
        GameBI.ReportActiveShard(false);
        Assert.Empty(Events("Goop"));

        // Shard 2 takes the second level, 4. The needed field is the sum of the levels, 3 + 4 = 7,
        // and 0.257 is cut to 25 percent.
        State.ActivePetShard = 2;
        GameBI.ReportActiveShard(true);
        var e = Assert.Single(Events("Goop"));
        Assert.Equal("Nib", e["item"]);
        Assert.Equal(4, e["level"]);
        Assert.Equal(7, e["needed"]);
        Assert.Equal(25, e["damage"]);
        Assert.Equal(true, e["success"]);
    }

    [Fact]
    public void Equipment_goes_out_once_per_worn_slot_in_type_order()
    {
        // Weapon is added first, yet Cape must come out first, so the order comes from the type
        // and not from the dictionary.
        var worn = new Dictionary<GameState.EquipmentType, EquippedItemForBI>
        {
            [GameState.EquipmentType.Weapon] = new(9, RarityType.Legendary, "Sword", 3, "TapDamage", 0.159f),
            [GameState.EquipmentType.Cape] = new(2, RarityType.Common, "Cloak", 1, "HeroDamage", 0.05f),
        };
        // A null tells the report that the slot is empty, so it sends nothing for it.
        GameBI.GetEquippedItem = t => worn.TryGetValue(t, out var i) ? i : null;
        GameBI.ReportEquippedItems(false);
        var events = Events("Equipment");
        Assert.Equal(new[] { "Cape", "Weapon" }, events.Select(e => (string)e["type"]!));
        Assert.Equal("Legendary", events[1]["id"]);
        // 0.159 is cut to 15, not rounded to 16.
        Assert.Equal(15, events[1]["size"]);
        Assert.Equal("TapDamage", events[1]["status"]);
        Assert.Equal(false, events[1]["success"]);
    }

    [Fact]
    public void Texts_from_game_data_are_cut_to_fifty_characters()
    {
        var name = new string('x', 80);
        GameBI.ReportNamedUpgrade("Skill", name, 1, 2);
        GameBI.ReportSoldItem("Helmet", 3, name, 2, 40);
        Assert.Equal(50, ((string)Assert.Single(Events("Upgrade"))["item"]!).Length);
        var sold = Assert.Single(Events("SoldItem"));
        Assert.Equal(50, ((string)sold["item"]!).Length);
        Assert.Equal(40, sold["gems"]);
        Assert.Contains(crash.File.Entries, l => l.Contains("SoldItem"));
    }

    [Fact]
    public void A_gift_reward_carries_the_field_of_its_kind()
    {
        // 12.7 gems are cut to 12, while 1000 coins go out in logarithm form as 3,000,000.
        GameBI.ReportGiftRewardEvent("GeneratedGift", new GiftReward { rewardType = GiftRewardType.Gems, amount = 12.7f });
        GameBI.ReportGiftRewardEvent("CollectedGift", new GiftReward { rewardType = GiftRewardType.Coins, coinsReward = new BigInt(1000u) });
        var gems = Assert.Single(Events("GeneratedGift"));
        Assert.Equal(12, gems["gems"]);
        Assert.Equal(false, gems["success"]);
        var coins = Assert.Single(Events("CollectedGift"));
        Assert.Equal(3_000_000, coins["coins"]);
        Assert.False(coins.ContainsKey("gems"));
    }

    [Fact]
    public void An_achievement_claim_and_an_ordered_upgrade_use_the_flat_fields()
    {
        GameBI.ReportAchievementClaimed("KillMonsters", 3, 25);
        // The order 4 goes into index, 1 into position and 2 into level.
        GameBI.ReportOrderedUpgrade("Artifact", 4, "Old Boot", 1, 2);
        var claim = Assert.Single(Events("Achievement"));
        Assert.Equal(("Claim", "KillMonsters", 3, 25), ((string)claim["type"]!, (string)claim["item"]!, (int)claim["level"]!, (int)claim["gems"]!));
        var up = Assert.Single(Events("Upgrade"));
        Assert.Equal((4, 1, 2), ((int)up["index"]!, (int)up["position"]!, (int)up["level"]!));
    }

    /// <summary>
    /// Order, Level and Amount are three ints in a row, so a swapped pair would compile unnoticed;
    /// the cases above give them different values to tell them apart.
    /// </summary>
    private sealed record Offer(OfferKindForBI Kind, string DefaultName, string NameId, int Order, int Level, int Amount, Currency PriceCurrency) : IOfferForBI;
}
