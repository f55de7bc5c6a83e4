using Blobtap.Engine;
using Product.InAppPurchase;
using Tarvi.Config;
using Tarvi.UI;
using Tarvi.Utils;

namespace Tarvi.InAppPurchase.UI;

/// <summary>
/// The insufficient-gems popup's two offers: the smallest pack that covers what is missing (the largest
/// when none does), and a better one, the largest pack or the one before it.
/// </summary>
public class InsufficientGemsPopupViewController : Behaviour, IUIView
{
    public CachedIAPRewardModel minimalSufficientOfferModel = new();
    public CachedIAPRewardModel betterOfferModel = new();
    public ConfigurableFloat largestPackChance = new(FloatParam.InsufficientGemsLargetsOfferChance, 0.5f);

    public void OneTimeInitialization() { }

    public void Draw(object? message)
    {
        var missing = ServiceLocator.Find<CurrencyModel>()?.CurrentInsufficientFundsAmount ?? 0;
        var packs = GameIAP.Instance?.GemsPacks ?? Array.Empty<string>();
        var (minimal, better) = ChooseOffers(packs, missing, RandomUtils.RandBool(largestPackChance.Value));
        minimalSufficientOfferModel.SetIAPModel(minimal);
        betterOfferModel.SetIAPModel(better);
    }

    /// <summary>The offers for a missing amount over a set ordered from the smallest pack to the largest.</summary>
    public static (IIAPRewardModel? minimal, IIAPRewardModel? better) ChooseOffers(IReadOnlyList<string> packs, int missing, bool largest)
    {
        IIAPRewardModel? minimal = null;
        foreach (var id in packs)
        {
            minimal = IAP.GetIAP(id) as IIAPRewardModel;
            if (minimal is not null && minimal.GetGems() >= missing) break;
        }
        var betterIndex = largest || packs.Count < 2 ? packs.Count - 1 : packs.Count - 2;
        var better = betterIndex >= 0 ? IAP.GetIAP(packs[betterIndex]) as IIAPRewardModel : null;
        return (minimal, better);
    }
}

/// <summary>The no-thanks offer: one gem pack, chosen by the remote index.</summary>
public class NoThanksOfferPopupViewController : Behaviour, IUIView
{
    public CachedIAPRewardModel noThanksGemsOfferModel = new();

    protected override void Awake()
    {
        if (GameIAP.Instance is { } iap && IAP.GetIAP(iap.NoThanksGemPack) is IAPRewardModel model) noThanksGemsOfferModel.SetIAPModel(model);
    }

    public void OneTimeInitialization() { }

    public void Draw(object? message) { }
}
