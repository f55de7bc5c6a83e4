/*
 * Runs a real UIManager on a headless runtime and checks how menus, popups, breadcrumbs, the back
 * key, input locking and message dispatch behave together. Each test builds its own ScreensFixture
 * through Screens, registers the templates it needs, drives the manager, and then reads its state,
 * the parameters kept by a probe or the messages the fixture recorded. Time moves only when the
 * host is stepped, so asserts placed before a Settle see a switch in progress and those after it
 * see the result. The nested message, root and view types at the end serve the tests on
 * initialisation, redrawing and dispatch order.
 */
using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;
using Tarvi.UI.Messages;
using Tarvi.Utils;
using Edge = Tarvi.UI.UIMovable.ScreenEdge;

namespace Blobtap.Game.Tests.UI;

/// <summary>
/// The tests reach process-wide state such as the global messages hub, UIManager's static events
/// and its push popup queue. Sharing one xUnit collection keeps them from running in parallel with
/// other classes of that collection.
/// </summary>
[Collection("Runtime")]
public sealed class ScreenManagerTests
{
    /// <summary>
    /// The configure callback runs while the manager's object is still inactive, so settings are in
    /// place before it wakes. Templates are registered after the scene has loaded, which works
    /// because they are built only when a menu is requested. The left edge gives each menu a panel
    /// that takes time to slide; tests that need no slide, a catcher or extra components call
    /// Template themselves.
    /// </summary>
    private static ScreensFixture Screens(Action<UIManager>? configure = null, params string[] names)
    {
        var f = new ScreensFixture(configure);
        foreach (var name in names) f.Template(name, Edge.Left);
        return f;
    }

    // Steps: "t:X" toggles to X, "in:X" moves X in, "back" goes back, "out" moves the current menu out.
    [Theory]
    [InlineData("t:A t:B t:B", "A", 2)]
    [InlineData("t:A back", "A", 1)]
    [InlineData("t:A t:B t:C in:B", "A B", 3)]
    [InlineData("t:A t:B t:R", "R", 3)]
    [InlineData("t:A t:B t:C back", "A", 3)]
    [InlineData("t:A t:B t:C back back", "A", 3)]
    [InlineData("t:A i t:B", "A B", 2)]
    [InlineData("t:A t:B out t:C", "C", 3)]
    public void Breadcrumbs_follow_switches_roots_skips_and_the_interstitial(string steps, string trail, int movedIn)
    {
        using var f = Screens(ui =>
        {
            // R is a root, so reaching it empties the trail behind it: "t:A t:B t:R" leaves just
            // R. The skip rule applies when going back from C and passes over B, so "t:A t:B t:C
            // back" lands on A.
            ui.rootMenus.Add("R");
            ui._skipWhenGoingBack.Add(new UIManager.SkipWhenGoingBack { menu = "C", menusToSkip = { "B" } });
        }, "A", "B", "C", "R", "Ad");
        f.Template("AdPopup");
        foreach (var step in steps.Split(' '))
        {
            // "t:A" has its colon at index 1 and splits into "t" and "A". "back" has none, so
            // IndexOf gives -1 and the whole step becomes the verb with an empty name.
            var (verb, name) = step.IndexOf(':') is var i and > 0 ? (step[..i], step[(i + 1)..]) : (step, "");
            switch (verb)
            {
                case "t": f.UI.ToggleMenu(name, null, false); break;
                case "in": f.UI.MoveMenuIn(name); break;
                case "back": f.UI.GoBack(); break;
                case "out": f.UI.MoveMenuOut(f.UI.CurrentMenu, null, false); break;
                case "i": f.UI.interstitialPopup = "AdPopup"; break;
            }
            // Lets the slides of this step end before the next one starts, so the cases test
            // sequences of finished switches and not overlapping ones.
            f.Settle();
            if (verb == "i") continue;
        }
        if (steps.Contains(" i "))
        {
            // The switch went through the pseudo-menu and its popup; closing the popup continues to the menu.
            Assert.Equal(UIManager.INTERSTITIAL_POPUP_MENU, f.UI.CurrentMenu);
            Assert.True(f.UI.IsPopupShown("AdPopup"));
            f.UI.HidePopup("AdPopup");
            f.Settle();
        }
        // Trail runs from the oldest menu to the newest, so its last entry must be the current
        // menu.
        Assert.Equal(trail.Split(' '), f.Trail);
        Assert.Equal(trail.Split(' ')[^1], f.UI.CurrentMenu);
        // A return to a menu already in the trail sends no moved-in message. In "t:A t:B t:C back"
        // the messages come from A, B and C, and going back to A leaves the count at 3.
        Assert.Equal(movedIn, f.MessagesOf<MenuMovedInMessage>().Count());
        Assert.DoesNotContain(f.MessagesOf<MenuMovedInMessage>(), m => m.Menu == UIManager.INTERSTITIAL_POPUP_MENU);
    }

    /// <summary>
    /// Both finishing methods must obey the same rule: a finish counts only when its name equals
    /// currentlyPreloadingMenu. With C pending, finishing B changes nothing, while finishing C
    /// makes it current and clears the field at once, before any frame is stepped.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_switch_finishes_by_the_handler_its_now_chose_and_a_replaced_preload_finishes_nothing(bool now)
    {
        using var f = Screens(null, "A", "B", "C");
        f.UI.ToggleMenu("A", null, false);
        f.Settle();
        // A preload that a newer switch replaced.
        f.UI.currentlyPreloadingMenu = "C";
        if (now) f.UI.FinishTogglingMenuNow("B");
        else f.UI.FinishTogglingMenu("B");
        Assert.Equal(("A", "C"), (f.UI.CurrentMenu, f.UI.currentlyPreloadingMenu));
        if (now) f.UI.FinishTogglingMenuNow("C");
        else f.UI.FinishTogglingMenu("C");
        Assert.Equal("C", f.UI.CurrentMenu);
        Assert.Null(f.UI.currentlyPreloadingMenu);
        f.Settle();
        Assert.Equal(["A", "C"], f.Trail);
    }

    /// <summary>
    /// CurrentMenu names B as soon as the switch is requested, but the visible change takes time.
    /// By 0.3 seconds A is inactive and B active with input still locked; by 0.7 seconds in total
    /// the canvas group is interactable again.
    /// </summary>
    [Fact]
    public void A_switch_waits_for_the_old_menu_to_move_out_and_the_new_one_to_move_in_with_input_locked()
    {
        using var f = Screens(null, "A", "B");
        f.UI.ToggleMenu("A", null, false);
        f.Settle();
        f.UI.ToggleMenu("B", null, false);
        Assert.Equal("B", f.UI.CurrentMenu);
        Assert.False(f.Group.Interactable);
        // The instance is fetched while A is still moving out, so the later check looks at the
        // same object.
        var a = f.Instance("A")!;
        Assert.True(a.ActiveSelf);
        f.Host.StepSeconds(0.3);
        Assert.False(a.ActiveSelf);
        Assert.True(f.Instance("B")!.ActiveSelf);
        Assert.False(f.Group.Interactable);
        f.Host.StepSeconds(0.4);
        Assert.True(f.Group.Interactable);
    }

    /// <summary>
    /// The cases follow the order of precedence for the key: a subscriber that claims it, then the
    /// top popup, then the previous menu, and last the not-handled event, which leads to the exit
    /// popup unless a subscriber vetoes it.
    /// </summary>
    [Theory]
    [InlineData("handler", "B", false, 0)]
    [InlineData("refusing popup", "B", true, 0)]
    [InlineData("popup", "B", false, 0)]
    [InlineData("back", "A", false, 0)]
    [InlineData("root", "A", true, 1)]
    [InlineData("root, suppressed", "A", false, 1)]
    public void The_back_key_goes_to_a_handler_the_top_popup_back_or_the_exit_popup(string situation, string menuAfter, bool exitShown, int notHandled)
    {
        using var f = Screens(null, "A", "B");
        // The exit popup has two roles. In the "refusing popup" case the test opens it itself as
        // undismissible, so finding it shown means it stayed open; in the "root" case it is shown
        // by the key press.
        f.Template(nameof(Menu.ExitPopup), catcher: true);
        f.Template("P", catcher: true);
        f.UI.ToggleMenu("A", null, false);
        // Root cases stop at A, so there is nothing to go back to. The others put B on top, which
        // makes a wrongly handled key visible as a change to A.
        if (!situation.StartsWith("root", StringComparison.Ordinal)) f.UI.ToggleMenu("B", null, false);
        f.Settle();
        var unhandled = 0;
        Action<MutableBool> take = h => h.value = true;
        Action<MutableBool> count = h =>
        {
            unhandled++;
            // The flag arrives in a state that lets the exit popup open, so leaving it alone
            // allows the popup and setting it to false suppresses it.
            if (situation.EndsWith("suppressed", StringComparison.Ordinal)) h.value = false;
        };
        UIManager.OnBackButtonNotHandled += count;
        if (situation == "handler") UIManager.OnBackButton += take;
        if (situation == "refusing popup") f.UI.ShowPopup(nameof(Menu.ExitPopup), new() { ["dismissible"] = "False" }, false, false);
        if (situation == "popup") f.UI.ShowPopup("P", null, false, false);
        f.Settle();

        f.Host.PressKey(Key.Escape);
        f.Settle();

        Assert.Equal(menuAfter, f.UI.CurrentMenu);
        Assert.Equal(exitShown, f.UI.IsPopupShown(nameof(Menu.ExitPopup)));
        // Tells something only in the "popup" case, where P was open before the key press; in the
        // others it was never shown.
        Assert.False(f.UI.IsPopupShown("P"));
        Assert.Equal(notHandled, unhandled);
    }

    /// <summary>
    /// Popup actions named "None" or null must open nothing, whereas Back needs no name and still
    /// returns from B to A.
    /// </summary>
    [Fact]
    public void Menu_actions_go_back_without_a_menu_and_do_nothing_else_without_one()
    {
        using var f = Screens(null, "A", "B");
        f.Template("P");
        f.UI.DoMenuAction(UIManager.MenuAction.Toggle, "A", null, false);
        f.UI.DoMenuAction(UIManager.MenuAction.Toggle, "B", null, false);
        f.Settle();
        f.UI.DoMenuAction(UIManager.MenuAction.Popup, "None", null, false);
        f.UI.DoMenuAction(UIManager.MenuAction.Popup, null, null, false);
        Assert.False(f.UI.IsAnyPopupShown());
        f.UI.DoMenuAction(UIManager.MenuAction.Back, null, null, false);
        f.Settle();
        Assert.Equal("A", f.UI.CurrentMenu);
        f.UI.DoMenuAction(UIManager.MenuAction.PopupDontHideOthers, "P", new() { ["n"] = "1" }, false);
        // P is already open, so this request is dropped whole: the probe has received one set of
        // parameters, with n equal to 1, and never sees 2.
        f.UI.DoMenuAction(UIManager.MenuAction.Popup, "P", new() { ["n"] = "2" }, false);
        // Already open: not even its parameters change.
        Assert.Equal(new[] { "1" }, f.Probe("P").Received.Select(p => p!["n"]));
    }

    /// <summary>
    /// A lies behind B, so a key that got through would change the current menu to A. Staying on B
    /// shows that even an unforced lock blocks it.
    /// </summary>
    [Fact]
    public void The_back_key_is_ignored_while_input_is_locked()
    {
        using var f = Screens(null, "A", "B");
        f.UI.ToggleMenu("A", null, false);
        f.UI.ToggleMenu("B", null, false);
        f.Settle();
        f.UI.DisableInput(false);
        f.Host.PressKey(Key.Escape);
        f.Settle();
        Assert.Equal("B", f.UI.CurrentMenu);
    }

    [Fact]
    public void While_input_is_locked_the_toolkit_refuses_taps_on_the_screens()
    {
        using var f = Screens();
        var clicks = 0;
        f.Template("A", extra: root =>
        {
            // A child made without a size is stretched over its parent, so the button covers the
            // menu and the tap does not depend on layout details.
            var area = ScreensFixture.Child(root, "Button");
            area.AddComponent<Blobtap.Engine.UI.Image>();
            area.AddComponent<Blobtap.Engine.UI.Button>().OnClick.AddListener(() => clicks++);
        });
        f.UI.ToggleMenu("A", null, false);
        f.Settle();
        f.Host.Tap(270, 480);
        f.Host.Step();
        Assert.Equal(1, clicks);
        // The tap is repeated at the same point under a lock and after its release. The count goes
        // 1, 1, 2, so the blocked tap is dropped and not delivered later.
        f.UI.DisableInput(true);
        f.Host.Tap(270, 480);
        f.Host.Step();
        Assert.Equal(1, clicks);
        f.UI.EnableInput(true);
        f.Host.Tap(270, 480);
        f.Host.Step();
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Busy is listed as a menu that holds push popups back, so both requests wait there. Moving to
    /// A releases the first alone; the second follows only when the first has been hidden, and the
    /// waiting count then reaches 0.
    /// </summary>
    [Fact]
    public void Push_popups_wait_for_an_allowed_menu_then_show_one_after_another()
    {
        using var f = Screens(ui => ui.ignoringPushPopupsMenus.Add("Busy"), "A", "Busy");
        f.Template("Push1", Edge.Bottom);
        f.Template("Push2", Edge.Bottom);
        f.UI.ToggleMenu("Busy", null, false);
        f.Settle();
        UIManager.EnqueuePushPopup("Push1", new() { ["n"] = "1" });
        UIManager.EnqueuePushPopup("Push2", null);
        f.Settle();
        Assert.False(f.UI.IsAnyPopupShown());
        // The queue belongs to the UIManager type and not to an instance, so a test that leaves
        // entries in it could affect what runs next.
        Assert.Equal(2, UIManager.PushPopupsWaiting);

        f.UI.ToggleMenu("A", null, false);
        f.Settle();
        Assert.Equal(new[] { "Push1" }, f.UI.Popups);
        Assert.Equal("1", f.Probe("Push1").Last!["n"]);
        f.UI.HidePopup("Push1");
        f.Settle();
        Assert.Equal(new[] { "Push2" }, f.UI.Popups);
        Assert.Equal(0, UIManager.PushPopupsWaiting);
    }

    [Fact]
    public void Two_push_popups_queued_while_allowed_show_once_each_the_second_after_the_first_has_gone()
    {
        using var f = Screens(null, "A");
        f.Template("Other");
        f.Template("Push1");
        f.Template("Push2");
        f.UI.ToggleMenu("A", null, false);
        // An ordinary popup is open when the pushes arrive. The later check finds Push1 alone, so
        // showing a push popup also closes Other.
        f.UI.ShowPopup("Other", null, false, false);
        f.Settle();
        UIManager.EnqueuePushPopup("Push1", null);
        UIManager.EnqueuePushPopup("Push2", null);
        f.Settle();
        Assert.Equal(new[] { "Push1" }, f.UI.Popups);
        f.UI.HidePopup("Push1");
        f.Settle();
        Assert.Equal(new[] { "Push2" }, f.UI.Popups);
        // Counting the shown messages catches a popup that was opened twice, which the final list
        // of open popups could not reveal.
        Assert.Equal(2, f.MessagesOf<PopupShownMessage>().Count(m => m.Popup.StartsWith("Push", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The queued request has the same name as a popup already open, so it cannot be shown yet and
    /// must not be lost. Once the open one is hidden, the popup returns with the queued parameters,
    /// which proves that it is the second request.
    /// </summary>
    [Fact]
    public void A_push_popup_that_cannot_open_yet_stays_queued_until_it_is_shown()
    {
        using var f = Screens(null, "A");
        f.Template("Push", Edge.Bottom);
        f.UI.ToggleMenu("A", null, false);
        f.Settle();
        f.UI.ShowPopup("Push", null, false, false);
        f.Settle();
        UIManager.EnqueuePushPopup("Push", new() { ["n"] = "queued" });
        Assert.Equal(1, UIManager.PushPopupsWaiting);

        f.UI.HidePopup("Push");
        f.Settle();
        Assert.True(f.UI.IsPopupShown("Push"));
        Assert.Equal("queued", f.Probe("Push").Last!["n"]);
        Assert.Equal(0, UIManager.PushPopupsWaiting);
    }

    /// <summary>
    /// A switch locks and unlocks input without force, so its ending must not release a lock taken
    /// with force. An unforced enable fails for the same reason; a forced one clears both flags,
    /// after which an unforced pair works again.
    /// </summary>
    [Fact]
    public void A_forced_lock_outlives_a_switch_and_only_a_forced_enable_lifts_it()
    {
        using var f = Screens(null, "A", "B");
        f.UI.ToggleMenu("A", null, false);
        f.Settle();
        f.UI.DisableInput(true);
        f.UI.ToggleMenu("B", null, false);
        f.Settle();
        Assert.True(f.UI.InputDisabled);
        f.UI.EnableInput(false);
        Assert.True(f.UI.InputDisabled);
        f.UI.EnableInput(true);
        Assert.False(f.UI.InputDisabled);
        Assert.False(f.UI.InputDisabledByForce);
        f.UI.DisableInput(false);
        f.UI.EnableInput(false);
        Assert.False(f.UI.InputDisabled);
    }

    /// <summary>
    /// The input holds a backslash followed by n, which must become a real line break. With
    /// capitals on, "a\\nb" has to give A, a break and B; capitalising before the replacement would
    /// turn the n into N and leave the escape unrecognised.
    /// </summary>
    [Theory]
    [InlineData("a\\nb", false, true, null, "OK", "a\nb", "True")]
    [InlineData("a\\nb", true, true, null, "OK", "A\nB", "True")]
    [InlineData("Sure?", false, false, "No", "Yes", "Sure?", "False")]
    [InlineData("x", false, true, "", "", "x", "True")]
    public void The_information_popup_gets_its_text_and_answers(string info, bool allCaps, bool dismissible, string? no, string? yes, string text, string dismissibleText)
    {
        using var f = Screens(ui => ui.allCapsInfoText = allCaps, "A");
        f.Template(nameof(Menu.InformationPopup), catcher: true);
        // Parameters reach the probe during the call, so they can be read without stepping a
        // frame.
        f.UI.ShowInfo(info, dismissible, false, no, yes);
        var p = f.Probe(nameof(Menu.InformationPopup)).Last!;
        Assert.Equal(text, p["text"]);
        Assert.Equal(dismissibleText, p["dismissible"]);
        // An empty answer counts like a missing one: the popup gets no text for that button.
        Assert.Equal(string.IsNullOrEmpty(yes) ? null : yes, p.GetValueOrDefault("yes_btn"));
        Assert.Equal(string.IsNullOrEmpty(no) ? null : no, p.GetValueOrDefault("no_btn"));
    }

    /// <summary>
    /// An error popup refuses HideLastPopup, yet HidePopup with its name still closes it. After the
    /// first error a second one stays unshown until the manager is disabled and enabled again,
    /// which arms it for "third".
    /// </summary>
    [Fact]
    public void The_reporters_error_is_shown_once_per_enabling_and_cannot_be_dismissed()
    {
        using var f = Screens(null, "A");
        f.Template(nameof(Menu.InformationPopup), Edge.Bottom, catcher: true);
        f.UI.ToggleMenu("A", null, false);
        ErrorReporter.CaptureLog("boom", "at here", LogKind.Exception);
        f.Settle();
        Assert.True(f.UI.IsPopupShown(nameof(Menu.InformationPopup)));
        var p = f.Probe(nameof(Menu.InformationPopup)).Last!;
        Assert.StartsWith("ERROR: boom", p["text"]);
        Assert.Equal("False", p["dismissible"]);
        Assert.False(f.UI.HideLastPopup());

        f.UI.HidePopup(nameof(Menu.InformationPopup));
        f.Settle();
        ErrorReporter.CaptureLog("again", "", LogKind.Exception);
        f.Settle();
        Assert.False(f.UI.IsPopupShown(nameof(Menu.InformationPopup)));

        f.UI.Enabled = false;
        f.UI.Enabled = true;
        ErrorReporter.CaptureLog("third", "", LogKind.Exception);
        f.Settle();
        Assert.StartsWith("ERROR: third", f.Probe(nameof(Menu.InformationPopup)).Last!["text"]);
    }

    /// <summary>
    /// Open can be dismissed and Error, above it, cannot. The answer must come from Error's own
    /// catcher, so both HideLastPopup and the Escape key leave the two popups open in their order.
    /// </summary>
    [Fact]
    public void Hiding_the_last_popup_asks_the_top_popups_own_catcher()
    {
        using var f = Screens(null, "A");
        f.Template("Open", catcher: true);
        f.Template("Error", catcher: true);
        f.UI.ToggleMenu("A", null, false);
        f.UI.ShowPopup("Open", null, false, false);
        f.UI.ShowPopup("Error", new() { ["dismissible"] = "False" }, false, false);
        f.Settle();
        // The dismissible catcher of the popup below comes first among the canvas's children.
        Assert.False(f.UI.HideLastPopup());
        Assert.Equal(new[] { "Open", "Error" }, f.UI.Popups);
        f.Host.PressKey(Key.Escape);
        f.Settle();
        Assert.Equal(new[] { "Open", "Error" }, f.UI.Popups);
    }

    /// <summary>
    /// Moving A out leaves no current menu, so the second toggle starts from none while an instance
    /// of A may already exist. It must still deliver the new parameters, tab 2 in place of tab 1,
    /// and activate the menu.
    /// </summary>
    [Fact]
    public void A_first_menu_toggled_from_none_is_preloaded_with_its_parameters()
    {
        using var f = Screens(null, "A", "B");
        f.UI.ToggleMenu("A", new() { ["tab"] = "1" }, false);
        f.Settle();
        f.UI.MoveMenuOut("A", null, false);
        f.Settle();
        f.UI.ToggleMenu("A", new() { ["tab"] = "2" }, false);
        f.Settle();
        Assert.Equal("A", f.UI.CurrentMenu);
        Assert.Equal("2", f.Probe("A").Last!["tab"]);
        Assert.True(f.Instance("A")!.ActiveSelf);
    }

    /// <summary>
    /// The toggle meets a preload still under way and has to wait for it. The popup opens at once
    /// in the meantime, and both survive to the end.
    /// </summary>
    [Fact]
    public void A_popup_requested_during_a_background_switch_does_not_cancel_it()
    {
        using var f = Screens(null, "A", "Slow");
        f.Template("P");
        f.UI.ToggleMenu("A", null, false);
        f.Settle();
        f.UI.PreloadMenuAsync("Slow", new() { ["from"] = "preload" });
        f.UI.ToggleMenu("Slow", null, false);
        Assert.True(f.UI.IsPreloading("Slow"));
        f.UI.ShowPopup("P", null, false, false);
        Assert.True(f.UI.IsPopupShown("P"));
        f.Settle();
        Assert.Equal("Slow", f.UI.CurrentMenu);
        Assert.True(f.UI.IsPopupShown("P"));
        // The toggle passed null, so the parameters given to the preload are the ones the menu
        // ends up with.
        Assert.Equal("preload", f.Probe("Slow").Last!["from"]);
    }

    /// <summary>
    /// Covers two kinds of overlap: a newer switch while both menus are still loading, and a newer
    /// one while the previous menu is moving out. In both the last request wins and the menu that
    /// lost is left inactive.
    /// </summary>
    [Fact]
    public void A_newer_switch_replaces_a_pending_one_and_a_switch_during_the_wait_wins()
    {
        using var f = Screens(null, "A", "Slow1", "Slow2", "B", "C");
        f.UI.ToggleMenu("A", null, false);
        f.Settle();
        f.UI.PreloadMenuAsync("Slow1", null);
        f.UI.PreloadMenuAsync("Slow2", null);
        f.UI.ToggleMenu("Slow1", null, false);
        f.UI.ToggleMenu("Slow2", null, false);
        f.Settle();
        Assert.Equal("Slow2", f.UI.CurrentMenu);
        Assert.False(f.Instance("Slow1")!.ActiveSelf);

        f.UI.ToggleMenu("B", null, false);
        // A tenth of a second is too short for the old menu to finish leaving, so C is requested
        // before B has moved in.
        f.Host.StepSeconds(0.1);
        f.UI.ToggleMenu("C", null, false);
        f.Settle();
        Assert.Equal("C", f.UI.CurrentMenu);
        Assert.True(f.Instance("C")!.ActiveSelf);
        Assert.False(f.Instance("B")!.ActiveSelf);
        // B never moved in, so it left no breadcrumb.
        Assert.Equal(new[] { "A", "Slow2", "C" }, f.Trail);
    }

    /// <summary>
    /// The load must not finish inside the call: the instance is absent at first and present after
    /// one step. It then has the template's plain name and is registered with the MVC manager,
    /// which is created beforehand for that purpose.
    /// </summary>
    [Fact]
    public void A_background_preload_completes_on_a_later_frame_registered_and_initialised_once()
    {
        using var f = Screens(null, "A");
        var mvc = new SceneObject("MVC").AddComponent<MVCUIManager>();
        var inits = 0;
        f.Template("Later", extra: root => root.AddComponent<CountingView>().onInit = () => inits++);
        f.UI.PreloadMenuAsync("Later", null);
        Assert.Null(f.Instance("Later"));
        f.Host.Step();
        var copy = f.Instance("Later");
        Assert.NotNull(copy);
        Assert.Equal("Later", copy!.Name);
        Assert.Same(copy.GetComponent<RootUIController>(), mvc.GetRootUI("Later"));
        Assert.Equal(1, inits);
        // Showing the popup must reuse the preloaded copy. The initialisation count stays at 1 and
        // the canvas holds a single child of that name.
        f.UI.ShowPopup("Later", null, false, false);
        f.Settle();
        Assert.Equal(1, inits);
        Assert.Single(f.Canvas.Transform.Children, c => c.SceneObject.Name == "Later");
    }

    /// <summary>
    /// The slide from the bottom edge takes time, so a second request can overlap the closing of
    /// the first. The end of that closing must neither deactivate the popup nor cut its controller
    /// off from messages.
    /// </summary>
    [Fact]
    public void An_information_popup_shown_again_while_closing_stays_shown_and_redrawing()
    {
        using var f = Screens(null, "A");
        new SceneObject("MVC").AddComponent<MVCUIManager>();
        f.Template(nameof(Menu.InformationPopup), Edge.Bottom, catcher: true, extra: root =>
        {
            // Makes the controller redraw its views on a Poke, which lets the test detect whether
            // it still listens.
            root.GetComponent<UIController>()!.refreshMessages.Add(new RefreshPredicate());
            root.AddComponent<CountingView>();
        });
        f.UI.ToggleMenu("A", null, false);
        f.UI.ShowInfo("first");
        f.Settle();
        f.UI.ShowInfo("second");
        f.Settle();
        var popup = f.Instance(nameof(Menu.InformationPopup))!;
        Assert.True(popup.ActiveSelf);
        Assert.True(f.UI.IsPopupShown(nameof(Menu.InformationPopup)));
        Assert.Equal("second", f.Probe(nameof(Menu.InformationPopup)).Last!["text"]);
        var view = popup.GetComponent<CountingView>()!;
        // Showing the popup may itself draw, so the test compares with the count just before the
        // dispatch and not with zero.
        var draws = view.draws;
        GlobalMessagesHub.Instance.Dispatch(new Poke());
        Assert.True(view.draws > draws);
    }

    /// <summary>
    /// The message that refreshes views through RefreshPredicate and triggers a RecordingRoot's
    /// reaction.
    /// </summary>
    public sealed class Poke;

    /// <summary>
    /// A second message type that roots record without reacting to, so sending it from inside a
    /// Poke cannot start an endless chain.
    /// </summary>
    public sealed class Nudge;

    /// <summary>
    /// Appends its object's name and the message type to a list shared by several roots, so the
    /// list shows the order of delivery across them. The list must be assigned before a Poke or
    /// Nudge arrives, because it is used without a null check.
    /// </summary>
    private sealed class RecordingRoot : RootUIController
    {
        public List<string>? heard;
        public Action? onPoke;

        public override void OnMessage<T>(T message)
        {
            base.OnMessage(message);
            // Other messages pass through the hub too; they get the base handling but stay out of
            // the list.
            if (message is not (Poke or Nudge)) return;
            heard!.Add(SceneObject.Name + ":" + message.GetType().Name);
            // Runs after the entry is added, so a root's own Poke comes before whatever its
            // reaction sends.
            if (message is Poke) onPoke?.Invoke();
        }
    }

    /// <summary>
    /// Dispatch is nested: First records the Poke and sends a Nudge, which reaches all three roots
    /// before the Poke goes on to Second and Third. A dispatcher that kept one shared position or
    /// buffer for both messages could skip or repeat roots here.
    /// </summary>
    [Fact]
    public void A_message_sent_by_a_root_while_the_roots_hear_another_reaches_every_root_and_the_first_goes_on_to_all()
    {
        using var f = Screens(null, "A");
        var mvc = new SceneObject("MVC").AddComponent<MVCUIManager>();
        var heard = new List<string>();
        RecordingRoot Root(string name)
        {
            var root = new SceneObject(name).AddComponent<RecordingRoot>();
            root.heard = heard;
            // Entering the root in the manager's table directly makes it a receiver without going
            // through a template.
            mvc.rootUiByName[name] = root;
            return root;
        }
        var first = Root("First");
        Root("Second");
        Root("Third");
        // The first root answers the poke with a nudge of its own, and the nudge pokes nothing further.
        first.onPoke = () => GlobalMessagesHub.Instance.Dispatch(new Nudge());
        GlobalMessagesHub.Instance.Dispatch(new Poke());
        Assert.Equal(["First:Poke", "First:Nudge", "Second:Nudge", "Third:Nudge", "Second:Poke", "Third:Poke"], heard);
        heard.Clear();
        // Without the reaction, a second Poke must reach the roots once each in the same order,
        // showing that the nested dispatch left nothing behind.
        first.onPoke = null;
        GlobalMessagesHub.Instance.Dispatch(new Poke());
        Assert.Equal(["First:Poke", "Second:Poke", "Third:Poke"], heard);
    }

    /// <summary>
    /// Needs no body, since the type argument alone selects the message to match.
    /// </summary>
    private sealed class RefreshPredicate : MessagePredicateBase<Poke>;

    /// <summary>
    /// Exposes initialisation through a callback and drawing through a counter. The callback is
    /// assigned after the component is added, so it is seen only because initialisation happens
    /// later than the building of the template.
    /// </summary>
    public sealed class CountingView : UIView
    {
        public Action? onInit;
        public int draws;

        public override void OneTimeInitialization() => onInit?.Invoke();

        public override void Draw(object? message) => draws++;
    }
}
