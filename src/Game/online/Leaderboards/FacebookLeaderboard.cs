/*
 * Posts the player's score to the social network and reads back the application's scores.
 * PostScore filters by knownScore, remembers the score in lastScore, and sends it only when logged
 * in with the publish permission; otherwise it starts the permission request. When the permission
 * is granted, RequestPublishPermissions calls PostScore again with lastScore. FetchScores hands
 * its reply to OnScores, which raises OnScoresReceived and may raise knownScore, so fetching also
 * affects which later posts are skipped.
 */
using System.Globalization;
using Blobtap.Services.Social;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Json;

namespace Product.Online;

/// <summary>
/// The player's score on the social network: posted only when it beats the best the network is known to
/// hold, after the publish permission was given (asked for once a run, or by a screen first), and the
/// application's scores read back with their users.
/// </summary>
public static class FacebookLeaderboard
{
    public const string PUBLISH_PERMISSIONS = "publish_actions";

    /// <summary>
    /// The highest own score confirmed by a post or a fetch. It starts at 0, so a score of 0 is
    /// posted only when forced.
    /// </summary>
    public static uint knownScore;
    public static uint lastScore;
    public static bool askedForPublishPermission;
    public static bool gotPublishPermission;

    private static Action? beforeAskingToPostScore;
    private static Action<string?, OrderedMap<string, uint>?>? onScoresReceived;
    private static Action<bool>? onGotPermissions;

    static FacebookLeaderboard() => GameStatics.OnReset(() =>
    {
        knownScore = lastScore = 0;
        askedForPublishPermission = gotPublishPermission = false;
        beforeAskingToPostScore = null;
        onScoresReceived = null;
        onGotPermissions = null;
    });

    /// <summary>When it has handlers it is raised in place of the automatic permission request.</summary>
    public static event Action? BeforeAskingToPostScore { add => beforeAskingToPostScore += value; remove => beforeAskingToPostScore -= value; }

    public static event Action<string?, OrderedMap<string, uint>?>? OnScoresReceived { add => onScoresReceived += value; remove => onScoresReceived -= value; }

    public static event Action<bool>? OnGotPermissions { add => onGotPermissions += value; remove => onGotPermissions -= value; }

    private static FacebookController? Fb => FacebookController.Instance;

    private static bool IsLoggedIn => Fb?.IsLoggedIn ?? false;

    public static void PostScore(uint score, bool force)
    {
        // With a known score of 40, 40 is skipped and 41 goes on; force passes both.
        if (!force && score <= knownScore) return;
        // Kept before the log-in and permission checks, because the grant callback posts from
        // here.
        lastScore = score;
        if (!IsLoggedIn || Fb is not { } fb) return;
        if (!gotPublishPermission) gotPublishPermission = fb.CheckPermission(PUBLISH_PERMISSIONS);
        if (!gotPublishPermission)
        {
            // An unforced post asks once a run; a forced one may ask again.
            if (!force && askedForPublishPermission) return;
            askedForPublishPermission = true;
            // A handler takes over the asking and has to call RequestPublishPermissions itself for
            // the score to be sent.
            if (beforeAskingToPostScore is { } ask) ask();
            else RequestPublishPermissions();
            return;
        }
        var posted = score;
        var form = new Dictionary<string, string> { ["score"] = posted.ToString(CultureInfo.InvariantCulture) };
        FacebookUserDetails.Request("/" + FacebookUserDetails.PathId(fb.UserId ?? "") + "/scores", "POST", form, result =>
        {
            // Only a score the network took counts as known: a failed one may be posted again.
            if (string.IsNullOrEmpty(result.Error)) knownScore = Math.Max(knownScore, posted);
            else BI.Error("FBPostScore", result.Error);
        });
    }

    public static void RequestPublishPermissions()
    {
        if (!IsLoggedIn || Fb is not { } fb) return;
        fb.RequestPermissions(PUBLISH_PERMISSIONS, granted =>
        {
            // Set before the retry, so that PostScore does not ask again.
            gotPublishPermission = granted;
            if (granted && knownScore < lastScore) PostScore(lastScore, false);
            onGotPermissions?.Invoke(granted);
        });
    }

    /// <summary>
    /// While logged out nothing is requested and OnScoresReceived is not raised.
    /// </summary>
    public static void FetchScores()
    {
        if (!IsLoggedIn) return;
        var appId = FacebookUserDetails.Graph?.AppId ?? "";
        FacebookUserDetails.Request("/" + FacebookUserDetails.PathId(appId) + "/scores?fields=user,score", "GET", OnScores);
    }

    private static void OnScores(GraphResult result)
    {
        if (!string.IsNullOrEmpty(result.Error))
        {
            onScoresReceived?.Invoke(result.Error, null);
            return;
        }
        if (JsonText.Parse(result.RawText) is not JsonObject root)
        {
            onScoresReceived?.Invoke("Failed to parse response JSON", null);
            return;
        }
        OrderedMap<string, uint> map;
        try
        {
            // A reply without "data" counts as an empty table, not as an error.
            var data = root.GetList("data") ?? new List<object?>();
            map = new OrderedMap<string, uint>(data.Count);
            var me = Fb?.UserId;
            foreach (var item in data)
            {
                var entry = item as JsonObject ?? throw new FormatException("A score without its entry");
                var user = entry.GetDictionary("user") ?? throw new FormatException("A score without its user");
                var id = user.GetString("id");
                FacebookUserDetails.Store(id, user.GetString("name"), null, null, null);
                var score = entry.GetUintFromJson("score");
                map.Add(id, score);
                // Only raised, so an older score in the reply cannot undo a newer confirmed post.
                if (id == me && score > knownScore) knownScore = score;
            }
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            // One bad entry rejects the whole table for the handlers, but users stored and a
            // knownScore raised before it stay.
            onScoresReceived?.Invoke(e.Message, null);
            return;
        }
        // Handlers tell success by the null error; with an error the map is null.
        onScoresReceived?.Invoke(null, map);
    }
}
