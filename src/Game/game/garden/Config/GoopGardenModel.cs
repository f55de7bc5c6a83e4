using System.Globalization;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Json;
using Tarvi.UI;

namespace Product.Garden;

/// <summary>A garden level, for screens that compare or show one.</summary>
public interface IGardenLevelModel : ITextModel
{
    int GardenLevel { get; }
}

/// <summary>
/// The garden level over the "levels" object of the garden configuration: the level follows the best stage,
/// walking the levels in the document's order and stopping at the first one not reached.
/// </summary>
public class GoopGardenModel : TarviScriptableObject, IGardenLevelModel
{
    public const int NotConfigured = int.MaxValue;

    public int gardenLevel;

    // Set only by an accepted answer of this run: until then the garden level reads 0.
    private IDictionary<string, object?>? gardenLevelsConfig;

    // The stored document's levels, for the lazy lookups before the first answer. Kept apart so that
    // reading an unlock stage never opens the garden early.
    private IDictionary<string, object?>? storedLevelsConfig;
    private string? storedLevelsSource;

    public IDictionary<string, object?>? GardenLevelsConfig
    {
        get => gardenLevelsConfig;
        set => gardenLevelsConfig = value;
    }

    /// <summary>The levels object the lookups use: this run's answer, else the stored document's.</summary>
    private IDictionary<string, object?>? LevelsForLookup()
    {
        if (gardenLevelsConfig is not null) return gardenLevelsConfig;
        var stored = GameState.Instance?.GardenConfigData;
        if (!ReferenceEquals(stored, storedLevelsSource))
        {
            storedLevelsSource = stored;
            storedLevelsConfig = JsonText.Parse(stored) is IDictionary<string, object?> doc ? doc.TryGetValue("levels", out var l) ? l as IDictionary<string, object?> : null : null;
        }
        return storedLevelsConfig;
    }

    /// <summary>The configured garden levels, in the document's order (none before a document arrives).</summary>
    public List<int> Levels()
    {
        var list = new List<int>();
        if (LevelsForLookup() is not { } levels) return list;
        foreach (var key in levels.Keys)
            if (int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)) list.Add(level);
        return list;
    }

    public int GetUnlockStage(int level)
    {
        if (LevelsForLookup() is not { } levels) return NotConfigured;
        return levels.TryGetValue(level.ToString(CultureInfo.InvariantCulture), out var entry)
            ? entry is IDictionary<string, object?> o ? o.GetIntFromJson("maxStage", 0) : 0
            : NotConfigured;
    }

    public int GardenLevel
    {
        get
        {
            if (gardenLevelsConfig is null) return 0;
            var best = GameState.EffectiveMaxStage;
            gardenLevel = 0;
            foreach (var key in gardenLevelsConfig.Keys)
            {
                if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)) continue;
                if ((long)GetUnlockStage(level) > (long)best + 1) break;
                gardenLevel = level;
            }
            return gardenLevel;
        }
    }

    public bool IsGardenLevelStage(int stageNumber)
    {
        if (LevelsForLookup() is not { } levels) return false;
        foreach (var key in levels.Keys)
            if (int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) && (long)GetUnlockStage(level) - 1 == stageNumber)
                return true;
        return false;
    }

    public bool ShouldUnlockNextGardenLevel(int stageNumber) =>
        (long)GameState.Instance!.MaxStage + 1 < stageNumber && stageNumber == GetUnlockStage(GardenLevel + 1);

    public string? GetText(int index) => index switch
    {
        0 => GardenLevel.ToString(CultureInfo.InvariantCulture),
        1 => (GardenLevel + 1).ToString(CultureInfo.InvariantCulture),
        2 => ((long)GetUnlockStage(GardenLevel + 1) - 1).ToString(CultureInfo.InvariantCulture),
        3 => GetUnlockStage(1).ToString(CultureInfo.InvariantCulture),
        _ => "",
    };
}

/// <summary>A fixed garden level, for comparisons in screens.</summary>
public class MaxGardenLevelModel : TarviScriptableObject, IGardenLevelModel
{
    public int level;

    public int GardenLevel => level;

    public string? GetText(int index) => level.ToString(CultureInfo.InvariantCulture);
}

public enum GoopGardenTab
{
    Tree = 0,
    Garden = 1,
    Collection = 2,
}
