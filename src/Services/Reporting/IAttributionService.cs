using System.Security.Cryptography;

namespace Blobtap.Services.Reporting;

/// <summary>The attribution SDK: initialised with a key, it gives this installation's device id.</summary>
public interface IAttributionService
{
    bool IsInitialized { get; }

    void Initialize(string devKey);

    /// <summary>The installation's id, the same on every run.</summary>
    string GetDeviceId();

    void TrackEvent(string name, IReadOnlyDictionary<string, string>? values = null);

    /// <summary>Initialised with the developer key and the application id; the key is never written down.</summary>
    void Initialize(string devKey, string appId) => Initialize(devKey);

    void SetAdditionalData(IReadOnlyDictionary<string, string> data) { }

    void SetCustomerUserId(string userId) { }

    void Start() { }
}

/// <summary>
/// Attribution kept on this machine: the device id is made once and kept in "attribution-id"; events go
/// to "attribution.log".
/// </summary>
public sealed class LocalAttributionService : IAttributionService
{
    private readonly string idPath;
    private string? deviceId;

    public LocalAttributionService(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        idPath = Path.Combine(dataDirectory, "attribution-id");
        Events = new EventLogFile(Path.Combine(dataDirectory, "attribution.log"));
    }

    public EventLogFile Events { get; }

    public bool IsInitialized { get; private set; }

    public void Initialize(string devKey)
    {
        IsInitialized = true;
        // The key is a secret of the maker: it is never written down.
        Events.Write("init");
    }

    public string? CustomerUserId { get; private set; }

    public bool IsStarted { get; private set; }

    public void Initialize(string devKey, string appId)
    {
        IsInitialized = true;
        Events.Write("init", appId);
    }

    public void SetAdditionalData(IReadOnlyDictionary<string, string> data) =>
        Events.Write(new[] { "data" }.Concat(data.Select(kv => kv.Key + "=" + kv.Value)).ToArray());

    public void SetCustomerUserId(string userId)
    {
        CustomerUserId = userId;
        Events.Write("user", userId);
    }

    public void Start()
    {
        IsStarted = true;
        Events.Write("start");
    }

    public string GetDeviceId()
    {
        if (deviceId is not null) return deviceId;
        try
        {
            if (File.Exists(idPath))
            {
                var s = File.ReadAllText(idPath).Trim();
                if (IsValid(s)) return deviceId = s;
            }
        }
        catch (IOException) { }
        var ms = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var id = $"{ms}-{RandomNumberGenerator.GetInt32(int.MaxValue):D10}";
        var tmp = idPath + ".tmp";
        File.WriteAllText(tmp, id);
        File.Move(tmp, idPath, true);
        return deviceId = id;
    }

    public void TrackEvent(string name, IReadOnlyDictionary<string, string>? values = null) =>
        Events.Write(new[] { "event", name }.Concat((values ?? new Dictionary<string, string>()).Select(kv => kv.Key + "=" + kv.Value)).ToArray());

    private static bool IsValid(string s) => s.Length is > 0 and < 64 && s.All(ch => char.IsAsciiDigit(ch) || ch == '-');
}
