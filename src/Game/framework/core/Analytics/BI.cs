using System.Globalization;
using System.Text;
using Blobtap.Engine;
using Product.Online;
using Tarvi.Collections;
using Tarvi.Json;
using EngineRequest = Blobtap.Engine.WebRequest;

namespace Tarvi;

/// <summary>
/// The game's analytics client: records are stamped, queued, mirrored to "event.s" when the application
/// leaves the foreground, and posted one at a time, oldest first, signed with an HMAC of their JSON text.
/// </summary>
public partial class BI : Behaviour
{
    public const int ERROR_DESCRIPTION_MAX_LENGTH = 254;
    public const int MAX_EVENTS_IN_QUEUE = 1000;
    public const int MAX_ATTEMPTS = 10;

    // Squaring the backoff at each failure leaves the 32-bit range after the fifth; the wait stops growing here.
    public const int MAX_BACKOFF = 65536;

    /// <summary>The reports endpoint of the run's addresses (<see cref="ServerConfig.IRON_URL"/>).</summary>
    public static string IRON_URL => Servers.IRON_URL;

    /// <summary>The key that signs every record, of the run's addresses (<see cref="ServerConfig.IRON_KEY"/>).</summary>
    public static byte[] IRON_KEY => Servers.IRON_KEY;

    // A client started without composed services (a tool, a test of the client alone) takes the settings.
    private static readonly ServerConfig unComposed = ServerConfig.FromEnvironment();

    private static ServerConfig Servers => ServiceLocator.Find<ServerConfig>() ?? unComposed;

    private static BI? instance;
    private static string? sessionId;
    private static int subSessionCounter;
    private static long subSessionStartTime;
    private static int eventCounter;
    private static readonly List<JsonObject> eventsQueue = new();
    private static string? _eventsCachePath;
    private static int backoff = 4;
    private static int backoffWait;
    private static int attempts;
    private static bool waitForCallback;
    private static bool isInForeground = true;
    private static ObjectPool<JsonObject> dataPool = NewPool();

    // Records wait in the queue until sent; ones made with room for their fields write them without growing.
    private static ObjectPool<JsonObject> NewPool() => new(32, 16, ReferenceComparer<JsonObject>.Instance, MakeRecord);

    // Room for the fields and numbers a record usually carries: the common ones, the game's four and a few of its own.
    private static JsonObject MakeRecord() =>
        new JsonObject(RECORD_FIELDS).Reserve<long>(3).Reserve<int>(5).Reserve<uint>(3).Reserve<bool>(2).Reserve<float>(2);

    private const int RECORD_FIELDS = 16;

    // Records lent beside the queue's: being filled by their callers, or cut from the queue while sent.
    private const int RECORDS_OUTSIDE_QUEUE = 32;

    public static BI? Instance => instance;

    internal static int QueueCount => eventsQueue.Count;

    internal static IReadOnlyList<JsonObject> Queue => eventsQueue;

    internal static int Backoff
    {
        get => backoff;
        set => backoff = value;
    }

    internal static int Attempts => attempts;

    /// <summary>The crash reporter that receives log lines; the composition sets it.</summary>
    public static Blobtap.Services.Reporting.ICrashReporter? CrashReporter { get; set; }

    private static string EventsCachePath =>
        _eventsCachePath ??= ResourceUtils.PersistentInternalDataPath + "/event.s";

    // ------------------------------------------------------------------ recording

    public static JsonObject GetDataObject()
    {
        var data = dataPool.Borrow() ?? new JsonObject();
        data.Clear();
        return data;
    }

    public static void ReturnDataObject(JsonObject data) => dataPool.ReturnIfContains(data);

    public static void Event(string name, JsonObject? data = null)
    {
        data ??= GetDataObject();
        data["event"] = name;
        data.Set("curTime", (long)TimeUtils.NowUnixTimestamp());
        data["sessionID"] = sessionId;
        data.Set("t", (long)eventCounter++);
        data["version"] = CurrentBundleVersion.version;
        eventsQueue.Add(data);
        if (eventsQueue.Count > MAX_EVENTS_IN_QUEUE)
        {
            // A send in flight holds the head; it must not lose its place to the cut. The others cut go back to
            // the pool (they stayed lent forever, and the pool grew by the cut's size each time).
            var inFlight = waitForCallback ? eventsQueue[0] : null;
            for (var i = 0; i < 500; i++)
                if (!ReferenceEquals(eventsQueue[i], inFlight)) dataPool.ReturnIfContains(eventsQueue[i]);
            eventsQueue.RemoveRange(0, 500);
            if (waitForCallback) inFlightCut = true;
            Event("ClearedEventsPool");
        }
    }

    private static bool inFlightCut;

    public static void Error(string suffix, string? error)
    {
        var data = GetDataObject();
        if (!string.IsNullOrEmpty(error)) data["error"] = error.Length > ERROR_DESCRIPTION_MAX_LENGTH ? error.Substring(0, ERROR_DESCRIPTION_MAX_LENGTH) : error;
        Event("ERROR" + suffix, data);
    }

    public static void Error(string suffix, Exception e) => Error(suffix, ErrorReporter.TrimErrorMessage(e.ToString()));

    public static void Error(Exception e) => Error("", e);

    public static void Error(string error) => Error("", error);

    public static string? GetDeviceName()
    {
        var model = SystemInfo.DeviceModel;
        if (!string.IsNullOrEmpty(model)) return model.Length > 40 ? model.Substring(0, 40) : model;
        var name = SystemInfo.DeviceName;
        if (!string.IsNullOrEmpty(name)) return name.Length > 40 ? name.Substring(0, 40) : name;
        return null;
    }

    public static string SimplifyErrorMessage(string error)
    {
        foreach (var known in new[] { "SSLHandshakeException", "SSLException", "Network is unreachable", "Connection timed out" })
            if (error.Contains(known, StringComparison.Ordinal)) return known;
        return error;
    }

    // ------------------------------------------------------------------ scene hooks

    protected override void Awake()
    {
        instance = this;
        if (!Enabled) return;
        DontDestroyOnLoad(SceneObject);
        // Without a network the queue fills to its bound: its records are made here, behind the loading bar,
        // rather than sixteen at a time in the middle of a battle.
        dataPool.Reserve(MAX_EVENTS_IN_QUEUE + RECORDS_OUTSIDE_QUEUE);
        eventsQueue.EnsureCapacity(MAX_EVENTS_IN_QUEUE + 1);
        LoadEventsQueue(atStart: true);
        sessionId = Guid.NewGuid().ToString("D");
        subSessionStartTime = (long)TimeUtils.NowUnixTimestamp();
        var data = GetDataObject();
        var device = GetDeviceName();
        if (device is not null) data["deviceName"] = device;
        var os = SystemInfo.OperatingSystem;
        data["osRepVersion"] = os.Length > 45 ? os.Substring(0, 45) : os;
        data["res"] = Screen.Height.ToString(CultureInfo.InvariantCulture) + "x" + Screen.Width.ToString(CultureInfo.InvariantCulture);
        Event("started", data);
        CrashReporter?.Log("Started");
    }

    protected override void Update()
    {
        if (!isInForeground || waitForCallback) return;
        if (backoffWait <= 0) backoffWait = backoff;
        else
        {
            backoffWait--;
            return;
        }
        if (eventsQueue.Count == 0) return;
        waitForCallback = true;
        SendEvent(eventsQueue[0]);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            isInForeground = false;
            var data = GetDataObject();
            data["index"] = (long)subSessionCounter;
            data["duration"] = (long)TimeUtils.NowUnixTimestamp() - subSessionStartTime;
            Event("LostFocus", data);
            CrashReporter?.Log("LostFocus");
            SaveEventsQueue();
            return;
        }
        backoff = 4;
        backoffWait = 4;
        LoadEventsQueue(atStart: false);
        subSessionCounter++;
        subSessionStartTime = (long)TimeUtils.NowUnixTimestamp();
        var gained = GetDataObject();
        gained["index"] = (long)subSessionCounter;
        Event("GainedFocus", gained);
        CrashReporter?.Log("GainedFocus");
        isInForeground = true;
    }

    protected override void OnApplicationQuit()
    {
        isInForeground = false;
        SaveEventsQueue();
    }

    // ------------------------------------------------------------------ sending

    private static void SendEvent(JsonObject record)
    {
        var host = instance;
        if (host == null || !host.IsActiveAndEnabled)
        {
            waitForCallback = false;
            return;
        }
        // What the record takes from the live game is read here; writing, signing and encoding it is done on
        // a worker (it was 6 KB on the main thread an attempt), and the send starts back here.
        string? udid = null, userId = null, stateVersion = null, testId = null;
        ReadStateFields(ref udid, ref userId, ref stateVersion, ref testId);
        attempt.Begin(record, (long)TimeUtils.NowUnixTimestamp(), udid, userId, stateVersion, testId,
            Runtime.Current.Platform.Device.LocaleCountry, IRON_KEY, generation, Runtime.Current.Dispatcher);
    }

    /// <summary>What every attempt takes from the live game state: ids, version and test group.</summary>
    static partial void ReadStateFields(ref string? udid, ref string? userId, ref string? stateVersion, ref string? testId);

    private static void SetCommonFields(JsonObject record, string? udid, string? userId, string? stateVersion, string? testId, string? country)
    {
        record["UDID"] = udid;
        record["UID"] = string.IsNullOrEmpty(userId) ? udid : userId;
        if (!string.IsNullOrEmpty(country)) record["countryCode"] = country;
        if (!record.ContainsKey("version")) record["version"] = stateVersion;
        record["app"] = BIConfig.APP_NAMESPACE;
        record["osBrand"] = Application.Platform;
        if (!string.IsNullOrEmpty(testId)) record["testID"] = testId;
    }

    /// <summary>The signed body of a record as sent: the record with its send-time fields, in the stream's envelope.</summary>
    internal static byte[] SignedBody(JsonObject record, long now, string? udid, string? userId, string? stateVersion, string? testId, string? country, byte[] key)
    {
        // A copy takes the send-time fields: the queued record is read, never changed, off the main thread.
        var sent = new JsonObject(record.Count + 8);
        foreach (var (k, v) in record) sent[k] = v;
        sent["lag"] = now - (record.TryGetValue("curTime", out var ct) && ct is long c ? c : 0L);
        SetCommonFields(sent, udid, userId, stateVersion, testId, country);
        var dataText = JsonText.Write(sent);
        var body = new StringBuilder(dataText.Length + 160);
        body.Append("{\"stream\":");
        JsonText.WriteString(body, BIConfig.IRON_TABLE);
        body.Append(",\"data\":");
        JsonText.WriteString(body, dataText);
        body.Append(",\"auth\":");
        JsonText.WriteString(body, CryptoUtils.EncodeHmac(dataText, key));
        body.Append('}');
        return Encoding.UTF8.GetBytes(body.ToString());
    }

    // One attempt at a time, so one of each serves them all.
    private static readonly Attempt attempt = new();
    private static EngineRequest? request;
    private static JsonObject? sending;
    private static readonly Action<EngineRequest> answeredDelegate = Answered;

    // Counts the resets, so that an attempt begun before one finds nothing of it to change.
    private static int generation;

    private static void StartSend(JsonObject record, byte[] body, int of)
    {
        if (of != generation) return;
        if (request is null || request.Url != IRON_URL || request.IsWaitingForAnswer) request = EngineRequest.Post(IRON_URL, body, null!);
        else request.SetBody(body);
        sending = record;
        request.Send(answeredDelegate);
    }

    private static void Answered(EngineRequest done)
    {
        if (!ReferenceEquals(done, request) || sending is not { } record) return;
        sending = null;
        var failed = done.IsHttpError || done.IsNetworkError;
        var headStillOurs = !inFlightCut && eventsQueue.Count > 0 && ReferenceEquals(eventsQueue[0], record);
        // A record cut from the queue while it was sent is free once its answer is in.
        if (inFlightCut) dataPool.ReturnIfContains(record);
        inFlightCut = false;
        if (failed)
        {
            if (headStillOurs && ++attempts >= MAX_ATTEMPTS) DoneHandlingEvent(record);
            backoff = (int)System.Math.Min((long)backoff * backoff, MAX_BACKOFF);
        }
        else
        {
            backoff = 4;
            backoffWait = 4;
            if (headStillOurs) DoneHandlingEvent(record);
        }
        waitForCallback = false;
        // Finished while away: the mirror on disk must not send the record again.
        if (!isInForeground) MirrorQueue();
    }

    /// <summary>An attempt's body made on a worker and handed back to the main thread, with nothing made per attempt there.</summary>
    private sealed class Attempt : IThreadPoolWorkItem
    {
        private JsonObject? record;
        private long now;
        private string? udid, userId, stateVersion, testId, country;
        private byte[]? key;
        private int of;
        private byte[]? body;
        private MainThreadDispatcher? dispatcher;
        private readonly Action send;

        public Attempt() => send = Send;

        public void Begin(JsonObject record, long now, string? udid, string? userId, string? stateVersion, string? testId, string? country, byte[] key, int of, MainThreadDispatcher dispatcher)
        {
            (this.record, this.now, this.udid, this.userId, this.stateVersion, this.testId, this.country, this.key, this.of, this.dispatcher) =
                (record, now, udid, userId, stateVersion, testId, country, key, of, dispatcher);
            dispatcher.ExpectOne();
            ThreadPool.UnsafeQueueUserWorkItem(this, false);
        }

        public void Execute()
        {
            try { body = SignedBody(record!, now, udid, userId, stateVersion, testId, country, key!); }
            catch (Exception) { body = null; }
            dispatcher!.AnswerExpected(send);
        }

        private void Send()
        {
            var (r, b) = (record!, body);
            (record, body) = (null, null);
            if (b is not null)
            {
                StartSend(r, b, of);
                return;
            }
            // The record could not be written: a failed attempt, waited out like one.
            if (of != generation) return;
            if (inFlightCut) dataPool.ReturnIfContains(r);
            inFlightCut = false;
            backoff = (int)System.Math.Min((long)backoff * backoff, MAX_BACKOFF);
            waitForCallback = false;
        }
    }

    private static void DoneHandlingEvent(JsonObject record)
    {
        eventsQueue.RemoveAt(0);
        attempts = 0;
        dataPool.ReturnIfContains(record);
    }

    // ------------------------------------------------------------------ the queue file

    public static void SaveEventsQueue()
    {
        if (eventsQueue.Count == 0) return;
        WriteQueueFile();
    }

    private static void MirrorQueue()
    {
        if (eventsQueue.Count == 0)
        {
            try { File.Delete(EventsCachePath); }
            catch (Exception) { }
        }
        else WriteQueueFile();
    }

    private static void WriteQueueFile()
    {
        try
        {
            var path = EventsCachePath;
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonText.Write(eventsQueue), new UTF8Encoding(false));
            File.Move(tmp, path, true);
        }
        catch (Exception)
        {
            // Best effort: the queue stays in memory.
        }
    }

    /// <summary>
    /// At start the file's records (an earlier run's) go before anything queued since. At a resume the
    /// queue in memory is the newer truth (records made and sends finished while away), so the file,
    /// a mirror of it, is only removed.
    /// </summary>
    public static void LoadEventsQueue(bool atStart = true)
    {
        var path = EventsCachePath;
        try
        {
            if (!File.Exists(path)) return;
            if (!atStart)
            {
                File.Delete(path);
                return;
            }
            var parsed = JsonText.Parse(File.ReadAllText(path, Encoding.UTF8));
            if (parsed is List<object?> list)
            {
                var loaded = new List<JsonObject>(list.Count);
                foreach (var item in list) loaded.Add((JsonObject)item!);
                eventsQueue.InsertRange(0, loaded);
            }
            File.Delete(path);
        }
        catch (Exception)
        {
            // Best effort: an unreadable file stays where it is.
        }
    }

    internal static void ResetStatics()
    {
        instance = null;
        sessionId = null;
        subSessionCounter = 0;
        subSessionStartTime = 0;
        eventCounter = 0;
        eventsQueue.Clear();
        _eventsCachePath = null;
        backoff = 4;
        backoffWait = 0;
        attempts = 0;
        waitForCallback = false;
        isInForeground = true;
        inFlightCut = false;
        dataPool = NewPool();
        generation++;
        request = null;
        sending = null;
        CrashReporter = null;
        SocialAppEvent = null;
    }
}
