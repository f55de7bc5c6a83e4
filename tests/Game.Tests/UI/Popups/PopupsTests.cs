/*
 * Checks how popups open, refuse dismissal and close, along with toasts, the rating, information
 * and notification popups, and the components that act from inside a popup. The constructor ties
 * the device clock to the host's clock, loads the game state and opens "Main" as the menu beneath.
 * Most tests then build a template with Popup, open it with Show, and reach its parts through the
 * live instance. An instance can be looked up only after its popup has been shown, and Settle
 * comes before checks that depend on a finished transition.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content;
using Product.Online;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.UI.Popups;

[Collection("Runtime")]
public sealed class PopupsTests : IDisposable
{
    private readonly ScreensFixture f = new();

    public PopupsTests()
    {
        // The device clock follows the host's virtual clock, so countdowns end as frames are stepped.
        var origin = DateTime.UtcNow;
        f.Host.Runtime.Platform.DeviceClock = () => origin.AddSeconds(Time.RealtimeSinceStartupAsDouble);
        // The state is loaded before the controller exists, and the rating and notification tests
        // read it through GameState.Instance. The controller is told by hand that the scene has
        // loaded, with an empty list of scriptable objects.
        GameStateManager.Load();
        var game = new SceneObject("GameController").AddComponent<GameController>();
        game.scriptableObjects = new List<TarviScriptableObject>();
        game.OnGameSceneLoaded();
        f.Template("Main");
        f.UI.ToggleMenu("Main", null, false);
        f.Settle();
    }

    public void Dispose()
    {
        f.Dispose();
    }

    /// <summary>A countdown that starts from the "seconds" parameter before the popup is drawn.</summary>
    private sealed class Countdown : TimerText, IUIScript
    {
        /// <summary>
        /// Without parameters or without "seconds" no time-out is set. The invariant culture makes
        /// "0.5" read the same on machines that use a decimal comma; text that is not a number
        /// throws.
        /// </summary>
        public void Init(Dictionary<string, string>? parameters)
        {
            if (parameters is not null && parameters.TryGetValue("seconds", out var s)) SetTimeoutFromNow(float.Parse(s, System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Each component gets a child object of its own, so a test can switch that child off without
    /// touching the popup around it.
    /// </summary>
    private static T Add<T>(SceneObject root, string name) where T : Component, new()
    {
        var child = ScreensFixture.Child(root, name);
        return child.AddComponent<T>();
    }

    /// <summary>A popup with a tap catcher and a close button.</summary>
    private void Popup(string name, Action<SceneObject>? extra = null) => f.Template(name, catcher: true, extra: root =>
    {
        // The close button is built before `extra` runs, so additions from a test come after it
        // among the children.
        var close = ScreensFixture.Child(root, "Close");
        close.AddComponent<Button>();
        close.AddComponent<DismissPopupButton>();
        extra?.Invoke(root);
    });

    /// <summary>
    /// Passing true includes inactive objects. That is needed because a popup that may not be
    /// dismissed switches its close button off, and the test must still find it.
    /// </summary>
    private DismissPopupButton Close(string popup) => f.Instance(popup)!.GetComponentInChildren<DismissPopupButton>(true)!;

    private PopupInputCapture Catcher(string popup) => f.Instance(popup)!.GetComponentInChildren<PopupInputCapture>(true)!;

    private void Show(string popup, Dictionary<string, string>? parameters = null)
    {
        f.UI.ShowPopup(popup, parameters, false, false);
        f.Settle();
    }

    /// <summary>
    /// Names come in opening order with the top popup last: A, B and C with C closed read "A,B". No
    /// open popup gives an empty string.
    /// </summary>
    private string Open => string.Join(",", f.UI.Popups);

    /// <summary>
    /// A missing map and a map without the key both allow dismissal. "False" and "false" both
    /// refuse it, so the case of the refusing text does not matter.
    /// </summary>
    [Theory]
    // parameters ("absent": no map), close button shown, a tap outside closes
    [InlineData("absent", true, true)]
    [InlineData("dismissible=False", false, false)]
    [InlineData("dismissible=True", true, true)]
    [InlineData("other=1", true, true)]
    [InlineData("dismissible=false", false, false)]
    public void Whether_a_popup_may_be_dismissed_travels_as_the_text_True(string parameters, bool closeShown, bool tapCloses)
    {
        Popup("P");
        // Entries are separated by ";" and each is split at "=", so "dismissible=False" gives one
        // pair. An entry without "=" would throw when its second part is read.
        var map = parameters == "absent" ? null : parameters.Split(';').Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        Show("P", map);
        Assert.Equal(closeShown, Close("P").SceneObject.ActiveSelf);
        Catcher("P").OnPointerClick(new PointerEventData());
        f.Settle();
        Assert.Equal(!tapCloses, f.UI.IsPopupShown("P"));
        if (tapCloses) return;
        // A popup that refuses the outside tap also refuses HideLastPopup, which reports this by
        // returning false and leaves it open.
        Assert.False(f.UI.HideLastPopup());
        Assert.True(f.UI.IsPopupShown("P"));
    }

    [Fact]
    public void Closing_all_closes_from_the_top_and_stops_at_the_first_that_may_not_be_dismissed()
    {
        Popup("A");
        Popup("B");
        Popup("C");
        Show("A");
        // Only B refuses. Closing starts at C, which goes, and ends at B, so A stays open although
        // it could be dismissed.
        Show("B", new() { ["dismissible"] = "False" });
        Show("C");
        var all = Close("C");
        all.dismissAllPopups = true;
        all.GetComponent<Button>()!.OnClick.Invoke();
        f.Settle();
        Assert.Equal("A,B", Open);
    }

    [Fact]
    public void A_dismisser_without_a_popup_closes_its_own_popup_by_name_not_the_top_one()
    {
        // The dismisser is given no popup name and takes "Under" from the popup it sits in. "Over"
        // lies on top during Dismiss, which shows that the name decides and not the stacking.
        f.Template("Under", extra: root => Add<PopupDismisser>(root, "Dismisser"));
        Popup("Over");
        Show("Under");
        Show("Over");
        var dismisser = f.Instance("Under")!.GetComponentInChildren<PopupDismisser>()!;
        Assert.Equal("Under", dismisser.popup);
        dismisser.Dismiss();
        f.Settle();
        Assert.Equal("Over", Open);
        // This one sits in the menu, so it must be given a name. Its popup is gone from the list
        // straight after Dismiss, with no settling in between.
        var named = Add<PopupDismisser>(f.Instance("Main")!, "Named");
        named.popup = "Over";
        f.Host.Step();
        named.Dismiss();
        Assert.Equal("", Open);
    }

    [Theory]
    // popup shown over the one with the countdown, popups open after its time-out
    [InlineData("", "")]
    [InlineData("Over", "Over")]
    public void A_countdown_closes_the_popup_it_sits_in_when_it_ends(string over, string openAfter)
    {
        // The countdown and the component that reacts to its end share one object with the text.
        // Countdown reads "seconds" in Init, so the time-out is known before the first draw.
        f.Template("Timed", extra: root =>
        {
            var timer = ScreensFixture.Child(root, "Timer");
            timer.AddComponent<Text>();
            timer.AddComponent<Countdown>()._formats.Add(new TimeText.TimeFormat(TimeText.TimeResolution.SecondsOnly, "{0}"));
            timer.AddComponent<DismissPopupOnTimeout>();
        });
        Popup("Over");
        Show("Timed", new() { ["seconds"] = "3" });
        if (over.Length > 0) Show(over);
        Assert.True(f.UI.IsPopupShown("Timed"));
        // Four seconds carry the clock past the three second time-out. In the second row "Over"
        // remains, so the countdown closes its own popup and not the top one.
        f.Host.StepSeconds(4);
        f.Settle();
        Assert.Equal(openAfter, Open);
    }

    [Fact]
    public void A_second_toast_restarts_the_toast_with_its_text_at_its_height()
    {
        ToastTemplate.Register(f.Host.Runtime.Resources);
        var controller = ToastTemplate.Controller();
        // The controller is woken by hand before the first message, since the toast is requested
        // only through the hub and nothing here calls the controller directly.
        controller.OnGameAwake();
        // With no text model the literal "Saved" is shown. The later message passes a model, whose
        // "Again" wins over the literal "unused".
        GlobalMessagesHub.Instance.Dispatch(new ShowToastTextMessage(null, 40, 0.3f, 0, "Saved"));
        var toast = f.UI.GetPrefab("Gui", "ToastText", false)!;
        var view = toast.GetComponentInChildren<ToastTextView>()!;
        var rect = (RectTransform)view.Transform;
        Assert.Equal("Saved", view.text!.Text);
        Assert.Equal(40, view.text.FontSize);
        Assert.Equal(0.3f, rect.AnchorMin.Y);
        Assert.Equal(0.3f, rect.AnchorMax.Y);
        var fade = toast.GetComponent<ToastFade>()!;
        // The toast has run about 1.5 seconds when the second message comes. Elapsed falling below
        // 0.1 shows a restart, and the single "ToastText" child shows that the same object is
        // reused.
        f.Host.StepSeconds(1.5);
        Assert.True(fade.Elapsed > 1.4f);

        GlobalMessagesHub.Instance.Dispatch(new ShowToastTextMessage(new Fixed("Again"), 50, 0.7f, 0, "unused"));
        Assert.True(toast.ActiveSelf);
        Assert.True(fade.Elapsed < 0.1f);
        Assert.Equal("Again", view.text.Text);
        Assert.Equal(0.7f, rect.AnchorMin.Y);
        Assert.Equal(1, f.UI.CanvasRoot.Children.Count(c => c.SceneObject.Name == "ToastText"));
        Assert.True(toast.GetComponent<Canvas>()!.SortingOrder > f.Instance("Main")!.GetComponent<Canvas>()!.SortingOrder);
        f.Host.StepSeconds(3);
        Assert.False(toast.ActiveSelf);
    }

    /// <summary>
    /// Gives the same text for any index, so a test can supply a text model without real content.
    /// </summary>
    private sealed class Fixed(string text) : ITextModel
    {
        public string? GetText(int index) => text;
    }

    [Fact]
    public void The_rating_popup_is_drawn_only_when_forced_and_then_marks_the_game_rated()
    {
        Popup("Rate", root => Add<NativeRateUsPopup>(root, "Native"));
        Show("Rate");
        var native = f.Instance("Rate")!.GetComponentInChildren<NativeRateUsPopup>(true)!;
        Assert.False(native.SceneObject.ActiveSelf);
        Assert.False(GameState.Instance!.RatedGame);
        // The ordinary Show left this object inactive and the game unrated. Drawing it directly
        // with the second argument true marks the game as rated and closes the popup.
        TarviMenu.DrawUI(native.SceneObject, true, false, true);
        f.Settle();
        Assert.True(GameState.Instance.RatedGame);
        Assert.False(f.UI.IsPopupShown("Rate"));
    }

    [Fact]
    public void The_information_popup_tells_yes_and_no_and_a_hit_area_forwards_taps()
    {
        Menus.Register(f.Host.Runtime.Resources);
        var answers = new List<InformationPopup.DialogResponse>();
        InformationPopup.OnDialogResponse += answers.Add;
        f.UI.ShowInfo("Sure?", noText: "No", yesText: "Yes");
        f.Settle();
        var info = f.Instance(nameof(Menu.InformationPopup))!.GetComponent<InformationPopup>()!;
        info.noButton!.OnClick.Invoke();
        // The second question reuses the instance found above, so `info` stays valid. Two clicks
        // must give exactly two answers, in click order.
        f.UI.ShowInfo("Again?", noText: "No", yesText: "Yes");
        f.Settle();
        info.yesButton!.OnClick.Invoke();
        Assert.Equal(new[] { InformationPopup.DialogResponse.No, InformationPopup.DialogResponse.Yes }, answers);
        f.Settle();
        Assert.False(f.UI.IsPopupShown(nameof(Menu.InformationPopup)));

        var main = f.Instance("Main")!;
        var target = Add<Button>(main, "Small");
        var area = Add<Button>(main, "Big");
        var clicks = 0;
        target.OnClick.AddListener(() => clicks++);
        // The object is inactive while its hit area is assigned and is activated afterwards. A tap
        // on "Big" then reaches "Small" once; after "Small" is switched off the next tap is not
        // forwarded, and the count stays at 1.
        target.SceneObject.SetActive(false);
        target.SceneObject.AddComponent<DetachedHitArea>().hitArea = area;
        target.SceneObject.SetActive(true);
        area.OnClick.Invoke();
        target.SceneObject.SetActive(false);
        area.OnClick.Invoke();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_back_key_view_holds_the_back_key_from_its_first_draw_until_disabled()
    {
        Popup("Held", root =>
        {
            var view = ScreensFixture.Child(root, "NoBack");
            view.AddComponent<UIController>();
            view.AddComponent<DisableBackButtonView>();
        });
        Show("Held");
        f.Host.PressKey(Key.Escape);
        f.Settle();
        Assert.True(f.UI.IsPopupShown("Held"));
        // Only the child is switched off. The popup itself is dismissible, so the second press of
        // the same key closes it, which shows that the view alone was holding the key.
        f.Instance("Held")!.Transform.Find("NoBack")!.SceneObject.SetActive(false);
        f.Host.PressKey(Key.Escape);
        f.Settle();
        Assert.False(f.UI.IsPopupShown("Held"));
    }

    [Fact]
    public void The_notifications_request_shows_once_a_placement_while_notifications_are_off_and_waits_for_a_blocking_popup()
    {
        Menus.Register(f.Host.Runtime.Resources);
        Popup("Blocking");
        var controller = new NotificationsPermissionController { unallowedPopups = new[] { "Blocking" } };
        controller.notificationsRequestsSettings.Add(new NotificationsPermissionController.NotificationsRequestSettings
        {
            placement = GameState.NotificationsRequestPlacement.SpellOver,
            requestText = new Fixed("Spells are ready again"),
        });
        // RequestNotificationsPermissionOnDraw is handed only a placement below, so the controller
        // is registered here before that component is used.
        ServiceLocator.Register(controller, typeof(NotificationsPermissionController));
        controller.OnGameAwake();
        var state = GameState.Instance!;
        const string request = nameof(Menu.NotificationsPermissionRequestPopup);

        // While notifications are on, nothing is shown and the placement is not recorded, so the
        // later request for the same placement is still possible.
        state.IsNotificationsDisabled = false;
        controller.ShowNotificationsPermissionRequest(GameState.NotificationsRequestPlacement.SpellOver);
        f.Settle();
        Assert.False(f.UI.IsPopupShown(request));
        Assert.Empty(state.NotificationsPermissionRequests);

        state.IsNotificationsDisabled = true;
        Show("Blocking");
        var onDraw = Add<RequestNotificationsPermissionOnDraw>(f.Instance("Main")!, "Ask");
        onDraw.SceneObject.AddComponent<UIController>();
        onDraw.placement = GameState.NotificationsRequestPlacement.SpellOver;
        f.Host.Step();
        TarviMenu.DrawUI(onDraw.SceneObject, false, false, true);
        f.Settle();
        Assert.False(f.UI.IsPopupShown(request));
        Assert.Empty(state.NotificationsPermissionRequests);

        // Closing the blocking popup is enough to show the waiting request, with no second draw.
        // The placement is recorded only now, not when it was first asked for.
        f.UI.HidePopup("Blocking");
        f.Settle();
        Assert.True(f.UI.IsPopupShown(request));
        Assert.Equal(new[] { GameState.NotificationsRequestPlacement.SpellOver }, state.NotificationsPermissionRequests);
        var info = f.Instance(request)!.Transform.Find("Panel/Info")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("Spells are ready again", info.Value);

        f.Instance(request)!.Transform.Find("Panel/Allow")!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        f.Settle();
        Assert.False(f.UI.IsPopupShown(request));
        Assert.False(state.IsNotificationsDisabled);
        // Allowing the request turned notifications on. They are turned off again so that the
        // recorded placement is the only thing left to stop a second request.
        state.IsNotificationsDisabled = true;
        TarviMenu.DrawUI(onDraw.SceneObject, false, false, true);
        f.Settle();
        Assert.False(f.UI.IsPopupShown(request));
    }
}
