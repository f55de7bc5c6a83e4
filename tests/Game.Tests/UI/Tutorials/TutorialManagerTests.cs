/*
 * Drives the tutorial manager through its queues and checks what is on screen, what the fixture's
 * log holds and which ids GameState records. Tests add tutorials and adjust their triggers before
 * Load, which hands the collected controllers to the game scene and clears the log at the end.
 * After that, Send dispatches a message and steps two frames, so a started tutorial can be
 * asserted at once. Ping and Pong ask for tutorials and Done completes the one on screen, while
 * popups, menus and keys supply what holds or dismisses them.
 */
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.UI.Tutorials;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which these need because they share
/// static state such as GameState.Instance and GlobalMessagesHub.Instance.
/// </summary>
[Collection("Runtime")]
public sealed class TutorialManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every row of a theory
    /// starts with a fresh fixture.
    /// </summary>
    private readonly TutorialFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Two_tutorials_asked_together_show_one_after_the_other()
    {
        f.Add<Ping>("A");
        f.Add<Ping>("B");
        f.Load();
        // One dispatch fires both triggers; A takes the screen and B goes into the queue.
        f.Send<Ping>();
        Assert.Equal("A", f.Manager.ShownTutorial);
        Assert.Single(f.Manager.waitingForTutorialToFinishQueue);
        f.Send<Done>();
        Assert.Equal("B", f.Manager.ShownTutorial);
        f.Send<Done>();
        Assert.Null(f.Manager.ShownTutorial);
        // The order is part of the contract: the view shows before TutorialStarted goes out and
        // hides before TutorialOver, and A is over before B shows. The recorder cuts "Message"
        // from the type names.
        Assert.Equal(new[] { "show A", "TutorialStarted A", "hide A", "TutorialOver A", "show B", "TutorialStarted B", "hide B", "TutorialOver B" }, f.Log);
        Assert.Equal(new[] { "A", "B" }, f.State.ShownTutorials);
        Assert.Equal(new[] { "TutorialShown A", "TutorialCompleted A", "TutorialShown B", "TutorialCompleted B" }, f.Events());
    }

    /// <summary>
    /// With waiting on, the refused request stays queued (count 1) and B shows after the popup
    /// hides; with waiting off the count is 0 and the request is lost, so hiding the popup shows
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(true, "B")]
    [InlineData(false, null)]
    public void A_blocking_popup_holds_a_tutorial_until_the_frame_after_it_hid_or_drops_it(bool wait, string? shownAfter)
    {
        f.Add<Ping>("B", t => t.waitToBeShownIfCant = wait);
        f.Load();
        f.ShowPopup("Blocker");
        f.Send<Ping>();
        Assert.Null(f.Manager.ShownTutorial);
        Assert.Equal(wait ? 1 : 0, f.Manager.waitingForPopupToHideQueue.Count);
        f.HidePopup("Blocker");
        Assert.Equal(shownAfter, f.Manager.ShownTutorial);
        Assert.Empty(f.Manager.waitingForPopupToHideQueue);
    }

    [Fact]
    public void An_allowed_popup_does_not_hold_a_tutorial_and_a_trigger_can_allow_more()
    {
        f.Add<Ping>("A");
        // The extra permission belongs to B's trigger alone; the manager's own list still holds
        // only Home and Friendly.
        f.Add<Pong>("B", t => t.popupsToAllow.Add("Blocker"));
        f.Load();
        f.ShowPopup("Friendly");
        f.Send<Ping>();
        Assert.Equal("A", f.Manager.ShownTutorial);
        f.Send<Done>();
        f.ShowPopup("Blocker");
        f.Send<Pong>();
        Assert.Equal("B", f.Manager.ShownTutorial);
        // The manager still reports a blocking popup while B is on screen, so it was B's own list
        // that let it through.
        Assert.True(f.Manager.IsShowingPopup());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nothing_shows_over_a_menu_that_neither_list_names(bool ignoreDefaults)
    {
        // Ignoring the default list can only take names away, so a menu missing from both lists
        // blocks in either case.
        f.Add<Ping>("A", t => t.ignoreDefaultPopupsToAllow = ignoreDefaults);
        f.Load();
        f.UI.ToggleMenu("Elsewhere", null, true);
        Assert.True(f.Host.StepUntil(() => f.UI.CurrentMenu == "Elsewhere", 60));
        f.Send<Ping>();
        Assert.Null(f.Manager.ShownTutorial);
        Assert.True(f.Manager.IsShowingPopup(null, ignoreDefaults));
    }

    [Fact]
    public void A_once_only_tutorial_already_shown_is_skipped_without_being_shown()
    {
        var (show, _, _) = f.Add<Ping>("A", t => t.showOnce = true);
        f.State.ShownTutorials.Add("A");
        f.Load();
        // Calling the trigger directly bypasses Send, so the two frames for the show delay have to
        // be stepped by hand.
        show.OnTrigger();
        f.Host.StepFrames(2);
        Assert.Null(f.Manager.ShownTutorial);
        Assert.Equal(new[] { "TutorialSkipped A" }, f.Log);
        Assert.Empty(f.Events());
    }

    [Fact]
    public void Marking_the_tutorial_on_screen_as_shown_completes_it_then_reports_the_dismissal()
    {
        f.Add<Ping>("A");
        f.Load();
        f.Send<Ping>();
        // Only the log is cleared. The analytics queue keeps the TutorialShown event from the
        // start, which is why the events below begin with it and the log begins with the hide.
        f.Log.Clear();
        f.Manager.SetTutorialAsShown("A");
        Assert.Null(f.Manager.ShownTutorial);
        Assert.Equal(new[] { "hide A", "TutorialOver A", "RequestSkipTutorial A" }, f.Log);
        Assert.Equal(new[] { "TutorialShown A", "TutorialCompleted A", "TutorialDismissed A" }, f.Events());
        Assert.Equal(new[] { "A" }, f.State.ShownTutorials);
        f.Manager.SetTutorialAsShown(Tutorial.SkillTree);
        f.Manager.SetTutorialAsShown(Tutorial.SkillTree);
        Assert.Equal(new[] { "A", "SkillTree" }, f.State.ShownTutorials);
        // Three events came from A. The first SkillTree call adds a fourth and the repeated one
        // adds neither an event nor a second id.
        Assert.Equal(4, f.Events().Count);
    }

    [Fact]
    public void A_follower_goes_before_the_tutorials_queued_meanwhile()
    {
        var (_, doneA, _) = f.Add<Ping>("A");
        // The one-second delay opens a gap between A's end and B's start in which nothing is on
        // screen.
        f.Follow(doneA, "B").show.showDelay = 1f;
        f.Add<Pong>("C");
        f.Load();
        f.Send<Ping>();
        f.Send<Done>();
        Assert.Equal("B", f.Manager.NextTutorial);
        // The announced follower alone keeps the manager active, so C, asked for during the gap,
        // must queue instead of taking the free screen.
        Assert.True(f.Manager.IsTutorialActive);
        f.Send<Pong>();
        Assert.Null(f.Manager.ShownTutorial);
        Assert.Single(f.Manager.waitingForTutorialToFinishQueue);
        f.Host.StepSeconds(1.1);
        Assert.Equal("B", f.Manager.ShownTutorial);
        Assert.Null(f.Manager.NextTutorial);
        f.Send<Done>();
        Assert.Equal("C", f.Manager.ShownTutorial);
    }

    [Theory]
    // The follower is once-only and already marked shown (a synchronised state): it skips.
    [InlineData("skipped")]
    // The follower is refused by a blocking popup and does not wait.
    [InlineData("dropped")]
    public void A_follower_that_skips_or_is_dropped_no_longer_holds_the_way(string how)
    {
        // C is asked for while A shows, so it can only start once B has given up its place as the
        // follower.
        var (_, doneA, _) = f.Add<Ping>("A");
        var follower = f.Follow(doneA, "B").show;
        if (how == "skipped")
        {
            follower.showOnce = true;
            f.State.ShownTutorials.Add("B");
        }
        else follower.waitToBeShownIfCant = false;
        f.Add<Pong>("C");
        f.Load();
        f.Send<Ping>();
        f.Send<Pong>();
        Assert.Single(f.Manager.waitingForTutorialToFinishQueue);
        // The popup opens while it is still allowed and then loses its permission, so A stays on
        // screen but B is refused when A completes.
        if (how == "dropped") f.ShowPopup("Friendly");
        if (how == "dropped") f.Manager.allowedPopups.Remove("Friendly");
        f.Send<Done>();
        // Send has already stepped two frames; two more leave time for the follower to give up and
        // the queue to move on.
        f.Host.StepFrames(2);
        Assert.Null(f.Manager.NextTutorial);
        if (how == "dropped")
        {
            Assert.Null(f.Manager.ShownTutorial);
            // C waits for the popup now, not behind B.
            Assert.Single(f.Manager.waitingForPopupToHideQueue);
            f.HidePopup("Friendly");
        }
        Assert.Equal("C", f.Manager.ShownTutorial);
    }

    [Theory]
    [InlineData("back key")]
    [InlineData("message")]
    public void A_tutorial_dismissed_without_completing_hides_records_nothing_and_lets_the_next_one_show(string how)
    {
        f.Add<Ping>("A");
        f.Add<Pong>("B");
        f.Load();
        f.Send<Ping>();
        f.Send<Pong>();
        // Both ways rely on the fixture creating its completions with dismissable set to true.
        if (how == "back key") f.Host.PressKey(Blobtap.Engine.Key.Escape);
        else f.Send<RequestDismissTutorialMessage>();
        Assert.Contains("hide A", f.Log);
        Assert.DoesNotContain("A", f.State.ShownTutorials);
        Assert.Equal("B", f.Manager.ShownTutorial);
        // The back key was the tutorial's: no exit popup.
        Assert.False(f.UI.IsAnyPopupShown());
        // A's completion no longer listens: Done completes B only.
        f.Send<Done>();
        Assert.Equal(new[] { "B" }, f.State.ShownTutorials);
    }

    [Fact]
    public void The_back_key_is_used_up_by_a_tutorial_that_may_not_be_dismissed()
    {
        var (_, done, _) = f.Add<Ping>("A");
        done.dismissable = false;
        f.Load();
        var reachedTheScreens = 0;
        // The handler counts the back presses that no tutorial used up.
        UIManager.OnBackButtonNotHandled += flag =>
        {
            reachedTheScreens++;
            flag.value = false;
        };
        f.Send<Ping>();
        f.Host.PressKey(Blobtap.Engine.Key.Escape);
        Assert.Equal("A", f.Manager.ShownTutorial);
        Assert.Equal(0, reachedTheScreens);
        f.Send<Done>();
        // With A completed, the same key gets through, which shows that the earlier zero was due
        // to the tutorial and not to a dead handler.
        f.Host.PressKey(Blobtap.Engine.Key.Escape);
        Assert.Equal(1, reachedTheScreens);
    }

    [Fact]
    public void A_tutorial_held_by_a_popup_that_hid_while_another_showed_starts_when_that_one_completes()
    {
        // A may show over Blocker and B may not, so B waits for the popup while A, asked for
        // later, starts first.
        f.Add<Ping>("A", t => t.popupsToAllow.Add("Blocker"));
        f.Add<Pong>("B");
        f.Load();
        f.ShowPopup("Blocker");
        f.Send<Pong>();
        Assert.Single(f.Manager.waitingForPopupToHideQueue);
        f.Send<Ping>();
        Assert.Equal("A", f.Manager.ShownTutorial);
        f.HidePopup("Blocker");
        // Hiding the popup removes B's obstacle, but A now occupies the screen, so B has to wait
        // for A's completion as well.
        Assert.Equal("A", f.Manager.ShownTutorial);
        f.Send<Done>();
        Assert.Equal("B", f.Manager.ShownTutorial);
    }
}
