/*
 * Builds the popup shown before a prestige and registers Build under the menu's path. From top to
 * bottom it holds the title, a blurb, the points and restart stage, the free chest offer, the
 * offer for gems, a line for a reason, and the two buttons. Build creates the whole popup in one
 * pass, with WithGemsOffer adding the gem button; the texts that vary are left empty for their
 * components to fill. The vertical anchors are set by hand so the pieces fit one above another, so
 * moving one means checking its neighbours.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>What a prestige gives now (its points and the restart stage) and the button that starts it.</summary>
public static class PrestigeInfoPopupTemplate
{
    /// <summary>
    /// Also sets a threshold: the length of this array goes into randomFromPrestigeNumber in Build,
    /// so adding or removing a line moves it too.
    /// </summary>
    public static readonly string[] FirstTexts =
    {
        "Start again, stronger.\nPrestige points buy artifacts.",
        "Back to the start with more power.\nEvery prestige adds up.",
        "The blobs return, better armed.\nSpend the points on artifacts.",
    };

    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.PrestigeInfoPopup), Build);

    public static SceneObject Build()
    {
        var root = Menus.Root(nameof(Menu.PrestigeInfoPopup));
        // Added before the panel so that it is drawn behind it and takes the taps that miss the
        // panel.
        UiKit.Fill(UiKit.Full("Dim", root), Palette.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.06f, 0.26f), new Vector2(0.94f, 0.74f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        // The title for a player who has not prestiged yet. It has the same rect as TitleAgain
        // below, and showIfPrestiged = false keeps the two from showing together.
        var first = UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.87f), new Vector2(0.95f, 0.97f)), "PRESTIGE", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        first.SceneObject.AddComponent<UIController>();
        first.SceneObject.AddComponent<DrawIfPrestiged>().showIfPrestiged = false;
        // A player who prestiged before reads one of these in turn, one more each time.
        var again = UiKit.Rect("TitleAgain", panel, new Vector2(0.05f, 0.87f), new Vector2(0.95f, 0.97f));
        again.SceneObject.AddComponent<UIController>();
        again.SceneObject.AddComponent<DrawIfPrestiged>();
        // The text is a child, so the condition on the parent shows and hides it, while the
        // cycling component on the text itself deals with the words alone.
        var againText = UiKit.Label(UiKit.Full("Text", again), "", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        againText.SceneObject.AddComponent<TextComponent>();
        againText.SceneObject.AddComponent<CyclicTextByPrestigeTimes>().texts.AddRange(["PRESTIGE AGAIN", "ANOTHER ROUND", "ONCE MORE, STRONGER"]);

        var blurb = UiKit.Label(UiKit.Rect("Blurb", panel, new Vector2(0.06f, 0.72f), new Vector2(0.94f, 0.87f)), "", UiKit.SmallSize, Palette.Ink);
        blurb.SceneObject.AddComponent<TextComponent>();
        var random = blurb.SceneObject.AddComponent<RandomTextByPrestigeTimes>();
        random.texts.AddRange(FirstTexts);
        // With three texts this is 3. Taking it from the length keeps the threshold at the end of
        // the list as lines are added.
        random.randomFromPrestigeNumber = FirstTexts.Length;

        UiKit.Translated(UiKit.Label(UiKit.Rect("PointsLabel", panel, new Vector2(0.06f, 0.62f), new Vector2(0.6f, 0.71f)), "Prestige points", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft), "prestige_points");
        var points = UiKit.Label(UiKit.Rect("Points", panel, new Vector2(0.6f, 0.62f), new Vector2(0.94f, 0.71f)), "", UiKit.NumberSize, Palette.Legendary, TextAnchor.MiddleRight, FontStyle.Bold);
        points.SceneObject.AddComponent<PrestigePointsRewardText>().useMaxStage = true;
        UiKit.Translated(UiKit.Label(UiKit.Rect("StageLabel", panel, new Vector2(0.06f, 0.53f), new Vector2(0.6f, 0.62f)), "Restart at stage", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft), "prestige_restart_stage");
        var stage = UiKit.Label(UiKit.Rect("Stage", panel, new Vector2(0.6f, 0.53f), new Vector2(0.94f, 0.62f)), "", UiKit.NumberSize, Palette.Ink, TextAnchor.MiddleRight, FontStyle.Bold);
        stage.SceneObject.AddComponent<PrestigeStartStageText>();

        var go = Menus.Button("Prestige", panel, new Vector2(0.52f, 0.05f), new Vector2(0.94f, 0.22f), Vector2.Zero, Vector2.Zero, "PRESTIGE", localized: false);
        UiKit.Translated(go, "prestige_title");
        // The component is added here once and fetched again below, so the later lines must come
        // after this one.
        go.SceneObject.AddComponent<PrestigeButton>().button = go;
        // The name has to match the one the popup is registered under, as it does for the Close
        // button further down.
        go.SceneObject.GetComponent<PrestigeButton>()!.closesPopup = nameof(Menu.PrestigeInfoPopup);
        // Fits in the strip between the lower buttons, which end at 0.22, and the gem offer, which
        // starts at 0.27.
        var reason = UiKit.Label(UiKit.Rect("Reason", panel, new Vector2(0.06f, 0.22f), new Vector2(0.94f, 0.27f)), "", UiKit.SmallSize, Palette.Danger);
        reason.RaycastTarget = false;
        // Binds the label to text 0 of the prestige button, so the button supplies the reason and
        // the label shows it.
        go.SceneObject.GetComponent<PrestigeButton>()!.reasonText = TextBindings.Bind(reason, go.SceneObject.GetComponent<PrestigeButton>()!, 0);
        // Once, after the first prestige: the free chest.
        var offer = Menus.Button("FreeChest", panel, new Vector2(0.06f, 0.42f), new Vector2(0.94f, 0.51f), Vector2.Zero, Vector2.Zero, "FREE CHEST!", localized: false);
        UiKit.Translated(offer, "prestige_free_chest");
        ((Image)offer.TargetGraphic!).Color = Palette.Legendary;
        offer.SceneObject.AddComponent<FreeChestOfferButton>().button = offer;
        WithGemsOffer(panel);
        var close = Menus.Button("Close", panel, new Vector2(0.06f, 0.05f), new Vector2(0.46f, 0.22f), Vector2.Zero, Vector2.Zero, "Not now", localized: false);
        UiKit.Translated(close, "button_not_now");
        close.SceneObject.AddComponent<ClosePopupButton>().popup = nameof(Menu.PrestigeInfoPopup);
        return root.SceneObject;
    }

    /// <summary>
    /// Below a best stage reached earlier, the points of a prestige for gems, with no reset: the button shows
    /// the price and asks the prestige for its confirmation.
    /// </summary>
    private static void WithGemsOffer(RectTransform panel)
    {
        // The label is created empty and filled in below, after it has been moved aside for the
        // price.
        var offer = Menus.Button("PrestigeWithGems", panel, new Vector2(0.06f, 0.27f), new Vector2(0.94f, 0.39f), Vector2.Zero, Vector2.Zero, "", localized: false);
        ((Image)offer.TargetGraphic!).Color = Palette.Darken(Palette.Gem, 0.2f);
        // Relies on Menus.Button naming its text child "Label". The label is cut to 0.04 to 0.66
        // of the width so that the gem icon, from 0.67 to 0.77, and the price, from 0.78, fit
        // beside it.
        var label = (RectTransform)offer.Transform.Find("Label")!;
        label.AnchorMin = new Vector2(0.04f, 0f);
        label.AnchorMax = new Vector2(0.66f, 1f);
        var text = label.SceneObject.GetComponent<Text>()!;
        text.Value = "Keep the run, get the points";
        text.FontSize = UiKit.SmallSize;
        text.Alignment = TextAnchor.MiddleLeft;
        UiKit.Icon(UiKit.Rect("Gem", (RectTransform)offer.Transform, new Vector2(0.67f, 0.1f), new Vector2(0.77f, 0.9f)), CurrencyIcons.Gems);
        var price = UiKit.Label(UiKit.Rect("Price", (RectTransform)offer.Transform, new Vector2(0.78f, 0f), new Vector2(0.97f, 1f)), "", UiKit.NumberSize, Palette.Paper, TextAnchor.MiddleLeft, FontStyle.Bold);
        // The price lies over the button, so it is left out of hit testing and a tap on the number
        // still reaches the button.
        price.RaycastTarget = false;
        // The click view is added first and the message generator second, both on the button's
        // object, and then the generator becomes the view's one message. A click therefore sends a
        // request and does not start a prestige from here.
        offer.SceneObject.AddComponent<ButtonClickView>().clickedMessages = [offer.SceneObject.AddComponent<RequestPrestigeWithGemsMessageGenerator>()];
        offer.SceneObject.AddComponent<UIController>();
        // The condition sits on the button's object, so label, icon and price are hidden together
        // with it.
        offer.SceneObject.AddComponent<DrawIfCanPrestigeWithGems>();
        price.SceneObject.AddComponent<UIController>();
        var view = price.SceneObject.AddComponent<TextView>();
        // The text comes from the shared settings object and not from a component in the popup, so
        // PrestigeSettings.Instance has to be available when Build runs.
        view.textModel = PrestigeSettings.Instance;
        view.textIndex = 0;
    }
}
