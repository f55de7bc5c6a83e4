/*
 * Plays the platform's games service in-process: the game signs in, reports progress and scores,
 * and asks for statistics or a server code. Each change to the player, the achievements or the
 * scores happens under one lock and ends with the whole state being saved, so a new instance on
 * the same path picks it up. Log entries and answers follow once the lock is released. Server
 * codes take a separate path: they are issued and redeemed in memory only.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Blobtap.Services.Reporting;

namespace Blobtap.Services.GamesServices;

/// <summary>
/// The games service kept on this machine: the local player, achievement progress and steps and the best
/// score of each leaderboard, in an owner-only JSON file ("games-services.json"); reports are also
/// written to "games-services.log". It can be told to fail its sign-in and its statistics.
/// </summary>
public sealed class LocalGamesServices : IGamesServices
{
    /// <summary>
    /// Percent and Steps move independently: adding steps never raises the percentage.
    /// </summary>
    public sealed record Achievement(double Percent, int Steps);

    /// <summary>
    /// Guards the three dictionaries, the player id and the signed-in flag; hold it when calling
    /// Save.
    /// </summary>
    private readonly object gate = new();
    private readonly string? statePath;
    private readonly Action<Action> toMainThread;
    private readonly Dictionary<string, Achievement> achievements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> scores = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps the hash of each unredeemed code to its player id. Save leaves it out, so a code does
    /// not outlive this instance.
    /// </summary>
    private readonly Dictionary<string, string> authCodes = new(StringComparer.Ordinal);
    /// <summary>
    /// Empty until the first successful sign-in, then kept through sign-outs so that the same
    /// player comes back.
    /// </summary>
    private string playerId = "";
    private bool signedIn;

    /// <param name="logPath">The log of reports (null: none).</param>
    /// <param name="statePath">The kept state (null: memory only).</param>
    /// <param name="toMainThread">Hands an answer to the game's main thread; null answers at once.</param>
    public LocalGamesServices(string? logPath, string? statePath = null, Action<Action>? toMainThread = null)
    {
        File = new EventLogFile(logPath);
        this.statePath = statePath;
        this.toMainThread = toMainThread ?? (static a => a());
        Load();
    }

    public EventLogFile File { get; }

    public string PlayerName { get; set; } = "Blob Player";

    /// <summary>When set, sign-ins fail.</summary>
    public bool FailSignIn { get; set; }

    /// <summary>When not 0, the statistics answer this status code and no statistics.</summary>
    public int StatsStatus { get; set; }

    /// <summary>The statistics the service answers.</summary>
    public PlayerStats Stats { get; set; } = new(AvgSessionLength: 4.5f, ChurnProbability: 0.12f, SessionPercentile: 0.6f, SpendPercentile: 0.3f,
        SpendProbability: 0.05f, DaysSinceLastPlayed: 1, NumberOfPurchases: 0, NumberOfSessions: 12);

    /// <summary>
    /// While this is null, the calls that show screens do nothing.
    /// </summary>
    public IGamesServicesScreens? Screens { get; set; }

    public bool IsSignedIn
    {
        get { lock (gate) return signedIn; }
    }

    public string? UserId
    {
        get { lock (gate) return signedIn ? playerId : null; }
    }

    public string? UserName => IsSignedIn ? PlayerName : null;

    public IReadOnlyDictionary<string, Achievement> Achievements
    {
        // Copied under the lock, so a caller can enumerate it while other threads report progress.
        get { lock (gate) return new Dictionary<string, Achievement>(achievements); }
    }

    public IReadOnlyDictionary<string, long> Scores
    {
        get { lock (gate) return new Dictionary<string, long>(scores); }
    }

    public IReadOnlyCollection<string> UnlockedAchievements
    {
        // Only the percentage counts: an entry with 500 steps at 0 percent is not listed.
        get { lock (gate) return achievements.Where(a => a.Value.Percent >= 100).Select(a => a.Key).ToArray(); }
    }

    public void SignIn(Action<bool> answer)
    {
        bool ok;
        lock (gate)
        {
            // A failed sign-in changes no state, so a player who was already signed in stays so.
            ok = !FailSignIn;
            if (ok)
            {
                // The id is made once, as "g" and 16 lowercase hex digits from 8 random bytes.
                if (playerId.Length == 0) playerId = "g" + Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant();
                signedIn = true;
                Save();
            }
        }
        File.Write("signin", ok ? "ok" : "failed");
        // Called outside the lock, because the callback may run right here and would otherwise
        // keep other threads waiting.
        toMainThread(() => answer(ok));
    }

    /// <summary>The player leaves the service (its own settings); the game is not told.</summary>
    public void SignOutOfService()
    {
        lock (gate)
        {
            signedIn = false;
            Save();
        }
    }

    public void ReportProgress(string achievementId, double percent)
    {
        if (string.IsNullOrEmpty(achievementId)) return;
        lock (gate)
        {
            var old = achievements.GetValueOrDefault(achievementId, new Achievement(0, 0));
            // Progress is clamped to 0 to 100 and never falls: 40 then 25 stays 40, and 150 is
            // kept as 100. Reporting 0 for a new id still creates its entry.
            achievements[achievementId] = old with { Percent = Math.Max(old.Percent, Math.Clamp(percent, 0, 100)) };
            Save();
        }
        File.Write("achievement", achievementId, percent.ToString(CultureInfo.InvariantCulture));
    }

    public void IncrementAchievement(string achievementId, int steps)
    {
        if (string.IsNullOrEmpty(achievementId) || steps <= 0) return;
        lock (gate)
        {
            var old = achievements.GetValueOrDefault(achievementId, new Achievement(0, 0));
            // Added as long, because an int sum past 2147483647 would wrap to a negative number;
            // the total stops at that limit instead.
            achievements[achievementId] = old with { Steps = (int)Math.Min(int.MaxValue, (long)old.Steps + steps) };
            Save();
        }
        File.Write("increment", achievementId, steps.ToString(CultureInfo.InvariantCulture));
    }

    public void SetStepsAtLeast(string achievementId, int steps)
    {
        if (string.IsNullOrEmpty(achievementId)) return;
        lock (gate)
        {
            var old = achievements.GetValueOrDefault(achievementId, new Achievement(0, 0));
            // Repeating a call is harmless, unlike an increment: 10 then 7 stays 10, and a
            // negative count for a new id gives 0.
            achievements[achievementId] = old with { Steps = Math.Max(old.Steps, steps) };
            Save();
        }
        File.Write("steps", achievementId, steps.ToString(CultureInfo.InvariantCulture));
    }

    public void PostScore(string leaderboard, long score)
    {
        lock (gate)
        {
            // The missing score counts as long.MinValue, so a first score of -5 is kept; a default
            // of 0 would hide it.
            scores[leaderboard] = Math.Max(scores.GetValueOrDefault(leaderboard, long.MinValue), score);
            Save();
        }
        File.Write("score", leaderboard, score.ToString(CultureInfo.InvariantCulture));
    }

    public void LoadPlayerStats(Action<int, PlayerStats?> answer)
    {
        // Both values are read before queueing, so changing the properties afterwards does not
        // alter an answer already under way.
        var status = StatsStatus;
        var stats = Stats;
        // The real service answers on a thread of its own; so does this one.
        ThreadPool.QueueUserWorkItem(_ => answer(status, status == 0 ? stats : null));
    }

    public string GetServerAuthCode()
    {
        lock (gate)
        {
            if (!signedIn) return "";
            var code = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24));
            // Only the hash is kept; the code itself exists just in the caller's hands.
            authCodes[Hash(code)] = playerId;
            return code;
        }
    }

    /// <summary>The player a code was issued for; each code is good once.</summary>
    public string? ResolveAuthCode(string code)
    {
        if (string.IsNullOrEmpty(code)) return null;
        // Lookup and removal are one step under the lock, so of two callers with the same code one
        // gets the id and the other null.
        lock (gate) return authCodes.Remove(Hash(code), out var id) ? id : null;
    }

    public void ShowAchievementsUI() => Screens?.ShowAchievements();

    public void ShowLeaderboardUI(string? leaderboardId) => Screens?.ShowLeaderboard(leaderboardId);

    private static string Hash(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    private void Load()
    {
        if (statePath is null || !System.IO.File.Exists(statePath)) return;
        try
        {
            if (JsonNode.Parse(System.IO.File.ReadAllText(statePath)) is not JsonObject root) return;
            playerId = root["player"]?.GetValue<string>() ?? "";
            signedIn = root["signedIn"]?.GetValue<bool>() ?? false;
            foreach (var (id, node) in root["achievements"] as JsonObject ?? new JsonObject())
                if (node is JsonObject a)
                    achievements[id] = new Achievement(a["percent"]?.GetValue<double>() ?? 0, a["steps"]?.GetValue<int>() ?? 0);
            // A score that is not a whole number in long range is skipped alone, whereas a wrongly
            // typed percent or steps value throws and ends in the catch below.
            foreach (var (id, node) in root["scores"] as JsonObject ?? new JsonObject())
                if (node is JsonValue v && v.TryGetValue<long>(out var s)) scores[id] = s;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or FormatException)
        {
            // A broken file: start afresh; it is rewritten on the next change.
            achievements.Clear();
            // Entries read before the failure go too, so no half-loaded set remains.
            scores.Clear();
        }
    }

    private void Save()
    {
        if (statePath is null) return;
        var a = new JsonObject();
        foreach (var (id, v) in achievements) a[id] = new JsonObject { ["percent"] = v.Percent, ["steps"] = v.Steps };
        var s = new JsonObject();
        foreach (var (id, v) in scores) s[id] = v;
        var root = new JsonObject { ["player"] = playerId, ["signedIn"] = signedIn, ["achievements"] = a, ["scores"] = s };
        // The full path is taken first because a bare file name has no directory part.
        var dir = Path.GetDirectoryName(Path.GetFullPath(statePath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // The state is written beside the target and then moved over it, so an interrupted write
        // leaves the previous file intact.
        var tmp = statePath + ".tmp";
        System.IO.File.WriteAllText(tmp, root.ToJsonString());
        // Each save creates a new file, so the mode is set every time, before the move; Windows
        // does not support this call.
        if (!OperatingSystem.IsWindows()) System.IO.File.SetUnixFileMode(tmp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        System.IO.File.Move(tmp, statePath, true);
    }
}
