/*
 * Sells one pet's shards in two modes told apart by goopLevels: 0 is a shop slot, anything else a
 * specific offer. The mode picks the price, the purchase limit and the entry of
 * GameState.ShopOffers that holds the count. The purchase count lives only in that saved record,
 * so the record must be in the list before TimesBought is set.
 */
using Blobtap.Engine;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using Tarvi.Utils;
using static Tarvi.GameState;

namespace Product;

/// <summary>
/// Shards of one pet: a slot of the shop (levels 0, up to ten purchases at a price growing with each) or a
/// specific offer granting that many levels once.
/// </summary>
public class PetShardShopOffer : StatefulShopOffer
{
    public const int MAX_TIMES_TO_PURCHASE = 10;
    public const int MAX_TIMES_TO_PURCHASE_FROM_SPECIFIC_OFFERS = 1;

    private int shardOrder;
    private int goopLevels;

    public PetShardShopOffer(int slot, int shardOrder, ShopItemConfig? item, int levels) : base(slot, item)
    {
        this.shardOrder = shardOrder;
        goopLevels = levels;
        if (levels == 0) WriteCostIntoItem();
    }

    public PetShardShopOffer(int slot, GameState.ShopOffer record, ShopItemConfig? item) : base(slot, item)
    {
        InitFromState(record);
        // This must follow InitFromState, which sets the levels that decide the mode.
        if (goopLevels == 0) WriteCostIntoItem();
    }

    public int ShardOrder => shardOrder;

    public int GoopLevels => goopLevels;

    public PetShardSettings? PetShard => PetShardSettings.GetShard(shardOrder);

    public override string? NameId => PetShard?.NameId;

    public override string DefaultName => PetShard?.DefaultName ?? "";

    public override Sprite? Icon => PetShard?.Icon;

    public override int MaxTimesToPurchase => goopLevels != 0 ? MAX_TIMES_TO_PURCHASE_FROM_SPECIFIC_OFFERS : MAX_TIMES_TO_PURCHASE;

    /// <summary>
    /// With a base price of 20, the first purchase costs 20 and the third, with two already bought,
    /// 60; the factor stops at 10. A specific offer costs its item's own price.
    /// </summary>
    public override int IntegerCost => goopLevels != 0
        ? item?.price ?? 0
        : (GameShop.Instance?.basePetPack?.price ?? 0) * System.Math.Min((int)TimesBought + 1, MAX_TIMES_TO_PURCHASE);

    private GameState.ShopOffer? Record
    {
        get
        {
            var offers = GameState.Instance?.ShopOffers;
            // Both modes share one list, so specific offers are shifted by an offset to reach
            // their own entries.
            var index = goopLevels == 0 ? slotIndex : slotIndex + SpecificOffersModel.shopOffersIndexOffset;
            return offers is not null && index >= 0 && index < offers.Count ? offers[index] : null;
        }
    }

    public override uint TimesBought
    {
        get => Record?.TimesBought ?? 0;
        set
        {
            // Without a record the new count is dropped, and reading it gives 0.
            if (Record is { } record) record.TimesBought = value;
            // The price depends on the count just stored, so the item is rewritten after it.
            if (goopLevels == 0) WriteCostIntoItem();
        }
    }

    public override bool IsMaxedOut => PetShard is { IsMaxed: true } || TimesBought >= MaxTimesToPurchase;

    public override OfferKindForBI Kind => OfferKindForBI.PetShard;

    public override int Order => shardOrder;

    public override int Level => PetShard?.Level ?? 0;

    private void WriteCostIntoItem()
    {
        if (item is not null) item.price = IntegerCost;
    }

    public override void InitStateOffer(GameState.ShopOffer record)
    {
        record.Type = GameState.RewardType.PetShard;
        record.TimesBought = 0;
        // InitFromState reads the pet from Value1 and the levels from Value2, so both methods must
        // change together.
        record.Value1 = (uint)shardOrder;
        record.Value2 = (uint)goopLevels;
        record.Value3 = 0;
        record.Value4 = 0;
        record.Id = item?.id ?? "";
    }

    public override void InitFromState(GameState.ShopOffer record)
    {
        shardOrder = (int)record.Value1;
        goopLevels = (int)record.Value2;
        // An item given to the constructor is kept; the saved id is looked up only when there is
        // none.
        item ??= ServiceLocator.Find<SpecificOffersModel>()?.GetShopItemConfig(record.Id ?? "");
    }

    protected override void _GrantOffer()
    {
        GlobalMessagesHub.Instance.Dispatch(SpecificOfferBoughtMessage.instance);
        // Levels 0 and 1 both promise 1, while 5 promises 5.
        GachaSettings.PromisePetShard(shardOrder, goopLevels < 2 ? 1 : goopLevels);
        GameController.ExecuteOnUpdate(() => GachaSettings.ShowGachaMenu(GachaSource.BoughtItem, GachaSkin.PetShard));
    }
}
