using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;
using Tarvi.Utils;

namespace Tarvi.Advertising.UI;

/// <summary>A drawable that always draws.</summary>
public class RewardedVideoUI : DrawableBase
{
    public override bool ShouldDraw() => true;
}

/// <summary>Opens the offer wall for its placement; drawn only while one can be shown.</summary>
public class OfferWallButton : NormalDrawableButton
{
    public const string NO_OW_MESSAGE_ID = "OWNotAvailable";
    public const string NO_OW_MESSAGE_TEXT = "Sorry,\nno offer wall available at this time";

    public string placement = "";

    public override bool ShouldDraw() => base.ShouldDraw() && Ads.CanShowOfferWall();

    public override void OnClick()
    {
        if (!Ads.CanShowOfferWall())
        {
            Hide();
            UIManager.Instance?.ShowInfoLocalized(NO_OW_MESSAGE_TEXT, NO_OW_MESSAGE_ID, true, false, null, "OK");
            return;
        }
        // "None" stands for no placement at all, for good.
        if (placement == nameof(AdsConfig.OfferWallPlacement.None)) placement = "";
        Ads.ShowOfferWall(placement);
    }
}

/// <summary>Drawn while the offer wall's availability equals its flag.</summary>
public class OfferWallUI : DrawableBase
{
    public bool showIfHasOfferWall = true;

    public override bool ShouldDraw() => base.ShouldDraw() && Ads.CanShowOfferWall() == showIfHasOfferWall;
}

/// <summary>
/// The root of the interstitial popup: when drawn it shows the interstitial (at once, or from its
/// animation through <see cref="ShowAd"/>), and closes when the ad closes or when there is none.
/// </summary>
public class StaticAdPopup : DrawableBase, IUIScript
{
    public AdsConfig.Placement placement = AdsConfig.Placement.None;
    private Action? onClosed;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is not null && parameters.TryGetValue("placement", out var name) && Enum.TryParse<AdsConfig.Placement>(name, false, out var p)
            && Array.IndexOf(Enum.GetNames<AdsConfig.Placement>(), name) >= 0)
            placement = p;
    }

    protected override void OnEnable()
    {
        onClosed ??= Close;
        Ads.OnStaticAdClosedEvent -= onClosed;
        Ads.OnStaticAdClosedEvent += onClosed;
    }

    protected override void OnDisable()
    {
        if (onClosed is not null) Ads.OnStaticAdClosedEvent -= onClosed;
    }

    public override bool OnDraw()
    {
        var drawn = base.OnDraw();
        if (!drawn) return drawn;
        if (!Ads.ShouldShowStaticAd(placement, true))
        {
            Close();
            return drawn;
        }
        if (GetComponent<Animator>() is null) ShowAd();
        return drawn;
    }

    /// <summary>Called by the popup's animation when it has one.</summary>
    public void ShowAd() => Ads.ShowStaticAd(placement);

    private void Close()
    {
        if (onClosed is not null) Ads.OnStaticAdClosedEvent -= onClosed;
        if (Utilities.IsAlive(this)) UIManager.Instance?.HidePopup(nameof(Menu.StaticAdPopup), false);
    }
}

/// <summary>
/// The addresses of the cross-promotion pages and pictures (settings). The pictures sit beside the pages only
/// when <c>$BLOBTAP_CROSS_PROMO_URL</c> names a folder: the built-in host serves none, and without an address
/// the screens show their own drawn picture rather than fetch one that cannot arrive.
/// </summary>
public static class CrossPromoConfig
{
    public enum Type
    {
        Button = 0,
        Popup = 1,
        Exit = 2,
    }

    /// <summary>The cross-promotion folder on the definitions host: <c>$BLOBTAP_CROSS_PROMO_URL</c>, else the game's own.</summary>
    public static string Folder => Environment.GetEnvironmentVariable("BLOBTAP_CROSS_PROMO_URL") is { Length: > 0 } url
        ? url.TrimEnd('/') + "/"
        : "https://definitions.blobtap.example/blobtap/cp/";

    public static readonly Dictionary<Type, string> CROSS_PROMO_TARGET_URLS = new()
    {
        [Type.Button] = Folder + "buttontarget.html",
        [Type.Popup] = Folder + "popuptarget.html",
        [Type.Exit] = Folder + "exittarget.html",
    };

    public static readonly Dictionary<Type, string> CROSS_PROMO_IMAGE_URLS = ImageUrls(Environment.GetEnvironmentVariable("BLOBTAP_CROSS_PROMO_URL"));

    /// <summary>One picture per type in the configured folder; none when no folder is configured.</summary>
    public static Dictionary<Type, string> ImageUrls(string? configuredFolder)
    {
        if (string.IsNullOrWhiteSpace(configuredFolder)) return new();
        var folder = configuredFolder.Trim().TrimEnd('/') + "/";
        return new()
        {
            [Type.Button] = folder + "buttonimage.png",
            [Type.Popup] = folder + "popupimage.png",
            [Type.Exit] = folder + "exitimage.png",
        };
    }
}

/// <summary>Next to a button: a click opens its cross-promotion page in the browser.</summary>
public class CrossPromoButton : Behaviour
{
    public CrossPromoConfig.Type type;
    public string url = "";

    protected override void Awake()
    {
        if (url.Length == 0) url = CrossPromoConfig.CROSS_PROMO_TARGET_URLS.GetValueOrDefault(type, "");
    }

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(OpenUrl);

    public void OpenUrl()
    {
        if (url.Length > 0) Application.OpenURL(url);
    }
}

/// <summary>A cross-promotion picture downloaded from its type's address, when it has one.</summary>
public class CrossPromoImage : UrlImage
{
    public CrossPromoConfig.Type type;

    protected override void OnCreate()
    {
        if (CrossPromoConfig.CROSS_PROMO_IMAGE_URLS.TryGetValue(type, out var address)) url = address;
        base.OnCreate();
    }
}

/// <summary>A click quits the game.</summary>
public class ExitWithAdButton : ExitButton;
