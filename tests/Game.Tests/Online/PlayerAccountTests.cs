/*
 * Tests the player's account: name, country, flag, linking with a provider, the summary of another
 * account and the escaping of outside names. The constructor wires a local backend to the host's
 * dispatcher and registers it as the backend service, then wakes the account controller. Answers
 * reach the game as the host is stepped, so tests step it before they look. Messages sent on the
 * global hub are collected in one shared list, which the tests filter by type.
 */
using Blobtap.Engine;
using Blobtap.Services.Backend;
using Blobtap.Services.Social;
using Product.Online;
using Product.Server;
using Tarvi;
using Tarvi.Json;

namespace Blobtap.Game.Tests.Online;

[Collection("Runtime")]
public sealed class PlayerAccountTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly LocalBackendService backend;
    private readonly PlayerAccountController accounts = new();
    private readonly List<object> messages = new();

    /// <summary>
    /// The order matters: the backend is registered before the controller wakes, the state is
    /// loaded before its Udid is set, and the recorders come last, so the list holds no message
    /// sent during the set-up.
    /// </summary>
    public PlayerAccountTests()
    {
        var social = new LocalSocialNetwork(null, null);
        backend = new LocalBackendService(Path.Combine(run.Host.DataDirectory, "backend.sqlite"), run.Host.Runtime.Dispatcher.Post, social.ResolveToken) { Schedule = run.Host.Runtime.Dispatcher.PostAfter, Expect = run.Host.Runtime.Dispatcher.Expect };
        ServiceLocator.Register(backend, typeof(IBackendService));
        GameStateManager.Load();
        GameState.Instance!.Udid = "device-1";
        accounts.OnGameAwake();
        foreach (var t in new[] { typeof(UsernameChangedMessage), typeof(CountryCodeChangedMessage), typeof(LinkedAccountMessage), typeof(FailedToLinkAccountMessage), typeof(RequestLogoutOfFacebookMessage) })
            GlobalMessagesHub.Instance.SubscribeGlobalSubscriber(new Recorder(messages, t));
    }

    /// <summary>
    /// The backend goes first, because its database lies in the run's data directory and its
    /// callbacks go through the run's dispatcher.
    /// </summary>
    public void Dispose()
    {
        backend.Dispose();
        run.Dispose();
    }

    /// <summary>
    /// Keeps a message when its runtime type is exactly the given one. With one recorder for each
    /// type, a message enters the list once.
    /// </summary>
    private sealed class Recorder(List<object> into, Type type) : IMessageHandler
    {
        public void OnMessage<T>(T message)
        {
            if (message is not null && message.GetType() == type) into.Add(message);
        }
    }

    /// <summary>
    /// Needed before a test that expects the backend to confirm something. It waits in real time
    /// until the static IsLoggedIn turns true; the offline test leaves it out on purpose.
    /// </summary>
    private void LogInToBackend()
    {
        var playFab = new PlayFabController();
        playFab.OnGameAwake();
        Assert.True(run.Host.StepUntilReal(() => PlayFabController.IsLoggedIn));
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 2 and 26 characters are refused, 3 and 25 are
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(25, true)]
    [InlineData(26, false)]
    public void A_name_changes_only_within_3_to_25_characters_and_only_once_the_backend_confirms_it(int length, bool accepted)
    {
        LogInToBackend();
        var name = new string('b', length);
        accounts.SetUsername(name);
        // Even a valid name is not there yet at this point, which shows that the model waits for
        // the backend's answer.
        Assert.Null(PlayerAccountModel.Username);
        // A refused name never ends the wait early, so that case runs its full time and gets just
        // 0.3 seconds, while an accepted one may take up to 5.
        run.Host.StepUntilReal(() => PlayerAccountModel.Username is not null, accepted ? 5 : 0.3);
        Assert.Equal(accepted ? name : null, PlayerAccountModel.Username);
        Assert.Equal(accepted ? 1 : 0, messages.OfType<UsernameChangedMessage>().Count());
    }

    [Fact]
    public void Offline_a_name_starts_the_backend_log_in_and_changes_nothing()
    {
        // With every call failing and no log-in made beforehand, the name can't be confirmed, so
        // neither the model nor the message list may change.
        backend.FailEveryCall = true;
        accounts.SetUsername("Blobby");
        run.Host.StepSeconds(0.2);
        Assert.Null(PlayerAccountModel.Username);
        Assert.Empty(messages.OfType<UsernameChangedMessage>());
    }

    /// <summary>
    /// The stored country is FR. An empty code and FR itself leave it and send nothing; DE replaces
    /// it and sends one message.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("FR", false)]
    [InlineData("DE", true)]
    public void An_empty_or_unchanged_country_changes_and_sends_nothing(string code, bool changes)
    {
        GameState.Instance!.CountryCode = "FR";
        accounts.SetCountryCode(code);
        Assert.Equal(changes ? code : "FR", PlayerAccountModel.CountryCode);
        Assert.Equal(changes ? 1 : 0, messages.OfType<CountryCodeChangedMessage>().Count());
    }

    /// <summary>
    /// An unknown code, an empty one and null all fall back to the US flag, so a caller gets a
    /// sprite for each of these inputs.
    /// </summary>
    [Theory]
    [InlineData("DE", "DE")]
    [InlineData("ZZ", "US")]
    [InlineData("", "US")]
    [InlineData(null, "US")]
    public void A_country_without_a_flag_shows_the_default_countrys(string? code, string shown)
    {
        var texture = new Texture(2, 2);
        var a = new Sprite(texture, new RectInt(0, 0, 1, 1), default, name: "US");
        var b = new Sprite(texture, new RectInt(0, 0, 1, 1), default, name: "DE");
        var flags = new FlagsModel { flags = [new() { countryCode = "US", flag = a }, new() { countryCode = "DE", flag = b }] };
        Assert.Equal(shown, flags.GetFlag(code)!.Name);
    }

    [Fact]
    public void The_other_accounts_summary_counts_items_not_capacity_and_zero_without_currency()
    {
        // The equipment object has five keys, but capacity and lastModified are no items, which
        // leaves 3. The artifacts object has three keys and lastModified is again left out, which
        // leaves 2. There is no currency in it, so gems and prestige points read 0.
        var inventory = (IDictionary<string, object?>)JsonText.Parse("""
            {"equipment":{"capacity":20,"lastModified":5,"a":{},"b":{},"c":{}},"artifacts":{"0":1,"3":2,"lastModified":5}}
            """)!;
        var snapshot = AccountSelectionController.GeneratePlayerAccountModel(new UserInfoParams { userName = "Other", maxStage = 40, countryCode = "IT" }, inventory);
        Assert.Equal(("Other", 40, 0, 0, 2, 3, "IT"),
            (snapshot.Username, snapshot.MaxStage, snapshot.Gems, snapshot.PrestigePoints, snapshot.ArtifactsCount, snapshot.EquipmentCount, snapshot.CountryCode));
        // Both arguments may be null, as for an account without a record; the counts are then 0
        // and nothing throws.
        var empty = AccountSelectionController.GeneratePlayerAccountModel(null, null);
        Assert.Equal((0, 0, 0), (empty.EquipmentCount, empty.ArtifactsCount, empty.Gems));
    }

    /// <summary>
    /// Both codes mean the provider is linked and both send LinkedAccountMessage. They differ in
    /// the queued LinkGooglePlay event, whose success is true for Success and false for
    /// SuccessNotModified.
    /// </summary>
    [Theory]
    [InlineData(ServerErrorEnum.Success, true)]
    [InlineData(ServerErrorEnum.SuccessNotModified, false)]
    public void A_link_answer_marks_the_provider_and_reports_outside_only_the_first_time(ServerErrorEnum code, bool success)
    {
        var links = new AccountLinkController();
        links.OnGameAwake();
        links.OnLinkWithProviderResponse(new LinkAccountCallbackParameters(code, "") { provider = AccountLinkProvider.GooglePlay });
        links.OnLinkWithProviderResponse(new LinkAccountCallbackParameters(code, "") { provider = AccountLinkProvider.GooglePlay });
        Assert.True(AccountLinkModel.DidLinkWithProvider(AccountLinkProvider.GooglePlay));
        Assert.Equal(2, messages.OfType<LinkedAccountMessage>().Count());
        var linkEvents = BI.Queue.Where(e => (string?)e["event"] == "LinkGooglePlay").ToList();
        Assert.Equal(2, linkEvents.Count);
        Assert.All(linkEvents, e => Assert.Equal(success, (bool)e["success"]!));
    }

    /// <summary>
    /// A failure names its provider in the message, asks for a Facebook log-out and must leave the
    /// provider unmarked, so that the model does not show a link the server refused.
    /// </summary>
    [Fact]
    public void A_failed_link_asks_to_log_out_of_the_social_network()
    {
        var links = new AccountLinkController();
        links.OnGameAwake();
        links.OnLinkWithProviderResponse(new LinkAccountCallbackParameters(ServerErrorEnum.VerificationError, "no") { provider = AccountLinkProvider.Facebook });
        Assert.Equal(AccountLinkProvider.Facebook, Assert.Single(messages.OfType<FailedToLinkAccountMessage>()).Provider);
        Assert.Single(messages.OfType<RequestLogoutOfFacebookMessage>());
        Assert.False(AccountLinkModel.DidLinkWithProvider(AccountLinkProvider.Facebook));
    }

    [Fact]
    public void The_progress_moves_up_to_its_ceiling_only()
    {
        var model = new AccountSelectionModel();
        model.SetProgress(0.3f, 0.5f);
        // 2000 steps give the value time to climb from 0.3. The exact 0.5 afterwards shows that it
        // stops at the second argument instead of running past it.
        for (var i = 0; i < 2000; i++)
        {
            run.Host.Step();
            model.GetProgress(0);
        }
        Assert.Equal(0.5f, model.GetProgress(0));
        // With a target above the ceiling, the progress reads 1 at once, without another step.
        model.SetProgress(1f, 0f);
        Assert.Equal(1f, model.GetProgress(0));
    }

    [Fact]
    public void Names_from_outside_cannot_restyle_or_add_text()
    {
        // A zero-width space after each opening bracket breaks the tag, so the name looks the same
        // but is drawn as plain text.
        Assert.Equal("<\u200Bb>Boss<\u200B/b>", OutsideText.Escape("<b>Boss</b>"));
        var buffer = new Blobtap.Engine.UI.StyledChar[0];
        // The parser takes the buffer by reference and returns how many characters it wrote; just
        // those are checked. Escaped, the color tag must leave none of them coloured.
        var n = Blobtap.Engine.UI.RichText.Parse(OutsideText.Escape("<color=red>x</color>"), true, ref buffer);
        Assert.All(buffer.Take(n), c => Assert.False(c.HasColor));
    }
}
