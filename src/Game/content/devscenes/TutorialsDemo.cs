/*
 * Builds a development scene in which three chained tutorials, a scrolling card list and a
 * language list share one home menu. Build registers the menu and popup templates, fills a
 * GameController with the objects from Controllers, then sets up the UI managers with the home
 * menu as the current one. HomeMenu and BlockerPopup construct their object trees when their
 * templates are used. A tap runs Pressed, which dispatches a message; the matching completion
 * trigger in Controllers listens for it and names the next tutorial. The ids in Chain and their
 * order tie triggers, anchors and taps together.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content;
using Product.Content.Art;
using Tarvi;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// Tutorials, lists and languages on one screen: a chain of three tutorials pointing at three buttons
/// through the click-only-here overlay (the first button also opens a popup that holds the next tutorial
/// until it closes), a recycled horizontal list of 50 cards, the language list, and the manager's state.
/// The chain is saved as it goes and resumes at its first unfinished step after a restart.
/// </summary>
public static class TutorialsDemo
{
    public const string Home = "TutorialsHome";
    /// <summary>
    /// The same name registers the template, opens the popup in Pressed, names its root object and
    /// closes it again, so these uses have to stay in step.
    /// </summary>
    public const string Blocker = "TutorialsBlockerPopup";
    /// <summary>
    /// Index i here means the same step everywhere: trigger i and completion i in Controllers,
    /// button i in HomeMenu and case i in Pressed. Reordering one of them alone would make a button
    /// complete a different tutorial from the one pointing at it.
    /// </summary>
    public static readonly string[] Chain = { "UiTutorialsAlpha", "UiTutorialsBeta", "UiTutorialsGamma" };
    public const int CardCount = 50;
    /// <summary>
    /// An odd count gives a true middle chunk: 7 / 2 is 3 in integer division, which leaves three
    /// chunks on either side of the centre.
    /// </summary>
    public const int ChunkCount = 7;
    /// <summary>
    /// Distance between the centres of neighbouring chunks, in canvas units. The cards are 220
    /// wide, so 40 units stay free between two of them at their unscaled size.
    /// </summary>
    public const float CardSpacing = 260f;

    public static void Build(Scene scene)
    {
        var resources = Runtime.Current.Resources;
        ClickOnlyHereTemplate.Register(resources);
        // The methods are passed as factories, not called here. The part of the path after
        // MENUS_PATH has to equal the name given to the UI manager, as in currentMenu or
        // ShowPopup, for the lookup to find the template.
        resources.RegisterTemplate(UIManager.MENUS_PATH + Home, HomeMenu);
        resources.RegisterTemplate(UIManager.MENUS_PATH + Blocker, BlockerPopup);

        var controller = new SceneObject("GameController").AddComponent<GameController>();
        controller.scriptableObjects = Controllers();
        // The state keeps a reference to the connection; this scene never connects.
        var server = new Product.Online.ServerConnectionController { Name = "ServerConnectionController" };
        controller.serviceLocator = new ServiceLocator { Name = "ServiceLocator" };
        controller.serviceLocator.services.Add(new ServiceLocator.Service { reference = server, storedType = typeof(Product.Online.ServerConnectionController).FullName! });
        new SceneObject("Saver").AddComponent<SaveOnTutorialOver>();
        // The tutorials' log lines go to the crash reporter's file beside the state, as in the game.
        BI.CrashReporter ??= new Blobtap.Services.Reporting.LocalCrashReporter(System.IO.Path.Combine(Application.PersistentDataPath, GameServices.CrashReporterFile));

        var canvas = UiKit.Canvas("Canvas");
        canvas.SceneObject.AddComponent<CanvasGroup>();
        var ui = canvas.SceneObject.AddComponent<UIManager>();
        ui.canvas = canvas;
        // Home is both the current menu and a root menu, and its template was registered above, so
        // the manager can resolve the name by the time it needs it.
        ui.currentMenu = Home;
        ui.rootMenus.Add(Home);
        ui.CalculateCanvasSize();
        new SceneObject("MVCUIManager").AddComponent<MVCUIManager>().canvas = canvas;
    }

    /// <summary>The languages, the manager and the chain: each tutorial waits for its button's anchor.</summary>
    public static List<TarviScriptableObject> Controllers()
    {
        var manager = new MVCTutorialManager { Name = "MVCTutorialManager" };
        // Only the home menu is on this list. The blocker popup is left off it, and that is what
        // lets it hold back the next tutorial while it is open.
        manager.allowedPopups.Add(Home);
        var list = new List<TarviScriptableObject> { GameControllers.MakeLocalization(), manager };

        // The chain's entry point: it reacts to the game-loaded message, while the two followers
        // are started by the completion before them. It also waits for the UI anchor with the same
        // tutorial id, which HomeMenu puts on the first button.
        var first = new ShowTutorialTriggerByMessage
        {
            Name = Chain[0], tutorialId = Chain[0], showOnce = true, waitForTutorialUI = true,
            triggerMessage = new GameLoadedMessageGenerator(),
        };
        var completions = new CompletedTutorialTrigger[3];
        var shows = new ShowTutorialTrigger[] { first, Follower(Chain[1]), Follower(Chain[2]) };
        // Listed in chain order, because the loop below gives causes[i] to the completion of
        // Chain[i]. Pressed dispatches these same message types for buttons 0, 1 and 2.
        var causes = new IMessagePredicate[] { new MessageGeneratorPredicateNoParameters<AlphaPressedMessage>(), new MessageGeneratorPredicateNoParameters<BetaPressedMessage>(), new MessageGeneratorPredicateNoParameters<GammaPressedMessage>() };
        for (var i = 0; i < 3; i++)
        {
            // The pivot (0.5, 1) is the middle of the target's top edge, as anchors here count
            // from the lower left corner.
            var view = new PointerTutorialView { Name = Chain[i] + "View", pointerAngle = 270f, pivotToPointAt = new Vector2(0.5f, 1f) };
            view.prefabParameters.Add(new TutorialPrefabParameter("text", "Tap here"));
            // The localization ids count from 1 while the loop counts from 0, so Chain[0] uses
            // "tut_step1" and Chain[2] uses "tut_step3".
            view.prefabParameters.Add(new TutorialPrefabParameter("localized_id", "tut_step" + (i + 1)));
            // Not dismissable, and with a single trigger message, so the tutorial is completed by
            // pressing the button it points at.
            var done = new CompletedTutorialTriggerByMessage { Name = Chain[i] + "Done", tutorialId = Chain[i], tutorialView = view, dismissable = false };
            done.triggerMessages.Add(causes[i]);
            completions[i] = done;
            shows[i].completedTutorialTrigger = done;
            list.Add(view);
        }
        // Two links join three tutorials: completion 0 leads to show 1 and completion 1 to show 2.
        // The last completion gets no follower, which ends the chain. The cast holds because i + 1
        // starts at 1, and entries 1 and 2 come from Follower; entry 0 is of another type and
        // would throw.
        for (var i = 0; i < 2; i++)
        {
            completions[i].hasFollowingTutorial = true;
            completions[i].nextTutorial = (ShowTutorialTriggerByTutorial)shows[i + 1];
        }
        completions[0].isFirstInChain = true;
        // Views, show triggers and completion triggers refer to one another, yet each is also
        // listed itself. With the localization and the manager that makes 11 entries: 2 + 3 + 3 +
        // 3.
        list.AddRange(shows);
        list.AddRange(completions);
        return list;
    }

    /// <summary>
    /// Returns the by-tutorial trigger type that the chain's cast relies on. The 0.3 delay leaves
    /// room for the press that completed the previous step to finish its other work, such as
    /// opening the blocker popup.
    /// </summary>
    private static ShowTutorialTriggerByTutorial Follower(string id) => new()
    {
        Name = id, tutorialId = id, showOnce = true, waitForTutorialUI = true, showDelay = 0.3f,
    };

    /// <summary>
    /// Shared base of the home menu and the popup: a stretched root with its own canvas, message
    /// hub and menu components. The background is the first child, so content added by the callers
    /// draws over it.
    /// </summary>
    private static RectTransform Root(string name, bool dim)
    {
        var so = new SceneObject(name, new RectTransform());
        ((RectTransform)so.Transform).Stretch();
        so.AddComponent<Canvas>();
        so.AddComponent<MessagesHub>();
        so.AddComponent<MenuController>();
        so.AddComponent<UIController>();
        so.AddComponent<TarviMenu>();
        UiKit.Fill(UiKit.Full("Back", (RectTransform)so.Transform), dim ? Palette.Dim : Palette.World(1).Sky);
        return (RectTransform)so.Transform;
    }

    /// <summary>
    /// The label starts with the English text, and the id on the LocalizedText component beside it
    /// ties it to the translations. Both are needed: the text alone would not follow a language
    /// change.
    /// </summary>
    private static Text Localized(RectTransform rt, string id, string english, int size, Color color)
    {
        var text = UiKit.Label(rt, english, size, color, style: FontStyle.Bold);
        rt.SceneObject.AddComponent<LocalizedText>().id = id;
        return text;
    }

    private static Button Button(string name, RectTransform parent, Vector2 min, Vector2 max, string id, string english, Color fill)
    {
        var rt = UiKit.Rect(name, parent, min, max);
        var image = UiKit.Fill(rt, fill);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Localized(UiKit.Full("Label", rt), id, english, UiKit.BodySize, Palette.Paper);
        return button;
    }

    public static SceneObject HomeMenu()
    {
        var root = Root(Home, false);
        Localized(UiKit.Rect("Title", root, new Vector2(0.05f, 0.91f), new Vector2(0.95f, 0.97f)), "tut_title", "Tutorials, lists and languages", UiKit.BodySize, Palette.Paper);
        var state = UiKit.Label(UiKit.Rect("State", root, new Vector2(0.04f, 0.81f), new Vector2(0.96f, 0.9f)), "", UiKit.SmallSize - 6, Palette.Ink);
        UiKit.Sprite((RectTransform)state.Transform, "panel");
        root.SceneObject.AddComponent<TutorialStateLabel>().text = state;

        var names = new[] { ("Alpha", "tut_alpha", "One", Palette.Danger), ("Beta", "tut_beta", "Two", Palette.Affordable), ("Gamma", "tut_gamma", "Three", Palette.Rare) };
        // Each button starts 0.315 of the width after the last and is 0.27 wide, so they span
        // 0.05–0.32, 0.365–0.635 and 0.68–0.95, with equal margins at both sides.
        for (var i = 0; i < 3; i++)
        {
            var (name, id, english, color) = names[i];
            var x = 0.05f + i * 0.315f;
            var button = Button(name, root, new Vector2(x, 0.56f), new Vector2(x + 0.27f, 0.64f), id, english, color);
            var anchor = button.SceneObject.AddComponent<TutorialUI>();
            // Has to equal the tutorialId of the trigger in Controllers, since that trigger waits
            // for a UI anchor carrying its id.
            anchor.tutorialId = Chain[i];
            anchor.notifyDelay = 0.1f;
            var refresh = button.SceneObject.AddComponent<UIController>();
            refresh.refreshMessages.Add(new RequestShowTutorialUIMessageGenerator());
            // A copy for the closure. A C# for loop has one variable shared by its iterations, so
            // capturing i itself would give every button the value 3, and each press would fall
            // into the default case of Pressed.
            var index = i;
            button.OnClick.AddListener(() => Pressed(index));
        }

        Localized(UiKit.Rect("ListTitle", root, new Vector2(0.05f, 0.47f), new Vector2(0.95f, 0.52f)), "tut_list", "Drag the cards", UiKit.SmallSize, Palette.Paper);
        CardList(root);
        Localized(UiKit.Rect("LanguagesTitle", root, new Vector2(0.05f, 0.2f), new Vector2(0.95f, 0.25f)), "tut_languages", "Language", UiKit.SmallSize, Palette.Paper);
        LanguageList(root);
        return root.SceneObject;
    }

    private static void Pressed(int index)
    {
        var hub = GlobalMessagesHub.Instance;
        switch (index)
        {
            case 0:
                // The message completes the first tutorial, and the popup opens within the same
                // click. Beta's trigger still has its 0.3 delay to run, so the popup has been
                // requested before that tutorial is due.
                hub.Dispatch(new AlphaPressedMessage());
                UIManager.Instance?.ShowPopup(Blocker, null, false, false);
                break;
            case 1:
                hub.Dispatch(new BetaPressedMessage());
                break;
            default:
                hub.Dispatch(new GammaPressedMessage());
                break;
        }
    }

    /// <summary>
    /// 50 cards on 7 chunks: the viewport takes the drags, the content moves, and the window's centre is
    /// the viewport's own centre.
    /// </summary>
    private static void CardList(RectTransform root)
    {
        var viewport = UiKit.Rect("Cards", root, new Vector2(0f, 0.29f), new Vector2(1f, 0.46f));
        UiKit.Fill(viewport, Palette.Darken(Palette.World(1).Sky, 0.12f));
        viewport.SceneObject.AddComponent<Mask>();
        var centre = UiKit.Rect("Centre", viewport, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        var content = UiKit.Rect("Content", viewport, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        // Kept inactive until the chunks, the scroller and the list have their references, so
        // components that start on activation do not see half-filled fields. It is switched on
        // once the list has its drag capture.
        content.SceneObject.SetActive(false);
        var chunks = new RectTransform[ChunkCount];
        for (var i = 0; i < ChunkCount; i++)
        {
            var chunk = UiKit.Rect("Chunk" + i, content, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            // Centres the row on the content's origin: chunk 0 sits at -3 × 260 = -780, chunk 3 at
            // 0 and chunk 6 at 780.
            chunk.AnchoredPosition = new Vector2((i - ChunkCount / 2) * CardSpacing, 0);
            chunk.SizeDelta = new Vector2(CardSpacing, 280);
            var card = UiKit.Rect("Card", chunk, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            card.SizeDelta = new Vector2(220, 260);
            var face = UiKit.Sprite(card, "panel");
            // The offsets push the highlight 10 units past each edge, making it 240 × 280 behind a
            // 220 × 260 card, so a rim shows around the face.
            var mark = UiKit.Rect("Selected", card, Vector2.Zero, Vector2.One, new Vector2(-10, -10), new Vector2(10, 10));
            UiKit.Fill(mark, new Color(1f, 1f, 1f, 0.35f)).RaycastTarget = false;
            mark.SetAsFirstSibling();
            var label = UiKit.Label(UiKit.Full("Number", card), "", UiKit.TitleSize, Palette.Ink, style: FontStyle.Bold);
            var row = card.SceneObject.AddComponent<NumberCard>();
            row.label = label;
            row.face = face;
            row.selected = mark.SceneObject;
            card.SceneObject.AddComponent<MagnifyAtCenter>();
            chunks[i] = chunk;
        }
        var scroller = content.SceneObject.AddComponent<UIHorizontalScroller>();
        scroller.target = centre;
        scroller.chunks = chunks;
        // Starts on chunk 3, the one placed at x = 0, paired with item 0, so the first card begins
        // in the centre. This has to agree with the chunk positions set above.
        scroller.index = ChunkCount / 2;
        scroller.itemIndex = 0;
        scroller.itemsCount = CardCount;
        var list = content.SceneObject.AddComponent<NumberCardsList>();
        list.scaleOffZero = 0.7f;
        list.sqrScalingDistance = 500f;
        list.distanceOffsetFactor = 0.08f;
        list.maxDistanceOffset = 30f;
        var capture = viewport.SceneObject.AddComponent<HorizontalScrollingDragInputCapture>();
        capture.scrollingPoint = content;
        list.dragInputCapture = capture;
        content.SceneObject.SetActive(true);

        // The arrows are children of the menu root, not of the viewport, so they neither scroll
        // with the cards nor get clipped by the mask. Each is inactive while its list and
        // direction are assigned.
        foreach (var (name, direction, min, max, glyph) in new[]
                 {
                     ("Previous", AdvanceListButton.Direction.Left, new Vector2(0.01f, 0.33f), new Vector2(0.11f, 0.42f), "<"),
                     ("Next", AdvanceListButton.Direction.Right, new Vector2(0.89f, 0.33f), new Vector2(0.99f, 0.42f), ">"),
                 })
        {
            var rt = UiKit.Rect(name, root, min, max);
            rt.SceneObject.SetActive(false);
            var image = UiKit.Fill(rt, Palette.ButtonFill);
            rt.SceneObject.AddComponent<Button>().TargetGraphic = image;
            UiKit.Label(UiKit.Full("Glyph", rt), glyph, UiKit.TitleSize, Palette.Paper, style: FontStyle.Bold);
            var advance = rt.SceneObject.AddComponent<AdvanceListButton>();
            advance.itemsList = list;
            advance.direction = direction;
            rt.SceneObject.SetActive(true);
        }
    }

    private static void LanguageList(RectTransform root)
    {
        // One inactive button that serves as the item prefab for LanguagesList. It hangs under the
        // menu root so that it belongs to this menu, and stays hidden itself because it is never
        // activated here.
        var template = new SceneObject("Language", new RectTransform());
        template.SetActive(false);
        var rt = (RectTransform)template.Transform;
        rt.SizeDelta = new Vector2(300, 150);
        var size = template.AddComponent<LayoutElement>();
        size.PreferredWidth = 300;
        size.PreferredHeight = 150;
        var image = UiKit.Fill(rt, Palette.ButtonFill);
        var button = template.AddComponent<Button>();
        button.TargetGraphic = image;
        var mark = UiKit.Rect("Selected", rt, Vector2.Zero, new Vector2(1f, 0.1f));
        UiKit.Fill(mark, Palette.Coin).RaycastTarget = false;
        var native = UiKit.Label(UiKit.Rect("Native", rt, new Vector2(0f, 0.4f), Vector2.One), "", UiKit.BodySize, Palette.Paper, style: FontStyle.Bold);
        var english = UiKit.Label(UiKit.Rect("English", rt, new Vector2(0f, 0.1f), new Vector2(1f, 0.45f)), "", UiKit.SmallSize - 4, Palette.Paper);
        var row = template.AddComponent<LanguageSelectionButton>();
        row.selected = mark.SceneObject;
        row.languageNativeName = native;
        row.languageEnglishName = english;
        row.button = button;
        template.Transform.SetParent(root, false);

        var listRt = UiKit.Rect("Languages", root, new Vector2(0.05f, 0.07f), new Vector2(0.95f, 0.19f));
        var layout = listRt.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 30;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // With forced expansion off in both directions, the items keep the preferred 300 × 150
        // from the template's LayoutElement and sit centred as a group, 30 apart, rather than
        // spreading over the row.
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        var languages = listRt.SceneObject.AddComponent<LanguagesList>();
        languages.itemPrefab = row;
    }

    public static SceneObject BlockerPopup()
    {
        var root = Root(Blocker, true);
        var panel = UiKit.Rect("Panel", root, new Vector2(0.12f, 0.4f), new Vector2(0.88f, 0.6f));
        UiKit.Sprite(panel, "panel");
        Localized(UiKit.Rect("Message", panel, new Vector2(0.05f, 0.45f), new Vector2(0.95f, 0.92f)), "tut_blocker", "The next tutorial waits for this popup", UiKit.SmallSize, Palette.Ink);
        var close = Button("Close", panel, new Vector2(0.3f, 0.1f), new Vector2(0.7f, 0.4f), "tut_close", "Close", Palette.ButtonFill);
        // Closes by the same name that Pressed opened. Once the popup is gone, the second tutorial
        // is no longer held back; if no UI manager exists, the click does nothing.
        close.OnClick.AddListener(() => UIManager.Instance?.HidePopup(Blocker, false));
        return root.SceneObject;
    }
}
