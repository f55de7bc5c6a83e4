/*
 * Builds one row of the daily offers for whichever offer model type the caller names, with a tint
 * and a picture for its kind. The model is added to the row itself, and the price colouring and
 * the icon read that same instance. Buy and the sold-out panel lie in the same place, and opposite
 * draw conditions choose between them. PieceIcon then adds picture models for pets and equipment,
 * while other kinds keep the picture passed in.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.UI;
using Tarvi;
using Tarvi.Purchasing;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Store;

/// <summary>A row of the daily offers: picture, what it gives, the price, and SOLD OUT once bought.</summary>
public static class SpecificOfferRowTemplate
{
    public static SceneObject Build<T>(Color tint, Sprite picture) where T : PoolableSpecificOfferModel, new()
    {
        // The object is named after the model type without "Poolable":
        // PoolableSpecificPetShardModel gives "SpecificPetShardModel". Renaming the type therefore
        // renames the row. There is no parent yet, and the anchors cover the top 0.32 of whatever
        // it is placed in.
        var rt = UiKit.Rect(typeof(T).Name.Replace("Poolable", "", StringComparison.Ordinal), null!, new Vector2(0f, 0.68f), new Vector2(1f, 1f));
        var so = rt.SceneObject;
        // The background is inset by 12 at top and bottom, which leaves 24 units between rows that
        // are set edge to edge.
        UiKit.Fill(UiKit.Rect("Back", rt, Vector2.Zero, Vector2.One, new Vector2(0, 12), new Vector2(0, -12)), Palette.Paper);
        // A 160 unit square, centred on the row's height and 24 units from its left edge. The disc
        // inside is inset by 12 on each side, which makes it 136.
        var icon = UiKit.Rect("Icon", rt, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(24, -80), new Vector2(184, 80));
        // The kind's own picture on a soft disc of its colour.
        var disc = UiKit.Rect("Disc", icon, Vector2.Zero, Vector2.One, new Vector2(12, 12), new Vector2(-12, -12)).SceneObject.AddComponent<Image>();
        disc.Sprite = MapContent.Icons["dot"];
        disc.PreserveAspect = true;
        disc.Color = tint.WithAlpha(0.35f);
        disc.RaycastTarget = false;
        var iconImage = icon.SceneObject.AddComponent<Image>();
        iconImage.Sprite = picture;
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        Text Line(string name, float y0, float y1, int size, FontStyle style)
        {
            // The lines keep to the column from 0.2 to 0.64, clear of Buy, which starts at 0.66.
            // They take no taps.
            var t = UiKit.Label(UiKit.Rect(name, rt, new Vector2(0.2f, y0), new Vector2(0.64f, y1)), "", size, Palette.Ink, TextAnchor.MiddleLeft, style);
            t.RaycastTarget = false;
            return t;
        }
        Line("Title", 0.58f, 0.9f, UiKit.BodySize, FontStyle.Bold);
        Line("Detail", 0.32f, 0.58f, UiKit.SmallSize, FontStyle.Normal);
        Line("Extra", 0.1f, 0.32f, UiKit.SmallSize, FontStyle.Normal);
        var buy = Menus.Button("Buy", rt, new Vector2(0.66f, 0.2f), new Vector2(0.97f, 0.8f), Vector2.Zero, Vector2.Zero, "", localized: false);
        ((Image)buy.TargetGraphic!).Color = Palette.Affordable;
        // Has exactly the same anchors as Buy, so the two must move together.
        var sold = UiKit.Rect("SoldOut", rt, new Vector2(0.66f, 0.2f), new Vector2(0.97f, 0.8f));
        UiKit.Fill(sold, Palette.Unaffordable);
        UiKit.Label(UiKit.Full("Text", sold), "SOLD OUT", UiKit.SmallSize, Palette.Paper, style: FontStyle.Bold).RaycastTarget = false;
        // The tab's own walk passes over the pools' templates: the row draws these two itself.
        buy.SceneObject.AddComponent<IgnoreShouldDraw>();
        sold.SceneObject.AddComponent<IgnoreShouldDraw>();
        // Both halves carry the same check for an active offer; what sets them apart is the
        // sold-out condition added below.
        buy.SceneObject.AddComponent<DrawIfSpecificOfferActive>();
        sold.SceneObject.AddComponent<DrawIfSpecificOfferActive>();
        sold.SceneObject.AddComponent<DrawIfOfferSoldOut>();
        var unsold = buy.SceneObject.AddComponent<DrawIfOfferSoldOut>();
        // Turns the condition round for Buy, while the sold-out panel keeps the field's default.
        // Without this line both would follow the same rule in the same rectangle.
        unsold.showIfMaxedOut = false;
        var offer = so.AddComponent<T>();
        // Green while the balance covers the price, the "cannot pay" grey while it does not.
        var colour = buy.SceneObject.AddComponent<CurrencyPriceColorView>();
        // The row's own model supplies the price, so the colour follows this offer and not a
        // shared one. The image is the one coloured above, which is only its first colour.
        colour.currencyPriceModel = offer;
        colour.image = (Image)buy.TargetGraphic!;
        colour.affordableColor = Palette.Affordable;
        colour.unaffordableColor = Palette.Unaffordable;
        PieceIcon(offer, icon, iconImage);
        so.AddComponent<SpecificOfferRowView>();
        return so;
    }

    /// <summary>A row offering a pet or a piece of equipment shows the offered one's own picture and colour.</summary>
    public static void PieceIcon(Component offer, RectTransform icon, Image image)
    {
        // Matches on the model's runtime type. In both cases the accessor goes on the offer's
        // object and the icon model on the icon's, joined by the references set here.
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
            // Other kinds leave before IconImage is added, so nothing here replaces the picture
            // Build was given.
            default:
                return;
        }
        icon.SceneObject.AddComponent<Product.Screens.IconImage>().iconImage = image;
    }
}
