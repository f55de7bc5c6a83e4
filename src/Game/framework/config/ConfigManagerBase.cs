using Blobtap.Engine;
using Tarvi.Collections;
using Tarvi.Json;
using static Tarvi.Collections.CollectionsExtensions;

namespace Tarvi.Config;

/// <summary>
/// Base of every configuration table: reads the shipped CSV at start-up, maps header cells to the
/// table's columns by name, stores each row's cells in the row its keyed store hands out, and patches
/// rows in place from the remote document under <see cref="RemoteConfigKey"/>.
/// </summary>
public abstract class ConfigManagerBase<T, Attr> : ScriptableSingleton<T>, ICSVTable
    where T : ConfigManagerBase<T, Attr>
    where Attr : struct, Enum
{
    /// <summary>The row every lookup that finds nothing answers; it never receives a cell.</summary>
    public static readonly CSVConfig EMPTY_CONFIG = new();

    /// <summary>The shipped CSV; set with the asset.</summary>
    public TextAsset? defaultConfigFile;

    public TextAsset? DefaultConfigFile
    {
        get => defaultConfigFile;
        set => defaultConfigFile = value;
    }

    public abstract int NumOfKeys { get; }

    public abstract string ConfigTypeName { get; }

    public abstract string RemoteConfigKey { get; }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        if (defaultConfigFile is null) throw new InvalidOperationException($"The {ConfigTypeName} table has no CSV file");
        ProcessCSV(LoadAndVerifyCSV(defaultConfigFile.Text), false);
        RemoteConfigManager.Register(this);
    }

    public virtual void Init(JsonObject? config) => Reconfigure(config);

    public virtual void Reconfigure(JsonObject? config)
    {
        if (config is null || !config.ContainsKey(RemoteConfigKey)) return;
        OverwriteConfigWithCsv(string.Join("\n", config.GetStringList(RemoteConfigKey)));
    }

    /// <summary>
    /// Applies an override CSV whole or not at all: a row that fails midway puts back every cell the
    /// text had changed, so that the rows and the typed rows built from them never disagree.
    /// </summary>
    protected virtual void OverwriteConfigWithCsv(string csvText)
    {
        var csv = LoadAndVerifyCSV(csvText);
        var journal = new List<CellChange>();
        try
        {
            ProcessCSV(csv, true, journal);
        }
        catch
        {
            for (var i = journal.Count - 1; i >= 0; i--) journal[i].Undo();
            throw;
        }
    }

    /// <summary>The row object of a CSV row's key (created only from the shipped CSV), or null to skip it.</summary>
    protected abstract CSVConfig? GetConfigForRow(string[] configValues, bool isOverride);

    internal CSVContainer LoadAndVerifyCSV(string csvText) =>
        ParseCSV(csvText ?? "") ?? throw new FormatException($"The {ConfigTypeName} CSV has no line");

    internal void ProcessCSV(CSVContainer csv, bool isOverride) => ProcessCSV(csv, isOverride, null);

    private void ProcessCSV(CSVContainer csv, bool isOverride, List<CellChange>? journal)
    {
        var columns = GetCSVEnumAttributeMap<Attr>(csv);
        var names = new string[columns.Count];
        var positions = new int[columns.Count];
        var n = 0;
        foreach (var (name, position) in columns)
        {
            names[n] = name;
            positions[n++] = position;
        }
        for (var r = 0; r < csv.csvRows.Length; r++)
        {
            var cells = csv.csvRows[r];
            var row = GetConfigForRow(cells, isOverride);
            if (row is null) continue;
            for (var c = 0; c < n; c++)
            {
                if (positions[c] >= cells.Length)
                    throw new FormatException($"{ConfigTypeName} row {r + 1} has no cell for column {names[c]}");
                if (journal is not null)
                    journal.Add(new CellChange(row, names[c], row.TryGetCell(names[c], out var old), old));
                row.SetValue(names[c], cells[positions[c]]);
            }
        }
    }

    /// <summary>The key cell at a fixed position; a row too short to hold it is malformed.</summary>
    protected string KeyCell(string[] configValues, int position)
    {
        if (position < 0 || position >= configValues.Length)
            throw new FormatException($"A {ConfigTypeName} row has no key cell at position {position}");
        return configValues[position];
    }

    protected void ReportMissing(string text) => BI.Error(ConfigTypeName + "Config", text);

    /// <summary>A key written as in reports: enumeration values by name, everything else as invariant text.</summary>
    protected static string KeyText<K>(K key) => TextForm(key);

    private readonly record struct CellChange(CSVConfig Row, string Name, bool Existed, string? Old)
    {
        public void Undo()
        {
            if (Existed) Row.SetValue(Name, Old!);
            else Row.RemoveCell(Name);
        }
    }
}
