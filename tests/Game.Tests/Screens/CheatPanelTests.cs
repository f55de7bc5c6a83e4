/*
 * Drives the developer panel's unlock sequence through real popups, then tries its coin, equipment
 * and id buttons. Sequence calls OpenAndClose for each tab and adds the taps that the unlocker
 * expects, while IdCheat builds the id button with its input and status fields. Most tests run
 * inside a BattleFixture. The http test instead starts a real server on a temporary database,
 * signs in a second account with SignInAnother, and follows one refused id change from the client
 * to the server and back.
 */
using System.Text;
using System.Text.Json.Nodes;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Blobtap.Server;
using Product;
using Product.Online;
using Product.Screens;
using Product.Server;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The developer panel on the real game: its access sequence and its buttons.</summary>
[Collection("Runtime")]
public sealed class CheatPanelTests
{
    /// <summary>
    /// The unlocker sits on the same object as the game's main menu, so it is found through that
    /// menu and not by a scene search.
    /// </summary>
    private static CheatsUnlocker Unlocker() =>
        UIManager.Instance!.GetMenu(nameof(Menu.GameGuiMenu), false)!.SceneObject.GetComponent<CheatsUnlocker>()!;

    /// <summary>
    /// Frames are stepped after opening and after closing, so that each change is processed before
    /// the next tab is touched.
    /// </summary>
    private static void OpenAndClose(BattleFixture f, Menu tab)
    {
        UIManager.Instance!.ShowPopup(tab.ToString(), null, false, false);
        f.Host.StepFrames(2);
        UIManager.Instance.HidePopup(tab.ToString());
        f.Host.StepFrames(2);
    }

    /// <summary>
    /// Opens the unlocker's tabs in order and taps after each one from step TAP_FROM_STEP on. Steps
    /// count from one and i from zero: if tapping began at step 3, the first tap would follow i =
    /// 2. The default wrongStep of -1 matches no index, so no wrong tab is opened.
    /// </summary>
    private static void Sequence(BattleFixture f, CheatsUnlocker unlocker, Menu? wrongAt = null, int wrongStep = -1)
    {
        for (var i = 0; i < unlocker.tabs.Length; i++)
        {
            // The wrong tab comes as an extra before the right one, so the sequence is otherwise
            // complete and only the intrusion can make it fail.
            if (i == wrongStep && wrongAt is { } wrong) OpenAndClose(f, wrong);
            OpenAndClose(f, unlocker.tabs[i]);
            if (i + 1 >= CheatsUnlocker.TAP_FROM_STEP) unlocker.OnTouchDown(null, null);
        }
    }

    /// <summary>
    /// The first case does the whole sequence without the developer option. The last two put a
    /// wrong tab in at index 2 and index 4, so an early and a later mistake are both covered.
    /// </summary>
    [Theory]
    [InlineData(false, null, -1, false)]
    [InlineData(true, null, -1, true)]
    [InlineData(true, Menu.ShopTab, 2, false)]
    [InlineData(true, Menu.ShopTab, 4, false)]
    public void The_panel_opens_only_for_a_developer_after_the_whole_sequence(bool developer, Menu? wrong, int wrongStep, bool opened)
    {
        using var f = new BattleFixture();
        var unlocker = Unlocker();
        Assert.False(unlocker.cheatsObject!.ActiveSelf);
        unlocker.developerOption = developer;
        Sequence(f, unlocker, wrong, wrongStep);
        Assert.Equal(opened, unlocker.cheatsObject.ActiveSelf);
    }

    [Fact]
    public void The_developer_option_is_off_unless_the_setting_turns_it_on()
    {
        // Environment variables belong to the whole process, so the value is kept and put back in
        // the finally block, even when an assertion fails.
        var saved = Environment.GetEnvironmentVariable(CheatsUnlocker.DEVELOPER_SETTING);
        try
        {
            // Setting null removes the variable, which covers the case where nobody has configured
            // it.
            Environment.SetEnvironmentVariable(CheatsUnlocker.DEVELOPER_SETTING, null);
            Assert.False(CheatsUnlocker.DeveloperOptionFromSetting());
            Environment.SetEnvironmentVariable(CheatsUnlocker.DEVELOPER_SETTING, "0");
            Assert.False(CheatsUnlocker.DeveloperOptionFromSetting());
            Environment.SetEnvironmentVariable(CheatsUnlocker.DEVELOPER_SETTING, "1");
            Assert.True(CheatsUnlocker.DeveloperOptionFromSetting());
        }
        finally
        {
            Environment.SetEnvironmentVariable(CheatsUnlocker.DEVELOPER_SETTING, saved);
        }
    }

    [Theory]
    [InlineData(1, 10, 10)]
    [InlineData(3, 10, 30)]
    [InlineData(3, 0, 0)]
    public void The_coins_button_multiplies_the_balance(int multiplier, int balance, int expected)
    {
        using var f = new BattleFixture();
        // Spending the whole balance first brings it to zero, so the following earning sets
        // exactly the amount of the case.
        GameCurrencyManager.SpendBigIntAmount(Currency.Coins, GameCurrencyManager.GetBigIntBalance(Currency.Coins));
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, new BigInt(balance));
        // Read after the setup has earned its coins, so any later difference comes from the click.
        var earnedBefore = GameCurrencyManager.GetTotalBigIntEarned(Currency.Coins);
        var cheat = new SceneObject("Coins").AddComponent<CheatCoins>();
        cheat.coinsMultiplier = multiplier;
        cheat.OnClick();
        Assert.Equal(new BigInt(expected), GameCurrencyManager.GetBigIntBalance(Currency.Coins));
        // With a multiplier of 1 the balance stays the same, and the click must not book any
        // earnings either.
        if (multiplier == 1) Assert.Equal(earnedBefore, GameCurrencyManager.GetTotalBigIntEarned(Currency.Coins));
    }

    /// <summary>
    /// A player at stage 10 is promised a piece of stage 50, while one at stage 80 gets a piece of
    /// stage 80, so 50 acts as the lower bound in these cases.
    /// </summary>
    [Theory]
    [InlineData(10u, 50u)]
    [InlineData(80u, 80u)]
    public void The_equipment_button_promises_a_piece_of_a_late_stage(uint reached, uint promisedStage)
    {
        using var f = new BattleFixture();
        f.State.MaxStage = reached;
        f.State.Stage = reached;
        var before = f.State.PromisedRewards.Count;
        new SceneObject("Equipment").AddComponent<CheatEquipment>().OnClick();
        Assert.Equal(before + 1, f.State.PromisedRewards.Count);
        // The count has just been checked to have grown by one, and the new promise is expected at
        // the end of the list. Value2 carries its stage.
        var promised = f.State.PromisedRewards[^1];
        Assert.Equal(GameState.RewardType.Equipment, promised.Type);
        Assert.Equal(promisedStage, promised.Value2);
    }

    private static CheatTarviId IdCheat(string text)
    {
        var so = new SceneObject("TarviId", new RectTransform());
        var field = so.AddComponent<InputField>();
        var cheat = so.AddComponent<CheatTarviId>();
        cheat.tarviIdText = field;
        cheat.statusText = new SceneObject("Status", new RectTransform()).AddComponent<Text>();
        field.Text = text;
        return cheat;
    }

    /// <summary>
    /// The cases are letters, nothing, a number above the uint maximum of 4294967295, and the
    /// player's own id, which would change nothing.
    /// </summary>
    [Theory]
    [InlineData("not a number")]
    [InlineData("")]
    [InlineData("99999999999")]
    [InlineData("4242")]
    public void The_id_button_ignores_text_that_is_no_other_id(string text)
    {
        using var f = new BattleFixture();
        f.State.TarviId = 4242;
        var cheat = IdCheat(text);
        cheat.tarviIdText!.Text = text;
        cheat.OnClick();
        Assert.Equal(4242u, f.State.TarviId);
        Assert.Equal("", cheat.statusText!.Value ?? "");
    }

    [Fact]
    public async Task Over_http_an_id_of_another_account_is_refused_and_the_stored_one_stays()
    {
        // A new name for each run keeps the database and the credentials apart from those of other
        // runs.
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-cheat-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var server = await GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(dir, "server.db") });
        var run = new GameRun();
        try
        {
            // The second account is made first, so its id is already taken when the game tries to
            // claim it.
            var other = await SignInAnother(server.Url);
            GameStateManager.Load();
            var state = GameState.Instance!;
            state.Udid = "device-a";
            ServiceLocator.Register(new ServerMaintenanceModel(), typeof(ServerMaintenanceModel));
            ServiceLocator.Get<ServerMaintenanceModel>()!.OnGameAwake();
            var controller = ServiceLocator.Get<ServerConnectionController>()!;
            controller.OnGameAwake();
            var so = new SceneObject("ServerAPI") { Tag = ServerConnectionController.SERVER_API_TAG };
            var client = so.AddComponent<GameServerClient>();
            // Starting by itself is switched off, so the client connects only through the call
            // below, with this server's address and its own credential file.
            client.initializeOnStart = false;
            client.Credentials = new ServerCredentialStore(Path.Combine(dir, "cred.json"));
            var ready = false;
            client.Initialize(server.Url, server.Url, "1.0.0", ok => ready = ok);
            // Network answers arrive in real time, so these waits use StepUntilReal and not the
            // plain stepping of game time.
            Assert.True(run.Host.StepUntilReal(() => ready, 20));
            controller.OnInitializedCallback(true);
            Assert.True(run.Host.StepUntilReal(() => controller.IsInitialized && controller.IsLoggedIn, 20), "The game did not sign in.");
            controller.GetUserInfoFromServer();
            Assert.True(run.Host.StepUntilReal(() => state.TarviId != 0, 20), "The record never came.");
            var own = state.TarviId;
            // The refusal only means something if the two accounts have different ids.
            Assert.NotEqual(own, (uint)other);

            // The connection's own condition reads the real connection.
            var online = new SceneObject("Online").AddComponent<DrawIfServerState>();
            online.serverConnectionController = controller;
            online.drawIfInState = false;
            Assert.True(online.ShouldDraw(null));

            var cheat = IdCheat(other.ToString(System.Globalization.CultureInfo.InvariantCulture));
            cheat.serverConnectionController = controller;
            run.Host.StepFrames(1);
            // The text is written again after the frame, so the click reads the other id whatever
            // the button did to the field while starting.
            cheat.tarviIdText!.Text = other.ToString(System.Globalization.CultureInfo.InvariantCulture);
            cheat.OnClick();
            // The new id is taken over at once, before the server has answered; the refusal then
            // puts the old one back in both the state and the field.
            Assert.Equal((uint)other, state.TarviId);
            Assert.True(run.Host.StepUntilReal(() => cheat.statusText!.Value?.StartsWith("Refused", StringComparison.Ordinal) ?? false, 20), "The refusal never showed.");
            Assert.Equal(own, state.TarviId);
            Assert.Equal(own.ToString(System.Globalization.CultureInfo.InvariantCulture), cheat.tarviIdText.Text);

            // The server still holds the account's own id and took nothing of the refused record.
            state.LastModified = 0;
            // The checks above cover what the client restored. Fetching the record again asks the
            // server itself which id the account has.
            controller.GetUserInfoFromServer();
            Assert.True(run.Host.StepUntilQuiet(60), "The server did not answer.");
            Assert.Equal(own, state.TarviId);
        }
        finally
        {
            // The game goes first, then the server, and the folder last, because the database file
            // lives in it. A file that is still held must not fail the test, so an IOException is
            // swallowed.
            run.Dispose();
            await server.DisposeAsync();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Signs in over plain HTTP with a different udid, so the server makes an account that the game
    /// under test knows nothing of. The id comes as text in userId, and an answer without it makes
    /// the parse throw, which fails the test early.
    /// </summary>
    private static async Task<long> SignInAnother(string url)
    {
        using var http = new HttpClient();
        var body = new StringContent(new JsonObject { ["udid"] = "device-b" }.ToJsonString(), Encoding.UTF8, "application/json");
        var answer = JsonNode.Parse(await (await http.PostAsync(url + "/v1/SignIn", body)).Content.ReadAsStringAsync())!;
        return long.Parse((string)answer["userId"]!, System.Globalization.CultureInfo.InvariantCulture);
    }
}
