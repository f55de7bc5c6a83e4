/*
 * Tests the BI client, which queues event records and sends them to a reports endpoint, against a
 * real HTTP server on the local machine. ReportTo registers the address and key, StartClient adds
 * the component that sends, and stepping the HeadlessHost moves the sending forward while the
 * endpoint answers on other threads. The address therefore has to be registered before the client
 * starts. The queue lives in static state, so it is reset before and after each test. Pause, quit
 * and restart are followed through the queue file as well as through what the endpoint received.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Blobtap.Engine;
using Blobtap.Game.Tests.Net;
using Blobtap.Tests.Shared;
using Product.Online;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Json;

namespace Blobtap.Game.Tests.Reporting;

/// <summary>A reports endpoint that checks every signature and can be told to fail or to hold its answers.</summary>
public sealed class ReportsEndpoint : IDisposable
{
    private readonly LoopbackServer server;
    /// <summary>
    /// The number of requests being handled right now. Handlers can run at the same time on several
    /// threads, so it is changed only through Interlocked.
    /// </summary>
    private int inFlight;

    public ReportsEndpoint(byte[] key)
    {
        server = new LoopbackServer(async ctx =>
        {
            var now = Interlocked.Increment(ref inFlight);
            // A value above 1 means a second request came before the first was answered, which
            // breaks the rule of one record at a time.
            if (now > 1) Interlocked.Increment(ref Overlaps);
            try
            {
                using var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8);
                var text = await reader.ReadToEndAsync();
                var body = (JsonObject)JsonText.Parse(text)!;
                var data = (string)body["data"]!;
                // Three things must hold: the stream name, the HMAC of the data text under this
                // key, and a body of plain ASCII. The byte count equals the character count only
                // when no character needs more than one byte; a raw "ë" takes two and fails the
                // check.
                var signed = (string)body["stream"]! == BIConfig.IRON_TABLE
                    && (string)body["auth"]! == CryptoUtils.EncodeHmac(data, key)
                    && Encoding.UTF8.GetByteCount(text) == text.Length;
                if (!signed) Interlocked.Increment(ref BadSignatures);
                // A held request waits here and still counts as in flight. Fail is read only after
                // the release.
                if (held is { } gate) await gate.Task;
                if (Fail)
                {
                    Interlocked.Increment(ref Failures);
                    ctx.Response.StatusCode = 500;
                    return;
                }
                // The data field is itself JSON text inside the JSON body, so it is parsed a
                // second time. Only answered successes are stored; failed requests are just
                // counted.
                Received.Enqueue((JsonObject)JsonText.Parse(data)!);
                ctx.Response.StatusCode = 200;
            }
            finally { Interlocked.Decrement(ref inFlight); }
        });
    }

    /// <summary>
    /// Volatile because the test thread switches it while handlers read it on other threads.
    /// </summary>
    public volatile bool Fail;
    // A held endpoint keeps every answer until the test lets them go.
    private TaskCompletionSource? held;

    /// <summary>
    /// Can be set only while the endpoint is created. With asynchronous continuations the waiting
    /// handlers do not go on inside the caller of Release.
    /// </summary>
    public bool Hold { init => held = value ? new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously) : null; }

    /// <summary>
    /// Does nothing without a hold and may be called twice, as Dispose does after a test's own
    /// call. Later requests pass straight through, since the gate stays open.
    /// </summary>
    public void Release() => held?.TrySetResult();
    public int BadSignatures;
    public int Overlaps;
    public int Failures;
    /// <summary>
    /// Filled by handler threads while the test thread reads it, hence the concurrent queue.
    /// </summary>
    public readonly ConcurrentQueue<JsonObject> Received = new();

    public string Url => server.Url("reports");

    public IEnumerable<string> Events => Received.Select(r => (string)r["event"]!);

    public void Dispose()
    {
        // Waiting handlers are let go first, so none is still held at the gate when the server is
        // closed.
        Release();
        server.Dispose();
    }
}

[Collection("Runtime")]
public class AnalyticsClientTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// The field initializer has already created the host when this body runs, so the reset comes
    /// after the host exists.
    /// </summary>
    public AnalyticsClientTests() => GameStatics.ResetStatics();

    public void Dispose()
    {
        host.Dispose();
        GameStatics.ResetStatics();
    }

    /// <summary>The reports endpoint of this run's addresses, as a composition hands them over.</summary>
    private static void ReportTo(string url, byte[]? key = null) =>
        ServiceLocator.Register(new ServerConfig { IRON_URL = url, IRON_KEY = key ?? BI.IRON_KEY });

    private static BI StartClient() => new SceneObject("BI").AddComponent<BI>();

    /// <summary>
    /// Lies in the file folder of this test's host, where the client keeps unsent records over a
    /// pause or a quit.
    /// </summary>
    private string QueueFile => Path.Combine(host.Runtime.Platform.Paths.InternalFilesPath, "event.s");

    [Fact]
    public void Records_are_stamped_in_order()
    {
        BI.Event("a");
        BI.Event("b", new JsonObject { ["x"] = 1L });
        var q = BI.Queue;
        Assert.Equal(0L, q[0]["t"]);
        Assert.Equal(1L, q[1]["t"]);
        Assert.Equal("b", q[1]["event"]);
        Assert.Equal(1L, q[1]["x"]);
        Assert.Equal(CurrentBundleVersion.version, q[1]["version"]);
        Assert.InRange((long)q[1]["curTime"]!, (long)TimeUtils.NowUnixTimestamp() - 5, (long)TimeUtils.NowUnixTimestamp());
        Assert.Equal(new[] { "event", "curTime", "sessionID", "t", "version" }, q[0].Keys);
    }

    /// <summary>
    /// The records carry t from 0 to 1000. The cut removes 0 to 499 and keeps 501 records, and the
    /// note about the cut is added as the last one, which makes 502.
    /// </summary>
    [Fact]
    public void The_1001st_record_cuts_the_queue_to_501()
    {
        for (var i = 0; i < 1001; i++) BI.Event("e");
        Assert.Equal(502, BI.QueueCount);
        Assert.Equal("ClearedEventsPool", BI.Queue[^1]["event"]);
        Assert.Equal(500L, BI.Queue[0]["t"]);
    }

    [Fact]
    public void Records_cut_from_the_queue_are_lent_again_instead_of_new_ones()
    {
        for (var i = 0; i < 1000; i++) BI.Event("e", BI.GetDataObject());
        // Compared by reference, because the question is whether the same objects come back, not
        // whether their contents are equal. These are the 500 oldest records, which the next event
        // cuts.
        var cut = BI.Queue.Take(500).ToHashSet(ReferenceComparer<JsonObject>.Instance);
        BI.Event("e", BI.GetDataObject());
        var next = new List<JsonObject>();
        for (var i = 0; i < 400; i++)
        {
            var data = BI.GetDataObject();
            next.Add(data);
            BI.Event("f", data);
        }
        // A few may come from the pool's last growth, never used; before, none came from the cut.
        Assert.InRange(next.Count(cut.Contains), 380, 400);
    }

    [Theory]
    [InlineData("Net", "", false)]
    [InlineData("Net", "short", true)]
    public void Errors_carry_their_text_only_when_there_is_one(string suffix, string text, bool hasField)
    {
        // The suffix becomes part of the event name, and an empty text leaves the error field out
        // altogether.
        BI.Error(suffix, text);
        Assert.Equal("ERRORNet", BI.Queue[0]["event"]);
        Assert.Equal(hasField, BI.Queue[0].ContainsKey("error"));
    }

    [Fact]
    public void Records_reach_the_endpoint_one_at_a_time_signed_with_the_key_setting()
    {
        var key = Encoding.ASCII.GetBytes("another-key-of-thirty-chars-00");
        using var endpoint = new ReportsEndpoint(key);
        ReportTo(endpoint.Url, key);
        StartClient();
        BI.Event("withUnicode", new JsonObject { ["name"] = "Zoë ✓", ["n"] = 2.5 });
        for (var i = 0; i < 4; i++) BI.Event("e" + i);
        // Six records: the client's own "started" comes first, then the five sent here.
        Assert.True(host.StepUntilReal(() => endpoint.Received.Count >= 6, 20));
        Assert.Equal(0, endpoint.BadSignatures);
        Assert.Equal(0, endpoint.Overlaps);
        Assert.Equal(new[] { "started", "withUnicode", "e0", "e1", "e2", "e3" }, endpoint.Events);
        var first = endpoint.Received.ElementAt(1);
        Assert.Equal("Zoë ✓", first["name"]);
        Assert.Equal(BIConfig.APP_NAMESPACE, first["app"]);
        Assert.True(first.ContainsKey("lag"));
        // The endpoint stores a record before the client has handled the answer, so the emptying
        // of the queue is waited for separately.
        Assert.True(host.StepUntilReal(() => BI.QueueCount == 0));
    }

    [Fact]
    public void Sending_makes_nothing_on_the_main_thread_once_warm()
    {
        using var endpoint = new ReportsEndpoint(BI.IRON_KEY);
        ReportTo(endpoint.Url);
        StartClient();
        for (var i = 0; i < 30; i++) BI.Event("e" + i);
        // Both conditions are created before measuring, since making a delegate allocates memory
        // itself.
        Func<bool> tenSent = () => endpoint.Received.Count >= 11;
        Func<bool> twentySent = () => endpoint.Received.Count >= 21;
        Assert.True(host.StepUntilReal(tenSent, 20));
        // Counts only this thread's allocations, so the work done on others does not matter. The
        // first eleven records serve as the warm-up.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sent = host.StepUntilReal(twentySent, 20);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(sent);
        // Written, signed and encoded on a worker; the main thread only hands the record over and sends it again.
        Assert.Equal(0, bytes);
        Assert.Equal(0, endpoint.BadSignatures);
    }

    [Fact]
    public void The_backoff_stops_growing_instead_of_overflowing()
    {
        using var endpoint = new ReportsEndpoint(BI.IRON_KEY) { Fail = true };
        ReportTo(endpoint.Url);
        StartClient();
        BI.Backoff = 256;
        Assert.True(host.StepUntilReal(() => endpoint.Failures >= 1));
        // The endpoint counts a failure before its answer gets back, so the client needs further
        // steps to register the attempt and set the new wait.
        host.StepUntilReal(() => BI.Attempts >= 1);
        Assert.Equal(BI.MAX_BACKOFF, BI.Backoff);
        BI.Backoff = BI.MAX_BACKOFF;
        host.StepFrames(3);
        var failures = endpoint.Failures;
        // At its limit the wait is longer than these 200 frames, so no further request may arrive.
        host.StepFrames(200);
        Assert.Equal(failures, endpoint.Failures);
        Assert.Equal(BI.MAX_BACKOFF, BI.Backoff);
    }

    [Fact]
    public void A_record_that_fails_ten_times_is_dropped_and_the_next_one_goes()
    {
        using var endpoint = new ReportsEndpoint(BI.IRON_KEY) { Fail = true };
        ReportTo(endpoint.Url);
        StartClient();
        BI.Event("next");
        BI.Backoff = 1; // 1 squared stays 1: one frame between attempts
        // Ten failures at the endpoint are not enough: the client must also have handled the tenth
        // answer and dropped "started", which leaves "next" at the head with no attempts counted.
        Assert.True(host.StepUntilReal(() => endpoint.Failures >= 10 && BI.Queue[0]["event"] as string == "next", 20));
        Assert.Equal(0, BI.Attempts);
        endpoint.Fail = false;
        Assert.True(host.StepUntilReal(() => endpoint.Received.Count == 1, 20));
        Assert.Equal(new[] { "next" }, endpoint.Events);
    }

    [Fact]
    public void Pause_mirrors_the_queue_and_resume_keeps_what_was_recorded_meanwhile()
    {
        // Nothing is expected to answer at this address, so the records stay in the queue for the
        // whole test.
        ReportTo("http://127.0.0.1:9/unreachable");
        StartClient();
        BI.Event("before");
        host.Runtime.SetPaused(true);
        var saved = (List<object?>)JsonText.Parse(File.ReadAllText(QueueFile))!;
        Assert.Equal("LostFocus", ((JsonObject)saved[^1]!)["event"]);
        BI.Event("whilePaused");
        host.Runtime.SetPaused(false);
        Assert.False(File.Exists(QueueFile));
        var names = BI.Queue.Select(r => (string)r["event"]!).ToList();
        // Failed sends can put error records of their own in between; they are left out, as their
        // number depends on timing.
        Assert.Equal(new[] { "started", "before", "LostFocus", "whilePaused", "GainedFocus" }, names.Where(n => !n.StartsWith("ERROR")));
    }

    [Fact]
    public void A_send_that_ends_while_paused_is_not_sent_again()
    {
        using var endpoint = new ReportsEndpoint(BI.IRON_KEY) { Hold = true };
        ReportTo(endpoint.Url);
        StartClient();
        host.Step(); // "started" goes out and is held by the endpoint
        host.Runtime.SetPaused(true);
        endpoint.Release();
        // The request ends during the pause, so the client has to take note of its result before
        // it resumes.
        Assert.True(host.StepUntilReal(() => endpoint.Received.Count == 1));
        host.StepFrames(3);
        host.Runtime.SetPaused(false);
        Assert.True(host.StepUntilReal(() => endpoint.Received.Count >= 3, 20));
        // Extra frames give a repeated "started" the chance to arrive before the list is compared.
        host.StepFrames(20);
        Assert.Equal(new[] { "started", "LostFocus", "GainedFocus" }, endpoint.Events);
    }

    [Fact]
    public void Records_not_sent_in_one_run_go_out_in_the_next()
    {
        ReportTo("http://127.0.0.1:9/unreachable");
        StartClient();
        BI.Event("kept");
        host.Runtime.Quit();
        Assert.True(File.Exists(QueueFile));

        // Clears the queue in memory as a new process would, so "kept" can only come back from the
        // file.
        BI.ResetStatics();
        using var endpoint = new ReportsEndpoint(BI.IRON_KEY);
        ReportTo(endpoint.Url);
        StartClient();
        Assert.False(File.Exists(QueueFile));
        Assert.True(host.StepUntilReal(() => endpoint.Received.Count >= 3, 20));
        Assert.Equal(new[] { "started", "kept", "started" }, endpoint.Events.Take(3));
        // The third record is the new run's "started". Its numbering begins at 0 again, while the
        // restored records go out ahead of it.
        Assert.Equal(0L, endpoint.Received.ElementAt(2)["t"]);
    }

    [Fact]
    public void Quitting_with_an_empty_queue_writes_no_file()
    {
        BI.Event("x");
        var client = StartClient();
        // Empties the queue after the client has started, so the quit finds nothing to save.
        BI.ResetStatics();
        host.Runtime.Quit();
        Assert.False(File.Exists(QueueFile));
        GC.KeepAlive(client);
    }
}
