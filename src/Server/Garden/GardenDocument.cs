using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;

namespace Blobtap.Server.Garden;

/// <summary>
/// The garden configuration the server decides patch actions by, and serves to the game with its ETag:
/// unlock stages of the garden levels, patch prices, the flowers and the points they pay.
/// </summary>
public sealed class GardenDocument
{
    public const int TotalPatches = 6;

    private readonly int[] levelKeys;
    private readonly Dictionary<int, int> unlockStage = new();
    private readonly List<int> patchPrices = new();
    private readonly Dictionary<int, (int rarity, int hours, int level)> flowers = new();
    private readonly Dictionary<int, (int atLvl1, int inc, int offset)> points = new();

    private GardenDocument(string text, JsonObject doc)
    {
        Text = text;
        ETag = "\"" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..32].ToLowerInvariant() + "\"";
        var keys = new List<int>();
        foreach (var (key, value) in doc["levels"] as JsonObject ?? new JsonObject())
        {
            if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)) continue;
            keys.Add(level);
            unlockStage[level] = Int(value, "maxStage");
        }
        levelKeys = keys.ToArray();
        foreach (var (_, value) in doc["patches"] as JsonObject ?? new JsonObject()) patchPrices.Add(Int(value, "cost"));
        foreach (var (key, value) in doc["flowers"] as JsonObject ?? new JsonObject())
            if (int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var order) && order > 0)
                flowers[order] = (Int(value, "rarity"), Int(value, "durationHours"), Int(value, "gardenLevel"));
        foreach (var (key, value) in doc["points"] as JsonObject ?? new JsonObject())
            if (int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var rarity))
                points[rarity] = (Int(value, "pointsAtLvl1"), Int(value, "incPerLvl"), Int(value, "offset"));
    }

    /// <summary>The document as served.</summary>
    public string Text { get; }

    /// <summary>A strong validator of the text: the same document always has the same one.</summary>
    public string ETag { get; }

    public IReadOnlyDictionary<int, (int rarity, int hours, int level)> Flowers => flowers;

    /// <summary>Reads a document; one that is not a JSON object is refused.</summary>
    public static GardenDocument Parse(string text)
    {
        if (JsonNode.Parse(text) is not JsonObject doc) throw new FormatException("The garden configuration is not a JSON object");
        return new GardenDocument(text, doc);
    }

    /// <summary>The document shipped with the server.</summary>
    public static GardenDocument Default()
    {
        using var stream = typeof(GardenDocument).Assembly.GetManifestResourceStream("Blobtap.Server.Garden.garden.json")
            ?? throw new InvalidOperationException("The server's garden document is missing");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return Parse(reader.ReadToEnd());
    }

    private static int Int(JsonNode? obj, string key)
    {
        if (obj is not JsonObject o || o[key] is not JsonValue v) return 0;
        if (v.TryGetValue<long>(out var l)) return unchecked((int)l);
        if (v.TryGetValue<double>(out var d) && double.IsFinite(d)) return unchecked((int)(long)d);
        return long.TryParse(v.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? unchecked((int)p) : 0;
    }

    /// <summary>The garden level a best stage reaches: the unbroken run of reached levels from the document's start.</summary>
    public int GardenLevel(long bestStage)
    {
        var level = 0;
        foreach (var key in levelKeys)
        {
            if (unlockStage[key] > bestStage + 1) break;
            level = key;
        }
        return level;
    }

    /// <summary>The gem price of a patch (1 upward); none when not configured or beyond the last.</summary>
    public int? PatchPrice(int patch) => patch >= 1 && patch <= TotalPatches && patch <= patchPrices.Count ? patchPrices[patch - 1] : null;

    /// <summary>The least and most goop points a harvest of the flower pays; none for an unknown flower.</summary>
    public (int min, int max)? PointsRange(int flower)
    {
        if (!flowers.TryGetValue(flower, out var f) || !points.TryGetValue(f.rarity, out var p)) return null;
        var mid = p.atLvl1 + p.inc * (f.level - 1);
        return (f.hours * (mid - p.offset), f.hours * (mid + p.offset));
    }
}
