/*
 * Walks a tournament through its phases in a running game: window closed, open, joined and over.
 * Each test sets the corrected clock first and then feeds a document, because the state is worked
 * out from the two together; a join also needs the rivals and then steps the game until its
 * prestige has finished. Results are read from the model, the game state and the messages and
 * events recorded by TournamentGame. Many tests repeat a step, such as a document read or a join,
 * to show that it takes effect once.
 */
using Product;
using Product.Online;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Tournaments;

/// <summary>The tournament in the running game: the schedule, the document, joining, the end and the claim.</summary>
[Collection("Runtime")]
public sealed class TournamentFlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case and every row of a theory
    /// gets its own game, which Dispose closes.
    /// </summary>
    private readonly TournamentGame game = new();

    public void Dispose() => game.Dispose();

    private TournamentModel Model => game.Model;

    /// <summary>
    /// The document lists days 1 and 4, Sunday and Wednesday, with start hour 20 UTC, and a window
    /// stays open for 24 hours. While one is open, the next start time still names the start of
    /// that window: on Thursday at 10:00 it is Wednesday 20:00.
    /// </summary>
    [Theory]
    [InlineData(2026, 12, 23, 21, TournamentState.Live, 2026, 12, 23)] // Wednesday after the start hour
    [InlineData(2026, 12, 23, 19, TournamentState.NotLive, 2026, 12, 23)] // Wednesday before it
    [InlineData(2026, 12, 24, 10, TournamentState.Live, 2026, 12, 23)] // Thursday morning: Wednesday's window is open
    [InlineData(2026, 12, 24, 21, TournamentState.NotLive, 2026, 12, 27)] // Thursday evening: Sunday is next
    public void The_window_opens_at_the_start_hour_of_a_listed_weekday_for_a_day(int y, int m, int d, int h, TournamentState state, int sy, int sm, int sd)
    {
        game.Clock(new DateTime(y, m, d, h, 0, 0, DateTimeKind.Utc));
        game.Feed(TournamentGame.Document());
        Assert.Equal(state, Model.State);
        Assert.Equal(new DateTimeOffset(sy, sm, sd, 20, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), Model.nextTournamentStartTime);
    }

    [Fact]
    public void The_cheat_halves_the_wait_of_each_phase()
    {
        var cheat = new Blobtap.Engine.SceneObject("Cheat").AddComponent<Product.Screens.CheatTournamentTime>();
        game.Clock(new DateTime(2026, 12, 23, 16, 0, 0, DateTimeKind.Utc));
        game.Feed(TournamentGame.Document());
        Assert.Equal(TournamentState.NotLive, Model.State);
        // From 16:00 to 20:00 are 14,400 seconds. Up to a minute may have gone by since the clock
        // was set, so the range reaches down to 14,340.
        Assert.InRange(Model.TimeToNextTournament, 4 * 3600 - 60, 4 * 3600 + 0.5);
        var wait = Model.TimeToNextTournament;
        cheat.OnClick();
        Halved(wait, Model.TimeToNextTournament);
        // The wait is read again, so the second click is measured against the already shortened
        // time: four hours become two, then one.
        wait = Model.TimeToNextTournament;
        cheat.OnClick();
        Halved(wait, Model.TimeToNextTournament);

        // Setting the clock and feeding the document afresh starts the next phase from known
        // times, whatever the clicks before did.
        game.Clock(new DateTime(2026, 12, 23, 21, 0, 0, DateTimeKind.Utc));
        game.Feed(TournamentGame.Document());
        Assert.Equal(TournamentState.Live, Model.State);
        var toJoin = Model.TimeLeftToJoin;
        cheat.OnClick();
        Halved(toJoin, Model.TimeLeftToJoin);

        // The join helper puts the clock back to 21:00 before it joins, so the cut made in the
        // live phase does not carry over.
        game.JoinOnWednesday();
        Assert.Equal(TournamentState.Joined, Model.State);
        var left = Model.TimeLeft;
        cheat.OnClick();
        Halved(left, Model.TimeLeft);
    }

    // The game's clock is the server's time moved on by the machine's own: a busy machine lets a second or two pass
    // between the reads, which only ever shortens the wait read after the cut.
    private static void Halved(double before, double after) =>
        Assert.InRange(after, before / 2 - 60, before / 2 + 0.5);

    [Fact]
    public void A_closed_window_is_looked_at_again_and_opens_at_its_start()
    {
        // One minute before the start the window is closed, and the controller plans its next look
        // from the time left.
        game.Clock(new DateTime(2026, 12, 23, 19, 59, 0, DateTimeKind.Utc));
        game.Feed(TournamentGame.Document());
        Assert.Equal(TournamentState.NotLive, Model.State);
        // The next look comes after half of the 60 s left.
        game.Clock(new DateTime(2026, 12, 23, 20, 0, 1, DateTimeKind.Utc));
        // 25 seconds are short of the planned 30, so the state stays NotLive although the clock
        // has already passed the start. The 6 seconds that follow reach 31 and bring the look that
        // opens the window.
        game.Battle.Host.StepSeconds(25);
        Assert.Equal(TournamentState.NotLive, Model.State);
        game.Battle.Host.StepSeconds(6);
        Assert.Equal(TournamentState.Live, Model.State);
        Assert.Equal(1, game.Events("TournamentLive"));
    }

    /// <summary>
    /// A tier starts one rank after the last rank of the tier before it, and the first starts at 1.
    /// With limits 1, 3 and 10 the tiers cover ranks 1, 2 to 3 and 4 to 10, with no gap or overlap.
    /// </summary>
    [Theory]
    [InlineData("[1, 3, 10]", 0, 1, 1)]
    [InlineData("[1, 3, 10]", 1, 2, 3)]
    [InlineData("[1, 3, 10]", 2, 4, 10)]
    public void Tiers_run_from_the_rank_after_the_last_tier_to_their_own_last_rank(string maxRanks, int tier, int min, int max)
    {
        game.Clock(TournamentGame.Wednesday2100);
        game.Feed(TournamentGame.Document(maxRanks: maxRanks));
        Assert.Equal(3, game.Tiers.RewardTiers.Length);
        Assert.Equal((min, max), (game.Tiers.RewardTiers[tier].minRank, game.Tiers.RewardTiers[tier].maxRank));
    }

    /// <summary>
    /// The stored best stage counts from zero while the brackets count from one: 49 is stage 50,
    /// the last of bracket 1, and 50 is stage 51, the first of bracket 2. A stage beyond the last
    /// limit of 4000 stays in bracket 4.
    /// </summary>
    [Theory]
    [InlineData(0u, 1)]
    [InlineData(49u, 1)]
    [InlineData(50u, 2)]
    [InlineData(399u, 3)]
    [InlineData(899u, 4)]
    [InlineData(9999u, 4)]
    public void The_bracket_follows_the_best_stage(uint maxStage, int bracket)
    {
        game.State.MaxStage = maxStage;
        // With the current stage at zero, only the best stage can decide the bracket.
        game.State.Stage = 0;
        game.Clock(TournamentGame.Wednesday2100);
        game.Feed(TournamentGame.Document());
        Assert.Equal(bracket, (int)game.State.TournamentBracket);
        var brackets = ServiceLocator.Find<TournamentBracketsModel>()!.TournamentsBrackets;
        // The document gives upper limits only; each lower limit is the limit before it plus one.
        Assert.Equal(new[] { (1, 50), (51, 150), (151, 400), (401, 4000) }, brackets.Select(b => (b.minStage, b.maxStage)));
    }

    [Theory]
    [InlineData("brackets", "")] // three brackets where the game has four
    [InlineData("bonus", "")] // a bonus the game does not know
    [InlineData("reward", "")] // a reward key outside the six
    [InlineData("ranks", "")] // more tiers than rank limits
    [InlineData("days", "")] // no weekday
    [InlineData("version", "\"from_version\": \"99\", ")]
    [InlineData("byVersion", "")]
    public void A_document_outside_the_contract_leaves_the_tournament_off_without_failing(string fault, string extra)
    {
        game.Clock(TournamentGame.Wednesday2100);
        // Each case spoils one part of an otherwise good document, so the None below can be put
        // down to that part. The last arm serves the version case, whose text comes in through
        // extra. An exception from reading the document would also fail the test.
        var doc = fault switch
        {
            "brackets" => TournamentGame.Document(brackets: 3),
            "bonus" => TournamentGame.Document(days: "[4]", bonuses: "[{\"type\": \"NoSuchBonus\", \"value\": 1}]"),
            "reward" => TournamentGame.Document(rewards: "[{\"gems\": 50, \"crown\": 1}, {\"gems\": 20}, {\"common\": 1}]"),
            "ranks" => TournamentGame.Document(maxRanks: "[1, 3]"),
            "days" => TournamentGame.Document(days: "[]"),
            "byVersion" => "{\"" + Tarvi.CurrentBundleVersion.version + "\": [1, 2]}",
            _ => TournamentGame.Document(extra: extra),
        };
        game.Feed(doc);
        Assert.Equal(TournamentState.None, Model.State);
        // The same game takes a good document afterwards.
        game.Feed(TournamentGame.Document());
        Assert.Equal(TournamentState.Live, Model.State);
    }

    [Fact]
    public void The_object_under_the_game_version_is_the_document()
    {
        game.Clock(TournamentGame.Wednesday2100);
        // The outer object carries an empty list of days, which on its own would leave the
        // tournament off. The state can only become Live if the object under the version is read
        // in place of the outer one.
        game.Feed("{\"" + Tarvi.CurrentBundleVersion.version + "\": " + TournamentGame.Document() + ", \"tournamentDays\": []}");
        Assert.Equal(TournamentState.Live, Model.State);
    }

    [Fact]
    public void A_join_without_a_name_opens_the_prompt_only_and_joins_outside_the_window_do_nothing()
    {
        game.State.Username = "";
        game.Clock(TournamentGame.Wednesday2100);
        game.Feed(TournamentGame.Document());
        // The rivals are handed over as well, so the missing name is the only thing that can hold
        // up the join.
        game.Rivals(3, 2, 1);
        GlobalMessagesHub.Instance.Dispatch(RequestTournamentJoiningMessage.instance);
        Assert.Equal(TournamentState.Live, Model.State);
        Assert.False(PrestigeSettings.IsDuringPrestige);
        Assert.True(UIManager.Instance!.IsPopupShown(PlayerAccountController.USERNAME_POPUP));
        Assert.Equal("", Model.TournamentId);

        // The second half turns the case round: the name is there, but on Thursday at 21:00 the
        // window has been closed for an hour.
        game.State.Username = "Tester";
        game.Clock(new DateTime(2026, 12, 24, 21, 0, 0, DateTimeKind.Utc));
        game.Feed(TournamentGame.Document());
        Assert.Equal(TournamentState.NotLive, Model.State);
        GlobalMessagesHub.Instance.Dispatch(RequestTournamentJoiningMessage.instance);
        Assert.Equal(TournamentState.NotLive, Model.State);
        Assert.Equal("", Model.TournamentId);
        Assert.False(PrestigeSettings.IsDuringPrestige);
    }

    [Fact]
    public void Joining_prestiges_applies_the_bonus_once_and_a_second_join_or_a_reconnect_changes_nothing()
    {
        var before = TournamentGame.AllGold;
        game.JoinOnWednesday();
        var id = Model.TournamentId;
        Assert.Equal(36, id.Length);
        Assert.Equal(1, game.Count<TournamentStartedMessage>());
        Assert.Equal(1, game.Events("TournamentJoined"));
        // The stored start lies one to ten minutes before the join, so the tournament's day is
        // already running when the player enters.
        Assert.InRange(TournamentGame.Wednesday2100.Subtract(DateTime.UnixEpoch).TotalSeconds - Model.StartTime, 60, 600);
        // The best stage of the tournament starts from zero, so the effective one is the current
        // stage until a prestige stores a higher one.
        Assert.Equal(0u, game.State.TournamentMaxStage);
        Assert.Equal((int)game.State.Stage, Model.PlayerEffectiveMaxStage);
        // Wednesday of week 51 with days [1, 4]: entry (2 × 50 + 1) mod 3 = 2.
        Assert.Equal("AllDamage", Model.BonusType);
        // This document offers AllGold alone, yet the bonus chosen at the join must stay until the
        // tournament ends.
        game.Feed(TournamentGame.Document(bonuses: "[{\"type\": \"AllGold\", \"value\": 0.5}]"));
        Assert.Equal("AllDamage", Model.BonusType);
        var joined = TournamentGame.AllGold;
        // AllGold is not the bonus of this day, so neither the join nor the changed document may
        // move it.
        Assert.Equal(before, joined, 4);

        var started = Model.StartTime;
        GlobalMessagesHub.Instance.Dispatch(RequestTournamentJoiningMessage.instance);
        // Feeding the document again stands for the reads after a reconnect. Id, start time and
        // number of start messages must all stay as the first join left them.
        for (var i = 0; i < 3; i++) game.Feed(TournamentGame.Document());
        Assert.Equal(TournamentState.Joined, Model.State);
        Assert.Equal(id, Model.TournamentId);
        Assert.Equal(started, Model.StartTime);
        Assert.Equal(1, game.Count<TournamentStartedMessage>());
        Assert.True(game.Controller.IsBonusApplied);
        Assert.Single(game.Battle.Messages.OfType<PlayCanvasEffectMessage>(), m => m.CanvasEffect == CanvasEffectsTypes.JoinedTournament);
    }

    /// <summary>
    /// The rows vary master level and stage. The second fails on the stage alone and the third on
    /// the level alone, so together with the last they show that both conditions are needed.
    /// </summary>
    public static TheoryData<int, uint, bool> JoinRuns => new()
    {
        { 1, 0u, false }, // a fresh run: the join's restart pays nothing
        { 60, 30u, false }, // a master at the level, but before the paying stages
        { 10, 120u, false }, // far on, with a master below the prestige level
        { 60, 120u, true }, // a run the prestige button is offered for
    };

    [Theory]
    [MemberData(nameof(JoinRuns))]
    public void A_join_pays_prestige_points_only_for_a_run_the_prestige_button_is_offered_for(int masterLevel, uint stageIndex, bool pays)
    {
        // A new state may have no hero entry yet, and writing to index 0 of an empty list would
        // throw.
        if (game.State.HeroLevels.Count == 0) game.State.HeroLevels.Add(1);
        game.State.HeroLevels[0] = (uint)masterLevel;
        game.State.Stage = stageIndex;
        // The points are worked out before the join, because its prestige restarts the run they
        // are calculated from.
        var points = PrestigeSettings.Instance!.CalculateTotalPrestigePoints();
        var before = game.State.PrestigePoints;
        game.JoinOnWednesday();
        // The join counts as a prestige even when it pays nothing.
        Assert.Equal(1u, game.State.TimesPrestiged);
        Assert.Equal(before + (pays ? (uint)points : 0u), game.State.PrestigePoints);
    }

    [Fact]
    public void A_document_read_during_the_joins_prestige_leaves_the_join_to_finish()
    {
        game.Clock(TournamentGame.Wednesday2100);
        game.Feed(TournamentGame.Document());
        game.Rivals(3, 2, 1);
        GlobalMessagesHub.Instance.Dispatch(RequestTournamentJoiningMessage.instance);
        // The request only starts the join. It is completed when the prestige ends, and the
        // document fed next falls into that gap.
        Assert.True(game.Controller.InJoiningProcess);
        game.Feed(TournamentGame.Document());
        game.FinishPrestige();
        Assert.Equal(TournamentState.Joined, Model.State);
        // Close to the full 86,400 seconds must remain. A join treated as an old tournament would
        // have little or no time left, or would have reported an end.
        Assert.True(Model.TimeLeft > 86_000);
        Assert.Equal(0, game.Events("TournamentEnded"));
    }

    [Fact]
    public void The_days_bonus_is_on_while_joined_once_again_after_a_prestige_and_off_at_the_end()
    {
        game.Clock(new DateTime(2027, 1, 3, 21, 0, 0, DateTimeKind.Utc)); // Sunday of week 1: AllGold
        game.Feed(TournamentGame.Document());
        var before = TournamentGame.AllGold;
        // The join is done by hand here, since the helper would set the clock to Wednesday, when
        // another bonus is due.
        game.Rivals(3, 2, 1);
        GlobalMessagesHub.Instance.Dispatch(RequestTournamentJoiningMessage.instance);
        game.FinishPrestige();
        Assert.Equal("AllGold", Model.BonusType);
        var on = TournamentGame.AllGold;
        // The document gives AllGold the value 0.5, which is added to the value read before the
        // join.
        Assert.Equal(before + 0.5f, on, 4);
        for (var i = 0; i < 3; i++) game.Feed(TournamentGame.Document());
        Assert.Equal(on, TournamentGame.AllGold, 4);

        game.State.Stage = 7;
        PrestigeSettings.Instance!.Prestige();
        game.FinishPrestige();
        // The same value as before the prestige means the bonus was neither lost nor added a
        // second time.
        Assert.Equal(on, TournamentGame.AllGold, 4);
        // The prestige puts the run back to its start, so the stage reached before it is kept as
        // the tournament's best and still counts for the player.
        Assert.Equal(7u, game.State.TournamentMaxStage);
        Assert.True(Model.PlayerEffectiveMaxStage >= 7);

        game.Clock(Model.EndTime + 1);
        GlobalMessagesHub.Instance.Dispatch(TournamentEndedMessage.instance);
        Assert.Equal(TournamentState.Done, Model.State);
        Assert.Equal(before, TournamentGame.AllGold, 4);
    }

    /// <summary>
    /// The entry is (days per week × (week − 1) + position of the day) mod the number of bonuses.
    /// With two days and three bonuses, Sunday of week 2 gives 2 and Wednesday gives 3 mod 3 = 0,
    /// the first bonus again.
    /// </summary>
    [Theory]
    [InlineData(2027, 1, 3, "AllGold")] // week 1, Sunday
    [InlineData(2027, 1, 6, "TapDamage")] // week 1, Wednesday
    [InlineData(2027, 1, 10, "AllDamage")] // week 2, Sunday
    [InlineData(2027, 1, 13, "AllGold")] // week 2, Wednesday
    public void Tournament_days_walk_through_the_bonuses_week_by_week(int y, int m, int d, string bonus)
    {
        // The culture is kept so that the finally block can put it back; otherwise the German one
        // could reach code that runs after this test.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // A device whose weeks start on Monday counts them the same.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            game.Clock(new DateTime(y, m, d, 21, 0, 0, DateTimeKind.Utc));
            game.Feed(TournamentGame.Document());
            Assert.Equal(TournamentState.Live, Model.State);
            Assert.Equal(bonus, Model.BonusType);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }
}
