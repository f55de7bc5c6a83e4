/*
 * Checks which questline is active for a best stage and how claiming one changes that. The
 * selection rules run on a controller and model built by hand, with the best stage set in the
 * state of a BattleFixture. The claim test uses QuestGame instead, where messages go through the
 * running game and the server's request counts show what was really sent.
 */
using Blobtap.Game.Tests.Battle;
using Product;
using Tarvi;

namespace Blobtap.Game.Tests.Quests;

/// <summary>Which questline is active for a best stage, and the claims of questlines against a real server.</summary>
[Collection("Runtime")]
public sealed class QuestlinesTests
{
    /// <summary>
    /// Order identifies a questline in the assertions, while stage decides when it becomes active,
    /// so the two can be given in opposite directions.
    /// </summary>
    private static QuestlineSettingsModel Line(int order, int stage) => new() { Name = "L" + order, order = order, maxStageRequired = stage };

    /// <summary>A controller over its own series, as the game's is over the shipped one.</summary>
    private static QuestlinesController Series(params QuestlineSettingsModel[] lines)
    {
        var model = new QuestlinesModel { Name = "TestQuestlines" };
        // The model is woken before lines are registered, and it starts with an empty claimed list
        // that a test may add to directly.
        model.OnGameAwake();
        foreach (var line in lines) model.Register(line);
        model.ClaimedQuestlines = new List<int>();
        return new QuestlinesController { Name = "TestQuestlinesController", questlinesModel = model };
    }

    [Theory]
    [InlineData(18, null, 20)]
    [InlineData(19, 20, 30)]
    [InlineData(40, 20, -1)]
    public void A_questline_becomes_active_once_the_best_stage_reaches_the_one_before_its_requirement(int maxStage, int? active, int next)
    {
        using var b = new BattleFixture();
        b.State.MaxStage = (uint)maxStage;
        var controller = Series(Line(1, 30), Line(2, 20));
        // The rows name a questline by its required stage, which is turned into its order here: 20
        // is order 2, and null means none is active.
        Assert.Equal(active is null ? null : active == 20 ? 2 : 1, controller.GetActiveQuestline()?.Order);
        Assert.Equal(next, controller.questlinesModel!.NextQuestlineStage);
    }

    [Fact]
    public void The_lower_requirement_wins_then_the_first_registered_and_claimed_ones_are_passed_over()
    {
        using var b = new BattleFixture();
        b.State.MaxStage = 100;
        var controller = Series(Line(1, 50), Line(2, 10), Line(3, 10));
        Assert.Equal(2, controller.GetActiveQuestline()!.Order);
        controller.questlinesModel!.ClaimedQuestlines!.Add(2);
        Assert.Equal(3, controller.GetActiveQuestline()!.Order);
    }

    [Fact]
    public async Task Claims_send_nothing_for_an_incomplete_questline_pay_the_claimed_one_once_and_the_last_one_stops_following_stages()
    {
        await using var g = await QuestGame.StartAsync();
        Assert.Equal(1, g.Questlines.ActiveQuestline!.Order);
        // The start may already have sent changes, so later counts are compared with this number.
        var changes = g.Count<ActiveQuestlineChangedMessage>();
        g.Dispatch(RequestClaimQuestlineMessage.instance);
        g.Host.StepFrames(5);
        Assert.Equal(0, g.Server.RequestsOf("ClaimQuestline"));

        g.ClaimTutorialQuestline();
        Assert.Equal(1, g.Server.RequestsOf("ClaimQuestline"));
        Assert.Equal(new[] { 1 }, g.Questlines.ClaimedQuestlines);
        Assert.Single(BI.Queue, e => (string?)e["event"] == "QuestlineClaim");
        Assert.Equal(1, g.Count<QuestlineClaimedMessage>());
        // The next one waits for stage 10; a claim now has nothing to claim.
        Assert.Null(g.Questlines.ActiveQuestline);
        // Going from an active questline to none counts as one change.
        Assert.Equal(changes + 1, g.Count<ActiveQuestlineChangedMessage>());
        Assert.Equal(10, g.Questlines.NextQuestlineStage);
        g.Dispatch(RequestClaimQuestlineMessage.instance);
        g.Host.StepFrames(5);
        Assert.Equal(1, g.Server.RequestsOf("ClaimQuestline"));

        // With every questline claimed on the server, none waits and stage changes are no longer followed.
        var all = g.Questlines.allQuestlinesSettings.Select(q => q.Order).ToList();
        g.Dispatch(new Product.Online.GotClaimedQuestlinesMessage(all));
        Assert.Equal(-1, g.Questlines.NextQuestlineStage);
        Assert.False(ServiceLocator.Find<QuestlinesController>()!.FollowsStages);
        Assert.Null(g.Questlines.ActiveQuestline);
    }
}
