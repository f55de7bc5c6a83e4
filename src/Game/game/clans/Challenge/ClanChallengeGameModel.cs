using System.Globalization;
using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>
/// One clan challenge game as the screens read it: its end on both clocks, its length with the time
/// bonuses, and what the player collected, tapped, hit and killed.
/// </summary>
public class ClanChallengeGameModel : TarviScriptableObject, ITextModel, IProgressModel, ITimeInSecondsModel
{
    private ClanChallengeSettingsModel? settings;
    private CurrentClanModel? clanModel;

    public double RealEndTime { get; set; }
    public float EndTime { get; set; }

    /// <summary>
    /// The game clock's second at which the start delay ends, kept in double: the countdown and the start
    /// both read it, so the number shown and the start can never disagree.
    /// </summary>
    public double StartTime { get; set; }

    /// <summary>Whole seconds left of the start delay (0 once it ran out).</summary>
    public int SecondsToStart
    {
        get
        {
            // A hair of tolerance: the clock's rounding must not show one second more than the delay.
            var left = StartTime - Time.TimeSinceStartupAsDouble;
            return left <= 1e-4 ? 0 : (int)Math.Ceiling(left - 1e-4);
        }
    }
    public float GameDuration { get; set; }
    public int GamePoints { get; set; }
    public int GameTaps { get; set; }
    public int GameMonstersHits { get; set; }
    public int GameMonstersKills { get; set; }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        settings = ServiceLocator.Find<ClanChallengeSettingsModel>();
        clanModel = ServiceLocator.Find<CurrentClanModel>();
    }

    private ClanChallengeSettingsModel Settings => settings ??= ServiceLocator.Find<ClanChallengeSettingsModel>() ?? new ClanChallengeSettingsModel();

    public float TimeLeft => EndTime - Time.TimeSinceStartup;

    public int PlayerDamage
    {
        get
        {
            var stage = unchecked((int)((GameState.Instance?.MaxStage ?? 0u) + 1u));
            return Math.Max(Settings.minPlayerDamage, stage);
        }
    }

    public int TargetPoints => (clanModel ?? ServiceLocator.Find<CurrentClanModel>())?.ClanChallengeModel?.TargetPoints ?? 0;

    public int TotalPoints => Math.Min(TargetPoints, ((clanModel ?? ServiceLocator.Find<CurrentClanModel>())?.ClanChallengeModel?.CurrentPoints ?? 0) + GamePoints);

    public float GameHitAccuracy => GameTaps == 0 ? 0f : (float)GameMonstersHits / GameTaps;

    public int GameExtraTime => (int)MathF.Round(GameDuration - Settings.gameDuration, MidpointRounding.ToEven);

    public string? GetText(int index) => index switch
    {
        0 => TotalPoints.ToString(CultureInfo.InvariantCulture),
        1 => TargetPoints.ToString(CultureInfo.InvariantCulture),
        2 => GamePoints.ToString(CultureInfo.InvariantCulture),
        3 => TimeText(),
        4 => GameMonstersKills.ToString(CultureInfo.InvariantCulture),
        5 => GameTaps.ToString(CultureInfo.InvariantCulture),
        6 => GameHitAccuracy.ToString("P", CultureInfo.InvariantCulture),
        7 => GameExtraTime.ToString(CultureInfo.InvariantCulture),
        8 => PlayerDamage.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };

    private string TimeText()
    {
        var left = TimeLeft;
        if (left <= 0f) return "0.0";
        // During the start delay the whole game's length shows.
        return (left > Settings.gameDuration ? GameDuration : left).ToString("0.0", CultureInfo.InvariantCulture);
    }

    public float GetProgress(int index)
    {
        switch (index)
        {
            case 0:
                var target = TargetPoints;
                var total = TotalPoints;
                if (total > target) return 1f;
                return target == 0 ? 0f : (float)total / target;
            case 1:
                var left = TimeLeft;
                return left > GameDuration ? 1f : left / GameDuration;
            default:
                return 0f;
        }
    }

    public int GetTimeInSeconds(int index) => (int)MathF.Ceiling(TimeLeft);
}
