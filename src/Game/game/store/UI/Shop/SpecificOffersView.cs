using System.Globalization;
using Blobtap.Engine;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.Collections;
using Tarvi.InAppPurchase;
using Tarvi.InAppPurchase.UI;
using Tarvi.Purchasing;
using Tarvi.UI;
using Tarvi.Utils;
using static Tarvi.GameState;

namespace Product.UI;

/// <summary>
/// One row per specific slot, borrowed by the offer's kind from the four row pools; it hands itself to the
/// controller while shown, so refreshes done while it is hidden wait for it.
/// </summary>
public class SpecificOffersView : Behaviour
{
    public GameObjectPool? equipmentOfferPool, skillpointOfferPool, petShardOfferPool, glimbsOfferPool;

    /// <summary>Where the rows of all four pools stand together, one band each in sibling order; none leaves them where the pools put them.</summary>
    public Blobtap.Engine.UI.RectTransform? rowsParent;

    private readonly List<PoolableSpecificOfferModel> itemsInUse = new();

    public IReadOnlyList<PoolableSpecificOfferModel> ItemsInUse => itemsInUse;

    private bool started;

    // The first showing waits for Start, when the pools under the view have made their rows.
    protected override void Start()
    {
        started = true;
        ServiceLocator.Find<SpecificOffersController>()?.SetView(this);
    }

    protected override void OnEnable()
    {
        if (started) ServiceLocator.Find<SpecificOffersController>()?.SetView(this);
    }

    protected override void OnDisable()
    {
        if (ServiceLocator.Find<SpecificOffersController>() is { } controller && ReferenceEquals(controller.specificOffersview, this)) controller.SetView(null);
    }

    public void ClearView()
    {
        foreach (var row in itemsInUse)
        {
            row.IsOfferActive = false;
            row.ReturnSelf();
        }
        itemsInUse.Clear();
    }

    public void ShowOffer(StatefulShopOffer offer, int slot)
    {
        var pool = offer switch
        {
            SpecificEquipmentShopOffer => equipmentOfferPool,
            SpecificSkillPointShopOffer => skillpointOfferPool,
            PetShardShopOffer => petShardOfferPool,
            SpecificGlimbsShopOffer => glimbsOfferPool,
            _ => null,
        };
        if (pool?.Borrow<PoolableSpecificOfferModel>(offer) is not { } row) return;
        itemsInUse.Add(row);
        // Rows stand in slot order whatever the pools lend: slot 0 first, slot 2 last, slot 1 between.
        row.SlotOrder = slot;
        row.IsOfferActive = true;
        var t = row.Transform;
        if (rowsParent is not null && !ReferenceEquals(t.Parent, rowsParent)) t.SetParent(rowsParent, false);
        if (t.Parent is null) return;
        if (slot == 2) t.SetAsLastSibling();
        else if (slot == 0) t.SetAsFirstSibling();
        LayOutRows();
    }

    /// <summary>Each shown row takes the next of three bands from the top, in sibling order.</summary>
    private void LayOutRows()
    {
        if (rowsParent is null) return;
        var band = 0;
        for (var i = 0; i < rowsParent.ChildCount; i++)
        {
            var child = rowsParent.GetChild(i);
            if (child is not Blobtap.Engine.UI.RectTransform rt || !child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<PoolableSpecificOfferModel>() is null) continue;
            rt.AnchorMin = new System.Numerics.Vector2(0f, 1f - (band + 1) / 3f);
            rt.AnchorMax = new System.Numerics.Vector2(1f, 1f - band / 3f);
            band++;
        }
    }
}

/// <summary>A row of the specific-offers view; a click opens the confirmation popup of its kind for its slot.</summary>
public abstract class PoolableSpecificOfferModel : Behaviour, IPoolable, ITextModel, ISpriteModel, ICurrencyPriceModel
{
    public int price;
    public bool IsOfferActive { get; set; }
    public int SlotOrder { get; set; }

    public abstract StatefulShopOffer? Offer { get; }

    public int SlotIndex => Offer?.SlotIndex ?? -1;

    public abstract Menu ConfirmationPopup { get; }

    protected abstract bool Take(object? parameter);

    public int Activate(params object?[] activateParams)
    {
        Take(activateParams.Length > 0 ? activateParams[0] : null);
        price = Offer?.Item?.price ?? 0;
        return 1;
    }

    public void ReturnSelf() => SceneObject.SetActive(false);

    public virtual string? GetText(int index) => index == 0 ? price.ToString(CultureInfo.InvariantCulture) : "";

    public int GetPrice(int index) => price;

    public Currency GetCurrency(int index) => Offer?.PriceCurrency ?? Currency.Gems;

    public abstract Sprite? GetSprite(int index);

    public void OpenConfirmation()
    {
        if (Offer is null) return;
        UIManager.Instance?.ShowPopup(ConfirmationPopup.ToString(), new Dictionary<string, string>
        {
            [CachedSpecificShopOfferModel.OFFER_SLOT_INDEX_PARAMETER] = SlotIndex.ToString(CultureInfo.InvariantCulture),
        }, false, false);
    }
}

public class PoolableSpecificEquipmentOfferModel : PoolableSpecificOfferModel
{
    private SpecificEquipmentShopOffer? equipmentModel;

    public SpecificEquipmentShopOffer? EquipmentOffer => equipmentModel;

    public override StatefulShopOffer? Offer => equipmentModel;

    public override Menu ConfirmationPopup => Menu.SpecificEquipmentOfferConfirmationPopup;

    protected override bool Take(object? parameter) => (equipmentModel = parameter as SpecificEquipmentShopOffer) is not null;

    public override string? GetText(int index)
    {
        if (index == 0 || equipmentModel?.OfferedEquipment is not { } e) return base.GetText(index);
        return index switch
        {
            1 => Tarvi.Localization.LocalizationManager.TextOr(e.NameId, e.DefaultName),
            2 => BonusNames.Of(e.Bonus),
            3 => FloatParameterText.GetFloatText(e.BonusValue, DisplayValueType.Percent, false),
            4 => e.Level.ToString(CultureInfo.InvariantCulture),
            5 => e.Rarity.ToString(),
            6 => e.TypeName,
            _ => "",
        };
    }

    public override Sprite? GetSprite(int index) => equipmentModel?.OfferedEquipment?.Icon;
}

public class PoolableSpecificSkillPointsOfferModel : PoolableSpecificOfferModel
{
    private SpecificSkillPointShopOffer? skillPointOfferdModel;

    public SpecificSkillPointShopOffer? SkillPointOffer => skillPointOfferdModel;

    public override StatefulShopOffer? Offer => skillPointOfferdModel;

    public override Menu ConfirmationPopup => Menu.SpecificSkillPointOfferConfirmationPopup;

    protected override bool Take(object? parameter) => (skillPointOfferdModel = parameter as SpecificSkillPointShopOffer) is not null;

    public override string? GetText(int index) => index == 1 && skillPointOfferdModel is { } o
        ? o.SkillPointAmount.ToString(CultureInfo.InvariantCulture)
        : base.GetText(index);

    public override Sprite? GetSprite(int index) => skillPointOfferdModel?.Icon;
}

public class PoolableSpecificGlimbsOfferModel : PoolableSpecificOfferModel
{
    private SpecificGlimbsShopOffer? glimbsOfferModel;

    public override StatefulShopOffer? Offer => glimbsOfferModel;

    public override Menu ConfirmationPopup => Menu.SpecificGlimbsOfferConfirmationPopup;

    protected override bool Take(object? parameter) => (glimbsOfferModel = parameter as SpecificGlimbsShopOffer) is not null;

    public override string? GetText(int index) => index == 1 && glimbsOfferModel is { } o ? o.GlimbsText : base.GetText(index);

    public override Sprite? GetSprite(int index) => glimbsOfferModel?.Icon;
}

public class PoolableSpecificPetShardModel : PoolableSpecificOfferModel
{
    private PetShardShopOffer? petShardModel;

    public PetShardShopOffer? PetShardOffer => petShardModel;

    public override StatefulShopOffer? Offer => petShardModel;

    public override Menu ConfirmationPopup => Menu.SpecificPetShardOfferConfirmationPopup;

    protected override bool Take(object? parameter) => (petShardModel = parameter as PetShardShopOffer) is not null;

    public override string? GetText(int index) => index == 1 && petShardModel is { PetShard: { } shard } ? Tarvi.Localization.LocalizationManager.TextOr(shard.nameId, shard.defaultName) : base.GetText(index);

    public override Sprite? GetSprite(int index) => petShardModel?.Icon;
}

/// <summary>
/// The specific offer a confirmation popup shows, from "specific_offer_slot_id"; a missing, malformed or
/// out-of-range slot shows no offer. Each kind of popup has its own subclass, which keeps the offer only
/// when the slot holds its kind.
/// </summary>
public class CachedSpecificShopOfferModel : ShopItemModelBase, IUIScript, ISpriteModel
{
    public const string OFFER_SLOT_INDEX_PARAMETER = "specific_offer_slot_id";

    public int offerSlotIndex = -1;
    protected StatefulShopOffer? shopOfferModel;

    public StatefulShopOffer? ShopOfferModel => shopOfferModel;

    public override ShopItemConfig? Item => shopOfferModel?.Item;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is null || !parameters.TryGetValue(OFFER_SLOT_INDEX_PARAMETER, out var text)) return;
        offerSlotIndex = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot) ? slot : -1;
        shopOfferModel = ServiceLocator.Find<SpecificOffersModel>()?.GetCurrentOfferAtSlot(offerSlotIndex);
        KeepOffer(shopOfferModel);
    }

    /// <summary>A subclass keeps the offer as its own class, or nothing when the slot holds another kind.</summary>
    protected virtual void KeepOffer(StatefulShopOffer? offer) { }

    /// <summary>The popup's offer is still the one in its slot and can still be bought.</summary>
    public bool CanStillBuy() =>
        shopOfferModel is { IsMaxedOut: false } offer
        && ReferenceEquals(ServiceLocator.Find<SpecificOffersModel>()?.GetCurrentOfferAtSlot(offerSlotIndex), offer);

    public virtual Sprite? GetSprite(int index) => null;
}

/// <summary>The equipment of the popup's offer: its name, bonus and bonus value, and its icon.</summary>
public class CachedSpecificEquipmentModel : CachedSpecificShopOfferModel
{
    public SpecificEquipmentShopOffer? equipmentOffer;

    public Product.Settings.Equipment? cachedEquipment => equipmentOffer?.OfferedEquipment;

    protected override void KeepOffer(StatefulShopOffer? offer) => equipmentOffer = offer as SpecificEquipmentShopOffer;

    public override string? GetText(int index) => cachedEquipment is { } e && index is >= 1 and <= 3
        ? index switch
        {
            1 => Tarvi.Localization.LocalizationManager.TextOr(e.NameId, e.DefaultName),
            2 => BonusNames.Of(e.Bonus),
            _ => FloatParameterText.GetFloatText(e.BonusValue, DisplayValueType.Percent, false),
        }
        : base.GetText(index);

    public override Sprite? GetSprite(int index) => index == 0 ? cachedEquipment?.Icon : null;
}

/// <summary>The skill points of the popup's offer.</summary>
public class CachedSpecificSkillpointModel : CachedSpecificShopOfferModel
{
    public SpecificSkillPointShopOffer? skillpointOffer;

    protected override void KeepOffer(StatefulShopOffer? offer) => skillpointOffer = offer as SpecificSkillPointShopOffer;

    public override string? GetText(int index) => skillpointOffer is { } s && index is 1 or 2
        ? index == 1 ? "Skill point pack" : s.SkillPointAmount.ToString(CultureInfo.InvariantCulture)
        : base.GetText(index);

    public override Sprite? GetSprite(int index) => index == 0 ? skillpointOffer?.Icon : null;
}

/// <summary>The Glimbs of the popup's offer.</summary>
public class CachedSpecificGlimbsModel : CachedSpecificShopOfferModel
{
    public SpecificGlimbsShopOffer? glimbsOffer;

    protected override void KeepOffer(StatefulShopOffer? offer) => glimbsOffer = offer as SpecificGlimbsShopOffer;

    public override string? GetText(int index) => glimbsOffer is { } g && index is 1 or 2
        ? index == 1 ? "Glimbs pack" : g.GlimbsText
        : base.GetText(index);

    public override Sprite? GetSprite(int index) => index == 0 ? glimbsOffer?.Icon : null;
}

/// <summary>The pet of the popup's offer: its name, bonus and bonus value, and its icon.</summary>
public class CachedSpecificPetShardModel : CachedSpecificShopOfferModel
{
    public PetShardShopOffer? petShardOffer;

    public PetShardSettings? PetShard => petShardOffer?.PetShard;

    protected override void KeepOffer(StatefulShopOffer? offer) => petShardOffer = offer as PetShardShopOffer;

    public override string? GetText(int index) => PetShard is { } pet && index is >= 1 and <= 3
        ? index switch
        {
            1 => Tarvi.Localization.LocalizationManager.TextOr(pet.nameId, pet.defaultName),
            2 => BonusNames.Of(pet.Bonus),
            _ => FloatParameterText.GetFloatText(pet.BonusValue, DisplayValueType.Percent, false),
        }
        : base.GetText(index);

    public override Sprite? GetSprite(int index) => index == 0 ? petShardOffer?.Icon : null;
}

/// <summary>
/// The buy button of a confirmation popup: it names the item for analytics, refuses before spending when
/// the popup's offer is sold out or no longer in its slot, and grants the offer once the gems are taken.
/// </summary>
public class BuySpecificOfferButton : Behaviour
{
    public CachedSpecificShopOfferModel? cachedModel;
    public PurchaseWithCurrencyButton? button;
    public string itemType = "";

    protected override void Awake()
    {
        button ??= GetComponent<PurchaseWithCurrencyButton>();
        if (button is null) return;
        itemType = button.itemType;
        button.canPurchase = () => cachedModel is not null && cachedModel.CanStillBuy();
        button.OnPurchasedEvent += Grant;
    }

    protected override void OnDestroy()
    {
        if (button is not null) button.OnPurchasedEvent -= Grant;
    }

    public void Draw()
    {
        if (button is null || cachedModel?.ShopOfferModel is not { } offer) return;
        button.itemType = itemType + cachedModel.offerSlotIndex.ToString(CultureInfo.InvariantCulture);
        switch (offer)
        {
            case PetShardShopOffer pet:
                button.itemId = pet.DefaultName;
                break;
            case SpecificEquipmentShopOffer { OfferedEquipment: { } e }:
                button.itemId = e.Rarity.ToString() + e.Type;
                break;
            case SpecificSkillPointShopOffer s:
                button.itemId = "SkillPointPack";
                button.amount = s.SkillPointAmount;
                break;
            case SpecificGlimbsShopOffer g:
                button.itemId = "GlimbsPack";
                button.amount = g.GlimbsAmount;
                break;
        }
    }

    private void Grant()
    {
        if (cachedModel?.ShopOfferModel is { } offer && !offer.GrantOffer() && offer.Item is { } item) CurrencyManager.RefundAmount(item.currency, item.price);
    }
}
