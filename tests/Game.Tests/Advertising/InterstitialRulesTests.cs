/*
 * Checks when the game lets an interstitial appear: not early in the session, not over a boss, not
 * during a prestige, and not again before the spacing has passed. The constructor sets short,
 * certain rules on a fresh battle and waits for a loaded ad, so a refusal cannot be blamed on
 * chance or on a missing load. The first test then moves the clock with PlayFor and offers
 * triggers with ClosePopups, while the second asks the rule itself.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product.Content.Store;
using Tarvi.Advertising;
using Tarvi.Json;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Advertising;

/// <summary>Interstitials in a played session: spaced by the remote "ads" settings, never over a boss, and game time stopped while one shows.</summary>
[Collection("Runtime")]
public sealed class InterstitialRulesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own battle. The field is set
    /// before the constructor body runs, which needs Ads.Instance to exist.
    /// </summary>
    private readonly BattleFixture game = new();

    public InterstitialRulesTests()
    {
        // Chance 1 for the placement, 120 seconds before the first interstitial and 200 between
        // two.
        Ads.Instance!.Reconfigure((JsonObject)JsonText.Parse("{\"ads\":{\"placements\":[{\"name\":\"None\",\"chance\":1}],\"interstitialFirstAfter\":120,\"interstitialSpacing\":200}}")!);
        Assert.True(game.Host.StepUntil(() => SupersonicAdsProvider.Instance.canShowStaticAd), "No interstitial loaded.");
    }

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    private static UIManager UI => UIManager.Instance!;

    /// <summary>
    /// The popup and the ad's own screen need not appear in the same frame, so either one counts.
    /// </summary>
    private static bool AdShown => AdPlayerScreen.Shown is not null || UI.IsPopupShown(nameof(Menu.StaticAdPopup));

    // A popup closed over the game screen: what the interstitial rules count.
    private bool ClosePopups(int count)
    {
        // Stops at the first round that brings an ad and returns true. A round takes about 1.2
        // seconds, so 12 rounds use some 14 seconds and stay far inside both the 120 and the 200
        // second limits.
        for (var i = 0; i < count; i++)
        {
            UI.ShowInfo("Hello", true);
            Host.StepSeconds(0.7);
            UI.HideLastPopup();
            Host.StepSeconds(0.5);
            if (AdShown) return true;
        }
        return false;
    }

    /// <summary>
    /// Takes bigger frames to cross long waits cheaply: 125 seconds at 0.05 is 2500 steps. The
    /// former frame time is put back so that later steps are as fine as before.
    /// </summary>
    private void PlayFor(double seconds)
    {
        var frame = Host.FrameTime;
        Host.FrameTime = 0.05;
        Host.StepSeconds(seconds);
        Host.FrameTime = frame;
    }

    [Fact]
    public void None_shows_in_the_first_session_minutes_or_over_a_boss_then_one_stops_game_time_and_the_next_waits_its_spacing()
    {
        Assert.False(ClosePopups(12), "An interstitial showed in the first minutes of the session.");
        // Confirms that the rounds above really fell before the 120-second mark.
        Assert.True(Time.RealtimeSinceStartup < 120f);

        // Goes just past the 120 seconds, so that from here on only the boss can hold an
        // interstitial back.
        PlayFor(125 - Time.RealtimeSinceStartup);
        game.KillUntilBoss();
        Assert.False(ClosePopups(8), "An interstitial showed over the boss fight.");

        var boss = game.Monster;
        // Deals exactly the health that is left: with 100 Hp and 30 already taken, the blow is 70.
        game.World!.ApplyDamage(boss.Hp - boss.AccumulatedDamage, false, null);
        Assert.True(Host.StepUntil(() => game.World?.CurrentMonster is { IsBoss: false, IsAlive: true }, 600), "No monster after the boss.");
        Assert.True(ClosePopups(8), "No interstitial after the boss, past the first minutes.");
        Assert.True(Host.StepUntil(() => AdPlayerScreen.Shown is not null), "The interstitial's screen did not show.");

        // While it shows, game time stands.
        Assert.Equal(0f, Time.TimeScale);
        // The host keeps stepping for two seconds, but the game clock must not move while the
        // scale is 0.
        var played = Time.TimeSinceStartup;
        Host.StepSeconds(2);
        Assert.Equal(played, Time.TimeSinceStartup);
        AdPlayerScreen.Shown!.Close();
        Assert.True(Host.StepUntil(() => !AdShown), "The interstitial did not close.");
        Assert.Equal(1f, Time.TimeScale);

        // The triggers are as many as in the first check, but only some 14 of the 200 seconds of
        // spacing have passed.
        Assert.False(ClosePopups(12), "A second interstitial came before its spacing.");
    }

    [Fact]
    public void None_is_allowed_over_a_prestige_whose_clock_it_would_stop()
    {
        PlayFor(125 - Time.RealtimeSinceStartup);
        // The rule is asked directly, without popups. It allows an ad here, so the refusal below
        // can only come from the prestige that has started since.
        var rule = Product.Advertising.GameInterstitialPopups.StaticAdRule();
        Assert.True(rule.additionalConditions!(rule), "No interstitial allowed past the first minutes.");
        Product.Settings.PrestigeSettings.Instance!.Prestige();
        Assert.True(Product.Settings.PrestigeSettings.IsDuringPrestige, "The prestige did not start.");
        // The prestige closes the popups over the battle, each a trigger; an ad then would stop the clock it waits on.
        Assert.False(rule.additionalConditions(rule), "An interstitial is allowed over the prestige.");
        Assert.True(Host.StepUntil(() => !Product.Settings.PrestigeSettings.IsDuringPrestige, 600), "The prestige never ended.");
        Assert.True(rule.additionalConditions(rule), "No interstitial allowed after the prestige.");
    }
}
