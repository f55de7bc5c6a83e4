/*
 * Builds one popup template per entry of the Popups table and registers each under the menu path.
 * Register stores a factory for every entry; the factory runs Build, which lays out the panel and
 * hands the texts and buttons to an InsufficientFundsPopupView. PopupOf is the way from a currency
 * to the popup's name, so the name in the table serves both for registering and for opening.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Tarvi;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;

namespace Product.Content.Store;

/// <summary>
/// The popups for want of a currency no pack sells (coins, prestige points, skill points, goop points):
/// the currency's picture, what is missing and where more comes from. Gems have their own popup with packs.
/// </summary>
public static class InsufficientFundsPopupsTemplate
{
    /// <summary>
    /// One entry makes one popup: Register, PopupOf and Build all read this table, so a new
    /// currency needs only a new row here and a picture and colour in CurrencyIcons.
    /// </summary>
    public static readonly (Currency currency, string popup, string title, string name, string hint)[] Popups =
    {
        (Currency.Coins, "InsufficientCoinsPopup", "Not enough coins", "coins", "Defeat monsters and bosses to earn coins."),
        (Currency.PrestigePoints, "InsufficientPrestigePointsPopup", "Not enough prestige points", "prestige points", "Prestige to earn prestige points: the further you got, the more you earn."),
        (Currency.SkillPoints, "InsufficientSkillPointsPopup", "Not enough skill points", "skill points", "Bosses of some stages drop skill points; chests and offers hold them too."),
        (Currency.GoopPoints, "InsufficientGoopPointsPopup", "Not enough goop points", "goop points", "Harvest the flowers of your garden to earn goop points."),
    };

    /// <summary>
    /// Gems are answered before the table is searched, as they have no row in it. For another
    /// currency without a row, First throws InvalidOperationException.
    /// </summary>
    public static string PopupOf(Currency currency) => currency == Currency.Gems ? nameof(Menu.InsufficientGemsPopup) : Popups.First(p => p.currency == currency).popup;

    public static void Register(ResourceRegistry resources)
    {
        // The foreach variable is new in each round, so every factory keeps its own entry.
        foreach (var entry in Popups) resources.RegisterTemplate(UIManager.MENUS_PATH + entry.popup, () => Build(entry));
    }

    private static SceneObject Build((Currency currency, string popup, string title, string name, string hint) entry)
    {
        var root = Menus.Root(entry.popup);
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.08f, 0.35f), new Vector2(0.92f, 0.65f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.8f), new Vector2(0.85f, 0.96f)), entry.title, UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        // Anchored to the panel's top right corner by offsets: a square of 90 units, 20 in from
        // both edges, whatever the panel's size.
        var close = Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-110, -110), new Vector2(-20, -20), "X", localized: false);
        UiKit.Icon(UiKit.Rect("Icon", panel, new Vector2(0.05f, 0.4f), new Vector2(0.05f, 0.4f), new Vector2(0, -20), new Vector2(200, 180)), CurrencyIcons.Of(entry.currency));
        // Left empty here; the view receives this label as missingText below.
        var missing = UiKit.Label(UiKit.Rect("Missing", panel, new Vector2(0.3f, 0.58f), new Vector2(0.95f, 0.78f)), "", UiKit.BodySize, Palette.Darken(CurrencyIcons.ColourOf(entry.currency), 0.35f), TextAnchor.MiddleLeft, FontStyle.Bold);
        UiKit.Label(UiKit.Rect("Hint", panel, new Vector2(0.3f, 0.3f), new Vector2(0.95f, 0.58f)), entry.hint, UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft);
        var ok = Menus.Button("Ok", panel, new Vector2(0.3f, 0.06f), new Vector2(0.7f, 0.24f), Vector2.Zero, Vector2.Zero, "OK", localized: false);
        var view = root.SceneObject.AddComponent<InsufficientFundsPopupView>();
        view.currency = entry.currency;
        view.currencyName = entry.name;
        view.missingText = missing;
        view.closeButtons.Add(close);
        view.closeButtons.Add(ok);
        return root.SceneObject;
    }
}
