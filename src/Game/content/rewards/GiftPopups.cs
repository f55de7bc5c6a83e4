/*
 * Builds three popups around gifts and notices, and holds the views that fill two of them. The
 * builders share Panel and leave most labels empty. DailyGiftCalendarView draws from the
 * daily-gift model on Init, on enable and on the update after a message about a claim or new gift
 * data, while PushInfoPopupView writes the parameters passed to Init and reads no model. Both
 * views find labels and buttons by path, so the names set in the builders must stay the same in
 * the views.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Content.Online;
using Product.Online;
using Tarvi;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>The daily-gift calendar, the server gift's push popup and the in-window notice of a notification.</summary>
public static class GiftPopups
{
    /// <summary>
    /// The builder fixes five rows beside this, which gives 20 cells. The view looks cells up by
    /// name and so does not depend on the number.
    /// </summary>
    public const int CalendarColumns = 4;

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.DailyGiftCalendarPopup), DailyGiftCalendarPopup);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.PushInfoPopup), PushInfoPopup);
        resources.RegisterTemplate(UIManager.MENUS_PATH + NotificationsPluginAdapter.NOTICE_POPUP, LocalNotificationPopup);
    }

    /// <summary>
    /// The caller chooses the box by two anchor corners and gets the root through the out
    /// parameter, since labels go on the panel while the view component and the return value need
    /// the root.
    /// </summary>
    private static RectTransform Panel(string name, Vector2 min, Vector2 max, out RectTransform root)
    {
        root = Menus.Root(name);
        UiKit.Fill(UiKit.Full("Dim", root), Palette.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, min, max);
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        return panel;
    }

    /// <summary>The current board's twenty days: claimed ones ticked, today's marked, and the claim button.</summary>
    public static SceneObject DailyGiftCalendarPopup()
    {
        var panel = Panel(nameof(Menu.DailyGiftCalendarPopup), new Vector2(0.05f, 0.14f), new Vector2(0.95f, 0.86f), out var root);
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.9f), new Vector2(0.95f, 0.98f)), "Daily gift", UiKit.TitleSize * 2 / 3, Palette.Ink, style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Board", panel, new Vector2(0.05f, 0.85f), new Vector2(0.95f, 0.9f)), "", UiKit.SmallSize, Palette.Ink);
        var grid = UiKit.Rect("Days", panel, new Vector2(0.04f, 0.16f), new Vector2(0.96f, 0.84f));
        const int rows = 5;
        // Cells fill from the top left, row by row. Anchors count upwards, so the row is taken
        // from 1: for i = 5, col and row are both 1, and the cell spans 0.25 to 0.5 across and 0.6
        // to 0.8 up. The float casts keep the divisions from being cut to whole numbers. Names run
        // from Day1 to Day20, one above i, as Draw expects.
        for (var i = 0; i < CalendarColumns * rows; i++)
        {
            var col = i % CalendarColumns;
            var row = i / CalendarColumns;
            var cell = UiKit.Rect("Day" + (i + 1).ToString(CultureInfo.InvariantCulture), grid,
                new Vector2(col / (float)CalendarColumns, 1f - (row + 1) / (float)rows), new Vector2((col + 1) / (float)CalendarColumns, 1f - row / (float)rows),
                new Vector2(6, 6), new Vector2(-6, -6));
            UiKit.Sprite(cell, "panel");
            UiKit.Label(UiKit.Rect("Number", cell, new Vector2(0f, 0.68f), new Vector2(1f, 0.98f)), "", UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold);
            UiKit.Label(UiKit.Rect("Reward", cell, new Vector2(0.04f, 0.26f), new Vector2(0.96f, 0.68f)), "", UiKit.SmallSize, Palette.Ink);
            UiKit.Label(UiKit.Rect("State", cell, new Vector2(0f, 0.02f), new Vector2(1f, 0.28f)), "", UiKit.SmallSize * 3 / 4, Palette.Ink, style: FontStyle.Bold);
        }
        Menus.Button("Claim", panel, new Vector2(0.25f, 0.03f), new Vector2(0.75f, 0.13f), Vector2.Zero, Vector2.Zero, "Claim", localized: false);
        Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-110, -110), new Vector2(-20, -20), "X", localized: false);
        root.SceneObject.AddComponent<DailyGiftCalendarView>();
        return root.SceneObject;
    }

    /// <summary>A gift from the server: its title, text, what it paid, and the thanks button.</summary>
    public static SceneObject PushInfoPopup()
    {
        var panel = Panel(nameof(Menu.PushInfoPopup), new Vector2(0.08f, 0.3f), new Vector2(0.92f, 0.7f), out var root);
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.78f), new Vector2(0.95f, 0.95f)), "", UiKit.TitleSize * 2 / 3, Palette.Ink, style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Description", panel, new Vector2(0.06f, 0.58f), new Vector2(0.94f, 0.78f)), "", UiKit.BodySize, Palette.Ink);
        UiKit.Label(UiKit.Rect("Gems", panel, new Vector2(0.06f, 0.42f), new Vector2(0.94f, 0.56f)), "", UiKit.NumberSize, Palette.Darken(Palette.Gem, 0.35f), style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("PrestigePoints", panel, new Vector2(0.06f, 0.28f), new Vector2(0.94f, 0.42f)), "", UiKit.NumberSize, Palette.Boss, style: FontStyle.Bold);
        // Created without text: the view's Init writes the given wording, or "Thanks!", into its
        // Label.
        Menus.Button("Ok", panel, new Vector2(0.3f, 0.05f), new Vector2(0.7f, 0.22f), Vector2.Zero, Vector2.Zero, "", localized: false);
        root.SceneObject.AddComponent<PushInfoPopupView>();
        return root.SceneObject;
    }

    public static SceneObject LocalNotificationPopup()
    {
        var panel = Panel(NotificationsPluginAdapter.NOTICE_POPUP, new Vector2(0.06f, 0.7f), new Vector2(0.94f, 0.92f), out var root);
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.66f), new Vector2(0.85f, 0.94f)), "", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Info", panel, new Vector2(0.05f, 0.36f), new Vector2(0.95f, 0.66f)), "", UiKit.SmallSize, Palette.Ink);
        Menus.Button("Open", panel, new Vector2(0.3f, 0.06f), new Vector2(0.7f, 0.34f), Vector2.Zero, Vector2.Zero, "Open", localized: false);
        Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-100, -100), new Vector2(-20, -20), "X", localized: false);
        root.SceneObject.AddComponent<LocalNotificationPopupView>();
        return root.SceneObject;
    }
}

/// <summary>Draws the calendar from the daily-gift model and redraws on every claim or failure.</summary>
public sealed class DailyGiftCalendarView : Behaviour, IUIScript, IMessageHandler
{
    public static readonly Color ClaimedColor = Palette.Lighten(Palette.Affordable, 0.45f);
    public static readonly Color TodayColor = Palette.Lighten(Palette.Legendary, 0.3f);
    public static readonly Color LaterColor = Palette.PanelFill;
    /// <summary>
    /// Works out the first day of the board on show; Draw assigns its dailyGiftModel before each
    /// GetDay.
    /// </summary>
    private readonly BoardFirstDayModel boardFirstDay = new();
    /// <summary>
    /// Init can run again on the same object; this keeps a second set of listeners off the buttons,
    /// which would send two claims for one press.
    /// </summary>
    private bool listening;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (!listening)
        {
            listening = true;
            // The press just sends the request. The outcome comes back as a claimed or failed
            // message, to which OnEnable subscribes, and that brings the redraw.
            Listen("Panel/Claim", () => GlobalMessagesHub.Instance.Dispatch(RequestClaimDailyGiftMessage.instance));
            // The object's own name is passed as the popup's id, so root name and menu name must
            // match.
            Listen("Panel/Close", () => UIManager.Instance?.HidePopup(SceneObject.Name, false));
        }
        Draw();
    }

    /// <summary>
    /// Subscriptions last while the view is enabled, and each one here needs its partner in
    /// OnDisable. The draw at the end makes up for messages missed while it was off.
    /// </summary>
    protected override void OnEnable()
    {
        GlobalMessagesHub.Instance.Subscribe<ClaimedDailyGiftMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<FailedToClaimDailyGiftMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<Product.Online.GotDailyGiftInfoMessage>(this);
        Draw();
    }

    protected override void OnDisable()
    {
        GlobalMessagesHub.Instance.Unsubscribe<ClaimedDailyGiftMessage>(this);
        GlobalMessagesHub.Instance.Unsubscribe<FailedToClaimDailyGiftMessage>(this);
        GlobalMessagesHub.Instance.Unsubscribe<Product.Online.GotDailyGiftInfoMessage>(this);
    }

    /// <summary>The model takes a new day count in the same dispatch: the redraw waits for the next frame.</summary>
    public void OnMessage<T>(T message) => GameController.ExecuteOnUpdate(Draw);

    public void Draw()
    {
        if (ServiceLocator.Find<DailyGiftModel>() is not { } model) return;
        boardFirstDay.dailyGiftModel = model;
        var controller = ServiceLocator.Find<DailyGiftController>();
        // At least one, so a zero or negative setting still draws the first cell. A board longer
        // than the grid finds no cell for its last days, and the loop skips them.
        var perBoard = Math.Max(1, model.rewardsPerBoard);
        var firstDay = boardFirstDay.GetDay();
        SetText("Panel/Board", "Board " + model.GetText(0));
        for (var i = 0; i < perBoard; i++)
        {
            if (Transform.Find("Panel/Days/Day" + (i + 1).ToString(CultureInfo.InvariantCulture)) is not { } cell) continue;
            // Days count from zero inside and from one on screen. With firstDay 20 and i = 3, the
            // cell named Day4 stands for day 23 and reads "Day 24".
            var day = firstDay + i;
            // The controller may map the day to another one for its reward; without a controller
            // the day itself is used.
            var reward = model.GetReward(controller?.GetRewardDay(day) ?? day);
            var claimed = model.DidClaimDay(day);
            var today = day == model.CurrentDay;
            // Claimed is tested before today, so a gift already taken today shows the claimed
            // colour.
            if (cell.SceneObject.GetComponent<Image>() is { } image) image.Color = claimed ? ClaimedColor : today ? TodayColor : LaterColor;
            SetText(cell, "Number", "Day " + (day + 1).ToString(CultureInfo.InvariantCulture));
            SetText(cell, "Reward", RewardText(reward));
            SetText(cell, "State", claimed ? "Claimed" : today ? (model.CanClaim ? "Today" : "") : "");
        }
        if (Transform.Find("Panel/Claim") is { } claim)
        {
            // A claim under way locks the button against a second request. The label below looks
            // at CanClaim alone, so it can still read "Claim" during that time. With no
            // controller, CanClaim decides by itself.
            var can = model.CanClaim && controller is not { IsClaiming: true };
            claim.SceneObject.GetComponent<Button>()!.Interactable = can;
            if (claim.SceneObject.GetComponent<Image>() is { } fill) fill.Color = can ? Palette.Affordable : Palette.Unaffordable;
            SetText(claim, "Label", model.CanClaim ? "Claim" : "Come back tomorrow");
        }
    }

    /// <summary>A board's reward in a few words.</summary>
    public static string RewardText(DailyGiftRewardModel? reward) => reward?.rewardModel switch
    {
        GemsRewardModel gems => gems.amount.ToString(CultureInfo.InvariantCulture) + " gems",
        ChestRewardModel { chestType: GachaSkin.SmallChest } => "Small chest",
        ChestRewardModel { chestType: GachaSkin.MediumChest } => "Chest",
        ChestRewardModel { chestType: GachaSkin.LargeChest } => "Big chest",
        CoinsRewardModel => "Coins",
        SkillPointsRewardModel sp => sp.amount.ToString(CultureInfo.InvariantCulture) + " SP",
        null => "",
        _ => "Gift",
    };

    /// <summary>
    /// A missing object or Text component is skipped without an error, here and in the overload
    /// that starts from a given parent.
    /// </summary>
    private void SetText(string path, string value)
    {
        if (Transform.Find(path)?.SceneObject.GetComponent<Text>() is { } text) text.Value = value;
    }

    private static void SetText(Transform parent, string child, string value)
    {
        if (parent.Find(child)?.SceneObject.GetComponent<Text>() is { } text) text.Value = value;
    }

    private void Listen(string path, Action action) => Transform.Find(path)?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => action());
}

/// <summary>Shows the parameters the server gift put together; "ok" closes it.</summary>
public sealed class PushInfoPopupView : Behaviour, IUIScript
{
    private bool listening;

    /// <summary>
    /// Texts are written on every Init, ahead of the listening check, so a second gift replaces the
    /// first one's words while the button keeps its single listener. Null parameters act as an
    /// empty set and give the defaults.
    /// </summary>
    public void Init(Dictionary<string, string>? parameters)
    {
        var p = parameters ?? new Dictionary<string, string>();
        Set("Panel/Title", p.GetValueOrDefault("title", "What's this??"));
        Set("Panel/Description", p.GetValueOrDefault("description", "You got a gift from Tarvi!"));
        // The value is used as text and not parsed: "50" becomes "+50 gems". A missing key clears
        // the line, which also removes the amount of an earlier gift.
        Set("Panel/Gems", p.TryGetValue("gems", out var gems) ? "+" + gems + " gems" : "");
        Set("Panel/PrestigePoints", p.TryGetValue("prestige_points", out var pp) ? "+" + pp + " prestige points" : "");
        Set("Panel/Ok/Label", p.GetValueOrDefault("ok", "Thanks!"));
        if (listening) return;
        listening = true;
        Transform.Find("Panel/Ok")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => UIManager.Instance?.HidePopup(SceneObject.Name, false));
    }

    private void Set(string path, string value)
    {
        if (Transform.Find(path)?.SceneObject.GetComponent<Text>() is { } text) text.Value = value;
    }
}
