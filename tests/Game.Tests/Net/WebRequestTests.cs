/*
 * Checks the web request class and the WWWUtils download helpers against a loopback HTTP server
 * whose handler each test supplies. The server answers over real sockets, while the game side
 * advances only as the host is stepped, so a test starts a download, steps until a condition holds
 * and then asserts. Handlers can overlap with the test, so hits are counted with Interlocked.
 * Expected results come from three places: the request's own fields, the callbacks and the number
 * of hits the server saw.
 */
using System.Net;
using Blobtap.Engine;
using Blobtap.Game.Tests.Core;
using Blobtap.Tests.Shared;
using Tarvi;
using TarviRequest = Tarvi.Web.WebRequest;

namespace Blobtap.Game.Tests.Net;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps process-wide state such
/// as the WWWUtils image cache from being shared with a test running at the same time.
/// </summary>
[Collection("Runtime")]
public class WebRequestTests
{
    private static async Task Answer(HttpListenerContext ctx, int status, string body = "", string? etag = null)
    {
        ctx.Response.StatusCode = status;
        if (etag is not null) ctx.Response.AddHeader("ETag", etag);
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        // A 304 answer must not carry a body, so the write is skipped for it.
        if (status != 304) await ctx.Response.OutputStream.WriteAsync(bytes);
    }

    [Fact]
    public void A_held_etag_completes_unchanged_and_a_new_document_replaces_it()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer(ctx =>
            ctx.Request.Headers["If-None-Match"] == "\"v1\"" ? Answer(ctx, 304) : Answer(ctx, 200, "doc", "\"v1\""));
        var h = TestHost.Make();
        var request = new TarviRequest(server.Url("doc"), "");
        var done = 0;
        request.OnDoneLoading += () => done++;
        request.Load(h);
        Assert.True(host.StepUntilReal(() => request.IsDone));
        Assert.Equal("doc", request.Data);
        Assert.Equal("\"v1\"", request.Etag);

        // The second load sends the "v1" tag taken from the first answer, so the handler picks
        // 304. Load must also clear IsDone at once, or the wait below would end on the first
        // load's result and Data would still be "doc".
        request.Load(h);
        Assert.True(host.StepUntilReal(() => request.IsDone));
        Assert.Null(request.Data);
        Assert.Null(request.Error);
        Assert.Equal("\"v1\"", request.Etag);
        Assert.Equal(2, done);
    }

    [Theory]
    [InlineData(500)]
    [InlineData(201)]
    public void Failures_are_retried_then_reported(int status)
    {
        using var host = new HeadlessHost { FrameTime = 0.05 };
        var hits = 0;
        using var server = new LoopbackServer(ctx =>
        {
            Interlocked.Increment(ref hits);
            return Answer(ctx, status, "nope");
        });
        var h = TestHost.Make();
        var request = new TarviRequest(server.Url("x"), null) { Retries = 2, DelayBetweenRetries = 0.5f };
        var done = 0;
        request.OnDoneLoading += () => done++;
        request.Load(h);
        Assert.True(host.StepUntilReal(() => request.IsDone));
        // One first try plus two retries makes three hits. Retries counts down to 0, and the done
        // event fires once, after the last try. The 201 case shows that a success status other
        // than 200 also counts as a failure.
        Assert.Equal(3, hits);
        Assert.Equal(1, done);
        Assert.Equal(0, request.Retries);
        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.Null(request.Data);
    }

    [Fact]
    public void A_200_without_etag_leaves_none()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackServer(ctx => Answer(ctx, 200, "x"));
        // Starts with a tag that the answer does not confirm. It has to be dropped, or a later
        // load would send a tag that does not belong to the data held.
        var request = new TarviRequest(server.Url("x"), "\"old\"");
        request.Load(TestHost.Make());
        Assert.True(host.StepUntilReal(() => request.IsDone));
        Assert.Null(request.Etag);
    }

    [Fact]
    public void Text_downloads_answer_once_after_their_retries()
    {
        using var host = new HeadlessHost { FrameTime = 0.05 };
        var hits = 0;
        // Hits 1 and 2 get 503 and hit 3 gets the text, so a single answer shows that the failed
        // tries are not passed to the callback.
        using var server = new LoopbackServer(ctx => Interlocked.Increment(ref hits) < 3 ? Answer(ctx, 503) : Answer(ctx, 200, "finally"));
        var h = TestHost.Make();
        var answers = new List<string?>();
        WWWUtils.LoadText(server.Url("t"), t => answers.Add(t), 5, 0.1f, h, false);
        Assert.True(host.StepUntilReal(() => answers.Count > 0));
        Assert.Equal(new[] { "finally" }, answers);
        Assert.Equal(3, hits);

        answers.Clear();
        // The counter already stands at 3, so this request is hit 4 and succeeds at once, without
        // needing a retry.
        WWWUtils.LoadText(server.Url("none"), t => answers.Add(t), 0, 0.1f, h, false);
        Assert.True(host.StepUntilReal(() => answers.Count > 0));
        Assert.Equal("finally", answers[0]);

        var before = hits;
        // With no callback to take the text, no request may go out; the five frames give a wrong
        // one time to show up.
        h.StartCoroutine(WWWUtils.LoadTextEnumerator(server.Url("t"), null, false));
        host.StepFrames(5);
        Assert.Equal(before, hits);
    }

    [Fact]
    public void Image_downloads_join_and_failures_answer_every_caller()
    {
        using var host = new HeadlessHost();
        WWWUtils.ResetStatics();
        var png = new Texture(2, 2).EncodePng();
        var hits = 0;
        // The first address's answer waits until both of its callers asked.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Once released, the task stays completed, so the later "bad" requests pass the await
        // without waiting.
        using var server = new LoopbackServer(async ctx =>
        {
            Interlocked.Increment(ref hits);
            await release.Task;
            if (ctx.Request.Url!.AbsolutePath.EndsWith("bad")) await Answer(ctx, 404, "missing");
            else await ctx.Response.OutputStream.WriteAsync(png);
        });
        var h = TestHost.Make();
        var got = new List<string>();
        var saved = Path.Combine(host.DataDirectory, "pic.png");
        h.StartCoroutine(WWWUtils.LoadImageEnumerator(server.Url("img"), (_, t) => got.Add("first:" + (t is null ? "none" : "image")), false, saved));
        // Joins the download already running for this address: the server sees one hit and the
        // callers are answered in the order they asked. Only the first caller gave a path to save
        // to.
        h.StartCoroutine(WWWUtils.LoadImageEnumerator(server.Url("img"), (_, t) => got.Add("second:" + (t is null ? "none" : "image")), false, ""));
        release.SetResult();
        Assert.True(host.StepUntilReal(() => got.Count == 2));
        Assert.Equal(new[] { "first:image", "second:image" }, got);
        Assert.Equal(1, hits);
        Assert.True(File.Exists(saved));
        Assert.True(WWWUtils.IsImageLoaded(server.Url("img")));

        got.Clear();
        // No frame is stepped before the assert, so a cached image has to answer inside
        // StartCoroutine.
        h.StartCoroutine(WWWUtils.LoadImageEnumerator(server.Url("img"), (_, t) => got.Add("cached"), false, ""));
        Assert.Equal(new[] { "cached" }, got);

        got.Clear();
        // A failed download answers both callers with a null texture and leaves the address
        // unmarked as loaded.
        h.StartCoroutine(WWWUtils.LoadImageEnumerator(server.Url("bad"), (_, t) => got.Add(t is null ? "none" : "image"), false, ""));
        h.StartCoroutine(WWWUtils.LoadImageEnumerator(server.Url("bad"), (_, t) => got.Add(t is null ? "none" : "image"), false, ""));
        Assert.True(host.StepUntilReal(() => got.Count == 2));
        Assert.Equal(new[] { "none", "none" }, got);
        Assert.False(WWWUtils.IsImageLoaded(server.Url("bad")));
    }
}
