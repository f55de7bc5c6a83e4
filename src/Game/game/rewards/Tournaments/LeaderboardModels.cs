using Tarvi;
using Tarvi.Collections;

namespace Product;

/// <summary>One row of the tournament leaderboard.</summary>
public sealed class TournamentPlayerModel
{
    /// <summary>Zero-based row index.</summary>
    public int Position;

    /// <summary>One-based rank; equal stages share the rank of the first of them.</summary>
    public int Rank;

    public string Username = "";

    /// <summary>Zero-based, like the game state's stage.</summary>
    public int Stage;

    public string Country = "";
}

/// <summary>A scripted rival: its stage at every whole hour since the tournament started.</summary>
public sealed class ScreenplayPlayerModel
{
    public string Username = "";
    public int[] Progress = Array.Empty<int>();
    public string Country = "";
}

/// <summary>The rivals of the player's bracket, in document order.</summary>
public class LeaderboardScreenplayModel : TarviScriptableObject
{
    private OrderedMap<string, ScreenplayPlayerModel>? screenplay;
    private string[] names = Array.Empty<string>();

    public OrderedMap<string, ScreenplayPlayerModel>? TournamentBracketScreenplay
    {
        get => screenplay;
        set
        {
            screenplay = value;
            var list = new List<string>(value?.Count ?? 0);
            if (value is not null)
                foreach (var name in value) list.Add(name);
            names = list.ToArray();
        }
    }

    public bool HasScreenplay => screenplay is not null;

    /// <summary>The rivals' names in document order.</summary>
    public IReadOnlyList<string> Names => names;

    public ScreenplayPlayerModel? Get(string name) => screenplay is not null && screenplay.Contains(name) ? screenplay.GetValue(name) : null;

    /// <summary>
    /// The rival's stage at that moment, between its two nearest hourly values. Hours past the end of its
    /// progress take the last value, and no progress at all reads 0: a short screenplay must not stop the board.
    /// </summary>
    public int GetPlayerMaxStage(string playerName, double tournamentElapsedTime) =>
        Get(playerName) is { } p ? StageAt(p.Progress, tournamentElapsedTime) : 0;

    public static int StageAt(int[] progress, double elapsedSeconds)
    {
        if (progress.Length == 0) return 0;
        var h = (float)(Math.Max(0, elapsedSeconds) / 3600.0);
        var lo = (int)MathF.Floor(h);
        var hi = (int)MathF.Ceiling(h);
        if (lo >= progress.Length - 1) return progress[^1];
        hi = Math.Min(hi, progress.Length - 1);
        float a = progress[lo], b = progress[hi];
        return (int)(a + (b - a) * (h - lo));
    }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        TournamentBracketScreenplay = null;
    }
}

/// <summary>The rows of the leaderboard for the screens.</summary>
public class LeaderboardModel : TarviScriptableObject
{
    /// <summary>Rows shown, the player's included.</summary>
    public int MaxPosition = 50;

    public Dictionary<int, TournamentPlayerModel> leaderboard = new();

    public int CurrentPlayerPosition { get; set; }

    public bool HasCurrentPlayerPosition { get; set; }

    public bool IsBeingRefreshed { get; set; }

    public double LastRefreshTime { get; set; }

    public int CurrentPlayerRank => leaderboard.TryGetValue(CurrentPlayerPosition, out var row) ? row.Rank : MaxPosition;

    public TournamentPlayerModel? GetTournamentPlayerModel(int index) => leaderboard.TryGetValue(index, out var row) ? row : null;

    public bool HasTournamentPlayerModel(int index) => leaderboard.ContainsKey(index);

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        IsBeingRefreshed = false;
        HasCurrentPlayerPosition = false;
        LastRefreshTime = 0;
        leaderboard = new Dictionary<int, TournamentPlayerModel>();
    }
}

/// <summary>Which rows a list shows around the player.</summary>
public interface ILeaderboardPositionsModel
{
    List<int> GetPositions(int maxPosition, int currentPlayerPosition);

    int GetLeaderboardMaxSize();

    int GetPlayersAbove();

    int GetPlayersUnder();

    int GetGapPosition();
}

/// <summary>A window of rows: some above the player, the player, some under.</summary>
public class PartialLeaderboardPositionsModel : TarviScriptableObject, ILeaderboardPositionsModel
{
    public int playersAboveCurrentPlayer = 2;
    public int playersUnderCurrentPlayer = 2;

    public List<int> GetPositions(int maxPosition, int currentPlayerPosition)
    {
        var list = new List<int>(GetLeaderboardMaxSize());
        Window(list, maxPosition, currentPlayerPosition, playersAboveCurrentPlayer, playersUnderCurrentPlayer);
        return list;
    }

    internal static void Window(List<int> list, int m, int p, int a, int u)
    {
        int from, to;
        if (p < a) (from, to) = (0, a + u);
        else if (p < m - u) (from, to) = (p - a, p + u);
        else (from, to) = (m - u - a - 1, m - 1);
        for (var i = from; i <= to; i++) list.Add(i);
    }

    public int GetLeaderboardMaxSize() => playersAboveCurrentPlayer + playersUnderCurrentPlayer + 1;

    public int GetPlayersAbove() => playersAboveCurrentPlayer;

    public int GetPlayersUnder() => playersUnderCurrentPlayer;

    public int GetGapPosition() => -1;
}

/// <summary>The top rows, then a gap and the window around the player, or one block under the top.</summary>
public class FullLeaderboardPositionsModel : TarviScriptableObject, ILeaderboardPositionsModel
{
    public int topPlayers = 3;
    public int playersAboveCurrentPlayer = 2;
    public int playersUnderCurrentPlayer = 2;

    public List<int> GetPositions(int maxPosition, int currentPlayerPosition)
    {
        int t = topPlayers, a = playersAboveCurrentPlayer, u = playersUnderCurrentPlayer, p = currentPlayerPosition;
        var list = new List<int>(GetLeaderboardMaxSize());
        for (var i = 0; i < t; i++) list.Add(i);
        if (t + a + 1 < p)
        {
            if (p >= maxPosition - u)
                for (var i = maxPosition - u - a - 1; i <= maxPosition - 1; i++) list.Add(i);
            else
                for (var i = p - a; i <= p + u; i++) list.Add(i);
        }
        else
        {
            for (var i = t; i <= t + a + u + 1; i++) list.Add(i);
        }
        return list;
    }

    public int GetLeaderboardMaxSize() => topPlayers + playersAboveCurrentPlayer + playersUnderCurrentPlayer + 2;

    public int GetPlayersAbove() => playersAboveCurrentPlayer;

    public int GetPlayersUnder() => playersUnderCurrentPlayer;

    public int GetGapPosition() => topPlayers;
}

/// <summary>One row a list shows.</summary>
public interface ILeaderboardPositionModel
{
    TournamentPlayerModel? GetPlayer();

    int GetPosition();
}

/// <summary>The player's own row: rank, user name and one-based score.</summary>
public class TournamentCurrentPlayerModel : TarviScriptableObject, ILeaderboardPositionModel, Tarvi.UI.ITextModel
{
    public LeaderboardModel? leaderboardModel;
    public TournamentModel? tournamentModel;

    public TournamentPlayerModel? GetPlayer() => leaderboardModel?.GetTournamentPlayerModel(leaderboardModel.CurrentPlayerPosition);

    public int GetPosition() => leaderboardModel?.CurrentPlayerPosition ?? -1;

    public string? GetText(int index) => index switch
    {
        0 => leaderboardModel?.CurrentPlayerRank.ToString(System.Globalization.CultureInfo.InvariantCulture),
        1 => Product.Online.PlayerAccountModel.Username ?? "",
        2 => ((tournamentModel?.PlayerEffectiveMaxStage ?? 0) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => null,
    };
}
