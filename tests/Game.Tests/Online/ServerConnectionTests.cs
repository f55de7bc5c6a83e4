/*
 * Runs ServerConnectionController against a real game server started for each test on its own
 * database. The set-up joins server, client and controller, and SignIn brings them to the
 * logged-in state; other tests skip it and hand answers or errors straight to the controller. Two
 * kinds of time are in play: StepSeconds drives the game's timers, and StepUntilReal waits for
 * answers from the server. The field now is the device clock, which moves when a test changes it.
 * Sent messages gather in one list, and UploadsSent counts the saves.
 */
using Blobtap.Engine;
using Blobtap.Server;
using Product;
using Product.Online;
using Product.Server;
using Tarvi;

namespace Blobtap.Game.Tests.Online;

[Collection("Runtime")]
public sealed class ServerConnectionTests : IAsyncLifetime
{
    private readonly GameRun run = new();
    /// <summary>
    /// A new directory for each test keeps the database and the credentials apart from those of
    /// other runs.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "blobtap-conn-" + Guid.NewGuid().ToString("N"));
    private readonly List<object> messages = new();
    /// <summary>
    /// The device clock reads this field on each call, so assigning a later time moves the clock at
    /// once. Stepping the host does not change it.
    /// </summary>
    private DateTime now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    private GameServer server = null!;
    private GameServerClient client = null!;
    private ServerConnectionController controller = null!;

    private HeadlessHost Host => run.Host;

    /// <summary>
    /// Counted from SavedToServer and compared with the controller's UploadsSent to tell whether an
    /// upload is still on its way.
    /// </summary>
    private int uploadsAnswered;

    private GameState State => GameState.Instance!;

    /// <summary>
    /// The parts depend on each other in this order: clock and server, then game state, maintenance
    /// model and controller, and last the client, which needs the server's address.
    /// </summary>
    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(dir);
        run.Host.Runtime.Platform.DeviceClock = () => now;
        server = await GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(dir, "server.db") });
        GameStateManager.Load();
        State.Udid = "device-a";
        ServiceLocator.Register(new ServerMaintenanceModel(), typeof(ServerMaintenanceModel));
        ServiceLocator.Get<ServerMaintenanceModel>()!.OnGameAwake();
        controller = ServiceLocator.Get<ServerConnectionController>()!;
        controller.OnGameAwake();
        controller.SavedToServer += _ => uploadsAnswered++;
        // The tag is the controller's own constant, which marks this object as the one that
        // carries the server client.
        var so = new SceneObject("ServerAPI") { Tag = ServerConnectionController.SERVER_API_TAG };
        client = so.AddComponent<GameServerClient>();
        // Turned off so the client does not start by itself; the test first gives it its own
        // credentials file and then the address of this server.
        client.initializeOnStart = false;
        client.Credentials = new ServerCredentialStore(Path.Combine(dir, "cred.json"));
        var ready = false;
        client.Initialize(server.Url, server.Url, "1.0.0", ok => ready = ok);
        Host.StepUntilReal(() => ready);
        // The recorders are added after the client is ready, so the list starts with what the test
        // itself causes.
        foreach (var t in new[] { typeof(ConnectedToServerMessage), typeof(DisconnectedFromServerMessage), typeof(GotPlayerInfoMessage), typeof(LeftClanMessage), typeof(InvalidAccountMessage), typeof(ServerDownMessage), typeof(SyncedInventoryWithServerMessage), typeof(GotDailyGiftInfoMessage) })
            GlobalMessagesHub.Instance.SubscribeGlobalSubscriber(new Recorder(messages, t));
    }

    /// <summary>
    /// The server is stopped before the directory is deleted, because its database lies there. A
    /// file still held open raises IOException, which must not fail a test that has passed.
    /// </summary>
    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        run.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Compares the runtime type exactly, so each of the recorders above adds just its own kind of
    /// message to the shared list.
    /// </summary>
    private sealed class Recorder(List<object> into, Type type) : IMessageHandler
    {
        public void OnMessage<T>(T message)
        {
            if (message is not null && message.GetType() == type) into.Add(message);
        }
    }

    /// <summary>
    /// Signs in and then waits for quiet. Tests that count uploads or requests afterwards need
    /// this, because an answer still under way from the sign-in could change their numbers.
    /// </summary>
    private void SignIn()
    {
        controller.OnInitializedCallback(true);
        Assert.True(Host.StepUntilReal(() => controller.IsInitialized, 20));
        Assert.Equal(ServerConnectionController.ConnectionState.LoggedIn, controller.State);
        // A new account's first day of gifts is read at once; it is in before the test goes on.
        Assert.True(Host.StepUntilReal(() => messages.Any(m => m is GotDailyGiftInfoMessage), 20));
        // An upload made by the sign-in must be answered before the test goes on, or its answer
        // would arrive in the middle of the next step.
        Assert.True(Host.StepUntilReal(() => uploadsAnswered >= controller.UploadsSent, 20));
    }

    [Fact]
    public void A_new_account_signs_in_is_initialised_and_syncs_its_inventories()
    {
        // The stamp starts at 0 to match a new account on the server. The levels 3, 0 and 2 give
        // each case a place: index 1 holds zero and must not be sent.
        State.GoopLastModified = 0;
        State.PetShardLevels.Clear();
        State.PetShardLevels.AddRange(new uint[] { 3, 0, 2 });
        controller.OnInitializedCallback(true);
        Assert.True(Host.StepUntilReal(() => controller.IsInitialized, 20));
        Assert.Contains(messages, m => m is ConnectedToServerMessage);
        Assert.Contains(messages, m => m is GotPlayerInfoMessage);
        Assert.False(string.IsNullOrEmpty(State.ServerUserId));
        // The first day of the daily gifts is read at this first sign-in, and nothing else of the record is merged.
        Assert.True(Host.StepUntilReal(() => messages.Any(m => m is GotDailyGiftInfoMessage), 20));
        Assert.Equal(1, messages.OfType<GotDailyGiftInfoMessage>().First().dailyGiftInfo.daysCount);
        // The gift days are read from the record a second time, yet that read must not send
        // GotPlayerInfoMessage again.
        Assert.Single(messages.OfType<GotPlayerInfoMessage>());

        // The first sync uploads what the device has (both stamps 0), and the stamp becomes the server's.
        controller.SyncInventory();
        // The stamp leaves 0 when the server has answered the sync, so it tells that the upload is
        // stored and can be read back.
        Assert.True(Host.StepUntilReal(() => State.GoopLastModified != 0, 20));
        var got = new List<ParamsBase>();
        client.GetInventory(got.Add);
        Assert.True(Host.StepUntilReal(() => got.Count == 1, 20));
        var goops = (IDictionary<string, object?>)((GetInventoryCallbackParameters)got[0]).inventoryData["goops"]!;
        // The list index becomes the key as text and JSON whole numbers come back as long: index 0
        // gives 3, index 2 gives 2, and index 1 has no key because its level is 0.
        Assert.Equal(3L, goops["0"]);
        Assert.Equal(2L, goops["2"]);
        Assert.False(goops.ContainsKey("1"));
        Assert.Equal((long)State.GoopLastModified, goops["lastModified"]);
    }

    [Fact]
    public void A_refused_sign_in_waits_ten_seconds_then_twice_as_long_each_time()
    {
        // A credential whose secret the server does not know: every sign-in is refused.
        client.Credentials.Save(new ServerCredentialStore.Credential("device-a", "1", "not-the-secret"));
        controller.OnInitializedCallback(true);
        Assert.True(Host.StepUntilReal(() => controller.RefusalDelay > 0, 20));
        Assert.Equal(10f, controller.RefusalDelay);
        // Taken after the first refusal, so the later difference counts the retries alone.
        var signIns = server.RequestsOf("SignIn");
        // The condition never holds, so this just lets half a real second pass. A retry that
        // ignored the delay would reach the server in that time.
        Host.StepUntilReal(() => false, 0.5);
        Assert.Equal(signIns, server.RequestsOf("SignIn"));

        // Half a second more than the delay takes the game past its timer. The next refusal
        // doubles the delay from 10 to 20, and the one after that to 40.
        Host.StepSeconds(10.5);
        Assert.True(Host.StepUntilReal(() => controller.RefusalDelay == 20f, 20));
        Host.StepSeconds(20.5);
        Assert.True(Host.StepUntilReal(() => controller.RefusalDelay == 40f, 20));
        Assert.Equal(ServerConnectionController.ConnectionState.NotConnected, controller.State);
        // Two waits have run out, so at least two sign-ins must have reached the server; the upper
        // limit catches a client that keeps trying in between.
        Assert.InRange(server.RequestsOf("SignIn") - signIns, 2, 3);
    }

    [Fact]
    public void Maintenance_re_checks_after_half_the_time_left_never_sooner_than_two_seconds()
    {
        // The server's return time is in Unix seconds, 30 ahead of the device clock, so the first
        // check is due after 15.
        var back = (long)(now - DateTime.UnixEpoch).TotalSeconds + 30;
        controller.ReportError("GetInfo", new ParamsBase(ServerErrorEnum.ServerDown, "") { serverBackTime = back });
        Assert.Equal(ServerConnectionController.ConnectionState.ServerMaintenance, controller.State);
        Assert.Equal(15f, controller.NextMaintenanceCheck);
        var model = ServiceLocator.Get<ServerMaintenanceModel>()!;
        // Reading the countdown, as the popup does on every draw, schedules nothing more.
        for (var i = 0; i < 50; i++) Assert.Equal(30, model.GetTimeInSeconds(0));

        // Collects each delay until the maintenance ends: 15 of 30 seconds, then 7.5 of the 15
        // left. Once less than 4 seconds are left, half of it would be under 2, so the delay stays
        // at 2.
        var delays = new List<float> { controller.NextMaintenanceCheck };
        for (var i = 0; i < 6 && controller.IsServerMaintenance; i++)
        {
            var wait = controller.NextMaintenanceCheck;
            // The clock moves before the host steps, so that the check, when its timer fires, sees
            // the time left at that moment. The extra 0.05 seconds carry the step past the timer.
            now = now.AddSeconds(wait);
            Host.StepSeconds(wait + 0.05);
            if (controller.IsServerMaintenance) delays.Add(controller.NextMaintenanceCheck);
        }
        Assert.Equal(new[] { 15f, 7.5f }, delays.Take(2));
        Assert.All(delays, d => Assert.True(d >= 2f));
        // The last delay shows that the lower limit was reached, and the check after it that the
        // loop ended because the maintenance was over, not because it ran out of rounds.
        Assert.Equal(2f, delays[^1]);
        Assert.False(controller.IsServerMaintenance);
        Assert.Contains(messages, m => m is DisconnectedFromServerMessage);
    }

    /// <summary>
    /// Half of nine hours would be a check after 4.5 hours. For a wait this long the controller
    /// still enters maintenance but leaves no check pending.
    /// </summary>
    [Fact]
    public void Nine_hours_of_maintenance_schedule_no_re_check()
    {
        var back = (long)(now - DateTime.UnixEpoch).TotalSeconds + 9 * 3600;
        controller.ReportError("GetInfo", new ParamsBase(ServerErrorEnum.ServerDown, "") { serverBackTime = back });
        Assert.True(controller.IsServerMaintenance);
        Assert.False(controller.MaintenanceCheckPending);
    }

    [Fact]
    public void A_server_set_to_maintenance_brings_the_countdown_then_a_new_sign_in()
    {
        // The server reads the same test clock as the device, so both agree on when the
        // maintenance ends.
        server.Options.Clock = () => (long)(now - DateTime.UnixEpoch).TotalSeconds;
        server.Options.MaintenanceUntil = (long)(now - DateTime.UnixEpoch).TotalSeconds + 4;
        controller.OnInitializedCallback(true);
        Assert.True(Host.StepUntilReal(() => controller.IsServerMaintenance, 20));
        Assert.Equal(4, ServiceLocator.Get<ServerMaintenanceModel>()!.GetTimeInSeconds(0));
        // The end was 4 seconds away, so the first check is due after 2. The clock is already past
        // the end when 2.1 seconds are stepped, and that check leads to a new sign-in.
        now = now.AddSeconds(5);
        Host.StepSeconds(2.1);
        Assert.True(Host.StepUntilReal(() => controller.State == ServerConnectionController.ConnectionState.LoggedIn, 20));
    }

    /// <summary>
    /// Gives a successful answer with usual values and lets the caller change what its test is
    /// about. Five visits and two prestiges are set against the local 9 and 1 in the merge test.
    /// </summary>
    private static GetUserInfoCallbackParameters Record(Action<UserInfoParams> fill)
    {
        var user = new UserInfoParams { userName = "Server Name", maxStage = 50, dailyVisitsNumber = 5, timesPrestiged = 2 };
        fill(user);
        return new GetUserInfoCallbackParameters(ServerErrorEnum.Success, "") { userInfo = user };
    }

    /// <summary>
    /// The server's name wins unless it is empty or "new user"; then the local name stays and is
    /// uploaded, provided there is one. A higher server stage is taken over without an upload, and
    /// a higher local one is kept and uploaded.
    /// </summary>
    public static TheoryData<string, uint, uint, string, uint, string, uint, bool> MergeCases => new()
    {
        // local name, local best, run's stage, server name, server stage -> name, best, uploaded
        { "Local", 50, 0, "Server Name", 50, "Server Name", 50, false },
        { "Local", 50, 0, "new user", 50, "Local", 50, true },
        { "Local", 50, 0, "", 50, "Local", 50, true },
        { "", 50, 0, "", 50, "", 50, false },
        { "Local", 40, 0, "Local", 50, "Local", 50, false },
        { "Local", 60, 0, "Local", 50, "Local", 60, true },
        // The server holds what this run sent: the run's stage is no best of an earlier run.
        { "Local", 0, 9, "Local", 9, "Local", 0, false },
        { "Local", 3, 19, "Local", 12, "Local", 3, true },
        // Beyond the run: another device's best comes back.
        { "Local", 0, 5, "Local", 30, "Local", 30, false },
    };

    /// <summary>
    /// With a local best of 3, a run at stage 19 and 12 on the server, the 12 lies within the run
    /// and is not taken as a best. The best stays 3, and an upload follows because the run is ahead
    /// of the server.
    /// </summary>
    [Theory]
    [MemberData(nameof(MergeCases))]
    public void The_record_merge_keeps_the_better_side(string localName, uint localStage, uint runStage, string serverName, uint serverStage, string name, uint stage, bool uploaded)
    {
        SignIn();
        State.Username = localName;
        State.MaxStage = localStage;
        State.Stage = runStage;
        State.DailyVisitsNumber = 9;
        State.TimesPrestiged = 1;
        var sent = controller.UploadsSent;
        // Waits out the upload throttle, so that an upload caused by the merge is sent and counted
        // at once instead of being held back.
        Host.StepSeconds(2.5);
        controller.OnGetUserInfoResponse(Record(u =>
        {
            u.userName = serverName;
            u.maxStage = (int)serverStage;
            u.iaps = new List<string> { "gems_small" };
        }));
        Assert.Equal(name, State.Username ?? "");
        Assert.Equal(stage, State.MaxStage);
        // The larger number wins on either side: 9 local visits over 5, and 2 server prestiges
        // over 1. The higher local visits alone cause no upload, as the rows that expect none
        // show.
        Assert.Equal(9u, State.DailyVisitsNumber);
        Assert.Equal(2u, State.TimesPrestiged);
        // Purchases in the server's record are added to the local ids, so a purchase made
        // elsewhere is known on this device.
        Assert.Contains("gems_small", GameState.IAPIds);
        Assert.Equal(uploaded, controller.UploadsSent > sent);
    }

    [Fact]
    public void A_clan_the_record_no_longer_carries_is_reported_as_left()
    {
        SignIn();
        State.ClanId = "clan-7";
        // An empty clan id in the record, while the state still holds one, is read as having left.
        // The controller sends the message, counts one report and clears the local id.
        controller.OnGetUserInfoResponse(Record(u => u.clanId = ""));
        Assert.Contains(messages, m => m is LeftClanMessage);
        Assert.Equal(1, controller.KickedFromClanReports);
        Assert.Equal("", State.ClanId);
    }

    public static TheoryData<string> UploadMessages => new() { nameof(PrestigeOverMessage), nameof(UsernameChangedMessage), nameof(RequestedIAPPurchaseMessage) };

    [Theory]
    [MemberData(nameof(UploadMessages))]
    public void A_prestige_a_new_name_and_a_store_purchase_each_upload_the_record(string message)
    {
        SignIn();
        // Past the throttle, an upload goes out during the dispatch itself, so the count can be
        // checked right after it with no further step.
        Host.StepSeconds(2.5);
        var sent = controller.UploadsSent;
        var hub = GlobalMessagesHub.Instance;
        // The rows carry names, and this turns a name into the dispatch of its message. A new row
        // needs its own arm here, since any other name ends up at UsernameChangedMessage.
        Action dispatch = message switch
        {
            nameof(PrestigeOverMessage) => () => hub.Dispatch(PrestigeOverMessage.instance),
            nameof(RequestedIAPPurchaseMessage) => () => hub.Dispatch(RequestedIAPPurchaseMessage.instance),
            _ => () => hub.Dispatch(UsernameChangedMessage.instance),
        };
        dispatch();
        Assert.Equal(sent + 1, controller.UploadsSent);
    }

    [Fact]
    public void An_upload_inside_the_throttle_is_sent_once_when_it_ends()
    {
        SignIn();
        Host.StepSeconds(2.5);
        var sent = controller.UploadsSent;
        // The first save is sent at once and starts the throttle. The name changes after it, so
        // just the delayed upload can carry "Newest".
        controller.SaveToServer();
        State.Username = "Newest";
        controller.SaveToServer();
        controller.SaveToServer();
        // The two later saves fall inside the throttle and are held. After 2.2 seconds they go out
        // as a single upload, which makes two in all.
        Assert.Equal(sent + 1, controller.UploadsSent);
        Host.StepSeconds(2.2);
        Assert.Equal(sent + 2, controller.UploadsSent);
        // The upload and the read are separate requests: read until the newest name is there (a loaded
        // machine can answer the read first), and fail if it never arrives.
        string? name = null;
        for (var read = 0; name != "Newest" && read < 50; read++)
        {
            var info = new List<ParamsBase>();
            client.GetUserInfo(0, "device-a", info.Add);
            Assert.True(Host.StepUntilReal(() => info.Count == 1, 20));
            name = ((GetUserInfoCallbackParameters)info[0]).userInfo!.userName;
        }
        Assert.Equal("Newest", name);
        // Checked again after the reads, so a late extra upload would still be noticed.
        Assert.Equal(sent + 2, controller.UploadsSent);
    }

    [Fact]
    public void A_GeneralError_record_fetch_is_retried_once_after_ten_seconds()
    {
        SignIn();
        var before = server.RequestsOf("GetUserInfo");
        // The failed answer is handed in directly, so the server's request count stays as it was
        // until the controller retries.
        controller.OnGetUserInfoResponse(new GetUserInfoCallbackParameters(ServerErrorEnum.GeneralError, "boom"));
        // After 9 seconds nothing may have been asked; another 1.5 pass the ten-second mark, and
        // the retry then reaches the server.
        Host.StepSeconds(9);
        Assert.Equal(before, server.RequestsOf("GetUserInfo"));
        Host.StepSeconds(1.5);
        Assert.True(Host.StepUntilReal(() => server.RequestsOf("GetUserInfo") > before, 20));
        var after = server.RequestsOf("GetUserInfo");
        // A second failure must not start another wait. Eleven seconds would cover it, and the
        // real half second lets a request that was sent reach the count.
        controller.OnGetUserInfoResponse(new GetUserInfoCallbackParameters(ServerErrorEnum.GeneralError, "boom"));
        Host.StepSeconds(11);
        Host.StepUntilReal(() => false, 0.5);
        Assert.Equal(after, server.RequestsOf("GetUserInfo"));
    }

    /// <summary>
    /// Needs no sign-in: this code in a record answer is enough to mark the account and to send the
    /// message that tells the game.
    /// </summary>
    [Fact]
    public void ContactSupport_marks_the_account_invalid()
    {
        controller.OnGetUserInfoResponse(new GetUserInfoCallbackParameters(ServerErrorEnum.ContactSupport, ""));
        Assert.True(controller.IsInvalidAccount);
        Assert.Contains(messages, m => m is InvalidAccountMessage);
    }

    /// <summary>
    /// The capitals of the origin make the prefix, so ClaimDailyGift becomes CDG. Details that
    /// start with "Exception: " lose that word and follow on new lines under "Ex:", while empty
    /// details add nothing.
    /// </summary>
    [Theory]
    [InlineData("GetInfo", ServerErrorEnum.GeneralError, "", "GI: GeneralError")]
    [InlineData("ClaimDailyGift", ServerErrorEnum.AlreadyClaimedGiftDay, "", "CDG: AlreadyClaimedGiftDay")]
    [InlineData("SaveInventory", ServerErrorEnum.InvalidParameter, "Exception: bad", "SI: InvalidParameter\nEx:\nbad")]
    public void Without_a_text_for_the_code_the_error_reads_as_the_origin_s_capitals_and_the_code(string origin, ServerErrorEnum code, string details, string expected) =>
        Assert.Equal(expected, ServerErrorMessagesModel.GetErrorMessage(origin, code, details));
}
