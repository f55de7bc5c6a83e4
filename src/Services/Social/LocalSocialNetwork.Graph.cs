/*
 * Answers the game's Graph calls, link shares and app requests from data on this machine instead
 * of a remote server. GraphRequest, ShareLink and SendAppRequest take the same path: lock gate,
 * load the saved state on first use, build a result, then leave the lock and pass the answer to
 * Post. Changes to requests, shares or scores are written to disk before the lock is released.
 * Friends are not stored but computed again from a hash of the owner's id and an index. Picture
 * addresses lead to a loopback listener that starts when the first one is needed and runs until
 * Dispose.
 */
using System.Globalization;
using System.IO.Compression;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Blobtap.Services.Social;

/// <summary>
/// The Graph side of the local social network: every user has simulated friends (a few who play, many to
/// invite) made from their id, so they are the same in every run; pictures are drawn and served on
/// loopback; shares and app requests are kept in an owner-only file beside the network's.
/// </summary>
public sealed partial class LocalSocialNetwork : ISocialGraph, IDisposable
{
    public const int PLAYING_FRIENDS = 6, INVITABLE_FRIENDS = 300;

    /// <summary>
    /// The hash picks names by position, so adding, removing or reordering entries here or in
    /// LastNames renames existing friends. The two lists give 16 × 8 = 128 full names.
    /// </summary>
    private static readonly string[] FirstNames = { "Ada", "Bo", "Cleo", "Dan", "Eve", "Finn", "Gus", "Hana", "Ivo", "Jun", "Kai", "Lea", "Mo", "Nia", "Oto", "Pia" };
    private static readonly string[] LastNames = { "Blob", "Goo", "Tap", "Jelly", "Drop", "Puff", "Bounce", "Wobble" };

    /// <summary>
    /// This list, shares, scores and postedScores are filled by LoadGraph and must be touched under
    /// gate, after it has run.
    /// </summary>
    private readonly List<JsonObject> requests = new();
    private readonly List<JsonObject> shares = new();
    /// <summary>
    /// The latest score by user id; postedScores keeps the whole sequence of posts.
    /// </summary>
    private readonly Dictionary<string, uint> scores = new(StringComparer.Ordinal);
    private readonly List<JsonObject> postedScores = new();
    /// <summary>
    /// Null until PictureUrl has started a listener, and null again after Dispose.
    /// </summary>
    private HttpListener? pictures;
    private string picturesUrl = "";
    private bool graphLoaded;

    /// <summary>
    /// Also the first segment of the scores path that Answer accepts, so changing it changes that
    /// path.
    /// </summary>
    public string AppId { get; set; } = "blobtap-app";

    /// <summary>When set, the next Graph request answers this error.</summary>
    public string? FailNextGraphRequest { get; set; }

    /// <summary>The number of Graph requests answered: the caches of the game are seen working by it.</summary>
    public int GraphRequests { get; private set; }

    /// <summary>How the answers reach the game; the composition hands them to the main thread.</summary>
    public Action<Action> Post { get; set; } = static a => a();

    /// <summary>
    /// Null when there is no path; LoadGraph and SaveGraph then return early and the state lives in
    /// memory only.
    /// </summary>
    private string? GraphPath => path is null ? null : path + ".graph.json";

    /// <summary>
    /// The array is a snapshot, so later shares do not appear in it, but its objects are the stored
    /// ones and should only be read.
    /// </summary>
    public IReadOnlyList<JsonObject> Shares
    {
        get { lock (gate) { LoadGraph(); return shares.ToArray(); } }
    }

    public IReadOnlyList<JsonObject> Requests
    {
        get { lock (gate) { LoadGraph(); return requests.ToArray(); } }
    }

    /// <summary>
    /// The unchecked cast wraps instead of throwing, and an unsigned seed keeps the % results
    /// usable as array indexes.
    /// </summary>
    private static uint Seed(string text) => unchecked((uint)Blobtap.Engine.StableHash.Of(text));

    /// <summary>
    /// The same owner, index and kind give the same friend. With s = 1234567890 and index 7, the id
    /// is 200000000000 + 334567890 × 100 + 7 = 233456789007, and the name is entry 2 of both lists,
    /// "Cleo Tap". The last two digits are index % 100, so friends 0 to 99 of one list cannot share
    /// an id.
    /// </summary>
    private static (string id, string first, string last) Friend(string owner, int index, bool playing)
    {
        var s = Seed(owner + (playing ? "/p" : "/i") + index.ToString(CultureInfo.InvariantCulture));
        var id = (200000000000L + s % 900000000L * 100 + index % 100).ToString(CultureInfo.InvariantCulture);
        return (id, FirstNames[s % FirstNames.Length], LastNames[(s >> 8) % LastNames.Length]);
    }

    /// <summary>Every score the game posted, in order: user and score.</summary>
    public IReadOnlyList<JsonObject> PostedScores
    {
        get { lock (gate) { LoadGraph(); return postedScores.Select(p => (JsonObject)p.DeepClone()).ToArray(); } }
    }

    /// <summary>
    /// Repeated from the interface because a default interface method cannot be called through the
    /// class type.
    /// </summary>
    public void GraphRequest(string graphPath, string method, Action<GraphResult> answer) => GraphRequest(graphPath, method, null, answer);

    /// <summary>
    /// A set FailNextGraphRequest is tested before the log-in, so it is used up even when no one is
    /// logged in. The count rises for failed requests too.
    /// </summary>
    public void GraphRequest(string graphPath, string method, IReadOnlyDictionary<string, string>? form, Action<GraphResult> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        GraphResult result;
        lock (gate)
        {
            GraphRequests++;
            if (FailNextGraphRequest is { } fail)
            {
                FailNextGraphRequest = null;
                result = new GraphResult(fail, "");
            }
            else if (currentUser is null)
            {
                result = new GraphResult("Not logged in", "");
            }
            else
            {
                LoadGraph();
                result = Answer(graphPath ?? "", method ?? "GET", form);
            }
        }
        // Run after the lock is released, so the game's callback does not hold gate while it works
        // or makes further requests.
        Post(() => answer(result));
    }

    /// <summary>
    /// Needs gate held, a logged-in user and LoadGraph done. The order of the branches matters:
    /// DELETE comes first because its one-segment path would otherwise be read as a profile, and
    /// the posting of a score comes before the reading of the score table.
    /// </summary>
    private GraphResult Answer(string graphPath, string method, IReadOnlyDictionary<string, string>? form)
    {
        var me = currentUser!;
        var q = graphPath.IndexOf('?');
        var query = q >= 0 ? graphPath[(q + 1)..] : "";
        // "/me/invitable_friends?limit=50" gives the parts "me" and "invitable_friends" and the
        // query "limit=50". Split returns at least one part, so parts[0] exists even for an empty
        // path.
        var parts = (q >= 0 ? graphPath[..q] : graphPath).Trim('/').Split('/');
        if (method == "DELETE")
        {
            if (parts.Length != 1) return new GraphResult("Unsupported delete", "");
            // Matching the recipient as well as the id means a player can delete only requests
            // addressed to them.
            var removed = requests.RemoveAll(r => (string?)r["id"] == parts[0] && (string?)r["to"] == me);
            SaveGraph();
            return removed > 0 ? new GraphResult(null, "{\"success\":true}") : new GraphResult("No such request", "");
        }
        if (parts.Length == 2 && parts[1] == "picture")
        {
            // The id is not looked up: a picture is drawn from the text alone, so an unknown id
            // gets an address too.
            var id = parts[0] == "me" ? me : parts[0];
            return Ok(new JsonObject { ["data"] = new JsonObject { ["url"] = PictureUrl(id), ["is_silhouette"] = false } });
        }
        if (method == "POST" && parts.Length == 2 && parts[1] == "scores")
        {
            // Only the player's own score, with the publish permission, as a whole number.
            if (parts[0] != me && parts[0] != "me") return new GraphResult("A score is posted for the logged-in user only", "");
            if (!users[me].permissions.Contains("publish_actions")) return new GraphResult("The publish_actions permission is needed", "");
            // NumberStyles.None accepts digits only, so "-3", "12.5" and " 7" are refused, as is a
            // number above 4294967295.
            if (form is null || !form.TryGetValue("score", out var text) || !uint.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var score))
                return new GraphResult("The score must be a whole number", "");
            // The newest score replaces the old one even when it is lower.
            scores[me] = score;
            postedScores.Add(new JsonObject { ["user"] = me, ["score"] = score });
            SaveGraph();
            return Ok(new JsonObject { ["success"] = true });
        }
        if (parts.Length == 2 && parts[0] == AppId && parts[1] == "scores")
        {
            // The friends who play, and the player once a score was posted, highest first.
            var rows = new List<(string id, string name, uint score)>();
            for (var i = 0; i < PLAYING_FRIENDS; i++)
            {
                var f = Friend(me, i, true);
                // A friend's score comes from their id, between 0 and 499, so it stays the same
                // from call to call without being stored.
                rows.Add((f.id, f.first + " " + f.last, Seed(f.id) % 500));
            }
            if (scores.TryGetValue(me, out var mine)) rows.Add((me, users[me].name, mine));
            var data = new JsonArray();
            // The sort is stable: on a tie, friends keep their order and come before the player,
            // who was added last.
            foreach (var (id, name, score) in rows.OrderByDescending(r => r.score))
                data.Add(new JsonObject { ["user"] = new JsonObject { ["id"] = id, ["name"] = name }, ["score"] = score });
            return Ok(new JsonObject { ["data"] = data });
        }
        if (parts.Length == 2 && parts[0] == "me" && parts[1] == "invitable_friends")
        {
            var limit = 300;
            // The last readable limit wins and is held to 0 to 300: "limit=1000" gives 300 and
            // "limit=0" an empty list. A value that does not parse, such as "-5", leaves the limit
            // as it was.
            foreach (var kv in query.Split('&'))
                if (kv.StartsWith("limit=", StringComparison.Ordinal) && int.TryParse(kv[6..], NumberStyles.None, CultureInfo.InvariantCulture, out var l)) limit = Math.Clamp(l, 0, INVITABLE_FRIENDS);
            var data = new JsonArray();
            for (var i = 0; i < limit; i++)
            {
                var f = Friend(me, i, false);
                // Invitable friends are known by a token, not their user id.
                data.Add(new JsonObject
                {
                    ["id"] = "inv" + f.id, ["name"] = f.first + " " + f.last, ["first_name"] = f.first, ["last_name"] = f.last,
                    ["picture"] = new JsonObject { ["data"] = new JsonObject { ["url"] = PictureUrl(f.id) } },
                });
            }
            return Ok(new JsonObject { ["data"] = data });
        }
        if (parts.Length == 2 && parts[0] == "me" && parts[1] == "apprequests")
        {
            var data = new JsonArray();
            // A JSON node can have only one parent, so a copy goes into the answer; adding the
            // stored object itself would make the next such call throw.
            foreach (var r in requests.Where(r => (string?)r["to"] == me)) data.Add(r.DeepClone());
            return Ok(new JsonObject { ["data"] = data });
        }
        if (parts.Length == 1)
        {
            var id = parts[0] == "me" ? me : parts[0];
            string first, last;
            if (id == me)
            {
                // Only the first space splits: "Mary Ann Blob" gives "Mary" and "Ann Blob". A
                // single word leaves the last name empty, and the Trim below drops the space left
                // over.
                var full = users[me].name.Split(' ', 2);
                first = full[0];
                last = full.Length > 1 ? full[1] : "";
            }
            else if (id.Length > 12 && id.StartsWith('2'))
            {
                var s = Seed(id);
                first = FirstNames[s % FirstNames.Length];
                last = LastNames[(s >> 8) % LastNames.Length];
            }
            else
            {
                return new GraphResult("Unknown user " + id, "");
            }
            var seed = Seed(id);
            // The lower age is 18, 21 or 24, and the range ends two years later, for example 24 to
            // 26 when seed % 3 is 2.
            var minAge = 18 + (int)(seed % 3) * 3;
            return Ok(new JsonObject
            {
                ["id"] = id, ["name"] = (first + " " + last).Trim(), ["first_name"] = first, ["last_name"] = last,
                ["gender"] = seed % 2 == 0 ? "female" : "male", ["locale"] = "en_GB",
                ["age_range"] = new JsonObject { ["min"] = minAge, ["max"] = minAge + 2 },
            });
        }
        return new GraphResult("Unsupported Graph path", "");
    }

    private static GraphResult Ok(JsonObject o) => new(null, o.ToJsonString());

    public void ShareLink(string? link, string title, string description, string? pictureUrl, Action<ShareLinkResult> answer)
    {
        ShareLinkResult result;
        lock (gate)
        {
            // Loading must come before the change: SaveGraph writes the whole state, so saving
            // without the old entries would erase them from the file.
            LoadGraph();
            if (currentUser is null) result = new ShareLinkResult("Not logged in", false, null);
            else
            {
                // Six random bytes make 12 hex digits after "post".
                var id = "post" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)).ToLowerInvariant();
                shares.Add(new JsonObject { ["id"] = id, ["from"] = currentUser, ["link"] = link, ["title"] = title, ["description"] = description, ["picture"] = pictureUrl });
                SaveGraph();
                result = new ShareLinkResult(null, false, id);
            }
        }
        Post(() => answer(result));
    }

    /// <summary>
    /// Records the request for each recipient. A request to no one (a filter) goes to the first friends of
    /// the list: the player picked them in the network's own screen. A friend asked for an item asks back,
    /// so the player later receives a request too.
    /// </summary>
    public void SendAppRequest(AppRequest request, Action<AppRequestResult> answer)
    {
        AppRequestResult result;
        lock (gate)
        {
            LoadGraph();
            if (currentUser is null) result = new AppRequestResult("Not logged in", false, null, Array.Empty<string>());
            else
            {
                var me = currentUser;
                // A null or empty To picks invitable friends 0 to 2, whose "inv" ids match those
                // listed by invitable_friends. The Filters themselves are not read.
                var to = request.To is { Count: > 0 } list ? list.ToArray() : Enumerable.Range(0, 3).Select(i => "inv" + Friend(me, i, false).id).ToArray();
                // Twelve digits starting with 3, so it cannot equal a friend's id, which starts
                // with 2. Each stored request adds "_" and the recipient to it, and that longer id
                // is the one DELETE expects; the caller gets the short one.
                var id = (300000000000L + RandomNumberGenerator.GetInt32(int.MaxValue)).ToString(CultureInfo.InvariantCulture);
                foreach (var r in to)
                    requests.Add(new JsonObject
                    {
                        ["id"] = id + "_" + r, ["to"] = r, ["message"] = request.Message, ["action_type"] = request.ActionType ?? "", ["data"] = request.Data,
                        ["from"] = new JsonObject { ["id"] = me, ["name"] = users[me].name },
                    });
                // Needs both the "askfor" action and an object id. The reply comes from playing
                // friend 0, whoever was asked, and is stored at once, so the player's next
                // apprequests call already lists it.
                if (request.ActionType == "askfor" && request.ObjectId is { } item)
                {
                    var f = Friend(me, 0, true);
                    requests.Add(new JsonObject
                    {
                        ["id"] = id + "_" + me, ["to"] = me, ["message"] = "Here you go!", ["action_type"] = "send",
                        ["from"] = new JsonObject { ["id"] = f.id, ["name"] = f.first + " " + f.last },
                        ["object"] = new JsonObject { ["id"] = item, ["title"] = request.Title, ["type"] = "item", ["created_time"] = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture) },
                    });
                }
                SaveGraph();
                result = new AppRequestResult(null, false, id, to);
            }
        }
        Post(() => answer(result));
    }

    /// <summary>
    /// Call with gate held. The flag is set before reading, so a missing or unreadable file is
    /// tried once and not at each request.
    /// </summary>
    private void LoadGraph()
    {
        if (graphLoaded) return;
        graphLoaded = true;
        if (GraphPath is null || !File.Exists(GraphPath)) return;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(GraphPath)) is not JsonObject root) return;
            // A missing list, or one of another type, counts as empty, and entries that are not
            // objects are skipped; the same goes for the lists below.
            foreach (var r in root["requests"] as JsonArray ?? new JsonArray()) if (r is JsonObject o) requests.Add((JsonObject)o.DeepClone());
            foreach (var s in root["shares"] as JsonArray ?? new JsonArray()) if (s is JsonObject o) shares.Add((JsonObject)o.DeepClone());
            // A score that is not a whole number in the range of uint, such as a negative one, is
            // skipped.
            foreach (var (id, score) in root["scores"] as JsonObject ?? new JsonObject()) if (score is JsonValue v && v.TryGetValue<uint>(out var n)) scores[id] = n;
            foreach (var p in root["posted_scores"] as JsonArray ?? new JsonArray()) if (p is JsonObject o) postedScores.Add((JsonObject)o.DeepClone());
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            // All or nothing: a failure halfway would leave some lists filled, so all four are
            // emptied and the network starts afresh.
            requests.Clear();
            shares.Clear();
            scores.Clear();
            postedScores.Clear();
        }
    }

    /// <summary>
    /// Call with gate held and after LoadGraph. Writes the full state each time; an error in
    /// writing reaches the caller.
    /// </summary>
    private void SaveGraph()
    {
        if (GraphPath is null) return;
        var root = new JsonObject
        {
            ["requests"] = new JsonArray(requests.Select(r => (JsonNode)r.DeepClone()).ToArray()),
            ["shares"] = new JsonArray(shares.Select(s => (JsonNode)s.DeepClone()).ToArray()),
            ["scores"] = new JsonObject(scores.Select(s => KeyValuePair.Create(s.Key, (JsonNode?)s.Value))),
            ["posted_scores"] = new JsonArray(postedScores.Select(p => (JsonNode)p.DeepClone()).ToArray()),
        };
        // The text goes to a temporary file that then replaces the real one, so a failed write
        // leaves the previous state in place. The mode is set before the move, so the file already
        // has it when it takes its final name.
        var tmp = GraphPath + ".tmp";
        File.WriteAllText(tmp, root.ToJsonString());
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tmp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(tmp, GraphPath, true);
    }

    // ------------------------------------------------------------------ pictures

    private string PictureUrl(string userId)
    {
        if (pictures is null)
        {
            // Another program can take the port between FreePort and Start, so a failed start is
            // tried again with a new port, up to five times. If none works, pictures stays null
            // and the next call tries again.
            for (var attempt = 0; attempt < 5 && pictures is null; attempt++)
            {
                var port = FreePort();
                var listener = new HttpListener();
                listener.Prefixes.Add("http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/");
                try
                {
                    listener.Start();
                    pictures = listener;
                    picturesUrl = "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/pictures/";
                    // The loop gets its own listener rather than reading the field, which Dispose
                    // sets to null.
                    _ = Task.Run(() => ServePictures(listener));
                }
                catch (HttpListenerException)
                {
                    listener.Close();
                }
            }
        }
        return picturesUrl + Uri.EscapeDataString(userId) + ".png";
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a free port. It is released before returning, so it
    /// is likely but not certain to be free still.
    /// </summary>
    private static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>
    /// Serves one request at a time. An error while waiting, as when Dispose stops the listener,
    /// ends the loop; an HTTP or IO error while answering drops only that answer.
    /// </summary>
    private static async Task ServePictures(HttpListener listener)
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync().ConfigureAwait(false); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            try
            {
                var name = ctx.Request.Url?.AbsolutePath ?? "";
                if (!name.StartsWith("/pictures/", StringComparison.Ordinal) || !name.EndsWith(".png", StringComparison.Ordinal))
                {
                    ctx.Response.StatusCode = 404;
                }
                else
                {
                    // Cuts the 10 characters of "/pictures/" and the 4 of ".png", then undoes the
                    // escaping done by PictureUrl. Both tests above passed and the prefix ends in
                    // a slash, so the two cannot overlap and the range is valid.
                    var png = Picture(Uri.UnescapeDataString(name[10..^4]));
                    ctx.Response.ContentType = "image/png";
                    await ctx.Response.OutputStream.WriteAsync(png).ConfigureAwait(false);
                }
            }
            catch (Exception e) when (e is HttpListenerException or IOException) { }
            finally
            {
                // Closed on the 404 path and after errors too, or the client would be left
                // waiting.
                try { ctx.Response.Close(); } catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { }
            }
        }
    }

    /// <summary>A 64×64 round blob in a colour of the user's own, as PNG.</summary>
    internal static byte[] Picture(string userId)
    {
        const int size = 64;
        var s = Seed(userId);
        // Each channel takes different bits of the seed and lies between 90 and 229, so the cast
        // to byte loses nothing and the body stays lighter than the eyes.
        byte r = (byte)(90 + s % 140), g = (byte)(90 + (s >> 8) % 140), b = (byte)(90 + (s >> 16) % 140);
        // A PNG row is one filter byte and then its pixels: 1 + 64 × 4 = 257 bytes, 16448 in all.
        // The filter byte is left at 0, meaning no filter.
        var raw = new byte[size * (size * 4 + 1)];
        for (var y = 0; y < size; y++)
        {
            var row = y * (size * 4 + 1);
            for (var x = 0; x < size; x++)
            {
                var dx = x - 31.5f;
                var dy = y - 33.5f;
                // A circle of radius 28, centred two pixels below the middle of the image. The
                // eyes cover columns 20 to 25 and 38 to 43 in rows 24 to 31, wholly inside it, so
                // inside alone can decide the opacity.
                var inside = dx * dx + dy * dy <= 28 * 28;
                var eye = (MathF.Abs(dx + 9) < 3 || MathF.Abs(dx - 9) < 3) && MathF.Abs(dy + 6) < 4;
                var i = row + 1 + x * 4;
                raw[i] = eye ? (byte)40 : inside ? r : (byte)0;
                raw[i + 1] = eye ? (byte)40 : inside ? g : (byte)0;
                raw[i + 2] = eye ? (byte)50 : inside ? b : (byte)0;
                raw[i + 3] = inside ? (byte)255 : (byte)0;
            }
        }
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        // Width and height are four-byte big-endian numbers; 64 fits in the last byte of each, but
        // a size above 255 would need the higher bytes too.
        header[3] = size;
        header[7] = size;
        // Eight bits per channel, and colour type 6, which is RGBA, matching the four bytes
        // written per pixel.
        header[8] = 8;
        header[9] = 6;
        Chunk(ms, "IHDR", header);
        using (var z = new MemoryStream())
        {
            // The compressor must be closed before ToArray, since closing writes the last data and
            // the checksum; the true keeps z open for that read.
            using (var deflate = new ZLibStream(z, CompressionLevel.Fastest, true)) deflate.Write(raw);
            Chunk(ms, "IDAT", z.ToArray());
        }
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    /// <summary>
    /// The CRC-32 table that PNG uses: the effect of eight single-bit steps for each byte value, so
    /// Chunk needs one lookup per byte.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data only, while the checksum
    /// covers type and data: the 13-byte header makes a chunk of 4 + 4 + 13 + 4 = 25 bytes.
    /// </summary>
    private static void Chunk(Stream output, string type, byte[] data)
    {
        var typeBytes = Encoding.ASCII.GetBytes(type);
        Span<byte> length = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(length, (uint)data.Length);
        output.Write(length);
        output.Write(typeBytes);
        output.Write(data);
        // CRC-32 starts with all bits set and is inverted at the end; readers reject the chunk if
        // either step is left out.
        var crc = 0xFFFFFFFFu;
        foreach (var b in typeBytes.Concat(data)) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(length, crc ^ 0xFFFFFFFFu);
        output.Write(length);
    }

    /// <summary>
    /// Stopping the listener makes the pending wait in ServePictures throw, which ends its loop.
    /// There is no state to save here, as each change was written when made, and a second call
    /// returns at once.
    /// </summary>
    public void Dispose()
    {
        if (pictures is null) return;
        try { pictures.Stop(); pictures.Close(); } catch (ObjectDisposedException) { }
        pictures = null;
    }
}
