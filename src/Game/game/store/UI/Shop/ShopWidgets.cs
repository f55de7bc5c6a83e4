using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Config;
using Product.InAppPurchase;
using Product.Online;
using Tarvi;
using Tarvi.Collections;
using Tarvi.InAppPurchase;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;

namespace Product.UI;

/// <summary>
/// Grants the shop offer of its slot once the purchase button on the same object has taken the gems. The
/// button asks first, so a sold-out or replaced offer is refused before anything is spent.
/// </summary>
public class BuyShopOfferButton : Behaviour
{
    public ShopOfferModelBase? model;
    public PurchaseWithCurrencyButton? button;
    public string itemType = "ShopOffer";

    public ShopOffer? Offer => model?.Offer;

    protected override void Awake()
    {
        button ??= GetComponent<PurchaseWithCurrencyButton>();
        if (button is null) return;
        button.canPurchase = () => Offer is { IsMaxedOut: false };
        button.OnPurchasedEvent += Grant;
    }

    protected override void OnDestroy()
    {
        if (button is not null) button.OnPurchasedEvent -= Grant;
    }

    public void Draw()
    {
        if (button is null || Offer is null) return;
        button.itemId = itemType + model!.SlotIndex.ToString(CultureInfo.InvariantCulture);
    }

    private void Grant()
    {
        if (Offer is { } offer && !offer.GrantOffer() && offer.Item is { } item) CurrencyManager.RefundAmount(item.currency, item.price);
    }
}

/// <summary>
/// What a chest of its slot holds: one pooled row per kind with a count above 0 (legendary, rare and
/// common equipment, skill points, level-5 and level-1 pet shards, prestige points) and the total of its
/// items, blob weapons and power-ups included though they get no row.
/// </summary>
public class ChestOfferRewardsList : ShopOfferUI
{
    public enum RowKind { Equipment, SkillPoints, PetShards, PrestigePoints }

    public readonly record struct Row(RowKind Kind, int Count, RarityType Rarity, int Level);

    public Text? counterText;
    public GameObjectPool? equipmentPool, skillPointsPool, petShardsPool, blobWeaponsPool, powerUpsPool, prestigePointsPool;

    /// <summary>Where the rows of every pool stand together, in list order; none leaves them under their pools.</summary>
    public Blobtap.Engine.UI.RectTransform? rowsParent;

    private readonly List<Row> rows = new();

    public GameObjectPool?[] allPools => new[] { equipmentPool, skillPointsPool, petShardsPool, blobWeaponsPool, powerUpsPool, prestigePointsPool };

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        var config = model is IChestModel chest ? chest.GetChestConfig() : (Offer as ChestShopOffer)?.GetChestConfig();
        if (config is null) return false;
        foreach (var pool in allPools) pool?.ReturnAll();
        Rows(config, rows);
        foreach (var row in rows)
        {
            OfferPanelBase? panel = row.Kind switch
            {
                RowKind.Equipment => equipmentPool?.Borrow<OfferPanelBase>(row.Count, row.Rarity),
                RowKind.SkillPoints => skillPointsPool?.Borrow<OfferPanelBase>(row.Count),
                RowKind.PetShards => petShardsPool?.Borrow<OfferPanelBase>(row.Count, row.Level),
                _ => prestigePointsPool?.Borrow<OfferPanelBase>(row.Count),
            };
            if (panel is null) continue;
            // Every row goes last as it is placed, so they stand in list order whatever the pools lend.
            if (rowsParent is not null && !ReferenceEquals(panel.Transform.Parent, rowsParent)) panel.Transform.SetParent(rowsParent, false);
            panel.Transform.SetAsLastSibling();
        }
        if (counterText is not null) counterText.Value = Total(config).ToString(CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>Legendary, rare and common equipment, skill points, level-5 and level-1 shards, prestige points; rows of 0 are left out.</summary>
    public static void Rows(ChestConfig c, List<Row> rows)
    {
        rows.Clear();
        Add(rows, new Row(RowKind.Equipment, c.legendaryEquipment, RarityType.Legendary, 0));
        Add(rows, new Row(RowKind.Equipment, c.rareEquipment, RarityType.Rare, 0));
        Add(rows, new Row(RowKind.Equipment, c.commonEquipment, RarityType.Common, 0));
        Add(rows, new Row(RowKind.SkillPoints, c.skillPoints, default, 0));
        Add(rows, new Row(RowKind.PetShards, c.level5Shards, default, 5));
        Add(rows, new Row(RowKind.PetShards, c.level1Shards, default, 1));
        Add(rows, new Row(RowKind.PrestigePoints, c.prestigePoints, default, 0));
    }

    private static void Add(List<Row> rows, Row row)
    {
        if (row.Count > 0) rows.Add(row);
    }

    /// <summary>Blob weapons and power-ups count in the total though they get no row.</summary>
    public static int Total(ChestConfig c) =>
        c.legendaryEquipment + c.rareEquipment + c.commonEquipment + c.skillPoints + c.level5Shards + c.level1Shards + c.blobWeapons + c.powerUps + c.prestigePoints;

    public static string CounterText(int count) => count.ToString(CultureInfo.InvariantCulture) + "x";
}

/// <summary>The shop item a button charges, set in code.</summary>
public class FixedShopItemModel : ShopItemModelBase
{
    public ShopItemConfig? item;

    public override ShopItemConfig? Item => item;
}

/// <summary>
/// A real-money gem-pack button. "index" picks the pack (an index out of range or not a number gives no
/// pack); else, with "balanceNeeded", the first pack covering it (the last when none does).
/// </summary>
public class BuyCurrencyButton : Behaviour, IUIScript
{
    public Currency currency = Currency.Gems;
    public Text? priceText, currencyValue;
    public int packIndex;
    public IAPButton? iapButton;

    public void Init(Dictionary<string, string>? parameters)
    {
        iapButton ??= GetComponent<IAPButton>();
        if (currency != Currency.Gems || iapButton is null || GameIAP.Instance is not { } iap) return;
        var packs = iap.GemsPacks;
        var gems = new List<int>(packs.Count);
        foreach (var id in packs) gems.Add((IAP.GetIAP(id) as IIAPRewardModel)?.GetGems() ?? 0);
        var chosen = PickPack(gems, parameters, packIndex);
        if (chosen < 0) return;
        var productId = packs[chosen];
        if (priceText is not null) priceText.Value = IAP.GetLocalizedPriceString(productId);
        if (currencyValue is not null) currencyValue.Value = gems[chosen].ToString("#,0", CultureInfo.InvariantCulture);
        iapButton.comTarviGame = productId;
    }

    public static int PickPack(IReadOnlyList<int> packGems, Dictionary<string, string>? parameters, int packIndex = 0)
    {
        if (packGems.Count == 0) return -1;
        if (parameters is not null && parameters.TryGetValue("index", out var indexText))
            return int.TryParse(indexText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) && index >= 0 && index < packGems.Count ? index : -1;
        if (parameters is not null && packIndex == 0 && parameters.TryGetValue("balanceNeeded", out var neededText)
            && int.TryParse(neededText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var needed))
        {
            for (var i = 0; i < packGems.Count; i++)
                if (packGems[i] >= needed) return i;
            return packGems.Count - 1;
        }
        return packIndex >= 0 && packIndex < packGems.Count ? packIndex : -1;
    }
}
