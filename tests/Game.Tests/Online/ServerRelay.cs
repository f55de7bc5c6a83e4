using System.Collections.Concurrent;
using System.Net;
using Blobtap.Server;
using Blobtap.Tests.Shared;

namespace Blobtap.Game.Tests.Online;

/// <summary>
/// A relay on 127.0.0.1 in front of the game server: it passes every request on as it came, and the answer
/// back with the server's own Date (the game's clock). A request of an operation marked with
/// <see cref="Hold"/> waits at the relay until <see cref="Release"/> says what becomes of it: passed on,
/// lost before the server saw it, or applied by the server with its answer lost on the way back.
/// </summary>
public sealed class ServerRelay : IDisposable
{
    public enum Fate
    {
        Pass,
        LoseRequest,
        LoseAnswer,
    }

    private readonly string target;
    private readonly LoopbackServer listener;
    private readonly HttpClient http = new();
    private readonly ConcurrentDictionary<string, int> toHold = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, TaskCompletionSource<Fate>> held = new(StringComparer.Ordinal);

    public ServerRelay(string serverUrl)
    {
        target = serverUrl.TrimEnd('/');
        listener = new LoopbackServer(Forward);
    }

    public string Url => listener.Url().TrimEnd('/');

    /// <summary>The next request of the operation waits at the relay.</summary>
    public void Hold(string operation) => toHold.AddOrUpdate(operation, 1, (_, n) => n + 1);

    /// <summary>Whether a request of the operation is waiting at the relay.</summary>
    public bool IsHolding(string operation) => held.ContainsKey(operation);

    public void Release(string operation, Fate fate)
    {
        if (!held.TryRemove(operation, out var waiting)) throw new InvalidOperationException("No " + operation + " request is held.");
        waiting.SetResult(fate);
    }

    private async Task Forward(HttpListenerContext ctx)
    {
        var operation = ctx.Request.Url!.AbsolutePath.Split('/').Last();
        var fate = Fate.Pass;
        if (toHold.TryGetValue(operation, out var n) && n > 0 && toHold.TryUpdate(operation, n - 1, n))
        {
            var waiting = new TaskCompletionSource<Fate>(TaskCreationOptions.RunContinuationsAsynchronously);
            held[operation] = waiting;
            fate = await waiting.Task;
        }
        if (fate == Fate.LoseRequest)
        {
            await Drop(ctx);
            return;
        }
        using var body = new MemoryStream();
        await ctx.Request.InputStream.CopyToAsync(body);
        using var request = new HttpRequestMessage(HttpMethod.Post, target + ctx.Request.Url.AbsolutePath) { Content = new ByteArrayContent(body.ToArray()) };
        foreach (var h in new[] { "Authorization", GameServer.UserHeader, GameServer.VersionHeader })
            if (ctx.Request.Headers[h] is { } v) request.Headers.TryAddWithoutValidation(h, v);
        using var answer = await http.SendAsync(request);
        var bytes = await answer.Content.ReadAsByteArrayAsync();
        if (fate == Fate.LoseAnswer)
        {
            await Drop(ctx);
            return;
        }
        ctx.Response.StatusCode = (int)answer.StatusCode;
        ctx.Response.ContentType = "application/json";
        if (answer.Headers.Date is { } date) ctx.Response.Headers["Date"] = date.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        await ctx.Response.OutputStream.WriteAsync(bytes);
    }

    /// <summary>
    /// The connection breaks in the middle of the answer's body: the client reads no answer. (An abort before
    /// any byte is sent still makes the listener answer an empty 200 of its own.)
    /// </summary>
    private static async Task Drop(HttpListenerContext ctx)
    {
        ctx.Response.ContentLength64 = 64;
        await ctx.Response.OutputStream.WriteAsync("{"u8.ToArray());
        await ctx.Response.OutputStream.FlushAsync();
        ctx.Response.Abort();
    }

    public void Dispose()
    {
        foreach (var waiting in held.Values) waiting.TrySetResult(Fate.LoseRequest);
        listener.Dispose();
        http.Dispose();
    }
}
