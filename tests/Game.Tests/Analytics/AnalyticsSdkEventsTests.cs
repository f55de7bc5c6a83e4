/*
 * Plays short scenes in a running battle and checks which analytics events they send. Steps maps a
 * scene's name to its state changes, its actions and the expected events; the theory runs them one
 * at a time, in a new BattleFixture, against a FakeAnalyticsSdk. The last test instead plays three
 * of the scenes in one game with the local SDK in place, then reads the log file it wrote, looking
 * for the expected calls and for keys that must not be there.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Blobtap.Services.Analytics;
using Product;
using Product.Online;
using Product.Settings;
using Tarvi;
using Tarvi.Advertising;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Analytics;

/// <summary>The analytics-SDK events of the running game, each sent where the player does the thing, with its parameters.</summary>
[Collection("Runtime")]
public sealed class AnalyticsSdkEventsTests
{
    /// <summary>
    /// Both the age given to the last prestige and the SessionTime expected from it;
    /// FakeAnalyticsSdk.AssertSent lets the sent value exceed it by up to 120 seconds.
    /// </summary>
    private const double SessionSeconds = 3600;

    /// <summary>
    /// Prepare changes the loaded state, Play then acts in the battle, and Expected lists events in
    /// sending order; other events may come between them.
    /// </summary>
    private sealed record Step(Action<GameState> Prepare, Action<BattleFixture> Play, (string Name, AnalyticsParameter[] Parameters)[] Expected);

    /// <summary>
    /// The overload fixes the type that AssertSent compares: an int such as 99 goes to long,
    /// SessionSeconds to double, and "99" would be text and fail against a number.
    /// </summary>
    private static AnalyticsParameter P(string name, string? value) => new(name, value);

    private static AnalyticsParameter P(string name, long value) => new(name, value);

    private static AnalyticsParameter P(string name, double value) => new(name, value);

    private static readonly Dictionary<string, Step> Steps = new()
    {
        ["a boss beaten ends the stage"] = new(
            _ => { },
            b =>
            {
                // KillUntilBoss stops with the boss standing, so KillCurrent is the kill that ends
                // the stage.
                b.KillUntilBoss();
                b.KillCurrent();
            },
            [("level_end", [P("Stage", "1")])]),

        ["a prestige"] = new(
            s =>
            {
                s.Stage = 99;
                s.MaxStage = 120;
            },
            b =>
            {
                // Set just before the prestige, so the session is an hour long plus the moment the
                // call takes.
                b.State.LastPrestigeTime = TimeUtils.NowUnixTimestamp() - SessionSeconds;
                PrestigeSettings.Instance!.Prestige();
                b.Host.StepSeconds(PrestigeSettings.Instance.enableInputDelay + 0.2);
            },
            [("Prestige", [P("Stage", 99), P("MaxStage", 120), P("Times", 1), P("SessionTime", SessionSeconds)])]),

        ["a power-up bought with gems"] = new(
            _ => { },
            b =>
            {
                CurrencyManager.EarnAmount(Currency.Gems, 1000, false);
                var buy = ShopTab(b).GetComponentsInChildren<Product.Screens.PowerUpItemBuyButton>(true)[0].button!;
                buy.AttemptPurchase();
                b.Host.StepFrames(2);
            },
            [("BoughtWithGems", [P("Item", "DamageMultiplierPowerUp"), P("Gems", 40)])]),

        ["the pets tutorial shown at its stage and done in the pets tab"] = new(
            s =>
            {
                // The stored stage counts from zero: 19 goes out as "20" in level_end, as a new
                // game's first stage goes out as "1".
                s.Stage = 19;
                s.MaxStage = 19;
                s.TotalMonstersKilled = 12;
            },
            b =>
            {
                // The boss's equipment would bring its own tutorial first: this player has seen it.
                MVCTutorialManager.Instance!.SetTutorialAsShown(nameof(Tutorial.CollectEquipment));
                // Marking the equipment tutorial as shown has already sent TutorialDismissed;
                // beating the boss now ends the stage and brings up the pets tutorial.
                b.KillUntilBoss();
                b.KillCurrent();
                var shown = b.Host.StepUntil(() => MVCTutorialManager.Instance!.ShownTutorial == Product.Content.GameTutorials.ClickPetsTab, 600);
                Assert.True(shown, "The pets tutorial did not show. stage " + b.State.Stage + " max " + b.State.MaxStage + " popups " + string.Join(",", UIManager.Instance!.Popups) + " menu " + UIManager.Instance.CurrentMenu + " shown " + MVCTutorialManager.Instance!.ShownTutorial + " list " + string.Join(",", b.State.ShownTutorials));
                // Opening the tab is what completes the tutorial.
                UIManager.Instance!.ToggleMenuIfNotCurrent(nameof(Menu.PetsTab), null, false);
                b.Host.StepFrames(5);
            },
            [
                ("TutorialDismissed", [P("Tutorial", "CollectEquipment")]),
                ("level_end", [P("Stage", "20")]),
                ("TutorialShown", [P("Tutorial", "ClickPetsTab")]),
                ("TutorialCompleted", [P("Tutorial", "ClickPetsTab")]),
            ]),

        ["a power-up video watched to the end"] = new(
            _ => { },
            b =>
            {
                var mediation = SupersonicAdsProvider.Sdk!.Mediation;
                // With no player and a length of 0.05 the video ends on its own while the host
                // steps.
                mediation.Player = null;
                mediation.VideoLength = 0.05;
                Assert.True(b.Host.StepUntil(() => Ads.CanShowRewardedVideo(nameof(AdsConfig.RewardedVideoPlacement.DamageMultiplierPowerUp)), 600), "No video came.");
                var video = ShopTab(b).GetComponentsInChildren<Product.Screens.PowerUpRVButton>(true)[0];
                video.GetComponent<Button>()!.Press();
                Assert.True(b.Host.StepUntil(() => b.State.RewardedVideosSeenCount > 0, 600), "The video did not end.");
                b.Host.StepFrames(3);
            },
            [("RewardedVideo", [P("Placement", "DamageMultiplierPowerUp")])]),

        ["a sign-in to the social network"] = new(
            _ => { },
            b =>
            {
                FacebookController.Instance!.Login();
                b.Host.StepFrames(3);
                b.AwaitInput();
                SceneObject.Find(Product.Content.Online.SocialLoginDialog.Popup)!.Transform.Find("Panel/Continue")!.SceneObject.GetComponent<Button>()!.Press();
                b.Host.StepFrames(3);
                Assert.True(FacebookController.Instance.IsLoggedIn);
            },
            [("login", [P("Facebook", "True")])]),

        ["a sign-in the social network refuses"] = new(
            _ => { },
            b =>
            {
                ((Blobtap.Services.Social.LocalSocialNetwork)FacebookController.Sdk!).FailNextLogin = "Network is down";
                FacebookController.Instance!.Login();
                b.Host.StepFrames(3);
            },
            [("login", [P("Facebook", "False")])]),

        ["a share from the account popup"] = new(
            _ => { },
            b =>
            {
                UIManager.Instance!.ShowPopup(Product.Content.Online.AccountPopup.Popup, null, true, false);
                b.Host.StepFrames(5);
                b.AwaitInput();
                SceneObject.Find(Product.Content.Online.AccountPopup.Popup)!.GetComponentInChildren<NativeShareButton>(true)!.GetComponent<Button>()!.Press();
                b.Host.StepFrames(3);
            },
            [("share", [P("", "Blobtap")])]),

        ["a notification opened"] = new(
            _ => { },
            b =>
            {
                // The id is given as the number 500 but sent as text; title and text stay out of
                // the event.
                NotificationsManager.Instance!.OnLocalNotificationReceived(new Dictionary<string, object>
                {
                    [NotificationsManager.ID_PARAM] = 500,
                    [NotificationsManager.TITLE_PARAM] = "Daily gift",
                    [NotificationsManager.TEXT_PARAM] = "Your gift is ready",
                });
                b.Host.StepFrames(2);
            },
            [("Notification", [P("ID", "500")])]),
    };

    /// <summary>
    /// Hands out names alone; the test looks the step up again, which keeps delegates out of the
    /// test-case data.
    /// </summary>
    public static TheoryData<string> StepNames => new(Steps.Keys);

    /// <summary>
    /// Returns the tab after five frames, giving it time to open before its buttons are looked up.
    /// </summary>
    private static SceneObject ShopTab(BattleFixture b)
    {
        UIManager.Instance!.ToggleMenuIfNotCurrent(nameof(Menu.ShopTab), null, false);
        b.Host.StepFrames(5);
        return SceneObject.Find(nameof(Menu.ShopTab))!;
    }

    [Theory]
    [MemberData(nameof(StepNames))]
    public void Each_step_of_play_sends_its_events_with_their_parameters(string step)
    {
        var fake = new FakeAnalyticsSdk();
        var (prepare, play, expected) = Steps[step];
        using var b = new BattleFixture();
        // Installed after the fixture has started the game, so calls made at start-up are not in
        // the record.
        AnalyticsSdk.Sdk = fake;
        prepare(b.State);
        play(b);
        fake.AssertSent(expected);
    }

    [Fact]
    public void The_sdk_log_of_a_played_session_holds_its_events_and_no_key_or_token()
    {
        using var b = new BattleFixture();
        var token = "";
        foreach (var step in new[] { "a sign-in to the social network", "a boss beaten ends the stage", "a power-up video watched to the end" })
        {
            Steps[step].Prepare(b.State);
            Steps[step].Play(b);
            // Keeps the latest token seen; a step that ends with none does not erase it.
            token = FacebookController.Sdk!.CurrentAccessToken?.TokenString ?? token;
        }
        // Without a token the search for it below would prove nothing.
        Assert.NotEqual("", token);

        var lines = File.ReadAllLines(Path.Combine(b.Host.DataDirectory, LocalAnalyticsSdk.FileName));
        // Each log line is one JSON object, turned into "call name"; a line without a name ends in
        // a space, hence "init ". The check below matches whole entries, not parts of them.
        var calls = lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).Select(e => e.GetProperty("call").GetString() + " " + (e.TryGetProperty("name", out var n) ? n.GetString() : "")).ToList();
        foreach (var expected in new[] { "init ", "consent ", "user-id ", "custom-id ", "event login", "event level_end", "event RewardedVideo", "design RewardedVideoOnAdOpenedEvent", "event ad_Info" })
            Assert.Contains(expected, calls);
        var text = string.Join("\n", lines);
        // The byte key is turned into ASCII text so it can be searched for like the others.
        foreach (var secret in new[] { AdsConfig.AnalyticsSdkKey, token, AdsConfig.SUPERSONIC_APPLICATION_KEY, AdsConfig.SecondAdsAppKey, AdsConfig.AttributionDevKey, System.Text.Encoding.ASCII.GetString(BI.IRON_KEY) })
            Assert.False(text.Contains(secret, StringComparison.Ordinal), "The log holds a secret: " + secret);
    }
}
