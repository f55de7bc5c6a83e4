using System.Numerics;
using Product.Gameplay;
using Product.Screens;
using Tarvi;
using Tarvi.Config;
using Tarvi.UI;

namespace Product.Content;

/// <summary>
/// The game's own tutorials, held by the tutorial manager: the first equipment drop and the first garden
/// boss's seeds (a pointer at the drop through the click-only-here overlay), the skill tree once it opens (a bubble told in two steps,
/// the second giving the free skill point), and the pets tab when the pets unlock (a pointer at the tab).
/// </summary>
public static class GameTutorials
{
    /// <summary>Not one of the tutorials' code names: the pets tab has no tutorial of its own there.</summary>
    public const string ClickPetsTab = "ClickPetsTab";

    // A drop tutorial never waits behind a popup or another tutorial: by then the drop may be collected and the
    // pointer would aim at nothing. It comes with the next drop instead.

    /// <summary>How long a dropped chest takes to fall and settle before the pointer aims at it.</summary>
    public const float EquipmentSettleDelay = 1.2f;

    public const string CollectEquipmentText = "A boss dropped equipment!\nTap the chest to collect it";
    public const string PetsTabText = "Pets unlocked!\nOpen the PETS tab";
    public const string CollectTheGardenerText = "The garden boss dropped seeds!\nTap them to open your garden";
    public static readonly string[] SkillTreeSteps =
    {
        "The skill tree is open!\nSkills make you stronger for good",
        "Here is a free skill point:\ntap a skill, then Upgrade",
    };

    public const string ReachedBossOfflineText = "Your heroes reached the boss while you were away!\nTap FIGHT BOSS when you are ready";

    public static List<TarviScriptableObject> CreateAll(IEnumerable<TarviScriptableObject> assets)
    {
        var list = new List<TarviScriptableObject>();
        CollectEquipment(list);
        CollectTheGardener(list);
        SkillTree(list, assets.OfType<SkillTreeModel>().FirstOrDefault());
        PetsTab(list);
        ReachedBossOffline(list);
        return list;
    }

    private static void CollectEquipment(List<TarviScriptableObject> list)
    {
        var id = nameof(Tutorial.CollectEquipment);
        // The chest lies on the ground: the arrow points down at its top.
        var view = new ClickHereTutorialView { Name = id + "View", pointerAngle = -90f, pivotToPointAt = new Vector2(0.5f, 1f) };
        view.prefabParameters.Add(new TutorialPrefabParameter("text", CollectEquipmentText));
        var done = new CompletedTutorialTriggerByMessage { Name = id + "Done", tutorialId = id, tutorialView = view };
        done.triggerMessages.Add(new EquipmentDropCollectedMessageGenerator());
        var show = new EquipmentDropShowTutorialTrigger
        {
            Name = id, tutorialId = id, showOnce = true, showDelay = EquipmentSettleDelay, pickupSize = 1.1f, waitToBeShownIfCant = false,
            triggerMessage = new EquipmentDroppedMessageGenerator(), completedTutorialTrigger = done,
        };
        list.Add(view);
        list.Add(done);
        list.Add(show);
    }

    private static void CollectTheGardener(List<TarviScriptableObject> list)
    {
        var id = nameof(Tutorial.CollectTheGardener);
        var view = new ClickHereTutorialView { Name = id + "View", pointerAngle = -90f, pivotToPointAt = new Vector2(0.5f, 1f) };
        view.prefabParameters.Add(new TutorialPrefabParameter("text", CollectTheGardenerText));
        // The seeds open the garden's popup: the tutorial is done.
        var done = new CompletedTutorialTriggerByPopup { Name = id + "Done", tutorialId = id, tutorialView = view, popup = GardenBossPickup.GoopGardenUnlockedPopup };
        var show = new GardenBossDropShowTutorialTrigger
        {
            Name = id, tutorialId = id, showOnce = true, showDelay = EquipmentSettleDelay, pickupSize = 1.1f, waitToBeShownIfCant = false,
            triggerMessage = new GardenBossFirstLootDroppedMessageGenerator(), completedTutorialTrigger = done,
        };
        list.Add(view);
        list.Add(done);
        list.Add(show);
    }

    private static void SkillTree(List<TarviScriptableObject> list, SkillTreeModel? tree)
    {
        var id = nameof(Tutorial.SkillTree);
        var view = new SkillTreeTutorialView
        {
            Name = id + "View", skillTreeModel = tree, stepToGiveSkillPoints = 1,
            uiPrefabs = { TutorialBubbleTemplate.Name },
            reloadParametersMessage = new TutorialBubbleTappedMessageGenerator(),
            sequenceEndMessageToDispatch = new TutorialBubbleEndedMessageGenerator(),
        };
        foreach (var step in SkillTreeSteps) view.prefabParameters.Add(new List<TutorialPrefabParameter> { new("text", step) });
        // Done once the last step is tapped away or a skill is upgraded; the back key ends it too.
        var done = new CompletedTutorialTriggerByMessage { Name = id + "Done", tutorialId = id, tutorialView = view, dismissable = true, completeOnDismiss = true };
        done.triggerMessages.Add(new TutorialBubbleEndedMessageGenerator());
        done.triggerMessages.Add(new MessageGeneratorPredicateNoParameters<SubtreeSkillUpgradedMessage>());
        var show = new ShowTutorialTriggerByMessage
        {
            Name = id, tutorialId = id, showOnce = true, showDelay = 0.5f,
            // It starts as the tree opens over the game's screen.
            popupsToAllow = { nameof(Menu.SkillTreeMenu), nameof(Menu.LockedSkillTreeMenu) },
            triggerMessage = new SkillTreeTutorialStartMessageGenerator(), completedTutorialTrigger = done,
        };
        list.Add(view);
        list.Add(done);
        list.Add(show);
    }

    private static void PetsTab(List<TarviScriptableObject> list)
    {
        var view = new ClickHereTutorialView { Name = ClickPetsTab + "View", pointerAngle = -90f, pivotToPointAt = new Vector2(0.5f, 1f) };
        view.prefabParameters.Add(new TutorialPrefabParameter("text", PetsTabText));
        var done = new CompletedTutorialTriggerByPopup { Name = ClickPetsTab + "Done", tutorialId = ClickPetsTab, tutorialView = view, popup = nameof(Menu.PetsTab), skipIfPopupOpen = true };
        var show = new ShowTutorialTriggerByStage
        {
            Name = ClickPetsTab, tutorialId = ClickPetsTab, showOnce = true, waitForTutorialUI = true, showDelay = 0.5f,
            // The stage the pets tab unlocks at (the unlock table's default when no remote value is set).
            maxStageIndex = new ConfigurableInt(IntParam.GoopTabUnlockedAtStage, 20),
            completedTutorialTrigger = done,
        };
        list.Add(view);
        list.Add(done);
        list.Add(show);
    }

    /// <summary>
    /// Once: the heroes reached the boss offline, and the boss waits for the player rather than starting
    /// unseen. After this the boss of a later return is fought at once.
    /// </summary>
    private static void ReachedBossOffline(List<TarviScriptableObject> list)
    {
        var id = nameof(Tutorial.ReachedBossOffline);
        var view = new TutorialViewUIPrefabSequence
        {
            Name = id + "View", uiPrefabs = { TutorialBubbleTemplate.Name },
            reloadParametersMessage = new TutorialBubbleTappedMessageGenerator(),
            sequenceEndMessageToDispatch = new TutorialBubbleEndedMessageGenerator(),
        };
        view.prefabParameters.Add(new List<TutorialPrefabParameter> { new("text", ReachedBossOfflineText) });
        var done = new CompletedTutorialTriggerByMessage { Name = id + "Done", tutorialId = id, tutorialView = view, dismissable = true, completeOnDismiss = true };
        done.triggerMessages.Add(new TutorialBubbleEndedMessageGenerator());
        var show = new ShowTutorialTriggerByMessage
        {
            Name = id, tutorialId = id, showOnce = true, showDelay = 0.5f,
            triggerMessage = new MessageGeneratorPredicateNoParameters<ReachedBossWhileOfflineMessage>(), completedTutorialTrigger = done,
        };
        list.Add(view);
        list.Add(done);
        list.Add(show);
    }
}
