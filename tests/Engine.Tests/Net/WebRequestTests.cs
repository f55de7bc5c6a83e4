/*
 * Sends web requests to a loopback server in the same process and steps a headless host until
 * their answers have landed. The server's handler fixes the status, headers and body, and often
 * echoes or records what it received, so both directions can be checked. Results are read only
 * after StepUntilReal has seen completion, because an answer reaches the request through the
 * host's frames. The reachability tests use no server and compare the engine's answer with the
 * system's.
 */
using System.Text;
using Blobtap.Tests.Shared;

namespace Blobtap.Engine.Tests.Net;

[Collection("Runtime")]
public sealed class WebRequestTests
{
    [Fact]
    public void A_get_sends_headers_and_reads_status_headers_and_body_on_the_main_thread()
    {
        using var server = new LoopbackServer(async ctx =>
        {
            ctx.Response.StatusCode = 200;
            ctx.Response.Headers["ETag"] = "\"v7\"";
            ctx.Response.Headers["Date"] = "Tue, 01 Dec 2026 10:00:00 GMT";
            // Echoing the request header in the body lets the client side prove that the header
            // was really sent.
            var body = Encoding.UTF8.GetBytes("hello " + ctx.Request.Headers["If-None-Match"]);
            await ctx.Response.OutputStream.WriteAsync(body);
        });
        using var host = new HeadlessHost();
        var main = Environment.CurrentManagedThreadId;
        WebRequest? done = null;
        var thread = -1;
        var req = WebRequest.Get(server.Url("config.json"));
        req.SetRequestHeader("If-None-Match", "\"v6\"");
        // The callback records its thread, which must be the one stepping the host. The starting
        // value of -1 cannot be a real thread id.
        var op = req.Send(r => { done = r; thread = Environment.CurrentManagedThreadId; });
        Assert.True(host.StepUntilReal(() => done is not null));
        Assert.True(op.IsDone);
        Assert.Equal(main, thread);
        Assert.Equal(200, req.ResponseCode);
        Assert.Equal("hello \"v6\"", req.Text);
        // The server wrote "ETag", so this finds the header whatever its letter case.
        Assert.Equal("\"v7\"", req.GetResponseHeader("etag"));
        Assert.Equal("Tue, 01 Dec 2026 10:00:00 GMT", req.GetResponseHeader("Date"));
        Assert.False(req.IsHttpError);
        Assert.False(req.IsNetworkError);
        Assert.Null(req.Error);
    }

    [Fact]
    public void A_request_sent_while_the_runtime_holds_requests_goes_out_only_once_the_hold_is_over()
    {
        var hits = new List<string>();
        using var server = new LoopbackServer(ctx =>
        {
            // The handler does not run on the test's thread, so the list is locked here and
            // wherever the test reads it.
            lock (hits) hits.Add(ctx.Request.Url!.AbsolutePath);
            ctx.Response.StatusCode = 200;
            return Task.CompletedTask;
        });
        using var host = new HeadlessHost();
        var starting = new TaskCompletionSource();
        host.Runtime.RequestsWaitFor = starting.Task;
        var held = WebRequest.Get(server.Url("held"));
        // The request is bound to the task in force when it is sent. Swapping in a completed task
        // afterwards lets later requests out but does not release this one.
        held.Send();
        host.Runtime.RequestsWaitFor = Task.CompletedTask;
        var free = WebRequest.Get(server.Url("free"));
        free.Send();

        Assert.True(host.StepUntilReal(() => free.IsDone));
        // The later request has finished a full round trip by now, so the held one had its chance
        // to go out and did not.
        Assert.False(held.IsDone);
        lock (hits) Assert.Equal(new[] { "/free" }, hits);
        // A start that failed holds nothing back either.
        starting.SetException(new InvalidOperationException("the server did not start"));
        Assert.True(host.StepUntilReal(() => held.IsDone));
        Assert.Equal(200, held.ResponseCode);
        // The order of arrival confirms that the held request reached the server only after its
        // task had ended.
        lock (hits) Assert.Equal(new[] { "/free", "/held" }, hits);
    }

    [Fact]
    public void Http_errors_and_network_errors_are_told_apart()
    {
        using var server = new LoopbackServer(ctx => { ctx.Response.StatusCode = 404; return Task.CompletedTask; });
        using var host = new HeadlessHost();
        var notFound = WebRequest.Get(server.Url("missing"));
        // With nothing listening on the port the connection fails, so there is no HTTP status and
        // the code stays 0.
        var noServer = WebRequest.Get($"http://127.0.0.1:{LoopbackServer.FreePort()}/");
        notFound.Send();
        noServer.Send();
        Assert.True(host.StepUntilReal(() => notFound.IsDone && noServer.IsDone));
        // A 404 is still an answer from a server: it sets the HTTP error and keeps its code, but
        // is not a network error.
        Assert.True(notFound.IsHttpError);
        Assert.False(notFound.IsNetworkError);
        Assert.Equal(404, notFound.ResponseCode);
        Assert.NotNull(notFound.Error);
        Assert.True(noServer.IsNetworkError);
        Assert.False(noServer.IsHttpError);
        Assert.Equal(0, noServer.ResponseCode);
        Assert.False(string.IsNullOrEmpty(noServer.Error));
    }

    [Fact]
    public void A_post_sends_its_body_in_one_piece_and_can_be_awaited_in_a_routine()
    {
        string? received = null;
        long? length = null;
        using var server = new LoopbackServer(async ctx =>
        {
            // ContentLength64 is -1 when a body comes without a stated length, as a chunked one
            // does. Matching the byte count therefore shows that the length was sent up front.
            length = ctx.Request.ContentLength64;
            using var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8);
            received = await reader.ReadToEndAsync();
            ctx.Response.StatusCode = 201;
        });
        using var host = new HeadlessHost();
        // The two accented letters take more than one byte each in UTF-8, so a length counted in
        // characters would be too small.
        var body = "{\"stream\":\"s\",\"data\":\"ünï\"}";
        var status = 0L;
        IEnumerator<object?> Send()
        {
            var req = WebRequest.Post(server.Url("report"), body);
            // Yielding the operation suspends the routine until the request is done, so the
            // response code is read only after that.
            yield return req.Send();
            status = req.ResponseCode;
        }
        var h = new SceneObject("h").AddComponent<Core.RoutineHost>();
        host.Step();
        h.StartCoroutine(Send());
        // Zero means not finished yet. A network failure also leaves the code at 0, so the wait
        // would then run out and fail the test.
        Assert.True(host.StepUntilReal(() => status != 0));
        Assert.Equal(201, status);
        Assert.Equal(body, received);
        Assert.Equal(Encoding.UTF8.GetByteCount(body), length);
    }

    [Fact]
    public void The_default_reachability_answers_what_the_system_says_and_keeps_answering_it()
    {
        var system = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable();
        // The system call tells only whether some network is up, and a yes is reported as a local
        // area network.
        var expected = system ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        // Asked twice in a row: the second answer comes from the kept one and must be the same.
        Assert.Equal(expected, Network.Reachability);
        Assert.Equal(expected, Network.Reachability);
    }

    [Fact]
    public void A_done_request_sent_again_answers_anew_and_one_still_waiting_cannot_be_sent()
    {
        var asked = 0;
        using var server = new LoopbackServer(async ctx =>
        {
            // Numbering the answers shows which request produced a text. The count is raised
            // atomically because handlers may run on different threads.
            var n = Interlocked.Increment(ref asked);
            await ctx.Response.OutputStream.WriteAsync(Encoding.UTF8.GetBytes("answer " + n));
        });
        using var host = new HeadlessHost();
        var request = WebRequest.Get(server.Url("probe"));
        var first = request.Send();
        // The refused send must not reach the server or disturb the first one: the texts that
        // follow are "answer 1" and then "answer 2", with no number skipped.
        Assert.Throws<InvalidOperationException>(() => request.Send());
        Assert.True(host.StepUntilReal(() => first.IsDone));
        Assert.Equal("answer 1", request.Text);

        var answers = new List<string>();
        var second = request.Send(r => answers.Add(r.Text));
        // No frame has run since the second send, so this sees the request already reset: not
        // done, and without the old text.
        Assert.False(second.IsDone || request.IsDone);
        Assert.Equal("", request.Text);
        Assert.True(host.StepUntilReal(() => second.IsDone));
        Assert.Equal(new[] { "answer 2" }, answers);
        Assert.Equal(200, request.ResponseCode);
    }

    [Fact]
    public void Each_run_answers_the_reachability_its_composition_gave_it()
    {
        var system = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        using var offline = new HeadlessHost();
        offline.Runtime.Platform.Reachability = static () => NetworkReachability.NotReachable;
        using var plain = new HeadlessHost();
        // Two hosts are alive and the static property follows one of them. Before any step that is
        // the host made last; after that, whichever was stepped last.
        Assert.Equal(system, Network.Reachability);
        offline.Step();
        Assert.Equal(NetworkReachability.NotReachable, Network.Reachability);
        plain.Step();
        Assert.Equal(system, Network.Reachability);
    }
}
