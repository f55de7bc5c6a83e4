/*
 * Tests the controller that stands between the game and the social network's SDK: queued events,
 * permissions, log-in, log-out and what it announces. Most tests call Start, which puts a
 * recording Sdk behind the controller and wakes it, then compare the recorded calls or messages.
 * The log-in tests use LocalSocialNetwork instead, because the recording Sdk never answers a
 * log-in. The SDK and the events are static on FacebookController, so they are shared by whatever
 * instance is in use.
 */
using Blobtap.Engine;
using Blobtap.Services.Social;
using Product.Online;
using Tarvi;

namespace Blobtap.Game.Tests.Online;

[Collection("Runtime")]
public sealed class FacebookControllerTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly FacebookController fb = new();

    public void Dispose()
    {
        // The SDK and the time scale are static and would outlive this test. A test that stops
        // with the dialog open would otherwise leave game time at 0.
        FacebookController.Sdk = null;
        Time.TimeScale = 1f;
        run.Dispose();
    }

    /// <summary>An SDK that records what it is asked, and whose token the test sets.</summary>
    private sealed class Sdk : ISocialNetwork
    {
        public readonly List<string> calls = new();
        public SocialAccessToken? token;
        public bool initialized;

        public bool IsInitialized => initialized;
        public bool IsLoggedIn => token is not null;
        public SocialAccessToken? CurrentAccessToken => token;
        /// <summary>
        /// Marks itself ready before calling back, so that code run from the callback already sees
        /// IsInitialized as true. The answer comes within the call, which is why Start needs no
        /// frames.
        /// </summary>
        public void Init(Action onInitComplete, Action<bool> onHideUnity) { calls.Add("init"); initialized = true; onInitComplete(); }
        public void ActivateApp() => calls.Add("activate");
        public void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null) => calls.Add("event " + name);
        public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> answer) => calls.Add("read");
        /// <summary>
        /// The permissions go into the entry, so a test can see exactly which ones were asked for.
        /// The answer callback is not called.
        /// </summary>
        public void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> answer) => calls.Add("publish " + string.Join(",", permissions));
        public void LogOut() { calls.Add("logout"); token = null; }
        public string? ResolveToken(string t) => null;
    }

    private sealed class Journal : IMessageHandler
    {
        public readonly List<string> seen = new();
        /// <summary>
        /// Notes the type the message was dispatched as, which is enough to tell messages apart
        /// without reading them.
        /// </summary>
        public void OnMessage<T>(T message) => seen.Add(typeof(T).Name);
    }

    /// <summary>
    /// The token is in place before the controller wakes, so the controller starts as logged in
    /// when one is given and logged out when it is null.
    /// </summary>
    private Sdk Start(SocialAccessToken? token = null)
    {
        var sdk = new Sdk { token = token };
        FacebookController.Sdk = sdk;
        fb.OnGameAwake();
        return sdk;
    }

    [Fact]
    public void App_events_sent_before_the_sdk_is_ready_follow_its_activation_in_order_once()
    {
        FacebookController.LogEvent("first");
        FacebookController.LogEvent("second");
        var sdk = Start();
        FacebookController.LogEvent("third");
        // The two early events wait for "activate" and are not sent again when the third one
        // follows.
        Assert.Equal(new[] { "init", "activate", "event first", "event second", "event third" }, sdk.calls);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("u1", "u1")]
    public void The_user_id_is_none_for_an_empty_id(string tokenId, string? expected)
    {
        Start(new SocialAccessToken(tokenId, Array.Empty<string>(), "t"));
        Assert.Equal(expected, fb.UserId);
    }

    /// <summary>
    /// Asking for no permission (null) passes even when logged out. Otherwise a token is needed and
    /// must list the permission: the one used here grants "email" alone, so "publish_actions" is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)]
    [InlineData("email", false, false)]
    [InlineData("email", true, true)]
    [InlineData("publish_actions", true, false)]
    public void CheckPermission_needs_a_token_that_grants_it(string? permission, bool loggedIn, bool expected)
    {
        Start(loggedIn ? new SocialAccessToken("u", new[] { "email" }, "t") : null);
        Assert.Equal(expected, fb.CheckPermission(permission));
    }

    [Fact]
    public void Permissions_already_granted_answer_at_once_and_only_missing_ones_are_asked_for()
    {
        var sdk = Start(new SocialAccessToken("u", new[] { "email" }, "t"));
        var answers = new List<bool>();
        fb.RequestPermissions("email", answers.Add);
        fb.RequestPermissions(null, answers.Add);
        // Both answers are there as soon as the calls return, with no frame stepped: one
        // permission was granted before, and null asks for nothing.
        Assert.Equal(new[] { true, true }, answers);
        Assert.DoesNotContain(sdk.calls, c => c.StartsWith("publish", StringComparison.Ordinal));

        // "email" is granted and left out of the request, while the two missing permissions go to
        // the SDK together in one call.
        fb.RequestPermissions("email", answers.Add, "publish_actions", "user_friends");
        Assert.Contains("publish publish_actions,user_friends", sdk.calls);
    }

    [Fact]
    public void A_log_out_with_no_listener_still_dispatches_its_message_and_a_listener_hears_it_before()
    {
        Start(new SocialAccessToken("u", Array.Empty<string>(), "t"));
        var journal = new Journal();
        GlobalMessagesHub.Instance.Subscribe<LoggedOutOfFacebookMessage>(journal);
        fb.Logout();
        // No one has subscribed to OnLoggedOut yet, so this shows that the message does not depend
        // on the event having a listener.
        Assert.Equal(new[] { nameof(LoggedOutOfFacebookMessage) }, journal.seen);

        ((Sdk)FacebookController.Sdk!).token = new SocialAccessToken("u", Array.Empty<string>(), "t");
        var order = new List<string>();
        // The first log-out cleared the token, so it was put back above for a second one. Event
        // and message now write to the same list, which shows their order.
        FacebookController.OnLoggedOut += () => order.Add("event");
        GlobalMessagesHub.Instance.Subscribe<LoggedOutOfFacebookMessage>(new Recorder(order));
        fb.Logout();
        Assert.Equal(new[] { "event", "message" }, order);
    }

    private sealed class Recorder(List<string> order) : IMessageHandler
    {
        public void OnMessage<T>(T message) => order.Add("message");
    }

    [Fact]
    public void The_log_in_screen_evaluated_many_times_holds_one_handler_on_each_event()
    {
        Start();
        var ui = new SceneObject("ui").AddComponent<FacebookLoginUI>();
        // ShouldDraw runs again and again while the screen is in use. If each call subscribed
        // afresh, the counts would be 5 and one log-in would be handled five times.
        for (var i = 0; i < 5; i++) ui.ShouldDraw();
        Assert.Equal(1, FacebookController.LoggedInHandlerCount);
        Assert.Equal(1, FacebookController.LoggedOutHandlerCount);
        EngineObject.DestroyImmediate(ui.SceneObject);
        // Destroying the screen must unsubscribe it, or the static event would go on calling a
        // dead object.
        Assert.Equal(0, FacebookController.LoggedInHandlerCount);
    }

    /// <summary>Holds the dialog open until the test answers.</summary>
    private sealed class HeldDialog : ISocialLoginDialog
    {
        public Action<string?>? answer;
        /// <summary>
        /// Keeps the callback without calling it, so the log-in stays open until the test supplies
        /// a name, or null for a cancelled dialog.
        /// </summary>
        public void Show(IReadOnlyList<string> permissions, bool publish, Action<string?> a) => answer = a;
    }

    [Fact]
    public void The_social_networks_own_screen_stops_game_time_while_it_shows_and_a_log_in_through_it_is_announced()
    {
        var dialog = new HeldDialog();
        var social = new LocalSocialNetwork(null, null) { Dialog = dialog };
        FacebookController.Sdk = social;
        fb.OnGameAwake();
        var loggedIn = 0;
        FacebookController.OnLoggedIn += () => loggedIn++;

        fb.Login();
        Assert.Equal(0f, Time.TimeScale);
        dialog.answer!("Ada");
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(fb.IsLoggedIn);
        Assert.Equal(1, loggedIn);
        // The token must lead back to the same user, since the backend identifies a social player
        // by resolving it.
        Assert.Equal(social.CurrentAccessToken!.UserId, social.ResolveToken(social.CurrentAccessToken.TokenString));

        fb.Logout();
        fb.Login();
        dialog.answer!(null);
        Assert.False(fb.IsLoggedIn);
        // Still 1 from the first log-in, because cancelling raises no event.
        Assert.Equal(1, loggedIn);
    }

    [Fact]
    public void A_failed_log_in_is_reported_and_announces_nothing()
    {
        // The failure applies to one log-in. The second try below succeeds on the same network,
        // which shows that the controller does not stay stuck after an error.
        var social = new LocalSocialNetwork(null, null) { FailNextLogin = "network down" };
        FacebookController.Sdk = social;
        fb.OnGameAwake();
        var loggedIn = 0;
        FacebookController.OnLoggedIn += () => loggedIn++;
        fb.Login();
        Assert.False(fb.IsLoggedIn);
        Assert.Equal(0, loggedIn);
        fb.Login();
        Assert.True(fb.IsLoggedIn);
        Assert.Equal(1, loggedIn);
    }
}
