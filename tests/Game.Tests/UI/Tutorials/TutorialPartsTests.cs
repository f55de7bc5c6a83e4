/*
 * Covers the pieces around the manager: resuming a chain on load, anchors that report where a
 * tutorial should point, and completions driven by a popup or a timer. Tests register controllers
 * on the fixture before Load, through Add and Follow or by hand when another kind of completion is
 * needed. Anchors are created after Load because they are parented to the canvas that the scene
 * builds. Delays are crossed by stepping the host slightly longer than the delay under test.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.UI.Tutorials;

[Collection("Runtime")]
public sealed class TutorialPartsTests : IDisposable
{
    private readonly TutorialFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// A's trigger type, which is never dispatched, so whatever shows can only come from the walk
    /// along the chain at load.
    /// </summary>
    private sealed class Start { }

    [Theory]
    // B not done, shown again.
    [InlineData(true, true, "B", new[] { "A" })]
    // B marked done without showing, C looked at next (and shown again).
    [InlineData(false, true, "C", new[] { "A", "B" })]
    // Neither flag: the walk stops at B.
    [InlineData(false, false, null, new[] { "A" })]
    public void A_restart_resumes_a_chain_at_its_first_unfinished_step(bool showAgain, bool completed, string? shows, string[] done)
    {
        // In the first row both flags are true and B is shown, so showing again takes precedence
        // over marking as completed.
        var (_, doneA, _) = f.Add<Start>("A");
        doneA.isFirstInChain = true;
        var b = f.Follow(doneA, "B");
        b.show.showAgainIfNotCompleted = showAgain;
        b.show.completedIfNotCompleted = completed;
        f.Follow(b.done, "C");
        // Seeding the id before Load stands in for progress kept from an earlier run.
        f.State.ShownTutorials.Add("A");
        f.Load();
        f.Host.StepFrames(3);
        Assert.Equal(shows, f.Manager.ShownTutorial);
        Assert.Equal(done, f.State.ShownTutorials);
        // A was seeded and sends no event, so each further id accounts for one dismissal: 0 when
        // only A is done, 1 when B was marked on the way to C.
        Assert.Equal(done.Length - 1, f.Events().Count(e => e.StartsWith("TutorialDismissed", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Builds a 200 by 100 target on the scene's canvas. The object stays inactive until its
    /// rectangle, id and delay are set, so it becomes active fully configured.
    /// </summary>
    private TutorialUI Anchor(string id, float delay, Vector2 at)
    {
        var so = new SceneObject("Target", new RectTransform());
        so.SetActive(false);
        var rt = (RectTransform)so.Transform;
        rt.SetParent(f.UI.canvas!.Transform, false);
        // With anchors and pivot at zero, the position is the rectangle's own corner, so tests can
        // compare it directly with the reported one.
        rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, at, new Vector2(200, 100));
        var anchor = so.AddComponent<TutorialUI>();
        anchor.tutorialId = id;
        anchor.notifyDelay = delay;
        so.SetActive(true);
        return anchor;
    }

    [Fact]
    public void A_waiting_tutorial_starts_at_its_anchors_latest_rectangle_once_it_is_drawn()
    {
        var (_, _, view) = f.Add<Ping>("A", t => t.waitForTutorialUI = true);
        f.Load();
        f.Send<Ping>();
        // The request was accepted but has no rectangle yet, so it is parked in the UI wait list.
        Assert.Single(f.Manager.waitingForUI);
        var anchor = Anchor("A", 0.2f, new Vector2(30, 40));
        anchor.Draw(null);
        ((RectTransform)anchor.Transform).AnchoredPosition = new Vector2(50, 60);
        // The anchor moves and is drawn again within the 0.2 s delay; the tutorial must get (50,
        // 60), not the first position (30, 40).
        anchor.Draw(null);
        f.Host.StepSeconds(0.3);
        Assert.Equal("A", f.Manager.ShownTutorial);
        Assert.Equal(new RectF(50, 60, 200, 100), view.shownWith!.uiElement);
        // Drawn again later: the record follows, the wait list stays empty.
        ((RectTransform)anchor.Transform).AnchoredPosition = new Vector2(70, 80);
        anchor.Draw(null);
        f.Host.StepSeconds(0.3);
        // A later drawing updates the stored rectangle although the tutorial has already started
        // and nothing waits for it.
        Assert.Equal(new RectF(70, 80, 200, 100), f.Manager.GetTutorialUI("A").uiElement);
        Assert.Empty(f.Manager.waitingForUI);
    }

    [Fact]
    public void An_anchor_hidden_before_its_delay_sends_no_rectangle_and_the_tutorial_waits_for_the_next_drawing()
    {
        f.Add<Ping>("A", t => t.waitForTutorialUI = true);
        f.Load();
        f.Send<Ping>();
        var anchor = Anchor("A", 0.5f, new Vector2(30, 40));
        anchor.Draw(null);
        Assert.True(anchor.notifyDrawn);
        // Hiding the object inside the 0.5 s delay must cancel the pending notice; 0.6 s later the
        // manager still has no rectangle and the tutorial still waits.
        anchor.SceneObject.SetActive(false);
        f.Host.StepSeconds(0.6);
        Assert.Null(f.Manager.ShownTutorial);
        Assert.False(f.Manager.HasTutorialUI("A"));
        Assert.Single(f.Manager.waitingForUI);
        anchor.SceneObject.SetActive(true);
        // The new drawing starts a delay of its own, so another 0.6 s is needed before the
        // tutorial shows.
        anchor.Draw(null);
        f.Host.StepSeconds(0.6);
        Assert.Equal("A", f.Manager.ShownTutorial);
        Assert.Equal(new RectF(30, 40, 200, 100), f.Manager.GetTutorialUI("A").uiElement);
    }

    [Fact]
    public void A_popup_completion_whose_popup_is_already_the_current_menu_completes_inside_its_start()
    {
        var view = new LogView(f.Log, "A");
        // Home is the current menu after Load, so the condition is already met when the tutorial
        // starts.
        var done = new CompletedTutorialTriggerByPopup { tutorialId = "A", tutorialView = view, popup = "Home", skipIfPopupOpen = true, dismissable = true };
        f.Controllers.Add(new ShowTutorialTriggerByMessage { tutorialId = "A", completedTutorialTrigger = done, triggerMessage = new PingGenerator() });
        f.Controllers.Add(done);
        f.Load();
        f.Send<Ping>();
        Assert.Null(f.Manager.ShownTutorial);
        // Completion happens before the start is announced: the view shows and hides, but there is
        // no TutorialStarted message and no TutorialShown event.
        Assert.Equal(new[] { "show A", "hide A", "TutorialOver A" }, f.Log);
        Assert.Equal(new[] { "TutorialCompleted A" }, f.Events());
        Assert.Equal(new[] { "A" }, f.State.ShownTutorials);
        // It left no listener behind: the back key reaches the screens.
        var reached = 0;
        UIManager.OnBackButtonNotHandled += flag =>
        {
            reached++;
            flag.value = false;
        };
        f.Host.PressKey(Key.Escape);
        Assert.Equal(1, reached);
    }

    [Fact]
    public void A_popup_completion_waits_for_its_popup_to_be_shown()
    {
        var done = new CompletedTutorialTriggerByPopup { tutorialId = "A", tutorialView = new LogView(f.Log, "A"), popup = "Friendly" };
        f.Controllers.Add(new ShowTutorialTriggerByMessage { tutorialId = "A", completedTutorialTrigger = done, triggerMessage = new PingGenerator() });
        f.Controllers.Add(done);
        f.Load();
        f.Send<Ping>();
        Assert.Equal("A", f.Manager.ShownTutorial);
        // Friendly is in the allowed list, so its opening acts only as the completion and does not
        // block A.
        f.ShowPopup("Friendly");
        Assert.Null(f.Manager.ShownTutorial);
        Assert.Equal(new[] { "A" }, f.State.ShownTutorials);
    }

    [Fact]
    public void An_auto_close_completes_after_its_delay_unless_dismissed_first()
    {
        var done = new AutoCloseCompletedTutorialTrigger { tutorialId = "A", closeDelay = 1f, dismissable = true };
        var show = new ShowTutorialTriggerByMessage { tutorialId = "A", completedTutorialTrigger = done, triggerMessage = new PingGenerator() };
        f.Controllers.Add(show);
        f.Controllers.Add(done);
        f.Load();
        f.Send<Ping>();
        f.Host.StepSeconds(1.1);
        Assert.Equal(new[] { "A" }, f.State.ShownTutorials);
        // Emptying the record lets the final check tell whether the second, dismissed run wrote
        // the id again.
        f.State.ShownTutorials.Clear();
        f.Send<Ping>();
        f.Send<RequestDismissTutorialMessage>();
        // Waiting 1.5 s passes the 1 s close delay, so a timer that survived the dismissal would
        // have recorded A by now.
        f.Host.StepSeconds(1.5);
        Assert.Empty(f.State.ShownTutorials);
    }
}
