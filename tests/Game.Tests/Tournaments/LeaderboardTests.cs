/*
 * Builds a LeaderboardController by hand from four models and checks what it writes back into
 * them. The constructor fixes the clock and the tournament's start, Rivals fills the screenplay,
 * and GameState supplies the player's stage. UpdateLeaderboardRanks then draws rivals, places the
 * player among them, and stores rows, position and rank on the board and the tier index on the
 * tournament. The stage interpolation and the two models that choose visible positions are tested
 * directly, without the controller.
 */
using System.Globalization;
using Blobtap.Engine;
using Product;
using Tarvi;
using Tarvi.Collections;

namespace Blobtap.Game.Tests.Tournaments;

/// <summary>The simulated leaderboard: rivals' stages, ranks, ties, tiers and the rows a list shows.</summary>
[Collection("Runtime")]
public sealed class LeaderboardTests : IDisposable
{
    private readonly GameRun run = new();
    /// <summary>
    /// The size includes the player's own row, so four rivals and the player fill a board of 5.
    /// </summary>
    private readonly LeaderboardModel board = new() { MaxPosition = 5 };
    private readonly TournamentModel tournament = new();
    private readonly LeaderboardScreenplayModel screenplay = new();
    /// <summary>
    /// The index in this array is the tier number the tests expect: rank 1 gives 0, ranks 2 and 3
    /// give 1, and ranks 4 to 10 give 2.
    /// </summary>
    private readonly TournamentRewardTiersModel tiers = new()
    {
        RewardTiers = new[] { new TournamentRewardTier { minRank = 1, maxRank = 1 }, new TournamentRewardTier { minRank = 2, maxRank = 3 }, new TournamentRewardTier { minRank = 4, maxRank = 10 } },
    };
    private readonly LeaderboardController controller;

    public LeaderboardTests()
    {
        GameState.MakeCurrent(new GameState { Username = "Me", TournamentId = "tournament-1" });
        // Sets the corrected clock from an RFC 1123 string; the invariant culture keeps the format
        // independent of the machine.
        RealUtcTime.OnGotTimeString(DateTimeOffset.FromUnixTimeSeconds(1_800_000_000).ToString("R", CultureInfo.InvariantCulture));
        tournament.State = TournamentState.Joined;
        // Two hours before the clock set above, so the rivals are read at 7200 seconds into the
        // tournament.
        tournament.StartTime = 1_800_000_000 - 2 * 3600;
        controller = new LeaderboardController { leaderboardModel = board, tournamentModel = tournament, screenplayModel = screenplay, rewardTiersModel = tiers };
    }

    public void Dispose() => run.Dispose();

    /// <summary>Rivals who stand at a fixed stage all tournament long.</summary>
    private void Rivals(params (string name, int stage)[] rivals)
    {
        var map = new OrderedMap<string, ScreenplayPlayerModel>();
        // All 25 hourly values are equal, so interpolation gives the same stage at any elapsed
        // time. The name is also the map key, so names within one call must differ.
        foreach (var (name, stage) in rivals) map.Add(name, new ScreenplayPlayerModel { Username = name, Country = "FR", Progress = Enumerable.Repeat(stage, 25).ToArray() });
        screenplay.TournamentBracketScreenplay = map;
    }

    private string[] Names() => Enumerable.Range(0, board.leaderboard.Count).Select(i => board.leaderboard[i].Username).ToArray();

    /// <summary>
    /// Entries are one hour apart, starting at index 0. At 5400 seconds, 1.5 hours, the stage is
    /// halfway from 10 to 30, so 20. 7200 lands on the last entry, with none after it to blend
    /// with, and an empty array gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 10, 30 }, 5400, 20)]
    [InlineData(new[] { 0, 10, 30 }, 3600, 10)]
    [InlineData(new[] { 0, 10, 30 }, 0, 0)]
    [InlineData(new[] { 0, 10, 30 }, 4000, 12)] // 10 + 20 × 0.111: truncated
    [InlineData(new[] { 0, 10, 30 }, 7200, 30)]
    [InlineData(new[] { 0, 10, 30 }, 86400, 30)] // past the last hour: its value
    [InlineData(new int[0], 5400, 0)]
    public void A_rival_stands_between_its_two_nearest_hourly_stages(int[] progress, double elapsed, int stage) =>
        Assert.Equal(stage, LeaderboardScreenplayModel.StageAt(progress, elapsed));

    [Fact]
    public void A_player_tied_with_rivals_is_listed_first_among_them_and_shares_their_rank()
    {
        Rivals(("R1", 50), ("R2", 40), ("R3", 40), ("R4", 30));
        GameState.Instance!.Stage = 40;
        controller.UpdateLeaderboardRanks();
        // Position counts from 0 and rank from 1, and with a tie they drift apart: the player is
        // at position 1 with rank 2.
        Assert.Equal(1, board.CurrentPlayerPosition);
        Assert.Equal(2, board.CurrentPlayerRank);
        Assert.Equal("R1", Names()[0]);
        Assert.Equal("Me", Names()[1]);
        // The order among tied rivals is left open, so the names are sorted before they are
        // compared.
        Assert.Equal(new[] { "R2", "R3" }, Names()[2..4].Order());
        Assert.Equal("R4", Names()[4]);
        // A tie uses up the ranks behind it: three rows share 2, so the next one gets 5.
        Assert.Equal(new[] { 1, 2, 2, 2, 5 }, Enumerable.Range(0, 5).Select(i => board.leaderboard[i].Rank));
        Assert.Equal(Enumerable.Range(0, 5), Enumerable.Range(0, 5).Select(i => board.leaderboard[i].Position));
        Assert.Equal(1, tournament.PlayerTierIndex);
    }

    /// <summary>
    /// The tie rule at the upper edge: level with R1 at 50, the player takes position 0 and rank 1,
    /// and so the best tier.
    /// </summary>
    [Fact]
    public void A_player_tied_with_the_top_rival_is_first()
    {
        Rivals(("R1", 50), ("R2", 40), ("R3", 40), ("R4", 30));
        GameState.Instance!.Stage = 50;
        controller.UpdateLeaderboardRanks();
        Assert.Equal(0, board.CurrentPlayerPosition);
        Assert.Equal(1, board.CurrentPlayerRank);
        Assert.Equal(0, tournament.PlayerTierIndex);
    }

    [Fact]
    public void The_same_tournament_draws_the_same_rivals_and_leaves_the_games_random_sequence_alone()
    {
        board.MaxPosition = 6;
        // Forty rivals for a board of six rows, so a real choice has to be made.
        Rivals(Enumerable.Range(1, 40).Select(i => ("R" + i.ToString(CultureInfo.InvariantCulture), i)).ToArray());
        // Peeks at the next random value and then restores the state; after the update the
        // generator must still give that same value.
        var before = Rng.State;
        var expected = Rng.Value;
        Rng.State = before;
        controller.UpdateLeaderboardRanks();
        Assert.Equal(expected, Rng.Value);
        var first = Names();
        // Moves the shared sequence on, so the second draw can match the first only if it does not
        // depend on that sequence.
        Rng.Range(0, 1000);
        controller.UpdateLeaderboardRanks();
        Assert.Equal(first, Names());
        Assert.Equal(6, first.Distinct().Count());
        GameState.Instance!.TournamentId = "tournament-2";
        controller.UpdateLeaderboardRanks();
        // Both lists are sorted, so a mere change of order would not pass: the other tournament
        // must bring a different set of names.
        Assert.NotEqual(first.Order(), Names().Order());
    }

    [Fact]
    public void A_screenplay_shorter_than_the_board_gives_all_its_rivals()
    {
        board.MaxPosition = 50;
        Rivals(("R1", 5), ("R2", 3));
        controller.UpdateLeaderboardRanks();
        // Two rivals and the player: the board is neither padded to 50 nor refused.
        Assert.Equal(3, board.leaderboard.Count);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    [InlineData(5, 2)]
    [InlineData(12, 2)] // below every tier: the last one, never a better one kept from before
    public void The_rank_gives_its_tier(int rank, int tier)
    {
        // Room for all 19 rivals and the player, so the draw leaves nobody out and the rank is
        // exact. For rank 12, 11 rivals stand at 100 and 8 at 1, with the player at 50 between
        // them.
        board.MaxPosition = 20;
        // rank − 1 rivals above the player, the rest below.
        Rivals(Enumerable.Range(1, 19).Select(i => ("R" + i.ToString(CultureInfo.InvariantCulture), i < rank ? 100 : 1)).ToArray());
        GameState.Instance!.Stage = 50;
        // Starts from the best tier, so an index left untouched would fail for the ranks that
        // expect 1 or 2.
        tournament.PlayerTierIndex = 0;
        controller.UpdateLeaderboardRanks();
        Assert.Equal(rank, board.CurrentPlayerRank);
        Assert.Equal(tier, tournament.PlayerTierIndex);
    }

    [Theory]
    [InlineData("OK", true)]
    [InlineData("ok", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_the_answer_OK_marks_the_device_online(string? answer, bool online)
    {
        // Starts from the opposite value, so the test passes only if the call really writes the
        // flag.
        tournament.HasInternetConnection = !online;
        controller.UpdatePlayerRank(answer);
        Assert.Equal(online, tournament.HasInternetConnection);
    }

    /// <summary>
    /// Two above, two below and the player make five rows. At 0 the window would be −2 to 2 and
    /// slides to 0 to 4; at 49, the last of 50, it slides back to 45 to 49.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 4)]
    [InlineData(10, 8, 12)]
    [InlineData(49, 45, 49)]
    public void The_partial_window_keeps_its_size_at_both_ends(int player, int from, int to) =>
        Assert.Equal(Enumerable.Range(from, to - from + 1), new PartialLeaderboardPositionsModel { playersAboveCurrentPlayer = 2, playersUnderCurrentPlayer = 2 }.GetPositions(50, player));

    /// <summary>
    /// The top block is 0 to 2. For player 10 the window 8 to 12 stands apart, giving 8 positions.
    /// For player 5 the window 3 to 7 touches the top block, so the list runs on without a break
    /// and has 9.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(10, new[] { 0, 1, 2, 8, 9, 10, 11, 12 })]
    [InlineData(49, new[] { 0, 1, 2, 45, 46, 47, 48, 49 })]
    public void The_full_list_shows_the_top_then_the_player_or_the_next_block(int player, int[] positions)
    {
        var model = new FullLeaderboardPositionsModel { topPlayers = 3, playersAboveCurrentPlayer = 2, playersUnderCurrentPlayer = 2 };
        Assert.Equal(positions, model.GetPositions(50, player));
        Assert.Equal(9, model.GetLeaderboardMaxSize());
        // The first index after the top block, where the positions jump from 2 to 8 for player 10.
        Assert.Equal(3, model.GetGapPosition());
    }
}
