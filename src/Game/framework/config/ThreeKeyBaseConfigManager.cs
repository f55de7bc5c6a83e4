/*
 * Stores table rows in three nested maps, one for each key column, and finds them again by the
 * same three keys. GetConfigForRow walks down the maps while a table is read and hands back the
 * row object to fill; GetConfiguration walks the same path for lookups. A subclass supplies the
 * column positions and key parsers. The static lookups go through Instance, which must exist
 * before they are called.
 */
using Tarvi.Collections;

namespace Tarvi.Config;

/// <summary>The keyed store of tables identified by three columns; no table of the game needs one yet.</summary>
public abstract class ThreeKeyBaseConfigManager<T, PKey, SKey, TKey, Attr, TConfig> : KeyedConfigManager<T, Attr, TConfig>
    where T : ThreeKeyBaseConfigManager<T, PKey, SKey, TKey, Attr, TConfig>
    where PKey : notnull
    where SKey : notnull
    where TKey : notnull
    where Attr : struct, Enum
    where TConfig : class, IConfig<PKey, SKey, TKey>, new()
{
    public readonly OrderedMap<PKey, OrderedMap<SKey, OrderedMap<TKey, CSVConfig>>> currentConfig = new();

    public override int NumOfKeys => 3;

    public abstract int PrimaryKeyColumnIndex { get; }

    public abstract int SecondaryKeyColumnIndex { get; }

    public abstract int ThirdKeyColumnIndex { get; }

    public abstract PKey ParsePrimaryKey(string stringKey);

    public abstract SKey ParseSecondaryKey(string stringKey);

    public abstract TKey ParseThirdKey(string stringKey);

    /// <summary>
    /// Compares by reference because a failed lookup returns the shared EMPTY_CONFIG object, so a
    /// stored row counts as present even when it has no values.
    /// </summary>
    public static bool HasConfig(PKey primaryKey, SKey secondaryKey, TKey thirdKey) =>
        !ReferenceEquals(GetConfiguration(primaryKey, secondaryKey, thirdKey), EMPTY_CONFIG);

    /// <summary>
    /// Checks each level before going deeper, so a miss at any key ends in EMPTY_CONFIG, never
    /// null.
    /// </summary>
    public static CSVConfig GetConfiguration(PKey primaryKey, SKey secondaryKey, TKey ternaryKey)
    {
        var map = Instance!.currentConfig;
        if (!map.Contains(primaryKey)) return EMPTY_CONFIG;
        var second = map.GetValue(primaryKey);
        if (!second.Contains(secondaryKey)) return EMPTY_CONFIG;
        var third = second.GetValue(secondaryKey);
        return third.Contains(ternaryKey) ? third.GetValue(ternaryKey) : EMPTY_CONFIG;
    }

    public static TConfig? GetConfig(PKey primaryKey, SKey secondaryKey, TKey ternaryKey) =>
        Typed(GetConfiguration(primaryKey, secondaryKey, ternaryKey), (primaryKey, secondaryKey, ternaryKey),
            static (typed, keys, row) => typed.Configure(keys.primaryKey, keys.secondaryKey, keys.ternaryKey, row));

    protected override CSVConfig? GetConfigForRow(string[] configValues, bool isOverride)
    {
        var pCell = KeyCell(configValues, PrimaryKeyColumnIndex);
        var sCell = KeyCell(configValues, SecondaryKeyColumnIndex);
        var tCell = KeyCell(configValues, ThirdKeyColumnIndex);
        // One blank key cell drops the row without a report, and before parsing, so the parsers
        // get no empty text from here.
        if (pCell.Length == 0 || sCell.Length == 0 || tCell.Length == 0) return null;
        var p = ParsePrimaryKey(pCell);
        var s = ParseSecondaryKey(sCell);
        var t = ParseThirdKey(tCell);
        if (!Step(currentConfig, p, isOverride, out var second))
        {
            ReportMissing("Entity " + KeyText(p) + " not found");
            return null;
        }
        // A missing second or third key reads as a missing level, without the third key.
        if (!Step(second, s, isOverride, out var third) || !Step(third, t, isOverride, out var row))
        {
            ReportMissing("Entity " + KeyText(p) + " level " + KeyText(s) + " not found");
            return null;
        }
        // This is the object held in the innermost map, so what is written to it shows up in later
        // lookups.
        return row;
    }
}
