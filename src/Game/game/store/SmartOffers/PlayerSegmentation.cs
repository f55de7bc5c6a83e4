/*
 * Works out which rung of the offer ladder a player starts on and tells the rest of the game. The
 * model holds the tier and maps the stored media source to an install source. The controller looks
 * up the country in the table for that source, stores the clamped tier in the model and dispatches
 * PlayerOfferTierSetMessage. It runs again when attribution data arrives, because a different
 * source can mean a different table.
 */
using Product.Config;
using Product.Online;
using Tarvi;

namespace Product.InAppPurchase;

/// <summary>
/// Organic also stands for a missing or unrecognised media source, so it selects the default
/// country table.
/// </summary>
public enum InstallSource { Organic = 0, Facebook = 1, IronSource = 2, GoogleAdWords = 3 }

/// <summary>The player's starting offer tier, from the install source and the country.</summary>
public class PlayerSegmentationModel : TarviScriptableObject
{
    /// <summary>
    /// GetInstallSource compares these strings exactly, including case; any other spelling counts
    /// as Organic.
    /// </summary>
    public const string FACEBOOK_MEDIA_SOURCE = "Facebook Ads";
    public const string IRONSOURCE_MEDIA_SOURCE = "ironsource_int";
    public const string GOOGLEADWORDS_MEDIA_SOURCE = "googleadwords_int";

    public int defaultPlayerTier = 1;
    /// <summary>
    /// OnGameAwake sets this back to the default, and CalculateTier replaces it once a table row is
    /// found.
    /// </summary>
    public int playerSegmentationTier;

    public int PlayerSegmentationTier { get => playerSegmentationTier; set => playerSegmentationTier = value; }

    public int DefaultPlayerTier => defaultPlayerTier;

    public InstallSource InstallSource => string.IsNullOrEmpty(GameState.Instance?.MediaSource) ? InstallSource.Organic : GetInstallSource(GameState.Instance!.MediaSource!);

    public static InstallSource GetInstallSource(string mediaSource) => mediaSource switch
    {
        FACEBOOK_MEDIA_SOURCE => InstallSource.Facebook,
        IRONSOURCE_MEDIA_SOURCE => InstallSource.IronSource,
        GOOGLEADWORDS_MEDIA_SOURCE => InstallSource.GoogleAdWords,
        _ => InstallSource.Organic,
    };

    /// <summary>
    /// The reverse of GetInstallSource. The text "Organic" has no case of its own there, but its
    /// default arm maps it back to Organic.
    /// </summary>
    public static string GetMediaSource(InstallSource source) => source switch
    {
        InstallSource.Facebook => FACEBOOK_MEDIA_SOURCE,
        InstallSource.IronSource => IRONSOURCE_MEDIA_SOURCE,
        InstallSource.GoogleAdWords => GOOGLEADWORDS_MEDIA_SOURCE,
        _ => "Organic",
    };
}

/// <summary>
/// Computes the segmentation tier and announces it. A player without a tier gets one as soon as the
/// country is known: at the late start, after the backend log-in and when attribution data arrives.
/// </summary>
public class PlayerSegmentationController : TarviScriptableObject, IMessageHandler
{
    public PlayerSegmentationModel? model;
    public bool debugInstallSource;
    /// <summary>
    /// Read only while debugInstallSource is on, and only when attribution data arrives.
    /// </summary>
    public InstallSource debugInstallSourceValue;
    /// <summary>
    /// Supplies the ladder's length for clamping; while it is null the table's tier is used as it
    /// stands.
    /// </summary>
    public SmartOffersModel? smartOffersModel;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // Gives a usable tier before the country is known, and the one that stays if no table has
        // a row.
        model!.PlayerSegmentationTier = model.DefaultPlayerTier;
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        smartOffersModel ??= ServiceLocator.Find<SmartOffersModel>();
        var state = GameState.Instance!;
        GlobalMessagesHub.Instance.Subscribe<ConversionDataReceivedMessage>(this);
        if (state.CurrentOfferTier > 0)
        {
            // Clearing both tier and offer lets SmartOffersController accept the message sent by
            // CalculateTier, since it ignores that message while an offer is set.
            if (state.HasUpdatedFromBeforeVersion("1.1.60"))
            {
                state.CurrentOfferTier = 0;
                state.CurrentOffer = "";
            }
            CalculateTier();
            return;
        }
        // A new player's tier was never computed before: it is, once the country is known.
        if (PlayerAccountModel.CountryCode.Length > 0) CalculateTier();
        else GlobalMessagesHub.Instance.Subscribe<LoggedInToPlayFabMessage>(this);
    }

    /// <summary>
    /// Dispatches even when the country is unknown; the tier then stays as it was and no analytics
    /// event is sent.
    /// </summary>
    public void CalculateTier()
    {
        var c = PlayerAccountModel.CountryCode;
        if (c.Length > 0)
        {
            // A source table without this country falls through to the default table, so a
            // Facebook player from an unlisted country still gets that country's default tier.
            var row = model!.InstallSource switch
            {
                InstallSource.Facebook => Row<AndroidFacebookTierConfigManager>(c),
                InstallSource.IronSource => Row<AndroidIronSourceTierConfigManager>(c),
                InstallSource.GoogleAdWords => Row<AndroidGoogleAdWordsTierConfigManager>(c),
                _ => Row<CountriesDefaultTierConfigManager>(c),
            } ?? Row<CountriesDefaultTierConfigManager>(c);
            // With a five-tier ladder, a row saying 7 becomes 5 and a row saying 0 becomes 1.
            // Without a row the earlier tier is kept.
            if (row is not null) model.PlayerSegmentationTier = smartOffersModel?.ClampTier(row.tier) ?? row.tier;
            ReportPlayerSegmentation("PlayerSegment");
        }
        GlobalMessagesHub.Instance.Dispatch(new PlayerOfferTierSetMessage(model!.PlayerSegmentationTier));
    }

    /// <summary>
    /// A table that is not loaded, lacks the country or throws gives null, so the caller can try
    /// the default table; an exception is also reported.
    /// </summary>
    private static OfferTiersConfig? Row<T>(string country) where T : OfferTiersConfigManager<T>
    {
        try
        {
            return OfferTiersConfigManager<T>.Instance is not null && OfferTiersConfigManager<T>.HasConfig(country) ? OfferTiersConfigManager<T>.GetConfig(country) : null;
        }
        catch (Exception e)
        {
            BI.Error("Segmentation", e);
            return null;
        }
    }

    public void GotConversionData(string? mediaSource, string? campaign)
    {
        var state = GameState.Instance!;
        // Stored before CalculateTier, which reads the install source back from the game state.
        state.MediaSource = debugInstallSource ? PlayerSegmentationModel.GetMediaSource(debugInstallSourceValue) : mediaSource;
        state.Campaign = campaign;
        CalculateTier();
    }

    public void LoggedInToPlayFab()
    {
        // Attribution data may have led to a tier before the log-in finished; then there is
        // nothing left to do.
        if (GameState.Instance!.CurrentOfferTier == 0) CalculateTier();
    }

    /// <summary>
    /// Each subscription is dropped before its message is handled, so each kind is acted on once.
    /// </summary>
    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case LoggedInToPlayFabMessage:
                GlobalMessagesHub.Instance.Unsubscribe<LoggedInToPlayFabMessage>(this);
                LoggedInToPlayFab();
                break;
            case ConversionDataReceivedMessage conversion:
                GlobalMessagesHub.Instance.Unsubscribe<ConversionDataReceivedMessage>(this);
                GotConversionData(conversion.MediaSource, conversion.Campaign);
                break;
        }
    }

    /// <summary>
    /// Sends the same tier, source and country to three services, each under its own key names, so
    /// a new value has to be added in three places.
    /// </summary>
    public void ReportPlayerSegmentation(string eventName)
    {
        var data = BI.GetDataObject();
        data["index"] = model!.PlayerSegmentationTier;
        data["installSource"] = model.InstallSource.ToString();
        data["countryCode"] = PlayerAccountModel.CountryCode;
        BI.Event(eventName, data);
        FacebookController.LogEvent(eventName, null, new Dictionary<string, object>
        {
            ["InstallSource"] = model.InstallSource.ToString(),
            ["CountryCode"] = PlayerAccountModel.CountryCode,
            ["fb_level"] = model.PlayerSegmentationTier,
        });
        AnalyticsSdk.LogEvent(eventName, new("InstallSource", model.InstallSource.ToString()), new("CountryCode", PlayerAccountModel.CountryCode), new("Tier", model.PlayerSegmentationTier));
    }
}
