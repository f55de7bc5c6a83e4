/*
 * Checks how a tournament ends, what its claim pays, which reminders stand in each state and what
 * is left after a restart. A typical test joins through TournamentGame with hand-made rivals, sets
 * the corrected clock past the model's end time and dispatches the ended and claim messages
 * itself, then reads the model and the promised rewards. The claim comes last, because it empties
 * the tournament id and takes the state back to None. Games are reached through process-wide
 * instances, so the shared collection keeps these tests from running beside the others in it.
 */
using Product;
using Product.Settings;
using Tarvi;
using static Tarvi.GameState;

namespace Blobtap.Game.Tests.Tournaments;

/// <summary>The end of a tournament, its claim and what a restart keeps of both.</summary>
[Collection("Runtime")]
public sealed class TournamentEndTests
{
    /// <summary>The parameter the day's bonus of the Wednesday works on, read whatever its kind.</summary>
    private static string AllDamage => BonusesSettings.GetBonusConfig("AllDamage") is { } c
        ? c.floatParameter?.GetStoredValue().ToString(System.Globalization.CultureInfo.InvariantCulture) ?? c.intParameter?.GetValue().ToString(System.Globalization.CultureInfo.InvariantCulture) ?? c.bigIntParameter!.GetValue().ToString()
        : throw new InvalidOperationException("No AllDamage bonus");

    /// <summary>
    /// Turns the promised rewards into value tuples, so that Contains can compare type and amount
    /// without needing the reward object itself.
    /// </summary>
    private static List<(RewardType, uint)> Promised(GameState s) => s.PromisedRewards.Select(p => (p.Type, p.Value1)).ToList();

    /// <summary>
    /// The rivals climb 3, 2 and 1 stages an hour, so after 24 hours they stand at 72, 48 and 24.
    /// Stage 100 beats all three; stage 30 beats only the last, which gives rank 3, the second tier
    /// and its 20 gems.
    /// </summary>
    [Theory]
    [InlineData(100u, 0, 50u)] // above every rival: rank 1, tier 1-1
    [InlineData(30u, 1, 20u)] // under two rivals: rank 3, tier 2-3
    public void The_end_ranks_the_player_once_and_the_claim_pays_that_tier_once(uint stage, int tier, uint gems)
    {
        using var game = new TournamentGame();
        game.JoinOnWednesday(3, 2, 1);
        // A claim sent while the tournament still runs must promise nothing and leave the state at
        // Joined.
        GlobalMessagesHub.Instance.Dispatch(RequestClaimTournamentRewardsMessage.instance);
        Assert.Equal(TournamentState.Joined, game.Model.State);
        Assert.Empty(game.State.PromisedRewards);

        game.State.Stage = stage;
        game.Clock(game.Model.EndTime + 5);
        GlobalMessagesHub.Instance.Dispatch(TournamentEndedMessage.instance);
        // The end is announced twice on purpose: the single event counted below shows that the
        // second message does not rank the player again.
        GlobalMessagesHub.Instance.Dispatch(TournamentEndedMessage.instance);
        Assert.Equal(TournamentState.Done, game.Model.State);
        Assert.True(game.State.NeedToClaimTournamentReward);
        Assert.Equal(1, game.Events("TournamentEnded"));
        Assert.Equal(tier, game.Model.PlayerTierIndex);
        Assert.Equal((int)stage, game.Model.PlayerEffectiveMaxStage);

        GlobalMessagesHub.Instance.Dispatch(RequestClaimTournamentRewardsMessage.instance);
        Assert.Contains((RewardType.Gems, gems), Promised(game.State));
        // The count is taken after the first claim, so any reward added by the second one would
        // show as a difference.
        var paid = game.State.PromisedRewards.Count;
        GlobalMessagesHub.Instance.Dispatch(RequestClaimTournamentRewardsMessage.instance);
        Assert.Equal(paid, game.State.PromisedRewards.Count);
        Assert.Equal(1, game.Count<ClaimedTournamentRewardsMessage>());
        Assert.Equal("", game.Model.TournamentId);
        Assert.False(game.State.NeedToClaimTournamentReward);
        Assert.Equal(TournamentState.None, game.Model.State);
        // The leaderboard let its rivals go: the next join downloads its own bracket's.
        Assert.False(ServiceLocator.Find<LeaderboardScreenplayModel>()!.HasScreenplay);
    }

    [Fact]
    public void A_tournament_that_ended_while_the_game_was_closed_ends_once_untouched_and_pays_its_rank_after_any_restart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-tournament-" + Guid.NewGuid().ToString("N"));
        try
        {
            double end;
            string baseline;
            using (var game = new TournamentGame(dir))
            {
                // Read before the join, since joining on Wednesday switches on AllDamage and the
                // plain value is needed for the comparison after the end.
                baseline = AllDamage;
                game.JoinOnWednesday(3, 2, 1);
                Assert.NotEqual(baseline, AllDamage);
                // Stage 30 lies between the final 48 and 24 of the rivals, so the stored score
                // must lead to rank 3 in the later runs.
                game.State.Stage = 30;
                end = game.Model.EndTime;
                // Both calls come before the game is disposed, because the next game knows only
                // what the directory holds.
                GameStateManager.Save();
                GameStateManager.FlushPendingSave();
            }
            // Run 0 finds a joined tournament whose end has passed and ends it. Run 1 starts from
            // the ended but unclaimed one, so it must report no second end and still be able to
            // pay.
            for (var run = 0; run < 2; run++)
            {
                using var game = new TournamentGame(dir);
                // The event queue is static and may already hold entries, so the check below uses
                // the difference from this count.
                var ended = game.Events("TournamentEnded");
                game.Clock(end + 3600);
                game.Feed(TournamentGame.Document());
                // The rivals come after the document: the state waits for them.
                Assert.Equal(TournamentState.None, game.Model.State);
                game.Rivals(3, 2, 1);
                Assert.Equal(TournamentState.Done, game.Model.State);
                Assert.Equal(run == 0 ? 1 : 0, game.Events("TournamentEnded") - ended);
                Assert.Equal(baseline, AllDamage);
                // Rank 3 from the stored score, not tier 0 of a fresh run.
                Assert.Equal(3, game.Board.CurrentPlayerRank);
                Assert.Equal(1, game.Model.PlayerTierIndex);
                GameStateManager.Save();
                GameStateManager.FlushPendingSave();
                // The first run stops without claiming, which leaves the reward for the run after
                // another restart.
                if (run == 0) continue;
                GlobalMessagesHub.Instance.Dispatch(RequestClaimTournamentRewardsMessage.instance);
                Assert.Contains((RewardType.Gems, 20u), Promised(game.State));
                // 50 gems belong to the top tier, so finding them would mean the rank was worked
                // out from something other than the stored stage.
                Assert.DoesNotContain((RewardType.Gems, 50u), Promised(game.State));
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(TournamentState.NotLive, new[] { 600, 601 })]
    [InlineData(TournamentState.Live, new[] { 601 })]
    [InlineData(TournamentState.Joined, new[] { 602, 603 })]
    [InlineData(TournamentState.Done, new int[0])]
    public void Reminders_follow_the_state(TournamentState state, int[] ids)
    {
        // The device clock stands still, so a stall of the machine moves neither the time left nor the reminders.
        RemindersFollowTheState(state, ids, DateTime.UtcNow);
    }

    private static void RemindersFollowTheState(TournamentState state, int[] ids, DateTime device)
    {
        // The fixed device time goes into the game as its own clock, apart from the corrected
        // clock set below. Reminder times are in device time, so they are compared as distances
        // from it and not with the tournament's dates.
        using var game = new TournamentGame(deviceClock: () => device);
        var notifications = Product.Online.NotificationsManager.Instance!.notifications;
        // 10:00 is ten hours before the start hour of 20, so the window is still closed; the other
        // states start from 21:00, inside it.
        game.Clock(state == TournamentState.NotLive ? new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc) : TournamentGame.Wednesday2100);
        game.Feed(TournamentGame.Document());
        // Done is reached only by way of Joined, so both cases join first. The helper sets the
        // clock and feeds the document again by itself.
        if (state is TournamentState.Joined or TournamentState.Done) game.JoinOnWednesday();
        if (state == TournamentState.Done)
        {
            game.Clock(game.Model.EndTime + 1);
            GlobalMessagesHub.Instance.Dispatch(TournamentEndedMessage.instance);
        }
        Assert.Equal(state, game.Model.State);
        // Only ids 600 to 603 are compared, so other notifications of the game do not disturb the
        // result. Sorting makes it independent of the order in which they were added.
        Assert.Equal(ids, notifications.Keys.Where(k => k is >= 600 and <= 603).Order().ToArray());
        if (state == TournamentState.Joined)
        {
            // The end, and the reminder the set lead time before it.
            Assert.Equal(game.Model.TimeLeft, (notifications[603].notificationTimeLocal - device.ToLocalTime()).TotalSeconds, 1.0);
            Assert.Equal(game.Controller.timeBeforeTournamentEndsNotification, (notifications[603].notificationTimeLocal - notifications[602].notificationTimeLocal).TotalSeconds, 1.0);
        }
    }

    [Fact]
    public void With_two_running_events_a_claim_adds_one_event_piece_at_most()
    {
        using var game = new TournamentGame();
        var events = ServiceLocator.Find<SpecialEventsController>()!;
        game.JoinOnWednesday();
        // Read after the join, which sets the clock. The events run from 100 seconds before this
        // moment to ten days after it, so they are still active when the clock jumps a day ahead
        // to the end.
        var now = (int)RealUtcTime.RealTime;
        events.ApplySchedule(new[] { "GoopFestival", "FrostBlob" }.Select(n => new Product.Server.EventParams { eventName = n, startTime = now - 100, endTime = now + 10 * 86400 }).ToList());
        Assert.Equal(2, events.GetActiveEvents().Count);
        // A chance of 1 makes each event's draw succeed, so without a limit both events would add
        // a piece. The first-piece guarantee is off, which leaves the chance alone to decide.
        foreach (var e in events.GetActiveEvents()) { e.chanceFromArena = 1f; e.isGuaranteedFirstFromArena = false; }
        game.Clock(game.Model.EndTime + 1);
        GlobalMessagesHub.Instance.Dispatch(TournamentEndedMessage.instance);
        GlobalMessagesHub.Instance.Dispatch(RequestClaimTournamentRewardsMessage.instance);
        // Tier rewards promise rarities; an event piece is promised by its slot and order.
        var pieces = game.State.PromisedRewards.Where(p => p.Type == RewardType.Equipment && p.Value1 > 0).ToList();
        // Single fails on none as well as on two, so the test also proves that a piece was
        // promised.
        var piece = Assert.Single(pieces);
        // The promised value packs slot and order as order + type × 100: order 3 in a slot of
        // value 2 gives 203. The piece must come from the first active event.
        Assert.Contains(events.GetActiveEvents()[0].eventEquipment, e => e.order + (int)e.type * 100 == piece.Value1);
    }
}
