/*
 * Keeps what is known of social users in static caches and fills them from Graph requests.
 * Pictures go through stages: FetchPicture looks for a cached texture, FetchPictureUrl for a
 * cached or requested address, and LoadPictureOnGotUrl, itself a subscriber of the address event,
 * downloads it and raises the picture event. Friend lists are cached for a limited time and also
 * feed the user cache. Cached data is answered inside the call, so listeners must subscribe before
 * they ask. Reset renews the caches and drops the subscribers.
 */
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Services.Social;
using Product.Server;
using Tarvi;
using Tarvi.Json;

namespace Product.Online;

/// <summary>
/// A social user's details, and the cache of them for the run: details, pictures and friends come from
/// Graph requests and are answered through static events with the user id, or an error text, first.
/// </summary>
public sealed class FacebookUserDetails
{
    /// <summary>
    /// The limit is inclusive: a list fetched at second 100 is still used at 220 and requested
    /// again after that.
    /// </summary>
    public const float FRIENDS_CACHE_TIME_IN_SECONDS = 120.0f;

    public string id = "";
    public string name = "", firstName = "", lastName = "";
    public GameState.Gender gender;
    public string locale = "";
    public int minAge, maxAge;
    public string pictureUrl = "";
    public Texture? picture;

    /// <summary>
    /// On success the first argument is the user id and details is set; on failure it is the error
    /// text and details is null. Test details to tell them apart.
    /// </summary>
    public delegate void DetailsResponse(string idOrError, FacebookUserDetails? details);
    /// <summary>
    /// On success error is null and friends is the cached dictionary itself, not a copy. A later
    /// fetch clears it, so a subscriber that wants to keep the entries must copy them.
    /// </summary>
    public delegate void FriendsResponse(string? error, Dictionary<string, string>? friends);

    private static Dictionary<string, FacebookUserDetails> usersCache = new(StringComparer.Ordinal);
    private static Dictionary<string, string> playingFriends = new(StringComparer.Ordinal);
    private static Dictionary<string, string> invitableFriends = new(StringComparer.Ordinal);
    /// <summary>
    /// Negative infinity makes the computed age infinite, so a list that was not fetched yet cannot
    /// pass as fresh.
    /// </summary>
    private static float lastPlayingFriendsFetchedTime = float.NegativeInfinity, lastInvitableFriendsFetchedTime = float.NegativeInfinity;

    private static DetailsResponse? onDetailsResponse;
    private static Action<FacebookUserDetails>? onFetchedUserDetails;
    private static Action<string, string?>? onPictureUrlResponse;
    private static Action<string, Texture?>? onPictureResponse;
    private static FriendsResponse? onPlayingFriendsResponse, onInvitableFriendsResponse;

    /// <summary>
    /// Reset also runs here because it attaches LoadPictureOnGotUrl; without that, picture
    /// addresses would arrive and nothing would download them.
    /// </summary>
    static FacebookUserDetails()
    {
        Reset();
        GameStatics.OnReset(Reset);
    }

    private static void Reset()
    {
        // New dictionaries are made instead of clearing the old ones, so a friends map already
        // handed to a subscriber keeps its entries through a reset.
        usersCache = new(StringComparer.Ordinal);
        playingFriends = new(StringComparer.Ordinal);
        invitableFriends = new(StringComparer.Ordinal);
        lastPlayingFriendsFetchedTime = lastInvitableFriendsFetchedTime = float.NegativeInfinity;
        onDetailsResponse = null;
        onFetchedUserDetails = null;
        onPictureResponse = null;
        onPlayingFriendsResponse = onInvitableFriendsResponse = null;
        // Every picture address that arrives is downloaded.
        onPictureUrlResponse = LoadPictureOnGotUrl;
    }

    public static event DetailsResponse? OnDetailsResponse { add => onDetailsResponse += value; remove => onDetailsResponse -= value; }
    public static event Action<FacebookUserDetails>? OnFetchedUserDetails { add => onFetchedUserDetails += value; remove => onFetchedUserDetails -= value; }
    public static event Action<string, string?>? OnPictureUrlResponse { add => onPictureUrlResponse += value; remove => onPictureUrlResponse -= value; }
    public static event Action<string, Texture?>? OnPictureResponse { add => onPictureResponse += value; remove => onPictureResponse -= value; }
    public static event FriendsResponse? OnPlayingFriendsResponse { add => onPlayingFriendsResponse += value; remove => onPlayingFriendsResponse -= value; }
    public static event FriendsResponse? OnInvitableFriendsResponse { add => onInvitableFriendsResponse += value; remove => onInvitableFriendsResponse -= value; }

    /// <summary>The social network's Graph of this run.</summary>
    public static ISocialGraph? Graph => FacebookController.Sdk as ISocialGraph;

    private static bool IsLoggedIn => FacebookController.Instance?.IsLoggedIn ?? false;

    /// <summary>An outside id in a Graph path: escaped, so it names one node and nothing more.</summary>
    public static string PathId(string id) => Uri.EscapeDataString(id ?? "");

    internal static void Request(string path, string method, Action<GraphResult> answer) => Request(path, method, null, answer);

    internal static void Request(string path, string method, IReadOnlyDictionary<string, string>? form, Action<GraphResult> answer)
    {
        // Without a Graph the answer is called before this method returns, with an error text and
        // an empty body, so callers handle it like any failed request.
        if (Graph is { } graph) graph.GraphRequest(path, method, form, answer);
        else answer(new GraphResult("No social network", ""));
    }

    public static FacebookUserDetails? Get(string? id) => string.IsNullOrEmpty(id) ? null : usersCache.GetValueOrDefault(id);

    /// <summary>
    /// A new entry is not put in the cache here; the caller has to Store it. An existing one is
    /// returned as the shared instance, so changes to it are seen by other holders at once. The id
    /// must not be null, since a dictionary lookup throws on that.
    /// </summary>
    public static FacebookUserDetails GetFromCacheOrCreate(string id) => usersCache.TryGetValue(id, out var d) ? d : new FacebookUserDetails { id = id };

    /// <summary>
    /// Merges into the known entry: an empty or null argument leaves the old value. Storing only a
    /// picture for a user whose name is known keeps the name.
    /// </summary>
    public static FacebookUserDetails Store(string id, string? name, string? firstName, string? lastName, Texture? picture)
    {
        var d = GetFromCacheOrCreate(id);
        if (!string.IsNullOrEmpty(name)) d.name = name;
        if (!string.IsNullOrEmpty(firstName)) d.firstName = firstName;
        if (!string.IsNullOrEmpty(lastName)) d.lastName = lastName;
        if (picture is not null) d.picture = picture;
        Store(d);
        return d;
    }

    public static void Store(FacebookUserDetails details) => usersCache[details.id] = details;

    /// <summary>
    /// The id and the field list are both escaped: an id of "a/b" becomes "a%2Fb", and the comma in
    /// "first_name,last_name" becomes "%2C".
    /// </summary>
    public static void Fetch(string id, string details) =>
        Request("/" + PathId(id) + "?fields=" + Uri.EscapeDataString(details ?? ""), "GET", OnDetails);

    private static void OnDetails(GraphResult result)
    {
        if (!string.IsNullOrEmpty(result.Error))
        {
            onDetailsResponse?.Invoke(result.Error, null);
            return;
        }
        if (JsonText.Parse(result.RawText) is not IDictionary<string, object?> o)
        {
            onDetailsResponse?.Invoke("Failed to parse response JSON", null);
            return;
        }
        try
        {
            // The entry is chosen by the id in the answer, not the one asked for, so asking for an
            // alias such as "me" stores the details under the real id.
            var d = GetFromCacheOrCreate(JsonRead.Text(o, "id"));
            d.firstName = Or(o, "first_name", d.firstName);
            d.lastName = Or(o, "last_name", d.lastName);
            if (o.TryGetValue("gender", out var g) && g is string gender)
            {
                var lower = gender.ToLowerInvariant();
                // Compared in lower case; other values leave the known gender unchanged.
                if (lower == "female") d.gender = GameState.Gender.Female;
                else if (lower == "male") d.gender = GameState.Gender.Male;
            }
            d.locale = Or(o, "locale", d.locale);
            if (JsonRead.Object(o, "age_range") is { } age)
            {
                // The range can come with one end only, and the missing end keeps its earlier
                // value.
                if (age.ContainsKey("min")) d.minAge = JsonRead.Int(age, "min");
                if (age.ContainsKey("max")) d.maxAge = JsonRead.Int(age, "max");
            }
            Store(d);
            onDetailsResponse?.Invoke(d.id, d);
            onFetchedUserDetails?.Invoke(d);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            onDetailsResponse?.Invoke(e.Message, null);
        }
    }

    /// <summary>
    /// A missing key or a value that is not a string gives the fallback, so a sparse answer does
    /// not erase known details. An empty string does replace them.
    /// </summary>
    private static string Or(IDictionary<string, object?> o, string key, string fallback) => o.TryGetValue(key, out var v) && v is string s ? s : fallback;

    /// <summary>
    /// Answers with the cached texture or moves on to the address. The cache is keyed by id alone,
    /// so a cached picture is returned whatever size is asked for.
    /// </summary>
    public static void FetchPicture(string id, int width, int height)
    {
        if (Get(id) is { picture: { } cached })
        {
            onPictureResponse?.Invoke(id, cached);
            return;
        }
        // Ids of five characters or fewer are refused without a request: "12345" is answered as
        // invalid, "123456" goes on.
        if (id is { Length: > 5 }) FetchPictureUrl(id, width, height);
        else onPictureResponse?.Invoke("Invalid id", null);
    }

    public static void FetchPictureUrl(string id, int width, int height)
    {
        if (Get(id) is { pictureUrl.Length: > 0 } cached)
        {
            // Raising the event is what starts the download, because LoadPictureOnGotUrl is
            // subscribed to it. The same holds for the event at the end of a successful request.
            onPictureUrlResponse?.Invoke(id, cached.pictureUrl);
            return;
        }
        Request(FacebookUtils.GetPictureURL(PathId(id), width, height), "GET", r =>
        {
            if (!string.IsNullOrEmpty(r.Error))
            {
                onPictureUrlResponse?.Invoke(r.Error, null);
                return;
            }
            var url = FacebookUtils.DeserializePictureURLString(r.RawText);
            if (string.IsNullOrEmpty(url))
            {
                onPictureUrlResponse?.Invoke("No picture address in the answer", null);
                return;
            }
            // The entry is looked up when the answer arrives, so details stored while the request
            // was running are kept.
            var d = GetFromCacheOrCreate(id);
            d.pictureUrl = url;
            Store(d);
            onPictureUrlResponse?.Invoke(id, url);
        });
    }

    /// <summary>
    /// With an address, returnValue is the user id. Without one it is the error text, which is
    /// passed on in place of the id.
    /// </summary>
    private static void LoadPictureOnGotUrl(string returnValue, string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            onPictureResponse?.Invoke(returnValue, null);
            return;
        }
        FacebookUtils.LoadPictureFromUrl(url, (_, texture) =>
        {
            if (texture is null)
            {
                // A failed download is answered too, with the user's id and no picture, so the picture's
                // owner shows its placeholder and its parent again.
                BI.Error("FBPictureDownload", "Failed to download the picture of " + returnValue);
                onPictureResponse?.Invoke(returnValue, null);
                return;
            }
            // The texture goes into the cache before the event is raised, so a listener that calls
            // Get sees it.
            var d = GetFromCacheOrCreate(returnValue);
            d.picture = texture;
            Store(d);
            onPictureResponse?.Invoke(returnValue, texture);
        });
    }

    public static void GetPlayingFriends()
    {
        if (!IsLoggedIn) return;
        // An empty list does not count as cached, so a player without playing friends causes a
        // request on each call.
        if (playingFriends.Count > 0 && Time.RealtimeSinceStartup - lastPlayingFriendsFetchedTime <= FRIENDS_CACHE_TIME_IN_SECONDS)
        {
            onPlayingFriendsResponse?.Invoke(null, playingFriends);
            return;
        }
        // Emptied before the request, so if that fails the next call asks again instead of using
        // the old list.
        playingFriends.Clear();
        // Each entry of this answer holds its friend under "user", which is why OnFriends gets
        // true here.
        Request("/" + PathId(Graph?.AppId ?? "") + "/scores?fields=user", "GET", r => OnFriends(r, true));
    }

    public static void GetInvitableFriends()
    {
        if (!IsLoggedIn) return;
        if (invitableFriends.Count > 0 && Time.RealtimeSinceStartup - lastInvitableFriendsFetchedTime <= FRIENDS_CACHE_TIME_IN_SECONDS)
        {
            onInvitableFriendsResponse?.Invoke(null, invitableFriends);
            return;
        }
        invitableFriends.Clear();
        Request("/me/invitable_friends?limit=300", "GET", r => OnFriends(r, false));
    }

    /// <summary>The friends of an answer; an entry that is repeated or lacks its parts is skipped and reported, the rest stand.</summary>
    internal static void OnFriends(GraphResult r, bool playing)
    {
        // The two lists share this code but have separate subscribers, maps and fetch times, all
        // chosen by playing.
        var handler = playing ? onPlayingFriendsResponse : onInvitableFriendsResponse;
        if (!string.IsNullOrEmpty(r.Error))
        {
            handler?.Invoke(r.Error, null);
            return;
        }
        if (JsonText.Parse(r.RawText) is not IDictionary<string, object?> o)
        {
            handler?.Invoke("Failed to parse response JSON", null);
            return;
        }
        var map = playing ? playingFriends : invitableFriends;
        map.Clear();
        var skipped = 0;
        foreach (var item in JsonRead.List(o, "data"))
        {
            var entry = item as IDictionary<string, object?>;
            var source = playing ? JsonRead.Object(entry, "user") : entry;
            // Only invitable friends carry their picture in the answer, two levels down under
            // "picture" and "data".
            var picture = playing ? null : JsonRead.Object(JsonRead.Object(entry, "picture"), "data");
            var id = JsonRead.Text(source, "id");
            // The first entry with an id wins. Playing entries with ids "7", "7" and none give one
            // friend and a report of 2 skipped.
            if (source is null || id.Length == 0 || (!playing && picture is null) || map.ContainsKey(id))
            {
                skipped++;
                continue;
            }
            var name = JsonRead.Text(source, "name");
            // The map takes the name as it came, even when empty, while the cached details keep an
            // earlier name in that case.
            map[id] = name;
            var d = GetFromCacheOrCreate(id);
            if (name.Length > 0) d.name = name;
            if (!playing)
            {
                if (JsonRead.Text(source, "first_name") is { Length: > 0 } first) d.firstName = first;
                if (JsonRead.Text(source, "last_name") is { Length: > 0 } last) d.lastName = last;
                // With the address stored, a later FetchPictureUrl for this friend needs no Graph
                // request.
                if (JsonRead.Text(picture, "url") is { Length: > 0 } url) d.pictureUrl = url;
            }
            Store(d);
        }
        if (skipped > 0) BI.Error(playing ? "FBPlayingFriends" : "FBInvitableFriends", skipped.ToString(CultureInfo.InvariantCulture) + " entries skipped");
        // The time is set only after a readable answer; error answers return earlier and leave it
        // alone.
        if (playing) lastPlayingFriendsFetchedTime = Time.RealtimeSinceStartup;
        else lastInvitableFriendsFetchedTime = Time.RealtimeSinceStartup;
        handler?.Invoke(null, map);
    }
}

/// <summary>Picture paths and answers of the Graph.</summary>
public static class FacebookUtils
{
    /// <summary>
    /// Id "123456" at 128 by 128 gives
    /// "/123456/picture?g&amp;width=128&amp;height=128&amp;redirect=false". The id is inserted as
    /// it is, so the caller escapes it first, as FetchPictureUrl does. With redirect=false the
    /// Graph answers with JSON that holds the address instead of redirecting to the image.
    /// </summary>
    public static string GetPictureURL(string facebookID, int? width = null, int? height = null, string? type = null)
    {
        var s = new System.Text.StringBuilder("/").Append(facebookID).Append("/picture?g");
        if (width is { } w) s.Append("&width=").Append(w.ToString(CultureInfo.InvariantCulture));
        if (height is { } h) s.Append("&height=").Append(h.ToString(CultureInfo.InvariantCulture));
        if (type is not null) s.Append("&type=").Append(type);
        return s.Append("&redirect=false").ToString();
    }

    public static string? DeserializePictureURLString(string response) =>
        JsonText.Parse(response) is IDictionary<string, object?> o ? DeserializePictureURLObject(o) : null;

    /// <summary>
    /// Reads "url" inside "data"; if either is missing, or the address is not a string, the result
    /// is null.
    /// </summary>
    public static string? DeserializePictureURLObject(IDictionary<string, object?> pictureObj) =>
        JsonRead.Object(pictureObj, "data") is { } data && data.TryGetValue("url", out var u) && u is string url ? url : null;

    public static void LoadPictureFromUrl(string url, Action<string, Texture?> callback)
    {
        // The download runs as a coroutine on the GameController. Without one the callback gets a
        // null texture before this method returns, which LoadPictureOnGotUrl treats as a failed
        // download.
        if (GameController.Instance is { } host) host.StartCoroutine(WWWUtils.LoadImageEnumerator(url, callback, false, null));
        else callback(url, null);
    }

    /// <summary>
    /// Takes a Graph path, not an image address, and needs two steps: the request yields the
    /// address, which is then downloaded. The callback is called only if an address was found.
    /// </summary>
    public static void LoadPictureAPI(string url, Action<string, Texture?> callback) =>
        FacebookUserDetails.Request(url, "GET", r =>
        {
            if (!string.IsNullOrEmpty(r.Error)) return;
            if (DeserializePictureURLString(r.RawText) is { Length: > 0 } address) LoadPictureFromUrl(address, callback);
        });
}
