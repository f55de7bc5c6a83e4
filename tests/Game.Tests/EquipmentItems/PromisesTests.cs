/*
 * Covers the promise queue from writing to reveal. The Promise methods of GachaSettings append
 * coded records to the saved state, SpawnNextRewardUI turns the next record into a reward, and
 * GivePromisedChests turns a queued chest into such records. RunStartSequence decides at game
 * start whether pending promises, a gift or the special offer comes up. Each test builds its own
 * BattleFixture, and the tests clear the state's lists by hand wherever a later step must see only
 * its own records.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Blobtap.Game.Tests.EquipmentItems;

/// <summary>Promises as the reveal reads them, the chest queues and the start of a game with promises.</summary>
[Collection("Runtime")]
public sealed class PromisesTests
{
    [Fact]
    public void The_written_codes_match_the_examples()
    {
        using var b = new BattleFixture();
        GachaSettings.PromiseCurrency(Currency.PrestigePoints, 0.5f, 7);
        GachaSettings.PromiseCurrency(Currency.Coins, 2.9f, 7);
        GachaSettings.PromiseEquipment(EquipmentType.Weapon, 7, 3);
        GachaSettings.PromiseEquipmentAtLevel(EquipmentType.Weapon, 7, 12);
        // Value1 depends on the reward type. Prestige points are kept in hundredths (0.5 becomes
        // 50), coins lose their fraction (2.9 becomes 2), and equipment is type × 100 + order, so
        // 507 is type 5, order 7. In Value2 an exact level is marked by adding 1,000,000, so level
        // 12 becomes 1,000,012, while the plain promise keeps its 3 as it is.
        Assert.Equal(new (RewardType, uint, uint)[]
        {
            (RewardType.PrestigePoints, 50, 7), (RewardType.Coins, 2, 7), (RewardType.Equipment, 507, 3), (RewardType.Equipment, 507, 1_000_012),
        }, b.State.PromisedRewards.Select(r => (r.Type, r.Value1, r.Value2)));
        var points = PrestigeSettings.CalculatePrestigePoints(7);
        var before = CurrencyManager.GetBalance(Currency.PrestigePoints);
        GachaSettings.SpawnNextRewardUI(new SceneObject("Holder").Transform);
        // The first record is revealed first, and its 50 hundredths pay half of the calculated
        // points, rounded up: 5 points would pay 3.
        Assert.Equal(before + (int)MathF.Ceiling(0.5f * points), CurrencyManager.GetBalance(Currency.PrestigePoints));
    }

    /// <summary>A promise stores equipment as type × 100 + order, so an order outside 1..99 would reveal another item.</summary>
    [Fact]
    public void Every_shipped_equipment_order_fits_the_promise_code_and_reveals_as_itself()
    {
        using var b = new BattleFixture();
        var rows = 0;
        foreach (var order in Product.Config.EquipmentConfigManager.Keys)
            foreach (var type in AllEquipmentSettingsModel.Types)
            {
                // Not each order exists for each type, so pairs without a config are skipped. The
                // row count below keeps the test from passing when they are all skipped.
                if (!Product.Config.EquipmentConfigManager.HasConfig(order, type)) continue;
                rows++;
                Assert.InRange(order, 1, 99);
                // The reveal takes the next record in the list, so the list must hold only the one
                // written here.
                b.State.PromisedRewards.Clear();
                GachaSettings.PromiseEquipmentAtLevel(type, order, 3);
                var view = (EquipmentGachaRewardModel)GachaSettings.SpawnNextRewardUI(new SceneObject("Holder").Transform)!;
                Assert.Equal((type, order, 3), (view.Item!.Type, view.Item.Order, view.Item.Level));
            }
        Assert.True(rows >= AllEquipmentSettingsModel.Types.Length, "The equipment table has no rows.");
    }

    [Fact]
    public void Chests_open_one_a_reveal_large_then_medium_then_the_older_small_first()
    {
        using var b = new BattleFixture();
        GachaSettings.PromiseSmallChests(4, 1);
        GachaSettings.PromiseMediumChests(5, 1);
        GachaSettings.PromiseSmallChests(6, 1);
        GachaSettings.PromiseLargeChests(7, 1);
        var skins = new List<GachaSkin>();
        // Each call opens at most one chest and returns false once no chest is left, which ends
        // the loop. The rewards it produced are cleared as if the reveal had shown them.
        while (GachaSettings.GivePromisedChests())
        {
            skins.Add(GachaSettings.SkinType);
            b.State.PromisedRewards.Clear();
            // The third chest is the first small one. With only 6 left in the queue, the chest
            // promised with 4 went first.
            if (skins.Count == 3) Assert.Equal(new[] { 6u }, b.State.PromisedSmallChests);
        }
        Assert.Equal(new[] { GachaSkin.LargeChest, GachaSkin.MediumChest, GachaSkin.SmallChest, GachaSkin.SmallChest }, skins);
    }

    [Fact]
    public void A_pet_shard_skin_with_skill_points_also_pending_becomes_none()
    {
        using var b = new BattleFixture();
        GachaSettings.PromisePetShard();
        GachaSettings.ShowGachaMenu(GachaSource.CollectedPetShard, GachaSkin.PetShard);
        Assert.Equal(GachaSkin.PetShard, GachaSettings.SkinType);
        // The same menu request now gives another skin, because the skin depends on what is
        // pending and not just on the skin asked for.
        GachaSettings.PromiseCurrency(Currency.SkillPoints, 1, 0);
        GachaSettings.ShowGachaMenu(GachaSource.CollectedPetShard, GachaSkin.PetShard);
        Assert.Equal(GachaSkin.None, GachaSettings.SkinType);
    }

    [Fact]
    public void Distinct_designs_of_a_rarity_are_promised_up_to_the_count()
    {
        using var b = new BattleFixture();
        GachaSettings.PromiseEquipment(RarityType.Rare, 9, 4);
        var promised = b.State.PromisedRewards;
        Assert.Equal(4, promised.Count);
        Assert.Equal(4, promised.Select(r => r.Value1).Distinct().Count());
        // The code is taken apart again: 507 / 100 gives type 5 and 507 % 100 gives order 7, and
        // the design found that way must be rare.
        Assert.All(promised, r => Assert.Equal(RarityType.Rare, EquipmentSettings.GetEquipment((EquipmentType)(r.Value1 / 100), (int)(r.Value1 % 100))!.Rarity));
        // Five slots of three rare designs: a count of 40 finds at most the fifteen there are.
        promised.Clear();
        GachaSettings.PromiseEquipment(RarityType.Rare, 9, 40);
        Assert.InRange(promised.Count, 1, 15);
    }

    [Fact]
    public void Rarities_are_drawn_by_their_weights_and_event_never()
    {
        using var b = new BattleFixture();
        var counts = new Dictionary<RarityType, int>();
        for (var i = 0; i < 4000; i++)
        {
            var r = EquipmentSettings.SelectRandomRarity();
            counts[r] = counts.GetValueOrDefault(r) + 1;
        }
        // Out of 4000 draws the bounds allow 76 to 84 percent common, 12 to 18 percent rare and 3
        // to 7.25 percent legendary. They are wide enough that ordinary chance does not fail the
        // test, and a changed weight must stay within them or move them too.
        Assert.InRange(counts[RarityType.Common], 3040, 3360);
        Assert.InRange(counts[RarityType.Rare], 480, 720);
        Assert.InRange(counts[RarityType.Legendary], 120, 290);
        Assert.False(counts.ContainsKey(RarityType.Event));
    }

    /// <summary>
    /// Counts each message delivered to it whatever its type, so the subscription alone decides
    /// what is counted.
    /// </summary>
    private sealed class Counter : IMessageHandler
    {
        public int Count;

        public void OnMessage<T>(T message) => Count++;
    }

    [Fact]
    public void A_start_with_nothing_to_hand_out_asks_for_the_special_offer_popup_and_one_with_a_chest_does_not()
    {
        using var b = new BattleFixture();
        // The start sequence is judged only once the store is connected, and a store that never
        // connects fails here with its own message.
        Assert.True(b.Host.StepUntilReal(() => IAP.IsConnectionInitialized, 10), "the store did not start");
        var asked = new Counter();
        GlobalMessagesHub.Instance.Subscribe<RequestShowSpecialOfferPopupMessage>(asked);
        b.State.PromisedRewards.Clear();
        GachaSettings.PromiseSmallChests(3, 1);
        GachaSettings.Instance!.RunStartSequence();
        Assert.Equal(0, asked.Count);
        // Both lists are emptied because the chest from the first run may sit in either, and
        // anything left would again be something to hand out.
        b.State.PromisedRewards.Clear();
        b.State.PromisedSmallChests.Clear();
        GachaSettings.Instance!.RunStartSequence();
        Assert.Equal(1, asked.Count);
    }

    [Fact]
    public void The_beta_gift_is_one_small_chest_given_when_its_popup_closes_and_never_again()
    {
        using var b = new BattleFixture();
        var state = b.State;
        // The start sequence sees an updated game whose previous version was 0.9.00, which is the
        // case that brings up the gift notice.
        state.NewVersion = true;
        state.OldVersion = "0.9.00";
        GachaSettings.Instance!.RunStartSequence();
        var ui = UIManager.Instance!;
        Assert.Contains(nameof(Menu.InformationPopup), ui.Popups);
        Assert.Empty(state.PromisedRewards);
        ui.HidePopup(nameof(Menu.InformationPopup), true);
        // The gift follows the closing of the popup, so a few frames must run first. The empty
        // chest queue beside the filled reward list shows that the chest was already opened into
        // its rewards.
        b.Host.StepFrames(2);
        Assert.Empty(state.PromisedSmallChests);
        Assert.NotEmpty(state.PromisedRewards);
        state.PromisedRewards.Clear();
        // This notice uses the same popup. Closing it must give nothing, so the gift cannot be
        // tied to each closing of the information popup.
        ui.ShowInfo("Another notice");
        b.Host.StepFrames(2);
        ui.HidePopup(nameof(Menu.InformationPopup), true);
        b.Host.StepFrames(2);
        Assert.Empty(state.PromisedSmallChests);
        Assert.Empty(state.PromisedRewards);
    }

    [Fact]
    public void Promises_pending_at_the_start_open_the_reveal_without_a_network()
    {
        // Both fixtures share this folder, so the second starts from what the first saved. The
        // random name keeps separate runs apart.
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-start-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var b = new BattleFixture(dir))
            {
                GachaSettings.PromiseEquipment(40);
                GameStateManager.Save();
                // The pending save must reach the disk before the first fixture goes away, or the
                // second would start without the promise.
                GameStateManager.FlushPendingSave();
            }
            using (var b = new BattleFixture(dir))
            {
                Assert.False(RealUtcTime.GotRealTime);
                // No server time arrives, so the start goes ahead only after its waiting time. The
                // extra half second steps past that limit.
                b.Host.StepSeconds(GachaSettings.START_WITHOUT_TIME_SECONDS + 0.5);
                Assert.Equal(GachaSettings.GachaMenu, UIManager.Instance!.currentMenu);
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
