using System.Security.Cryptography;
using Blobtap.Services.Analytics;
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

    /// <summary>The two analytics SDKs, which hear of every ad event.</summary>
    public required IAnalyticsSdk Analytics { get; init; }

    public required IAdvertisingIdClient AdvertisingId { get; init; }

    public Reporting.IAttributionService? Attribution { get; init; }

    /// <summary>
    /// Everything on this machine: the logs and the id in <paramref name="dataDirectory"/> (in memory
    /// without one); the analytics SDKs given, or their own "analytics-sdk.log"; delays on
    /// <paramref name="schedule"/> when given (the game's clock), else on real time.
    /// </summary>
    public static AdServices Local(Action<Action> post, string? dataDirectory, Action<string, string> setPreference, Reporting.IAttributionService? attribution = null, IAnalyticsSdk? analytics = null, Action<TimeSpan, Action>? schedule = null)
    {
        var log = new EventLogFile(dataDirectory is null ? null : Path.Combine(dataDirectory, "ads.log"));
        return new AdServices
        {
            Mediation = new LocalAdMediationService(post, dataDirectory is null ? null : Path.Combine(dataDirectory, "ad-mediation.log")) { Schedule = schedule },
            Consent = new LocalConsentClient(setPreference),
            SecondAds = new LocalSecondAdsClient(log),
            Analytics = analytics ?? new LocalAnalyticsSdk(dataDirectory is null ? null : Path.Combine(dataDirectory, LocalAnalyticsSdk.FileName)),
            AdvertisingId = new LocalAdvertisingIdClient(dataDirectory),
            Attribution = attribution,
        };
    }
}
