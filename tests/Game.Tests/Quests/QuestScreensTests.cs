/*
 * Runs the quests popup inside the full game started by BattleFixture and checks what its views
 * show. A test sets the game state or sends a message on the global hub, opens the popup through
 * UIManager, steps frames so the views can react, and then reads models, texts and colours from
 * the scene. Messages are counted by a subscribed handler and row texts are read in their
 * on-screen order. The achievement colours are the exception: their row is built by hand and its
 * widgets are updated directly, without opening the popup.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Online;
using Product.Settings;
using Tarvi;
using Tarvi.Collections;
using Tarvi.UI;
using Tarvi.UI.Messages;

namespace Blobtap.Game.Tests.Quests;

/// <summary>The quests popup of the real game: its tabs, the questline views, the achievement widgets and the marks of new quests.</summary>
[Collection("Runtime")]
public sealed class QuestScreensTests
{
    /// <summary>
    /// Counts deliveries of one message type. The handler method is generic, so the type is tested
    /// again inside it and a message of another type leaves the count alone.
    /// </summary>
    private sealed class Counter<T> : IMessageHandler
    {
        public int Count;

        public void OnMessage<TM>(TM message)
        {
            if (message is T) Count++;
        }
    }

    /// <summary>
    /// The frames after the request give the popup time to build its views; the tests look for
    /// those views in the scene straight after this returns.
    /// </summary>
    private static void Open(BattleFixture b)
    {
        UIManager.Instance!.ShowPopup(nameof(Menu.AchievementsPopup), null, false, false);
        b.Host.StepFrames(3);
    }

    /// <summary>
    /// Gives one string per visible row, top to bottom. Inactive components are searched too, and
    /// then rows whose own object is switched off are dropped. Sorting by sibling index makes the
    /// result follow the layout and not the order of the search. All texts of a row are joined with
    /// spaces, hidden ones included.
    /// </summary>
    private static List<string> Texts<TRow>(Component list) where TRow : Component =>
        list.GetComponentsInChildren<TRow>(true).Where(r => r.SceneObject.ActiveSelf)
            .OrderBy(r => r.Transform.SiblingIndex)
            .Select(r => string.Join(" ", r.GetComponentsInChildren<TextComponent>(true).Select(t => t.Text)))
            .ToList();

    [Fact]
    public void The_tabs_open_on_the_quests_and_a_click_on_the_shown_tab_sends_nothing()
    {
        using var b = new BattleFixture();
        var changed = new Counter<QuestsTabChangedMessage>();
        GlobalMessagesHub.Instance.Subscribe<QuestsTabChangedMessage>(changed);
        Open(b);
        var view = SceneObject.FindObjectOfType<QuestsTabsView>()!;
        Assert.Equal(QuestsTab.Quests, view.tabsModel!.CurrentTab);
        // The Quests tab is already current, so this click must not count as a change.
        view.questsButton!.OnClick.Invoke();
        Assert.Equal(0, changed.Count);
        view.achievementsButton!.OnClick.Invoke();
        b.Host.StepFrames(2);
        Assert.Equal((1, QuestsTab.Achievements), (changed.Count, view.tabsModel.CurrentTab));
        Assert.True(SceneObject.FindObjectOfType<AchievementsList>(true)!.SceneObject.ActiveInHierarchy);
        // By now Achievements is the shown tab, so the same rule is checked from the other side
        // and the count stays at 1.
        view.achievementsButton.OnClick.Invoke();
        Assert.Equal(1, changed.Count);
    }

    [Fact]
    public void The_claimed_questlines_list_the_latest_on_top_and_the_active_ones_tasks_show_their_progress()
    {
        using var b = new BattleFixture();
        var model = ServiceLocator.Find<QuestlinesModel>()!;
        // An empty list of claimed questlines makes the first questline the active one, which the
        // task rows below depend on.
        GlobalMessagesHub.Instance.Dispatch(new GotClaimedQuestlinesMessage(new List<int>()));
        Assert.Equal(1, model.ActiveQuestline!.Order);
        // The orders go straight into the model's list without a message, so they must be there
        // before the popup opens and its view reads them.
        model.ClaimedQuestlines!.AddRange(new[] { 2, 3, 4 });
        Open(b);
        var claimed = SceneObject.FindObjectOfType<ClaimedQuestlineView>()!;
        // The list was filled as 2, 3, 4 and the view must show it reversed. The expected names
        // come from the model, so the test does not depend on their wording.
        var names = new[] { 4, 3, 2 }.Select(o => ((ITextModel)model.GetQuestline(o)!).GetText(0)!).ToList();
        Assert.Equal(names, Texts<PoolableTextModel>(claimed));

        var tasks = SceneObject.FindObjectOfType<QuestlineTasksView>()!;
        // The starting level of the master is read and not assumed. The shown count stops at the
        // goal: level 3 gives (3/5) and level 7 gives (5/5).
        var level = Product.Upgrades.HeroLevelsManager.GetHeroLevel(0);
        var rows = Texts<GameTaskViewModel>(tasks);
        Assert.Equal(2, rows.Count);
        Assert.Equal($"Upgrade the master to level 5 ({System.Math.Min(level, 5)}/5)", rows[0]);
    }

    [Fact]
    public void The_questlines_tasks_show_once_each_however_often_the_popup_opens()
    {
        using var b = new BattleFixture();
        GlobalMessagesHub.Instance.Dispatch(new GotClaimedQuestlinesMessage(new List<int>()));
        Open(b);
        var first = Texts<GameTaskViewModel>(SceneObject.FindObjectOfType<QuestlineTasksView>()!);
        Assert.Equal(2, first.Count);
        // Each round closes the popup, waits a second, and opens it again. Rows left over from an
        // earlier opening would make the list longer than the first one.
        for (var i = 0; i < 3; i++)
        {
            UIManager.Instance!.HidePopup(nameof(Menu.AchievementsPopup), true);
            b.Host.StepSeconds(1);
            Open(b);
            b.Host.StepSeconds(1);
            // The whole scene is searched here and not one tasks view, so a surplus row under
            // another parent is found as well. ActiveInHierarchy leaves out rows whose parents are
            // hidden.
            var shown = SceneObject.FindObjectsOfType<GameTaskViewModel>().Where(r => r.SceneObject.ActiveInHierarchy)
                .OrderBy(r => r.Transform.SiblingIndex)
                .Select(r => string.Join(" ", r.GetComponentsInChildren<TextComponent>(true).Select(t => t.Text))).ToList();
            Assert.Equal(first, shown);
        }
    }

    [Fact]
    public void An_achievement_past_its_goal_fills_its_bar_exactly_and_with_no_tier_claimed_the_icon_keeps_its_colour()
    {
        using var b = new BattleFixture();
        var all = AllAchievementsSettings.Instance!;
        // Known colours replace the configured ones, so the assertions below can name exact
        // values. Yellow, the icon's own colour further down, is in neither array.
        all.tierTitleColors = new[] { Color.Red, Color.Green };
        all.tierColors = new[] { new AllAchievementsSettings.AchievementIconTierColors { iconFlatColor = Color.Blue } };
        var taps = all.Achievements.First(a => a.achievement == "Taps");
        // A precondition for the colour checks: no tier of this achievement is claimed yet.
        Assert.Equal(0, taps.LastClaimedTier);
        // The taps run far past the goal, and the bar must read exactly 1, not a larger ratio.
        b.State.TotalTaps = 100_000;
        Assert.Equal(1f, AchievementProgressBar.Progress(taps));

        b.State.TotalTaps = 0;
        var row = new SceneObject("Row");
        var model = row.AddComponent<PoolableAchievementModel>();
        model.Activate(taps);
        var iconImage = row.AddComponent<Image>();
        // The image gets a colour that the tier settings do not hold, so finding it unchanged
        // after the update shows that nothing was written over it.
        iconImage.Color = Color.Yellow;
        var icon = row.AddComponent<AchievementIconColor>();
        icon.image = iconImage;
        icon.UpdateView();
        Assert.Equal(Color.Yellow, iconImage.Color);
        var titleObject = new SceneObject("Title");
        titleObject.Transform.SetParent(row.Transform, false);
        var titleImage = titleObject.AddComponent<Image>();
        var title = titleObject.AddComponent<AchievementTitleColor>();
        title.image = titleImage;
        title.model = model;
        title.UpdateView();
        // Unlike the icon, the title is coloured with no tier claimed: it takes the first entry of
        // tierTitleColors.
        Assert.Equal(Color.Red, titleImage.Color);
    }

    [Fact]
    public void The_mark_of_new_daily_quests_stays_across_other_popups_and_goes_out_when_the_quests_popup_closes()
    {
        using var b = new BattleFixture();
        b.State.HasNewDailyQuests = true;
        // Marks of this type can sit in several menus, so the one under the main game menu is
        // picked by its parent's name. Single fails the test if there is none or more than one.
        var mark = SceneObject.FindObjectsOfType<DrawIfHasNewDailyQuests>(true).Single(m => m.GetComponentInParent<TarviMenu>(true)?.SceneObject.Name == nameof(Menu.GameGuiMenu));
        // The message carries no tasks, so the mark is refreshed without starting any; the
        // DailyQuest context is all it brings.
        GlobalMessagesHub.Instance.Dispatch(new RequestBeginGameTaskMessage(Array.Empty<IGameTaskSettingsModel>(), TaskContext.DailyQuest));
        b.Host.StepFrames(2);
        Assert.True(mark.SceneObject.ActiveSelf);

        // Closing an unrelated popup must clear neither the flag in the state nor the mark.
        UIManager.Instance!.ShowPopup(nameof(Menu.SettingsPopup), null, false, false);
        b.Host.StepFrames(2);
        UIManager.Instance.HidePopup(nameof(Menu.SettingsPopup));
        b.Host.StepFrames(2);
        Assert.True(b.State.HasNewDailyQuests);
        Assert.True(mark.SceneObject.ActiveSelf);

        Open(b);
        UIManager.Instance.HidePopup(nameof(Menu.AchievementsPopup));
        b.Host.StepFrames(3);
        Assert.False(b.State.HasNewDailyQuests);
        Assert.False(mark.SceneObject.ActiveSelf);
        // The mark is also asked directly, with the message of another popup's closing. The flag
        // is already cleared, so the answer stays no.
        Assert.False(mark.ShouldDraw(new RootUIHiddenMessage("SettingsPopup")));
    }
}
