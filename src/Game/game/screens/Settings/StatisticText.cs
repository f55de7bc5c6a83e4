/*
 * Turns the name of a statistic into its text from the game state. OnCreate parses the name once
 * into enumValue, and GetParameterText formats that value through the static Text, so changing the
 * name later has no effect by itself.
 */
using System.Globalization;
using Product.Settings;
using Tarvi;

namespace Product.Screens;

/// <summary>One statistic of the game state, named on the scene object; an unknown name shows nothing.</summary>
public class StatisticText : ParameterText
{
    public string statistic = "";
    public Statistic enumValue;

    protected override void OnCreate()
    {
        base.OnCreate();
        enumValue = Parse(statistic);
    }

    /// <summary>Only a member's name counts: numbers and undefined values read as None.</summary>
    public static Statistic Parse(string? name) =>
        !string.IsNullOrEmpty(name) && !char.IsDigit(name[0]) && name[0] != '-' && Enum.TryParse<Statistic>(name, false, out var value) && Enum.IsDefined(value)
            ? value : Statistic.None;

    public override string? GetParameterText() => Text(enumValue);

    /// <summary>
    /// Returns null without a game state, and also for None, which is what an unknown name parses
    /// to.
    /// </summary>
    public static string? Text(Statistic statistic)
    {
        var state = GameState.Instance;
        if (state is null) return null;
        var inv = CultureInfo.InvariantCulture;
        // Stages count from zero inside, so 41 shows as "42" and zero as "-"; widening before the
        // +1 keeps a 32-bit maximum from wrapping. MaxStage reads the effective maximum, but
        // MaxPrestigeStage reads the stored MaxStage. Hero levels are raised to at least 0 before
        // the cast, since -1 as a uint would read 4294967295.
        return statistic switch
        {
            Statistic.TotalHeroLevels => ((uint)Math.Max(0, AllHeroesSettings.TotalHeroLevels)).ToString(inv),
            Statistic.MaxStage => GameState.EffectiveMaxStage == 0 ? "-" : ((long)GameState.EffectiveMaxStage + 1).ToString(inv),
            Statistic.TimesPrestiged => state.TimesPrestiged.ToString(inv),
            Statistic.MonstersKilled => state.TotalMonstersKilled.ToString(inv),
            Statistic.BossesKilled => state.TotalBossesKilled.ToString(inv),
            Statistic.CriticalHits => state.CriticalHits.ToString(inv),
            Statistic.TotalPrestigePoints => state.TotalPrestigePointsEarned.ToString(inv),
            Statistic.TotalTaps => state.TotalTaps.ToString(inv),
            Statistic.TotalGiftsCollected => state.TotalGiftsCollected.ToString(inv),
            Statistic.TotalGiftsSpawned => state.TotalGiftsSpawned.ToString(inv),
            Statistic.MaxPrestigeStage => state.MaxStage == 0 ? "-" : ((ulong)state.MaxStage + 1).ToString(inv),
            _ => null,
        };
    }
}
