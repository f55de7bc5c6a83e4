/*
 * Builds the seven-day popup of the device's calendar as a tree of scene objects, whose attached
 * components decide at draw time what is seen. Register files Build under the menu's path, and
 * Build finds the model and controller, lays out the panel and calls DayCell for each day. The
 * cells share two day models, today and the first day of the week on show, and each works out its
 * own day from its offset to that first day. No gift is paid here: the claim button only sends a
 * request message, and the messages about claims are on the root controller's refresh list.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Tarvi;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// The device calendar's popup: the week on show (the first week until its last days, then the week of
/// today), built from the calendar's screen parts: days before today done, today gold and marked while its
/// gift waits, each reward by its own picture and text; and the claim button while today's gift waits.
/// </summary>
public static class DailyGiftPopupTemplate
{
    /// <summary>
    /// Four columns over the two rows fixed in Build make eight places, so seven days leave the
    /// last one empty. A ninth day would fall below the grid unless the row count grew too.
    /// </summary>
    public const int Columns = 4, Days = 7;

    /// <summary>
    /// Build is handed over as a method, so the model and controller are looked up when the popup
    /// is built and not when it is registered.
    /// </summary>
    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.DailyGiftPopup), Build);

    public static SceneObject Build()
    {
        // DailyGiftContent.MakeLocalModel and MakeLocalController register these two by type, so
        // both must have run before this point for the cells to have data.
        var model = ServiceLocator.Find<ResetingDailyGiftModel>();
        var controller = ServiceLocator.Find<ResetingDailyGiftController>();
        var root = Menus.Root(nameof(Menu.DailyGiftPopup));
        UiKit.Fill(UiKit.Full("Dim", root), Palette.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.05f, 0.24f), new Vector2(0.95f, 0.76f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        var rootController = root.SceneObject.GetComponent<UIController>()!;
        // The popup is built once, so a claim, or a gift becoming due, reaches the open screen
        // through these messages rather than through a new Build.
        rootController.refreshMessages.Add(new MessagePredicateBase<ClaimedResetingDailyGiftMessage>());
        rootController.refreshMessages.Add(new MessagePredicateBase<CanClaimResetingDailyGiftMessage>());
        var today = new CurrentDailyGiftDayModel { Name = "LocalCalendarToday", dailyGiftModel = model };
        // Derived from today, so the week on show moves along with it. All cells get the same two
        // instances and so cannot disagree about the week.
        var weekFirstDay = new ResetingCalendarFirstDayModel { Name = "LocalCalendarWeekFirstDay", currentDailyGiftDayModel = today };

        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.86f), new Vector2(0.95f, 0.97f)), "Daily gift", UiKit.TitleSize * 2 / 3, Palette.Ink, style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Rule", panel, new Vector2(0.05f, 0.79f), new Vector2(0.95f, 0.86f)), "Come back every day: a missed day starts again at day 1", UiKit.SmallSize * 3 / 4, Palette.Ink);

        var grid = UiKit.Rect("Days", panel, new Vector2(0.04f, 0.2f), new Vector2(0.96f, 0.78f));
        const int rows = 2;
        for (var i = 0; i < Days; i++)
        {
            var col = i % Columns;
            var row = i / Columns;
            // Anchors count from the bottom, so the row is taken from 1 to put day 1 at the top.
            // For i = 5, col is 1 and row is 1, which gives x from 0.25 to 0.5 and y from 0 to
            // 0.5. The casts avoid integer division, and the offsets of 6 leave a gap around each
            // cell.
            var cell = UiKit.Rect("Day" + (i + 1).ToString(CultureInfo.InvariantCulture), grid,
                new Vector2(col / (float)Columns, 1f - (row + 1) / (float)rows), new Vector2((col + 1) / (float)Columns, 1f - row / (float)rows),
                new Vector2(6, 6), new Vector2(-6, -6));
            DayCell(cell, i, model, controller, today, weekFirstDay);
        }

        var claim = Menus.Button("Claim", panel, new Vector2(0.25f, 0.04f), new Vector2(0.75f, 0.17f), Vector2.Zero, Vector2.Zero, "Claim", localized: false);
        if (claim.SceneObject.GetComponent<Image>() is { } claimFill) claimFill.Color = Palette.Affordable;
        // The click only asks for the claim; the answer comes back through the messages the root
        // listens for.
        claim.SceneObject.AddComponent<ButtonClickView>().clickedMessages = [new RequestClaimResetingDailyGiftMessageGenerator()];
        claim.SceneObject.AddComponent<UIController>();
        claim.SceneObject.AddComponent<DrawIfCanClaimDailyGift>().dailyGiftModel = model;
        var later = UiKit.Rect("ComeBackTomorrow", panel, new Vector2(0.2f, 0.04f), new Vector2(0.8f, 0.17f));
        UiKit.Fill(later, Palette.Unaffordable);
        UiKit.Label(UiKit.Full("Label", later), "Come back tomorrow", UiKit.BodySize, Palette.Paper, style: FontStyle.Bold);
        later.SceneObject.AddComponent<UIController>();
        // The same condition as on the claim button but turned round, so of the two, which lie in
        // the same strip, just one is drawn at a time.
        var notDue = later.SceneObject.AddComponent<DrawIfCanClaimDailyGift>();
        notDue.dailyGiftModel = model;
        notDue.drawIfCanClaim = false;

        Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-110, -110), new Vector2(-20, -20), "X", localized: false);
        root.SceneObject.AddComponent<DailyGiftCalendarView>();
        return root.SceneObject;
    }

    /// <summary>One day of the week on show: its number, its reward, and whether it is done or today's.</summary>
    private static void DayCell(RectTransform cell, int offset, ResetingDailyGiftModel? model, ResetingDailyGiftController? controller, IDailyGiftDayModel today, IDailyGiftDayModel weekFirstDay)
    {
        var so = cell.SceneObject;
        UiKit.Sprite(cell, "panel").Color = Palette.PanelFill;
        so.AddComponent<UIController>();
        // The cell's data is a chain: this part adds the zero-based offset to the week's first
        // day, the slot below refers to that day, and the reward model reads the slot. The links
        // are set by hand, so a missed one cuts off all that follows it.
        var day = so.AddComponent<DailyGiftBoardDayModel>();
        day.boardFirstDayModel = weekFirstDay;
        day.boardDayOffset = offset;
        var slot = so.AddComponent<DailyGiftRewardDayModel>();
        slot.referencedDay = day;
        slot.dailyGiftController = controller;
        var reward = so.AddComponent<DailyGiftRewardTypeModel>();
        reward.dailyGiftModel = model;
        reward.dailyGiftRewardDayModel = slot;
        reward.dailyGiftController = controller;
        var colour = so.AddComponent<DailyGiftDayColorView>();
        colour.desiredDayModel = today;
        colour.referencedDayModel = day;
        colour.todayColor = GiftPopups.TodayColor;

        // A day before today was claimed: a missed one would have started the calendar again.
        var done = UiKit.Full("DoneFace", cell);
        // Laid down before the number and the reward, so that those stay visible on top of the
        // claimed colour.
        UiKit.Sprite(done, "panel").Color = GiftPopups.ClaimedColor;
        done.SceneObject.AddComponent<UIController>();
        Before(done.SceneObject, day, today);

        var number = UiKit.Rect("Number", cell, new Vector2(0f, 0.7f), new Vector2(1f, 0.98f));
        var dayText = number.SceneObject.AddComponent<DailyGiftDayTextModel>();
        dayText.referencedDayModel = day;
        var line = number.SceneObject.AddComponent<LocalizedFormatTextModel>();
        line.id = "daily_gift_day";
        line.english = "Day {0}";
        // Fills the {0} of the line with the text of dayText, so the number follows the cell's day
        // while the wording can be translated by its id.
        line.values = [new ConcatenatedItem(dayText, 0)];
        TextOf(number, line, UiKit.SmallSize, Palette.Ink, FontStyle.Bold);

        GiftPopups.ChestGlow(cell, reward, new Vector2(0.1f, 0.3f), new Vector2(0.9f, 0.7f));
        var picture = UiKit.Rect("RewardIcon", cell, new Vector2(0.1f, 0.3f), new Vector2(0.9f, 0.7f));
        var image = picture.SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // The view sits on the cell and draws into the image of a child object, so the cell's
        // controller handles it. The one reward component supplies the glow, the picture and the
        // text, which keeps the three in step.
        var imageView = so.AddComponent<ImageView>();
        imageView.image = image;
        imageView.spriteModel = reward;
        var rewardText = UiKit.Rect("RewardText", cell, new Vector2(0.02f, 0.14f), new Vector2(0.98f, 0.32f));
        TextOf(rewardText, reward, UiKit.SmallSize * 3 / 4, Palette.Ink, FontStyle.Bold, so);

        var doneMark = UiKit.Rect("DoneMark", cell, new Vector2(0f, 0f), new Vector2(1f, 0.16f));
        UiKit.Label(doneMark, "Claimed", UiKit.SmallSize * 3 / 4, Palette.Ink, style: FontStyle.Bold);
        doneMark.SceneObject.AddComponent<UIController>();
        Before(doneMark.SceneObject, day, today);

        var todayMark = UiKit.Rect("TodayMark", cell, new Vector2(0f, 0f), new Vector2(1f, 0.16f));
        UiKit.Label(todayMark, "Today", UiKit.SmallSize * 3 / 4, Palette.Ink, style: FontStyle.Bold);
        todayMark.SceneObject.AddComponent<UIController>();
        // Two conditions on one object: the day must be today's and its gift must still be
        // waiting. It shares the bottom strip with the claimed mark, which needs an earlier day,
        // so the two never meet; later days show neither.
        var isToday = todayMark.SceneObject.AddComponent<DrawIfDailyGiftDay>();
        isToday.desiredDayModel = today;
        isToday.referencedDayModel = day;
        isToday.comparisonWithDesiredDay = Tarvi.Utils.Comparison.Equal;
        todayMark.SceneObject.AddComponent<DrawIfCanClaimDailyGift>().dailyGiftModel = model;
    }

    private static void Before(SceneObject so, IDailyGiftDayModel day, IDailyGiftDayModel today)
    {
        // Strictly less than: with today at 3, the cells of days 1 and 2 pass and day 3 does not.
        // The object needs its own UIController, which both callers add first.
        var condition = so.AddComponent<DrawIfDailyGiftDay>();
        condition.desiredDayModel = today;
        condition.referencedDayModel = day;
        condition.comparisonWithDesiredDay = Tarvi.Utils.Comparison.LessThan;
    }

    /// <param name="host">The object whose controller draws the text; the text's own when none.</param>
    private static void TextOf(RectTransform rt, ITextModel model, int size, Color color, FontStyle style = FontStyle.Normal, SceneObject? host = null)
    {
        UiKit.Label(rt, "", size, color, style: style).RaycastTarget = false;
        var component = rt.SceneObject.AddComponent<TextComponent>();
        // A host is expected to have a controller already, as the day cell does, so one is added
        // only when the text stands alone.
        if (host is null) rt.SceneObject.AddComponent<UIController>();
        var view = (host ?? rt.SceneObject).AddComponent<TextView>();
        view.text = component;
        view.textModel = model;
    }
}
