/*
 * Plays garden patches end to end: each test starts a game from the Gardener state, dispatches
 * request messages, and uses Await to wait for the server's answer to show in the state. Checks
 * placed straight after a Dispatch see what the client does at once, such as charging gems; checks
 * after an Await see the answered result. Gems and GemsPaidToServer are read together, because a
 * charge stays in the second until its answer keeps or refunds it. TickingPatch replaces a real
 * patch where a test must control the time left.
 */
using Product.Garden;
using Tarvi;
using Tarvi.Purchasing;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Garden;

/// <summary>The patches played in the real game against the real server: every answer applied, nothing paid lost.</summary>
[Collection("Runtime")]
public sealed class GardenPatchesPlayTests
{
    /// <summary>
    /// Later balances count down from these 1000 gems: 900 after patch 2 is bought for 100, 979
    /// after a speed-up for 21. Upgrade adds levels to those a pet already has, and pet 1 is the
    /// one the tests plant.
    /// </summary>
    private static void Gardener(GameState s)
    {
        s.Gems = 1000;
        Product.Settings.PetShardSettings.GetShard(1)!.Upgrade(3);
        Product.Settings.PetShardSettings.GetShard(2)!.Upgrade(1);
    }

    [Fact]
    public async Task A_patch_unlocks_grows_is_sped_up_and_its_first_harvest_pays_once_at_the_answer()
    {
        await using var g = await GardenGame.StartAsync(Gardener);
        Assert.Equal(1, g.Garden.GardenLevel);
        Assert.Equal(new[] { 0, 100, 250, 500, 1000, 2000 }, g.Patches.PatchPrices);

        g.Dispatch(new RequestUnlockGardenPatchMessage(1, 0));
        g.Await(() => g.State.GardenPatches.Count == 1, "Patch 1 was not unlocked.");
        // The test does not choose the flower, so its order is read back here and the later hours,
        // rarity and name are worked out from that flower's own model.
        var flower = g.Patches.GetPatch(1)!.FlowerOrder;
        Assert.InRange(flower, 1, 4);
        Assert.Equal(GameState.GardenFlowerState.Unlocked, GardenFlowersCollectionModel.GetFlower(flower)!.FlowerState);
        // With patch 1 owned, the next one for sale is patch 2 at the second entry of PatchPrices,
        // 100.
        Assert.Equal(2, g.Patches.NextPurchasablePatch!.PatchNumber);
        Assert.Equal("100", g.Patches.GetText(0));

        g.Dispatch(new RequestAssignGoopToPatchMessage(1, 1));
        g.Await(() => g.Patches.GetPatch(1)!.State == PatchState.Harvesting, "The pet was not planted.");
        var patch = g.Patches.GetPatch(1)!;
        Assert.Equal(1, patch.AssignedGoopOrder);
        var hours = GardenFlowersCollectionModel.GetFlower(flower)!.HarvestDurationInHours;
        // Half a minute either way absorbs the time spent waiting for the answer: a 2-hour flower
        // may read from 7170 to 7230 seconds.
        Assert.InRange(patch.GetTimeInSeconds(0), hours * 3600 - 30, hours * 3600 + 30);

        var speedUp = new Blobtap.Engine.SceneObject("SpeedUp").AddComponent<PatchHarvestSpeedUpComponent>();
        speedUp.patchModel = g.Patches.GetPatch(1);
        var price = speedUp.GetPrice(0);
        // The game prices the time left as the server does, on the server's clock.
        Assert.Equal(hours * 10, price);
        // Read before the purchase, so the reward can be checked as an exact difference both at
        // the answer and after the popup closes.
        var points = g.State.GoopPoints;
        g.Dispatch(new RequestPurchaseWithCurrencyMessage(speedUp));
        // The charge is taken during the Dispatch itself. For a 4-hour flower the price is 40, so
        // Gems falls to 960 and GemsPaidToServer holds 40 until the answer clears it.
        Assert.Equal(1000u - (uint)price, g.State.Gems);
        Assert.Equal((uint)price, g.State.GemsPaidToServer);
        g.Await(() => g.Patches.GetPatch(1)!.State == PatchState.ReadyToHarvest, "The speed-up was not answered.");
        Assert.Equal(0u, g.State.GemsPaidToServer);
        // The harvest counts in the statistics (a Legendary one twice over).
        Assert.Equal(1u, g.State.TotalFlowersHarvested);
        Assert.Equal(GardenFlowersCollectionModel.GetFlower(flower)!.Rarity == Product.RarityType.Legendary ? 1u : 0u, g.State.TotalLegendaryFlowersHarvested);
        var reward = g.Patches.GetPatch(1)!.Reward;
        Assert.True(reward > 0);
        // Paid at the answer, before the popup closes: a quit now keeps them.
        Assert.Equal(points + (uint)reward, g.State.GoopPoints);
        Assert.Equal(GameState.GardenFlowerState.Claimed, GardenFlowersCollectionModel.GetFlower(flower)!.FlowerState);
        Assert.True(UIManager.Instance!.IsPopupShown(nameof(Menu.FirstTimeHarvestPopup)));
        // The pending harvest gives its reward at text index 100 and the flower's name at index 0,
        // and it is emptied only once the popup has closed.
        var pending = Tarvi.ServiceLocator.Find<PendingFirstTimeHarvestModel>()!;
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), pending.GetText(100));
        Assert.Equal(GardenFlowersCollectionModel.GetFlower(flower)!.GetText(0), pending.GetText(0));
        // The points are already paid, but the claimed message waits for the popup to close; the
        // same count becomes 1 after HidePopup and a few frames.
        Assert.Equal(0, g.Count<ClaimedPatchRewardMessage>());

        UIManager.Instance.HidePopup(nameof(Menu.FirstTimeHarvestPopup));
        g.Host.StepFrames(5);
        Assert.Equal(1, g.Count<ClaimedPatchRewardMessage>());
        Assert.True(pending.IsEmpty);
        // The total is the same as at the answer, so closing the popup pays nothing a second time.
        Assert.Equal(points + (uint)reward, g.State.GoopPoints);
    }

    /// <summary>
    /// Dispatches the speed-up directly instead of through a purchase, so the test takes the gem
    /// itself beforehand. The refund must then bring 999 back to exactly 1000.
    /// </summary>
    [Fact]
    public async Task A_refused_speed_up_refunds_its_gems_and_leaves_the_harvest_growing()
    {
        await using var g = await GardenGame.StartAsync(Gardener);
        g.Dispatch(new RequestUnlockGardenPatchMessage(1, 0));
        g.Await(() => g.State.GardenPatches.Count == 1, "Patch 1 was not unlocked.");
        g.Dispatch(new RequestAssignGoopToPatchMessage(1, 1));
        g.Await(() => g.Patches.GetPatch(1)!.State == PatchState.Harvesting, "The pet was not planted.");
        // Too cheap for the server: it refuses (18), the gems come back, nothing is resynchronised.
        g.State.Gems -= 1;
        g.Dispatch(new RequestGardenSpeedUpHarvestMessage(1, 1));
        // The patch counts as pending from the moment of the Dispatch, before any answer. The
        // claim sent next falls in that window and must not reach the server, which is why
        // ClaimPatchReward is counted as 0 below.
        Assert.True(g.Controller.IsPendingClaim(1));
        g.Dispatch(new RequestClaimPatchRewardMessage(1));
        g.Await(() => !g.Controller.IsPendingClaim(1), "The speed-up was not answered.");
        Assert.Equal(1000u, g.State.Gems);
        Assert.Equal(0u, g.State.GemsPaidToServer);
        Assert.Equal(PatchState.Harvesting, g.Patches.GetPatch(1)!.State);
        Assert.Equal(1, g.Count<FailedToClaimPatchRewardMessage>());
        Assert.Equal(1, g.Server.RequestsOf("SpeedUpHarvest"));
        Assert.Equal(0, g.Server.RequestsOf("ClaimPatchReward"));
        Assert.True(UIManager.Instance!.IsPopupShown(nameof(Menu.InformationPopup)));
    }

    /// <summary>A patch whose clock passes a second's boundary between any two reads.</summary>
    private sealed class TickingPatch(int patchNumber, params int[] secondsLeft) : IGardenPatchModel
    {
        /// <summary>
        /// Counts calls to GetTimeInSeconds and so picks the next entry of secondsLeft; reading any
        /// index moves it on.
        /// </summary>
        private int reads;

        public int PatchNumber => patchNumber;

        public int FlowerOrder { get; set; } = 1;

        public int AssignedGoopOrder { get; set; } = 1;

        public uint Timeout { get; set; }

        public PatchState State => PatchState.Harvesting;

        /// <summary>
        /// Returns the entries in order and then repeats the last: with 7560 and 7199, the first
        /// read gives 7560 and all later ones 7199. At least one entry is required, since an empty
        /// list would make the index -1 and throw.
        /// </summary>
        public int GetTimeInSeconds(int index) => secondsLeft[Math.Min(reads++, secondsLeft.Length - 1)];

        public double GetTimestamp(int index) => Timeout;

        public string? GetText(int index) => "";
    }

    /// <summary>
    /// The price must be read once and carried through to the request. At 360 seconds a gem, 7560
    /// gives 21 while 7199 falls just short of 20 and gives 19, so a second read would send less
    /// than was charged.
    /// </summary>
    [Fact]
    public async Task A_speed_up_sends_the_server_the_price_it_charged_even_when_the_clock_ticks_between()
    {
        await using var g = await GardenGame.StartAsync(Gardener);
        var speedUp = new Blobtap.Engine.SceneObject("SpeedUp").AddComponent<PatchHarvestSpeedUpComponent>();
        // 2 h 6 min left when charged (21 gems), 1 h 59 min 59 s (19 gems) a moment later.
        speedUp.patchModel = new TickingPatch(3, 7560, 7199);
        g.Dispatch(new RequestPurchaseWithCurrencyMessage(speedUp));
        // Single also fails if the purchase sends more than one speed-up request.
        var sent = g.Messages.OfType<RequestGardenSpeedUpHarvestMessage>().Single();
        Assert.Equal((3, 21), (sent.PatchNumber, sent.Cost));
        Assert.Equal(1000u - 21u, g.State.Gems);
        // Patch 3 is not the player's: the server refuses, and exactly the charge comes back.
        g.Await(() => !g.Controller.IsPendingClaim(3), "The speed-up was not answered.");
        Assert.Equal((1000u, 0u), (g.State.Gems, g.State.GemsPaidToServer));
    }

    /// <summary>
    /// Buys patch 2 properly, then removes it from the local state only, so that client and server
    /// disagree when it is unlocked again.
    /// </summary>
    [Fact]
    public async Task A_refused_unlock_of_a_garden_code_refunds_resynchronises_and_returns_to_the_game_screen()
    {
        await using var g = await GardenGame.StartAsync(Gardener);
        g.Dispatch(new RequestUnlockGardenPatchMessage(1, 0));
        g.Await(() => g.State.GardenPatches.Count == 1, "Patch 1 was not unlocked.");
        g.Dispatch(new RequestPurchaseWithCurrencyMessage(g.Patches));
        Assert.Equal(900u, g.State.Gems);
        g.Await(() => g.State.GardenPatches.Count == 2, "Patch 2 was not unlocked.");
        // This device forgets patch 2: the server answers 37 for it.
        g.State.GardenPatches.RemoveAt(1);
        // The direct unlock request below does not charge, so its 100 gems are taken here: 900
        // becomes 800, and the refusal must restore 900.
        g.State.Gems -= 100;
        // Opened so that the later check that the garden menu is gone has something to prove.
        UIManager.Instance!.ShowPopup(nameof(Menu.GoopGardenMenu), null, false, false);
        g.Dispatch(new RequestUnlockGardenPatchMessage(2, 100));
        g.Await(() => g.Count<FailedToUnlockGardenPatchMessage>() == 1, "The unlock was not refused.");
        Assert.Equal(900u, g.State.Gems);
        Assert.Equal(0u, g.State.GemsPaidToServer);
        g.Await(() => g.State.GardenPatches.Count == 2, "The garden was not resynchronised.");
        Assert.False(UIManager.Instance.IsPopupShown(nameof(Menu.GoopGardenMenu)));
        Assert.Equal(nameof(Menu.GameGuiMenu), UIManager.Instance.currentMenu);
        Assert.True(UIManager.Instance.IsPopupShown(nameof(Menu.InformationPopup)));
    }

    [Fact]
    public async Task The_garden_document_is_fetched_once_when_signed_in_and_a_304_broadcasts_the_stored_one_again()
    {
        await using var g = await GardenGame.StartAsync(Gardener);
        var controller = FindController<GoopGardenController>();
        Assert.Equal(1, g.Count<GotGoopGardenConfigMessage>());
        var stored = g.State.GardenConfigData;
        var etag = g.State.GardenConfigETag;
        // Without a stored ETag the second read could not be answered with a 304.
        Assert.False(string.IsNullOrEmpty(etag));
        controller!.ReadGoopGardenConfig();
        g.Await(() => g.Count<GotGoopGardenConfigMessage>() == 2, "The 304 was not broadcast.");
        // Same compares references, so replacing the stored document with an equal copy would fail
        // here.
        Assert.Same(stored, g.State.GardenConfigData);
        Assert.Equal(etag, g.State.GardenConfigETag);
    }

    /// <summary>
    /// Gives the first controller of the type in the GameController's list, or null when there is
    /// no instance, no list or no match.
    /// </summary>
    private static T? FindController<T>() where T : TarviScriptableObject =>
        GameController.Instance?.scriptableObjects?.OfType<T>().FirstOrDefault();
}
