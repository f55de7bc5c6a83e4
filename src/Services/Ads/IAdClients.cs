namespace Blobtap.Services.Ads;

/// <summary>The consent-management client: the consent information, and its form when one is required.</summary>
public interface IConsentClient
{
    /// <summary>Updates the consent information; the answer is an error text, or none.</summary>
    void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<string?> done);

    /// <summary>Shows the form when the user must still answer it; the answer (on dismissal) is an error text, or none.</summary>
    void LoadAndShowConsentFormIfRequired(Action<string?> dismissed);
}

/// <summary>The second ads client, started with its app key.</summary>
public interface ISecondAdsClient
{
    bool IsInitialized { get; }

    void Initialize(string appKey);
}

/// <summary>The design-event analytics SDK.</summary>
public interface IDesignAnalytics
{
    void Initialize();

    void DesignEvent(string eventId, IReadOnlyDictionary<string, object>? fields = null);

    /// <summary>An ad event: the SDK's action (clicked 1, failed show 3) and ad type (rewarded video 2, interstitial 4).</summary>
    void AdEvent(int action, int adType, string sdkName, string placement);

    void StartTimer(string name);

    void StopTimer(string name);

    void SetCustomId(string id);
}

/// <summary>The event analytics SDK.</summary>
public interface IEventAnalytics
{
    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters);

    void LogEvent(string name, string parameterName, string value);

    void SetUserId(string id);
}

/// <summary>The device's advertising id and whether the user limits ad tracking.</summary>
public interface IAdvertisingIdClient
{
    /// <summary>Throws when the platform cannot tell.</summary>
    (string id, bool limitAdTracking) GetAdvertisingIdInfo();
}
