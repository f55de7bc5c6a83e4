/*
 * Exercises game tasks from begin to completion through the same global messages the game uses.
 * Begin, Resume and Stop send requests for a set of tasks in a context; a test then changes hero
 * levels, clan, artifacts or other state and looks at three results: the records in GameState, the
 * task models, and the completion messages caught by a Recorder. A Recorder hears only what is
 * sent after Listen, so it is subscribed before the change under test. The fixture must exist
 * first, since the helpers work on the running game's state.
 */
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Online;
using Product.Settings;
using Product.Upgrades;
using Tarvi;

namespace Blobtap.Game.Tests.Quests;

/// <summary>The task framework in the real game: records, controllers, completions and their reports.</summary>
[Collection("Runtime")]
public sealed class TasksTests
{
    /// <summary>
    /// Keeps whole messages and not a count, because the tests check how completions are grouped
    /// and in which order they arrive.
    /// </summary>
    private sealed class Recorder : IMessageHandler
    {
        public readonly List<GameTasksCompletedMessage> Completed = new();

        public void OnMessage<T>(T message)
        {
            if (message is GameTasksCompletedMessage m) Completed.Add(m);
        }
    }

    private static Recorder Listen()
    {
        var recorder = new Recorder();
        GlobalMessagesHub.Instance.Subscribe<GameTasksCompletedMessage>(recorder);
        return recorder;
    }

    /// <summary>
    /// The order is the number by which Records finds a task again, so tasks within one test need
    /// different ones.
    /// </summary>
    private static T Settings<T>(int order, T task) where T : GameTaskSettingsModelBase
    {
        task.order = order;
        task.Name = "TestTask" + order;
        return task;
    }

    /// <summary>
    /// The record is in the state when this returns: tests read it at once, without stepping a
    /// frame.
    /// </summary>
    private static void Begin(TaskContext context, params IGameTaskSettingsModel[] tasks) =>
        GlobalMessagesHub.Instance.Dispatch(new RequestBeginGameTaskMessage(tasks, context));

    /// <summary>
    /// For a task that already runs, this adds neither a record nor a second model.
    /// </summary>
    private static void Resume(TaskContext context, params IGameTaskSettingsModel[] tasks) =>
        GlobalMessagesHub.Instance.Dispatch(new RequestResumeGameTaskMessage(tasks, context));

    /// <summary>
    /// Removes one record per call, the first that matches order and context, so a task begun twice
    /// keeps its second record.
    /// </summary>
    private static void Stop(TaskContext context, params IGameTaskSettingsModel[] tasks) =>
        GlobalMessagesHub.Instance.Dispatch(new RequestStopGameTaskMessage(tasks, context));

    /// <summary>
    /// The list is a copy, but its records are the state's own objects, so setting IntValue on one
    /// changes the game state. Contexts are not told apart: records of one order come back for all
    /// of them.
    /// </summary>
    private static List<GameState.GameTaskInt> Records(int order) => GameState.Instance!.CountingGameTasks.Where(t => t.Order == order).ToList();

    /// <summary>A kind whose goal the game reaches before the task begins: (settings, how to reach the goal).</summary>
    public static TheoryData<string> ReachedKinds() => new() { "master", "clan", "heroes", "spells", "tournament" };

    /// <summary>
    /// The action is returned without being run, so the test decides that the goal is reached
    /// before the task begins. The last arm serves "tournament" and would also take any unknown
    /// name.
    /// </summary>
    private static (GameTaskSettingsModelBase settings, Action reach) Reached(string kind) => kind switch
    {
        "master" => (Settings(901, new UpgradeMasterToLevelXTaskSettingsModel { targetLevel = 3 }), () => HeroLevelsManager.SetHeroLevel(0, 7)),
        "clan" => (Settings(902, new JoinClanTaskSettingsModel()), () => GameState.Instance!.ClanId = "clan-1"),
        "heroes" => (Settings(903, new UnlockXHeroesTaskSettingsModel { targetValue = 1 }), () => HeroLevelsManager.SetHeroLevel(2, 1)),
        "spells" => (Settings(904, new UnlockSpellsTaskSettings { targetValue = 1 }), () => GameState.Instance!.Spells[0].Level = 1),
        _ => (Settings(905, new JoinTuornamentTaskSettingsModel()), () => ServiceLocator.Find<TournamentModel>()!.State = TournamentState.Done),
    };

    [Theory]
    [MemberData(nameof(ReachedKinds))]
    public void A_goal_reached_before_the_begin_completes_at_once_marked_and_without_a_message(string kind)
    {
        using var b = new BattleFixture();
        var recorder = Listen();
        var (settings, reach) = Reached(kind);
        reach();
        Begin(TaskContext.QuestLine, settings);
        var record = Assert.Single(Records(settings.order));
        // For these tasks IntValue is a mark and not a count: 1 means completed.
        Assert.Equal((1u, "QuestLine"), (record.IntValue, record.Context));
        var model = settings.GetTaskInstance(TaskContext.QuestLine, false);
        Assert.True(model.Completed && model.NotifiedCompletion);
        // These are the events that would normally complete such tasks. None may announce a
        // completion now, as the models are already marked as notified.
        HeroLevelsManager.SetHeroLevel(0, 9);
        GlobalMessagesHub.Instance.Dispatch(JoinedClanMessage.instance);
        GlobalMessagesHub.Instance.Dispatch(TournamentStartedMessage.instance);
        Assert.Empty(recorder.Completed);
    }

    [Fact]
    public void Begin_appends_a_second_record_lookups_take_the_first_and_a_stop_without_a_model_still_deletes()
    {
        using var b = new BattleFixture();
        var taps = Settings(910, new UpgradeArtifactXTimesTaskSettingsModel { targetValue = 5 });
        Begin(TaskContext.DailyQuest, taps);
        // The first record gets a value of its own, so it can be told from the second one, which
        // starts at 0.
        Records(910)[0].IntValue = 2;
        Begin(TaskContext.DailyQuest, taps);
        Assert.Equal(new[] { 2u, 0u }, Records(910).Select(r => r.IntValue));
        Assert.Equal(2, taps.GetTaskInstance(TaskContext.DailyQuest, false).Progress);
        // Another context is another task.
        Assert.Equal(0, taps.GetTaskInstance(TaskContext.QuestLine, false).Progress);
        // Asking for the instance in the QuestLine context added a record for it, which makes
        // three: two for DailyQuest and one for QuestLine.
        Assert.Equal(3, Records(910).Count);

        Stop(TaskContext.DailyQuest, taps);
        // The record with 2 is gone. The zeros left are the second DailyQuest record and the
        // QuestLine one.
        Assert.Equal(new[] { 0u, 0u }, Records(910).Select(r => r.IntValue));

        // A record that no controller runs (written by an earlier session) is deleted by a stop too.
        var clan = Settings(911, new JoinClanTaskSettingsModel());
        GameState.Instance!.CountingGameTasks.Add(new GameState.GameTaskInt { Order = 911, Context = "DailyQuest", IntValue = 1 });
        Stop(TaskContext.DailyQuest, clan);
        Assert.Empty(Records(911));
    }

    [Fact]
    public void A_latched_clan_task_survives_leaving_while_a_counting_task_falls_back()
    {
        using var b = new BattleFixture();
        var recorder = Listen();
        var clan = Settings(920, new JoinClanTaskSettingsModel());
        var parameter = new Product.Parameters.SimpleModifiableIntParameter { Name = "TestCounter" };
        // The counter already stands at 10 when the task begins, and the record keeps that as the
        // starting point. Progress is the distance from it: 16 gives 6, past the goal of 5, and 12
        // gives 2.
        parameter.SetValue(10);
        var counting = Settings(921, new CountingIntGameTaskSettingsModel { parameter = parameter, targetValue = 5 });
        Begin(TaskContext.QuestLine, clan, counting);
        Assert.Equal(10u, Records(921).Single().IntValue);

        GameState.Instance!.ClanId = "c";
        GlobalMessagesHub.Instance.Dispatch(JoinedClanMessage.instance);
        parameter.SetValue(16);
        // The clan message came first and the counter change second, so the completions arrive in
        // that order, each in a message of its own.
        Assert.Equal(new[] { 920, 921 }, recorder.Completed.Select(m => m.Tasks.Single().Order));

        // Both conditions are undone. The clan task stays completed, while the counting task
        // computes its progress anew and is open again.
        GameState.Instance.ClanId = "";
        parameter.SetValue(12);
        Assert.True(clan.GetTaskInstance(TaskContext.QuestLine, false).Completed);
        var count = counting.GetTaskInstance(TaskContext.QuestLine, false);
        Assert.Equal((2, false), (count.Progress, count.Completed));
    }

    [Fact]
    public void Progress_texts_stop_at_the_goal_while_the_progress_runs_past_it()
    {
        using var b = new BattleFixture();
        var upgrades = Settings(930, new UpgradeArtifactXTimesTaskSettingsModel { targetValue = 5 });
        var model = (GameTaskIntModelBase)upgrades.GetTaskInstance(TaskContext.DailyQuest, true);
        model.Progress = 7;
        // Seven of five is shown as 5 and 5, while the ratio below is 7 / 5 = 1.4. An index past
        // the known texts gives null.
        Assert.Equal(("5", "5", null), (model.GetText(1), model.GetText(2), model.GetText(3)));
        Assert.Equal(1.4f, model.GetProgress(0), 5);
    }

    [Fact]
    public void Hero_tasks_count_hired_heroes_without_the_master_and_the_master_task_hears_only_the_master()
    {
        using var b = new BattleFixture();
        var recorder = Listen();
        var heroes = Settings(940, new UnlockXHeroesTaskSettingsModel { targetValue = 2 });
        var master = Settings(941, new UpgradeMasterToLevelXTaskSettingsModel { targetLevel = 40 });
        Begin(TaskContext.DailyQuest, heroes, master);
        // Some heroes may be hired already, so the progress is compared with this value and not
        // with zero.
        var before = heroes.GetTaskInstance(TaskContext.DailyQuest, false).Progress;
        HeroLevelsManager.SetHeroLevel(0, 50);
        Assert.Equal(before, heroes.GetTaskInstance(TaskContext.DailyQuest, false).Progress);
        Assert.Equal(941, recorder.Completed.Single().Tasks.Single().Order);
        // The master's level is reached, but only a change of another hero is heard by the heroes task.
        HeroLevelsManager.SetHeroLevel(1, 1);
        HeroLevelsManager.SetHeroLevel(2, 1);
        // The second hire brings the count to the goal of 2. The total below shows that each task
        // was announced once.
        Assert.Equal(940, recorder.Completed[^1].Tasks.Single().Order);
        Assert.Equal(2, recorder.Completed.Count);
    }

    [Theory]
    [InlineData(TournamentState.Live, false)]
    [InlineData(TournamentState.Joined, true)]
    [InlineData(TournamentState.Done, true)]
    public void A_tournament_task_counts_a_joined_or_finished_tournament(TournamentState state, bool done)
    {
        using var b = new BattleFixture();
        var recorder = Listen();
        var join = Settings(950, new JoinTuornamentTaskSettingsModel());
        Begin(TaskContext.QuestLine, join);
        // The state is set before the message, because the task looks at it when the message
        // arrives.
        ServiceLocator.Find<TournamentModel>()!.State = state;
        GlobalMessagesHub.Instance.Dispatch(TournamentStartedMessage.instance);
        Assert.Equal(done, recorder.Completed.Count == 1);
        Assert.Equal(done, join.GetTaskInstance(TaskContext.QuestLine, false).Completed);
    }

    [Fact]
    public void Two_completions_of_one_check_come_in_one_message_in_order_then_their_reports()
    {
        using var b = new BattleFixture();
        var recorder = Listen();
        var first = Settings(960, new UpgradeMasterToLevelXTaskSettingsModel { targetLevel = 20 });
        var second = Settings(961, new UpgradeMasterToLevelXTaskSettingsModel { targetLevel = 10 });
        // The task with the higher goal begins first. Level 30 passes both goals in one change,
        // and the result follows the order of beginning, not the size of the goals.
        Begin(TaskContext.DailyQuest, first, second);
        // Reports already in the queue are skipped later, so only those caused by the level change
        // are compared.
        var reported = BI.Queue.Count;
        HeroLevelsManager.SetHeroLevel(0, 30);
        var message = Assert.Single(recorder.Completed);
        Assert.Equal(new[] { 960, 961 }, message.Tasks.Select(t => t.Order));
        var reports = BI.Queue.Skip(reported).Where(e => (string?)e["event"] == "GameTaskCompleted").ToList();
        Assert.Equal(new[] { 960L, 961L }, reports.Select(e => Convert.ToInt64(e["index"])));
        Assert.All(reports, e => Assert.Equal("DailyQuest", (string?)e["type"]));
        Assert.All(GameState.Instance!.CountingGameTasks.Where(t => t.Order is 960 or 961), t => Assert.Equal(1u, t.IntValue));
    }

    [Fact]
    public void A_second_resume_of_a_running_task_adds_no_second_model_and_reports_once()
    {
        using var b = new BattleFixture();
        var recorder = Listen();
        var master = Settings(970, new UpgradeMasterToLevelXTaskSettingsModel { targetLevel = 60 });
        Begin(TaskContext.QuestLine, master);
        Resume(TaskContext.QuestLine, master);
        Resume(TaskContext.QuestLine, master);
        HeroLevelsManager.SetHeroLevel(0, 61);
        // The inner check finds one message and the outer one a single task in it, so a doubled
        // model would show up in either.
        Assert.Single(Assert.Single(recorder.Completed).Tasks);
        Assert.Single(Records(970));
    }

    [Fact]
    public void Artifact_upgrades_count_from_the_begin_and_the_maxed_task_is_marked()
    {
        using var b = new BattleFixture();
        var recorder = Listen();
        var all = AllArtifactsSettings.Instance!;
        // This artifact is owned before the tasks begin. It still counts as one of the two
        // different artifacts, but not as an upgrade.
        all.AddArtifact(AllArtifactsSettings.GetArtifact(1)!);
        var times = Settings(980, new UpgradeArtifactXTimesTaskSettingsModel { targetValue = 2 });
        var different = Settings(981, new HaveXDifferentArtifactsTaskSettingsModel { targetValue = 2 });
        Begin(TaskContext.DailyQuest, times, different);
        // The upgrades are paid in this currency; without it the Upgrade calls below could not be
        // expected to succeed.
        Tarvi.InAppPurchase.CurrencyManager.EarnAmount(Currency.PrestigePoints, 10_000, false);
        var artifact = AllArtifactsSettings.GetArtifact(1)!;
        Assert.True(artifact.Upgrade());
        Assert.Empty(recorder.Completed);
        Assert.True(artifact.Upgrade());
        Assert.Equal(980, recorder.Completed.Single().Tasks.Single().Order);
        all.AddArtifact(AllArtifactsSettings.GetArtifact(2)!);
        Assert.Equal(981, recorder.Completed[^1].Tasks.Single().Order);
        // The finished task's record holds the completion mark 1, not the number of artifacts,
        // which is 2.
        Assert.Equal(1u, Records(981).Single().IntValue);
    }
}
