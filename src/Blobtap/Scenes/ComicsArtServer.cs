/*
 * Serves the comics pictures over loopback HTTP from memory: the constructor renders them, finds a
 * port and starts a background loop that answers one request at a time. Disposing stops the
 * listener, which ends the loop by making its pending wait throw. The owner component ties that
 * disposal to its scene object's destruction and to application quit.
 */
using System.Net;
using System.Net.Sockets;
using Blobtap.Engine;
using Product.Content;

namespace Blobtap.Scenes;

/// <summary>
/// An image host on 127.0.0.1 for the comics scene: "/comics/pN.png" answers the story's pictures, drawn
/// once when it starts. It stops with the run.
/// </summary>
public sealed class ComicsArtServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Dictionary<string, byte[]> pictures = new(StringComparer.Ordinal);

    public ComicsArtServer()
    {
        for (var i = 0; i < ComicsArt.Count; i++) pictures[$"/comics/p{i}.png"] = ComicsArt.Png(i);
        // Binding to port 0 makes the system pick a free port; it is read and released here
        // because the HttpListener prefix needs a concrete number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}/comics/";

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            try
            {
                if (ctx.Request.HttpMethod == "GET" && pictures.TryGetValue(ctx.Request.Url!.AbsolutePath, out var png))
                {
                    ctx.Response.ContentType = "image/png";
                    await ctx.Response.OutputStream.WriteAsync(png);
                }
                else ctx.Response.StatusCode = 404;
            }
            catch (Exception) { }
            finally
            {
                // Closing sends the reply, 404 included; a client that has gone away must not end
                // the loop.
                try { ctx.Response.Close(); } catch (Exception) { }
            }
        }
    }

    public void Dispose()
    {
        try { listener.Stop(); listener.Close(); }
        catch (ObjectDisposedException) { }
    }
}

/// <summary>Stops the scene's image host when the scene goes or the game quits.</summary>
internal sealed class ComicsArtServerOwner : Behaviour
{
    public ComicsArtServer? server;

    protected override void OnDestroy() => Stop();

    protected override void OnApplicationQuit() => Stop();

    private void Stop()
    {
        server?.Dispose();
        // Cleared so that a second callback finds nothing to dispose.
        server = null;
    }
}
