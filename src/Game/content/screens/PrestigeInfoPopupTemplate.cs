/*
 * Builds the prestige popup's scene tree in code and registers its builder as a template. The key
 * is the menus path plus the popup's name, and that same name labels the root and tells the
 * buttons which popup to close. The tree is static layout: the attached components supply the
 * points, the stage and the prestige-dependent texts, so most labels start empty. Two titles share
 * one place, and opposite conditions choose between them.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Screens;
using Tarvi;
using Tarvi.UI;

namespace Product.Content;

/// <summary>What a prestige gives now (its points and the restart stage) and the button that starts it.</summary>
public static class PrestigeInfoPopupTemplate
{
    /// <summary>
    /// The blurb's pool. Build also takes the array's length as a setting of the random text, so
    /// adding a line here changes both together.
    /// </summary>
    public static readonly string[] FirstTexts =
    {
        "Start again, stronger.\nPrestige points buy artifacts.",
        "Back to the start with more power.\nEvery prestige adds up.",
        "The blobs return, better armed.\nSpend the points on artifacts.",
    };

    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.PrestigeInfoPopup), Build);

    /// <summary>
    /// Positions are fractions of the parent, measured from the bottom left: the panel runs from
    /// 0.06 to 0.94 across and 0.3 to 0.7 up, so it takes 88% of the root's width and 40% of its
    /// height.
    /// </summary>
    public static SceneObject Build()
    {
        var root = Menus.Root(nameof(Menu.PrestigeInfoPopup));
        UiKit.Fill(UiKit.Full("Dim", root), Palette.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.06f, 0.3f), new Vector2(0.94f, 0.7f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        var first = UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.84f), new Vector2(0.95f, 0.97f)), "PRESTIGE", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        first.SceneObject.AddComponent<UIController>();
        // The false turns the condition round for the first-timer's title. The second title keeps
        // the default and has the same rectangle, so without this line both would be drawn over
        // each other.
        first.SceneObject.AddComponent<DrawIfPrestiged>().showIfPrestiged = false;
        // A player who prestiged before reads one of these in turn, one more each time.
        var again = UiKit.Rect("TitleAgain", panel, new Vector2(0.05f, 0.84f), new Vector2(0.95f, 0.97f));
        // The condition sits on an empty holder and the text on its child, so the whole title is
        // shown or hidden without touching the component that picks its words.
        again.SceneObject.AddComponent<UIController>();
        again.SceneObject.AddComponent<DrawIfPrestiged>();
        var againText = UiKit.Label(UiKit.Full("Text", again), "", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        againText.SceneObject.AddComponent<TextComponent>();
        againText.SceneObject.AddComponent<CyclicTextByPrestigeTimes>().texts.AddRange(["PRESTIGE AGAIN", "ANOTHER ROUND", "ONCE MORE, STRONGER"]);

        var blurb = UiKit.Label(UiKit.Rect("Blurb", panel, new Vector2(0.06f, 0.66f), new Vector2(0.94f, 0.84f)), "", UiKit.SmallSize, Palette.Ink);
        blurb.SceneObject.AddComponent<TextComponent>();
        var random = blurb.SceneObject.AddComponent<RandomTextByPrestigeTimes>();
        random.texts.AddRange(FirstTexts);
        // With the three texts above this is 3. Taking it from the array keeps the threshold in
        // step with the pool.
        random.randomFromPrestigeNumber = FirstTexts.Length;

        UiKit.Label(UiKit.Rect("PointsLabel", panel, new Vector2(0.06f, 0.54f), new Vector2(0.6f, 0.65f)), "Prestige points", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft);
        var points = UiKit.Label(UiKit.Rect("Points", panel, new Vector2(0.6f, 0.54f), new Vector2(0.94f, 0.65f)), "", UiKit.NumberSize, Palette.Legendary, TextAnchor.MiddleRight, FontStyle.Bold);
        points.SceneObject.AddComponent<PrestigePointsRewardText>().useMaxStage = true;
        UiKit.Label(UiKit.Rect("StageLabel", panel, new Vector2(0.06f, 0.43f), new Vector2(0.6f, 0.54f)), "Restart at stage", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft);
        var stage = UiKit.Label(UiKit.Rect("Stage", panel, new Vector2(0.6f, 0.43f), new Vector2(0.94f, 0.54f)), "", UiKit.NumberSize, Palette.Ink, TextAnchor.MiddleRight, FontStyle.Bold);
        stage.SceneObject.AddComponent<PrestigeStartStageText>();

        var go = Menus.Button("Prestige", panel, new Vector2(0.52f, 0.06f), new Vector2(0.94f, 0.28f), Vector2.Zero, Vector2.Zero, "PRESTIGE", localized: false);
        go.SceneObject.AddComponent<PrestigeButton>().button = go;
        // The component was added one line earlier, so the lookup finds it and the null-forgiving
        // mark holds.
        go.SceneObject.GetComponent<PrestigeButton>()!.closesPopup = nameof(Menu.PrestigeInfoPopup);
        // Once, after the first prestige: the free chest.
        var offer = Menus.Button("FreeChest", panel, new Vector2(0.06f, 0.3f), new Vector2(0.94f, 0.41f), Vector2.Zero, Vector2.Zero, "FREE CHEST!", localized: false);
        ((Image)offer.TargetGraphic!).Color = Palette.Legendary;
        // The offer stands between 0.3 and 0.41, in the gap under the stage line (which ends at
        // 0.43) and over the lower buttons (which end at 0.28), so it can come and go without
        // moving anything.
        offer.SceneObject.AddComponent<FreeChestOfferButton>().button = offer;
        var close = Menus.Button("Close", panel, new Vector2(0.06f, 0.06f), new Vector2(0.46f, 0.28f), Vector2.Zero, Vector2.Zero, "Not now", localized: false);
        close.SceneObject.AddComponent<ClosePopupButton>().popup = nameof(Menu.PrestigeInfoPopup);
        return root.SceneObject;
    }
}
