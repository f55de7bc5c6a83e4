using System.Security.Cryptography;
using Blobtap.Services.Reporting;

namespace Blobtap.Services.Ads;

/// <summary>
/// The consent client on this machine: the information update answers at once (or with an error when
/// told); no form is required, and the additional-consent string it keeps is written to the preference
/// "IABTCF_AddtlConsent", as the platform's consent library does.
/// </summary>
public sealed class LocalConsentClient(Action<string, string> setPreference) : IConsentClient
{
    public const string AdditionalConsentPreference = "IABTCF_AddtlConsent";

    /// <summary>The additional-consent string: the vendors the user agreed to.</summary>
    public string AdditionalConsent { get; set; } = "2~2878~dv.";

    public string? UpdateError { get; set; }

    public string? FormError { get; set; }

    public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<string?> done) => done(UpdateError);

    public void LoadAndShowConsentFormIfRequired(Action<string?> dismissed)
    {
        setPreference(AdditionalConsentPreference, AdditionalConsent);
        dismissed(FormError);
    }
}

/// <summary>The second ads client on this machine: it only remembers that it was started (never its key).</summary>
public sealed class LocalSecondAdsClient(EventLogFile log) : ISecondAdsClient
{
    public bool IsInitialized { get; private set; }

    public void Initialize(string appKey)
    {
        IsInitialized = appKey.Length > 0;
        log.Write("second-ads", "init");
    }
}

/// <summary>The two analytics SDKs on this machine: every call is a line of the event log.</summary>
public sealed class LocalAdAnalytics(EventLogFile log) : IDesignAnalytics, IEventAnalytics
{
    private readonly HashSet<string> timers = new(StringComparer.Ordinal);

    public EventLogFile Log => log;

    public bool IsInitialized { get; private set; }

    public IReadOnlyCollection<string> RunningTimers
    {
        get { lock (timers) return timers.ToArray(); }
    }

    public void Initialize()
    {
        IsInitialized = true;
        log.Write("design", "init");
    }

    public void DesignEvent(string eventId, IReadOnlyDictionary<string, object>? fields = null) =>
        log.Write(new[] { "design", eventId }.Concat((fields ?? new Dictionary<string, object>()).Select(kv => kv.Key + "=" + Convert.ToString(kv.Value, System.Globalization.CultureInfo.InvariantCulture))).ToArray());

    public void AdEvent(int action, int adType, string sdkName, string placement) =>
        log.Write("ad", action.ToString(System.Globalization.CultureInfo.InvariantCulture), adType.ToString(System.Globalization.CultureInfo.InvariantCulture), sdkName, placement);

    public void StartTimer(string name)
    {
        lock (timers) timers.Add(name);
        log.Write("timer-start", name);
    }

    public void StopTimer(string name)
    {
        lock (timers) timers.Remove(name);
        log.Write("timer-stop", name);
    }

    public void SetCustomId(string id) => log.Write("design-user", id);

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
        log.Write(new[] { "event", name }.Concat(parameters.Select(p => p.Key + "=" + p.Value)).ToArray());

    public void LogEvent(string name, string parameterName, string value) => log.Write("event", name, parameterName + "=" + value);

    public void SetUserId(string id) => log.Write("event-user", id);
}

/// <summary>
/// The device's advertising id on this machine: a random id made once and kept in "advertising-id"; it
/// can be told to fail as a device without the platform's services does.
/// </summary>
public sealed class LocalAdvertisingIdClient(string? dataDirectory) : IAdvertisingIdClient
{
    private string? id;

    public bool Fail { get; set; }

    public bool LimitAdTracking { get; set; }

    public (string id, bool limitAdTracking) GetAdvertisingIdInfo()
    {
        if (Fail) throw new InvalidOperationException("The advertising id is not available on this device.");
        return (id ??= ReadOrMake(), LimitAdTracking);
    }

    private string ReadOrMake()
    {
        if (dataDirectory is null) return new Guid(RandomNumberGenerator.GetBytes(16)).ToString();
        var path = Path.Combine(dataDirectory, "advertising-id");
        try
        {
            if (File.Exists(path) && Guid.TryParse(File.ReadAllText(path).Trim(), out var stored)) return stored.ToString();
        }
        catch (IOException) { }
        var made = new Guid(RandomNumberGenerator.GetBytes(16)).ToString();
        Directory.CreateDirectory(dataDirectory);
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, made);
        File.Move(tmp, path, true);
        return made;
    }
}

/// <summary>The ad stand-in and its companions, as one run of the game uses them.</summary>
public sealed class AdServices
{
    public required LocalAdMediationService Mediation { get; init; }

    public required IConsentClient Consent { get; init; }

    public required ISecondAdsClient SecondAds { get; init; }

    public required LocalAdAnalytics Analytics { get; init; }

    public required IAdvertisingIdClient AdvertisingId { get; init; }

    public Reporting.IAttributionService? Attribution { get; init; }

    /// <summary>Everything on this machine: the log in <paramref name="logPath"/>, the id in <paramref name="dataDirectory"/>.</summary>
    public static AdServices Local(Action<Action> post, string? dataDirectory, Action<string, string> setPreference, Reporting.IAttributionService? attribution = null, Action<TimeSpan, Action>? schedule = null)
    {
        var log = new EventLogFile(dataDirectory is null ? null : Path.Combine(dataDirectory, "ads.log"));
        return new AdServices
        {
            Mediation = new LocalAdMediationService(post, dataDirectory is null ? null : Path.Combine(dataDirectory, "ad-mediation.log")) { Schedule = schedule },
            Consent = new LocalConsentClient(setPreference),
            SecondAds = new LocalSecondAdsClient(log),
            Analytics = new LocalAdAnalytics(log),
            AdvertisingId = new LocalAdvertisingIdClient(dataDirectory),
            Attribution = attribution,
        };
    }
}
