/*
 * Plays garden and clan actions against a game server and checks the analytics events they send. A
 * FakeAnalyticsSdk is installed once the game is up; requests are dispatched as messages, and the
 * tests wait for the resulting state or message before going on, because the answers come later.
 * Values not known beforehand, such as the reward, are read back from the game and used as
 * expectations.
 */
using Blobtap.Game.Tests.Clans;
using Blobtap.Game.Tests.Garden;
using Blobtap.Services.Analytics;
using Product;
using Product.Garden;
using Tarvi;
using Tarvi.Purchasing;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Analytics;

/// <summary>The analytics-SDK events of the garden and the clans, played against the real game server.</summary>
[Collection("Runtime")]
public sealed class AnalyticsSdkOnlineEventsTests
{
    private static AnalyticsParameter P(string name, string? value) => new(name, value);

    private static AnalyticsParameter P(string name, long value) => new(name, value);

    /// <summary>
    /// Invariant culture, so the expected text does not vary with the machine's settings.
    /// </summary>
    private static string Text(long value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public async Task A_patch_unlocked_planted_and_sped_up_sends_each_garden_event_with_its_parameters()
    {
        await using var g = await GardenGame.StartAsync(s =>
        {
            s.Gems = 1000;
            Product.Settings.PetShardSettings.GetShard(1)!.Upgrade(3);
        });
        var fake = new FakeAnalyticsSdk();
        AnalyticsSdk.Sdk = fake;

        g.Dispatch(new RequestUnlockGardenPatchMessage(1, 0));
        g.Await(() => g.State.GardenPatches.Count == 1, "Patch 1 was not unlocked.");
        g.Dispatch(new RequestAssignGoopToPatchMessage(1, 1));
        g.Await(() => g.Patches.GetPatch(1)!.State == PatchState.Harvesting, "The pet was not planted.");
        // Read after planting, so that the rarity and garden level can be compared with those in
        // RequestSpeedUpPatch.
        var flower = GardenFlowersCollectionModel.GetFlower(g.Patches.GetPatch(1)!.FlowerOrder)!;
        var speedUp = new Blobtap.Engine.SceneObject("SpeedUp").AddComponent<PatchHarvestSpeedUpComponent>();
        // The patch is set before the price is asked for. That price then serves two expectations:
        // the cost, and the balance of 1000 less the price.
        speedUp.patchModel = g.Patches.GetPatch(1);
        var price = speedUp.GetPrice(0);
        g.Dispatch(new RequestPurchaseWithCurrencyMessage(speedUp));
        g.Await(() => g.Patches.GetPatch(1)!.State == PatchState.ReadyToHarvest, "The speed-up was not answered.");
        var reward = g.Patches.GetPatch(1)!.Reward;

        // The unlock is expected to take no gems: the balance is 1000 before it, and 1000 less the
        // speed-up price afterwards. The two bond values are matched as AnyText.
        fake.AssertSent(
            ("GardenUnlockedPatch", [P("Patches", 1), P("Patch", "1"), P("GemsBeforePurchase", "1000")]),
            ("GardenAssignGoop", [P("Patch", "1"), P("Goop", "1"), P("IsBond", FakeAnalyticsSdk.AnyText), P("FoundBond", FakeAnalyticsSdk.AnyText)]),
            ("RequestSpeedUpPatch", [P("Patch", "1"), P("FlowerRarity", flower.Rarity.ToString()), P("FlowerGardenLevel", Text(flower.RequiredGardenLevel)), P("Gems", Text(1000 - price))]),
            ("GardenClaimPatch", [P("Patch", "1"), P("Goop", "1"), P("Reward", reward), P("FirstHarvest", "True")]),
            ("GardenSpeedUpPatch", [P("Patch", "1"), P("Cost", price), P("Reward", reward), P("FirstHarvest", "True")]));
        // Skips Patch and Goop; the two bond values may be either of these texts but nothing else.
        var assign = fake.Events.Single(e => e.Name == "GardenAssignGoop").Parameters;
        Assert.All(assign.Skip(2), p => Assert.Contains((string?)p.Value, new[] { "True", "False" }));
    }

    [Fact]
    public void A_clan_created_and_then_lost_sends_the_clan_events_with_their_parameters()
    {
        using var f = new ClanGameFixture(simulatedClans: 0);
        var fake = new FakeAnalyticsSdk();
        AnalyticsSdk.Sdk = fake;
        f.SetGems(1000);
        f.State.MaxStage = 42;
        var clan = ServiceLocator.Get<NewClanModel>()!;
        clan.ClanName = "Tappers";
        clan.IconId = 3;
        clan.MaxStageRequirement = 25;
        clan.AutoKickDays = 7;
        f.Dispatch(new RequestCreateClanMessage(clan));
        f.WaitFor<GotClanDetailsMessage>();
        // The kick is reported directly, with no second player involved. Its event carries the
        // player's own MaxStage of 42, not the clan's requirement of 25.
        ClanController.ReportPlayerKickedFromClan();
        f.Host.StepFrames(2);

        fake.AssertSent(
            ("CreateClan", [P("Icon", 3), P("MaxStage", 25), P("AutoKick", 7)]),
            ("KickedOut", [P("MaxStage", 42)]));
        Assert.True(f.UI.IsPopupShown(nameof(Menu.KickedFromClanPopup)));
    }
}
