/*
 * Tests the loading screen: which tip it shows, how long it waits for the remote configuration,
 * when it hands over to the game scene, and how it reacts to errors and the back key. Open
 * registers two small scenes on the headless host and loads the first, which fills the loading and
 * tipBox fields. Nothing further happens until a test steps frames, so settings made between Open
 * and the first step still count. Times are measured on the host's clock and allowed a few frames
 * of slack.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.Config;
using Text = Blobtap.Engine.UI.Text;

namespace Blobtap.Game.Tests.Startup;

[Collection("Runtime")]
public sealed class LoadingTests : IDisposable
{
    private readonly GameRun run = new();
    private Loading loading = null!;
    private Text tipBox = null!;

    private HeadlessHost Host => run.Host;

    public void Dispose() => run.Dispose();

    /// <summary>The loading scene with a controller of no controllers and a loading screen, and an empty game scene.</summary>
    private void Open(int tips = 5, float waitForConfig = 2f, float minLoadingTime = 0f, bool configNeverDone = false, uint? visits = null, params string[] tipIds)
    {
        // An address but no component to download on: the document never arrives.
        if (configNeverDone) RemoteConfigManager.CONFIG_URL = "http://127.0.0.1:9/config";
        // The builder runs inside Scenes.Load below and fills loading and tipBox, so both fields
        // are null until then.
        Host.Runtime.Scenes.Register("Loading", _ =>
        {
            var so = new SceneObject("Loading", new RectTransform());
            so.AddComponent<Canvas>();
            tipBox = new SceneObject("Tip", new RectTransform()).AddComponent<Text>();
            tipBox.Transform.SetParent(so.Transform, false);
            loading = so.AddComponent<Loading>();
            loading.loadedScene = "Game";
            loading.loadingTipTextBox = tipBox;
            loading.timeToWaitForConfigAfterSOsLoaded = waitForConfig;
            loading.minLoadingTime = minLoadingTime;
            // Explicit tip ids replace the numbered ones; without them the default of 5 gives tip0
            // to tip4.
            loading.loadingTips.AddRange(tipIds.Length > 0 ? tipIds : Enumerable.Range(0, tips).Select(i => "tip" + i));
            var gc = new SceneObject("GameController").AddComponent<GameController>();
            gc.loadingScript = loading;
            gc.scriptableObjects = new List<TarviScriptableObject>();
        });
        Host.Runtime.Scenes.Register("Game", _ => new SceneObject("GameController").AddComponent<GameController>());
        Host.Runtime.Scenes.Load("Loading");
        // Set after the load but before the test's first frame, early enough to decide the tip.
        if (visits is { } v) GameState.Instance!.Visits = v;
    }

    private string Scene => Host.Runtime.Scenes.ActiveScene.Name;

    /// <summary>
    /// Visit n shows tip n - 1, so the last visit with a fixed tip equals the number of tips: visit
    /// 3 of 3 gives tip2.
    /// </summary>
    [Theory]
    [InlineData(1u, 5, "tip0")]
    [InlineData(2u, 5, "tip1")]
    [InlineData(5u, 5, "tip4")]
    [InlineData(0u, 5, "tip0")] // never below the first visit
    [InlineData(3u, 3, "tip2")]
    public void The_tip_follows_the_visit_count_until_the_tips_are_used_up(uint visits, int tips, string expected)
    {
        Open(tips, visits: visits);
        Host.Step();
        Assert.Equal(expected, loading.TipId);
        Assert.Equal(expected, tipBox.Value);
    }

    [Fact]
    public void Past_the_last_tip_the_tip_is_random()
    {
        // Each run yields one tip, so each round starts a new run, with the round number as its
        // seed to keep the result repeatable. The loop stops early once all five tips have turned
        // up; three are enough to rule out a fixed choice.
        var seen = new HashSet<string>();
        for (var round = 0; round < 30 && seen.Count < 5; round++)
        {
            using var again = new GameRun();
            // Each run draws from its own runtime's source: seeded once the run is there.
            Tarvi.Utils.RandomUtils.OverrideSeed(round);
            var l = OpenIn(again.Host, visits: 6);
            again.Host.Step();
            seen.Add(l.TipId!);
        }
        Assert.True(seen.Count >= 3, "Visit 6 with 5 tips should pick among all tips: " + string.Join(",", seen));
        Assert.All(seen, t => Assert.Matches("^tip[0-4]$", t));
    }

    /// <summary>
    /// A smaller Open for a run other than the field's. It returns its loading screen and leaves
    /// the fields alone, and it sets no text box, so the caller reads TipId.
    /// </summary>
    private static Loading OpenIn(HeadlessHost host, uint visits)
    {
        Loading l = null!;
        host.Runtime.Scenes.Register("Loading", _ =>
        {
            l = new SceneObject("Loading").AddComponent<Loading>();
            l.loadingTips.AddRange(Enumerable.Range(0, 5).Select(i => "tip" + i));
            new SceneObject("GameController").AddComponent<GameController>().loadingScript = l;
        });
        host.Runtime.Scenes.Load("Loading");
        GameState.Instance!.Visits = visits;
        return l;
    }

    [Fact]
    public void A_written_backslash_n_is_a_line_break()
    {
        Open(visits: 1, tipIds: "first\\nsecond");
        Host.Step();
        Assert.Equal("first\nsecond", tipBox.Value);
    }

    [Fact]
    public void A_configuration_already_done_starts_the_load_in_the_same_frame()
    {
        Open();
        Host.Step();
        Assert.False(loading.IsWaitingForConfig);
        Assert.Equal(loading.afterRemoteConfigLoadedProgress, loading.Progress, 3);
        Assert.True(Host.StepUntil(() => Scene == "Game", 10));
    }

    [Fact]
    public void A_configuration_that_never_comes_is_awaited_for_two_real_seconds_with_the_bar_moving()
    {
        Open(configNeverDone: true);
        Host.Step();
        Assert.True(loading.IsWaitingForConfig);
        var start = Time.RealtimeSinceStartup;
        var progress = new List<float>();
        // Progress is sampled before each frame, so the first and last samples are the ends of the
        // bar's way during the wait, 0.5 and 0.6. The limit of 1000 ends the loop if the wait
        // never does.
        while (loading.IsWaitingForConfig && progress.Count < 1000)
        {
            progress.Add(loading.Progress);
            Host.Step();
        }
        var waited = Time.RealtimeSinceStartup - start;
        // The slack is two and a half frames of 1/60 s, so the wait must end between 2 and about
        // 2.042 s.
        Assert.InRange(waited, 2f, 2f + 2.5f / 60f);
        Assert.Equal(0.5f, progress[0], 3);
        Assert.Equal(0.6f, progress[^1], 3);
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.Second >= p.First), "The bar never goes back.");
        Assert.True(Host.StepUntil(() => Scene == "Game", 10));
    }

    [Fact]
    public void A_wait_of_zero_ends_at_once_even_without_the_configuration()
    {
        Open(waitForConfig: 0f, configNeverDone: true);
        Host.Step();
        Assert.True(Host.StepUntil(() => !loading.IsWaitingForConfig, 3), "A zero wait must not hang on the done flag.");
        Assert.True(Host.StepUntil(() => Scene == "Game", 10));
    }

    [Theory]
    [InlineData(3f, 5f, 5f)] // ready after 3 s: activated 2 scaled seconds later
    [InlineData(6f, 5f, 6f)] // ready after 6 s: activated at once
    public void The_game_scene_waits_for_the_minimum_loading_time(float readyAfter, float minLoadingTime, float expectedAt)
    {
        Open(waitForConfig: readyAfter, minLoadingTime: minLoadingTime, configNeverDone: true);
        var start = Time.RealtimeSinceStartup;
        Assert.True(Host.StepUntil(() => Scene == "Game", 2000));
        var at = Time.RealtimeSinceStartup - start;
        // The switch comes at the later of the two times, with up to four frames of slack: for 3
        // and 5 that is between 4.99 and about 5.07 s.
        Assert.InRange(at, expectedAt - 0.01f, expectedAt + 4f / 60f);
    }

    [Fact]
    public void A_fatal_error_keeps_the_loading_screen_with_its_text()
    {
        Open(waitForConfig: 1f, configNeverDone: true);
        // Open gives the controller an empty list, so the test connects the error reporter itself,
        // before the exception is logged.
        ErrorReporter.Subscribe();
        Host.Step();
        Host.Runtime.Log.Exception(new InvalidOperationException("the config broke"));
        Assert.True(loading.hadError);
        Assert.StartsWith("ERROR: ", tipBox.Value);
        Assert.Contains("the config broke", tipBox.Value);
        // Three seconds outlast the 1 s configuration wait, so without the error the load would
        // have begun by now.
        Host.StepSeconds(3);
        Assert.Equal("Loading", Scene);
        Assert.Null(loading.loadingOperation);
        Assert.StartsWith("ERROR: ", tipBox.Value);
    }

    [Fact]
    public void The_back_key_on_the_loading_screen_quits()
    {
        Open(configNeverDone: true);
        Host.Step();
        Host.PressKey(Key.Escape);
        Assert.True(Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Progress_is_shown_as_a_whole_percentage()
    {
        Open();
        var percent = new SceneObject("Percent", new RectTransform()).AddComponent<Text>();
        loading.loadingProgressText = percent;
        // 50.7 rounds to 51, where cutting off the decimals would give 50. A no-break space before
        // the sign is turned into a plain one for the comparison.
        loading.OnProgress(0.507f);
        Assert.Equal("51 %", percent.Value.Replace('\u00A0', ' '));
    }
}
