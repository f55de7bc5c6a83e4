/*
 * Composes the popup for quests and achievements in code, registers it as a menu template, and
 * adds the game screen button that opens it under the same name. Build makes the frame, the tab
 * bar and both pages; one QuestsTabsModel on the panel is shared by the tab view, the tab colours
 * and the page conditions. The quests page binds texts, pictures and draw conditions to models
 * found through the ServiceLocator or placed on the rows, and claim buttons send request messages.
 * Tasks, claimed questlines and achievements are lists of pooled rows. Their row templates are
 * built inactive under the popup's root and handed to a pool before the list that borrows from it
 * is wired.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.Collections;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// The quests popup: the day's quests with their progress, rewards and claim buttons and the countdown to the
/// next set, the active questline with its tasks and the claimed ones; and the achievements with their tiers.
/// Opened from the game screen's "Quests" button, whose mark lights for new quests.
/// </summary>
public static class AchievementsPopupTemplate
{
    /// <summary>
    /// Registration, the root's name, the opening button and the close button all use this one
    /// constant. They have to agree, or the popup could not be opened or closed by name.
    /// </summary>
    public const string Popup = nameof(Menu.AchievementsPopup);
    public const float DailyRowHeight = 150f, TaskRowHeight = 64f, AchievementRowHeight = 170f;

    /// <summary>
    /// Hands over Build as a method, so registering creates no scene objects yet; the popup is
    /// composed when the template is asked for.
    /// </summary>
    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(UIManager.MENUS_PATH + Popup, Build);

    /// <summary>The game screen's button, right under the boosts button and clear of the hit-point bar.</summary>
    public static void GameScreenButton(RectTransform root)
    {
        // Both anchors sit at the top right corner, so the offsets alone give the place and size:
        // 250 - 32 = 218 wide and 696 - 580 = 116 high, whatever the screen size.
        var button = Menus.FitLabel(Menus.Button("QuestsButton", root, Vector2.One, Vector2.One, new Vector2(-250, -696), new Vector2(-32, -580), "hud_quests"));
        var open = button.SceneObject.AddComponent<MenuButton>();
        open.action = UIManager.MenuAction.Popup;
        open.menu = Popup;
        button.SceneObject.AddComponent<UIController>();
        button.SceneObject.AddComponent<Product.Gameplay.HideDuringStory>();
        // Both red marks take the same spot, so new daily quests, a new questline or both together
        // look like a single dot.
        Mark(button.RectTransform(), "NewDailyQuests").AddComponent<DrawIfHasNewDailyQuests>();
        Mark(button.RectTransform(), "NewQuestline").AddComponent<DrawIfHasNewQuestlines>();
        // Something to claim: a green dot in the other corner.
        var claimable = Mark(button.RectTransform(), "Claimable");
        // Mark builds a red dot at the top right, so colour, anchors and offsets are replaced
        // here. The new offsets, -30 to 6 and -6 to 30, keep the size of 36 by 36 and move the dot
        // to the bottom right corner, where it can show beside a red one.
        claimable.GetComponent<Image>()!.Color = Palette.Affordable;
        ((RectTransform)claimable.Transform).AnchorMin = ((RectTransform)claimable.Transform).AnchorMax = new Vector2(1f, 0f);
        ((RectTransform)claimable.Transform).OffsetMin = new Vector2(-30, -6);
        ((RectTransform)claimable.Transform).OffsetMax = new Vector2(6, 30);
        claimable.AddComponent<DrawIfHasUnclaimedDailyQuests>();
    }

    /// <summary>
    /// Makes a dot 36 units wide that sticks out 6 units beyond the parent's top right corner. It
    /// carries a controller but no condition; the caller adds the one that decides when it shows.
    /// </summary>
    private static SceneObject Mark(RectTransform parent, string name)
    {
        var mark = UiKit.Rect(name, parent, Vector2.One, Vector2.One, new Vector2(-30, -30), new Vector2(6, 6));
        var dot = TabPanel.Passive(mark.SceneObject.AddComponent<Image>());
        dot.Sprite = Sprite.Create(ShapeTextures.Circle, "circle");
        dot.Color = Palette.Danger;
        mark.SceneObject.AddComponent<UIController>();
        return mark.SceneObject;
    }

    /// <summary>
    /// The cast throws if the component does not sit on a UI rect, so use it only on objects made
    /// by the UI helpers.
    /// </summary>
    private static RectTransform RectTransform(this Component c) => (RectTransform)c.Transform;

    public static SceneObject Build()
    {
        var root = Menus.Root(Popup);
        // Relies on Menus.Root having put a UIController on the root; without one the next line
        // would fail.
        var controller = root.SceneObject.GetComponent<UIController>()!;
        controller.refreshMessages.Add(new DailyQuestsInitializedMessageGenerator());
        controller.refreshMessages.Add(new ClaimedDailyQuestMessageGenerator());
        controller.refreshMessages.Add(new QuestlineClaimedMessageGenerator());
        controller.refreshMessages.Add(new QuestlinesInitializedMessageGenerator());
        controller.refreshMessages.Add(new ActiveQuestlineChangedMessageGenerator());
        controller.refreshMessages.Add(new GameTasksCompletedMessageGenerator());
        controller.refreshMessages.Add(new RequestBeginGameTaskMessageGenerator());
        // The pages are shown by draw conditions, so a tab switch has to refresh the popup for the
        // conditions to be asked again. A new feature that changes what the popup shows needs its
        // message in this list as well.
        controller.refreshMessages.Add(new QuestsTabChangedMessageGenerator());
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.03f, 0.08f), new Vector2(0.97f, 0.93f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        // Lives on the panel and is made before the bar and the pages, which all receive this
        // instance. A second model would let the highlighted tab and the visible page disagree.
        var tabs = panel.SceneObject.AddComponent<QuestsTabsModel>();

        // The bar stops 140 units short of the right edge to leave room for the close button,
        // which spans 124 to 24 units from that edge.
        var bar = UiKit.Rect("Tabs", panel, new Vector2(0f, 1f), Vector2.One, new Vector2(24, -120), new Vector2(-140, -20));
        var (quests, questsImage, _) = TabPanel.Button(bar, "QuestsTab", Vector2.Zero, new Vector2(0.5f, 1f), "QUESTS", Palette.ButtonFill, UiKit.SmallSize);
        var (achievements, achievementsImage, _) = TabPanel.Button(bar, "AchievementsTab", new Vector2(0.5f, 0f), Vector2.One, "ACHIEVEMENTS", Palette.ButtonFill, UiKit.SmallSize);
        bar.SceneObject.AddComponent<UIController>();
        var view = bar.SceneObject.AddComponent<QuestsTabsView>();
        view.tabsModel = tabs;
        view.questsButton = quests;
        view.achievementsButton = achievements;
        // A badge of 48 by 48 units parented to the achievements tab button, so it moves with the
        // button and sticks out 4 units at its corner.
        var badge = UiKit.Rect("AchievementsBadge", (RectTransform)achievements.Transform, Vector2.One, Vector2.One, new Vector2(-44, -44), new Vector2(4, 4));
        var dot = TabPanel.Passive(badge.SceneObject.AddComponent<Image>());
        dot.Sprite = Sprite.Create(ShapeTextures.Circle, "circle");
        dot.Color = Palette.Danger;
        var count = TabPanel.Line(badge, "Count", Vector2.Zero, Vector2.One, UiKit.SmallSize - 10, Palette.Paper, TextAnchor.MiddleCenter, FontStyle.Bold);
        // The counter is the text component that came with the line, so the notification writes
        // into the number drawn on the dot.
        badge.SceneObject.AddComponent<NewAchievementNotification>().counterText = count.SceneObject.GetComponent<TextComponent>();
        // Both tab buttons are created in the off colour; this component gets their images and the
        // shared model to tell the chosen tab from the other.
        var colours = bar.SceneObject.AddComponent<QuestsTabColours>();
        colours.tabsModel = tabs;
        colours.quests = questsImage;
        colours.achievements = achievementsImage;
        colours.on = Palette.Affordable;
        colours.off = Palette.ButtonFill;
        Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-124, -120), new Vector2(-24, -20), "X", localized: false)
            .SceneObject.AddComponent<ClosePopupButton>().popup = Popup;

        var questsPage = Page(panel, "QuestsPage", tabs, QuestsTab.Quests);
        // The root is passed along as holder for the row templates, which must live outside the
        // lists they serve.
        QuestsPage(questsPage, root.Transform);
        var achievementsPage = Page(panel, "AchievementsPage", tabs, QuestsTab.Achievements);
        AchievementsPage(achievementsPage, root.Transform);
        return root.SceneObject;
    }

    /// <summary>
    /// Both pages are built up front in the same rect and told apart only by their condition, so
    /// each tab needs exactly one page. The top inset of 136 leaves 16 units below the tab bar,
    /// which ends at 120.
    /// </summary>
    private static RectTransform Page(RectTransform panel, string name, QuestsTabsModel tabs, QuestsTab tab)
    {
        var page = UiKit.Rect(name, panel, Vector2.Zero, Vector2.One, new Vector2(20, 20), new Vector2(-20, -136));
        page.SceneObject.AddComponent<UIController>();
        var condition = page.SceneObject.AddComponent<DrawIfCurrentQuestsTab>();
        condition.questsTabsModel = tabs;
        condition.desiredTab = tab;
        return page;
    }

    /// <summary>
    /// Makes a line whose text is pulled from a model; index picks one of the texts the model
    /// offers. The text component is fetched and not added, because TabPanel.Line already brings
    /// one. The line has its own controller, so this helper suits fixed parts of the popup; pooled
    /// rows are wired differently, through the row's controller.
    /// </summary>
    private static Text Bound(RectTransform parent, string name, Vector2 min, Vector2 max, ITextModel? model, int index, int size, Color color, TextAnchor anchor = TextAnchor.MiddleLeft, FontStyle style = FontStyle.Normal)
    {
        var line = TabPanel.Line(parent, name, min, max, size, color, anchor, style);
        line.SceneObject.AddComponent<UIController>();
        var view = line.SceneObject.AddComponent<TextView>();
        view.text = line.SceneObject.GetComponent<TextComponent>();
        view.textModel = model;
        view.textIndex = index;
        return line;
    }

    /// <summary>The picture of the reward a row pays, from the reward's own model.</summary>
    private static void RewardPicture(RectTransform parent, Vector2 min, Vector2 max, ISpriteModel model)
    {
        // The image starts without a sprite and is filled by the view from the model. Keeping the
        // aspect lets rewards of different shapes share one slot, and turning off raycasts keeps
        // the picture from catching taps.
        var rt = UiKit.Rect("RewardIcon", parent, min, max);
        var image = rt.SceneObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        rt.SceneObject.AddComponent<UIController>();
        var view = rt.SceneObject.AddComponent<ImageView>();
        view.image = image;
        view.spriteModel = model;
    }

    /// <summary>
    /// Unlike Bound, this takes no text index: TaskProgressText sits on the line and gets only the
    /// model.
    /// </summary>
    private static Text Progress(RectTransform parent, string name, Vector2 min, Vector2 max, ITextModel? model, int size, Color color)
    {
        var line = TabPanel.Line(parent, name, min, max, size, color, TextAnchor.MiddleRight, FontStyle.Bold);
        line.SceneObject.AddComponent<UIController>();
        line.SceneObject.AddComponent<TaskProgressText>().model = model;
        return line;
    }

    private static void QuestsPage(RectTransform page, Transform holder)
    {
        var daily = ServiceLocator.Find<DailyQuestsModel>();
        var questlines = ServiceLocator.Find<QuestlinesModel>();
        // The active model feeds the questline box with its name, progress, tasks and reward,
        // while the questlines model feeds the next stage and the claimed list.
        var active = ServiceLocator.Find<ActiveQuestlineModel>();

        // The day's quests.
        TabPanel.Line(page, "DailyTitle", new Vector2(0f, 0.94f), new Vector2(0.5f, 1f), UiKit.BodySize - 4, Palette.Ink, style: FontStyle.Bold, value: "DAILY QUESTS");
        var countdown = TabPanel.Line(page, "Countdown", new Vector2(0.45f, 0.94f), new Vector2(1f, 1f), UiKit.SmallSize - 4, Palette.Ink, TextAnchor.MiddleRight);
        countdown.SceneObject.AddComponent<QuestsCountdownText>();
        var locked = TabPanel.Line(page, "DailyLocked", new Vector2(0f, 0.62f), new Vector2(1f, 0.92f), UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleCenter,
            value: "Claim the first questline\nto unlock daily quests");
        locked.SceneObject.AddComponent<UIController>();
        // The hint and the list below share an area and use the same condition with opposite
        // answers, so the hint gives way once the daily quests are initialized.
        locked.SceneObject.AddComponent<DrawIfDailyQuestsInitialized>().drawIfInitialized = false;
        var list = UiKit.Rect("DailyQuests", page, new Vector2(0f, 0.58f), new Vector2(1f, 0.935f));
        list.SceneObject.AddComponent<UIController>();
        list.SceneObject.AddComponent<DrawIfDailyQuestsInitialized>();
        // The same count drives the loop and the height of each row, so the rows fill the list
        // exactly if the number per period changes.
        for (var i = 0; i < QuestsContent.DailyQuestsPerPeriod; i++)
            DailyRow(list, i, QuestsContent.DailyQuestsPerPeriod);

        // The active questline, or the stage that opens the next.
        var questline = UiKit.Rect("Questline", page, new Vector2(0f, 0.18f), new Vector2(1f, 0.56f));
        TabPanel.Passive(UiKit.Fill(questline, Palette.Ink.WithAlpha(0.06f)));
        questline.SceneObject.AddComponent<UIController>();
        // This box and the NextQuestline box further down are opposites. With an active questline
        // this one shows; without one the other shows, provided a next questline exists. When
        // neither holds, the space stays empty.
        questline.SceneObject.AddComponent<DrawIfHasActiveQuestline>();
        TabPanel.Line(questline, "Label", new Vector2(0.03f, 0.86f), new Vector2(0.4f, 0.99f), UiKit.SmallSize - 6, Palette.Rare, style: FontStyle.Bold, value: "QUESTLINE");
        Bound(questline, "Name", new Vector2(0.03f, 0.72f), new Vector2(0.75f, 0.88f), active, 0, UiKit.BodySize - 4, Palette.Ink, style: FontStyle.Bold);
        Progress(questline, "Progress", new Vector2(0.7f, 0.72f), new Vector2(0.97f, 0.88f), active, UiKit.SmallSize, Palette.Ink);
        var tasks = UiKit.Rect("Tasks", questline, new Vector2(0.03f, 0.24f), new Vector2(0.97f, 0.71f));
        var group = tasks.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 4;
        // Rows keep their preferred height and stack from the top; with forced expansion a short
        // questline would have its few rows stretched over the whole box.
        group.ChildForceExpandHeight = false;
        var pool = tasks.SceneObject.AddComponent<GameObjectPool>();
        // The template is parented to the popup's root and not to the tasks rect, so the layout
        // group does not count it as a row. The pool is set to hold nothing up front and to grow
        // by 3 at a time.
        pool.pooledObjectPrefab = TaskRow(holder).SceneObject;
        pool.poolSize = 0;
        pool.increaseBy = 3;
        tasks.SceneObject.AddComponent<UIController>();
        var tasksView = tasks.SceneObject.AddComponent<QuestlineTasksView>();
        tasksView.questlineModel = active;
        tasksView.pool = pool;
        // The parent of the tasks rect is the questline box, so the reward model lands on the same
        // object that holds the reward picture and text it feeds.
        var reward = tasks.Transform.Parent!.SceneObject;
        var rewardModel = reward.AddComponent<QuestlineRewardModel>();
        rewardModel._questlineModel = active;
        TabPanel.Line(questline, "RewardLabel", new Vector2(0.03f, 0.03f), new Vector2(0.2f, 0.22f), UiKit.SmallSize - 6, Palette.Ink, value: "Reward");
        RewardPicture(questline, new Vector2(0.2f, 0.03f), new Vector2(0.28f, 0.22f), rewardModel);
        Bound(questline, "Reward", new Vector2(0.29f, 0.03f), new Vector2(0.6f, 0.22f), rewardModel, 0, UiKit.SmallSize - 4, Palette.Legendary, style: FontStyle.Bold);
        var (claim, _, _) = TabPanel.Button(questline, "ClaimQuestline", new Vector2(0.62f, 0.02f), new Vector2(0.98f, 0.23f), "CLAIM", Palette.Affordable, UiKit.SmallSize - 4);
        claim.SceneObject.AddComponent<UIController>();
        // The button is a child of the questline box, so it needs both an active questline and an
        // unclaimed one to be seen.
        claim.SceneObject.AddComponent<DrawIfHasUnclaimedQuestline>();
        // The request names no questline, so whoever handles it has to work out which one is being
        // claimed.
        claim.SceneObject.AddComponent<ButtonClickView>().clickedMessages = new object?[] { new RequestClaimQuestlineMessageGenerator() };

        var next = UiKit.Rect("NextQuestline", page, new Vector2(0f, 0.3f), new Vector2(1f, 0.45f));
        next.SceneObject.AddComponent<UIController>();
        next.SceneObject.AddComponent<DrawIfHasActiveQuestline>().drawIfActive = false;
        // A second condition on the same box: after the last questline there is no stage to
        // announce, and the label and number must vanish together.
        next.SceneObject.AddComponent<DrawIfHasNextQuestline>();
        TabPanel.Line(next, "Label", new Vector2(0f, 0f), new Vector2(0.62f, 1f), UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleRight, value: "Next questline at stage");
        Bound(next, "Stage", new Vector2(0.64f, 0f), new Vector2(1f, 1f), questlines, 0, UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold);

        // The claimed questlines, the latest on top.
        TabPanel.Line(page, "ClaimedTitle", new Vector2(0f, 0.12f), new Vector2(1f, 0.17f), UiKit.SmallSize - 6, Palette.Ink, style: FontStyle.Bold, value: "Completed questlines");
        var claimed = UiKit.Rect("Claimed", page, new Vector2(0f, 0f), new Vector2(1f, 0.12f));
        // The strip does not scroll. Rows that do not fit are cut off at its lower edge by the
        // mask, which hits the older questlines because the latest are on top.
        claimed.SceneObject.AddComponent<RectMask2D>();
        var claimedGroup = claimed.SceneObject.AddComponent<VerticalLayoutGroup>();
        claimedGroup.ChildForceExpandHeight = false;
        var claimedPool = claimed.SceneObject.AddComponent<GameObjectPool>();
        // Set up like the tasks pool: the template stays under the popup's root, and rows are
        // created only as questlines need them.
        claimedPool.pooledObjectPrefab = ClaimedRow(holder).SceneObject;
        claimedPool.poolSize = 0;
        claimedPool.increaseBy = 3;
        claimed.SceneObject.AddComponent<UIController>();
        var claimedView = claimed.SceneObject.AddComponent<ClaimedQuestlineView>();
        claimedView.questlinesModel = questlines;
        claimedView.pool = claimedPool;
    }

    private static void DailyRow(RectTransform list, int index, int count)
    {
        // Rows are shares of the list counted from the top. With 3 quests, row 0 spans 1 to 0.667
        // and row 1 spans 0.667 to 0.333. The cast to float matters, as integer division would
        // give 0 for each index and pile the rows up. The offsets of 4 then leave a gap of 8 units
        // between neighbours.
        var top = 1f - index / (float)count;
        var row = UiKit.Rect("DailyQuest" + index, list, new Vector2(0f, top - 1f / count), new Vector2(1f, top), new Vector2(0, 4), new Vector2(0, -4));
        TabPanel.Passive(UiKit.Sprite(row, "panel"));
        var model = row.SceneObject.AddComponent<DailyQuestViewModel>();
        // A row stands for a position in the day's set and not for a certain quest, so it can show
        // a new quest when the set changes. Of the model's texts, 3 goes to the name, 0 to the
        // description and 4 to the reward.
        model.questIndex = index;
        row.SceneObject.AddComponent<UIController>();
        Bound(row, "Name", new Vector2(0.03f, 0.55f), new Vector2(0.66f, 0.95f), model, 3, UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold);
        Bound(row, "Description", new Vector2(0.03f, 0.08f), new Vector2(0.5f, 0.5f), model, 0, UiKit.SmallSize - 6, Palette.Ink);
        Progress(row, "Progress", new Vector2(0.46f, 0.08f), new Vector2(0.66f, 0.5f), model, UiKit.SmallSize - 4, Palette.Ink);
        RewardPicture(row, new Vector2(0.67f, 0.56f), new Vector2(0.77f, 0.94f), model);
        Bound(row, "Reward", new Vector2(0.77f, 0.55f), new Vector2(0.97f, 0.95f), model, 4, UiKit.SmallSize - 4, Palette.Legendary, TextAnchor.MiddleCenter, FontStyle.Bold);

        // The claim button, the CLAIMED line and the in progress line share one rect. An
        // unfinished quest shows in progress, a finished one the button, and a claimed one
        // CLAIMED. Each condition must be given this row's model, so a new one added here needs it
        // too.
        var (claim, _, _) = TabPanel.Button(row, "Claim", new Vector2(0.66f, 0.04f), new Vector2(0.98f, 0.55f), "CLAIM", Palette.Affordable, UiKit.SmallSize - 6);
        claim.SceneObject.AddComponent<UIController>();
        claim.SceneObject.AddComponent<DrawIfClaimedDailyQuest>().dailyQuestModel = model;
        claim.SceneObject.AddComponent<DrawIfDailyQuestCompleted>().dailyQuestModel = model;
        // The generator is a component that holds the row's model, so a tap claims the quest this
        // row shows at that moment.
        var generator = claim.SceneObject.AddComponent<RequestClaimDailyQuestMessageGenerator>();
        generator.dailyQuestModel = model;
        claim.SceneObject.AddComponent<ButtonClickView>().clickedMessages = new object?[] { generator };
        var claimed = TabPanel.Line(row, "Claimed", new Vector2(0.66f, 0.04f), new Vector2(0.98f, 0.55f), UiKit.SmallSize - 6, Palette.Affordable, TextAnchor.MiddleCenter, FontStyle.Bold, "CLAIMED");
        claimed.SceneObject.AddComponent<UIController>();
        // The flag turns the condition around from its use on the button, where it is left at its
        // default.
        claimed.SceneObject.AddComponent<DrawIfClaimedDailyQuest>().drawIfClaimed = true;
        claimed.SceneObject.GetComponent<DrawIfClaimedDailyQuest>()!.dailyQuestModel = model;
        var busy = TabPanel.Line(row, "InProgress", new Vector2(0.66f, 0.04f), new Vector2(0.98f, 0.55f), UiKit.SmallSize - 8, Palette.Unaffordable, TextAnchor.MiddleCenter, value: "in progress");
        busy.SceneObject.AddComponent<UIController>();
        busy.SceneObject.AddComponent<DrawIfDailyQuestCompleted>().drawIfCompleted = false;
        busy.SceneObject.GetComponent<DrawIfDailyQuestCompleted>()!.dailyQuestModel = model;
    }

    /// <summary>
    /// Builds the template that the tasks pool copies. It is stretched along its parent's top edge,
    /// with a width difference of 0, so a borrowed row takes the width of its list.
    /// </summary>
    private static RectTransform TaskRow(Transform holder)
    {
        var row = UiKit.Rect("TaskRow", holder, new Vector2(0f, 1f), new Vector2(1f, 1f));
        row.SizeDelta = new Vector2(0f, TaskRowHeight);
        // The layout group goes by this preferred height, and the rect's own height is set from
        // the same constant, so the two stay equal.
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = TaskRowHeight;
        // Drawn by its list only: the popup's refresh would bring a returned row back with its old task.
        row.SceneObject.AddComponent<UIController>().refreshOnlyThroughCode = true;
        var model = row.SceneObject.AddComponent<GameTaskViewModel>();
        // The row's own controller draws it all: a borrowed row is drawn as a whole.
        var done = UiKit.Rect("Mark", row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(4, -18), new Vector2(40, 18));
        // The view and its model sit on the row, while the coloured square is a child. The square
        // starts in the open colour until a task is drawn into it.
        var mark = row.SceneObject.AddComponent<TaskDoneMarkView>();
        mark.task = model;
        mark.mark = TabPanel.Passive(UiKit.Fill(done, Palette.Unaffordable));
        mark.doneColor = Palette.Affordable;
        mark.openColor = Palette.Unaffordable;
        var description = TabPanel.Line(row, "Description", new Vector2(0f, 0f), new Vector2(0.78f, 1f), UiKit.SmallSize - 6, Palette.Ink);
        // The text starts at 56, which leaves 16 units after the mark that ends at 40.
        description.RectTransform.OffsetMin = new Vector2(56, 0);
        var progress = TabPanel.Line(row, "Progress", new Vector2(0.78f, 0f), new Vector2(1f, 1f), UiKit.SmallSize - 6, Palette.Ink, TextAnchor.MiddleRight, FontStyle.Bold);
        // Both views are added to the row and not to their lines, so the row's one controller
        // reaches them. Text 0 of the task is its description and text 3 its progress.
        foreach (var (text, index) in new[] { (description, 0), (progress, 3) })
        {
            var view = row.SceneObject.AddComponent<TextView>();
            view.text = text.SceneObject.GetComponent<TextComponent>();
            view.textModel = model;
            view.textIndex = index;
        }
        // Switched off last, once everything is wired: the template is there to be copied and must
        // not appear in the popup itself.
        row.SceneObject.SetActive(false);
        return row;
    }

    /// <summary>
    /// The template for one claimed questline, built on the same pattern as TaskRow but with a
    /// single text. The height of 40 appears twice, for the rect and for the layout group, and both
    /// have to change together.
    /// </summary>
    private static RectTransform ClaimedRow(Transform holder)
    {
        var row = UiKit.Rect("ClaimedRow", holder, new Vector2(0f, 1f), new Vector2(1f, 1f));
        row.SizeDelta = new Vector2(0f, 40);
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 40;
        // The row knows nothing of questlines: it draws the text its model holds, which the list
        // has to supply when it borrows the row.
        var model = row.SceneObject.AddComponent<PoolableTextModel>();
        // The row's own controller writes the name: a borrowed row is drawn as a whole.
        var name = TabPanel.Line(row, "Name", Vector2.Zero, Vector2.One, UiKit.SmallSize - 8, Palette.Ink);
        row.SceneObject.AddComponent<UIController>().refreshOnlyThroughCode = true;
        var view = row.SceneObject.AddComponent<TextView>();
        view.text = name.SceneObject.GetComponent<TextComponent>();
        view.textModel = model;
        row.SceneObject.SetActive(false);
        return row;
    }

    private static void AchievementsPage(RectTransform page, Transform holder)
    {
        // The template has to exist first, since TabPanel.List takes it to set up the pool it
        // returns. That pool is then handed to the AchievementsList on the content object, which
        // fills it with rows.
        var template = AchievementRow(holder);
        // The tabs' scrolling list, filling the page in height, inset at the sides as on every tab.
        var (content, pool) = TabPanel.List(page, 0, -16, template);
        content.SceneObject.AddComponent<AchievementsList>().pool = pool;
    }

    /// <summary>
    /// The model sits on the row itself. The icon, texts, bar and button below get no reference to
    /// it here, so keep them under this row when rearranging it.
    /// </summary>
    private static RectTransform AchievementRow(Transform holder)
    {
        var row = TabPanel.Row("AchievementRow", holder, AchievementRowHeight);
        row.SceneObject.AddComponent<PoolableAchievementModel>();
        var icon = UiKit.Rect("Icon", row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16, -50), new Vector2(116, 50));
        var image = TabPanel.Passive(icon.SceneObject.AddComponent<Image>());
        image.Sprite = Sprite.Create(ShapeTextures.Circle, "circle");
        image.Color = Palette.Common;
        icon.SceneObject.AddComponent<AchievementIconColor>().image = image;
        var title = TabPanel.Line(row, "Title", new Vector2(0f, 0.66f), new Vector2(0.66f, 0.96f), UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold);
        // Title, goal and progress bar all start at 132, which leaves 16 units after the icon that
        // ends at 116.
        title.RectTransform.OffsetMin = new Vector2(132, 0);
        title.SceneObject.AddComponent<InCodeLocalizedText>();
        title.SceneObject.AddComponent<AchievementTitleText>();

        // The goal is split into three lines so that the number stands between two pieces of
        // translated text. Prefix and suffix use the same component, told apart by isPrefix, and
        // only they are localized; the target is a plain number in bold.
        var goal = UiKit.Rect("Goal", row, new Vector2(0f, 0.38f), new Vector2(0.66f, 0.66f), new Vector2(132, 0), Vector2.Zero);
        var prefix = TabPanel.Line(goal, "Prefix", new Vector2(0f, 0f), new Vector2(0.25f, 1f), UiKit.SmallSize - 6, Palette.Ink);
        prefix.SceneObject.AddComponent<InCodeLocalizedText>();
        prefix.SceneObject.AddComponent<AchievementDescriptionText>().isPrefix = true;
        var target = TabPanel.Line(goal, "Target", new Vector2(0.25f, 0f), new Vector2(0.5f, 1f), UiKit.SmallSize - 6, Palette.Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
        target.SceneObject.AddComponent<AchievementGoalText>();
        var suffix = TabPanel.Line(goal, "Suffix", new Vector2(0.5f, 0f), new Vector2(1f, 1f), UiKit.SmallSize - 6, Palette.Ink);
        suffix.SceneObject.AddComponent<InCodeLocalizedText>();
        suffix.SceneObject.AddComponent<AchievementDescriptionText>().isPrefix = false;

        var bar = UiKit.Rect("Progress", row, new Vector2(0f, 0.1f), new Vector2(0.66f, 0.32f), new Vector2(132, 0), Vector2.Zero);
        TabPanel.Passive(UiKit.Fill(bar, Palette.Dim));
        var fill = UiKit.Rect("Fill", bar, Vector2.Zero, Vector2.One);
        // Links the fill image to the bar's object before the achievement's progress component is
        // added to that same object.
        FillBars.On(bar.SceneObject, TabPanel.Passive(UiKit.Fill(fill, Palette.Affordable)));
        bar.SceneObject.AddComponent<AchievementProgressBar>();
        var value = TabPanel.Line(bar, "Value", Vector2.Zero, Vector2.One, UiKit.SmallSize - 10, Palette.Paper, TextAnchor.MiddleCenter, FontStyle.Bold);
        value.SceneObject.AddComponent<AchievementCurrentValueText>();

        var (claim, _, label) = TabPanel.Button(row, "Claim", new Vector2(0.68f, 0.2f), new Vector2(1f, 0.8f), "CLAIM", Palette.Affordable, UiKit.SmallSize - 6);
        // Lifts the word CLAIM into the upper part of the button, from 0.45 up, so that the gem
        // reward fits beneath it.
        label.RectTransform.AnchorMin = new Vector2(0f, 0.45f);
        var gems = TabPanel.Line((RectTransform)claim.Transform, "Gems", new Vector2(0f, 0.05f), new Vector2(1f, 0.5f), UiKit.SmallSize - 8, Palette.Paper, TextAnchor.MiddleCenter, FontStyle.Bold);
        gems.SceneObject.AddComponent<AchievementRewardText>();
        // The button and the keep going line below share a rect and this condition, with the
        // line's answer turned around, so exactly one of them is meant to show.
        claim.SceneObject.AddComponent<ShowIfCanClaimAchievement>();
        claim.SceneObject.AddComponent<AchievementClaimButton>();
        var reward = TabPanel.Line(row, "NextReward", new Vector2(0.68f, 0.2f), new Vector2(1f, 0.8f), UiKit.SmallSize - 8, Palette.Unaffordable, TextAnchor.MiddleCenter, value: "keep going");
        reward.SceneObject.AddComponent<ShowIfCanClaimAchievement>().showIfCanClaim = false;
        // Left inactive like the other templates, so that only the rows borrowed from the pool are
        // seen.
        row.SceneObject.SetActive(false);
        return row;
    }
}
