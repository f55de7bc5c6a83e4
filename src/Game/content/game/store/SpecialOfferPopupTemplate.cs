/*
 * Registers three offer popups and builds them all through one method. Build receives the menu's
 * name, a title and a banner colour, and nothing else differs between the three, so a change to
 * the layout reaches each of them. The labels for the offer's name, contents, discount, prices and
 * time are created empty under fixed object names. SpecialOfferPopupView is added to the root
 * after the whole tree is in place.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.InAppPurchase;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Store;

/// <summary>
/// The special offer over the battle, in its three looks (a friendly genie's offer, a sale, a killer
/// pack): what it gives, the discount, the price before it struck through, the price, the time left.
/// </summary>
public static class SpecialOfferPopupTemplate
{
    public static void Register(ResourceRegistry resources)
    {
        // The same menu name forms the registered path and names the root object, so the two must
        // change together. Each lambda builds its popup only when the registry calls it.
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.SpecialOfferPopup), () => Build(nameof(Menu.SpecialOfferPopup), "Special offer", Palette.Rare));
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.SpecialSalePopup), () => Build(nameof(Menu.SpecialSalePopup), "SALE!", Palette.Warning));
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.KillerPackPopup), () => Build(nameof(Menu.KillerPackPopup), "Killer pack", Palette.Danger));
    }

    public static SceneObject Build(string name, string title, Color accent)
    {
        var root = Menus.Root(name);
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.08f, 0.27f), new Vector2(0.92f, 0.73f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        var banner = UiKit.Rect("Banner", panel, new Vector2(0f, 0.84f), new Vector2(1f, 1f), new Vector2(12, 0), new Vector2(-12, -12));
        UiKit.Fill(banner, accent);
        UiKit.Label(UiKit.Full("Title", banner), title, UiKit.BodySize, Palette.Paper, style: FontStyle.Bold);
        // The badge starts at 0.72 of the width, just past the offer's name, which ends at 0.7; a
        // wider badge would cover a long name.
        var badge = UiKit.Rect("Badge", panel, new Vector2(0.72f, 0.66f), new Vector2(0.96f, 0.82f));
        UiKit.Fill(badge, Palette.Danger);
        UiKit.Label(UiKit.Full("Discount", badge), "", UiKit.BodySize, Palette.Paper, style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Name", panel, new Vector2(0.05f, 0.7f), new Vector2(0.7f, 0.82f)), "", UiKit.BodySize, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Contents", panel, new Vector2(0.05f, 0.5f), new Vector2(0.95f, 0.68f)), "", UiKit.BodySize, Palette.Ink);
        UiKit.Label(UiKit.Rect("Before", panel, new Vector2(0.05f, 0.4f), new Vector2(0.95f, 0.5f)), "", UiKit.SmallSize, Palette.Unaffordable);
        var strike = UiKit.Rect("Strike", panel, new Vector2(0.38f, 0.45f), new Vector2(0.62f, 0.45f), new Vector2(0, -2), new Vector2(0, 2));
        UiKit.Fill(strike, Palette.Danger);
        UiKit.Label(UiKit.Rect("Timer", panel, new Vector2(0.05f, 0.3f), new Vector2(0.95f, 0.4f)), "", UiKit.SmallSize, Palette.Ink);
        var buy = Menus.Button("Buy", panel, new Vector2(0.2f, 0.07f), new Vector2(0.8f, 0.27f), Vector2.Zero, Vector2.Zero, "", localized: false);
        ((Image)buy.TargetGraphic!).Color = Palette.Affordable;
        // The button hangs from the panel's top right corner, a 90 unit square over the end of the
        // banner.
        Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-110, -110), new Vector2(-20, -20), "X", localized: false);
        root.SceneObject.AddComponent<SpecialOfferPopupView>();
        return root.SceneObject;
    }
}
