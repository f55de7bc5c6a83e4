/*
 * Plays the game up to the moments that start its configured tutorials and checks what they show,
 * what they point at and what ends them. A test sets the stage in the game state, announces it or
 * spawns a monster, fights or dispatches a message, then steps the host until the tutorial manager
 * names the expected tutorial. Ending one is seen in three places: no tutorial on show, its id in
 * the saved list, and no active click overlay. Stages in the state count from zero, while the drop
 * settings and unlock values count from one.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Content;
using Product.Gameplay;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The game's configured tutorials, started by real play through the real tutorial manager.</summary>
[Collection("Runtime")]
public sealed class GameTutorialsInPlayTests
{
    private static MVCTutorialManager Tutorials => MVCTutorialManager.Instance!;

    /// <summary>
    /// Inactive objects are searched too and then filtered by the whole hierarchy, so an overlay
    /// under a hidden parent counts as absent.
    /// </summary>
    private static ClickOnlyHere? Overlay() =>
        SceneObject.FindObjectsOfType<ClickOnlyHere>(true).FirstOrDefault(o => o.SceneObject.ActiveInHierarchy);

    /// <summary>Stands before the boss of the first stage that drops equipment, with every monster of it killed.</summary>
    private static void BeforeEquipmentBoss(BattleFixture f)
    {
        // Passed long before the first equipment: its tutorial would come first.
        Tutorials.SetTutorialAsShown(GameTutorials.ClickPetsTab);
        // The search starts at 2 because the unsigned subtraction of 2 below would wrap around for
        // stage 1.
        var n = Enumerable.Range(2, 400).First(s => EquipmentDropSettings.Instance!.IsEquipmentDropStage(s));
        // The highest stage stays one below the current one, so this boss has not been beaten yet.
        // For a drop at stage 10 the state gets 8 as highest and 9 as current.
        f.State.MaxStage = (uint)n - 2;
        f.State.Stage = (uint)n - 1;
        f.State.MonstersKilledInStage = 0;
        // Writing the state alone does not tell the battle; this call does, and the next line
        // waits for a living monster to fight.
        f.Manager.NotifyStageChanged();
        f.Host.StepUntil(() => f.World?.CurrentMonster is { IsAlive: true }, 120);
        f.KillUntilBoss();
        Assert.Equal(MonsterType.Equipment, f.World!.CurrentBossType);
    }

    [Fact]
    public void An_equipment_boss_drops_a_chest_the_tutorial_points_at_and_collecting_it_ends_the_tutorial()
    {
        using var f = new BattleFixture();
        BeforeEquipmentBoss(f);
        f.KillCurrent();
        var chest = SceneObject.FindObjectOfType<EquipmentPickup>();
        Assert.NotNull(chest);
        Assert.Single(f.State.UncollectedEquipment);
        // The hold begins with the drop itself, since no step runs between the kill and this
        // check. It must be gone once the tutorial starts.
        Assert.True(UIManager.Instance!.InputDisabled, "Input is not held while the chest settles.");

        Assert.True(f.Host.StepUntil(() => Tutorials.ShownTutorial == nameof(Tutorial.CollectEquipment), 300), "The drop tutorial never started.");
        Assert.False(UIManager.Instance.InputDisabled);
        var overlay = Overlay();
        Assert.NotNull(overlay);
        // The pointer aims at the chest's top, on the canvas.
        var trigger = GameController.Instance!.scriptableObjects!.OfType<EquipmentDropShowTutorialTrigger>().Single();
        var rect = trigger.tutorialUI!;
        Assert.Equal(trigger.ScreenRect(chest!), rect.uiElement);
        Assert.True(rect.uiElement.Width > 0 && rect.uiElement.Height > 0);
        // Half the width and the full height give the middle of the top edge: a rectangle at 100,
        // 200 that is 40 wide and 60 high puts the pointer at 120, 260.
        Assert.Equal(new Vector2(rect.uiElement.X + rect.uiElement.Width / 2f, rect.uiElement.Y + rect.uiElement.Height), overlay!.pointer!.AnchoredPosition);

        // Read after the chest has settled; a position taken right after the drop could make the
        // touch miss.
        var at = chest!.transform.Position;
        f.Master.Touch(f.ScreenOf(new Vector2(at.X, at.Y)));
        f.Host.StepFrames(3);
        Assert.Null(Tutorials.ShownTutorial);
        Assert.Contains(nameof(Tutorial.CollectEquipment), f.State.ShownTutorials);
        Assert.Null(Overlay());
        // Collecting moves the item from the uncollected list to the promised rewards, so both
        // lists are checked to show it is neither lost nor doubled.
        Assert.Empty(f.State.UncollectedEquipment);
        Assert.Single(f.State.PromisedRewards, p => p.Type == GameState.RewardType.Equipment);
    }

    [Fact]
    public void The_first_garden_boss_drops_seeds_the_tutorial_points_at_until_the_garden_opens()
    {
        using var f = new BattleFixture();
        const string levels = """{"levels":{"1":{"maxStage":10},"2":{"maxStage":40}}}""";
        // The level limits go into the saved state and, parsed from the same text, into the live
        // garden model, so the two agree. The model takes the inner levels object, not the whole
        // document.
        f.State.GardenConfigData = levels;
        ServiceLocator.Find<Product.Garden.GoopGardenModel>()!.GardenLevelsConfig =
            (IDictionary<string, object?>)((IDictionary<string, object?>)Tarvi.Json.JsonText.Parse(levels)!)["levels"]!;
        f.State.Stage = 8;
        f.State.MaxStage = 8;
        // The stage was written straight into the state, so a monster is spawned by hand to make
        // the battle pick it up.
        f.World!.SpawnMonster();
        f.KillUntilBoss();
        Assert.Equal(MonsterType.GoopGardenFirst, f.World!.CurrentBossType);
        f.KillCurrent();
        Assert.True(f.Host.StepUntil(() => Tutorials.ShownTutorial == nameof(Tutorial.CollectTheGardener), 300), "The seeds' tutorial never started.");
        Assert.False(UIManager.Instance!.InputDisabled);
        Assert.NotNull(Overlay());
        // Single fails if two active pick-ups exist, which would leave it unclear which one the
        // touch should hit.
        var seeds = SceneObject.FindObjectsOfType<GardenBossPickup>().Single(p => p.SceneObject.ActiveInHierarchy);
        var at = seeds.transform.Position;
        f.Master.Touch(f.ScreenOf(new Vector2(at.X, at.Y)));
        // The touch has to open the garden popup first; the tutorial is checked a few frames
        // later, as it ends in answer to that.
        Assert.True(f.Host.StepUntil(() => UIManager.Instance.IsPopupShown(GardenBossPickup.GoopGardenUnlockedPopup), 120), "The garden popup did not open.");
        f.Host.StepFrames(2);
        Assert.Null(Tutorials.ShownTutorial);
        Assert.Contains(nameof(Tutorial.CollectTheGardener), f.State.ShownTutorials);
        Assert.Null(Overlay());
    }

    [Fact]
    public void A_drop_under_an_open_tab_shows_no_tutorial_and_the_next_drop_does()
    {
        using var f = new BattleFixture();
        BeforeEquipmentBoss(f);
        UIManager.Instance!.ShowPopup(nameof(Menu.HeroesTab), null, false, false);
        f.Host.StepFrames(3);
        f.KillCurrent();
        // Waits one second beyond the settle delay, so a tutorial that was merely late would have
        // appeared by now.
        f.Host.StepSeconds(GameTutorials.EquipmentSettleDelay + 1f);
        Assert.Null(Tutorials.ShownTutorial);
        Assert.Null(Overlay());
        Assert.False(UIManager.Instance.InputDisabled);
        // An empty queue means the tutorial was dropped, not postponed. Otherwise closing the tab
        // below would bring it up with no new drop.
        Assert.Empty(Tutorials.waitingForPopupToHideQueue);

        // The next drop, with the tab closed, has its tutorial.
        UIManager.Instance.HidePopup(nameof(Menu.HeroesTab));
        f.Host.StepFrames(5);
        Assert.Null(Tutorials.ShownTutorial);
        // Repeats the drop without another boss fight: the drop effects play first, then the
        // message that starts the trigger goes out.
        GameReferences.Instance!.equipmentDropEffects!.Play();
        GlobalMessagesHub.Instance.Dispatch(EquipmentDroppedMessage.instance);
        Assert.True(f.Host.StepUntil(() => Tutorials.ShownTutorial == nameof(Tutorial.CollectEquipment), 300), "The next drop had no tutorial.");
    }

    [Fact]
    public void A_skill_point_boss_drops_a_point_to_collect()
    {
        using var f = new BattleFixture();
        // Stages that also drop equipment are left out, so the boss type expected below is not in
        // doubt. The state is then set as for the equipment boss: highest two below, current one
        // below.
        var n = Enumerable.Range(2, 400).First(s => SkillPointDropSettings.Instance!.IsSkillPointDropStage(s) && !EquipmentDropSettings.Instance!.IsEquipmentDropStage(s));
        f.State.MaxStage = (uint)n - 2;
        f.State.Stage = (uint)n - 1;
        f.State.MonstersKilledInStage = 0;
        f.Manager.NotifyStageChanged();
        f.Host.StepUntil(() => f.World?.CurrentMonster is { IsAlive: true }, 120);
        f.KillUntilBoss();
        Assert.Equal(MonsterType.SkillPoint, f.World!.CurrentBossType);
        f.KillCurrent();
        var point = SceneObject.FindObjectOfType<SkillPointPickup>();
        Assert.NotNull(point);
        Assert.Single(f.State.UncollectedSkillPoints);
    }

    [Fact]
    public void The_skill_tree_tutorial_gives_its_point_at_the_second_step_and_the_tab_then_opens_the_tree()
    {
        using var f = new BattleFixture();
        f.State.MaxStage = 500;
        f.State.Stage = 500;
        var ui = UIManager.Instance!;
        // The stage alone does not switch the tab over: until the tutorial has been shown, it
        // still leads to the locked menu.
        Assert.Equal(nameof(Menu.LockedSkillTreeMenu), SkillTreeTabButton.Target);
        ui.ShowPopup(nameof(Menu.LockedSkillTreeMenu), null, false, false);
        Assert.True(f.Host.StepUntil(() => Tutorials.ShownTutorial == nameof(Tutorial.SkillTree), 400), "The tree's tutorial never started.");
        Assert.True(ui.IsPopupShown(nameof(Menu.SkillTreeMenu)));
        // The bubble's text is recognised by the name of the sortable element above it, since
        // other active texts are on screen. The same text object is read again after each tap.
        var bubble = SceneObject.FindObjectsOfType<TarviText>(true).First(t => t.SceneObject.ActiveInHierarchy && t.SceneObject.GetComponentInParent<SortableUIElement>()?.SceneObject.Name == TutorialBubbleTemplate.Name);
        Assert.Equal(GameTutorials.SkillTreeSteps[0], bubble.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!.Value);
        // Taken while the first step is showing, so a point handed out too early would make the
        // comparison after the tap fail.
        var points = CurrencyManager.GetBalance(Currency.SkillPoints);

        GlobalMessagesHub.Instance.Dispatch(TutorialBubbleTappedMessage.instance);
        f.Host.StepFrames(2);
        Assert.Equal(points + 1, CurrencyManager.GetBalance(Currency.SkillPoints));
        Assert.Equal(GameTutorials.SkillTreeSteps[1], bubble.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!.Value);

        GlobalMessagesHub.Instance.Dispatch(TutorialBubbleTappedMessage.instance);
        f.Host.StepFrames(2);
        Assert.Null(Tutorials.ShownTutorial);
        Assert.Contains(nameof(Tutorial.SkillTree), f.State.ShownTutorials);
        // The second tap closes the tutorial without giving another point; the total gain stays at
        // one.
        Assert.Equal(points + 1, CurrencyManager.GetBalance(Currency.SkillPoints));
        Assert.False(bubble.SceneObject.ActiveInHierarchy);
        // From now on the tab opens the tree itself; the unlock does not play again.
        Assert.Equal(nameof(Menu.SkillTreeMenu), SkillTreeTabButton.Target);
    }

    [Fact]
    public void Reaching_the_boss_offline_is_told_once_and_later_returns_fight_it_at_once()
    {
        using var f = new BattleFixture();
        GlobalMessagesHub.Instance.Dispatch(ReachedBossWhileOfflineMessage.instance);
        Assert.True(f.Host.StepUntil(() => Tutorials.ShownTutorial == nameof(Tutorial.ReachedBossOffline), 400), "Nothing told the player of the boss.");
        var bubble = SceneObject.FindObjectsOfType<TarviText>(true).First(t => t.SceneObject.ActiveInHierarchy && t.SceneObject.GetComponentInParent<SortableUIElement>()?.SceneObject.Name == TutorialBubbleTemplate.Name);
        Assert.Equal(GameTutorials.ReachedBossOfflineText, bubble.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!.Value);
        GlobalMessagesHub.Instance.Dispatch(TutorialBubbleTappedMessage.instance);
        f.Host.StepFrames(2);
        Assert.Null(Tutorials.ShownTutorial);
        Assert.True(Tutorials.DidShowTutorial(Tutorial.ReachedBossOffline));
        // The same message again, now that the tutorial is recorded as shown, must start nothing
        // during the following second.
        GlobalMessagesHub.Instance.Dispatch(ReachedBossWhileOfflineMessage.instance);
        f.Host.StepSeconds(1);
        Assert.Null(Tutorials.ShownTutorial);
    }

    [Fact]
    public void The_pets_tab_tutorial_points_at_the_tab_at_its_stage_and_ends_when_the_tab_opens()
    {
        using var f = new BattleFixture();
        // The stage comes from the game's configuration, so the test holds if that value changes.
        // For an unlock at stage 20 the state gets 17, where nothing may start, and then 19, where
        // the tutorial must.
        var stage = Tarvi.Config.GameFeaturesUnlockModel.Instance!.GetMaxStageToUnlock(Tarvi.Config.IntParam.GoopTabUnlockedAtStage);
        f.State.MaxStage = (uint)stage - 3;
        f.State.Stage = (uint)stage - 3;
        f.Manager.NotifyStageChanged();
        f.Host.StepFrames(60);
        Assert.Null(Tutorials.ShownTutorial);

        f.State.MaxStage = (uint)stage - 1;
        f.State.Stage = (uint)stage - 1;
        f.Manager.NotifyStageChanged();
        Assert.True(f.Host.StepUntil(() => Tutorials.ShownTutorial == GameTutorials.ClickPetsTab, 300), "The pets tab tutorial never started.");
        var tab = SceneObject.FindObjectsOfType<GameTabButton>().Single(t => t.tab == nameof(Menu.PetsTab));
        var anchor = tab.SceneObject.GetComponentInChildren<TutorialUI>()!;
        // The manager's aim has to equal the rectangle the tab's own anchor measures, so the
        // pointer follows the tab wherever the layout puts it.
        var aim = Tutorials.GetTutorialUI(GameTutorials.ClickPetsTab).uiElement;
        Assert.Equal(anchor.Measure(), aim);
        Assert.NotNull(Overlay());

        // The tab is opened by code and not by a touch, which shows that the opening itself ends
        // the tutorial.
        UIManager.Instance!.ShowPopup(nameof(Menu.PetsTab), null, false, false);
        f.Host.StepFrames(3);
        Assert.Null(Tutorials.ShownTutorial);
        Assert.Contains(GameTutorials.ClickPetsTab, f.State.ShownTutorials);
        Assert.Null(Overlay());
    }

    [Theory]
    [InlineData(nameof(Menu.PetsTab), Tarvi.Config.IntParam.FirstGoopUnlockedAtStage)]
    [InlineData(nameof(Menu.EquipmentTab), Tarvi.Config.IntParam.FirstEquipmentUnlockedAtStage)]
    public void An_empty_tab_names_the_stage_its_feature_unlocks_at(string tab, Tarvi.Config.IntParam unlock)
    {
        using var f = new BattleFixture();
        UIManager.Instance!.ShowPopup(tab, null, false, false);
        f.Host.StepFrames(5);
        var text = UIManager.Instance.GetMenu(tab, false)!.SceneObject.GetComponentInChildren<UnlockStageTutorialText>()!;
        Assert.True(text.SceneObject.ActiveInHierarchy);
        var stage = Tarvi.Config.GameFeaturesUnlockModel.Instance!.GetMaxStageToUnlock(unlock);
        // The tag characters on both sides pin the whole number: a text with stage 120 would not
        // pass for stage 20.
        Assert.Contains(">" + stage + "</color>", text.text!.Text);
        Assert.Equal("English", text.FontLanguage);
    }
}
