/*
 * Serves one drawn picture over HTTP to the same machine. StartServing encodes the picture, picks
 * a port and starts the Serve loop in the background, which answers requests one after another.
 * Url gives a usable address after that call, since Port is 0 before it. Stop ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Blobtap.Engine;

namespace Blobtap.Scenes;

/// <summary>
/// An HTTP server on a free loopback port that serves pictures drawn with the art kit, for the URL image
/// of the layouts scene; it counts the requests it answered and stops with its object.
/// </summary>
public sealed class UiLayoutsImageServer : Behaviour
{
    public const string BlobPath = "blob.png";

    private HttpListener? listener;
    private byte[] blobPng = Array.Empty<byte>();
    private int requests;

    public int Port { get; private set; }

    /// <summary>
    /// The loop counts on background threads, so the read is volatile to match the interlocked
    /// increment.
    /// </summary>
    public int Requests => Volatile.Read(ref requests);

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    /// <summary>The blob's body colour, which the screenshot looks for.</summary>
    public static readonly Color BlobFill = Color.FromHex(0x7CCB5B);

    public static Texture DrawBlob()
    {
        var canvas = new ArtCanvas(256, 256);
        canvas.Clear(Color.FromHex(0xFFF4D6));
        var body = ArtShape.Ellipse(new Vector2(128, 116), new Vector2(92, 80));
        canvas.Shadow(body, 10, Color.FromHex(0x000000, 0.25f), new Vector2(0, -8));
        canvas.FillAndStroke(body, BlobFill, 4, Shades.Darken(BlobFill, 0.35f));
        foreach (var x in new[] { 98f, 158f })
        {
            canvas.Fill(ArtShape.Circle(new Vector2(x, 134), 16), Color.White);
            canvas.Fill(ArtShape.Circle(new Vector2(x + 3, 131), 8), Color.FromHex(0x2F3A4A));
        }
        canvas.Stroke(ArtShape.Polyline(new Vector2(112, 92), new Vector2(128, 84), new Vector2(144, 92)), 4, Color.FromHex(0x2F3A4A));
        return canvas.ToTexture("blob");
    }

    /// <summary>Starts serving; the port is free when it starts.</summary>
    public void StartServing()
    {
        if (listener is not null) return;
        blobPng = DrawBlob().EncodePng();
        // The HTTP listener's prefix needs a concrete port. Binding a socket to port 0 makes the
        // system choose a free one, which is read and released for the listener below.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _ = Task.Run(() => Serve(listener));
    }

    private async Task Serve(HttpListener l)
    {
        while (l.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw, which is how the loop normally
            // ends.
            try { ctx = await l.GetContextAsync(); }
            catch (Exception) { return; }
            try
            {
                // Counted before the path is checked, so requests answered with 404 count too.
                Interlocked.Increment(ref requests);
                if (ctx.Request.Url?.AbsolutePath == "/" + BlobPath)
                {
                    ctx.Response.ContentType = "image/png";
                    await ctx.Response.OutputStream.WriteAsync(blobPng);
                }
                else ctx.Response.StatusCode = 404;
            }
            catch (Exception) { }
            finally
            {
                // Closing completes the response on success and failure alike. A failed close is
                // swallowed so that the loop goes on to the next request.
                try { ctx.Response.Close(); } catch (Exception) { }
            }
        }
    }

    protected override void OnDestroy() => Stop();

    protected override void OnApplicationQuit() => Stop();

    private void Stop()
    {
        // The field is cleared first, so a second call, on destroy after quitting, finds null and
        // returns.
        var l = listener;
        listener = null;
        if (l is null) return;
        try
        {
            l.Stop();
            l.Close();
        }
        catch (ObjectDisposedException) { }
    }
}
