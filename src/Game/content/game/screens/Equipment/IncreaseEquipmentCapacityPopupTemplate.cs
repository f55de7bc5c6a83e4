/*
 * Builds the popup that sells the next equipment capacity tier and registers it under its menu
 * path. Build reads the next tier once from AllEquipmentController and hands that same object to
 * the texts, the stage conditions, the price and the purchase request, so they all describe one
 * tier. The locked notice and the buy button share the lower part of the panel and are switched by
 * opposite stage conditions. Two helpers do the repeated wiring: Text binds a label to one line of
 * a text model, and StageCondition ties an object's visibility to the tier's stage.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.Purchasing;
using Tarvi.UI;

namespace Product.Content;

/// <summary>
/// The next inventory capacity tier, bought with gems: the room it gives, the stage it asks for and its
/// price; short of gems the gem packs open, and a paid tier closes the popup.
/// </summary>
public static class IncreaseEquipmentCapacityPopupTemplate
{
    /// <summary>
    /// Used for the registered path, the root and the close button alike, so these cannot drift
    /// apart.
    /// </summary>
    public const string Popup = nameof(Menu.IncreaseEquipmentCapacityPopup);

    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(UIManager.MENUS_PATH + Popup, Build);

    public static SceneObject Build()
    {
        var root = Menus.Root(Popup);
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.08f, 0.35f), new Vector2(0.92f, 0.65f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.8f), new Vector2(0.85f, 0.96f)), "More room for gear", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-110, -110), new Vector2(-20, -20), "X", localized: false)
            .SceneObject.AddComponent<ClosePopupButton>().popup = Popup;
        // Fetched once per build, so the popup stays with this tier even if the controller moves
        // on to another. Without a controller it is null, and the popup is still laid out, with
        // null models in its views.
        var tier = AllEquipmentController.Instance?.nextCapacityTier;

        UiKit.Label(UiKit.Rect("RoomLabel", panel, new Vector2(0.06f, 0.56f), new Vector2(0.6f, 0.76f)), "Room for items", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft);
        // The tier is itself a text model: its text 0 fills the capacity here, and its text 2
        // fills the stage number further down.
        Text(UiKit.Rect("Capacity", panel, new Vector2(0.6f, 0.56f), new Vector2(0.94f, 0.76f)), tier, 0, UiKit.NumberSize, Palette.Ink);

        // Until the tier's stage is reached the price stands greyed with what is asked for instead of the buy button.
        var locked = UiKit.Rect("Locked", panel, new Vector2(0.06f, 0.08f), new Vector2(0.94f, 0.5f));
        UiKit.Label(UiKit.Rect("Label", locked, new Vector2(0f, 0f), new Vector2(0.66f, 1f)), "Reach stage", UiKit.BodySize, Palette.Unaffordable, TextAnchor.MiddleRight, FontStyle.Bold);
        Text(UiKit.Rect("Stage", locked, new Vector2(0.7f, 0f), new Vector2(1f, 1f)), tier, 2, UiKit.BodySize, Palette.Unaffordable, TextAnchor.MiddleLeft);
        locked.SceneObject.AddComponent<UIController>();
        StageCondition(locked.SceneObject, tier, false);

        // Overlaps the area of the locked notice, which works because their stage conditions are
        // opposites. The button's own text is empty, as the gem and price are added as children.
        var buy = Menus.Button("Buy", panel, new Vector2(0.2f, 0.1f), new Vector2(0.8f, 0.46f), Vector2.Zero, Vector2.Zero, "", localized: false);
        ((Image)buy.TargetGraphic!).Color = Palette.Affordable;
        UiKit.Icon(UiKit.Rect("Gem", (RectTransform)buy.Transform, new Vector2(0.12f, 0.12f), new Vector2(0.36f, 0.88f)), CurrencyIcons.Gems);
        var price = UiKit.Rect("Price", (RectTransform)buy.Transform, new Vector2(0.4f, 0f), new Vector2(0.95f, 1f));
        var priceModel = price.SceneObject.AddComponent<CurrencyPriceTextModel>();
        priceModel.currencyPriceModel = tier;
        // The price goes through its own model, since text 0 of the tier is already the capacity.
        Text(price, priceModel, 0, UiKit.NumberSize, Palette.Paper, TextAnchor.MiddleLeft);
        var request = buy.SceneObject.AddComponent<RequestPurchaseWithCurrencyMessageGeneratorComponent>();
        request.purchasableModel = tier;
        // The click sends the request component built just above, which carries the tier to buy.
        buy.SceneObject.AddComponent<ButtonClickView>().clickedMessages = [request];
        buy.SceneObject.AddComponent<UIController>();
        StageCondition(buy.SceneObject, tier, true);
        // A tier without a price (the free first one) is never sold: the purchase would refuse it anyway.
        var priced = buy.SceneObject.AddComponent<DrawIfCurrencyPrice>();
        priced.currencyPriceModel = tier;
        priced.comparison = Tarvi.Utils.Comparison.GreaterThan;
        // The comparison is strict, so a price of 0 fails it and a price of 1 passes.
        priced.value = new Tarvi.Config.ConfigurableInt { staticValue = 0 };

        // Gets the same tier as the purchase request, so that the view and the button refer to the
        // same purchase.
        root.SceneObject.AddComponent<IncreaseEquipmentCapacityPopupView>().purchasableModel = tier;
        return root.SceneObject;
    }

    /// <summary>
    /// Called twice with the same tier, with false for the locked notice and true for the buy
    /// button. Passing the same value to both would show them on top of each other or leave the
    /// space empty.
    /// </summary>
    private static void StageCondition(SceneObject so, NextEquipmentCapacityTierModel? tier, bool drawIfReached)
    {
        var condition = so.AddComponent<DrawIfReachedMaxStage>();
        condition.stageModel = tier;
        condition.showIfPrestiged = false;
        condition.showIfReachedStage = drawIfReached;
    }

    /// <summary>
    /// The label starts out empty and TextView supplies the words from the chosen index of the
    /// model. Raycasts are switched off so that a text lying on a button, like the price, does not
    /// catch the tap. The helper adds the UIController itself, so callers should not add another.
    /// </summary>
    private static void Text(RectTransform rt, ITextModel? model, int index, int size, Color color, TextAnchor anchor = TextAnchor.MiddleRight)
    {
        UiKit.Label(rt, "", size, color, anchor, FontStyle.Bold).RaycastTarget = false;
        rt.SceneObject.AddComponent<UIController>();
        var view = rt.SceneObject.AddComponent<TextView>();
        view.textModel = model;
        view.textIndex = index;
    }
}
