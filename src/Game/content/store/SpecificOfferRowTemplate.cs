/*
 * Builds a daily-offer row and keeps it up to date. Build lays out the row for one offer model
 * type, with a buy button and a SOLD OUT plate in the same place, and adds the model and the row
 * view to the root. The view finds its parts by name in Start, then compares the model's current
 * offer with the last one drawn in every Update. Only on a change does it pass the slot on to the
 * conditions, redraw button, plate and picture, and rewrite the texts.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.UI;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Store;

/// <summary>A row of the daily offers: picture, what it gives, the price, and SOLD OUT once bought.</summary>
public static class SpecificOfferRowTemplate
{
    /// <summary>
    /// The root is named after the model type without its prefix, so
    /// PoolableSpecificGlimbsOfferModel gives SpecificGlimbsOfferModel. The row has no parent yet
    /// and takes the top 32% of the one it is given.
    /// </summary>
    public static SceneObject Build<T>(Color tint) where T : PoolableSpecificOfferModel, new()
    {
        var rt = UiKit.Rect(typeof(T).Name.Replace("Poolable", "", StringComparison.Ordinal), null!, new Vector2(0f, 0.68f), new Vector2(1f, 1f));
        var so = rt.SceneObject;
        // The offsets draw the background in by 12 at the top and bottom, which leaves a gap of 24
        // between rows stacked edge to edge.
        UiKit.Fill(UiKit.Rect("Back", rt, Vector2.Zero, Vector2.One, new Vector2(0, 12), new Vector2(0, -12)), Palette.Paper);
        // Anchored to the middle of the left edge: 24 to 184 across and 80 each way up and down, a
        // square of 160 whatever the row's size.
        var icon = UiKit.Rect("Icon", rt, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24, -80), new Vector2(184, 80));
        var iconImage = UiKit.Sprite(icon, "blob", ImageType.Simple);
        iconImage.Color = tint;
        // The names passed in are the ones the row view searches for. Raycasts are turned off so
        // that the text doesn't catch touches.
        Text Line(string name, float y0, float y1, int size, FontStyle style)
        {
            var t = UiKit.Label(UiKit.Rect(name, rt, new Vector2(0.2f, y0), new Vector2(0.64f, y1)), "", size, Palette.Ink, TextAnchor.MiddleLeft, style);
            t.RaycastTarget = false;
            return t;
        }
        Line("Title", 0.58f, 0.9f, UiKit.BodySize, FontStyle.Bold);
        Line("Detail", 0.32f, 0.58f, UiKit.SmallSize, FontStyle.Normal);
        Line("Extra", 0.1f, 0.32f, UiKit.SmallSize, FontStyle.Normal);
        var buy = Menus.Button("Buy", rt, new Vector2(0.66f, 0.2f), new Vector2(0.97f, 0.8f), Vector2.Zero, Vector2.Zero, "", localized: false);
        ((Image)buy.TargetGraphic!).Color = Palette.Affordable;
        var sold = UiKit.Rect("SoldOut", rt, new Vector2(0.66f, 0.2f), new Vector2(0.97f, 0.8f));
        UiKit.Fill(sold, Palette.Unaffordable);
        UiKit.Label(UiKit.Full("Text", sold), "SOLD OUT", UiKit.SmallSize, Palette.Paper, style: FontStyle.Bold).RaycastTarget = false;
        // The tab's own walk passes over the pools' templates: the row draws these two itself.
        buy.SceneObject.AddComponent<IgnoreShouldDraw>();
        sold.SceneObject.AddComponent<IgnoreShouldDraw>();
        buy.SceneObject.AddComponent<DrawIfSpecificOfferActive>();
        sold.SceneObject.AddComponent<DrawIfSpecificOfferActive>();
        sold.SceneObject.AddComponent<DrawIfOfferSoldOut>();
        var unsold = buy.SceneObject.AddComponent<DrawIfOfferSoldOut>();
        // The button shows while the offer can still be bought and the plate once it can't. They
        // share a rectangle, so their conditions must stay opposite.
        unsold.showIfMaxedOut = false;
        // The model has to exist before PieceIcon, which chooses by its actual type and adds a
        // component beside it.
        var offer = so.AddComponent<T>();
        PieceIcon(offer, icon, iconImage);
        so.AddComponent<SpecificOfferRowView>();
        return so;
    }

    /// <summary>A row offering a pet or a piece of equipment shows the offered one's own picture and colour.</summary>
    public static void PieceIcon(Component offer, RectTransform icon, Image image)
    {
        // Only pets and equipment have a picture of their own. Other offers leave through the
        // default branch and keep the tinted blob.
        switch (offer)
        {
            case PoolableSpecificPetShardModel pet:
                var petModel = offer.SceneObject.AddComponent<Product.Screens.SpecificPetShardAccesorModel>();
                petModel.poolableOfferModel = pet;
                icon.SceneObject.AddComponent<Product.Screens.PetShardIconModel>().model = petModel;
                break;
            case PoolableSpecificEquipmentOfferModel equipment:
                var pieceModel = offer.SceneObject.AddComponent<Product.Screens.SpecificEquipmentAccesorModel>();
                pieceModel.poolableOfferModel = equipment;
                icon.SceneObject.AddComponent<Product.Screens.EquipmentIconModel>().model = pieceModel;
                break;
            default:
                return;
        }
        // Reached only for pets and equipment. Its presence is also what the row view checks
        // before it redraws the picture.
        icon.SceneObject.AddComponent<Product.Screens.IconImage>().iconImage = image;
    }
}

/// <summary>Writes a daily-offer row's texts from its model, only when they change; its button opens the confirmation.</summary>
public sealed class SpecificOfferRowView : Behaviour
{
    private PoolableSpecificOfferModel? model;
    private Text? title, detail, extra, price;
    private SceneObject? buy, sold;
    /// <summary>
    /// The offer last drawn, compared by reference. Null means nothing is drawn yet and forces the
    /// next Update to write the row.
    /// </summary>
    private object? shown;
    private bool shownMaxed;

    protected override void Start()
    {
        // Looks for the base type, so it finds whichever concrete model Build added.
        model = GetComponent<PoolableSpecificOfferModel>();
        title = Transform.Find("Title")?.SceneObject.GetComponent<Text>();
        detail = Transform.Find("Detail")?.SceneObject.GetComponent<Text>();
        extra = Transform.Find("Extra")?.SceneObject.GetComponent<Text>();
        price = Transform.Find("Buy/Label")?.SceneObject.GetComponent<Text>();
        buy = Transform.Find("Buy")?.SceneObject;
        sold = Transform.Find("SoldOut")?.SceneObject;
        // Start runs once for a component, so the listener is added once even if the row is
        // switched off and on. It reads the model at the time of the tap.
        buy?.GetComponent<Button>()?.OnClick.AddListener(() => model?.OpenConfirmation());
    }

    /// <summary>
    /// A row that is switched on again redraws even if it still has the same offer.
    /// </summary>
    protected override void OnEnable() => shown = null;

    protected override void Update()
    {
        if (model?.Offer is not { } offer) return;
        var maxed = offer.IsMaxedOut;
        // Two things trigger a redraw: another offer object, or the same one changing its sold-out
        // state. After a purchase that uses up the offer, the reference is equal but maxed goes
        // from false to true, so the row goes on to show SOLD OUT.
        if (ReferenceEquals(shown, offer) && maxed == shownMaxed) return;
        shown = offer;
        shownMaxed = maxed;
        // The buy button and SOLD OUT follow the offer of this row's slot.
        foreach (var condition in GetComponentsInChildren<DrawIfOfferSoldOut>(true)) condition.offerIndex = model.SlotIndex;
        // Must come after the loop above, because the conditions evaluated here depend on the slot
        // index it sets.
        if (buy is not null) TarviMenu.DrawIfNeeded(buy, false, true);
        if (sold is not null) TarviMenu.DrawIfNeeded(sold, false, true);
        if (price is not null) price.Value = model.GetText(0) + " gems";
        if (Transform.Find("Icon") is { } icon && icon.SceneObject.GetComponent<Product.Screens.IconImage>() is not null) TarviMenu.DrawDrawables(icon.SceneObject, false, false);
        // Text 0 is the price for each model, but the other indexes depend on the type: 1 is the
        // title's text, while 2 to 6 are read only for equipment. Check the case before reusing an
        // index.
        switch (model)
        {
            case PoolableSpecificEquipmentOfferModel:
                Set(title, model.GetText(1));
                Set(detail, model.GetText(5) + " " + model.GetText(6) + ", level " + model.GetText(4));
                Set(extra, "+" + model.GetText(3) + " " + model.GetText(2));
                break;
            case PoolableSpecificSkillPointsOfferModel:
                Set(title, model.GetText(1) + " skill points");
                Set(detail, "Spend them in the skill tree");
                Set(extra, "");
                break;
            case PoolableSpecificPetShardModel pet:
                Set(title, model.GetText(1));
                // Without a pet offer the line reads "+0 pet levels". The invariant culture keeps
                // the number's form the same on every device.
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
    /// Treats null as empty and assigns only a different value, so an unchanged label isn't written
    /// again. A label that Start didn't find is skipped.
    /// </summary>
    private static void Set(Text? text, string? value)
    {
        if (text is not null && text.Value != (value ?? "")) text.Value = value ?? "";
    }
}
