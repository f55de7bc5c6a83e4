using Blobtap.Game.Tests.Online;
using Product.Garden;
using Product.Online;
using Product.Server;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Purchasing;
using Fate = Blobtap.Game.Tests.Online.ServerRelay.Fate;

namespace Blobtap.Game.Tests.Garden;

/// <summary>
/// The server charges a speed-up from the gems it holds, which the game saved for it just before. An inventory
/// sync that runs while the charge is on its way must leave the server holding what the game shows once the
/// answer came: no price charged twice, none handed back by a download, whatever the answer was.
/// </summary>
[Collection("Runtime")]
public sealed class GardenGemChargesTests
{
    private const uint Gems = 1000;
    private const int Earned = 5;

    private static void Gardener(GameState s)
    {
        s.Gems = Gems;
        Product.Settings.PetShardSettings.GetShard(1)!.Upgrade(3);
    }

    /// <summary>What the sync meets while the charge waits at the relay.</summary>
    public enum Meanwhile
    {
        /// <summary>A second later the player earns gems: this side's currency is the newer, and is uploaded.</summary>
        GemsEarned,

        /// <summary>The balance before the price was saved a second after the price was taken: the server's is the newer, and is read.</summary>
        SavedLater,
    }

    /// <summary>How the speed-up is asked for and what becomes of it.</summary>
    public enum Outcome
    {
        Granted,

        /// <summary>Offered below the server's price of the time left: refused, the gems come back.</summary>
        Refused,

        /// <summary>Lost on the way to the server: the game hears a network failure and gives the gems back.</summary>
        RequestLost,

        /// <summary>Charged by the server, the answer lost on the way back: the game gives the gems back as for any failure.</summary>
        AnswerLost,
    }

    public static TheoryData<Meanwhile, Outcome> Cases()
    {
        var data = new TheoryData<Meanwhile, Outcome>();
        foreach (var meanwhile in Enum.GetValues<Meanwhile>())
            foreach (var outcome in Enum.GetValues<Outcome>())
                data.Add(meanwhile, outcome);
        return data;
    }

    /// <summary>A relayed game whose patch 1 grows, its currency synchronised with the server.</summary>
    private static async Task<GardenGame> PlantedAsync()
    {
        var g = await GardenGame.StartAsync(Gardener, relayed: true);
        g.Dispatch(new RequestUnlockGardenPatchMessage(1, 0));
        g.Await(() => g.State.GardenPatches.Count == 1, "Patch 1 was not unlocked.");
        g.Dispatch(new RequestAssignGoopToPatchMessage(1, 1));
        g.Await(() => g.Patches.GetPatch(1)!.State == PatchState.Harvesting, "The pet was not planted.");
        // The currency as a player's stands after a sync: on the server at the game's stamp.
        ServiceLocator.Find<ServerConnectionController>()!.SyncInventory();
        Assert.True(g.Host.StepUntilQuiet(3), "The game did not settle. " + g.Situation());
        Assert.Equal(Gems, (uint)g.ServerGems);
        Assert.NotEqual(0u, g.State.CurrencyLastModified);
        // Off a price step of the time left, so that a second the clock moves on costs no gem less.
        g.ServerNow += 100;
        return g;
    }

    private static int SpeedUp(GardenGame g)
    {
        var speedUp = new Blobtap.Engine.SceneObject("SpeedUp").AddComponent<PatchHarvestSpeedUpComponent>();
        speedUp.patchModel = g.Patches.GetPatch(1);
        var price = speedUp.GetPrice(0);
        Assert.True(price > 0);
        g.Dispatch(new RequestPurchaseWithCurrencyMessage(speedUp));
        return price;
    }

    [Fact]
    public async Task A_patch_bought_while_a_speed_up_is_on_its_way_is_charged_from_the_balance_after_the_speed_up()
    {
        await using var g = await PlantedAsync();
        var relay = g.Relay!;
        relay.Hold(ServerOperations.SpeedUpHarvest);
        var price = SpeedUp(g);
        g.Await(() => relay.IsHolding(ServerOperations.SpeedUpHarvest), "The speed-up was not sent.");
        // The patch's balance is saved only once the speed-up was answered: held here, it lands after it.
        relay.Hold(ServerOperations.SaveInventory);
        g.Dispatch(new RequestPurchaseWithCurrencyMessage(g.Patches));
        Assert.Equal(Gems - (uint)price - 100u, g.State.Gems);
        g.Await(() => g.Server.RequestsOf(ServerOperations.SetUserInfo) > 0 && g.Host.Runtime.Dispatcher.Outstanding <= 2, "The unlock was not asked for.");

        relay.Release(ServerOperations.SpeedUpHarvest, Fate.Pass);
        g.Await(() => !g.Controller.IsPendingClaim(1), "The speed-up was not answered.");
        g.Await(() => relay.IsHolding(ServerOperations.SaveInventory), "The patch's balance was not saved.");
        relay.Release(ServerOperations.SaveInventory, Fate.Pass);
        g.Await(() => g.State.GardenPatches.Count == 2, "Patch 2 was not unlocked.");
        Assert.True(g.Host.StepUntilQuiet(3), "The game did not settle. " + g.Situation());

        Assert.Equal(Gems - (uint)price - 100u, g.State.Gems);
        Assert.Equal(0u, g.State.GemsPaidToServer);
        Assert.Equal(g.State.Gems, (uint)g.ServerGems);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_sync_during_a_speed_up_leaves_the_server_holding_the_gems_the_game_shows(Meanwhile meanwhile, Outcome outcome)
    {
        await using var g = await PlantedAsync();
        var relay = g.Relay!;
        var connection = ServiceLocator.Find<ServerConnectionController>()!;

        relay.Hold(ServerOperations.SpeedUpHarvest);
        if (meanwhile == Meanwhile.SavedLater) relay.Hold(ServerOperations.SaveInventory);
        var price = 1;
        if (outcome == Outcome.Refused)
        {
            CurrencyManager.SpendAmount(Currency.Gems, price);
            g.Dispatch(new RequestGardenSpeedUpHarvestMessage(1, price));
        }
        else
        {
            price = SpeedUp(g);
        }
        Assert.Equal(Gems - (uint)price, g.State.Gems);
        if (meanwhile == Meanwhile.SavedLater)
        {
            g.Await(() => relay.IsHolding(ServerOperations.SaveInventory), "The balance before the price was not saved.");
            g.ServerNow += 1;
            relay.Release(ServerOperations.SaveInventory, Fate.Pass);
        }
        g.Await(() => relay.IsHolding(ServerOperations.SpeedUpHarvest), "The speed-up was not sent.");
        Assert.Equal(Gems, (uint)g.ServerGems);

        if (meanwhile == Meanwhile.GemsEarned)
        {
            g.ServerNow += 1;
            CurrencyManager.EarnAmount(Currency.Gems, Earned, false);
        }
        var synced = g.Count<SyncedInventoryWithServerMessage>();
        connection.SyncInventory();
        g.Await(() => g.Count<SyncedInventoryWithServerMessage>() > synced && g.Host.Runtime.Dispatcher.Outstanding == 1, "The sync did not run.");

        relay.Release(ServerOperations.SpeedUpHarvest, outcome switch
        {
            Outcome.RequestLost => Fate.LoseRequest,
            Outcome.AnswerLost => Fate.LoseAnswer,
            _ => Fate.Pass,
        });
        g.Await(() => !g.Controller.IsPendingClaim(1), "The speed-up was not answered.");
        Assert.True(g.Host.StepUntilQuiet(3), "The game did not settle. " + g.Situation());

        var earned = meanwhile == Meanwhile.GemsEarned ? (uint)Earned : 0u;
        var kept = outcome == Outcome.Granted ? Gems - (uint)price : Gems;
        Assert.Equal(kept + earned, g.State.Gems);
        Assert.Equal(0u, g.State.GemsPaidToServer);
        Assert.Equal(g.State.Gems, (uint)g.ServerGems);
    }

    /// <summary>A second purchase of the same thing while the first is on its way (a double click).</summary>
    public enum Twice
    {
        Patch,
        SpeedUp,
    }

    [Theory]
    [InlineData(Twice.Patch)]
    [InlineData(Twice.SpeedUp)]
    public async Task A_purchase_bought_again_while_the_first_is_on_its_way_gives_the_second_price_back(Twice what)
    {
        await using var g = await PlantedAsync();
        var operation = what == Twice.Patch ? ServerOperations.UnlockPatch : ServerOperations.SpeedUpHarvest;
        var sent = g.Server.RequestsOf(operation);
        var paid = 0;
        for (var i = 0; i < 2; i++)
        {
            if (what == Twice.Patch)
            {
                g.Dispatch(new RequestPurchaseWithCurrencyMessage(g.Patches));
                paid = 100;
            }
            else
            {
                paid = SpeedUp(g);
            }
        }
        // Only the first was taken: the second asks for what is already on its way.
        Assert.Equal(Gems - (uint)paid, g.State.Gems);
        Assert.Equal((uint)paid, g.State.GemsPaidToServer);
        g.Await(() => !g.Controller.IsPendingClaim(1) && g.Host.Runtime.Dispatcher.Outstanding == 0, "The purchase was not answered.");
        Assert.True(g.Host.StepUntilQuiet(3), "The game did not settle. " + g.Situation());
        Assert.Equal(Gems - (uint)paid, g.State.Gems);
        Assert.Equal(g.State.Gems, (uint)g.ServerGems);
        Assert.Equal(sent + 1, g.Server.RequestsOf(operation));
    }

    [Fact]
    public async Task The_price_of_a_request_whose_answer_the_last_run_never_heard_comes_back_at_the_next_start_and_is_no_longer_held()
    {
        await using var g = await PlantedAsync();
        // As a run that took a speed-up's 30 gems and ended before the answer leaves the state, woken again.
        g.State.Gems -= 30;
        g.State.GemsPaidToServer = 30;
        g.Controller.OnGameLateAwake();
        Assert.Equal((Gems, 0u), (g.State.Gems, g.State.GemsPaidToServer));

        var price = SpeedUp(g);
        g.Await(() => g.Patches.GetPatch(1)!.State == PatchState.ReadyToHarvest, "The speed-up was not answered.");
        Assert.True(g.Host.StepUntilQuiet(3), "The game did not settle. " + g.Situation());
        Assert.Equal(Gems - (uint)price, g.State.Gems);
        Assert.Equal(g.State.Gems, (uint)g.ServerGems);
    }

    [Fact]
    public async Task A_speed_up_while_the_server_holds_a_newer_balance_from_another_device_is_charged_from_it_and_the_game_gets_the_rest()
    {
        await using var g = await PlantedAsync();
        // Another device of the account saved more gems, at a later stamp than this device's.
        var id = long.Parse(g.State.ServerUserId!, System.Globalization.CultureInfo.InvariantCulture);
        g.Store.SaveInventory(id, Blobtap.Server.Rules.Gems.CurrencyKind, _ => """{"gems":5000,"prestige_points":0,"skill_points":0,"goop_points":0}""", g.ServerNow + 30, g.ServerNow + 30);
        var price = SpeedUp(g);
        g.Await(() => g.Patches.GetPatch(1)!.State == PatchState.ReadyToHarvest, "The speed-up was not answered.");
        // The next sync brings the other device's gems here.
        ServiceLocator.Find<ServerConnectionController>()!.SyncInventory();
        Assert.True(g.Host.StepUntilQuiet(3), "The game did not settle. " + g.Situation());
        Assert.Equal(5000u - (uint)price, g.State.Gems);
        Assert.Equal(g.State.Gems, (uint)g.ServerGems);
    }
}
