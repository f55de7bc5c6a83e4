/*
 * Plays the garden's controllers in a started GardenGame, where requests are dispatched as
 * messages and answers arrive later. Tests therefore dispatch, wait with Await until the state
 * shows the answer, and only then go on to a step that depends on it. They cover the queue of
 * first-harvest popups, the race between an inventory read and a garden answer, notification
 * planning, release of a controller, starter pets and a refused garden document. The last case
 * runs a small local HTTP host, so the test decides the exact body and ETag and can see which
 * requests were sent.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Product.Garden;
using Product.Online;
using Product.Settings;
using Tarvi;
using Tarvi.Purchasing;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Garden;

/// <summary>The garden's controllers in the real game: first-harvest queue, notifications, starter pets, refused documents.</summary>
[Collection("Runtime")]
public sealed class GardenControllerPlayTests
{
    /// <summary>
    /// Prepares the state before the game starts: gems to pay with, and pets 1 and 2 owned so that
    /// they can be planted.
    /// </summary>
    private static void Gardener(GameState s)
    {
        s.Gems = 1000;
        PetShardSettings.GetShard(1)!.Upgrade(3);
        PetShardSettings.GetShard(2)!.Upgrade(1);
    }

    [Fact]
    public async Task Two_first_harvests_answered_together_are_shown_one_after_the_other_and_each_is_paid_once()
    {
        await using var g = await GardenGame.StartAsync(Gardener);
        g.Dispatch(new RequestUnlockGardenPatchMessage(1, 0));
        g.Await(() => g.State.GardenPatches.Count == 1, "Patch 1 was not unlocked.");
        // The second patch is opened through the currency purchase, with the patches model as the
        // thing bought. It waits for patch 1 because the count of open patches is what shows each
        // answer.
        g.Dispatch(new RequestPurchaseWithCurrencyMessage(g.Patches));
        g.Await(() => g.State.GardenPatches.Count == 2, "Patch 2 was not unlocked.");
        g.Dispatch(new RequestAssignGoopToPatchMessage(1, 1));
        g.Dispatch(new RequestAssignGoopToPatchMessage(2, 2));
        g.Await(() => g.Patches.GetPatch(1)!.State == PatchState.Harvesting && g.Patches.GetPatch(2)!.State == PatchState.Harvesting, "The pets were not planted.");
        // Taken before the speed-ups, because the points are credited when their answers arrive,
        // not when the popups close.
        var points = g.State.GoopPoints;
        // Both requests go out before any waiting, so the two first harvests end up in the queue
        // together.
        g.Dispatch(new RequestGardenSpeedUpHarvestMessage(1, 100));
        g.Dispatch(new RequestGardenSpeedUpHarvestMessage(2, 100));
        g.Await(() => g.Patches.GetPatch(1)!.State == PatchState.ReadyToHarvest && g.Patches.GetPatch(2)!.State == PatchState.ReadyToHarvest, "The speed-ups were not answered.");
        var paid = (uint)(g.Patches.GetPatch(1)!.Reward + g.Patches.GetPatch(2)!.Reward);
        Assert.Equal(points + paid, g.State.GoopPoints);
        var pending = ServiceLocator.Find<PendingFirstTimeHarvestModel>()!;
        Assert.Equal(2, pending.claimedFlowersQueue.Count);
        // Either patch may be first in the queue, so the test remembers which one instead of
        // assuming patch 1.
        var first = pending.PatchNumber;

        UIManager.Instance!.HidePopup(nameof(Menu.FirstTimeHarvestPopup));
        g.Host.StepFrames(3);
        // Closing the popup must claim just the patch it showed. Single fails if the second patch
        // was claimed along with it, and the popup must then be open again for that one.
        Assert.Equal(first, g.Messages.OfType<ClaimedPatchRewardMessage>().Single().PatchNumber);
        Assert.True(UIManager.Instance.IsPopupShown(nameof(Menu.FirstTimeHarvestPopup)));
        UIManager.Instance.HidePopup(nameof(Menu.FirstTimeHarvestPopup));
        g.Host.StepFrames(3);
        // The patches are 1 and 2, so 3 - first is the other one.
        Assert.Equal(new[] { first, 3 - first }, g.Messages.OfType<ClaimedPatchRewardMessage>().Select(m => m.PatchNumber));
        Assert.True(pending.IsEmpty);
        // Same total as before the popups: claiming them announces the rewards and must not pay
        // them again.
        Assert.Equal(points + paid, g.State.GoopPoints);
    }

    /// <summary>
    /// With an answer applied while the read is under way, the local pet (1) stays; without one,
    /// the server's empty patch (0) replaces it.
    /// </summary>
    [Theory]
    [InlineData(true, 1u)]
    [InlineData(false, 0u)]
    public async Task An_inventory_read_sent_before_a_garden_answer_leaves_what_the_answer_set(bool answeredInBetween, uint goopAfter)
    {
        await using var g = await GardenGame.StartAsync(Gardener);
        g.Dispatch(new RequestUnlockGardenPatchMessage(1, 0));
        g.Await(() => g.State.GardenPatches.Count == 1, "Patch 1 was not unlocked.");
        var connection = ServiceLocator.Find<ServerConnectionController>()!;
        // Counted before the read is sent, so the wait below ends on this read's message and not
        // on an earlier one.
        var synced = g.Count<SyncedInventoryWithServerMessage>();
        connection.SyncInventory();
        // While the read is on its way, an answer plants the patch here (the server's copy has it empty).
        g.State.GardenPatches[0].Goop = 1;
        // Set to the same value in both rows, so the outcome depends only on whether
        // OnGardenAnswerApplied was called.
        g.State.GardenPatchesLastModified = 0;
        if (answeredInBetween) connection.OnGardenAnswerApplied();
        g.Await(() => g.Count<SyncedInventoryWithServerMessage>() > synced, "The inventory was not read.");
        Assert.Equal(goopAfter, g.State.GardenPatches[0].Goop);
    }

    [Fact]
    public async Task Long_harvests_get_a_notification_each_and_short_ones_share_one_at_the_end_of_the_last()
    {
        await using var g = await GardenGame.StartAsync(Gardener);
        var now = (uint)RealUtcTime.RealTime;
        g.State.GardenPatches.Clear();
        // One harvest is long (6 hours and a minute), two are short (1 and 3 hours), one patch is
        // empty and one harvest ended ten seconds ago. The last two have nothing left to announce.
        g.State.GardenPatches.AddRange(new[]
        {
            new GameState.GardenPatch { Flower = 1, Goop = 1, Timeout = now + 6 * 3600 + 60 },
            new GameState.GardenPatch { Flower = 2, Goop = 2, Timeout = now + 3600 },
            new GameState.GardenPatch { Flower = 3, Goop = 3, Timeout = now + 3 * 3600 },
            new GameState.GardenPatch { Flower = 4, Goop = 0, Timeout = 0 },
            new GameState.GardenPatch { Flower = 1, Goop = 4, Timeout = now - 10 },
        });
        var notifications = NotificationsManager.Instance!;
        // Put in place before scheduling, since the custom keys are written while the controller
        // walks the patches.
        var crash = new Blobtap.Services.Reporting.LocalCrashReporter(null);
        BI.CrashReporter = crash;
        g.Controller.ScheduleNotifications();
        // Id 1000 is the shared notification and 1000 + n belongs to patch n, so only patch 1's
        // long harvest has its own, 1001.
        Assert.Equal(new[] { 1000, 1001 }, notifications.notifications.Keys.Where(k => k is >= 1000 and <= 1006).Order());
        var shared = notifications.notifications[1000].notificationTimeLocal;
        var own = notifications.notifications[1001].notificationTimeLocal;
        // The shared one waits for the last short harvest at 3 hours, so the gap to 6 hours and a
        // minute is about 3.02 hours. Had it used the first at 1 hour, the gap would be about
        // 5.02.
        Assert.InRange((own - shared).TotalHours, 2.95, 3.1);
        // The crash reporter holds the last step of each notification and how far the walk got.
        var keys = crash.CustomKeys;
        // Patches 2 to 5 have their own ids cancelled: two share id 1000, one is empty and one is
        // already over. The final "5" matches the five patches in the state.
        Assert.Equal(
            new[] { "schedule", "schedule", "cancel", "cancel", "cancel", "cancel", "5" },
            new[] { keys["Notif1000"], keys["Notif1001"], keys["Notif1002"], keys["Notif1003"], keys["Notif1004"], keys["Notif1005"], keys["NotificationsBug"] });
        Assert.False(keys.ContainsKey("Notif1006"), "A patch that is not unlocked was cancelled.");
    }

    [Fact]
    public async Task A_released_controller_hears_no_request_and_schedules_no_notification()
    {
        await using var g = await GardenGame.StartAsync(Gardener);
        g.Dispatch(new RequestUnlockGardenPatchMessage(1, 0));
        g.Await(() => g.State.GardenPatches.Count == 1, "Patch 1 was not unlocked.");
        // Kept in a local because Release clears GardenPatchesController.Current, and the flags of
        // the released object are read below.
        var controller = g.Controller;
        controller.Release();
        Assert.Null(GardenPatchesController.Current);
        g.Dispatch(new RequestClaimPatchRewardMessage(1));
        g.Dispatch(new RequestUnlockGardenPatchMessage(2, 0));
        Assert.False(controller.IsPendingClaim(1), "A released controller took a claim.");
        Assert.False(controller.IsPendingPatchUnlock, "A released controller took an unlock.");
        // A new reporter has no keys from earlier scheduling, so a "NotificationsBug" key could
        // only come from the pause below.
        var crash = new Blobtap.Services.Reporting.LocalCrashReporter(null);
        BI.CrashReporter = crash;
        NotificationsManager.Instance!.OnApplicationPause(true);
        Assert.False(crash.CustomKeys.ContainsKey("NotificationsBug"), "The released controller's notification hook still runs.");
    }

    /// <summary>
    /// A player with no pet gets 1 and 11, a player with one pet gets one more, and a player with
    /// two gets none. Owning only pet 5 brings pet 11, not pet 1.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new[] { 1, 11 })]
    [InlineData(new[] { 5 }, new[] { 5, 11 })]
    [InlineData(new[] { 1 }, new[] { 1, 11 })]
    [InlineData(new[] { 11 }, new[] { 1, 11 })]
    [InlineData(new[] { 5, 7 }, new[] { 5, 7 })]
    public async Task The_starter_pets_are_given_only_while_not_owned(int[] owned, int[] after)
    {
        await using var g = await GardenGame.StartAsync(s =>
        {
            foreach (var order in owned) PetShardSettings.GetShard(order)!.Upgrade(1);
        });
        GoopGardenController.GiveStarterPets();
        // The second call must change nothing: the pets now count as owned, and their level has to
        // stay at 1.
        GoopGardenController.GiveStarterPets();
        var levels = PetShardSettings.allShards.Where(p => p.Level > 0).ToDictionary(p => p.Order, p => p.Level);
        Assert.Equal(after, levels.Keys.Order());
        Assert.All(levels.Values, level => Assert.Equal(1, level));
    }

    [Fact]
    public async Task A_fresh_game_shows_no_garden_button_and_gives_no_pets_until_the_garden_opens()
    {
        // A best stage of 0 is below every garden level, so the garden starts closed.
        await using var g = await GardenGame.StartAsync(s => s.MaxStage = 0);
        g.Host.StepFrames(3);
        var button = UIManager.Instance!.GetMenu(nameof(Menu.GameGuiMenu), false)!.SceneObject.Transform.Find("GardenButton")!.SceneObject;
        Assert.Equal(0, g.Garden.GardenLevel);
        Assert.False(button.ActiveSelf, "The garden button shows before the garden opens.");

        // Shown anyway over the locked garden (a tutorial or a cheat can): nothing is given.
        UIManager.Instance.ShowPopup(nameof(Menu.GoopGardenMenu), null, false, false);
        g.Host.StepFrames(5);
        // Confirms that the menu really was shown, so the missing pets are due to the locked
        // garden and not to a menu that never opened.
        Assert.Equal(1, g.Count<GoopGardenMenuShownMessage>());
        Assert.Equal(0, PetShardSettings.totalLevels);
        UIManager.Instance.HidePopup(nameof(Menu.GoopGardenMenu));
        g.Host.StepFrames(30);

        g.State.MaxStage = 20;
        // The new best stage is written straight into the state, so the message is what tells the
        // game to look at it again.
        g.Dispatch(new Product.StageChangedMessage());
        g.Host.StepFrames(2);
        Assert.True(g.Garden.GardenLevel > 0, "Stage 20 does not open the garden.");
        Assert.True(button.ActiveSelf, "The garden button stays hidden once the garden opens.");
        // Goes through the button's own click, so the same path a player takes has to open the
        // menu and give the pets.
        button.GetComponent<Blobtap.Engine.UI.Button>()!.OnClick.Invoke();
        g.Host.StepFrames(5);
        Assert.Equal(new[] { 1, 11 }, PetShardSettings.allShards.Where(p => p.Level > 0).Select(p => p.Order).Order());
    }

    [Fact]
    public async Task An_answer_that_is_not_a_json_object_keeps_the_stored_document_and_its_etag()
    {
        // An array is valid JSON, so parsing succeeds and the refusal has to come from checking
        // the kind of value. The quotes are part of an ETag's text.
        using var definitions = new Definitions("[1, 2, 3]", "\"broken\"");
        // The wait for the garden is turned off because this host never serves a document that
        // could open it.
        await using var g = await GardenGame.StartAsync(s =>
        {
            s.GardenConfigData = """{"levels":{"1":{"maxStage":10}}}""";
            s.GardenConfigETag = "\"good\"";
        }, definitions.Url, waitForGarden: false);
        var controller = GameController.Instance!.scriptableObjects!.OfType<GoopGardenController>().Single();
        // The start's own read went out before the stored ETag was set and may still be out (a read is not sent
        // twice at once): asked again until a read carrying the stored ETag has gone out.
        g.Await(() =>
        {
            if (!definitions.IfNoneMatches.Contains("\"good\"")) controller.ReadGoopGardenConfig();
            return controller.LastRefusal is not null && definitions.IfNoneMatches.Contains("\"good\"");
        }, "The answer was not read.");
        // Document and ETag must stay a pair. Storing the new ETag beside the old document would
        // let later conditional reads be answered as unchanged for a document that was never
        // accepted.
        Assert.Equal("""{"levels":{"1":{"maxStage":10}}}""", g.State.GardenConfigData);
        Assert.Equal("\"good\"", g.State.GardenConfigETag);
        Assert.Equal(0, g.Count<GotGoopGardenConfigMessage>());
        Assert.Equal(0, g.Garden.GardenLevel);
    }

    /// <summary>A definitions host on 127.0.0.1 that answers one body, with one ETag, to every request.</summary>
    private sealed class Definitions : IDisposable
    {
        private readonly HttpListener listener = new();
        private readonly Thread thread;

        public Definitions(string body, string etag)
        {
            // Binding to port 0 lets the system pick a free port. HttpListener needs the number in
            // its prefix, so the probe reads it and lets go of the port before the listener
            // starts.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Url = "http://127.0.0.1:" + port + "/garden.json";
            listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
            listener.Start();
            thread = new Thread(() =>
            {
                while (listener.IsListening)
                {
                    HttpListenerContext ctx;
                    // GetContext blocks until a request comes. Closing the listener in Dispose
                    // makes it throw, and either exception ends the thread quietly.
                    try { ctx = listener.GetContext(); } catch (HttpListenerException) { return; } catch (ObjectDisposedException) { return; }
                    // Recorded before the response is written, so once the game has read an answer
                    // its request is already in the queue. The queue is concurrent because this
                    // thread fills it while the test reads it.
                    IfNoneMatches.Enqueue(ctx.Request.Headers["If-None-Match"] ?? "");
                    ctx.Response.Headers["ETag"] = etag;
                    var bytes = Encoding.UTF8.GetBytes(body);
                    ctx.Response.OutputStream.Write(bytes);
                    ctx.Response.Close();
                }
            });
            // A background thread does not keep the test process alive if it is still waiting at
            // the end.
            thread.IsBackground = true;
            thread.Start();
        }

        public string Url { get; }

        /// <summary>The If-None-Match of every request, in the order they came ("" for none).</summary>
        public System.Collections.Concurrent.ConcurrentQueue<string> IfNoneMatches { get; } = new();

        public void Dispose() => listener.Close();
    }
}
