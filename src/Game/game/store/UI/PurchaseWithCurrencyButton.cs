using System.Globalization;
using Blobtap.Engine;
using Product.Online;
using Tarvi.Audio;
using Tarvi.Json;
using Tarvi.UI;

namespace Tarvi.InAppPurchase.UI;

/// <summary>
/// Buys a soft-currency item (its <see cref="ShopItemConfig"/>) with the player's currency; it spends the
/// price and its owner grants in <see cref="OnPurchasedEvent"/> or an override. Too little currency asks
/// for the insufficient-funds popup of the item's own currency.
/// </summary>
public class PurchaseWithCurrencyButton : OrderedClicksButton
{
    public event Action? OnPurchasedEvent;
    public event Action<JsonObject>? OnFillPurchasedDataObject;

    public ShopItemModelBase? item;
    public bool saveState = true;
    public AdjustableAudioClip? purchaseSound;
    public SceneObject? purchaseEffect;
    public string itemType = "";
    public string itemId = "";
    public int amount;
    public string biCategory = "";
    public bool alwaysGetIdFromConfig;
    public bool purchaseWithCurrentGameCurrency;
    public bool dismissPopupWhenPurchased;
    public bool reportEvent = true;
    public bool freeThisTime;

    /// <summary>Asked before anything is spent: an owner that can no longer grant (an offer sold out or replaced) refuses here.</summary>
    public Func<bool>? canPurchase;

    /// <summary>The popup that asks the player to confirm a gem price before it is spent (none: spent on the click).</summary>
    public string confirmationPopup = "";

    /// <summary>What the confirmation names as bought; the item's id when not given.</summary>
    public Func<string>? confirmationTitle;

    private bool watchingLowFunds;

    public ShopItemConfig? Item => item?.Item;

    /// <summary>The purchase the open confirmation popup asks about.</summary>
    public static PurchaseWithCurrencyButton? AwaitingConfirmation { get; private set; }

    static PurchaseWithCurrencyButton() => GameStatics.OnReset(() => AwaitingConfirmation = null);

    public override void OnClick()
    {
        if (NeedsConfirmation())
        {
            AwaitingConfirmation = this;
            // A menu button beside it carries what the question shows (the shop's slot), set by its parameter setters.
            var parameters = GetComponent<MenuButton>() is { parametersMap.Count: > 0 } carrier ? new Dictionary<string, string>(carrier.parametersMap, StringComparer.Ordinal) : null;
            UIManager.Instance?.ShowPopup(confirmationPopup, parameters, false, false);
            return;
        }
        AttemptPurchase();
    }

    // Gems are asked about first; too few go straight to the insufficient-funds popup, free costs nothing.
    private bool NeedsConfirmation()
    {
        if (confirmationPopup.Length == 0 || freeThisTime || Item is not { } config || config.currency != Currency.Gems || config.Price <= 0) return false;
        if (canPurchase is not null && !canPurchase()) return false;
        return CurrencyManager.GetBalance(Currency.Gems) >= config.Price;
    }

    public string ConfirmationTitle => confirmationTitle?.Invoke() is { Length: > 0 } title ? title : Item?.Id ?? itemId;

    /// <summary>The confirmation popup's answer: yes buys what it asked about, no forgets it.</summary>
    public static void AnswerConfirmation(bool buy)
    {
        var pending = AwaitingConfirmation;
        AwaitingConfirmation = null;
        if (buy && pending is not null && EngineObject.IsAlive(pending)) pending.AttemptPurchase();
    }

    public void AttemptPurchase()
    {
        var config = Item;
        if (config is null)
        {
            BI.Error("NullItem", "t:" + itemType + ";id:" + itemId + ";name:" + SceneObject.Name);
            return;
        }
        if (canPurchase is not null && !canPurchase()) return;
        if (alwaysGetIdFromConfig || itemId.Length == 0) itemId = config.Id;
        var price = freeThisTime ? 0 : config.Price;
        var currency = config.currency;
        if (price < 0)
        {
            BI.Error("NegativePrice", itemId + ":" + SceneObject.Name + ":" + price.ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (price == 0 && !freeThisTime)
        {
            BI.Error("ZeroPrice", itemId + ":" + SceneObject.Name);
            return;
        }
        var balance = CurrencyManager.GetBalance(currency);
        // A current game that keeps no balance of its own answers -1: it adds nothing, it takes nothing away.
        var inGame = purchaseWithCurrentGameCurrency ? System.Math.Max(0, CurrencyManager.GetBalanceInCurrentGame(currency)) : 0;
        if (balance + inGame < price)
        {
            var field = CurrencyManager.Instance?.GetBIFieldForCurrency(currency) ?? currency.ToString().ToLowerInvariant();
            var data = BI.GetDataObject();
            data["item"] = itemId;
            data["type"] = itemType;
            data["needed"] = price - balance;
            data[field] = price;
            data["size"] = balance;
            BI.Event("LowFunds" + currency, data);
            OnLowFunds(price - balance);
            return;
        }
        if (balance < price)
        {
            // Both steps are affordable (checked above); the first refused takes nothing.
            if (!CurrencyManager.SpendAmount(currency, balance)) return;
            CurrencyManager.SpendAmountFromCurrentGameBalance(currency, price - balance);
        }
        else if (price > 0 && !CurrencyManager.SpendAmount(currency, price)) return;
        if (purchaseSound?.clip is not null) AudioManager.PlayClip(purchaseSound);
        RemoteCommunicationManager.SendEvent("SpentCredits" + ((int)currency + 1).ToString(CultureInfo.InvariantCulture), price);
        RemoteCommunicationManager.SendEvent("BoughtItem", itemId);
        OnPurchased();
        LogPurchaseEvents(itemId, itemType, currency, price, balance, reportEvent, biCategory, OnFillPurchasedDataObject, amount);
        if (saveState) GameStateManager.Save();
    }

    public virtual void OnPurchased()
    {
        if (dismissPopupWhenPurchased) UIManager.Instance?.HideLastPopup();
        OnPurchasedEvent?.Invoke();
        if (!freeThisTime) FacebookController.LogEvent("fb_mobile_spent_credits", Item?.Price ?? 0);
        freeThisTime = false;
        if (purchaseEffect is not null)
        {
            purchaseEffect.SetActive(false);
            purchaseEffect.SetActive(true);
        }
    }

    /// <summary>Asks for the insufficient-funds popup of the item's currency and watches it close.</summary>
    public virtual void OnLowFunds(int balanceNeeded)
    {
        var currency = Item?.currency ?? Currency.Gems;
        GlobalMessagesHub.Instance.Dispatch(new RequestShowInsufficientFundsPopupMessage(currency, balanceNeeded));
        if (!watchingLowFunds)
        {
            UIManager.OnPopupHidden += OnLowFundsDismissed;
            watchingLowFunds = true;
        }
    }

    public virtual void OnLowFundsDismissed(string popup)
    {
        if (Item is { } config && popup != CurrencyManager.GetInsufficientFundsPopup(config.currency)) return;
        UIManager.OnPopupHidden -= OnLowFundsDismissed;
        watchingLowFunds = false;
    }

    protected override void OnDestroy()
    {
        if (watchingLowFunds) UIManager.OnPopupHidden -= OnLowFundsDismissed;
        watchingLowFunds = false;
    }

    public string GetPriceString() => GetPriceString(freeThisTime ? 0 : Item?.Price ?? 0);

    public string GetPriceString(int value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>The reports of a currency purchase: the first buy, the bought item, the crash log and the social network.</summary>
    public static void LogPurchaseEvents(string itemId, string itemType, Currency currency, int itemPrice, int balanceBeforePurchase, bool reportEvent,
        string biCategory, Action<JsonObject>? fillPurchasedDataObject, int amount)
    {
        var state = GameState.Instance!;
        var field = CurrencyManager.Instance?.GetBIFieldForCurrency(currency) ?? currency.ToString().ToLowerInvariant();
        if (itemPrice > 0 && state.ShopEngagement <= GameState.ShopEngagementType.Sharer)
        {
            state.ShopEngagement = GameState.ShopEngagementType.Buyer;
            BI.Event("FirstBuy", Fields(itemId, itemType, field, itemPrice, balanceBeforePurchase));
            BI.CrashReporter?.Log("FirstBuy");
        }
        if (reportEvent)
        {
            var data = Fields(itemId, itemType, field, itemPrice, balanceBeforePurchase);
            if (amount > 0) data["energy"] = amount;
            fillPurchasedDataObject?.Invoke(data);
            BI.Event("BoughtItem", data);
        }
        BI.CrashReporter?.Log("BoughtWith" + currency);
        AnalyticsSdk.LogEvent("BoughtWith" + currency, new("Item", string.IsNullOrEmpty(biCategory) ? itemId : biCategory), new(currency.ToString(), itemPrice));
        FacebookController.LogEvent("fb_mobile_spent_credits", itemPrice, new Dictionary<string, object>
        {
            ["fb_content_id"] = itemId,
            ["fb_content_type"] = itemType,
        });
    }

    private static JsonObject Fields(string itemId, string itemType, string field, int price, int balance)
    {
        var data = BI.GetDataObject();
        data["item"] = itemId;
        data["type"] = itemType;
        data[field] = price;
        data["size"] = balance;
        return data;
    }
}
