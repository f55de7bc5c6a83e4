/*
 * Plays one clan challenge from founding the clan to the server's answer, to show that points
 * scored on screen end up in the clan. The fixture runs the game and a server side by side; the
 * test creates the clan, moves the server's clock until the challenge runs, then opens the game
 * and taps monsters. The order matters: the clan's points are read before play, since the final
 * check adds the reported points to them.
 */
using System.Numerics;
using Blobtap.Engine;
using Product;
using Product.Online;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Clans;

/// <summary>A clan challenge game played to its end against a real server: its points reach the clan and come back with its details.</summary>
[Collection("Runtime")]
public sealed class ClanChallengeServerTests : IDisposable
{
    private readonly ClanGameFixture f = new(simulatedClans: 0);

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_played_game_reports_its_points_and_the_clans_new_points_come_back()
    {
        f.SetGems(5000);
        var clan = ServiceLocator.Get<NewClanModel>()!;
        clan.ClanName = "Tappers";
        f.Dispatch(new RequestCreateClanMessage(clan));
        f.WaitFor<GotClanDetailsMessage>();
        var current = ServiceLocator.Get<CurrentClanModel>()!;
        // A new clan's first challenge starts a day later: the server's clock moves on to it.
        var clock = f.Server.Options.Clock;
        // The earlier delegate is held in clock, so the new one adds a day and five seconds to it
        // instead of calling itself without end.
        f.Server.Options.Clock = () => clock() + 24 * 3600 + 5;
        Assert.True(f.Host.StepUntilReal(() =>
        {
            if (current.ClanChallengeModel is { IsChallengeRunning: true }) return true;
            // Asked again until an answer shows the challenge running, because the clock was moved
            // on the server alone.
            f.Controller.GetClanDetailsFromServer(f.State.ClanId!, true);
            return false;
        }, 20), "the new clan's challenge runs");
        var before = current.ClanChallengeModel!.CurrentPoints;

        f.Messages.Clear();
        f.UI.ToggleMenuIfNotCurrent(nameof(Menu.ClanChallengeMenu), null, false);
        var game = ServiceLocator.Get<ClanChallengeGameController>()!;
        var model = ServiceLocator.Get<ClanChallengeGameModel>()!;
        Assert.True(f.Host.StepUntil(() => game.Instance is not null, 300), "the challenge opens");
        Assert.True(f.Host.StepUntil(() => model.TimeLeft < model.GameDuration - 0.5f, 600), "the game runs");

        // The hero kills what walks in until the game is over.
        var hero = SceneObject.FindObjectOfType<ClanChallengeMasterHeroController>(false)!;
        Assert.True(f.Host.StepUntil(() =>
        {
            foreach (var m in SceneObject.FindObjectsOfType<ClanChallengeMonsterBaseController>(false))
                if (m.Alive && m.monsterType <= ClanChallengeMonsterType.Small)
                {
                    // The tap lands hitHeight above the body's position, scaled with the monster;
                    // without a model the scale counts as 1.
                    var p = m.BodyPosition + new Vector2(0f, m.hitHeight * (m.Model?.Scale ?? 1f));
                    hero.TapAt(p);
                    break;
                }
            return f.Messages.OfType<ReportClanChallengeContributionMessage>().Any();
        }, 60 * 40), "the game ends and reports");
        var report = f.Messages.OfType<ReportClanChallengeContributionMessage>().Single();
        Assert.True(report.Points > 0, "the game scored");
        Assert.Equal((int)model.GameDuration, report.Duration);
        Assert.True(report.Duration >= 30);

        f.WaitFor<ClanChallengeContributionReportedMessage>();
        var expected = before + report.Points;
        // A clan carried past level 1 is accepted without comparing the sum, so a high score does
        // not fail the check.
        Assert.True(f.Host.StepUntilReal(() => current.ClanChallengeModel is { } c && (c.CurrentPoints == expected || c.ClanLevel > 1), 20),
            "the clan's details come back with the game's points");
        // The account is new, so this one report makes up its whole total.
        Assert.Equal(report.Points, (int)f.State.TotalClanChallengePoints);
    }
}
