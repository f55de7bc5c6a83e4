/*
 * Creates the quest objects in one pass: the task controllers, the shared models, the daily quests
 * and the questlines. CreateAll looks up the counters that tasks watch, turns two tables of rows
 * into settings objects, and returns the result as one list. Quests point at the shared models,
 * and the same instances go to the two quest controllers. Those models and controllers are also
 * added to the locator, so the method has two outputs: the list and the changed locator.
 */
using Product.Parameters;
using Product.Settings;
using Product.Statistics;
using Tarvi;
using Tarvi.UI;

namespace Product.Content;

/// <summary>
/// The task controllers, the daily-quest catalogue (three a day, never two of one group) and the questline
/// series that follows the best stage, from the tutorial questline on. Every task has its own order, so
/// orders are unique in each context.
/// </summary>
public static class QuestsContent
{
    /// <summary>
    /// Goes into the daily model as its number of active quests. To fill a day without two quests
    /// of one group, the catalogue needs at least this many groups; it has eight.
    /// </summary>
    public const int DailyQuestsPerPeriod = 3;

    /// <summary>
    /// The id doubles as the object's name, and the English text is the default kept beside it.
    /// </summary>
    private static LocalizedTextModel Text(string id, string text) => new() { Name = id, defaultEnglishText = text };

    /// <summary>
    /// One number yields the object name, the order and the text id: 101 gives "Task101" and
    /// "task_101". Renumbering a task therefore also changes the id of its text, and two tasks with
    /// one number would share it. The task comes back as T, so callers keep its concrete type.
    /// </summary>
    private static T Task<T>(int order, string description, T task) where T : GameTaskSettingsModelBase
    {
        task.Name = "Task" + order;
        task.order = order;
        task.description = Text("task_" + order, description);
        return task;
    }

    /// <summary>
    /// For goals measured by a counter: the task holds the parameter itself and the target. Several
    /// tasks may share a counter, as 103 and 104 do with targets of 100 and 300 monsters.
    /// </summary>
    private static CountingIntGameTaskSettingsModel Count(int order, string description, ModifiableIntParameter? parameter, int target) =>
        Task(order, description, new CountingIntGameTaskSettingsModel { parameter = parameter, targetValue = target });

    /// <summary>
    /// The others list is only read, while the locator is changed: five services are added at the
    /// end. Each call makes new objects, so a second call would add a second set.
    /// </summary>
    public static List<TarviScriptableObject> CreateAll(IReadOnlyList<TarviScriptableObject> others, ServiceLocator locator)
    {
        // Takes the first object of the wanted type, or null if there is none.
        T? Stat<T>() where T : class => others.OfType<T>().FirstOrDefault();
        // A counter found in others is reused, so the tasks watch the same instance as its other
        // holders. Where there is none a new one is made, which keeps the tasks from holding null;
        // it is not added to the returned list.
        var taps = Stat<TotalTapsParameter>() ?? new TotalTapsParameter { Name = nameof(TotalTapsParameter) };
        var monsters = Stat<TotalMonstersKilledParameter>() ?? new TotalMonstersKilledParameter { Name = nameof(TotalMonstersKilledParameter) };
        var bosses = Stat<TotalBossesKilledParameter>() ?? new TotalBossesKilledParameter { Name = nameof(TotalBossesKilledParameter) };
        var spells = Stat<TotalSpellsUsedParameter>() ?? new TotalSpellsUsedParameter { Name = nameof(TotalSpellsUsedParameter) };
        var gifts = Stat<TotalCollectedFlyingGiftsParameter>() ?? new TotalCollectedFlyingGiftsParameter { Name = nameof(TotalCollectedFlyingGiftsParameter) };
        var heroLevels = Stat<TotalHeroesLevelParameter>() ?? new TotalHeroesLevelParameter { Name = nameof(TotalHeroesLevelParameter) };
        var prestiges = Stat<TotalTimesPrestigedParameter>() ?? new TotalTimesPrestigedParameter { Name = nameof(TotalTimesPrestigedParameter) };

        // The task controllers get nothing but a name here; no link between them and the tasks
        // below is set in this method.
        var list = new List<TarviScriptableObject>
        {
            new CountingIntTasksController { Name = nameof(CountingIntTasksController) },
            new ArtifactsTasksController { Name = nameof(ArtifactsTasksController) },
            new AccumulateXHeroLevelsTasksController { Name = nameof(AccumulateXHeroLevelsTasksController) },
            new UnlockXHeroesTasksController { Name = nameof(UnlockXHeroesTasksController) },
            new UpgradeMasterToLevelXTasksController { Name = nameof(UpgradeMasterToLevelXTasksController) },
            new UnlockSpellsTaskController { Name = nameof(UnlockSpellsTaskController) },
            new HaveLevelXGoopTasksController { Name = nameof(HaveLevelXGoopTasksController) },
            new JoinClanTasksController { Name = nameof(JoinClanTasksController) },
            new JoinTournamentTasksController { Name = nameof(JoinTournamentTasksController) },
            new CollectTournamentRewardsTasksController { Name = nameof(CollectTournamentRewardsTasksController) },
        };

        // These instances are shared by reference: the quests, the active-questline model and the
        // controllers below point at them, so they must be made first and only once.
        var dailyModel = new DailyQuestsModel { Name = nameof(DailyQuestsModel), numberOfActiveQuests = DailyQuestsPerPeriod };
        var questlinesModel = new QuestlinesModel { Name = nameof(QuestlinesModel) };
        var active = new ActiveQuestlineModel { Name = nameof(ActiveQuestlineModel), questlinesModel = questlinesModel };
        list.Add(dailyModel);
        list.Add(questlinesModel);
        list.Add(active);

        // Daily quests: (task, name, rarity, group, gems, chest).
        var daily = new (GameTaskSettingsModelBase task, string name, int rarity, int group, int gems, bool chest)[]
        {
            (Count(101, "Tap 300 times", taps, 300), "Quick Fingers", 3, 1, 10, false),
            (Count(102, "Tap 1,000 times", taps, 1000), "Tap Storm", 1, 1, 25, false),
            (Count(103, "Defeat 100 monsters", monsters, 100), "Monster Hunt", 3, 2, 10, false),
            (Count(104, "Defeat 300 monsters", monsters, 300), "Big Hunt", 1, 2, 20, false),
            (Count(105, "Defeat 5 bosses", bosses, 5), "Boss Bash", 2, 3, 15, false),
            (Count(106, "Cast 5 spells", spells, 5), "Spell Practice", 2, 4, 15, false),
            (Count(107, "Catch 2 flying gifts", gifts, 2), "Gift Catcher", 1, 5, 15, false),
            (Count(108, "Gain 100 hero levels", heroLevels, 100), "Training Day", 2, 6, 15, false),
            (Task(109, "Upgrade artifacts 3 times", new UpgradeArtifactXTimesTaskSettingsModel { targetValue = 3 }), "Polish the Relics", 1, 7, 20, false),
            (Count(110, "Prestige once", prestiges, 1), "Fresh Start", 1, 8, 10, true),
        };
        // The row's position gives the quest's name, order and text id, counted from 1: the first
        // row becomes "DailyQuest1" with "daily_quest_1". Inserting a row in the middle shifts the
        // ids of those after it, while adding one at the end leaves them alone.
        for (var i = 0; i < daily.Length; i++)
        {
            var (task, name, rarity, group, gems, chest) = daily[i];
            var quest = new DailyQuestSettingsModel
            {
                Name = "DailyQuest" + (i + 1),
                questsModel = dailyModel,
                order = i + 1,
                questName = Text("daily_quest_" + (i + 1), name),
                _task = task,
                rarity = rarity,
                group = group,
            };
            // Gems come first in the rewards and a chest is an extra: "Fresh Start" gives 10 gems
            // and then a small chest, the one daily row that has one.
            quest._rewards.Add(RewardLooks.Dressed(new GemsRewardModel { Name = "DailyQuestGems" + (i + 1), amount = gems }));
            if (chest) quest._rewards.Add(RewardLooks.Dressed(new ChestRewardModel { Name = "DailyQuestChest" + (i + 1), chestType = GachaSkin.SmallChest }));
            // Only the quest goes into the list; its task, name text and rewards are reached
            // through it.
            list.Add(quest);
        }

        // Questlines: (name, stage required, tasks, gems, chest).
        var questlines = new (string name, int stage, GameTaskSettingsModelBase[] tasks, int gems, bool chest)[]
        {
            ("First Steps", 1, new GameTaskSettingsModelBase[]
            {
                Task(1, "Upgrade the master to level 5", new UpgradeMasterToLevelXTaskSettingsModel { targetLevel = 5 }),
                Task(2, "Hire 2 heroes", new UnlockXHeroesTaskSettingsModel { targetValue = 2 }),
            }, 20, false),
            ("A Growing Team", 10, new GameTaskSettingsModelBase[]
            {
                Task(3, "Hire 5 heroes", new UnlockXHeroesTaskSettingsModel { targetValue = 5 }),
                Task(4, "Reach 150 hero levels in all", new AccumulateXHeroLevelsTaskSettingsModel { targetHeroesLevels = 150 }),
                Task(5, "Learn a spell", new UnlockSpellsTaskSettings { targetValue = 1 }),
            }, 30, true),
            ("Stronger Together", 30, new GameTaskSettingsModelBase[]
            {
                Task(6, "Join a clan", new JoinClanTaskSettingsModel()),
                Task(7, "Upgrade the master to level 50", new UpgradeMasterToLevelXTaskSettingsModel { targetLevel = 50 }),
            }, 40, false),
            ("Relic Seeker", 60, new GameTaskSettingsModelBase[]
            {
                Task(8, "Own 2 different artifacts", new HaveXDifferentArtifactsTaskSettingsModel { targetValue = 2 }),
                Task(9, "Upgrade artifacts 3 times", new UpgradeArtifactXTimesTaskSettingsModel { targetValue = 3 }),
                Task(10, "Learn 3 spells", new UnlockSpellsTaskSettings { targetValue = 3 }),
            }, 50, true),
            ("Pet Tamer", 80, new GameTaskSettingsModelBase[]
            {
                Task(11, "Raise a pet to level 5", new HaveLevelXGoopTaskSettingsModel { targetGoopLevel = 5 }),
                Task(12, "Hire 10 heroes", new UnlockXHeroesTaskSettingsModel { targetValue = 10 }),
            }, 50, false),
            ("Contender", 100, new GameTaskSettingsModelBase[]
            {
                Task(13, "Join a tournament", new JoinTuornamentTaskSettingsModel()),
                Task(14, "Collect tournament rewards", new CollectTournamentRewardsTaskSettingsModel()),
            }, 60, true),
            ("Keeper of Relics", 150, new GameTaskSettingsModelBase[]
            {
                Task(15, "Upgrade an artifact to its top level", new UpgradeArtifactToMaxTaskSettingsModel { artifactsToMax = 1 }),
                Task(16, "Own 5 different artifacts", new HaveXDifferentArtifactsTaskSettingsModel { targetValue = 5 }),
            }, 100, true),
        };
        // Numbering works as for the daily quests, with ids such as "questline_1". The rows stand
        // in rising order of required stage, from 1 to 150, so order and stage agree; a new row
        // should keep both rising.
        for (var i = 0; i < questlines.Length; i++)
        {
            var (name, stage, tasks, gems, chest) = questlines[i];
            var questline = new QuestlineSettingsModel
            {
                Name = "Questline" + (i + 1),
                order = i + 1,
                questlineName = Text("questline_" + (i + 1), name),
                maxStageRequired = stage,
                questlinesModel = questlinesModel,
            };
            // Tasks keep the order of the row, so "First Steps" lists the master's level before
            // the two heroes.
            questline._tasks.AddRange(tasks);
            questline._rewards.Add(RewardLooks.Dressed(new GemsRewardModel { Name = "QuestlineGems" + (i + 1), amount = gems }));
            if (chest) questline._rewards.Add(RewardLooks.Dressed(new ChestRewardModel { Name = "QuestlineChest" + (i + 1), chestType = GachaSkin.SmallChest }));
            // The tutorial questline is picked by position, so whatever stands in the first row
            // takes that part.
            if (i == 0) questlinesModel._tutorialQuestline = questline;
            list.Add(questline);
        }

        // The daily controller is given the questlines model as well as its own.
        var dailyController = new DailyQuestsController { Name = nameof(DailyQuestsController), model = dailyModel, questlinesModel = questlinesModel };
        var questlinesController = new QuestlinesController { Name = nameof(QuestlinesController), questlinesModel = questlinesModel };
        list.Add(dailyController);
        list.Add(questlinesController);
        // GetType gives the concrete class although the array is typed by the base, so a service
        // is stored under, for example, the full name of DailyQuestsModel. The single quests and
        // the task controllers are not registered here; they are found in the returned list.
        foreach (var shared in new TarviScriptableObject[] { dailyModel, questlinesModel, active, dailyController, questlinesController })
            locator.services.Add(new ServiceLocator.Service { reference = shared, storedType = shared.GetType().FullName! });
        return list;
    }
}
