/*
 * Builds the username popup, the country popup and the scene for choosing between two accounts,
 * and draws the flags they and the account settings use. Register must run first, since it ties
 * each builder to the name by which the others open it. The flags go from the Countries table
 * through DrawFlags into a cached atlas, and from there into the shared Flags model. The builders
 * only lay out objects and wire components: in the selection scene, AccountSelectionView receives
 * the panels and the presses, and Confirmation builds the question asked before either choice is
 * carried out. A game reset drops the model but not the atlas.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Online;
using Tarvi;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Online;

/// <summary>The account's screens: the user-name popup, the flag list, and the scene where the player chooses between two accounts.</summary>
public static class AccountScreens
{
    /// <summary>
    /// The key under which Register stores the scene's builder; code that loads the scene must use
    /// the same name.
    /// </summary>
    public const string SelectionScene = "AccountSelection";
    public const string FlagsPopup = "FlagsPopup";

    /// <summary>Countries with three stripes of their flag (horizontal unless marked), drawn once per run.</summary>
    private static readonly (string code, bool vertical, uint a, uint b, uint c)[] Countries =
    {
        ("US", false, 0xB22234, 0xFFFFFF, 0x3C3B6E), ("FR", true, 0x0055A4, 0xFFFFFF, 0xEF4135), ("DE", false, 0x000000, 0xDD0000, 0xFFCE00),
        ("IT", true, 0x009246, 0xFFFFFF, 0xCE2B37), ("ES", false, 0xAA151B, 0xF1BF00, 0xAA151B), ("NL", false, 0xAE1C28, 0xFFFFFF, 0x21468B),
        ("BE", true, 0x000000, 0xFDDA24, 0xEF3340), ("AT", false, 0xED2939, 0xFFFFFF, 0xED2939), ("RU", false, 0xFFFFFF, 0x0039A6, 0xD52B1E),
        ("IE", true, 0x169B62, 0xFFFFFF, 0xFF883E), ("HU", false, 0xCD2A3E, 0xFFFFFF, 0x436F4D), ("CO", false, 0xFCD116, 0x003893, 0xCE1126),
    };

    /// <summary>
    /// Kept across a game reset, unlike the flags model, because the drawn stripes depend on
    /// nothing but the Countries table.
    /// </summary>
    private static SpriteAtlas? flagArt;

    /// <summary>
    /// The cached atlas is used only while all its pages are still there. If one has become null,
    /// the whole set is drawn again and the cache replaced, so read the art through this property
    /// and not through the field.
    /// </summary>
    private static SpriteAtlas FlagArt => flagArt is { } a && a.Pages.All(p => p is not null) ? a : flagArt = DrawFlags();

    private static SpriteAtlas DrawFlags()
    {
        var set = new SpriteSet("flags");
        foreach (var (code, vertical, a, b, c) in Countries)
            set.Add(code, 96, 64, canvas =>
            {
                // The loop variables are new for each country, so each drawing callback keeps its
                // own three colours whenever it is run.
                var colors = new[] { Color.FromHex(a), Color.FromHex(b), Color.FromHex(c) };
                // A flag is 96 by 64. Vertical stripes are 32 wide and start at 0, 32 and 64;
                // horizontal ones are 64f / 3, about 21.33 high, and start at 0, 21.33 and 42.67.
                // The division must stay in floats: whole numbers would give 21 and leave a line
                // of the flag unpainted.
                for (var i = 0; i < 3; i++)
                    canvas.Fill(vertical ? ArtShape.RoundedRect(i * 32, 0, 32, 64, 0) : ArtShape.RoundedRect(0, i * 64f / 3, 96, 64f / 3, 0), colors[i]);
                // The outline comes after the stripes so that they do not paint over it. It is
                // inset by 1 on each side, hence 94 by 62.
                canvas.Stroke(ArtShape.RoundedRect(1, 1, 94, 62, 6), 2, Palette.Outline(Palette.PanelFill));
            });
        return set.Build();
    }

    /// <summary>
    /// Null until the first use and again after a reset, so holders of the old model do not see the
    /// one made later.
    /// </summary>
    private static FlagsModel? flags;

    /// <summary>
    /// The country code serves both as the model's key and as the sprite's name in the atlas, so a
    /// new line in Countries is enough to add a flag here.
    /// </summary>
    public static FlagsModel Flags => flags ??= new FlagsModel
    {
        Name = "FlagsModel",
        flags = Countries.Select(c => new FlagsModel.Flag { countryCode = c.code, flag = FlagArt.Get(c.code) }).ToArray(),
    };

    /// <summary>
    /// An explicit static constructor runs before the first use of a static method or field of this
    /// class, so the reset hook is in place before Flags can be filled. Reading only the constants
    /// does not run it.
    /// </summary>
    static AccountScreens() => GameStatics.OnReset(() => flags = null);

    /// <summary>
    /// Popups are registered as templates under the menus path, while the selection scene goes to
    /// the scene registry. Each name is also the one its builder passes to Menus.Root or its caller
    /// uses to open it.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(SelectionScene, BuildSelectionScene);
        runtime.Resources.RegisterTemplate(UIManager.MENUS_PATH + PlayerAccountController.USERNAME_POPUP, UsernamePopup);
        runtime.Resources.RegisterTemplate(UIManager.MENUS_PATH + FlagsPopup, BuildFlagsPopup);
    }

    /// <summary>
    /// The shared frame of both popups here: a dim layer that captures input over the whole root,
    /// then a panel that scales in. It returns the panel, so callers place their content in
    /// fractions of it and not of the screen.
    /// </summary>
    private static RectTransform Panel(RectTransform root, Vector2 min, Vector2 max)
    {
        UiKit.Fill(UiKit.Full("Dim", root), Palette.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, min, max);
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        return panel;
    }

    /// <summary>The name asked after the first tutorial (not dismissible then) and from the account settings.</summary>
    public static SceneObject UsernamePopup()
    {
        var root = Menus.Root(PlayerAccountController.USERNAME_POPUP);
        var panel = Panel(root, new Vector2(0.08f, 0.36f), new Vector2(0.92f, 0.64f));
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.74f), new Vector2(0.95f, 0.94f)), "Choose your name", UiKit.TitleSize * 2 / 3, Palette.Ink, style: FontStyle.Bold);
        var fieldRect = UiKit.Rect("Field", panel, new Vector2(0.08f, 0.4f), new Vector2(0.92f, 0.66f));
        UiKit.Fill(fieldRect, Palette.Paper);
        var field = fieldRect.SceneObject.AddComponent<InputField>();
        // The field gets only the upper limit. The hint below is a fixed text with its own
        // numbers, so a change of MAX_USERNAME_LENGTH must be carried over there by hand.
        field.CharacterLimit = PlayerAccountController.MAX_USERNAME_LENGTH;
        var text = UiKit.Label(UiKit.Rect("Text", fieldRect, Vector2.Zero, Vector2.One, new Vector2(20, 6), new Vector2(-20, -6)), "", UiKit.BodySize, Palette.Ink, TextAnchor.MiddleLeft);
        // Whatever is typed must be shown letter for letter, so markup is switched off.
        text.SupportRichText = false;
        // Neither the text nor the hint takes presses, which leaves them to the field behind.
        text.RaycastTarget = false;
        var hint = UiKit.Label(UiKit.Rect("Placeholder", fieldRect, Vector2.Zero, Vector2.One, new Vector2(20, 6), new Vector2(-20, -6)),
            "3 to 25 characters", UiKit.BodySize, Palette.Lighten(Palette.Ink, 0.5f), TextAnchor.MiddleLeft);
        hint.RaycastTarget = false;
        field.TextComponent = text;
        field.Placeholder = hint;
        var ok = Menus.Button("OK", panel, new Vector2(0.54f, 0.08f), new Vector2(0.92f, 0.32f), Vector2.Zero, Vector2.Zero, "OK", localized: false);
        // OK has no listener of its own: this component reads the name from the field it is given,
        // so input must be set.
        var send = ok.SceneObject.AddComponent<RequestSetUsernameMessageFromInputText>();
        send.input = field;
        var close = Menus.Button("Later", panel, new Vector2(0.08f, 0.08f), new Vector2(0.46f, 0.32f), Vector2.Zero, Vector2.Zero, "Later", localized: false);
        close.SceneObject.AddComponent<Product.Screens.ClosePopupButton>().popup = PlayerAccountController.USERNAME_POPUP;
        // Later is the popup's only closing button. The view gets its whole object, which lets it
        // be hidden when a name is required.
        root.SceneObject.AddComponent<UsernamePopupView>().later = close.SceneObject;
        return root.SceneObject;
    }

    public static SceneObject BuildFlagsPopup()
    {
        var root = Menus.Root(FlagsPopup);
        var panel = Panel(root, new Vector2(0.06f, 0.28f), new Vector2(0.94f, 0.72f));
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.85f), new Vector2(0.95f, 0.96f)), "Your country", UiKit.TitleSize * 2 / 3, Palette.Ink, style: FontStyle.Bold);
        var list = UiKit.Rect("Flags", panel, new Vector2(0.06f, 0.2f), new Vector2(0.94f, 0.83f));
        var grid = list.SceneObject.AddComponent<GridLayoutGroup>();
        // Cells are 180 by 120, the same 3 to 2 shape as the 96 by 64 art, so flags are not
        // distorted. Change both together.
        grid.CellSize = new Vector2(180, 120);
        grid.Spacing = new Vector2(24, 24);
        // The marker frames a cell: anchored like the grid's cells, so a row's position is the marker's.
        var marker = UiKit.Rect("Marker", list, new Vector2(0f, 1f), new Vector2(0f, 1f));
        // The marker is 196 by 136, so it stands out 8 around a cell, well within the spacing of
        // 24.
        marker.SizeDelta = grid.CellSize + new Vector2(16, 16);
        UiKit.Sprite(marker, "bar.fill");
        // The marker is a child of the grid, so without this it would take up a cell and push the
        // flags along.
        marker.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        ((Image)marker.SceneObject.GetComponent<Image>()!).RaycastTarget = false;
        // Hidden at first; AllFlagsListView holds the marker and puts it at the chosen flag.
        marker.SceneObject.SetActive(false);

        // The template hangs on the root and not on the list, so the grid does not lay it out, and
        // it is made inactive so that it never shows as a flag itself.
        var template = UiKit.Rect("Flag", root, Vector2.Zero, Vector2.Zero);
        var image = template.SceneObject.AddComponent<Image>();
        template.SceneObject.AddComponent<Button>().TargetGraphic = image;
        // Set on the template so that the pooled copies carry the same model as the list view.
        template.SceneObject.AddComponent<FlagModel>().flagsModel = Flags;
        template.SceneObject.SetActive(false);
        var pool = list.SceneObject.AddComponent<Tarvi.Collections.GameObjectPool>();
        pool.pooledObjectPrefab = template.SceneObject;
        // The size follows the model, so each flag can have an object of its own when the list of
        // countries grows.
        pool.poolSize = Flags.Flags.Count();

        // Redrawn (and the marker moved) whenever the country changes.
        list.SceneObject.AddComponent<UIController>().refreshMessages.Add(new MessagePredicateBase<CountryCodeChangedMessage>());
        var view = list.SceneObject.AddComponent<AllFlagsListView>();
        view.flagsModel = Flags;
        view.selectedFlagMarker = marker;
        view.pool = pool;
        var close = Menus.Button("Close", panel, new Vector2(0.3f, 0.03f), new Vector2(0.7f, 0.15f), Vector2.Zero, Vector2.Zero, "Close", localized: false);
        close.SceneObject.AddComponent<Product.Screens.ClosePopupButton>().popup = FlagsPopup;
        return root.SceneObject;
    }

    private static Text Line(RectTransform parent, string name, float y0, float y1, int size, FontStyle style = FontStyle.Normal) =>
        UiKit.Label(UiKit.Rect(name, parent, new Vector2(0.05f, y0), new Vector2(0.95f, y1)), "", size, Palette.Ink, style: style);

    /// <summary>One account's summary card: name (escaped, it comes from outside), stage, gems, prestige, artifacts, equipment.</summary>
    private static void Summary(RectTransform parent, string name, string heading, Vector2 min, Vector2 max, bool remote)
    {
        var card = UiKit.Rect(name, parent, min, max);
        UiKit.Sprite(card, "panel");
        UiKit.Label(UiKit.Rect("Heading", card, new Vector2(0.05f, 0.84f), new Vector2(0.95f, 0.97f)), heading, UiKit.SmallSize, Palette.Lighten(Palette.Ink, 0.3f), style: FontStyle.Bold);
        // Index 0 is the name and 1 to 5 are the rows below, in the order of labels. The model
        // receives this array by position, so reordering labels would put values beside the wrong
        // captions.
        var texts = new Text?[6];
        texts[0] = Line(card, "Name", 0.68f, 0.84f, UiKit.BodySize, FontStyle.Bold);
        // The empty first entry only keeps the indexes equal to those of texts; the loop starts at
        // 1 and skips it.
        var labels = new[] { "", "Stage", "Gems", "Prestige", "Artifacts", "Equipment" };
        for (var i = 1; i < 6; i++)
        {
            // Rows are 0.12 high and 0.125 apart: row 1 spans 0.54 to 0.66 and row 5 spans 0.04 to
            // 0.16, so a sixth would fall below the card.
            var y1 = 0.66f - (i - 1) * 0.125f;
            UiKit.Label(UiKit.Rect(labels[i] + "Label", card, new Vector2(0.08f, y1 - 0.12f), new Vector2(0.6f, y1)), labels[i], UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft);
            texts[i] = UiKit.Label(UiKit.Rect(labels[i], card, new Vector2(0.55f, y1 - 0.12f), new Vector2(0.92f, y1)), "…", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleRight, FontStyle.Bold);
        }
        card.SceneObject.AddComponent<UIController>();
        var model = card.SceneObject.AddComponent<CachedPlayerAccountDataModel>();
        // This message is the only difference in data between the two cards: it decides whether
        // the card asks for the remote account or the local one.
        model._initMessage = remote ? new GotRemotePlayerAccountDataMessageGenerator() : new GotLocalPlayerAccountDataMessageGenerator();
        model.texts = texts;
    }

    /// <summary>
    /// The scene starts in its waiting state: the cards show dots, and the choice, progress and
    /// message panels are inactive. The view is given all of them and moves the scene on from
    /// there.
    /// </summary>
    public static void BuildSelectionScene(Scene scene)
    {
        var canvas = UiKit.Canvas("AccountSelectionCanvas");
        // The scene's own root: it hears the global messages, so the summary cards redraw on their account's.
        canvas.SceneObject.AddComponent<MessagesHub>();
        canvas.SceneObject.AddComponent<RootUIController>();
        canvas.SceneObject.AddComponent<RootUIInitializer>();
        var root = canvas.Transform;
        UiKit.Fill(UiKit.Full("Background", root), Palette.World(0).Sky);
        UiKit.Label(UiKit.Rect("Title", root, new Vector2(0.05f, 0.88f), new Vector2(0.95f, 0.96f)), "Two accounts", UiKit.TitleSize * 2 / 3, Palette.Paper, style: FontStyle.Bold);
        var waiting = UiKit.Label(UiKit.Rect("Explain", root, new Vector2(0.05f, 0.78f), new Vector2(0.95f, 0.88f)),
            "This login already belongs to another game.\nLoading both accounts…", UiKit.SmallSize, Palette.Paper);
        Summary((RectTransform)root, "Local", "THIS DEVICE", new Vector2(0.04f, 0.42f), new Vector2(0.49f, 0.78f), false);
        Summary((RectTransform)root, "Remote", "OTHER ACCOUNT", new Vector2(0.51f, 0.42f), new Vector2(0.96f, 0.78f), true);

        // The choice buttons and the progress bar share the strip that starts at 0.3, so they
        // should not be active together.
        var choice = UiKit.Rect("Choice", root, new Vector2(0.04f, 0.3f), new Vector2(0.96f, 0.4f));
        var keep = Menus.Button("KeepLocal", choice, new Vector2(0f, 0f), new Vector2(0.48f, 1f), Vector2.Zero, Vector2.Zero, "Keep this one", localized: false);
        var take = Menus.Button("TakeRemote", choice, new Vector2(0.52f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero, "Take the other", localized: false);
        choice.SceneObject.SetActive(false);

        var progress = UiKit.Rect("Progress", root, new Vector2(0.1f, 0.3f), new Vector2(0.9f, 0.36f));
        UiKit.Sprite(progress, "bar");
        var fill = UiKit.Fill(UiKit.Rect("Fill", progress, Vector2.Zero, Vector2.One, new Vector2(10, 10), new Vector2(-10, -10)), Palette.Affordable);
        // The bar grows from the left as FillAmount goes from 0 to 1, without changing the
        // rectangle, so the inset of 10 stays even.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        progress.SceneObject.SetActive(false);

        var message = UiKit.Rect("Message", root, new Vector2(0.05f, 0.04f), new Vector2(0.95f, 0.28f));
        UiKit.Sprite(message, "panel");
        var messageText = UiKit.Label(UiKit.Rect("Text", message, Vector2.Zero, Vector2.One, new Vector2(24, 20), new Vector2(-24, -20)), "", UiKit.SmallSize, Palette.Ink);
        // A message of unknown length must fit the fixed panel, so the text may shrink, but to no
        // less than half the small size.
        messageText.ResizeTextForBestFit = true;
        messageText.ResizeTextMinSize = UiKit.SmallSize / 2;
        messageText.ResizeTextMaxSize = UiKit.SmallSize;
        message.SceneObject.SetActive(false);

        var view = canvas.SceneObject.AddComponent<AccountSelectionView>();
        view.choicePanel = choice.SceneObject;
        view.progressPanel = progress.SceneObject;
        view.progressFill = fill;
        view.messagePanel = message.SceneObject;
        view.messageText = messageText;
        view.waitingText = waiting;
        // Read once, as the scene is built, so the controller must be registered earlier; without
        // one the model is null.
        view.model = ServiceLocator.Get<AccountSelectionController>()?.model;
        // The view must exist before this, because Confirmation hooks its No and Yes buttons to
        // it. Both layers come back inactive.
        view.localAccountConfirmation = Confirmation(root, "LocalConfirmation", "Keep this device's account?\nThe other account loses this login.", view, false);
        view.remoteAccountConfirmation = Confirmation(root, "RemoteConfirmation", "Take the other account?\nThis device's game is deleted for good.", view, true);
        keep.OnClick.AddListener(view.ChooseLocalAccount);
        take.OnClick.AddListener(view.ChooseRemoteAccount);
        // Called last, when the whole canvas with its buttons, the confirmations' included, has
        // been built.
        ButtonClicks.Compose(canvas.SceneObject);
    }

    /// <summary>
    /// Builds a full-screen question for one of the two choices. The remote flag must match the
    /// field the result is stored in: it picks both the cancel method and the account that Yes
    /// confirms, so a mix-up would carry out the opposite choice.
    /// </summary>
    private static SceneObject Confirmation(Transform root, string name, string question, AccountSelectionView view, bool remote)
    {
        var layer = UiKit.Full(name, root);
        UiKit.Fill(UiKit.Full("Dim", layer), Palette.Dim);
        var panel = UiKit.Rect("Panel", layer, new Vector2(0.08f, 0.38f), new Vector2(0.92f, 0.62f));
        UiKit.Sprite(panel, "panel");
        UiKit.Label(UiKit.Rect("Question", panel, new Vector2(0.05f, 0.4f), new Vector2(0.95f, 0.92f)), question, UiKit.BodySize, Palette.Ink);
        var no = Menus.Button("No", panel, new Vector2(0.08f, 0.08f), new Vector2(0.46f, 0.34f), Vector2.Zero, Vector2.Zero, "No", localized: false);
        var yes = Menus.Button("Yes", panel, new Vector2(0.54f, 0.08f), new Vector2(0.92f, 0.34f), Vector2.Zero, Vector2.Zero, "Yes", localized: false);
        no.OnClick.AddListener(remote ? view.CancelRemoteAccount : view.CancelLocalAccount);
        // False confirms this device's account and true the other one, the same meaning as in
        // Summary.
        yes.OnClick.AddListener(() => view.Confirm(remote));
        layer.SceneObject.SetActive(false);
        return layer.SceneObject;
    }
}
