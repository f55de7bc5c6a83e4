using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Blobtap.Services.Reporting;

namespace Blobtap.Services.Social;

/// <summary>
/// The social network kept on this machine: users, their permissions, the logged-in user and the hashes of
/// the tokens handed out, in an owner-only JSON file of the data directory; app events in a log file. A
/// token's text lives only in memory: a new one is issued at each start of a logged-in run. It can be
/// told to fail or to refuse, for the failure paths.
/// </summary>
public sealed partial class LocalSocialNetwork : ISocialNetwork
{
    private readonly string? path;
    private readonly LocalSocialAppEvents appEvents;
    private readonly object gate = new();
    private readonly Dictionary<string, (string name, List<string> permissions)> users = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> tokenOwners = new(StringComparer.Ordinal);
    private string? currentUser;
    private SocialAccessToken? token;
    private Action<bool>? onHideUnity;

    /// <param name="path">The state file (null keeps everything in memory).</param>
    /// <param name="eventsLogPath">Where app events are written (null: nowhere).</param>
    public LocalSocialNetwork(string? path, string? eventsLogPath)
    {
        this.path = path;
        appEvents = new LocalSocialAppEvents(eventsLogPath);
        Load();
        if (currentUser is not null && users.ContainsKey(currentUser)) IssueToken(currentUser);
        else currentUser = null;
    }

    /// <summary>The screen that asks the player's name; without one the log-in answers at once as <see cref="AutoLoginName"/>.</summary>
    public ISocialLoginDialog? Dialog { get; set; }

    /// <summary>The name used when there is no dialog (tests, a run without a window).</summary>
    public string AutoLoginName { get; set; } = "Player";

    /// <summary>When set, the next log-in answers this error text (and then it is cleared).</summary>
    public string? FailNextLogin { get; set; }

    /// <summary>When set, publish permissions asked for are never granted.</summary>
    public bool RefusePublishPermissions { get; set; }

    public EventLogFile EventsFile => appEvents.File;

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn
    {
        get { lock (gate) return token is not null; }
    }

    public SocialAccessToken? CurrentAccessToken
    {
        get { lock (gate) return token; }
    }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        this.onHideUnity = onHideUnity;
        IsInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => appEvents.File.Write("activate");

    public void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null) =>
        appEvents.LogAppEvent(name, valueToSum, parameters);

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> answer) => LogIn(permissions, false, answer);

    public void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> answer) => LogIn(permissions, true, answer);

    private void LogIn(IReadOnlyList<string> permissions, bool publish, Action<SocialLoginResult> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (FailNextLogin is { } error)
        {
            FailNextLogin = null;
            answer(new SocialLoginResult(error.Length > 0 ? error : "Login failed", false, null));
            return;
        }
        if (Dialog is not { } dialog)
        {
            answer(Grant(AutoLoginName, permissions, publish));
            return;
        }
        onHideUnity?.Invoke(false);
        dialog.Show(permissions, publish, name =>
        {
            onHideUnity?.Invoke(true);
            answer(name is null ? new SocialLoginResult("", true, null) : Grant(name, permissions, publish));
        });
    }

    private SocialLoginResult Grant(string name, IReadOnlyList<string> permissions, bool publish)
    {
        name = name.Trim();
        if (name.Length is 0 or > 40) return new SocialLoginResult("Enter a name of 1 to 40 characters", false, null);
        lock (gate)
        {
            var id = users.FirstOrDefault(u => u.Value.name == name).Key;
            if (id is null)
            {
                id = (100000000000L + RandomNumberGenerator.GetInt32(int.MaxValue)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                users[id] = (name, new List<string>());
            }
            var granted = users[id].permissions;
            foreach (var p in permissions)
                if (!string.IsNullOrEmpty(p) && !(publish && RefusePublishPermissions) && !granted.Contains(p)) granted.Add(p);
            currentUser = id;
            IssueToken(id);
            Save();
            return new SocialLoginResult("", false, token);
        }
    }

    public void LogOut()
    {
        lock (gate)
        {
            if (token is not null) tokenOwners.Remove(Hash(token.TokenString));
            token = null;
            currentUser = null;
            Save();
        }
    }

    public string? ResolveToken(string tokenText)
    {
        if (string.IsNullOrEmpty(tokenText)) return null;
        lock (gate) return tokenOwners.TryGetValue(Hash(tokenText), out var id) ? id : null;
    }

    private void IssueToken(string userId)
    {
        if (token is not null) tokenOwners.Remove(Hash(token.TokenString));
        var text = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24));
        token = new SocialAccessToken(userId, users[userId].permissions.ToArray(), text);
        tokenOwners[Hash(text)] = userId;
        Save();
    }

    private static string Hash(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    private void Load()
    {
        if (path is null || !File.Exists(path)) return;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject root) return;
            foreach (var (id, node) in root["users"] as JsonObject ?? new JsonObject())
                if (node is JsonObject u && u["name"]?.GetValue<string>() is { } name)
                    users[id] = (name, (u["permissions"] as JsonArray ?? new JsonArray()).Select(p => p?.GetValue<string>() ?? "").Where(p => p.Length > 0).ToList());
            currentUser = root["current"]?.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or FormatException)
        {
            // A broken file: start with no users rather than not at all; the file is rewritten on the next change.
            users.Clear();
            currentUser = null;
        }
    }

    private void Save()
    {
        if (path is null) return;
        var u = new JsonObject();
        foreach (var (id, (name, permissions)) in users)
            u[id] = new JsonObject { ["name"] = name, ["permissions"] = new JsonArray(permissions.Select(p => (JsonNode)p).ToArray()) };
        // Tokens are not kept: only the user who is logged in.
        var root = new JsonObject { ["users"] = u, ["current"] = currentUser };
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, root.ToJsonString());
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tmp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(tmp, path, true);
    }
}
