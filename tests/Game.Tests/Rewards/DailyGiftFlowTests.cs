/*
 * Plays daily gifts and server gifts through the whole game against a GameServer started in the
 * same process. InitializeAsync starts the server, then the game, and waits until the sign-in has
 * brought day 1. From there a test moves serverNow, calls Refetch so that the game learns the new
 * day, and uses Claim to take it. The game is stepped by hand while answers arrive over the
 * network, so waits go through StepUntilReal with a limit. A separate class checks how prestige
 * points are written.
 */
using Blobtap.Game.Tests.Battle;
using Blobtap.Server;
using Product;
using Product.Online;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Rewards;

/// <summary>
/// The daily gift and the server gifts of the whole game against a real server on loopback, whose clock the
/// test moves. The device clock stands still, so the game's corrected clock is the server's last answer.
/// </summary>
[Collection("Runtime")]
public sealed class DailyGiftFlowTests : IAsyncLifetime
{
    /// <summary>
    /// Seconds in a day, the unit of serverNow.
    /// </summary>
    private const long Day = 86_400;
    /// <summary>
    /// xUnit makes a new instance for each test, so the random part gives every test its own
    /// database and save folder.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "blobtap-gifts-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The server's clock reads this field at each call, so adding to it moves the server's time at
    /// once; the game notices at its next answer.
    /// </summary>
    private long serverNow = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
    /// <summary>
    /// Read once and returned unchanged by the device clock, so expected device times can be
    /// computed exactly.
    /// </summary>
    private readonly DateTime device = DateTime.UtcNow;
    private GameServer server = null!;
    private BattleFixture game = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(dir);
        // The server must be up first, because the game's configuration needs its address.
        server = await GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(dir, "server.db"), Clock = () => serverNow, DeveloperKey = "k" });
        game = new BattleFixture(Path.Combine(dir, "game"), servers: new ServerConfig().UseGameServer(server.Url), deviceClock: () => device);
        // A returning player past the gift's unlock stage, who has not allowed notifications yet.
        game.State.FirstSession = false;
        game.State.MaxStage = 20;
        game.State.IsNotificationsDisabled = true;
        // A new account's record is fetched at its first sign-in: day 1 comes with it.
        Assert.True(game.Host.StepUntilReal(() => !string.IsNullOrEmpty(game.State.ServerUserId), 30), "The game signs in.");
        // The tests count days from here: the first shift of serverNow by a day gives DaysCount 2.
        Assert.True(game.Host.StepUntilReal(() => Model.DaysCount == 1, 20), "Day 1 arrives with the first sign-in.");
        game.State.TotalMonstersKilled = 1;
        // Fetches again now that the state describes a returning player, so the answer is handled
        // with the values set above.
        Refetch();
    }

    public async Task DisposeAsync()
    {
        // The game goes before the server it talks to, and both before the folder that holds their
        // files.
        game.Dispose();
        await server.DisposeAsync();
        // A file that cannot be deleted yet leaves the folder behind but does not fail the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Looked up at each use, so it can be read only while the game is composed.
    /// </summary>
    private DailyGiftModel Model => ServiceLocator.Get<DailyGiftModel>()!;

    private UIManager Ui => UIManager.Instance!;

    /// <summary>
    /// Counts user-info answers over the whole test; Refetch compares against it and does not reset
    /// it.
    /// </summary>
    private int giftInfos;
    private bool subscribed;

    private sealed class Counter(Action count) : IMessageHandler
    {
        public void OnMessage<T>(T message) => count();
    }

    /// <summary>
    /// Asks the server for the user's info and returns once a new answer has been handled, plus
    /// five frames for the game to react.
    /// </summary>
    private void Refetch()
    {
        // The assignment inside the condition yields true, so the handler is subscribed at the
        // first call and not again. A second subscription would count one answer twice.
        if (!subscribed && (subscribed = true)) GlobalMessagesHub.Instance.Subscribe<GotDailyGiftInfoMessage>(new Counter(() => giftInfos++));
        // Read before the request, so an answer that came earlier cannot end the wait.
        var before = giftInfos;
        ServiceLocator.Get<ServerConnectionController>()!.GetUserInfoFromServer();
        Assert.True(game.Host.StepUntilReal(() => giftInfos > before, 20), "The user-info answer came.");
        game.Host.StepFrames(5);
    }

    /// <summary>
    /// Claims the waiting day, waits for the server's answer and clears the popups that follow. It
    /// needs an unclaimed day; otherwise LastClaimDay does not grow and the wait fails.
    /// </summary>
    private void Claim()
    {
        var claimed = Model.LastClaimDay;
        GlobalMessagesHub.Instance.Dispatch(RequestClaimDailyGiftMessage.instance);
        // A second tap while the claim is on its way sends nothing.
        GlobalMessagesHub.Instance.Dispatch(RequestClaimDailyGiftMessage.instance);
        Assert.True(game.Host.StepUntilReal(() => Model.LastClaimDay > claimed, 20));
        game.Host.StepFrames(5);
        Ui.HideAllPopups();
        game.Host.StepSeconds(1);
    }

    [Fact]
    public void Each_day_is_claimed_once_and_the_third_asks_for_notifications_and_schedules_the_next_gift()
    {
        Assert.True(Ui.IsPopupShown(DailyGiftController.CALENDAR_POPUP));
        // Taken before the claim, so the payment can be told from what the player already had.
        var gems = game.State.Gems;
        Claim();
        Assert.Equal(1, Model.LastClaimDay);
        Assert.Equal(1, server.RequestsOf("ClaimDailyGift"));
        Assert.False(Model.CanClaim);
        // DaysCount and LastClaimDay are both 1 now, so this request must not reach the server and
        // its count stays at 1.
        GlobalMessagesHub.Instance.Dispatch(RequestClaimDailyGiftMessage.instance);
        game.Host.StepFrames(10);
        Assert.Equal(1, server.RequestsOf("ClaimDailyGift"));
        // The reveal may not have paid out yet, so a reward still promised counts as well.
        Assert.True(game.State.Gems > gems || game.State.PromisedRewards.Count > 0, "Day 1 pays its gems through the reveal.");

        serverNow += Day;
        Refetch();
        Assert.Equal(2, Model.DaysCount);
        Claim();
        // After day 2 neither the permission request nor the notification may exist; both come
        // with the third claim.
        Assert.DoesNotContain(GameState.NotificationsRequestPlacement.CollectedDayXDailyGift, game.State.NotificationsPermissionRequests);
        Assert.False(NotificationsManager.Instance!.notifications.ContainsKey(DailyGiftController.NEW_GIFT_NOTIFICATION));

        // Day 3 comes while the offline-coins popup is up: the calendar waits for it to close.
        serverNow += Day;
        // Has to be open before Refetch, since the answer for day 3 is what would open the
        // calendar.
        Ui.ShowPopup(nameof(Menu.OfflineCoinsPopup), null, false, false);
        game.Host.StepSeconds(1);
        Refetch();
        Assert.Equal(3, Model.DaysCount);
        Assert.Equal(2, Model.LastClaimDay);
        Assert.False(Ui.IsPopupShown(DailyGiftController.CALENDAR_POPUP));
        Ui.HidePopup(nameof(Menu.OfflineCoinsPopup), true);
        game.Host.StepSeconds(1);
        // The reveal of day 2 still stands as the menu: the calendar opens once the game screen is back.
        Assert.False(Ui.IsPopupShown(DailyGiftController.CALENDAR_POPUP));
        Ui.ToggleMenuIfNotCurrent(nameof(Menu.GameGuiMenu), null, false);
        game.Host.StepSeconds(1.5);
        // A popup that came with the game screen (the having-fun question) is answered first; then the calendar comes.
        while (Ui.GetTopPopup() is { } other && other != DailyGiftController.CALENDAR_POPUP)
        {
            // Closing one popup can uncover another, so the loop looks at the top again after a
            // second and ends at the calendar or at none.
            Ui.HidePopup(other, true);
            game.Host.StepSeconds(1);
        }
        Assert.True(Ui.IsPopupShown(DailyGiftController.CALENDAR_POPUP), string.Join(",", Ui.Popups) + " menu " + Ui.CurrentMenu);

        Claim();
        Assert.Equal(3, Model.LastClaimDay);
        Assert.Contains(GameState.NotificationsRequestPlacement.CollectedDayXDailyGift, game.State.NotificationsPermissionRequests);
        var pending = NotificationsManager.Instance!.notifications[DailyGiftController.NEW_GIFT_NOTIFICATION];
        // The next UTC day on the server's clock, which the game's corrected clock follows, in device time.
        Assert.Equal(serverNow, RealUtcTime.RealTime, 1.0);
        // Integer division drops the part of the day that has passed. With serverNow at 200,000 it
        // gives 2, the next day starts at 3 * 86,400 = 259,200, and the gift is due 59,200 s after
        // the device's time.
        var expected = device.ToLocalTime().AddSeconds((serverNow / Day + 1) * Day - serverNow);
        // FindValidTime may move a time, so the expected one goes through it too before the
        // comparison.
        Assert.Equal(NotificationsManager.Instance.FindValidTime(expected), pending.notificationTimeLocal, TimeSpan.FromSeconds(1));
        Assert.Equal("Your daily gift is ready!", pending.text);
    }

    /// <summary>
    /// Finds the popup's object anew at each use, whether or not it is on screen.
    /// </summary>
    private Blobtap.Engine.Transform Calendar => Ui.GetPrefab(UIManager.MENUS_FOLDER, DailyGiftController.CALENDAR_POPUP, false)!.Transform;

    /// <summary>
    /// Asks for visibility in the hierarchy, so a part under a hidden parent counts as hidden. A
    /// missing path throws; otherwise a renamed part would pass every check for "not shown".
    /// </summary>
    private bool Shown(string path) => Calendar.Find("Panel/" + path) is { } t ? t.SceneObject.ActiveInHierarchy : throw new InvalidOperationException(path);

    private string Text(string path) => Calendar.Find("Panel/" + path)!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!.Value;

    [Fact]
    public void The_calendar_draws_each_day_from_its_parts_and_redraws_after_the_claim()
    {
        Assert.True(Ui.IsPopupShown(DailyGiftController.CALENDAR_POPUP));
        game.Host.StepFrames(2);
        Assert.Equal("Board 1", Text("Board"));
        Assert.Equal("Day 1", Text("Days/Day1/Number"));
        Assert.Equal("10", Text("Days/Day1/RewardText"));
        Assert.True(Shown("Days/Day1/TodayMark"));
        Assert.False(Shown("Days/Day1/ClaimedFace"));
        Assert.False(Shown("Days/Day2/TodayMark"));
        // Each day shows its reward's own picture and text.
        Assert.All(new[] { 1, 2, 3, 20 }, d => Assert.NotNull(Calendar.Find($"Panel/Days/Day{d}/RewardIcon")!.SceneObject.GetComponent<Blobtap.Engine.UI.Image>()!.Sprite));
        // Days 1 and 2 must not share one sprite, which the check for a picture alone would let
        // through.
        Assert.NotSame(Calendar.Find("Panel/Days/Day1/RewardIcon")!.SceneObject.GetComponent<Blobtap.Engine.UI.Image>()!.Sprite,
            Calendar.Find("Panel/Days/Day2/RewardIcon")!.SceneObject.GetComponent<Blobtap.Engine.UI.Image>()!.Sprite);
        // GetRewardByDay counts from 0 while the parts are named from 1, so reward 1 belongs to
        // Day2.
        Assert.Equal(((ITextModel)Model.GetRewardByDay(1)!).GetText(0), Text("Days/Day2/RewardText"));
        Assert.Equal("Small chest", Text("Days/Day3/RewardText"));
        Assert.Equal("Big chest", Text("Days/Day20/RewardText"));
        // Among the first five days the star marks the fifth alone.
        Assert.Equal(new[] { false, false, false, false, true }, Enumerable.Range(1, 5).Select(d => Shown($"Days/Day{d}/BigStar")));
        Assert.Equal(Product.Content.GiftPopups.TodayColor, Calendar.Find("Panel/Days/Day1")!.SceneObject.GetComponent<Blobtap.Engine.UI.Image>()!.Color);
        Assert.True(Shown("Claim"));
        Assert.False(Shown("ComeBackTomorrow"));

        // Waits just past the input guard of a popup that opened by itself, so the press below
        // counts.
        game.Host.StepSeconds(UIManager.SELF_OPENED_INPUT_GUARD + 0.1);
        Calendar.Find("Panel/Claim")!.SceneObject.GetComponent<Blobtap.Engine.UI.Button>()!.Press();
        Assert.True(game.Host.StepUntilReal(() => Model.LastClaimDay == 1, 20));
        game.Host.StepFrames(5);
        Ui.HideAllPopups();
        game.Host.StepSeconds(1);
        // Opened by hand after the claim, so the checks below read a calendar drawn from the new
        // state.
        Ui.ShowPopup(DailyGiftController.CALENDAR_POPUP, null, false, false);
        game.Host.StepSeconds(1);
        Assert.True(Shown("Days/Day1/ClaimedFace"));
        Assert.True(Shown("Days/Day1/ClaimedMark"));
        Assert.False(Shown("Days/Day1/TodayMark"));
        Assert.False(Shown("Days/Day2/ClaimedFace"));
        Assert.False(Shown("Claim"));
        Assert.True(Shown("ComeBackTomorrow"));
    }

    [Fact]
    public async Task A_server_gift_is_claimed_paid_once_and_announced()
    {
        // Plays the developer who sends a gift: a plain HTTP request to the server, outside the
        // game.
        using var http = new HttpClient();
        using var msg = new HttpRequestMessage(HttpMethod.Post, server.Url + "/dev/gift")
        {
            Content = new StringContent($$"""{"userId":"{{game.State.ServerUserId}}","id":"welcome","gems":40,"prestigePoints":250000}"""),
        };
        // Must match the developer key the server was started with; a refused request throws at
        // the status check below.
        msg.Headers.Add(GameServer.DeveloperKeyHeader, "k");
        (await http.SendAsync(msg)).EnsureSuccessStatusCode();
        // Read before Refetch, because that answer brings the gift and with it the gems.
        var gems = game.State.Gems;
        Refetch();
        Assert.True(game.Host.StepUntilReal(() => game.State.RemoteGiftId == "welcome", 20));
        // Exactly the 40 gems of the gift may be added; the message prints the currency stamp and
        // clock to help explain a mismatch.
        Assert.True(gems + 40u == game.State.Gems, $"gems {game.State.Gems}, stamp {game.State.CurrencyLastModified}, clock {RealUtcTime.RealTime} {RealUtcTime.GotRealTime}");
        game.Host.StepSeconds(2);
        // Two more answers after the claim must neither pay again nor send a second ClaimGift.
        Refetch();
        Refetch();
        Assert.Equal(gems + 40u, game.State.Gems);
        Assert.Equal(1, server.RequestsOf("ClaimGift"));
        Assert.True(game.Host.StepUntil(() => Ui.IsPopupShown(RemoteGiftController.POPUP), 600), "The push popup shows the gift.");
    }
}

public sealed class RemoteGiftTextTests
{
    /// <summary>
    /// Up to 99,999 the number is written out; from 100,000 it is divided by 1,000 and the rest
    /// dropped. 1,234,567 reads "1,234 K", where rounding would give 1,235.
    /// </summary>
    [Theory]
    [InlineData(250_000, "250 K")]
    [InlineData(99_999, "99,999")]
    [InlineData(100_000, "100 K")]
    [InlineData(1_234_567, "1,234 K")]
    public void Prestige_points_of_a_gift_read_in_thousands_above_99999(int points, string text) =>
        Assert.Equal(text, RemoteGiftController.PrestigePointsText(points));
}
