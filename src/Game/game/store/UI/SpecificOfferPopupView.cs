/*
 * Confirms the purchase of one shop offer, read from the cached model on the same object. Start
 * fetches that model, and Update redraws only when the offer object or its buyable state differs
 * from what was last shown. An offer that has gone blanks the detail lines and changes the title,
 * but the popup stays open until it is closed.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product;
using Product.Content.Art;
using Product.UI;
using Tarvi;
using Tarvi.InAppPurchase.UI;
using Tarvi.Localization;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Store;

/// <summary>Writes the popup's texts from its offer; an offer that is gone or sold out closes nothing but cannot be bought.</summary>
public sealed class SpecificOfferPopupView : Behaviour
{
    private CachedSpecificShopOfferModel? model;
    /// <summary>
    /// The offer last drawn, compared by reference; null means nothing valid is drawn yet.
    /// </summary>
    private object? shown;
    private bool shownBuyable;

    protected override void Start()
    {
        model = GetComponent<CachedSpecificShopOfferModel>();
        Transform.Find("Panel/Close")?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => UIManager.Instance?.HidePopup(SceneObject.Name));
    }

    /// <summary>
    /// Forces a full redraw on the next Update after the popup is shown again.
    /// </summary>
    protected override void OnEnable() => shown = null;

    protected override void Update()
    {
        if (model is null) return;
        var buyable = model.CanStillBuy();
        // A missing offer leaves shown null, so this test fails and the texts are gone through
        // again each frame; Set keeps equal values from being rewritten.
        if (ReferenceEquals(shown, model.ShopOfferModel) && buyable == shownBuyable && shown is not null) return;
        shown = model.ShopOfferModel;
        shownBuyable = buyable;
        Transform.Find("Panel/Buy")?.SceneObject.GetComponent<BuySpecificOfferButton>()?.Draw();
        Set("Panel/Title", shown is null ? "This offer is gone" : model.GetText(1));
        // An icon with an IconImage is drawn through its own drawables; only a plain Image gets
        // its sprite from the model here.
        if (Transform.Find("Panel/Icon")?.SceneObject is { } pieceIcon && pieceIcon.GetComponent<Product.Screens.IconImage>() is not null)
            TarviMenu.DrawDrawables(pieceIcon, false, false);
        else if (Transform.Find("Panel/Icon")?.SceneObject.GetComponent<Image>() is { } icon)
        {
            icon.Sprite = model.GetSprite(0);
            // An Image without a sprite would show as a plain block, so its object is hidden, and
            // shown again once a sprite exists.
            icon.SceneObject.SetActive(icon.Sprite is not null);
        }
        Set("Panel/Detail", model.ShopOfferModel switch
        {
            null => "",
            SpecificSkillPointShopOffer => model.GetText(2) + " skill points",
            SpecificGlimbsShopOffer => model.GetText(2) + " Glimbs",
            _ => model.GetText(2),
        });
        // Text 3 appears with a plus sign, "12" becoming "+12", but stays blank when empty and for
        // skill points and Glimbs.
        Set("Panel/Extra", shown is null ? "" : model.GetText(3) is { Length: > 0 } v && model.ShopOfferModel is not SpecificSkillPointShopOffer and not SpecificGlimbsShopOffer ? "+" + v : "");
        // The price is grouped in the invariant culture, 1200 becoming "1,200" on every device; a
        // missing item counts as 0.
        Set("Panel/Buy/Label", !buyable ? LocalizationManager.TextOr("shop_sold_out", "SOLD OUT") : LocalizationManager.Format("gems_n", "{0} gems", (model.Item?.price ?? 0).ToString("#,0", System.Globalization.CultureInfo.InvariantCulture)));
        if (Transform.Find("Panel/Buy")?.SceneObject.GetComponent<Button>() is { } b)
        {
            b.Interactable = buyable;
            if (b.TargetGraphic is Image image) image.Color = buyable ? Palette.Affordable : Palette.Unaffordable;
        }
    }

    private void Set(string path, string? value)
    {
        if (Transform.Find(path)?.SceneObject.GetComponent<Text>() is { } t && t.Value != (value ?? "")) t.Value = value ?? "";
    }
}
