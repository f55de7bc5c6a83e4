namespace Blobtap.Services.Analytics;

/// <summary>
/// The analytics SDKs as the game calls them: the event SDK (events with typed parameters, its user id)
/// and the design-event SDK (design events with an optional field map, ad events, named timers, its
/// custom id), started with the key of this build and told the player's consent.
/// </summary>
public interface IAnalyticsSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDKs; the key is a deployment setting and a secret of the maker.</summary>
    void Initialize(string key);

    /// <summary>An event with its parameters, in the order given; the list is lent for the call only (callers reuse theirs).</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    void DesignEvent(string eventId, IReadOnlyList<AnalyticsParameter>? fields = null);

    /// <summary>
    /// An ad event: the action (clicked 1, failed show 3), the ad type (rewarded video 2, interstitial 4),
    /// the mediation network's name and the placement. What an ad earned travels in the ad-info events.
    /// </summary>
    void AdEvent(int action, int adType, string sdkName, string placement);

    void StartTimer(string name);

    void StopTimer(string name);

    /// <summary>The event SDK's user id.</summary>
    void SetUserId(string id);

    /// <summary>The design-event SDK's custom user id.</summary>
    void SetCustomId(string id);

    /// <summary>Whether the player agreed to personalised tracking.</summary>
    void SetConsent(bool granted);
}
