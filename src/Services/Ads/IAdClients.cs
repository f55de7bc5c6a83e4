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

/// <summary>The device's advertising id and whether the user limits ad tracking.</summary>
public interface IAdvertisingIdClient
{
    /// <summary>Throws when the platform cannot tell.</summary>
    (string id, bool limitAdTracking) GetAdvertisingIdInfo();
}
