/*
 * Shows one daily offer in a row whose model may be handed different offers over time. Start
 * caches the children and wires the buy button to the model's confirmation. Update does nothing
 * until the offer object or its sold-out state changes, then passes the slot to the sold-out
 * conditions, redraws buy, sold and price, and words the labels by the model's type.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.UI;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Store;

/// <summary>Writes a daily-offer row's texts from its model, only when they change; its button opens the confirmation.</summary>
public sealed class SpecificOfferRowView : Behaviour
{
    private PoolableSpecificOfferModel? model;
    /// <summary>
    /// Any of these may stay null when the row lacks that child; each use checks for it.
    /// </summary>
    private Text? title, detail, extra, price;
    private SceneObject? buy, sold;
    private object? shown;
    private bool shownMaxed;

    protected override void Start()
    {
        model = GetComponent<PoolableSpecificOfferModel>();
        title = Transform.Find("Title")?.SceneObject.GetComponent<Text>();
        detail = Transform.Find("Detail")?.SceneObject.GetComponent<Text>();
        extra = Transform.Find("Extra")?.SceneObject.GetComponent<Text>();
        price = Transform.Find("Buy/Label")?.SceneObject.GetComponent<Text>();
        buy = Transform.Find("Buy")?.SceneObject;
        sold = Transform.Find("SoldOut")?.SceneObject;
        buy?.GetComponent<Button>()?.OnClick.AddListener(() => model?.OpenConfirmation());
    }

    /// <summary>
    /// Makes the next Update redraw the row, even when it comes back with the same offer.
    /// </summary>
    protected override void OnEnable() => shown = null;

    protected override void Update()
    {
        // With no offer the row keeps what it last showed.
        if (model?.Offer is not { } offer) return;
        var maxed = offer.IsMaxedOut;
        // Both parts are needed: buying the last unit leaves the same offer object but turns maxed
        // true, and the row must then swap its button for the sold-out sign.
        if (ReferenceEquals(shown, offer) && maxed == shownMaxed) return;
        shown = offer;
        shownMaxed = maxed;
        // The buy button and SOLD OUT follow the offer of this row's slot.
        foreach (var condition in GetComponentsInChildren<DrawIfOfferSoldOut>(true)) condition.offerIndex = model.SlotIndex;
        // Has to follow the loop above, because the conditions decide by the slot index it sets.
        if (buy is not null) TarviMenu.DrawIfNeeded(buy, false, true);
        if (sold is not null) TarviMenu.DrawIfNeeded(sold, false, true);
        if (price is not null) price.Value = LocalizationManager.Format("gems_n", "{0} gems", model.GetText(0));
        buy?.GetComponent<Tarvi.Purchasing.CurrencyPriceColorView>()?.Draw(null);
        // Only an icon with an IconImage is redrawn here; other icons are left as they are.
        if (Transform.Find("Icon") is { } icon && icon.SceneObject.GetComponent<Product.Screens.IconImage>() is not null) TarviMenu.DrawDrawables(icon.SceneObject, false, false);
        // The model's type picks the wording. A type not listed here leaves the three labels
        // unchanged.
        switch (model)
        {
            case PoolableSpecificEquipmentOfferModel:
                Set(title, model.GetText(1));
                // Joins texts 5, 6 and 4 in that order: "A", "B" and "3" read "A B, level 3".
                Set(detail, model.GetText(5) + " " + model.GetText(6) + ", level " + model.GetText(4));
                Set(extra, "+" + model.GetText(3) + " " + model.GetText(2));
                break;
            case PoolableSpecificSkillPointsOfferModel:
                Set(title, model.GetText(1) + " skill points");
                Set(detail, "Spend them in the skill tree");
                // Cleared explicitly, so no earlier extra text stays in the row.
                Set(extra, "");
                break;
            case PoolableSpecificPetShardModel pet:
                Set(title, model.GetText(1));
                // A missing pet offer counts as 0 and reads "+0 pet levels".
                Set(detail, "+" + (pet.PetShardOffer?.GoopLevels ?? 0).ToString(CultureInfo.InvariantCulture) + " pet levels");
                Set(extra, "");
                break;
            case PoolableSpecificGlimbsOfferModel:
                Set(title, model.GetText(1) + " Glimbs");
                Set(detail, "A prestige's worth at your best stage");
                Set(extra, "");
                break;
        }
    }

    /// <summary>
    /// Null is written as an empty text, and an equal value is not written again.
    /// </summary>
    private static void Set(Text? text, string? value)
    {
        if (text is not null && text.Value != (value ?? "")) text.Value = value ?? "";
    }
}
