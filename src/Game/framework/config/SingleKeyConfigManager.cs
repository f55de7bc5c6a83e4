using Tarvi.Collections;

namespace Tarvi.Config;

/// <summary>
/// The keyed store of tables identified by one column: rows in first-appearance order, created only by
/// the shipped CSV, and typed rows built on demand and cached by row identity until the next override.
/// </summary>
public abstract class SingleKeyConfigManager<T, PKey, Attr, TConfig> : KeyedConfigManager<T, Attr, TConfig>
    where T : SingleKeyConfigManager<T, PKey, Attr, TConfig>
    where PKey : notnull
    where Attr : struct, Enum
    where TConfig : class, IConfig<PKey>, new()
{
    public readonly OrderedMap<PKey, CSVConfig> currentConfig = new();

    public override int NumOfKeys => 1;

    public abstract int PrimaryKeyColumnIndex { get; }

    public abstract PKey ParsePrimaryKey(string stringKey);

    public static bool HasConfig(PKey primaryKey) => Instance!.currentConfig.Contains(primaryKey);

    public static CSVConfig GetConfiguration(PKey primaryKey)
    {
        var map = Instance!.currentConfig;
        return map.Contains(primaryKey) ? map.GetValue(primaryKey) : EMPTY_CONFIG;
    }

    public static TConfig? GetConfig(PKey primaryKey) =>
        Typed(GetConfiguration(primaryKey), primaryKey, static (typed, key, row) => typed.Configure(key, row));

    public static List<PKey> Keys
    {
        get
        {
            var map = Instance!.currentConfig;
            var keys = new List<PKey>(map.Count);
            foreach (var key in map) keys.Add(key);
            return keys;
        }
    }

    public static int ItemsCount => Instance!.currentConfig.Count;

    protected override CSVConfig? GetConfigForRow(string[] configValues, bool isOverride)
    {
        var cell = KeyCell(configValues, PrimaryKeyColumnIndex);
        if (cell.Length == 0) return null;
        var key = ParsePrimaryKey(cell);
        if (Step(currentConfig, key, isOverride, out var row)) return row;
        ReportMissing("Entity " + KeyText(key) + " not found");
        return null;
    }
}
