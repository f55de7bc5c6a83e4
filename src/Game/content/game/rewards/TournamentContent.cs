/*
 * Creates the tournament's models, then the two controllers that work on them, and registers each
 * by its type in the ServiceLocator. The controllers do not hold each other; they meet through the
 * tournament, tier, leaderboard and screenplay models, of which both get the same instances.
 */
using Product.Online;
using Tarvi;
using Tarvi.UI;

namespace Product.Content;

/// <summary>
/// The tournament's models and controllers. The leaderboard comes before the tournament: at a claim it
/// must still see the finished tournament to let its rivals go.
/// </summary>
public static class TournamentContent
{
    /// <summary>
    /// Has a text at index 0 alone and gives null for others, so a reader that walks the indexes
    /// comes to an end.
    /// </summary>
    public sealed class FixedText(string text) : ITextModel
    {
        public string? GetText(int index) => index == 0 ? text : null;
    }

    /// <summary>
    /// The place in this array is the bracket's rank: Make derives the number and the text id from
    /// it, so an entry put in the middle renumbers those after it.
    /// </summary>
    public static readonly (string name, Blobtap.Engine.Color colour)[] Brackets =
    {
        ("Pebble Arena", Art.Palette.Common),
        ("Tide Arena", Art.Palette.Rare),
        ("Sun Arena", Art.Palette.Legendary),
        ("Star Arena", Art.Palette.Event),
    };

    public static IEnumerable<TarviScriptableObject> Make()
    {
        var model = new TournamentModel { Name = "TournamentModel" };
        // Numbers start at 1 while the index starts at 0: "Sun Arena" at index 2 becomes bracket 3
        // with the id "tournament_bracket_3". The colours of the table are not carried over.
        var brackets = new TournamentBracketsModel
        {
            Name = "TournamentBracketsModel",
            TournamentsBrackets = Brackets.Select((b, i) => new TournamentBracket { bracketNumber = i + 1, minStage = 1, maxStage = 1, name = new LocalizedTextModel { Name = "tournament_bracket_" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), defaultEnglishText = b.name } }).ToArray(),
        };
        // With this format the ranks 4 and 10 read "4-10".
        var tiers = new TournamentRewardTiersModel { Name = "TournamentRewardTiersModel", RankRangeTextFormat = "{0}-{1}" };
        var board = new LeaderboardModel { Name = "LeaderboardModel", MaxPosition = 50 };
        var screenplay = new LeaderboardScreenplayModel { Name = "LeaderboardScreenplayModel" };
        ServiceLocator.Register(model, typeof(TournamentModel));
        ServiceLocator.Register(brackets, typeof(TournamentBracketsModel));
        ServiceLocator.Register(tiers, typeof(TournamentRewardTiersModel));
        ServiceLocator.Register(board, typeof(LeaderboardModel));
        ServiceLocator.Register(screenplay, typeof(LeaderboardScreenplayModel));
        var player = new TournamentCurrentPlayerModel { Name = "TournamentCurrentPlayerModel", leaderboardModel = board, tournamentModel = model };
        ServiceLocator.Register(player, typeof(TournamentCurrentPlayerModel));
        var leaderboard = new LeaderboardController
        {
            Name = "LeaderboardController", leaderboardModel = board, tournamentModel = model, screenplayModel = screenplay, rewardTiersModel = tiers,
        };
        var controller = new TournamentController
        {
            Name = "TournamentController",
            tournamentModel = model,
            bracketsModel = brackets,
            rewardTiersModel = tiers,
            leaderboardModel = board,
            screenplayModel = screenplay,
            canJoinTournamentNotificationText = new FixedText("A new tournament is open! Join and climb the ranks."),
            timeLeftToJoinTournamentNotificationText = new FixedText("The tournament closes soon: join it while you can!"),
            timeLeftForTournamentNotificationText = new FixedText("Your tournament ends in an hour. Push for a better rank!"),
            tournamentEndedNotificationText = new FixedText("Your tournament is over. Claim your prizes!"),
        };
        ServiceLocator.Register(controller, typeof(TournamentController));
        ServiceLocator.Register(leaderboard, typeof(LeaderboardController));
        // The leaderboard stands before the tournament controller here, the order the class
        // summary asks for; keep it when adding entries.
        return new TarviScriptableObject[] { model, brackets, tiers, board, screenplay, player, leaderboard, controller };
    }
}
