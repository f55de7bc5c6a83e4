using System.Net;
using System.Net.Sockets;

namespace Blobtap.Tests.Shared;

/// <summary>A real HTTP server on 127.0.0.1 for the length of a test; the handler answers each request.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Func<HttpListenerContext, Task> handler;
    private readonly Task loop;

    public LoopbackServer(Func<HttpListenerContext, Task> handler)
    {
        this.handler = handler;
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        loop = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path = "") => $"http://127.0.0.1:{Port}/{path.TrimStart('/')}";

    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(async () =>
            {
                try { await handler(ctx); }
                finally { try { ctx.Response.Close(); } catch (Exception) { } }
            });
        }
    }

    // Close alone: after a Stop, Close takes the port's listener away a second time, and the framework binds
    // the port afresh to do so; a client's retry connecting in that moment crashed the close
    // (ArgumentNullException in HttpEndPointListener.ProcessAccept, seen under load).
    public void Dispose() => listener.Close();
}
