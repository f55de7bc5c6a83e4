/*
 * Plays the demo scene from start to finish with simulated taps and drags on a 540 by 960 headless
 * host. Start can be called again within a test: it replaces the host but keeps the data
 * directory, so progress has to survive through what was saved there. Tests wait on conditions
 * with StepUntil and then read the manager, GameState and the log on disk.
 */
using Blobtap.Engine;
using Product.Content;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.UI.Tutorials;

/// <summary>The tutorials scene played with the pointer, restarted on the same data directory.</summary>
[Collection("Runtime")]
public sealed class TutorialsDemoTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps each test's saved data apart, while restarts within one test share
    /// it.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "blobtap-tutorials-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost? host;

    private HeadlessHost Start()
    {
        // The old host goes first and the statics are reset after it, so the new run can know its
        // progress only from the data directory.
        host?.Dispose();
        GameStatics.ResetStatics();
        host = new HeadlessHost(540, 960, dir);
        host.Runtime.Scenes.Register("tutorials", TutorialsDemo.Build);
        host.Runtime.Scenes.Load("tutorials");
        Assert.True(host.StepUntil(() => GameController.IsGameLoaded && UIManager.Instance?.CurrentMenu == TutorialsDemo.Home, 120));
        return host;
    }

    public void Dispose()
    {
        host?.Dispose();
        GameStatics.ResetStatics();
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }

    private static MVCTutorialManager Manager => MVCTutorialManager.Instance!;

    private static bool Shows(string id) => Manager.ShownTutorial == id;

    [Fact]
    public void The_chain_plays_by_taps_waits_for_the_popup_and_resumes_after_a_restart()
    {
        var h = Start();
        Assert.True(h.StepUntil(() => Shows(TutorialsDemo.Chain[0]), 120));
        // A tap beside the target hits a block and changes nothing.
        h.Tap(270, 384);
        h.StepFrames(30);
        Assert.True(Shows(TutorialsDemo.Chain[0]));
        Assert.False(UIManager.Instance!.IsAnyPopupShown());

        h.Tap(100, 384);
        Assert.True(h.StepUntil(() => UIManager.Instance!.IsPopupShown(TutorialsDemo.Blocker), 60));
        // A full second passes to show that the second tutorial is really held by the popup and
        // not merely late.
        h.StepSeconds(1);
        Assert.Null(Manager.ShownTutorial);
        Assert.Single(Manager.waitingForPopupToHideQueue);
        Assert.Equal(TutorialsDemo.Chain[1], Manager.NextTutorial);

        // The popup's close button.
        h.Tap(270, 528);
        Assert.True(h.StepUntil(() => Shows(TutorialsDemo.Chain[1]), 120));
        Assert.Equal(new[] { TutorialsDemo.Chain[0] }, GameState.Instance!.ShownTutorials);

        // Restarted in the middle: the second tutorial again, the first never.
        h = Start();
        Assert.True(h.StepUntil(() => Shows(TutorialsDemo.Chain[1]), 120));
        // The same point that hit a block during the first tutorial is now the target of the
        // second.
        h.Tap(270, 384);
        Assert.True(h.StepUntil(() => Shows(TutorialsDemo.Chain[2]), 120));
        h.Tap(440, 384);
        h.StepFrames(10);
        Assert.Null(Manager.ShownTutorial);
        Assert.Equal(TutorialsDemo.Chain, GameState.Instance!.ShownTutorials);
        Assert.False(Manager.IsTutorialActive);
        var log = File.ReadAllText(Path.Combine(dir, GameServices.CrashReporterFile));
        // The first tutorial showed only before the restart and the third completed only after it,
        // so the one log file must span both runs.
        Assert.Contains("TutorialShown " + TutorialsDemo.Chain[0], log);
        Assert.Contains("TutorialCompleted " + TutorialsDemo.Chain[2], log);
        Assert.Contains(BI.Queue, e => (string?)e["event"] == "TutorialCompleted" && (string?)e["id"] == TutorialsDemo.Chain[2]);
    }

    [Fact]
    public void The_cards_scroll_by_a_drag_and_the_centred_card_is_chosen_a_second_later()
    {
        var h = Start();
        // Past the tutorials, so nothing blocks the list.
        foreach (var id in TutorialsDemo.Chain) Manager.SetTutorialAsShown(id);
        h.StepFrames(5);
        var input = h.Runtime.Input;
        // Works out to 960 × 0.625 = 600, a height at which the pointer is over the cards.
        var y = 960f * (1f - 0.375f);
        input.ReportPointerDown(400, y);
        h.Step();
        // Thirty moves of 10 with a frame after each, from 400 to 100, so the list sees a steady
        // drag and not a single jump.
        for (var x = 390; x >= 100; x -= 10)
        {
            input.ReportPointerMove(x, y);
            h.Step();
        }
        input.ReportPointerUp(100, y);
        h.Step();
        var list = Find<NumberCardsList>();
        Assert.InRange(list.GetCurrentCenteredIndex(), 1, 4);
        // The choice follows about a second after the release, so 1.5 s leaves a margin for it.
        h.StepSeconds(1.5);
        Assert.Equal(list.GetCurrentCenteredIndex(), NumberCard.chosen);
        Assert.True(list.dragInputCapture!.isSnapped);
    }

    private static T Find<T>() where T : class => SceneObject.FindObjectOfType<T>(true)!;
}
