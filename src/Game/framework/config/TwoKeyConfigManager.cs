/*
 * Stores table rows by a primary key and, within it, a secondary key. While a table is read,
 * GetConfigForRow parses both key cells and steps through the two maps to the row object; the
 * static lookups follow the same path through Instance, which must exist by then.
 */
using Tarvi.Collections;

namespace Tarvi.Config;

/// <summary>The keyed store of tables identified by two columns, as the single-key store with nested maps.</summary>
public abstract class TwoKeyConfigManager<T, PKey, SKey, Attr, TConfig> : KeyedConfigManager<T, Attr, TConfig>
    where T : TwoKeyConfigManager<T, PKey, SKey, Attr, TConfig>
    where PKey : notnull
    where SKey : notnull
    where Attr : struct, Enum
    where TConfig : class, IConfig<PKey, SKey>, new()
{
    public readonly OrderedMap<PKey, OrderedMap<SKey, CSVConfig>> currentConfig = new();

    public override int NumOfKeys => 2;

    public abstract int PrimaryKeyColumnIndex { get; }

    public abstract int SecondaryKeyColumnIndex { get; }

    public abstract PKey ParsePrimaryKey(string stringKey);

    public abstract SKey ParseSecondaryKey(string stringKey);

    /// <summary>
    /// EMPTY_CONFIG is the marker of a miss, so the test is on identity and not on content.
    /// </summary>
    public static bool HasConfig(PKey primaryKey, SKey secondaryKey) =>
        !ReferenceEquals(GetConfiguration(primaryKey, secondaryKey), EMPTY_CONFIG);

    public static CSVConfig GetConfiguration(PKey primaryKey, SKey secondaryKey)
    {
        var map = Instance!.currentConfig;
        if (!map.Contains(primaryKey)) return EMPTY_CONFIG;
        var inner = map.GetValue(primaryKey);
        return inner.Contains(secondaryKey) ? inner.GetValue(secondaryKey) : EMPTY_CONFIG;
    }

    public static TConfig? GetConfig(PKey primaryKey, SKey secondaryKey) =>
        Typed(GetConfiguration(primaryKey, secondaryKey), (primaryKey, secondaryKey), static (typed, keys, row) => typed.Configure(keys.primaryKey, keys.secondaryKey, row));

    /// <summary>
    /// Builds a new list on each read, in the map's enumeration order, so callers can change it
    /// without touching the table; in a loop, read it once.
    /// </summary>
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

    /// <summary>
    /// Counts primary keys, not rows: two spells with five levels each give 2, not 10.
    /// </summary>
    public static int ItemsCount => Instance!.currentConfig.Count;

    protected override CSVConfig? GetConfigForRow(string[] configValues, bool isOverride)
    {
        var pCell = KeyCell(configValues, PrimaryKeyColumnIndex);
        var sCell = KeyCell(configValues, SecondaryKeyColumnIndex);
        // Both cells must be filled before either is parsed; otherwise the row is skipped without
        // a report.
        if (pCell.Length == 0 || sCell.Length == 0) return null;
        var p = ParsePrimaryKey(pCell);
        var s = ParseSecondaryKey(sCell);
        // The outer step has to succeed first, as it yields the inner map that the secondary key
        // is looked up in.
        if (!Step(currentConfig, p, isOverride, out var inner))
        {
            ReportMissing("Entity " + KeyText(p) + " not found");
            return null;
        }
        if (Step(inner, s, isOverride, out var row)) return row;
        ReportMissing("Entity " + KeyText(p) + " level " + KeyText(s) + " not found");
        return null;
    }
}
