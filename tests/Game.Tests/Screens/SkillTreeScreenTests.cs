/*
 * Opens the skill tree menus inside a BattleFixture host and checks subtree scrolling, skill
 * selection, upgrades, drawing conditions, the back key and the unlock. Each test creates the
 * fixture before it touches a singleton, then sets points or stages and usually calls Open, which
 * returns the root that the lookups search. Input goes in as scroll calls, direct calls or
 * messages dispatched on GlobalMessagesHub. Results are read from view models, animator
 * parameters, icon colours, or a Counter subscribed through Listen. Where a result needs drawing
 * or animation, the test steps the host's frames before it reads it.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Content;
using Product.Gameplay;
using Product.Screens;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The skill tree menus on the real tree and controller, opened through the screen manager.</summary>
[Collection("Runtime")]
public sealed class SkillTreeScreenTests
{
    /// <summary>
    /// Keeps received messages in order of arrival, so one instance can serve several types and be
    /// cleared between two phases of a test.
    /// </summary>
    private sealed class Counter : IMessageHandler
    {
        public readonly List<object> Log = new();
        public void OnMessage<T>(T message) => Log.Add(message!);
        /// <summary>
        /// Matches with "is", so a message of a type derived from T would count as well.
        /// </summary>
        public int Of<T>() => Log.Count(m => m is T);
    }

    /// <summary>
    /// Counting starts with this call: a test subscribes after Open to leave the opening's messages
    /// out, or before it to catch them.
    /// </summary>
    private static Counter Listen(params Type[] types)
    {
        var counter = new Counter();
        foreach (var type in types) GlobalMessagesHub.Instance.Subscribe(type, counter);
        return counter;
    }

    /// <summary>
    /// Shows the popup, steps five frames and only then reads the root. The assertion names the
    /// menu, so a popup that failed to open is reported here and not as an odd failure further on.
    /// </summary>
    private static SceneObject Open(BattleFixture f, string menu = nameof(Menu.SkillTreeMenu))
    {
        UIManager.Instance!.ShowPopup(menu, null, false, false);
        f.Host.StepFrames(5);
        var root = UIManager.Instance.GetMenu(menu, false)!.SceneObject;
        Assert.True(root.ActiveInHierarchy, menu + " did not open.");
        return root;
    }

    /// <summary>
    /// Both numbers are needed because skill indices repeat in each subtree. Inactive nodes are
    /// searched too, and Single throws when no node or more than one matches.
    /// </summary>
    private static SubtreeSkillViewModel Skill(SceneObject root, int subtree, int index) =>
        root.GetComponentsInChildren<SubtreeSkillViewModel>(true).Single(s => s.subtreeViewModel!.subtreeIndex == subtree && s.skillIndex == index);

    [Fact]
    public void Scrolling_selects_a_subtree_only_when_it_changes_and_a_reopened_menu_leaves_no_stale_handler()
    {
        using var f = new BattleFixture();
        var root = Open(f);
        var model = root.GetComponent<SkillTreeViewModel>()!;
        // A new menu starts on subtree 1, which is why the scroll to "Subtree1" below is no change
        // and must send nothing.
        Assert.Equal(1, model.SelectedSubtreeIndex);
        var counter = Listen(typeof(SelectedSubtreeUpdatedMessage));
        model.snappingScrollView!.ScrollToAnchor("Subtree1");
        Assert.Equal(0, counter.Of<SelectedSubtreeUpdatedMessage>());
        model.snappingScrollView.ScrollToAnchor("Subtree2");
        Assert.Equal(1, counter.Of<SelectedSubtreeUpdatedMessage>());
        Assert.Equal(2, model.SelectedSubtreeIndex);
        // An anchor that does not exist must leave the count at 1.
        model.snappingScrollView.ScrollToAnchor("NoSuchAnchor");
        Assert.Equal(1, counter.Of<SelectedSubtreeUpdatedMessage>());

        // Made again, the menu starts over in the middle and only the new one answers.
        UIManager.Instance!.HidePopup(nameof(Menu.SkillTreeMenu));
        // Frames run between hiding, destroying and rebuilding, so each step has been processed
        // before the next one starts.
        f.Host.StepFrames(3);
        EngineObject.Destroy(root);
        f.Host.StepFrames(2);
        var second = SkillTreeMenuTemplate.Build();
        f.Host.StepFrames(2);
        var again = second.GetComponent<SkillTreeViewModel>()!;
        Assert.Equal(1, again.SelectedSubtreeIndex);
        // The counter stays subscribed; only its log is emptied, so the next count covers the
        // scroll on the new menu alone.
        counter.Log.Clear();
        again.snappingScrollView!.ScrollToAnchor("Subtree0");
        // A second answer from the destroyed menu would make this 2.
        Assert.Equal(1, counter.Of<SelectedSubtreeUpdatedMessage>());
    }

    [Fact]
    public void Tapping_selects_a_skill_of_the_shown_subtree_once_and_each_subtree_keeps_its_own()
    {
        using var f = new BattleFixture();
        var root = Open(f);
        var tree = root.GetComponent<SkillTreeViewModel>()!;
        var current = root.GetComponent<CurrentSkillsSubtreeViewModel>()!;
        var selected = root.GetComponent<CurrentSubtreeSkillViewModel>()!;
        var counter = Listen(typeof(SelectedSkillUpdatedMessage));
        // Dispatches the selection message directly, so the test covers how the view models react
        // and not the node's button.
        void Tap(int subtree, int index) => GlobalMessagesHub.Instance.Dispatch(new SkillSelectedMessage { skillViewModel = Skill(root, subtree, index) });

        Tap(1, 3);
        Assert.Equal(1, counter.Of<SelectedSkillUpdatedMessage>());
        Assert.Equal(3, current.SelectedSkillIndex);
        Assert.Same(Skill(root, 1, 3).SubtreeSkillModel, selected.SubtreeSkillModel);
        // Neither tap may count: the first repeats the current selection, the second names a skill
        // of subtree 0 while subtree 1 is shown.
        Tap(1, 3);
        Tap(0, 2);
        Assert.Equal(1, counter.Of<SelectedSkillUpdatedMessage>());
        Assert.Equal(3, current.SelectedSkillIndex);

        tree.snappingScrollView!.ScrollToAnchor("Subtree0");
        // Nothing was accepted for subtree 0 yet, so it reports index 0 although a tap on its
        // skill 2 was sent earlier.
        Assert.Equal(0, current.SelectedSkillIndex);
        Tap(0, 2);
        tree.snappingScrollView.ScrollToAnchor("Subtree1");
        // Subtree 1 still remembers index 3 after the visit to subtree 0.
        Assert.Equal(3, current.SelectedSkillIndex);
        // The two messages come from Tap(1, 3) and Tap(0, 2); scrolling between subtrees changes
        // the shown selection without sending this message.
        Assert.Equal(2, counter.Of<SelectedSkillUpdatedMessage>());
    }

    /// <summary>
    /// Points count as earned when either number is above zero, and the condition draws when that
    /// result equals showIfEarned. With 5 earned and 0 held it draws for true; with 0 earned and 3
    /// held it does not draw for false.
    /// </summary>
    [Theory]
    [InlineData(0u, 3u, true, true)]
    [InlineData(5u, 0u, true, true)]
    [InlineData(0u, 0u, true, false)]
    [InlineData(0u, 3u, false, false)]
    [InlineData(0u, 0u, false, true)]
    public void Earned_skill_points_count_the_records_and_the_points_held(uint earned, uint held, bool showIfEarned, bool drawn)
    {
        using var f = new BattleFixture();
        f.State.TotalSkillPointsEarned = earned;
        f.State.SkillPoints = held;
        // The condition reads the game state, so a bare scene object is enough and no menu has to
        // be open.
        var condition = new SceneObject("Condition").AddComponent<DrawIfEarnedSkillPoints>();
        condition.showIfEarned = showIfEarned;
        Assert.Equal(drawn, condition.ShouldDraw(null));
    }

    /// <summary>
    /// One enabled kind that the skill really has is enough to draw. The skill used here has only a
    /// points requirement, so the expected result follows the points flag in each row, even when
    /// all three flags are on.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, true, false)]
    [InlineData(true, true, true, true)]
    public void Requirements_are_drawn_only_for_the_kinds_enabled(bool stage, bool points, bool skills, bool drawn)
    {
        using var f = new BattleFixture();
        var root = Open(f);
        // "Cheered On": its only requirement is five points in its subtree.
        var onlyPoints = Skill(root, 0, 2);
        // These two checks guard the premise: if the tree's data changed, the test would fail here
        // and not in the drawing condition.
        Assert.True(onlyPoints.HasSkillPointsRequirement);
        Assert.False(onlyPoints.HasMaxStageRequirement || onlyPoints.HasSkillsRequirement);
        var condition = new SceneObject("Condition").AddComponent<DrawIfHasRequirements>();
        condition.skillModel = onlyPoints;
        condition.showIfHasMaxStageRequirement = stage;
        condition.showIfHasSkillPointsRequirement = points;
        condition.showIfHasSkillsRequirement = skills;
        Assert.Equal(drawn, condition.ShouldDraw(null));
    }

    [Fact]
    public void An_upgrade_flashes_only_its_skill_and_readies_the_lines_into_skills_now_open()
    {
        using var f = new BattleFixture();
        // Without these points the upgrade requested below could not be paid.
        CurrencyManager.EarnAmount(Currency.SkillPoints, 20, false);
        var root = Open(f);
        var skills = root.GetComponentsInChildren<SkillsAnimationsController>(true);
        var lines = root.GetComponentsInChildren<SkillsLinesAnimationsController>(true);
        var tap = Skill(root, 0, 0);
        var crit = Skill(root, 0, 1);
        // A line carries the model of the skill it leads into, so the line towards crit is found
        // by that reference.
        var intoCrit = lines.Single(l => ReferenceEquals(l.skillModel, crit));
        Assert.False(intoCrit.animatorComponent!.GetBool(intoCrit.readyBool));

        GlobalMessagesHub.Instance.Dispatch(new RequestUpgradeSkillMessage { skillModel = tap });
        // No frame is stepped before these checks, so the level, the flash trigger and the line's
        // ready flag must all be set while the message is dispatched.
        Assert.Equal(1, tap.CurrentLevel);
        var flashed = skills.Where(s => s.animatorComponent!.IsTriggerSet(SkillTreeMenuTemplate.UpgradeTrigger)).ToList();
        Assert.Single(flashed);
        Assert.Same(tap, flashed[0].skillModel);
        Assert.True(intoCrit.animatorComponent.GetBool(intoCrit.readyBool), "The line into the skill that the upgrade opened is not ready.");
        // Ready and on are separate states: crit can now be bought, but it is still unbought, so
        // its line must not be on.
        Assert.False(intoCrit.animatorComponent.GetBool(intoCrit.onBool));
        // The bought skill's own "on" flag is read only after two frames.
        f.Host.StepFrames(2);
        var tapAnimation = skills.Single(s => ReferenceEquals(s.skillModel, tap));
        Assert.True(tapAnimation.animatorComponent!.GetBool(tapAnimation.onBool));
    }

    [Fact]
    public void Every_node_shows_its_skills_picture_tinted_by_whether_it_is_closed_open_or_bought()
    {
        using var f = new BattleFixture();
        CurrencyManager.EarnAmount(Currency.SkillPoints, 20, false);
        var root = Open(f);
        var nodes = root.GetComponentsInChildren<SkillIconStateView>(true);
        Assert.NotEmpty(nodes);
        Assert.All(nodes, n => Assert.NotNull(n.icon!.Sprite));
        // Each kind of skill has its own picture; the tree shows several kinds.
        Assert.True(nodes.Select(n => n.icon!.Sprite).Distinct().Count() >= 5, "The nodes share too few pictures.");
        // Fails on any text object named "Label" directly under one named "Name", hidden ones
        // included. A text without a parent passes through the null check.
        Assert.DoesNotContain(root.GetComponentsInChildren<Blobtap.Engine.UI.Text>(true), t => t.SceneObject.Name == "Label" && t.Transform.Parent?.SceneObject.Name == "Name");

        var tap = Skill(root, 0, 0);
        var crit = Skill(root, 0, 1);
        // Before the upgrade tap can be bought and crit cannot. One upgrade of tap moves both a
        // step on: tap turns white and crit takes the open tint.
        Tint(root, tap, SkillIconStateView.Open);
        Tint(root, crit, SkillIconStateView.Closed);
        GlobalMessagesHub.Instance.Dispatch(new RequestUpgradeSkillMessage { skillModel = tap });
        f.Host.StepFrames(2);
        Tint(root, tap, Color.White);
        Tint(root, crit, SkillIconStateView.Open);
    }

    /// <summary>
    /// Finds the one icon view bound to this skill by reference and compares its current colour, so
    /// callers step frames after a change.
    /// </summary>
    private static void Tint(SceneObject root, SubtreeSkillViewModel skill, Color expected)
    {
        var view = root.GetComponentsInChildren<SkillIconStateView>(true).Single(v => ReferenceEquals(v.skill, skill));
        Assert.Equal(expected, view.icon!.Color);
    }

    [Fact]
    public void The_back_key_waits_while_the_tree_can_unlock_and_works_once_the_locked_menu_is_gone()
    {
        using var f = new BattleFixture();
        // Stage 500 is high enough for CanUnlockSkillTree, which is asserted below before the back
        // key is tried.
        f.State.MaxStage = 500;
        f.State.Stage = 500;
        var ui = UIManager.Instance!;
        Open(f, nameof(Menu.LockedSkillTreeMenu));
        var tree = SkillTreeController.Instance!.skillTreeModel!;
        Assert.True(tree.CanUnlockSkillTree);
        ui.HandleBackButton();
        f.Host.StepFrames(2);
        Assert.True(ui.IsPopupShown(nameof(Menu.LockedSkillTreeMenu)), "The back key closed the locked tree while it could unlock.");

        ui.HidePopup(nameof(Menu.LockedSkillTreeMenu));
        f.Host.StepFrames(3);
        // A different popup serves as the probe: if the block outlived the locked menu, the back
        // key would leave this one open.
        ui.ShowPopup(nameof(Menu.InformationPopup), null, false, false);
        f.Host.StepFrames(3);
        ui.HandleBackButton();
        f.Host.StepFrames(3);
        Assert.False(ui.IsPopupShown(nameof(Menu.InformationPopup)), "The back key still does nothing after the locked tree closed.");
    }

    [Fact]
    public void The_locked_tree_unlocks_into_the_tree_with_its_animation()
    {
        using var f = new BattleFixture();
        f.State.MaxStage = 500;
        f.State.Stage = 500;
        // Subscribed before the menu opens, so the tutorial message is counted whenever in the
        // sequence it is sent.
        var counter = Listen(typeof(SkillTreeTutorialStartMessage));
        var root = Open(f, nameof(Menu.LockedSkillTreeMenu));
        var animations = root.GetComponentInChildren<LockedSkillTreeAnimationsController>(true)!;
        Assert.True(animations.animatorComponent!.GetBool(animations.canUnlockBool));
        // Steps until the tree is shown, with 300 as the limit, so an animation that never ends
        // fails the test and does not hang it.
        Assert.True(f.Host.StepUntil(() => UIManager.Instance!.IsPopupShown(nameof(Menu.SkillTreeMenu)), 300), "The unlock animation never opened the tree.");
        Assert.Equal(1, counter.Of<SkillTreeTutorialStartMessage>());
        // The locked menu gets three more frames to close after the tree has appeared.
        f.Host.StepFrames(3);
        Assert.False(UIManager.Instance!.IsPopupShown(nameof(Menu.LockedSkillTreeMenu)));
    }
}
