/*
 * Checks the way from the loading screen to a playable game, and what input does along it. The
 * constructor composes the services and registers the scenes, StartGame sets the device's language
 * and loads the loading scene, and the tests then step frames, mostly until
 * GameController.IsGameLoaded or the later Engine.IsInitialized. Tests of taps and pausing wait
 * for the second flag and then call SkipStory, because the intro story takes the input. Results
 * are read largely from static state such as GameState and UIManager.
 */
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Services.Backend;
using Product.Content;
using Product.Online;
using Tarvi;
using Tarvi.Gameplay;
using Tarvi.Localization;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Startup;

/// <summary>The game's own start, as the executable runs it: both scenes, the real controllers and services.</summary>
[Collection("Runtime")]
public sealed class StartUpEndToEndTests : IDisposable
{
    /// <summary>
    /// The run leaves out its own server connection because the game brings one: the first test
    /// checks that the located controller is the one in the game's list.
    /// </summary>
    private readonly GameRun run = new(registerServerConnection: false);
    private readonly GameServices services;
    private readonly List<string> messages = new();

    /// <summary>
    /// Both steps must come before StartGame, which loads a scene that is registered here and
    /// starts controllers that use the services.
    /// </summary>
    public StartUpEndToEndTests()
    {
        services = GameServices.Compose(Host.Runtime, Host.DataDirectory);
        GameScenes.Register(Host.Runtime);
    }

    private HeadlessHost Host => run.Host;

    public void Dispose()
    {
        // The services go first, because they were composed on the runtime that belongs to the
        // run.
        services.Dispose();
        run.Dispose();
    }

    private sealed class Listener(List<string> log) : IMessageHandler
    {
        /// <summary>
        /// Logs only the name of the message type, so a test can check both which messages came and
        /// how often.
        /// </summary>
        public void OnMessage<T>(T message) => log.Add(typeof(T).Name);
    }

    /// <summary>
    /// The culture and the subscription are set before the load, so that the language choice sees
    /// the culture and an early message is not missed. The loading screen can be found as soon as
    /// Load returns, without a frame.
    /// </summary>
    private Loading StartGame(string culture = "en-US")
    {
        Host.Runtime.Platform.Device.Culture = CultureInfo.GetCultureInfo(culture);
        GlobalMessagesHub.Instance.Subscribe<GameLoadedMessage>(new Listener(messages));
        Host.Runtime.Scenes.Load(GameScenes.Loading);
        var loading = SceneObject.FindObjectOfType<Loading>()!;
        Assert.NotNull(loading);
        return loading;
    }

    [Fact]
    public void Both_scenes_run_from_start_to_the_loaded_game()
    {
        var loading = StartGame();
        Assert.True(Host.StepUntil(() => GameController.IsGameLoaded, 600));
        Assert.Equal(new[] { nameof(GameLoadedMessage) }, messages);
        Assert.Equal(GameScenes.Game, Host.Runtime.Scenes.ActiveScene.Name);
        Assert.True(Time.TimeSinceStartup >= LoadingScene.MinLoadingTime, "The loading screen stays up for its minimum time.");
        // The variable still holds its reference, so this can only be true because the type's own
        // == treats a destroyed object as null. Assert.Null would look at the reference and fail.
        Assert.True(loading == null, "The loading screen is gone with its scene.");

        // The persistent controller runs the real list; the framework's controllers lead it, in this order.
        var controller = GameController.Instance!;
        Assert.Equal(new[] { "ErrorReporter", "ServerMaintenanceModel", "ServerErrorMessagesModel", "ServerConnectionController", "RealUtcTime", "InternetConnectionChecker", "LocalizationManager", "TimeoutsController", "MVCTutorialManager", "FacebookController", "PlayFabController" },
            controller.scriptableObjects!.Take(11).Select(c => c.Name));
        // A controller listed twice would make the distinct count smaller than the list's.
        Assert.Equal(controller.scriptableObjects!.Count, controller.scriptableObjects.Distinct().Count());
        Assert.Same(ServiceLocator.Get<ServerConnectionController>(), controller.scriptableObjects![3]);
        Assert.NotNull(LocalizationManager.Instance);
        Assert.NotNull(RealUtcTime.Instance);

        // The engine starts on the next frames: first menu, play, initialised.
        Assert.True(Host.StepUntil(() => Tarvi.Gameplay.Engine.IsInitialized, 10));
        Assert.Equal(nameof(Menu.GameGuiMenu), UIManager.Instance!.CurrentMenu);
        Assert.True(Tarvi.Gameplay.Game.instance!.HasStarted);
        Assert.Equal(1f, Time.TimeScale);
        // A first visit starts with the configured gems.
        Assert.Equal(Tarvi.InAppPurchase.CurrencyManager.GetInitialBalance(Currency.Gems), (int)GameState.Instance!.Gems);
        Assert.True(GameState.Instance.Gems > 0);
        // The rules are live: bonuses reach their parameters, the drop rules and the popup model are in place.
        Assert.NotNull(Product.Settings.BonusesSettings.GetBonusConfig(Product.Settings.BonusType.AllGold)?.floatParameter);
        Assert.NotNull(Product.Settings.EquipmentDropSettings.Instance);
        Assert.NotNull(Product.InAppPurchase.GameIAP.Instance);
        Assert.NotNull(ServiceLocator.Get<Tarvi.InAppPurchase.CurrencyModel>());
        Assert.Single(SceneObject.FindObjectsOfType<GameController>());
        // Checked again after the engine's start, to show that the message came once and was not
        // repeated by the later frames.
        Assert.Equal(new[] { nameof(GameLoadedMessage) }, messages);

        // The services: the backend log-in with the device's id, the crash reporter's user, the app event of a new version.
        Assert.True(Host.StepUntilReal(() => PlayFabController.IsLoggedIn, 10));
        var state = GameState.Instance!;
        Assert.Equal(state.Udid, services.CrashReporter.UserId);
        Assert.Contains(services.CrashReporter.File.Entries, e => e == "log\tStartNewGame");
        Assert.Contains(services.Social.EventsFile.Entries, e => e.StartsWith("Version\t", StringComparison.Ordinal) && e.Contains("fb_content_id=" + CurrentBundleVersion.version));
        Assert.True(File.Exists(Path.Combine(Host.DataDirectory, GameServices.BackendFile)));
        Assert.Equal(services.Attribution.GetDeviceId(), state.UserId);
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_leaving_the_window_pauses()
    {
        StartGame();
        Assert.True(Host.StepUntil(() => Tarvi.Gameplay.Engine.IsInitialized, 600));
        SkipStory();
        Host.PressKey(Key.Escape);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(nameof(Menu.PauseMenu), UIManager.Instance!.CurrentMenu);
        Host.PressKey(Key.Escape);
        // Pausing is checked right after the key press, but resuming only after 0.7 s, so the
        // return to the game menu is given time.
        Host.StepSeconds(0.7);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(nameof(Menu.GameGuiMenu), UIManager.Instance!.CurrentMenu);
        Host.Runtime.SetFocused(false);
        // Time stands still while the window is away, and coming back does not resume by itself:
        // the pause menu must still be open.
        Host.Runtime.SetPaused(true);
        Assert.Equal(0f, Time.TimeScale);
        Host.Runtime.SetPaused(false);
        Host.Runtime.SetFocused(true);
        Assert.Equal(nameof(Menu.PauseMenu), UIManager.Instance!.CurrentMenu);
    }

    // A fresh game opens with the intro story, which takes the input; these tests skip it as a player would.
    private void SkipStory()
    {
        if (SceneObject.FindObjectOfType<Product.Gameplay.StoryController>(true) is not { } story) return;
        // The result is not asserted: if the story does not begin within the limit, the helper
        // still goes on to the abort call.
        Host.StepUntil(() => Product.Gameplay.StoryController.IsPlaying, 120);
        Host.StepFrames(2);
        story.AbortStoryIfNeeded();
    }

    [Fact]
    public void The_loading_screen_shows_before_the_game_is_made_and_taps_reach_nothing_until_the_game_is_there()
    {
        var exceptions = new List<string>();
        // Attached before StartGame, so exceptions logged during the whole start are collected.
        Host.Runtime.Log.MessageReceived += (text, _, kind) => { if (kind == LogKind.Exception) exceptions.Add(text); };
        var loading = StartGame();
        Host.Step();
        var controller = GameController.Instance!;
        // The first frame: the loading screen over the framework's controllers alone, its tip waiting for the language.
        Assert.NotEmpty(controller.laterControllers);
        Assert.Empty(controller.scriptableObjects!.OfType<Product.Settings.PrestigeSettings>());
        Assert.Equal("", loading.loadingTipTextBox!.Value);
        Assert.True(loading.Progress < loading.afterScriptableObjectsProgress);

        var frames = 0;
        while (!GameController.IsGameLoaded && frames++ < 600)
        {
            // Read before the tap, because the tap is the loop's only call that can advance frames
            // and may see the last controllers made. If some were still to come, the loading scene
            // must still be active afterwards.
            var beingMade = controller.laterControllers.Count > 0;
            Host.Tap(270, 500);
            if (beingMade) Assert.Equal(GameScenes.Loading, Host.Runtime.Scenes.ActiveScene.Name);
        }
        Assert.True(GameController.IsGameLoaded);
        Assert.Single(controller.scriptableObjects!.OfType<Product.Settings.PrestigeSettings>());
        // The loop has tapped all through the loading, so a count of 0 shows that none of those
        // taps reached the game.
        Assert.Equal(0u, GameState.Instance!.TotalTaps);
        Assert.Empty(exceptions);
    }

    [Fact]
    public void Taps_reach_the_game_screen()
    {
        StartGame();
        Assert.True(Host.StepUntil(() => Tarvi.Gameplay.Engine.IsInitialized, 600));
        SkipStory();
        var state = GameState.Instance!;
        var before = state.TotalTaps;
        Host.Tap(270, 500);
        Host.StepSeconds(0.1);
        Host.Tap(200, 400);
        Assert.Equal(before + 2, state.TotalTaps);
        // With the pause menu open the same tap must not count, so the total stays at two above
        // the start.
        Host.PressKey(Key.Escape);
        Host.Tap(270, 500);
        Assert.Equal(before + 2, state.TotalTaps);
    }

    /// <summary>
    /// French has no texts of its own here, so that case must fall back to English.
    /// </summary>
    [Theory]
    [InlineData("en-US", "English", "Tap the monster to hit it. Every tap counts!")]
    [InlineData("es-ES", "Spanish", "Toca al monstruo para golpearlo. ¡Cada toque cuenta!")]
    [InlineData("ar-EG", "Arabic", "انقر على الوحش لضربه. كل نقرة مهمة!")]
    [InlineData("fr-FR", "English", "Tap the monster to hit it. Every tap counts!")]
    public void The_devices_language_chooses_the_texts_of_the_loading_screen(string culture, string language, string firstTip)
    {
        var loading = StartGame(culture);
        // After one frame the tip is still empty while it waits for the language, as the test of
        // the first frame shows, so a second is needed.
        Host.StepFrames(2);
        Assert.Equal(language, GameState.Instance!.SelectedLanguage);
        var shown = loading.loadingTipTextBox!.Value;
        // Arabic is prepared for right-to-left display before it is shown, so the expected text
        // has to go through the same step.
        var expected = language == "Arabic" ? LocalizationManager.PrepareRightToLeft(firstTip) : firstTip;
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void A_failing_backend_leaves_the_start_up_alone()
    {
        // Set before the start, so that the log-in made during it already fails.
        services.Backend.FailEveryCall = true;
        StartGame();
        Assert.True(Host.StepUntil(() => Tarvi.Gameplay.Engine.IsInitialized, 600));
        // IsLoggedIn is also false while an attempt is running, so the attempt has to end before
        // the next assert means anything.
        Assert.True(Host.StepUntilReal(() => !PlayFabController.IsLoginAttemptInProgress, 20), "The log-in attempt never ended.");
        Assert.False(PlayFabController.IsLoggedIn);
        Assert.Contains(BI.Queue, e => (e["event"] as string) == "ERRORPlayFab" && ((string?)e["error"] ?? "").StartsWith("Login ID", StringComparison.Ordinal));
        Assert.True(Tarvi.Gameplay.Game.instance!.HasStarted);
    }
}
