/*
 * Runs two separate checks and joins their verdicts into one exit code, 0 for within limits and 1
 * for not. The chat check builds a small scroll view by hand in a headless host, warms it up, then
 * counts time and allocated bytes while it refills and scrolls the list. The feed check starts a
 * server on a temporary SQLite database, puts 50 accounts into one clan, and lets them wait on the
 * message feed while one member sends a line. What it times is the span from that send to each
 * waiting answer.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Server;
using Product;
using Product.Server;
using Product.UI;
using Tarvi;
using Text = Blobtap.Engine.UI.Text;

namespace Blobtap.Benchmarks;

/// <summary>
/// Life in a clan: the chat list filled from a full cache of 100 lines (as on every live line) and scrolled,
/// and the server handing one line to 50 waiting live feeds over loopback HTTP.
/// </summary>
public static class ClanLifeBenchmarks
{
    /// <summary>
    /// The single bar evaluates both sides, so the feed check still runs and prints when the chat
    /// check has already returned 1.
    /// </summary>
    public static int Measure() => MeasureChat() | MeasureFanOut();

    private static int MeasureChat()
    {
        GameStatics.ResetStatics();
        using var host = new HeadlessHost();
        // The game's state asks for the connection controller when it is first read, so this comes
        // before the load.
        ServiceLocator.Register(new Product.Online.ServerConnectionController());
        GameStateManager.Load();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var view = new SceneObject("Chat").AddComponent<RectTransform>();
        view.SetParent(canvas.Transform, false);
        view.SizeDelta = new System.Numerics.Vector2(900, 1100);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = new SceneObject("Content").AddComponent<RectTransform>();
        content.SetParent(view, false);
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = false;
        var list = content.SceneObject.AddComponent<ClanMessagesListView>();
        list.content = content;
        list.messagesRect = view;
        var row = new SceneObject("Row");
        row.AddComponent<RectTransform>().SetParent(content, false);
        var label = new SceneObject("Text");
        label.AddComponent<RectTransform>().SetParent(row.Transform, false);
        var text = label.AddComponent<Text>();
        text.FontSize = 28;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        row.AddComponent<PoolableClanMessageModel>().text = label.AddComponent<Tarvi.UI.TextComponent>();
        // The template sits under the content itself, so it is switched off to keep it from
        // showing as a row.
        row.SetActive(false);
        list.rowTemplate = row;

        var kinds = new[] { MESSAGE_TYPE_ENUM.PLAYER_MESSAGE, MESSAGE_TYPE_ENUM.PLAYER_MESSAGE, MESSAGE_TYPE_ENUM.CLAN_GIFT, MESSAGE_TYPE_ENUM.NEW_PLAYER_JOINED, MESSAGE_TYPE_ENUM.PLAYER_PROMOTED };
        var messages = Enumerable.Range(0, 100).Select(i => (IClanMessageModel)new ClanMessageModel(kinds[i % kinds.Length], 1_767_000_000 + i * 1800.0)
        {
            MessageId = "m" + i, UserId = "u" + (i % 7), UserName = "Member" + (i % 7), OtherUserName = "Other", MessageText = "A line of chat number " + i + " that is long enough to wrap once",
        }).ToList();

        // Unmeasured fills, so that creating rows and compiling the code on first use stay out of
        // the figures below.
        for (var i = 0; i < 20; i++) list.Fill(messages);
        const int fills = 200;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < fills; i++) list.Fill(messages);
        var ms = sw.Elapsed.TotalMilliseconds / fills;
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)fills;
        Console.WriteLine($"chat filled from 100 cached lines: {ms:0.000} ms and {bytes:0.#} bytes a fill, {list.Pool.Created} rows made");

        host.StepFrames(5);
        const int frames = 300;
        var beforeScroll = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            // Runs from 0 to 0.99 and jumps back to 0 at frames 100 and 200, so the list passes
            // through its whole range three times.
            scroll.VerticalNormalizedPosition = (i % 100) / 100f;
            host.StepFrames(1);
        }
        var scrollBytes = (GC.GetAllocatedBytesForCurrentThread() - beforeScroll) / (double)frames;
        Console.WriteLine($"chat scrolled: {scrollBytes:0.#} bytes a frame");
        GameStatics.ResetStatics();
        // Time is judged for the fill alone, at 2 ms. For memory there is no allowance: a single
        // byte in either loop gives 1.
        return ms > 2 || bytes > 0 || scrollBytes > 0 ? 1 : 0;
    }

    private static int MeasureFanOut()
    {
        var dir = Path.Combine(Path.GetTempPath(), "blobtap-bench-feed-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var server = GameServer.StartAsync(new GameServerOptions { DatabasePath = Path.Combine(dir, "server.db"), SimulatedClans = 0, FeedWaitSeconds = 20 }).GetAwaiter().GetResult();
        // Up to 51 requests are open at once, the 50 waiting feeds and the send. The limit lies
        // above that, so none queues inside the client and adds to the measured time.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 128 });
        // Posts one operation and returns its JSON answer. A null account sends no credentials, as
        // sign-in needs. The HTTP status is not examined, and a body that is not a JSON object
        // throws.
        async Task<JsonObject> Post(string op, JsonObject body, (string user, string secret)? account)
        {
            using var msg = new HttpRequestMessage(HttpMethod.Post, server.Url + "/v1/" + op) { Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json") };
            if (account is { } a)
            {
                msg.Headers.Add(GameServer.UserHeader, a.user);
                msg.Headers.Authorization = new AuthenticationHeaderValue("Bearer", a.secret);
            }
            using var resp = await http.SendAsync(msg).ConfigureAwait(false);
            return JsonNode.Parse(await resp.Content.ReadAsStringAsync().ConfigureAwait(false))!.AsObject();
        }
        try
        {
            const int feeds = 50;
            // Accounts sign in one after another, because the lambda blocks on its call. ToArray
            // runs the query once; left lazy, it would sign in again at each enumeration.
            var accounts = Enumerable.Range(0, feeds).Select(i =>
            {
                var body = Post("SignIn", new JsonObject { ["udid"] = "bench-feed-" + i }, null).GetAwaiter().GetResult();
                return ((string)body["userId"]!, (string)body["secret"]!);
            }).ToArray();
            var clanId = (string)Post("CreateClan", new JsonObject { ["name"] = "Feeds" }, accounts[0]).GetAwaiter().GetResult()["clanParams"]!["clanId"]!;
            foreach (var a in accounts.Skip(1)) Post("JoinClan", new JsonObject { ["clanId"] = clanId }, a).GetAwaiter().GetResult();

            var times = new List<double>();
            for (var round = 0; round < 22; round++)
            {
                // Reads where each feed stands now, so that the next request waits for a newer
                // line instead of being answered at once with old ones.
                var cursors = accounts.Select(a => (long)Post("WaitClanMessages", new JsonObject { ["clanId"] = clanId, ["after"] = 0 }, a).GetAwaiter().GetResult()["cursor"]!).ToArray();
                // Shared by the 50 tasks and not yet running. It starts just before the send, so
                // their readings have one common zero.
                var clock = new Stopwatch();
                var waiting = accounts.Select((a, i) => Task.Run(async () =>
                {
                    await Post("WaitClanMessages", new JsonObject { ["clanId"] = clanId, ["after"] = cursors[i] }, a).ConfigureAwait(false);
                    return clock.Elapsed.TotalMilliseconds;
                })).ToArray();
                // Gives the requests time to reach the server and wait there. One arriving after
                // the send would find the line already stored and report no real wake-up. The
                // pause is far below the 20 second feed wait.
                Thread.Sleep(300);
                clock.Start();
                Post("SendMessageToClan", new JsonObject { ["clanId"] = clanId, ["messageText"] = "round " + round }, accounts[round % feeds]).GetAwaiter().GetResult();
                var answered = Task.WhenAll(waiting).GetAwaiter().GetResult();
                // The first two rounds are warm-up. The other 20 give 20 × 50 = 1000 samples.
                if (round >= 2) times.AddRange(answered);
            }
            times.Sort();
            // Nearest-rank percentile: with 1000 sorted samples, 990 - 1 gives index 989, leaving
            // ten slower ones above it.
            var p99 = times[(int)Math.Ceiling(times.Count * 0.99) - 1];
            Console.WriteLine($"a line to {feeds} waiting feeds: p99 {p99:0.00} ms, median {times[times.Count / 2]:0.00} ms, from the send to each feed's answer (SQLite)");
            return p99 > 16 ? 1 : 0;
        }
        finally
        {
            // The server goes first because it works on the database in this directory. If the
            // delete still fails with an IOException, the directory is left behind and the result
            // stands.
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
