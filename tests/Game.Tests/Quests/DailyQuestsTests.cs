/*
 * Checks how daily quests are drawn, stored, replaced and claimed. The first tests fill a
 * `DailyQuestsModel` by hand or read the shipped one, and call the draw and the controller
 * directly. The asynchronous ones run a whole `QuestGame`: claiming the tutorial questline leads
 * to a request for a period, the answer sets `timeout` and the active quests, and claims go out as
 * messages. There every server answer has to be awaited with `g.Await`, which steps the game. The
 * drawn quests live in `GameState.DailyQuests`, while their progress is kept in separate task
 * records found by task order and context.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Online;
using Tarvi;

namespace Blobtap.Game.Tests.Quests;

/// <summary>The daily quests: the draw, the groups, and, against a real server with a moved clock, periods and claims.</summary>
[Collection("Runtime")]
public sealed class DailyQuestsTests
{
    /// <summary>
    /// Carries only what the draw and the group rule read. It has no task and no rewards, so it
    /// cannot be completed or claimed.
    /// </summary>
    private static DailyQuestSettingsModel Quest(int order, int rarity, int group) => new() { Name = "Q" + order, order = order, rarity = rarity, group = group };

    /// <summary>
    /// Draws count from 1 up to the sum of the rarities. Rarities 3, 1 and 2 give 6 draws: 1 to 3
    /// fall on quest 1, 4 on quest 2, and 5 and 6 on quest 3.
    /// </summary>
    [Fact]
    public void Rarities_own_as_many_draws_as_they_say_and_a_catalogue_gap_owns_none_and_is_reported()
    {
        using var b = new BattleFixture();
        var model = new DailyQuestsModel();
        var quests = new[] { Quest(1, 3, 1), Quest(2, 1, 2), Quest(3, 2, 3) };
        foreach (var q in quests) model.Register(q);
        Assert.Equal(6, model.sumRarity);
        Assert.Equal(new[] { 1, 1, 1, 2, 3, 3 }, Enumerable.Range(1, 6).Select(d => model.QuestForDraw(d)!.Order));

        // Orders 1 and 3 leave an empty place at index 1 for the absent order 2. It takes up no
        // draw, so draw 2 goes straight to quest 3.
        var gapped = new DailyQuestsModel();
        gapped.Register(Quest(1, 1, 1));
        gapped.Register(Quest(3, 1, 2));
        Assert.Null(gapped.allDailyQuests[1]);
        // The queue may already hold events, so its length is noted and only later entries are
        // searched for the error.
        var errors = BI.Queue.Count;
        Assert.Equal(1, gapped.ReportGaps());
        Assert.Contains(BI.Queue.Skip(errors), e => ((string?)e["event"])?.StartsWith("ERROR", StringComparison.Ordinal) == true);
        Assert.Equal(new[] { 1, 3 }, new[] { 1, 2 }.Select(d => gapped.QuestForDraw(d)!.Order));
        // A fixed seed makes the 200 draws repeatable, and with two equally likely quests that
        // many draws reach both.
        Rng.InitState(5);
        var drawn = Enumerable.Range(0, 200).Select(_ => gapped.GetRandomQuest()!.Order).ToHashSet();
        Assert.Equal(new HashSet<int> { 1, 3 }, drawn);
    }

    [Fact]
    public void The_shipped_catalogue_and_questlines_have_no_gaps_enough_groups_and_task_orders_unique_per_context()
    {
        using var b = new BattleFixture();
        var daily = ServiceLocator.Find<DailyQuestsModel>()!;
        var questlines = ServiceLocator.Find<QuestlinesModel>()!;
        Assert.Equal(0, daily.ReportGaps());
        Assert.All(daily.allDailyQuests, q => Assert.True(q is { TaskSettings: not null, Rarity: > 0, Rewards.Count: > 0 }));
        // A period takes at most one quest from a group, so fewer groups than active quests would
        // leave each period short.
        Assert.True(daily.allDailyQuests.Select(q => q!.Group).Distinct().Count() >= daily.numberOfActiveQuests);
        var dailyTasks = daily.allDailyQuests.Select(q => q!.TaskSettings!.Order).ToList();
        // Progress records are found by task order and context. Two daily tasks with the same
        // order would share one record, whereas a daily task and a questline task may have the
        // same order because their contexts differ.
        Assert.Equal(dailyTasks.Count, dailyTasks.Distinct().Count());
        var lineTasks = questlines.allQuestlinesSettings.SelectMany(q => q.TasksSettings).Select(t => t!.Order).ToList();
        Assert.Equal(lineTasks.Count, lineTasks.Distinct().Count());
        Assert.Same(questlines.tutorialQuestline!.Settings, questlines.allQuestlinesSettings[0]);
        Assert.Equal(1, questlines.allQuestlinesSettings[0].MaxStageRequired);
    }

    /// <summary>
    /// Three quests are wanted but only two groups exist, since quests 1 and 2 share group 7. Each
    /// period must therefore end with two quests and a reported error, instead of repeating a group
    /// or searching without end.
    /// </summary>
    [Fact]
    public void A_period_never_holds_two_quests_of_a_group_and_too_few_groups_leave_it_short_without_failing()
    {
        using var b = new BattleFixture();
        var controller = ServiceLocator.Find<DailyQuestsController>()!;
        var model = new DailyQuestsModel { numberOfActiveQuests = 3 };
        model.OnGameAwake();
        foreach (var q in new[] { Quest(1, 5, 7), Quest(2, 5, 7), Quest(3, 1, 8) }) model.Register(q);
        // The controller is a shared service, so its own model is put back in the `finally` block
        // even when a check fails.
        var shared = controller.model;
        controller.model = model;
        try
        {
            for (var seed = 0; seed < 20; seed++)
            {
                Rng.InitState(seed);
                // Clearing the stored quests makes every seed draw a full period instead of
                // resuming the last one.
                b.State.DailyQuests.Clear();
                var errors = BI.Queue.Count;
                controller.InitializeState();
                Assert.Equal(2, b.State.DailyQuests.Count);
                Assert.Equal(2, b.State.DailyQuests.Select(q => model.GetQuest((int)q.Order)!.Group).Distinct().Count());
                Assert.Contains(BI.Queue.Skip(errors), e => ((string?)e["event"])?.StartsWith("ERROR", StringComparison.Ordinal) == true);
            }
            // The unfilled third place stays null in `activeQuests`, and `ActiveQuests()` leaves
            // it out. Code that indexes the array directly must expect null there.
            controller.ReadActiveQuestsFromState(0);
            Assert.True(model.Initialized);
            Assert.Null(model.activeQuests[2]);
            Assert.Equal(2, model.ActiveQuests().Count());
        }
        finally
        {
            controller.model = shared;
        }
    }

    [Fact]
    public async Task A_new_player_waits_for_the_tutorial_questline_then_asks_once_for_a_period_and_claims_only_completed_quests_once()
    {
        await using var g = await QuestGame.StartAsync();
        // A timeout of 0 shows that the player's record has arrived, so the missing request is due
        // to the unfinished tutorial and not to a slow sign-in.
        g.Await(() => g.Daily.timeout == 0, "The player's record did not set the timeout to 0.");
        Assert.False(g.Daily.Initialized);
        Assert.Equal(0, g.Server.RequestsOf("NewDailyQuests"));

        g.ClaimTutorialQuestline();
        g.Await(() => g.Daily.Initialized, "The daily quests did not start.");
        Assert.Equal(1, g.Server.RequestsOf("NewDailyQuests"));
        // A period ends at the next UTC midnight. 1_800_000_000 divided by 86_400 gives 20,833
        // whole days, so the end is 20,834 * 86_400 = 1_800_057_600.
        Assert.Equal((1_800_000_000 / 86_400 + 1) * 86_400, g.Daily.timeout);
        Assert.Equal(3, g.State.DailyQuests.Count);
        Assert.True(g.State.HasNewDailyQuests);
        Assert.Equal(3, g.State.DailyQuests.Select(q => g.Daily.GetQuest((int)q.Order)!.Group).Distinct().Count());

        // A claim of a quest not done sends nothing; a double tap on a done one sends one request and pays once.
        g.Dispatch(new RequestClaimDailyQuestMessage(1));
        Assert.Equal(0, g.Server.RequestsOf("ClaimDailyQuest"));
        var quest = g.Daily.activeQuests[0]!;
        QuestGame.Complete(quest.Settings.TaskSettings, TaskContext.DailyQuest);
        Assert.True(quest.Completed);
        // Both claims go out before the host is stepped, so the second arrives while the first is
        // still unanswered.
        g.Dispatch(new RequestClaimDailyQuestMessage(0));
        g.Dispatch(new RequestClaimDailyQuestMessage(0));
        g.Await(() => quest.Claimed, "The quest was not claimed.");
        Assert.Equal(1, g.Server.RequestsOf("ClaimDailyQuest"));
        Assert.Equal(1, g.Count<ClaimedDailyQuestMessage>());
        Assert.Single(BI.Queue, e => (string?)e["event"] == "DailyQuestClaim");
        g.Dispatch(new RequestClaimDailyQuestMessage(0));
        // Gives a wrongly sent request a few frames to go out before the counts are compared
        // again.
        g.Host.StepFrames(5);
        Assert.Equal(1, g.Server.RequestsOf("ClaimDailyQuest"));
        Assert.Equal(1, g.Count<ClaimedDailyQuestMessage>());
    }

    [Fact]
    public async Task Reconnects_keep_one_timed_request_and_a_longer_list_resumes_the_stored_quests_keeping_their_progress()
    {
        await using var g = await QuestGame.StartAsync();
        g.ClaimTutorialQuestline();
        g.Await(() => g.Daily.Initialized, "The daily quests did not start.");
        var timeouts = ServiceLocator.Find<TimeoutsController>()!;
        // A timed request is either pending or running, so the sum of both stays the same even if
        // one moves between them.
        var pending = timeouts.Pending.Count + timeouts.RunningCount;
        for (var i = 0; i < 3; i++) g.Dispatch(new GotDailyQuestsTimeoutMessage(g.Daily.timeout));
        Assert.Equal(pending, timeouts.Pending.Count + timeouts.RunningCount);
        Assert.Equal(1, g.Server.RequestsOf("NewDailyQuests"));

        // An update raises the quests of a period: the stored ones keep their records, one new quest begins.
        var first = g.Daily.activeQuests[0]!;
        var task = first.Settings.TaskSettings!;
        // Notes the record and its value, so that the checks after the list grows can tell resumed
        // progress from a fresh start.
        var record = GameState.Instance!.CountingGameTasks.Single(t => t.Order == task.Order && t.Context == "DailyQuest");
        var value = record.IntValue;
        g.Daily.numberOfActiveQuests = 4;
        // The same timeout means the same period, so the three stored quests are resumed and only
        // the fourth is drawn.
        g.Dispatch(new GotDailyQuestsTimeoutMessage(g.Daily.timeout));
        Assert.Equal(4, g.State.DailyQuests.Count);
        Assert.Single(GameState.Instance.CountingGameTasks, t => t.Order == task.Order && t.Context == "DailyQuest");
        Assert.Equal(value, record.IntValue);
        var added = g.Daily.activeQuests[3]!.Settings.TaskSettings!;
        Assert.Single(GameState.Instance.CountingGameTasks, t => t.Order == added.Order && t.Context == "DailyQuest");
    }

    [Fact]
    public async Task A_period_that_ended_while_the_game_was_closed_is_replaced_and_its_unclaimed_quests_drop()
    {
        await using var g = await QuestGame.StartAsync();
        g.ClaimTutorialQuestline();
        g.Await(() => g.Daily.Initialized, "The daily quests did not start.");
        var end = g.Daily.timeout;
        // Cleared before the restart, so finding it set afterwards can only come from the new
        // period.
        g.State.HasNewDailyQuests = false;
        // The old quests and their tasks are noted now, because after the restart the state holds
        // the new period.
        var old = g.State.DailyQuests.Select(q => q.Order).ToList();
        var oldTasks = old.Select(o => g.Daily.GetQuest((int)o)!.TaskSettings!.Order).ToList();

        // One hour past the end lies in the following day, so the new period must end at `end +
        // 86_400`. Waiting for that value keeps the old period from satisfying the condition.
        g.ServerNow = end + 3600;
        g.Restart();
        g.Await(() => g.Daily.Initialized && g.Daily.timeout == end + 86_400, "No new period after the restart.");
        // The server outlives the restart and so does its count: one request for each of the two
        // periods.
        Assert.Equal(2, g.Server.RequestsOf("NewDailyQuests"));
        Assert.True(g.State.HasNewDailyQuests);
        Assert.Equal(3, g.State.DailyQuests.Count);
        Assert.All(g.State.DailyQuests, q => Assert.False(q.DidClaim));
        // Each quest of the new period has one record: the old ones were stopped.
        foreach (var q in g.State.DailyQuests)
        {
            var order = g.Daily.GetQuest((int)q.Order)!.TaskSettings!.Order;
            Assert.Single(g.State.CountingGameTasks, t => t.Order == order && t.Context == "DailyQuest");
        }
        // The new draw may pick an old quest again, so an old task's record is allowed only when a
        // current quest uses that task.
        Assert.DoesNotContain(g.State.CountingGameTasks, t => t.Context == "DailyQuest" && oldTasks.Contains((int)t.Order) && !g.State.DailyQuests.Any(q => g.Daily.GetQuest((int)q.Order)!.TaskSettings!.Order == t.Order));
    }
}
