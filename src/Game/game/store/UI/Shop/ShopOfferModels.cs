using System.Globalization;
using Product.Config;
using Product.Screens;
using Product.Settings;
using Product.Upgrades;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using Tarvi.Utils;
using static Tarvi.GameState;

namespace Product.UI;

/// <summary>A chest a widget shows: its kind and its row for the best stage.</summary>
public interface IChestModel
{
    GachaSkin GetChestType();

    ChestConfig? GetChestConfig();
}

/// <summary>Which shop offer a widget shows; it tells when the shop replaced the offer of its slot.</summary>
public abstract class ShopOfferModelBase : NamedModelBase
{
    public event OnOfferReplacedHandler? OnOfferReplaced;

    private bool listening;

    public abstract ShopOffer? Offer { get; }

    public abstract int SlotIndex { get; }

    public override INamed? NamedObject => Offer;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        if (!listening)
        {
            GameShop.OnOfferReplaced += Replaced;
            listening = true;
        }
        return true;
    }

    private void Replaced(int slot)
    {
        if (slot == SlotIndex) OnOfferReplaced?.Invoke(SlotIndex);
    }

    protected override void OnDestroy()
    {
        if (listening) GameShop.OnOfferReplaced -= Replaced;
        listening = false;
    }
}

/// <summary>A pet-shard slot of the shop.</summary>
public class ShopOfferModel : ShopOfferModelBase
{
    public int slotIndex;

    public override ShopOffer? Offer => GameShop.Instance?.GetOffer(slotIndex);

    public override int SlotIndex => slotIndex;
}

/// <summary>A chest slot of the shop.</summary>
public class ShopChestOfferModel : ShopOfferModelBase, IChestModel, ITextModel
{
    public int slotIndex;

    public override ShopOffer? Offer => GameShop.Instance?.GetChestOffer(slotIndex);

    public override int SlotIndex => slotIndex;

    public override bool ShouldDraw() => base.ShouldDraw() && Offer is ChestShopOffer chest && chest.GetChestConfig() is not null;

    public GachaSkin GetChestType() => (Offer as ChestShopOffer)?.GetChestType() ?? GachaSkin.None;

    public ChestConfig? GetChestConfig() => (Offer as ChestShopOffer)?.GetChestConfig();

    /// <summary>The chest's name; its default name where the texts have none.</summary>
    public string? GetText(int index) => Offer is ChestShopOffer chest ? chest.GetText(0) ?? chest.DefaultName : null;
}

/// <summary>The slot a popup shows, from its "Offer" parameter; a missing, malformed or out-of-range slot shows no offer.</summary>
public class ShopOfferInitParamsModel : ShopOfferModelBase, IUIScript
{
    public const string SLOT_INDEX_INIT_PARAMETER = "Offer";

    protected ShopOffer? offer;
    protected int slotIndex = -1;

    public override ShopOffer? Offer => offer;

    public override int SlotIndex => slotIndex;

    public virtual ShopOffer? GetOffer() => GameShop.Instance?.GetOffer(slotIndex);

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is null || !parameters.TryGetValue(SLOT_INDEX_INIT_PARAMETER, out var text)) return;
        slotIndex = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var slot) ? slot : -1;
        offer = GetOffer();
        if (offer is null) return;
        var data = BI.GetDataObject();
        data["id"] = offer.DefaultName.Length > 50 ? offer.DefaultName[..50] : offer.DefaultName;
        if (GetComponentInParent<TarviMenu>() is { } menu) data["menu"] = menu.SceneObject.Name;
        BI.Event("shown", data);
    }
}

/// <summary>The chest slot a popup shows.</summary>
public class ChestShopOfferInitParamsModel : ShopOfferInitParamsModel, IChestModel, ITextModel
{
    public override ShopOffer? GetOffer() => GameShop.Instance?.GetChestOffer(slotIndex);

    public GachaSkin GetChestType() => (Offer as ChestShopOffer)?.GetChestType() ?? GachaSkin.None;

    public ChestConfig? GetChestConfig() => (Offer as ChestShopOffer)?.GetChestConfig();

    public string? GetText(int index) => (Offer as ChestShopOffer)?.GetText(0);
}

/// <summary>The configuration the purchase button charges: the offer's, whose price the offer keeps current.</summary>
public class ShopItemFromOfferModel : ShopItemModelBase
{
    public ShopOfferModelBase? model;

    public override ShopItemConfig? Item => model?.Offer?.Item;
}
