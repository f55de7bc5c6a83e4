using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Blobtap.Game.Tests.Net;

/// <summary>
/// A raw HTTP server on 127.0.0.1 that answers with a "Date" header of its choosing: right, shifted,
/// unreadable, missing, late, or never. Raw sockets, so that every header is exactly what the test says.
/// </summary>
public sealed class DateServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();

    public DateServer()
    {
        listener.Start();
        _ = Task.Run(Serve);
    }

    /// <summary>The "Date" text to send; null sends none.</summary>
    public volatile Func<string?> DateText = () => DateTime.UtcNow.ToString("R");

    /// <summary>While set, answers wait for <see cref="Release"/>: an answer that comes frames later, on no clock.</summary>
    public volatile bool HoldAnswers;
    private readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public void Release()
    {
        HoldAnswers = false;
        released.TrySetResult();
    }

    public volatile bool Silent;

    public int Requests;

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var buffer = new byte[4096];
                var seen = new StringBuilder();
                while (!seen.ToString().Contains("\r\n\r\n"))
                {
                    var n = await stream.ReadAsync(buffer, stop.Token);
                    if (n == 0) return;
                    seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                Interlocked.Increment(ref Requests);
                if (Silent)
                {
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                }
                if (HoldAnswers) await released.Task.WaitAsync(stop.Token);
                var date = DateText();
                var head = "HTTP/1.1 200 OK\r\n" + (date is null ? "" : "Date: " + date + "\r\n") + "Content-Length: 2\r\nConnection: close\r\n\r\nok";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
            }
            catch (Exception) { }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
