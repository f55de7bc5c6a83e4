using Tarvi;
using Tarvi.UI;

namespace Product;

public enum TournamentState
{
    None = 0,
    NotLive = 1,
    Live = 2,
    Joined = 3,
    Done = 4,
}

/// <summary>
/// The weekly tournament as screens, the leaderboard, the battle and offline earnings see it. Its live
/// values are the controller's; what must survive a restart reads and writes the game state.
/// </summary>
public class TournamentModel : TarviScriptableObject, ITimeInSecondsModel
{
    public const int TOURNAMENT_DURATION = 86_400;
    public const int JOINING_TIME_PERIOD = 86_400;

    private TournamentState state;

    public double nextTournamentStartTime;
    public int tournamentDuration = TOURNAMENT_DURATION;
    public int joiningTimePeriod = JOINING_TIME_PERIOD;

    public bool HasInternetConnection { get; set; }

    /// <summary>The stage offline earnings reached while away, counted as the score on return; 0 when none.</summary>
    public int TournamentStage { get; set; }

    /// <summary>The reward tier of the player's rank, from the last leaderboard calculation.</summary>
    public int PlayerTierIndex { get; set; }

    public TournamentState State
    {
        get => state;
        set
        {
            if (state == value) return;
            state = value;
            if (value == TournamentState.Done && GameState.Instance is { } gs) gs.NeedToClaimTournamentReward = true;
        }
    }

    public string TournamentId
    {
        get => GameState.Instance?.TournamentId ?? "";
        set { if (GameState.Instance is { } gs) gs.TournamentId = value; }
    }

    public double StartTime
    {
        get => GameState.Instance?.TournamentStartTime ?? 0;
        set { if (GameState.Instance is { } gs) gs.TournamentStartTime = value; }
    }

    public string BonusType
    {
        get => GameState.Instance?.TournamentBonusType ?? "";
        set { if (GameState.Instance is { } gs) gs.TournamentBonusType = value; }
    }

    public float BonusValue
    {
        get => GameState.Instance?.TournamentBonusValue ?? 0f;
        set { if (GameState.Instance is { } gs) gs.TournamentBonusValue = value; }
    }

    private static double Now => RealUtcTime.RealTime;

    public double ElapsedTime => State == TournamentState.Done ? tournamentDuration : Now - StartTime;

    public double TimeLeft => tournamentDuration - ElapsedTime;

    public double EndTime => StartTime + tournamentDuration;

    public double NextTournamentEndTime => nextTournamentStartTime + joiningTimePeriod;

    public double TimeToNextTournament => nextTournamentStartTime - Now;

    public double TimeLeftToJoin => nextTournamentStartTime + joiningTimePeriod - Now;

    /// <summary>The player's score: the best zero-based stage of the tournament, the current one counted while it runs.</summary>
    public int PlayerEffectiveMaxStage
    {
        get
        {
            if (GameState.Instance is not { } gs) return 0;
            var best = unchecked((int)gs.TournamentMaxStage);
            return State == TournamentState.Done ? best : Math.Max(best, unchecked((int)gs.Stage));
        }
    }

    public int GetTimeInSeconds(int index) => (int)(State switch
    {
        TournamentState.Joined => TimeLeft,
        TournamentState.Live => NextTournamentEndTime - Now,
        _ => nextTournamentStartTime - Now,
    });

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        state = TournamentState.None;
        HasInternetConnection = false;
        TournamentStage = 0;
        PlayerTierIndex = 0;
    }
}
