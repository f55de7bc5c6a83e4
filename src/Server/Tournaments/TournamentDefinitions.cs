using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Blobtap.Server.Storage;

namespace Blobtap.Server.Tournaments;

/// <summary>
/// The definitions host's tournament documents: the configuration (served with its ETag) and, per bracket,
/// the screenplay of simulated rivals with their stage at every hour of a tournament. The rivals of a
/// bracket are made once a week from a seed and kept in the store, so every process and every restart of
/// the server tells the same story for that bracket and week.
/// </summary>
public sealed class TournamentDefinitions
{
    public const string ConfigPath = "/games/gloomfen/arena/config-test.json";
    public const string ScreenplayPrefix = "/games/gloomfen/tournament/";
    public const string RefreshPage = "/games/gloomfen/tournament/refresh.html";
    public const int Hours = 24;

    private static readonly string[] FirstParts = { "Goo", "Blip", "Wob", "Squish", "Jel", "Puddle", "Bo", "Drip", "Mochi", "Plop", "Zib", "Flub", "Gloop", "Nib", "Pip", "Tumble" };
    private static readonly string[] LastParts = { "ster", "king", "ly", "bean", "zilla", "o", "ette", "master", "pop", "roo", "wick", "loaf", "bop", "nugget" };
    // The countries whose flags the game draws.
    private static readonly string[] Countries = { "US", "FR", "DE", "IT", "ES", "NL", "BE", "AT", "RU", "IE", "HU", "CO" };

    private readonly IGameStore store;
    private readonly int rivals;
    private readonly int[] bracketMaxStages;
    private readonly int startHour;
    private readonly int[] days;

    public TournamentDefinitions(IGameStore store, string text, int rivalsPerBracket)
    {
        this.store = store;
        rivals = Math.Max(1, rivalsPerBracket);
        Text = text;
        ETag = "\"" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..32].ToLowerInvariant() + "\"";
        JsonObject doc;
        try
        {
            doc = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("The tournament configuration is not a JSON object");
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new FormatException("The tournament configuration is not JSON: " + e.Message, e);
        }
        startHour = doc["start_hour"]?.GetValue<int>() ?? 0;
        days = (doc["tournamentDays"] as JsonArray ?? new JsonArray()).Select(d => d!.GetValue<int>()).ToArray();
        var first = 1;
        bracketMaxStages = (doc["brackets"] as JsonArray ?? new JsonArray()).Select(b =>
        {
            var max = (b as JsonObject)?["max_stage"]?.GetValue<int>() ?? first;
            first = max + 1;
            return max;
        }).ToArray();
    }

    public static TournamentDefinitions Load(IGameStore store, string path, int rivalsPerBracket)
    {
        if (!string.IsNullOrEmpty(path)) return new TournamentDefinitions(store, File.ReadAllText(path), rivalsPerBracket);
        using var stream = typeof(TournamentDefinitions).Assembly.GetManifestResourceStream("Blobtap.Server.Tournaments.tournament.json")
            ?? throw new InvalidOperationException("The shipped tournament configuration is missing");
        using var reader = new StreamReader(stream);
        return new TournamentDefinitions(store, reader.ReadToEnd(), rivalsPerBracket);
    }

    public string Text { get; }

    public string ETag { get; }

    public int Brackets => bracketMaxStages.Length;

    /// <summary>
    /// The week a screenplay belongs to: the Sunday (UTC date) of the week of the latest tournament start
    /// at or before now, so a tournament keeps its rivals through its whole day.
    /// </summary>
    public string WeekOf(long unixNow)
    {
        var now = DateTimeOffset.FromUnixTimeSeconds(unixNow).UtcDateTime;
        var start = now.Date.AddHours(startHour);
        if (start > now) start = start.AddDays(-1);
        for (var i = 0; i < 7 && days.Length > 0 && !days.Contains((int)start.DayOfWeek + 1); i++) start = start.AddDays(-1);
        var sunday = start.Date.AddDays(-(int)start.DayOfWeek);
        return sunday.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
    }

    /// <summary>The screenplay of a bracket for the week of now, or null for a bracket the document lacks.</summary>
    public string? Screenplay(int bracket, long unixNow)
    {
        if (bracket < 1 || bracket > bracketMaxStages.Length) return null;
        var week = WeekOf(unixNow);
        var kept = store.GetTournamentRivals(bracket, week);
        if (kept.Count == 0) kept = store.SeedTournamentRivals(bracket, week, MakeRivals(bracket, week));
        var players = new JsonArray();
        foreach (var r in kept)
            players.Add(new JsonObject { ["name"] = r.Name, ["progress"] = JsonNode.Parse(r.Progress), ["country"] = r.Country });
        return new JsonObject { ["players"] = players }.ToJsonString();
    }

    /// <summary>
    /// Rivals who climb fast after their prestige and slow down later, each at their own pace, ending the
    /// day somewhere between a third of the bracket's top stage and a little past it.
    /// </summary>
    public IReadOnlyList<TournamentRivalRow> MakeRivals(int bracket, string week)
    {
        var random = new Random(Blobtap.Engine.StableHash.Of(bracket.ToString(CultureInfo.InvariantCulture) + "/" + week));
        var top = bracketMaxStages[bracket - 1];
        var bottom = bracket > 1 ? bracketMaxStages[bracket - 2] + 1 : 1;
        var names = new HashSet<string>(StringComparer.Ordinal);
        var list = new List<TournamentRivalRow>(rivals);
        for (var i = 0; i < rivals; i++)
        {
            string name;
            do
            {
                name = FirstParts[random.Next(FirstParts.Length)] + LastParts[random.Next(LastParts.Length)];
                if (names.Count >= FirstParts.Length * LastParts.Length / 2) name += random.Next(10, 100).ToString(CultureInfo.InvariantCulture);
            }
            while (!names.Add(name));
            var low = Math.Max(5, (bottom + top) / 3);
            var final = low + random.NextDouble() * (top * 1.05 - low);
            var shape = 1.4 + random.NextDouble() * 1.6;
            // Part of the day is the quick climb back after the prestige, over its own first hour or two, so
            // the rivals stand apart from the first minutes instead of all waiting at the first stage.
            var quick = 0.3 + random.NextDouble() * 0.4;
            var pace = 0.3 + random.NextDouble() * 1.7;
            var progress = new JsonArray();
            for (var h = 0; h <= Hours; h++)
            {
                var climb = (1 - Math.Exp(-h / pace)) / (1 - Math.Exp(-Hours / pace));
                var steady = 1 - Math.Pow(1 - h / (double)Hours, shape);
                progress.Add((int)Math.Floor(final * (quick * climb + (1 - quick) * steady)));
            }
            list.Add(new TournamentRivalRow(i, name, Countries[random.Next(Countries.Length)], progress.ToJsonString()));
        }
        return list;
    }
}
