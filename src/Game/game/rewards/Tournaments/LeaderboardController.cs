using Blobtap.Engine;
using Product.Online;
using Tarvi;
using Tarvi.Utils;

namespace Product;

/// <summary>
/// The simulated tournament leaderboard: rivals drawn from the bracket's screenplay (the same ones for a
/// tournament id), their stages at this moment of the tournament, the player placed among them, the
/// player's rank and reward tier. The only network use is the refresh page, whose "OK" says the device is online.
/// </summary>
public class LeaderboardController : TarviScriptableObject, IMessageHandler
{
    public const float MAX_TIME_BETWEEN_REFRESH = 5f;

    public LeaderboardModel? leaderboardModel;
    public TournamentModel? tournamentModel;
    public LeaderboardScreenplayModel? screenplayModel;
    public TournamentRewardTiersModel? rewardTiersModel;

    // Reused by every calculation: rows are rebuilt, not reallocated, when the board refreshes.
    private readonly List<TournamentPlayerModel> rows = new();
    private readonly HashSet<int> drawn = new();

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<RequestPlayerLeaderboardPositionMessage>(this);
        hub.Subscribe<RequestLeaderboardPositionsMessage>(this);
        hub.Subscribe<RequestClaimTournamentRewardsMessage>(this);
        hub.Subscribe<CalculateLeaderboardRanksMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case RequestPlayerLeaderboardPositionMessage:
            case RequestLeaderboardPositionsMessage:
                RequestPlayerRank();
                break;
            case RequestClaimTournamentRewardsMessage:
                Reset();
                break;
            case CalculateLeaderboardRanksMessage:
                UpdateLeaderboardRanks();
                break;
        }
    }

    public void RequestPlayerRank()
    {
        if (leaderboardModel is not { } board || tournamentModel is not { } tournament) return;
        if (string.IsNullOrEmpty(tournament.TournamentId)) return;
        var now = RealUtcTime.RealTime;
        if (now - board.LastRefreshTime < MAX_TIME_BETWEEN_REFRESH) return;
        board.IsBeingRefreshed = true;
        board.LastRefreshTime = now;
        var hub = GlobalMessagesHub.Instance;
        hub.Dispatch(CanRefreshLeaderboardMessage.instance);
        if (GameController.Instance is not { } host) return;
        CoroutineUtils.DelaySeconds(host, () => GlobalMessagesHub.Instance.Dispatch(CanRefreshLeaderboardMessage.instance), MAX_TIME_BETWEEN_REFRESH);
        var url = TournamentConfig.RefreshUrl(tournament.TournamentId);
        if (url.Length == 0)
        {
            UpdatePlayerRank(null);
            return;
        }
        host.StartCoroutine(WWWUtils.LoadTextEnumerator(url, UpdatePlayerRank, false));
    }

    public void UpdatePlayerRank(string? answer)
    {
        if (tournamentModel is not { } tournament || leaderboardModel is not { } board) return;
        if (answer != "OK")
        {
            tournament.HasInternetConnection = false;
            return;
        }
        if (string.IsNullOrEmpty(tournament.TournamentId)) return;
        tournament.HasInternetConnection = true;
        var delay = (float)Math.Clamp(RealUtcTime.RealTime - board.LastRefreshTime, 0, 1);
        void Calculate()
        {
            UpdateLeaderboardRanks();
            GlobalMessagesHub.Instance.Dispatch(LeaderboardRefreshedMessage.instance);
        }
        if (GameController.Instance is { } host) CoroutineUtils.DelaySeconds(host, Calculate, delay);
        else Calculate();
    }

    /// <summary>Places the player among the rivals at this moment of the tournament.</summary>
    public void UpdateLeaderboardRanks()
    {
        if (leaderboardModel is not { } board || tournamentModel is not { } tournament || screenplayModel is not { } screenplay) return;
        var id = tournament.TournamentId;
        if (string.IsNullOrEmpty(id)) return;
        rows.Clear();
        GetRandomPlayersFromScreenplay(board, tournament, screenplay, id);
        rows.Add(new TournamentPlayerModel
        {
            Username = PlayerAccountModel.Username ?? "",
            Stage = tournament.PlayerEffectiveMaxStage,
            Country = PlayerAccountModel.CountryCode,
        });
        var player = rows[^1];
        // A stable sort, highest stage first: rivals keep their draw order among equal stages.
        var sorted = rows.Select((row, i) => (row, i)).OrderByDescending(x => x.row.Stage).ThenBy(x => x.i).Select(x => x.row).ToList();
        var map = new Dictionary<int, TournamentPlayerModel>(sorted.Count);
        var playerPosition = 0;
        for (var i = 0; i < sorted.Count; i++)
        {
            var row = sorted[i];
            row.Position = i;
            row.Rank = i == 0 || row.Stage != sorted[i - 1].Stage ? i + 1 : sorted[i - 1].Rank;
            if (ReferenceEquals(row, player)) playerPosition = i;
            map[i] = row;
        }
        board.leaderboard = map;
        MoveCurrentPlayerToTheTopOfRank(board, playerPosition);
        UpdatePlayerRewardTier(board, tournament);
    }

    private void GetRandomPlayersFromScreenplay(LeaderboardModel board, TournamentModel tournament, LeaderboardScreenplayModel screenplay, string id)
    {
        var names = screenplay.Names;
        if (names.Count == 0) return;
        // Never more rivals than the screenplay has: a short one would make the distinct draw endless.
        var wanted = Math.Min(board.MaxPosition - 1, names.Count);
        drawn.Clear();
        RandomUtils.OverrideSeed(Blobtap.Engine.StableHash.Of(id));
        try
        {
            while (drawn.Count < wanted)
            {
                var index = Rng.Range(0, names.Count);
                if (!drawn.Add(index)) continue;
                var name = names[index];
                var rival = screenplay.Get(name)!;
                rows.Add(new TournamentPlayerModel
                {
                    Username = name,
                    Country = rival.Country,
                    Stage = LeaderboardScreenplayModel.StageAt(rival.Progress, tournament.ElapsedTime),
                });
            }
        }
        finally
        {
            RandomUtils.ResumeSeed();
        }
    }

    /// <summary>A player tied with rivals is listed first among them.</summary>
    private static void MoveCurrentPlayerToTheTopOfRank(LeaderboardModel board, int p)
    {
        var map = board.leaderboard;
        var stage = map[p].Stage;
        var k = p;
        while (k > 0 && map[k - 1].Stage == stage) k--;
        if (k < p)
        {
            var player = map[p];
            var other = map[k];
            (player.Position, other.Position) = (k, p);
            map[k] = player;
            map[p] = other;
        }
        board.CurrentPlayerPosition = k;
        board.HasCurrentPlayerPosition = true;
    }

    /// <summary>The tier that holds the rank; a rank below every tier takes the last one.</summary>
    private void UpdatePlayerRewardTier(LeaderboardModel board, TournamentModel tournament)
    {
        if (rewardTiersModel is not { RewardTiers.Length: > 0 } tiers) return;
        var rank = board.CurrentPlayerRank;
        for (var i = 0; i < tiers.RewardTiers.Length; i++)
        {
            var tier = tiers.RewardTiers[i];
            if (tier.minRank <= rank && rank <= tier.maxRank)
            {
                tournament.PlayerTierIndex = i;
                return;
            }
        }
        // Keeping the previous index could pay a better tier than the rank earned.
        tournament.PlayerTierIndex = tiers.RewardTiers.Length - 1;
    }

    /// <summary>After the claim the next join downloads its own bracket's rivals.</summary>
    public void Reset()
    {
        if (tournamentModel is not { State: TournamentState.Done }) return;
        if (screenplayModel is not null) screenplayModel.TournamentBracketScreenplay = null;
        leaderboardModel?.leaderboard.Clear();
    }
}
