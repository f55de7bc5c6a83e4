/*
 * Supplies small configuration tables and helpers for tests of the table managers. Each manager
 * names its remote key and key columns and parses key text; its row type then receives the parsed
 * keys and copies the other cells from the CSVConfig. Tables.Start wakes a manager over CSV text,
 * and Tables.Doc builds a remote document in the shape that patches it. Tables.Errors and
 * Tables.Text read back the error events that loading leaves in the shared BI queue.
 */
using System.Text;
using Blobtap.Engine;
using Tarvi;
using Tarvi.Config;
using Tarvi.Json;

namespace Blobtap.Game.Tests.Config;

/// <summary>
/// The members serve as column identifiers for both PetRow and WordRow, so renaming one affects two
/// tables.
/// </summary>
public enum PetsAttr { Name, InitialCost, Speed, Happy }

public sealed class PetRow : IConfig<int>
{
    public int key;
    public string name = "";
    public int cost;
    public float speed;
    public bool happy;
    public int built;

    /// <summary>
    /// The key arrives already parsed by the manager and isn't read from the row again. The
    /// fallbacks are values a test wouldn't normally write, so a cost of -1 shows that the cell
    /// gave no value, while 0 is a real price.
    /// </summary>
    public void Configure(int k, CSVConfig config)
    {
        key = k;
        name = config.GetString(PetsAttr.Name, "");
        cost = config.GetInt(PetsAttr.InitialCost, -1);
        speed = config.GetFloat(PetsAttr.Speed, -1f);
        happy = config.GetBool(PetsAttr.Happy, false);
    }
}

/// <summary>A single-key table keyed by the integer in column 1.</summary>
public sealed class PetsConfigManager : SingleKeyConfigManager<PetsConfigManager, int, PetsAttr, PetRow>
{
    public override string ConfigTypeName => "Pets";
    public override string RemoteConfigKey => "pets";
    /// <summary>
    /// The key isn't in the first column here: in a row such as "Cat,7,100" the key is 7. This
    /// covers tables whose key column index isn't zero.
    /// </summary>
    public override int PrimaryKeyColumnIndex => 1;
    /// <summary>
    /// Invariant culture keeps parsing independent of the machine's settings. Text that isn't an
    /// integer, or overflows one, throws from here, and the calling manager has to deal with it.
    /// </summary>
    public override int ParsePrimaryKey(string stringKey) => int.Parse(stringKey, System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>A single-key table keyed by text in column 0.</summary>
public sealed class WordsConfigManager : SingleKeyConfigManager<WordsConfigManager, string, PetsAttr, WordRow>
{
    public override string ConfigTypeName => "Words";
    public override string RemoteConfigKey => "words";
    public override int PrimaryKeyColumnIndex => 0;
    /// <summary>
    /// The text is the key exactly as it arrives, with no trimming or change of case at this step.
    /// </summary>
    public override string ParsePrimaryKey(string stringKey) => stringKey;
}

public sealed class WordRow : IConfig<string>
{
    public string key = "";
    public int cost;

    public void Configure(string k, CSVConfig config)
    {
        key = k;
        cost = config.GetInt(PetsAttr.InitialCost, -1);
    }
}

public enum LevelsAttr { Item, Level, Cost }

public sealed class LevelRow : IConfig<string, int>
{
    public string item = "";
    public int level;
    public int cost;

    /// <summary>
    /// The pair of item and level identifies the row, so the same item can occur once per level.
    /// Both parts come in parsed, and Cost alone is read from the cells.
    /// </summary>
    public void Configure(string p, int s, CSVConfig config)
    {
        item = p;
        level = s;
        cost = config.GetInt(LevelsAttr.Cost, -1);
    }
}

/// <summary>A two-key table: primary text in column 0, secondary integer in column 1.</summary>
public sealed class LevelsConfigManager : TwoKeyConfigManager<LevelsConfigManager, string, int, LevelsAttr, LevelRow>
{
    public override string ConfigTypeName => "Levels";
    public override string RemoteConfigKey => "levels";
    public override int PrimaryKeyColumnIndex => 0;
    public override int SecondaryKeyColumnIndex => 1;
    public override string ParsePrimaryKey(string stringKey) => stringKey;
    /// <summary>
    /// Only the second key is numeric, so a bad level throws here while any item text passes
    /// ParsePrimaryKey.
    /// </summary>
    public override int ParseSecondaryKey(string stringKey) => int.Parse(stringKey, System.Globalization.CultureInfo.InvariantCulture);
}

public enum GridAttr { X, Y, Z, Value }

public sealed class GridRow : IConfig<int, int, int>
{
    public int x, y, z, value;

    /// <summary>
    /// The three arguments follow the order of the key columns 0, 1 and 2. Swapping them would
    /// still compile, since all are int, and would silently transpose the grid.
    /// </summary>
    public void Configure(int p, int s, int t, CSVConfig config)
    {
        x = p;
        y = s;
        z = t;
        value = config.GetInt(GridAttr.Value, -1);
    }
}

/// <summary>A three-key table over columns 0, 1 and 2.</summary>
public sealed class GridConfigManager : ThreeKeyBaseConfigManager<GridConfigManager, int, int, int, GridAttr, GridRow>
{
    public override string ConfigTypeName => "Grid";
    public override string RemoteConfigKey => "grid";
    public override int PrimaryKeyColumnIndex => 0;
    public override int SecondaryKeyColumnIndex => 1;
    public override int ThirdKeyColumnIndex => 2;
    public override int ParsePrimaryKey(string stringKey) => int.Parse(stringKey, System.Globalization.CultureInfo.InvariantCulture);
    public override int ParseSecondaryKey(string stringKey) => int.Parse(stringKey, System.Globalization.CultureInfo.InvariantCulture);
    public override int ParseThirdKey(string stringKey) => int.Parse(stringKey, System.Globalization.CultureInfo.InvariantCulture);
}

internal static class Tables
{
    /// <summary>
    /// Wraps the CSV as UTF-8 bytes, the form a TextAsset is built from here. The overload below
    /// shares the name but reads an error event.
    /// </summary>
    public static TextAsset Text(string csv) => new("test", Encoding.UTF8.GetBytes(csv));

    /// <summary>Starts a table over a CSV text as the start-up routine would.</summary>
    public static T Start<T>(string csv) where T : TarviScriptableObject, ICSVTable, new()
    {
        // The file must be set before OnGameAwake, which is when the table loads it.
        var table = new T { DefaultConfigFile = Text(csv) };
        table.OnGameAwake();
        return table;
    }

    /// <summary>A document whose entry under the key is the given CSV lines.</summary>
    public static JsonObject Doc(string key, params string[] lines)
    {
        // Lines are stored as a list of objects, one string per CSV line with the heading first.
        // Calling with no lines gives the key an empty list, which differs from a document that
        // lacks the key.
        var list = new List<object?>();
        foreach (var l in lines) list.Add(l);
        return new JsonObject { [key] = list };
    }

    /// <summary>
    /// The name is appended to "ERROR" without a separator, so Errors("RemoteParams") finds events
    /// called "ERRORRemoteParams". The result is a snapshot: call it again to see later errors.
    /// </summary>
    public static List<JsonObject> Errors(string name) => BI.Queue.Where(e => (string?)e["event"] == "ERROR" + name).ToList();

    /// <summary>
    /// Gives null both when the event has no "error" entry and when the entry isn't a string.
    /// </summary>
    public static string? Text(JsonObject e) => e.TryGetValue("error", out var v) ? v as string : null;
}
