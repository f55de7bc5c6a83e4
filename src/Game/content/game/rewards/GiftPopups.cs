/*
 * Builds three popups from code: the daily-gift calendar, the server gift's message and the notice
 * of a local notification. All start from Panel, which makes the dimmed root and the framed panel,
 * and return the root after putting their view component on it. The calendar is wired rather than
 * filled in: its cells hold small model components that refer to one another, and conditions
 * beside a UIController decide which parts are drawn. Two day models are created once and shared
 * by all cells. The refresh messages listed on the root make the calendar follow claims and new
 * gift information.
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
using static Tarvi.GameState;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>The daily-gift calendar, the server gift's push popup and the in-window notice of a notification.</summary>
public static class GiftPopups
{
    /// <summary>
    /// Together with the five rows in DailyGiftCalendarPopup this makes the board's 20 cells.
    /// Changing it alone would change the number of days shown.
    /// </summary>
    public const int CalendarColumns = 4;

    public static void Register(ResourceRegistry resources)
    {
        // The same menu name serves as the registry key and, through Panel, as the name given to
        // the root.
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.DailyGiftCalendarPopup), DailyGiftCalendarPopup);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.PushInfoPopup), PushInfoPopup);
        resources.RegisterTemplate(UIManager.MENUS_PATH + NotificationsPluginAdapter.NOTICE_POPUP, LocalNotificationPopup);
    }

    /// <summary>
    /// Returns the panel for the caller to fill and gives the root through the out parameter.
    /// Callers need both: content goes on the panel, but the view goes on the root and the root is
    /// what they return.
    /// </summary>
    private static RectTransform Panel(string name, Vector2 min, Vector2 max, out RectTransform root)
    {
        root = Menus.Root(name);
        UiKit.Fill(UiKit.Full("Dim", root), Palette.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, min, max);
        UiKit.Sprite(panel, "panel");
        // The scale-in sits on the panel and not on the root, so the dim layer behind it is not
        // part of the scaled object.
        panel.SceneObject.AddComponent<PopupScaleIn>();
        return panel;
    }

    /// <summary>
    /// The current board's twenty days, built from the calendar's screen parts: claimed days green and
    /// ticked, today gold and marked while its gift waits, big rewards starred, each reward by its type;
    /// and the claim button while a gift is due. It redraws on every day count, claim and failure.
    /// </summary>
    public static SceneObject DailyGiftCalendarPopup()
    {
        // Either lookup may give null, and the popup is still built. The nulls are passed on to
        // the components, whose fields accept them.
        var model = ServiceLocator.Find<DailyGiftModel>();
        var controller = ServiceLocator.Find<DailyGiftController>();
        var panel = Panel(nameof(Menu.DailyGiftCalendarPopup), new Vector2(0.05f, 0.14f), new Vector2(0.95f, 0.86f), out var root);
        // Menus.Root is relied on to have put a UIController on the root. Without one the next
        // line would fail on a null reference.
        var rootController = root.SceneObject.GetComponent<UIController>()!;
        rootController.refreshMessages.Add(new MessagePredicateBase<ClaimedDailyGiftMessage>());
        rootController.refreshMessages.Add(new MessagePredicateBase<FailedToClaimDailyGiftMessage>());
        rootController.refreshMessages.Add(new MessagePredicateBase<CanClaimDailyGiftMessage>());
        rootController.refreshMessages.Add(new MessagePredicateBase<GotDailyGiftInfoMessage>());
        // These two are plain objects shared by all cells, so every cell measures itself against
        // the same today and the same first day of the board.
        var today = new CurrentDailyGiftDayModel { Name = "CalendarToday", dailyGiftModel = model };
        var boardFirstDay = new BoardFirstDayModel { Name = "CalendarBoardFirstDay", dailyGiftModel = model };

        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.9f), new Vector2(0.95f, 0.98f)), "Daily gift", UiKit.TitleSize * 2 / 3, Palette.Ink, style: FontStyle.Bold);
        var board = UiKit.Rect("Board", panel, new Vector2(0.05f, 0.85f), new Vector2(0.95f, 0.9f));
        // Without a model the place in the text is filled with an empty string, so the line still
        // has a value for {0}.
        TextOf(board, Line(board.SceneObject, "daily_gift_board", "Board {0}", model is null ? new ConcatenatedItem("") : new ConcatenatedItem(model, 0)), UiKit.SmallSize, Palette.Ink);

        var grid = UiKit.Rect("Days", panel, new Vector2(0.04f, 0.16f), new Vector2(0.96f, 0.84f));
        const int rows = 5;
        for (var i = 0; i < CalendarColumns * rows; i++)
        {
            // Cells fill row by row from the left: i = 5 gives column 1 and row 1, the second cell
            // of the second row.
            var col = i % CalendarColumns;
            var row = i / CalendarColumns;
            // The anchors count from the bottom, so the row is subtracted from 1 to put day 1 at
            // the top. For i = 5 the cell spans 0.25 to 0.5 across and 0.6 to 0.8 up. The float
            // casts matter, as whole-number division would give 0. The offsets then pull each side
            // in by 6 units, leaving 12 between neighbours.
            var cell = UiKit.Rect("Day" + (i + 1).ToString(CultureInfo.InvariantCulture), grid,
                new Vector2(col / (float)CalendarColumns, 1f - (row + 1) / (float)rows), new Vector2((col + 1) / (float)CalendarColumns, 1f - row / (float)rows),
                new Vector2(6, 6), new Vector2(-6, -6));
            DayCell(cell, i, model, controller, today, boardFirstDay);
        }

        var claim = Menus.Button("Claim", panel, new Vector2(0.25f, 0.03f), new Vector2(0.75f, 0.13f), Vector2.Zero, Vector2.Zero, "Claim", localized: false);
        if (claim.SceneObject.GetComponent<Image>() is { } claimFill) claimFill.Color = Palette.Affordable;
        // A press sends a claim request as a message instead of calling the controller. The popup
        // hears of the outcome through the refresh messages above.
        claim.SceneObject.AddComponent<ButtonClickView>().clickedMessages = [new RequestClaimDailyGiftMessageGenerator()];
        claim.SceneObject.AddComponent<UIController>();
        claim.SceneObject.AddComponent<DrawIfCanClaimDailyGift>().dailyGiftModel = model;
        // Takes the claim button's place. Both carry the same condition on the same model, but
        // this one has it reversed, so one gives way to the other.
        var later = UiKit.Rect("ComeBackTomorrow", panel, new Vector2(0.2f, 0.03f), new Vector2(0.8f, 0.13f));
        UiKit.Fill(later, Palette.Unaffordable);
        UiKit.Label(UiKit.Full("Label", later), "Come back tomorrow", UiKit.BodySize, Palette.Paper, style: FontStyle.Bold);
        later.SceneObject.AddComponent<UIController>();
        var notDue = later.SceneObject.AddComponent<DrawIfCanClaimDailyGift>();
        notDue.dailyGiftModel = model;
        notDue.drawIfCanClaim = false;

        // Both anchors are the panel's top right corner, so the offsets make a square of 90 units
        // set 20 units in from the edges.
        Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-110, -110), new Vector2(-20, -20), "X", localized: false);
        root.SceneObject.AddComponent<DailyGiftCalendarView>();
        return root.SceneObject;
    }

    /// <summary>
    /// A lightened tone, because the number, reward and mark are written in dark ink on top of it.
    /// </summary>
    public static readonly Color ClaimedColor = Palette.Lighten(Palette.Affordable, 0.45f);
    public static readonly Color TodayColor = Palette.Lighten(Palette.Legendary, 0.3f);

    /// <summary>One day of the board on show: its number, its reward, whether it is claimed or today's.</summary>
    private static void DayCell(RectTransform cell, int offset, DailyGiftModel? model, DailyGiftController? controller, CurrentDailyGiftDayModel today, BoardFirstDayModel boardFirstDay)
    {
        // The components form a chain: day knows its place on the board, slot refers to day, and
        // reward refers to slot. The reward then supplies the picture, the text, the star's
        // condition and the glow's condition, so all four agree on one answer.
        var so = cell.SceneObject;
        UiKit.Sprite(cell, "panel").Color = Palette.PanelFill;
        so.AddComponent<UIController>();
        var day = so.AddComponent<DailyGiftBoardDayModel>();
        day.boardFirstDayModel = boardFirstDay;
        // Counted from 0, while the cell's object name counts from 1: the cell named Day1 has
        // offset 0.
        day.boardDayOffset = offset;
        var slot = so.AddComponent<DailyGiftRewardDayModel>();
        slot.referencedDay = day;
        slot.dailyGiftController = controller;
        var reward = so.AddComponent<DailyGiftRewardTypeModel>();
        reward.dailyGiftModel = model;
        reward.dailyGiftRewardDayModel = slot;
        reward.dailyGiftController = controller;
        // Compares this cell's day with the shared today. The panel fill set above is the colour
        // the cell has at the start.
        var colour = so.AddComponent<DailyGiftDayColorView>();
        colour.desiredDayModel = today;
        colour.referencedDayModel = day;
        colour.todayColor = TodayColor;

        // Claimed days: a green face over the cell.
        var claimed = UiKit.Full("ClaimedFace", cell);
        UiKit.Sprite(claimed, "panel").Color = ClaimedColor;
        claimed.SceneObject.AddComponent<UIController>();
        Claimed(claimed.SceneObject, model, day, true);

        var star = UiKit.Rect("BigStar", cell, Vector2.One, Vector2.One, new Vector2(-46, -46), new Vector2(-4, -4));
        star.SceneObject.AddComponent<Image>().Sprite = BattleArt.Spark;
        star.SceneObject.GetComponent<Image>()!.Color = Palette.Legendary;
        star.SceneObject.AddComponent<UIController>();
        // The star has its own UIController, so this condition hides the star alone and not the
        // whole cell.
        star.SceneObject.AddComponent<DrawIfBigDailyReward>().rewardTypeModel = reward;

        var number = UiKit.Rect("Number", cell, new Vector2(0f, 0.68f), new Vector2(1f, 0.98f));
        // The component sits on the number's own object and supplies the value for {0}, while Line
        // supplies the words around it.
        var dayText = number.SceneObject.AddComponent<DailyGiftDayTextModel>();
        dayText.referencedDayModel = day;
        TextOf(number, Line(number.SceneObject, "daily_gift_day", "Day {0}", new ConcatenatedItem(dayText, 0)), UiKit.SmallSize, Palette.Ink, FontStyle.Bold);

        // Uses the same rectangle as the picture and must be made before it, or the glow would
        // cover the chest.
        ChestGlow(cell, reward, new Vector2(0.03f, 0.28f), new Vector2(0.43f, 0.7f));
        // Every reward shows itself: its own picture and its own text, whatever its kind.
        var picture = UiKit.Rect("RewardIcon", cell, new Vector2(0.03f, 0.28f), new Vector2(0.43f, 0.7f));
        var image = picture.SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // The view goes on the cell and not on the picture, because the cell has the UIController
        // and the picture has none.
        var imageView = so.AddComponent<ImageView>();
        imageView.image = image;
        imageView.spriteModel = reward;
        var rewardText = UiKit.Rect("RewardText", cell, new Vector2(0.42f, 0.28f), new Vector2(0.99f, 0.7f));
        // The cell is passed as host for the same reason. In the size the multiplication comes
        // first: with whole numbers 30 * 3 / 4 is 22, whereas 3 / 4 on its own would be 0.
        TextOf(rewardText, reward, UiKit.SmallSize * 3 / 4, Palette.Ink, FontStyle.Bold, so);

        var claimedMark = UiKit.Rect("ClaimedMark", cell, new Vector2(0f, 0.02f), new Vector2(1f, 0.28f));
        UiKit.Label(claimedMark, "Claimed", UiKit.SmallSize * 3 / 4, Palette.Ink, style: FontStyle.Bold);
        claimedMark.SceneObject.AddComponent<UIController>();
        // This mark and today's mark share one band at the cell's foot. Their conditions keep them
        // apart: this one needs a claimed day, the other a gift still to be claimed.
        Claimed(claimedMark.SceneObject, model, day, true);

        // Today's mark stands while today's gift waits.
        var todayMark = UiKit.Rect("TodayMark", cell, new Vector2(0f, 0.02f), new Vector2(1f, 0.28f));
        UiKit.Label(todayMark, "Today", UiKit.SmallSize * 3 / 4, Palette.Ink, style: FontStyle.Bold);
        todayMark.SceneObject.AddComponent<UIController>();
        // Two conditions stand on this object: the day must equal today, and the gift must be
        // claimable. The second is needed because the day alone would leave the mark standing
        // beside the claimed one.
        var isToday = todayMark.SceneObject.AddComponent<DrawIfDailyGiftDay>();
        isToday.desiredDayModel = today;
        isToday.referencedDayModel = day;
        isToday.comparisonWithDesiredDay = Tarvi.Utils.Comparison.Equal;
        todayMark.SceneObject.AddComponent<DrawIfCanClaimDailyGift>().dailyGiftModel = model;
    }

    /// <summary>
    /// The reward types that get a glow. A new kind of chest has to be added here to receive one.
    /// </summary>
    public static readonly RewardType[] ChestRewards = [RewardType.ChestSmall, RewardType.ChestMedium, RewardType.ChestLarge];

    /// <summary>A soft gold glow behind a day's chest, under its picture: the days worth coming back for show it without reading.</summary>
    internal static void ChestGlow(RectTransform cell, IRewardTypeModel reward, Vector2 min, Vector2 max)
    {
        var glow = UiKit.Rect("ChestGlow", cell, min, max);
        var image = glow.SceneObject.AddComponent<Image>();
        image.Sprite = Sprite.Create(ShapeTextures.Circle, "circle");
        image.Color = Palette.Legendary.WithAlpha(0.45f);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // The glow is controlled on its own object, so a day without a chest loses only the glow
        // and keeps its picture.
        glow.SceneObject.AddComponent<UIController>();
        var chests = glow.SceneObject.AddComponent<DrawIfRewardTypes>();
        chests.rewardModel = reward;
        chests.rewardTypes = ChestRewards;
    }

    /// <summary>
    /// Adds the condition only. The object needs a UIController of its own, which both callers add
    /// just before.
    /// </summary>
    private static void Claimed(SceneObject so, DailyGiftModel? model, IDailyGiftDayModel day, bool drawIfClaimed)
    {
        var condition = so.AddComponent<DrawIfClaimedDayGift>();
        condition.dailyGiftModel = model;
        condition.dayModel = day;
        condition.drawIfClaimed = drawIfClaimed;
    }

    /// <summary>A line in the player's language with the models' texts in its places.</summary>
    private static LocalizedFormatTextModel Line(SceneObject on, string id, string english, params ConcatenatedItem[] values)
    {
        var line = on.AddComponent<LocalizedFormatTextModel>();
        line.id = id;
        line.english = english;
        line.values = values;
        return line;
    }

    /// <param name="host">The object whose controller draws the text; the text's own when none.</param>
    private static void TextOf(RectTransform rt, ITextModel model, int size, Color color, FontStyle style = FontStyle.Normal, SceneObject? host = null)
    {
        // The label comes first, so that the object already has its text when TextComponent joins
        // it. It takes no pointer hits and starts empty, since the view writes the text from the
        // model.
        UiKit.Label(rt, "", size, color, style: style).RaycastTarget = false;
        var component = rt.SceneObject.AddComponent<TextComponent>();
        // With a host no controller is added, so the host must already have one, as the day cell
        // does. Without a host the text gets its own and is drawn independently.
        if (host is null) rt.SceneObject.AddComponent<UIController>();
        var view = (host ?? rt.SceneObject).AddComponent<TextView>();
        view.text = component;
        view.textModel = model;
    }

    /// <summary>A gift from the server: its title, text, what it paid, and the thanks button.</summary>
    public static SceneObject PushInfoPopup()
    {
        // The labels and the button start blank and no reference to them is handed to the view.
        // Only their object names tell them apart, so treat those names as fixed.
        var panel = Panel(nameof(Menu.PushInfoPopup), new Vector2(0.08f, 0.3f), new Vector2(0.92f, 0.7f), out var root);
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.78f), new Vector2(0.95f, 0.95f)), "", UiKit.TitleSize * 2 / 3, Palette.Ink, style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Description", panel, new Vector2(0.06f, 0.58f), new Vector2(0.94f, 0.78f)), "", UiKit.BodySize, Palette.Ink);
        UiKit.Label(UiKit.Rect("Gems", panel, new Vector2(0.06f, 0.42f), new Vector2(0.94f, 0.56f)), "", UiKit.NumberSize, Palette.Darken(Palette.Gem, 0.35f), style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("PrestigePoints", panel, new Vector2(0.06f, 0.28f), new Vector2(0.94f, 0.42f)), "", UiKit.NumberSize, Palette.Boss, style: FontStyle.Bold);
        Menus.Button("Ok", panel, new Vector2(0.3f, 0.05f), new Vector2(0.7f, 0.22f), Vector2.Zero, Vector2.Zero, "", localized: false);
        // The view is added last, when the labels and the button already stand under the root.
        root.SceneObject.AddComponent<PushInfoPopupView>();
        return root.SceneObject;
    }

    /// <summary>
    /// A notice shown while the game is open: a low panel near the top of the screen, with a button
    /// to open it and one to dismiss it.
    /// </summary>
    public static SceneObject LocalNotificationPopup()
    {
        var panel = Panel(NotificationsPluginAdapter.NOTICE_POPUP, new Vector2(0.06f, 0.7f), new Vector2(0.94f, 0.92f), out var root);
        // The title stops at 0.85 of the width to leave the corner to the close button, while the
        // text below it may run to 0.95.
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.66f), new Vector2(0.85f, 0.94f)), "", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Info", panel, new Vector2(0.05f, 0.36f), new Vector2(0.95f, 0.66f)), "", UiKit.SmallSize, Palette.Ink);
        Menus.Button("Open", panel, new Vector2(0.3f, 0.06f), new Vector2(0.7f, 0.34f), Vector2.Zero, Vector2.Zero, "Open", localized: false);
        Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-100, -100), new Vector2(-20, -20), "X", localized: false);
        root.SceneObject.AddComponent<LocalNotificationPopupView>();
        return root.SceneObject;
    }
}
