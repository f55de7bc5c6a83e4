/*
 * Pays offer-wall credits in the game's currency. From game awake until the application quits, the
 * grant handler listens to the credited event; each credit is reported, earned, saved and then
 * shown to the player.
 */
using Tarvi;
using Tarvi.Advertising;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Product.Advertising;

/// <summary>The game's ad controller: it also pays the offer wall's credits, in its currency.</summary>
public class GameAds : Ads
{
    public Currency offerwallRewardCurrency = Currency.Gems;
    private Action<int>? grant;

    /// <summary>
    /// Null when the running ad controller is missing or is not a GameAds.
    /// </summary>
    public static new GameAds? Instance => Ads.Instance as GameAds;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        grant ??= GrantOfferWallReward;
        // Removing first keeps a single subscription if this runs again; a second one would pay
        // each credit twice.
        OnOfferWallCreditedEvent -= grant;
        OnOfferWallCreditedEvent += grant;
    }

    public override void OnApplicationQuit()
    {
        if (grant is not null) OnOfferWallCreditedEvent -= grant;
        base.OnApplicationQuit();
    }

    public void GrantOfferWallReward(int amount)
    {
        var data = BI.GetDataObject();
        // With no currency manager the amount is reported under "gems", whatever the reward
        // currency.
        data[CurrencyManager.Instance?.GetBIFieldForCurrency(offerwallRewardCurrency) ?? "gems"] = amount;
        GameBI.ReportGenericEvent("Rewarded" + offerwallRewardCurrency, data);
        CurrencyManager.EarnAmount(offerwallRewardCurrency, amount, false);
        GameStateManager.Save();
        UIManager.Instance?.ShowInfo("Great!\nHave " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + offerwallRewardCurrency, true, false, null, "OK");
        BI.CrashReporter?.Log("OWReward");
    }
}
