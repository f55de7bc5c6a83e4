using Blobtap.Engine;
using Product.InAppPurchase;
using Tarvi;
using Tarvi.InAppPurchase;
using static Tarvi.GameState;

namespace Product;

/// <summary>
/// The store product of the event that runs, for the event's offer screens. The product is taken at the
/// first use while a paired event runs and kept for the rest of the run, so an offer on screen does not
/// change under the player when the event ends. Before that every answer is empty.
/// </summary>
public class ActiveEventIAPRewardModel : TarviScriptableObject, IIAPRewardModel
{
    [Serializable]
    public sealed class EventIAPPair
    {
        public IScheduledSpecialEventModel? eventModel;
        public IIAPRewardModel? iapRewardModel;
    }

    public ActiveEventModel? activeEvent;
    public List<EventIAPPair> eventIAPPairs = new();
    private IIAPRewardModel? iapRewardModel;

    public IIAPRewardModel? Product
    {
        get
        {
            if (iapRewardModel is not null || activeEvent?.EventModel is not { } current) return iapRewardModel;
            foreach (var pair in eventIAPPairs)
            {
                if (pair.eventModel?.EventName != current.EventName) continue;
                iapRewardModel = pair.iapRewardModel;
                break;
            }
            return iapRewardModel;
        }
    }

    public int GetGems() => Product?.GetGems() ?? 0;

    public int GetSmallChests() => Product?.GetSmallChests() ?? 0;

    public int GetMediumChests() => Product?.GetMediumChests() ?? 0;

    public int GetLargeChests() => Product?.GetLargeChests() ?? 0;

    public IReadOnlyList<IAPEquipmentItem>? GetEquipment() => Product?.GetEquipment();

    public int GetEquipmentLevel() => Product?.GetEquipmentLevel() ?? -1;

    public IReadOnlyList<IRewardViewModel?> GetRewards() => Product?.GetRewards() ?? Array.Empty<IRewardViewModel?>();

    public RewardType GetProminentRewardType() => Product?.GetProminentRewardType() ?? 0;

    public int GetValueMultiplier() => Product?.GetValueMultiplier() ?? 0;

    public string GetIapId() => Product?.GetIapId() ?? "";

    public float GetDiscountFactor() => Product?.GetDiscountFactor() ?? 1f;

    public float GetDefaultPriceInUSD() => Product?.GetDefaultPriceInUSD() ?? 0f;

    public bool IsConsumable() => Product?.IsConsumable() ?? false;

    public bool IsOwned() => Product?.IsOwned() ?? false;

    public int GetPurchaseCountLimit() => Product?.GetPurchaseCountLimit() ?? 0;

    public int GetCurrentPurchaseCount() => Product?.GetCurrentPurchaseCount() ?? 0;

    public bool CanPurchase() => Product?.CanPurchase() ?? false;

    public string? GetText(int index) => Product?.GetText(index) ?? "";

    public Sprite? GetSprite(int index) => Product?.GetSprite(index);
}
