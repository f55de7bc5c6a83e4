using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Net.NetworkInformation;
using System.Text;

namespace Blobtap.Engine;

/// <summary>
/// An HTTP request over the shared <see cref="HttpClient"/>. Results reach the caller on the main thread
/// (through the runtime's dispatcher), as a callback or by yielding the operation in a routine.
/// An HTTP error (a status of 400 or more) and a network error (no answer) are told apart.
/// </summary>
public sealed class WebRequest
{
    private static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    // Requests start on a worker, one after another in the order they were sent.
    private static readonly ConcurrentQueue<WebRequest> toStart = new();
    private static readonly StartQueue starter = new();
    private static int starting;

    private readonly List<KeyValuePair<string, string>> requestHeaders = new();
    private Dictionary<string, string>? responseHeaders;
    private readonly Action answered;
    private readonly WebRequestOperation operation;
    private bool sent;
    private Action<WebRequest>? completed;
    private MainThreadDispatcher? dispatcher;
    private bool inFlight;
    private Task waitFor = Task.CompletedTask;

    private WebRequest(string method, string url, byte[]? body, string? contentType)
    {
        Method = method;
        Url = url;
        Body = body;
        ContentType = contentType;
        answered = Answered;
        operation = new WebRequestOperation(this);
    }

    public static WebRequest Get(string url) => new("GET", url, null, null);

    /// <summary>A POST whose body is sent as it is, in one piece.</summary>
    public static WebRequest Post(string url, string body, string contentType = "application/json") =>
        new("POST", url, Encoding.UTF8.GetBytes(body ?? ""), contentType);

    public static WebRequest Post(string url, byte[] body, string contentType) => new("POST", url, body, contentType);

    public string Method { get; }

    public string Url { get; }

    public byte[]? Body { get; private set; }

    /// <summary>The body of the next send, for a request sent again with new content.</summary>
    public void SetBody(byte[] body)
    {
        if (inFlight) throw new InvalidOperationException("The request is still waiting for its answer.");
        Body = body;
    }

    public string? ContentType { get; }

    /// <summary>Seconds before the request gives up; 0 waits as long as the client allows (100 s).</summary>
    public int TimeoutSeconds { get; set; }

    public bool IsDone { get; private set; }

    /// <summary>Sent and not answered yet: it cannot be sent again until its answer came.</summary>
    public bool IsWaitingForAnswer => inFlight;

    public long ResponseCode { get; private set; }

    public bool IsHttpError { get; private set; }

    public bool IsNetworkError { get; private set; }

    public string? Error { get; private set; }

    public byte[] Bytes { get; private set; } = Array.Empty<byte>();

    public string Text => Encoding.UTF8.GetString(Bytes);

    public IReadOnlyDictionary<string, string> ResponseHeaders => responseHeaders ?? new Dictionary<string, string>();

    public void SetRequestHeader(string name, string value) => requestHeaders.Add(new(name, value));

    /// <summary>A response header by name, ignoring case; null when absent.</summary>
    public string? GetResponseHeader(string name)
    {
        if (responseHeaders is null) return null;
        foreach (var (k, v) in responseHeaders)
            if (string.Equals(k, name, StringComparison.OrdinalIgnoreCase)) return v;
        return null;
    }

    /// <summary>
    /// Sends the request; <paramref name="completed"/> runs on the main thread. A request that is done can be
    /// sent again (a probe that asks the same thing now and then): its answer is then the new one.
    /// </summary>
    public WebRequestOperation Send(Action<WebRequest>? completed = null)
    {
        if (inFlight) throw new InvalidOperationException("The request is still waiting for its answer.");
        inFlight = true;
        if (sent)
        {
            operation.Reset();
            IsDone = false;
            ResponseCode = 0;
            IsHttpError = false;
            IsNetworkError = false;
            Error = null;
            Bytes = Array.Empty<byte>();
            responseHeaders = null;
        }
        sent = true;
        this.completed = completed;
        dispatcher = Runtime.Current.Dispatcher;
        waitFor = Runtime.Current.RequestsWaitFor;
        dispatcher.ExpectOne();
        // The client starts on a worker (resolving and connecting is no work for a frame), requests one after
        // another in the order they were sent, as they would start on this thread; nothing is made here per send.
        toStart.Enqueue(this);
        if (Interlocked.CompareExchange(ref starting, 1, 0) == 0) ThreadPool.UnsafeQueueUserWorkItem(starter, false);
        return operation;
    }

    private void Answered()
    {
        inFlight = false;
        IsDone = true;
        operation.Finish();
        completed?.Invoke(this);
    }

    private sealed class StartQueue : IThreadPoolWorkItem
    {
        public void Execute()
        {
            while (true)
            {
                while (toStart.TryDequeue(out var request)) _ = request.RunAsync();
                Volatile.Write(ref starting, 0);
                // A request queued after the last look and before the flag dropped is started here.
                if (toStart.IsEmpty || Interlocked.CompareExchange(ref starting, 1, 0) != 0) return;
            }
        }
    }

    private async Task RunAsync()
    {
        try
        {
            if (!waitFor.IsCompleted) await waitFor.ContinueWith(static _ => { }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default).ConfigureAwait(false);
            await ExchangeAsync().ConfigureAwait(false);
        }
        finally { dispatcher!.AnswerExpected(answered); }
    }

    private async Task ExchangeAsync()
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(TimeoutSeconds > 0 ? TimeoutSeconds : 100));
        try
        {
            using var msg = new HttpRequestMessage(new HttpMethod(Method), Url);
            if (Body is not null)
            {
                var content = new ByteArrayContent(Body);
                if (ContentType is not null) content.Headers.ContentType = MediaTypeHeaderValue.Parse(ContentType);
                content.Headers.ContentLength = Body.Length;
                msg.Content = content;
            }
            foreach (var (k, v) in requestHeaders)
                if (!msg.Headers.TryAddWithoutValidation(k, v)) msg.Content?.Headers.TryAddWithoutValidation(k, v);
            using var resp = await client.SendAsync(msg, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            ResponseCode = (int)resp.StatusCode;
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var h in resp.Headers) headers[h.Key] = string.Join(", ", h.Value);
            foreach (var h in resp.Content.Headers) headers[h.Key] = string.Join(", ", h.Value);
            responseHeaders = headers;
            Bytes = await resp.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
            if (ResponseCode >= 400)
            {
                IsHttpError = true;
                Error = $"HTTP/1.1 {ResponseCode} {resp.ReasonPhrase}";
            }
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException or UriFormatException or InvalidOperationException or NotSupportedException)
        {
            IsNetworkError = true;
            Error = ex is OperationCanceledException ? "Request timeout" : ex.Message;
        }
    }
}

/// <summary>A request in flight; yield it in a routine to wait for the answer.</summary>
public sealed class WebRequestOperation(WebRequest request) : CustomYieldInstruction
{
    public WebRequest Request { get; } = request;

    public bool IsDone { get; private set; }

    public event Action<WebRequestOperation>? Completed;

    internal void Finish()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }

    // The request is sent again: it waits anew, for those who wait on this send.
    internal void Reset()
    {
        IsDone = false;
        Completed = null;
    }

    public override bool KeepWaiting => !IsDone;
}

public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

public static class Network
{
    /// <summary>The current run's answer (<see cref="PlatformServices.Reachability"/>), else the system's.</summary>
    public static NetworkReachability Reachability =>
        Runtime.HasCurrent && Runtime.Current.Platform.Reachability is { } source ? source() : DefaultReachability();

    private static volatile int lastReachability;
    private static long lastReachabilityCheck;
    private static volatile bool reachabilityChecked;
    private static int refreshing;
    private static readonly ReachabilityRefresh refresh = new();

    // Asking the system walks every network interface and allocates tens of kilobytes: the answer is kept
    // and asked again at most once a second of real time, on a worker, so that no frame waits for it.
    private static NetworkReachability DefaultReachability()
    {
        if (!reachabilityChecked)
        {
            AskSystem();
            return (NetworkReachability)lastReachability;
        }
        if (Environment.TickCount64 - Interlocked.Read(ref lastReachabilityCheck) >= 1000 && Interlocked.CompareExchange(ref refreshing, 1, 0) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(refresh, false);
        return (NetworkReachability)lastReachability;
    }

    private static void AskSystem()
    {
        NetworkReachability now;
        try
        {
            now = NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException) { now = NetworkReachability.NotReachable; }
        lastReachability = (int)now;
        Interlocked.Exchange(ref lastReachabilityCheck, Environment.TickCount64);
        reachabilityChecked = true;
    }

    private sealed class ReachabilityRefresh : IThreadPoolWorkItem
    {
        public void Execute()
        {
            try { AskSystem(); }
            finally { Volatile.Write(ref refreshing, 0); }
        }
    }
}
