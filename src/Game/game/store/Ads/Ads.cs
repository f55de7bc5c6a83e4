/*
 * Chooses which provider shows the next interstitial, rewarded video or offer wall, and keeps the
 * lists, chances and limits behind that choice. OnGameAwake fills the placement chances and
 * registers for the remote configuration; the first Init takes over its valid lists and starts the
 * providers, and later documents go through Reconfigure. A show takes two steps: the availability
 * question stores its pick in a current provider field, then the matching show method calls
 * whatever that field holds. The providers' reports read the same fields and the last placements.
 */
using Blobtap.Engine;
using Product.Online;
using Tarvi.Collections;
using Tarvi.Config;
using Tarvi.Json;
using Tarvi.UI;
using Tarvi.Utils;

namespace Tarvi.Advertising;

/// <summary>
/// The advertising controller: per ad kind an ordered list of providers with a preference each (the
/// "ads" remote configuration), which provider shows the next interstitial, rewarded video or offer wall,
/// and the providers' reports turned into analytics, audio pauses, hub messages and static events.
/// </summary>
public abstract partial class Ads : ScriptableSingleton<Ads>, IConfigurable
{
    /// <summary>The ad networks a provider list may name; only Supersonic has a provider here.</summary>
    public enum Provider
    {
        /// <summary>
        /// ReadProviders accepts exactly these member names, so renaming one makes it refuse every
        /// list that still uses the old name.
        /// </summary>
        Other = 0,
        Vungle = 1,
        PublisherIQ = 2,
        MoPub = 3,
        Supersonic = 4,
        Chartboost = 5,
        InMobi = 6,
    }

    [Serializable]
    public class ProviderUsage
    {
        public Provider provider;
        /// <summary>
        /// A preference, not a switch: 1 takes the provider as soon as it can show, and a lower
        /// value makes it win a draw first. A provider that loses its draw can still be picked as
        /// the fallback.
        /// </summary>
        public float chance = 1f;
    }

    [Serializable]
    public class PlacementChance
    {
        public AdsConfig.Placement placement;
        /// <summary>
        /// The chance that ShouldShowStaticAd lets this placement through when it is asked for more
        /// than availability.
        /// </summary>
        public float chance = 1f;
    }

    /// <summary>
    /// The asset's own lists, in force until a configuration brings a valid list for the same kind.
    /// </summary>
    public List<ProviderUsage> androidStaticAdProviders = new();
    public List<ProviderUsage> rewardedVideoProviders = new();
    public List<ProviderUsage> androidOfferWallProviders = new();
    public List<PlacementChance> _placementChance = new();

    private List<ProviderUsage>? staticAdProviders;
    private List<ProviderUsage>? offerWallProviders;

    /// <summary>
    /// After OnGameAwake this has an entry for every placement, 0 for those the asset does not
    /// list; the configuration then overwrites single entries.
    /// </summary>
    public readonly Dictionary<AdsConfig.Placement, float> placementChance = new();
    public int maxRewardedVideosPerSession = 10;
    /// <summary>Real seconds of a session before its first interstitial ("ads" → "interstitialFirstAfter").</summary>
    public float firstInterstitialAfterSeconds = 180f;
    /// <summary>Real seconds at least between two interstitials ("ads" → "interstitialSpacing").</summary>
    public float secondsBetweenInterstitials = 240f;
    public int rewardedVideosShown;
    /// <summary>
    /// Each provider object appears once, however many lists name it. Being in here means its
    /// events are registered, or are about to be in Init, and that it is told about pauses.
    /// </summary>
    public readonly List<IAdsProvider> usedProviders = new();

    /// <summary>
    /// These three hold the pick of the latest availability check of their kind and are null when
    /// nothing could show. The show methods do not pick again, so the check has to come first.
    /// </summary>
    public IStaticAdsProvider? currentStaticAdsProvider;
    public IRewardedVideoAdsProvider? currentRewardedVideoProvider;
    public IOfferWallProvider? currentOfferWallProvider;

    public static AdsConfig.Placement lastStaticAdPlacement;
    /// <summary>
    /// Negative infinity makes the time since the last interstitial infinite, so the spacing test
    /// passes before the first one.
    /// </summary>
    private static double lastStaticAdShownAt = double.NegativeInfinity;

    /// <summary>When (real seconds since start-up) the last interstitial was shown, or negative infinity.</summary>
    public static double LastInterstitialAt => lastStaticAdShownAt;
    public static string? lastRewardedVideoPlacement;
    private static int rewardedVideoShowId;
    private static string? _adid;
    private static bool _limitTracking;

    public static event Action? OnStaticAdClosedEvent;
    public static event Action? OnRewardedVideoAvailabilityChangedEvent;
    public static event Action? OnRewardedVideoSkippedEvent;
    public static event Action? OnRewardedVideoFinishedEvent;
    public static event Action? OnRewardedVideoStartedEvent;
    public static event Action? OnRewardedVideoEndedEvent;

    /// <summary>A rewarded video failed to show: whoever waits for it stops waiting.</summary>
    public static event Action? OnRewardedVideoFailedEvent;
    public static event Action? OnOfferWallInitSuccessEvent;
    public static event Action? OnOfferWallInitFailedEvent;
    public static event Action? OnOfferWallClosedEvent;
    public static event Action<int>? OnOfferWallCreditedEvent;

    /// <summary>
    /// Static state outlives the singleton instance, so a reset has to clear it by hand. Setting
    /// the events to null also drops subscribers left from before; a new static field or event
    /// needs its line here too.
    /// </summary>
    static Ads() => GameStatics.OnReset(() =>
    {
        lastStaticAdPlacement = AdsConfig.Placement.None;
        lastStaticAdShownAt = double.NegativeInfinity;
        lastRewardedVideoPlacement = null;
        rewardedVideoShowId = 0;
        _adid = null;
        _limitTracking = false;
        OnStaticAdClosedEvent = null;
        OnRewardedVideoAvailabilityChangedEvent = null;
        OnRewardedVideoSkippedEvent = null;
        OnRewardedVideoFinishedEvent = null;
        OnRewardedVideoStartedEvent = null;
        OnRewardedVideoEndedEvent = null;
        OnRewardedVideoFailedEvent = null;
        OnOfferWallInitSuccessEvent = null;
        OnOfferWallInitFailedEvent = null;
        OnOfferWallClosedEvent = null;
        OnOfferWallCreditedEvent = null;
    });

    /// <summary>The interstitial list in force; at first the asset's.</summary>
    public List<ProviderUsage> StaticAdProviders
    {
        // The first read adopts the asset's list object itself, not a copy, so changing its
        // entries changes the asset's list as well.
        get => staticAdProviders ??= androidStaticAdProviders;
        private set => staticAdProviders = value;
    }

    public List<ProviderUsage> OfferWallProviders
    {
        get => offerWallProviders ??= androidOfferWallProviders;
        private set => offerWallProviders = value;
    }

    /// <summary>Whether the remote configuration has been applied once.</summary>
    public bool IsConfigApplied { get; private set; }

    /// <summary>Counts every show asked of a provider this run, so that a waiting request knows whether the video that paid was its own.</summary>
    public static int RewardedVideoShowId => rewardedVideoShowId;

    public static bool HasPersonalizedAdsConsent => false;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        placementChance.Clear();
        // If the asset lists a placement twice, the later entry wins.
        foreach (var entry in _placementChance) placementChance[entry.placement] = entry.chance;
        // TryAdd leaves the chances set above alone and only fills the gaps with 0.
        foreach (var placement in Enum.GetValues<AdsConfig.Placement>()) placementChance.TryAdd(placement, 0f);
        // Registered last, so that configured chances land on top of the defaults instead of being
        // cleared by them.
        RemoteConfigManager.Register(this);
    }

    // ------------------------------------------------------------------ configuration

    public void Init(JsonObject? config)
    {
        // Started already (outside the game's start-up): a first document then counts as a later one.
        if (IsConfigApplied)
        {
            Reconfigure(config);
            return;
        }
        InternetConnectionChecker.IsConnected = true;
        // Without an "ads" key the asset's lists, chances and limits stay, and the providers are
        // still started below.
        if (config is not null && config.TryGetValue("ads", out var value))
        {
            var ads = value as JsonObject ?? throw new FormatException("\"ads\" is not an object");
            // A null result keeps the list in force, but an empty array is a valid list and leaves
            // this kind with no providers.
            if (ReadProviders(ads, "static") is { } statics) StaticAdProviders = statics;
            if (ReadProviders(ads, "rewarded_video") is { } videos) rewardedVideoProviders = videos;
            if (ReadProviders(ads, "offer_wall") is { } walls) OfferWallProviders = walls;
            ReadPlacementsAndLimit(ads);
        }
        // Set before any provider is called, so a further Init goes to Reconfigure even if a
        // provider throws below. A malformed "ads" throws above this line, and the next Init then
        // starts afresh.
        IsConfigApplied = true;
        // One provider object can serve several kinds; collecting each once keeps its events from
        // being registered twice.
        foreach (var list in new[] { StaticAdProviders, rewardedVideoProviders, OfferWallProviders })
            foreach (var entry in list)
                if (GetProvider(entry.provider) is IAdsProvider provider && !usedProviders.Contains(provider)) usedProviders.Add(provider);
        BI.CrashReporter?.Log("Ads.RegisterEvents");
        // Events are registered before any provider is initialised, so that reports raised during
        // initialisation are not lost.
        foreach (var provider in usedProviders) provider.RegisterEvents();
        // Init runs once per list entry, so a provider named in all three lists gets three Init
        // calls, each followed by the start of that kind.
        foreach (var entry in rewardedVideoProviders)
            if (GetProvider(entry.provider) is IRewardedVideoAdsProvider p)
            {
                ((IAdsProvider)p).Init();
                p.InitRewardedVideo();
            }
        foreach (var entry in OfferWallProviders)
            if (GetProvider(entry.provider) is IOfferWallProvider p)
            {
                ((IAdsProvider)p).Init();
                p.InitOfferWall();
            }
        foreach (var entry in StaticAdProviders)
            if (GetProvider(entry.provider) is IStaticAdsProvider p)
            {
                ((IAdsProvider)p).Init();
                p.InitStaticAds();
            }
        // Reached only on the first configuration, and the event is sent only when an id could be
        // read.
        if (!string.IsNullOrEmpty(ADID))
        {
            var data = BI.GetDataObject();
            data["ADID"] = ADID;
            data["AdTracking"] = LimitTracking;
            BI.Event("ADID", data);
        }
    }

    /// <summary>
    /// Applies a later document: a kind whose list is absent or refused keeps its old one, and a
    /// document without "ads" changes nothing.
    /// </summary>
    public void Reconfigure(JsonObject? config)
    {
        if (config is null || !config.TryGetValue("ads", out var value)) return;
        var ads = value as JsonObject ?? throw new FormatException("\"ads\" is not an object");
        if (ReadProviders(ads, "static") is { } statics)
        {
            // Has to run before the assignment, because new providers are found by comparing the
            // old list with the next one. Providers that drop out are not shut down; they stay in
            // usedProviders but are no longer picked for this kind.
            StartNewProviders(StaticAdProviders, statics, p => (p as IStaticAdsProvider)?.InitStaticAds());
            StaticAdProviders = statics;
        }
        if (ReadProviders(ads, "rewarded_video") is { } videos)
        {
            StartNewProviders(rewardedVideoProviders, videos, p => (p as IRewardedVideoAdsProvider)?.InitRewardedVideo());
            rewardedVideoProviders = videos;
        }
        if (ReadProviders(ads, "offer_wall") is { } walls)
        {
            StartNewProviders(OfferWallProviders, walls, p => (p as IOfferWallProvider)?.InitOfferWall());
            OfferWallProviders = walls;
        }
        ReadPlacementsAndLimit(ads);
    }

    /// <summary>
    /// Starts only the providers that the next list adds for one kind; initKind starts that kind
    /// and does nothing for a provider that does not support it.
    /// </summary>
    private void StartNewProviders(List<ProviderUsage> inForce, List<ProviderUsage> next, Action<IAdsProvider> initKind)
    {
        foreach (var entry in next)
        {
            // A provider already in force for this kind is not started again; a changed chance
            // takes effect when the caller swaps the lists.
            if (inForce.Any(e => e.provider == entry.provider)) continue;
            if (GetProvider(entry.provider) is not IAdsProvider provider) continue;
            var typeName = provider.GetType().Name;
            // New to this kind does not mean new altogether. If Supersonic already serves videos
            // and now joins the interstitial list, its events stay registered once, but Init and
            // the interstitial start still run.
            if (!usedProviders.Contains(provider))
            {
                usedProviders.Add(provider);
                BI.CrashReporter?.Log("Ads.LateRegisterEvents" + typeName);
                provider.RegisterEvents();
            }
            BI.CrashReporter?.Log("Ads.Init" + typeName);
            provider.Init();
            initKind(provider);
        }
    }

    /// <summary>The list under the key when it is there and every entry is valid; none otherwise.</summary>
    public static List<ProviderUsage>? ReadProviders(JsonObject ads, string key)
    {
        // Null tells the caller to keep its present list. A wrong shape, such as a value that is
        // not an array, throws instead.
        if (!ads.TryGetValue(key, out var value)) return null;
        var array = value as List<object?> ?? throw new FormatException($"\"{key}\" is not an array");
        var list = new List<ProviderUsage>(array.Count);
        foreach (var item in array)
        {
            var entry = item as JsonObject ?? throw new FormatException($"an entry of \"{key}\" is not an object");
            var name = entry.GetString("name", "");
            // Enum.TryParse also accepts numbers, so "4" would come out as Supersonic and pass
            // IsDefined; IsName refuses it. One bad name rejects the whole list, not just its
            // entry.
            if (name.Length == 0 || !Enum.TryParse<Provider>(name, false, out var provider) || !Enum.IsDefined(provider) || !IsName<Provider>(name)) return null;
            // -1 marks a missing chance, so a configured -1 counts as missing too. Other values
            // are taken without a range check.
            var chance = entry.GetFloatFromJson("chance", -1f);
            if (IsMissing(chance)) return null;
            list.Add(new ProviderUsage { provider = provider, chance = chance });
        }
        return list;
    }

    /// <summary>
    /// Merges into the values in force. Unlike the provider lists, a placement entry with an
    /// unknown name or no chance is skipped and the others still count.
    /// </summary>
    private void ReadPlacementsAndLimit(JsonObject ads)
    {
        if (ads.TryGetValue("placements", out var value))
        {
            var array = value as List<object?> ?? throw new FormatException("\"placements\" is not an array");
            foreach (var item in array)
            {
                var entry = item as JsonObject ?? throw new FormatException("an entry of \"placements\" is not an object");
                var name = entry.GetString("name", "");
                if (!IsName<AdsConfig.Placement>(name)) continue;
                var chance = entry.GetFloatFromJson("chance", -1f);
                if (IsMissing(chance)) continue;
                placementChance[Enum.Parse<AdsConfig.Placement>(name)] = chance;
            }
        }
        // The current value serves as the default, so an absent key leaves the limit as it was.
        maxRewardedVideosPerSession = ads.GetIntFromJson("rvLimit", maxRewardedVideosPerSession);
        // Negative times become 0, which switches the wait off.
        firstInterstitialAfterSeconds = System.Math.Max(0f, ads.GetFloatFromJson("interstitialFirstAfter", firstInterstitialAfterSeconds));
        secondsBetweenInterstitials = System.Math.Max(0f, ads.GetFloatFromJson("interstitialSpacing", secondsBetweenInterstitials));
    }

    /// <summary>
    /// Whether the session's time allows an interstitial now: not in its first minutes, and not sooner
    /// after the last one than the spacing.
    /// </summary>
    public static bool InterstitialSpacingAllows()
    {
        // With the defaults of 180 and 240 seconds, nothing is allowed at 100 s; after an
        // interstitial at 200 s the next is allowed from 440 s. ShouldShowStaticAd does not
        // include this test, so callers have to ask it separately.
        if (Instance is not { } ads) return false;
        var now = Time.RealtimeSinceStartupAsDouble;
        return now >= ads.firstInterstitialAfterSeconds && now - lastStaticAdShownAt >= ads.secondsBetweenInterstitials;
    }

    /// <summary>Names match a value's name exactly: no numbers, no other case.</summary>
    private static bool IsName<T>(string name) where T : struct, Enum => Array.IndexOf(Enum.GetNames<T>(), name) >= 0;

    /// <summary>
    /// Compared with a tolerance, since the value has been through a float conversion.
    /// </summary>
    private static bool IsMissing(float chance) => AreClose(chance, -1f);

    /// <summary>Equal within a millionth of the larger value (and never closer than a few smallest floats).</summary>
    public static bool AreClose(float a, float b) =>
        MathF.Abs(a - b) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    // ------------------------------------------------------------------ providers

    /// <summary>The provider object of a network, or none for a network without one.</summary>
    public static IAdsProvider? GetProvider(Provider provider) => provider == Provider.Supersonic ? SupersonicAdsProvider.Instance : null;

    /// <summary>Walks the list: the first that can show and wins its draw, else the first that could show.</summary>
    public static T? PickProvider<T, TState>(List<ProviderUsage> list, TState state, Func<T, TState, bool> canShow) where T : class
    {
        // Take A with chance 0.3 before B with chance 1, both able to show: A is returned if it
        // wins its draw, otherwise B. If B cannot show, A is returned after all, so a lost draw
        // never leaves the caller empty-handed.
        T? fallback = null;
        // Asked at every draw of a video button: no allocation on the way.
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            // Skips networks without a provider object as well as providers that do not support
            // the asked kind.
            if (GetProvider(entry.provider) is not T provider) continue;
            if (!canShow(provider, state)) continue;
            // A chance of 1 returns without drawing a random number.
            if (AreClose(entry.chance, 1f) || RandomUtils.RandBool(entry.chance)) return provider;
            fallback ??= provider;
        }
        return fallback;
    }

    public override void OnApplicationPause(bool isPaused)
    {
        base.OnApplicationPause(isPaused);
        foreach (var provider in usedProviders) provider.OnPause(isPaused);
    }

    public override void OnApplicationQuit()
    {
        base.OnApplicationQuit();
        // Goes through every placement, even those with chance 0, because an availability check
        // may have loaded an ad for any of them.
        foreach (var placement in Enum.GetValues<AdsConfig.Placement>())
            foreach (var entry in StaticAdProviders)
                if (GetProvider(entry.provider) is IStaticAdsProvider p) p.DestroyStaticAd(placement);
    }

    // ------------------------------------------------------------------ questions and shows

    public static bool CanShowRewardedVideo(string? placement)
    {
        if (Instance is not { } ads || placement is null) return false;
        // The count rises with each shown report: with a limit of 10, the tenth video shown makes
        // this refuse. The stored provider is left as it was.
        if (ads.rewardedVideosShown >= ads.maxRewardedVideosPerSession) return false;
        // Besides answering, this stores the provider that ShowRewardedVideo will use, so the two
        // calls belong together.
        ads.currentRewardedVideoProvider = PickProvider<IRewardedVideoAdsProvider, string>(ads.rewardedVideoProviders, placement, static (p, at) => p.CanShowRewardedVideo(at));
        return ads.currentRewardedVideoProvider is not null;
    }

    public static void ShowRewardedVideo(string placement)
    {
        // The placement and the id are set before the provider is called, because it may report
        // back during the call and the reports read the placement. The id rises even when no
        // provider is stored.
        lastRewardedVideoPlacement = placement;
        rewardedVideoShowId++;
        Instance?.currentRewardedVideoProvider?.ShowRewardedVideo(placement);
    }

    /// <summary>
    /// With onlyCheckAvailability the placement's chance is not drawn. StaticAdPopup asks this way
    /// when it is drawn, so its placement's chance plays no part there.
    /// </summary>
    public static bool ShouldShowStaticAd(AdsConfig.Placement placement, bool onlyCheckAvailability)
    {
        if (Instance is not { } ads) return false;
        if (!onlyCheckAvailability && !RandomUtils.RandBool(ads.placementChance.GetValueOrDefault(placement)))
        {
            // Cleared so that a ShowStaticAd after a refusal does nothing, rather than using an
            // earlier pick.
            ads.currentStaticAdsProvider = null;
            return false;
        }
        ads.currentStaticAdsProvider = PickProvider<IStaticAdsProvider, AdsConfig.Placement>(ads.StaticAdProviders, placement, static (p, at) =>
        {
            if (p.CanShowStaticAd(at)) return true;
            // A provider with nothing ready is told to load, so the question itself prepares a
            // later check for this placement.
            p.LoadStaticAd(at);
            return false;
        });
        return ads.currentStaticAdsProvider is not null;
    }

    public static void ShowStaticAd(AdsConfig.Placement placement)
    {
        if (Instance?.currentStaticAdsProvider is not { } provider) return;
        // Stored before the show because OnStaticAdClosed reloads this placement, and the close
        // may be reported during the call.
        lastStaticAdPlacement = placement;
        // The spacing counts from the attempt, not from the provider's shown report, so an attempt
        // that shows nothing also starts the wait.
        lastStaticAdShownAt = Time.RealtimeSinceStartupAsDouble;
        Event("StaticAdShowAttempt", provider);
        provider.ShowStaticAd(placement);
        // The delay needs a live behaviour to run on: the game controller, else the UI manager.
        // With neither, there is no timeout.
        Behaviour? host = GameController.Instance is { } controller ? controller : UIManager.Instance;
        if (host is null) return;
        CoroutineUtils.DelaySeconds(host, () =>
        {
            // If the popup is still up after 7 seconds, the event makes StaticAdPopup hide itself.
            // Only the event is raised, so the reload, analytics and audio steps of
            // OnStaticAdClosed do not run.
            if (UIManager.Instance is { } ui && ui.IsPopupShown(nameof(Menu.StaticAdPopup))) OnStaticAdClosedEvent?.Invoke();
        }, 7f);
    }

    public static bool CanShowOfferWall()
    {
        if (Instance is not { } ads) return false;
        // CanShowOfferWall takes no placement, so the 0 only fills the state parameter. The pick
        // is stored for ShowOfferWall.
        ads.currentOfferWallProvider = PickProvider<IOfferWallProvider, int>(ads.OfferWallProviders, 0, static (p, _) => p.CanShowOfferWall());
        return ads.currentOfferWallProvider is not null;
    }

    /// <summary>
    /// Does nothing unless the latest CanShowOfferWall found a provider.
    /// </summary>
    public static void ShowOfferWall(string placement) => Instance?.currentOfferWallProvider?.ShowOfferWall(placement);

    // ------------------------------------------------------------------ advertising id

    public static string ADID
    {
        get
        {
            ReadAdvertisingId();
            return _adid ?? "";
        }
    }

    /// <summary>
    /// Shares its read with ADID and stays false until that read has succeeded.
    /// </summary>
    public static bool LimitTracking
    {
        get
        {
            ReadAdvertisingId();
            return _limitTracking;
        }
    }

    private static void ReadAdvertisingId()
    {
        // A non-empty id is kept and not read again; while it is null or empty, each access tries
        // again once the SDK has an advertising id client.
        if (!string.IsNullOrEmpty(_adid) || SupersonicAdsProvider.Sdk?.AdvertisingId is not { } client) return;
        try
        {
            (_adid, _limitTracking) = client.GetAdvertisingIdInfo();
        }
        catch (Exception e)
        {
            // The failure is logged instead of thrown: ADID then returns an empty string, and the
            // next access retries.
            _adid = null;
            BI.Error("ADID", e);
        }
    }

    /// <summary>
    /// This and the two methods below restart one ad kind, and only for a provider whose object is
    /// in that kind's list in force. Init and RegisterEvents are not repeated, so the provider has
    /// to be started already.
    /// </summary>
    public static void ReInitStaticAdsProvider(IStaticAdsProvider provider)
    {
        if (Instance is { } ads && ads.StaticAdProviders.Any(e => ReferenceEquals(GetProvider(e.provider), provider))) provider.InitStaticAds();
    }

    public static void ReInitRewardedVideoAdsProvider(IRewardedVideoAdsProvider provider)
    {
        if (Instance is { } ads && ads.rewardedVideoProviders.Any(e => ReferenceEquals(GetProvider(e.provider), provider))) provider.InitRewardedVideo();
    }

    public static void ReInitOfferWallProvider(IOfferWallProvider provider)
    {
        if (Instance is { } ads && ads.OfferWallProviders.Any(e => ReferenceEquals(GetProvider(e.provider), provider))) provider.InitOfferWall();
    }
}
