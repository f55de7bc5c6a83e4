/*
 * Registers the menu and popup templates with the resource registry and builds several of them in
 * code: the game screen, the pause menu, and the information, notification and exit popups. A
 * builder starts from Root, which makes the full-size object with the components of a screen, then
 * adds panels, labels and buttons through Button, Localized and FitLabel. Most behaviour comes
 * from components attached along the way, and some of these look up their pieces by child name, so
 * object names are part of the contract between a template and its view.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Tarvi;
using Tarvi.Gameplay;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>The menu and popup templates ("Menus/" + name).</summary>
public static class Menus
{
    public static readonly Color Dim = Palette.Dim;

    /// <summary>
    /// Fills the registry under keys made of the menus path and the menu name. The methods are
    /// passed uncalled, so nothing is built here. The menus built in this class come first; the
    /// other template classes then add their own through their Register methods.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        // The builder passes the same Menu name to Root, so key and object name agree.
        // InformationPopupView relies on this when it hides its popup by object name.
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.GameGuiMenu), GameGuiMenu);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.PauseMenu), PauseMenu);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.InformationPopup), InformationPopup);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.ExitPopup), ExitPopup);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.NotificationsPermissionRequestPopup), NotificationsPermissionRequestPopup);
        UpdateGamePopupTemplate.Register(resources);
        ToastTemplate.Register(resources);
        HeroesTabTemplate.Register(resources);
        HeroInfoPopupTemplate.Register(resources);
        PrestigeInfoPopupTemplate.Register(resources);
        PrestigeFreeChestPopupTemplate.Register(resources);
        Online.ServerPopups.Register(resources);
        Online.SocialLoginDialog.Register(resources);
        Online.GamesServicesScreens.Register(resources);
        Online.AccountPopup.Register(resources);
        OfflineRewardScreens.Register(resources);
        GachaRewardTemplates.Register(resources);
        Clans.ClanScreens.Register(resources);
        Store.ShopTabTemplate.Register(resources);
        Store.SpecialOfferPopupTemplate.Register(resources);
        Store.SmartOfferPopupTemplate.Register(resources);
        Store.GemOfferPopupsTemplate.Register(resources);
        Store.InsufficientFundsPopupsTemplate.Register(resources);
        TabBarTemplate.Register(resources);
        IncreaseEquipmentCapacityPopupTemplate.Register(resources);
        Store.SpecificOfferPopupsTemplate.Register(resources);
        Store.GemsPurchaseConfirmationTemplate.Register(resources);
        BattleRewardPopups.Register(resources);
        EquipmentTabTemplate.Register(resources);
        PetsTabTemplate.Register(resources);
        SpellsTabTemplate.Register(resources);
        GardenMenuTemplate.Register(resources);
        GiftPopups.Register(resources);
        DailyGiftPopupTemplate.Register(resources);
        EventPopups.Register(resources);
        TournamentPopups.Register(resources);
        Online.SaveProgressPopup.Register(resources);
        Store.AdScreensTemplate.Register(resources);
        SkillTreeMenuTemplate.Register(resources);
        LockedSkillTreeMenuTemplate.Register(resources);
        SettingsPopupsTemplate.Register(resources);
        ArtifactsTabTemplate.Register(resources);
        AchievementsPopupTemplate.Register(resources);
    }

    /// <summary>
    /// Makes the root of a screen: anchors from corner to corner with zero offsets, so it covers
    /// its parent at whatever size that has.
    /// </summary>
    internal static RectTransform Root(string name)
    {
        // The RectTransform is handed to the constructor so that the cast on the next line holds.
        var so = new SceneObject(name, new RectTransform());
        var rt = (RectTransform)so.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        // Its own canvas sorts it among the screens; its own hub carries the messages meant for it.
        so.AddComponent<Canvas>();
        so.AddComponent<MessagesHub>();
        so.AddComponent<MenuController>();
        so.AddComponent<UIController>();
        // InformationPopupView reads its parameters from this component and sets the dismissible
        // flag on it, so a root without it would make its Draw fail.
        so.AddComponent<TarviMenu>();
        return rt;
    }

    /// <summary>A text whose content is the translation of an id.</summary>
    internal static Text Localized(RectTransform rt, string id, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        // The label starts empty; the component added below supplies the words. The returned text
        // is the label itself, for callers that want to adjust it.
        var text = UiKit.Label(rt, "", size, color, alignment, style);
        var localized = rt.SceneObject.AddComponent<LocalizedDynamicText>();
        localized.textIds.Add(id);
        // The single placeholder stands for the one id added above, so nothing surrounds the
        // translation.
        localized.Text = "{0}";
        return text;
    }

    /// <summary>
    /// The button's label shrinks to fit whole (down to <paramref name="min"/>) rather than break a word or run
    /// past its edges, as a longer translation of a short word does in the game screen's side buttons.
    /// </summary>
    internal static Button FitLabel(Button button, int min = UiKit.SmallSize - 6, int max = UiKit.BodySize)
    {
        // A button without a text below it is returned unchanged, so the call can wrap any button.
        if (button.SceneObject.GetComponentInChildren<Text>() is { } label)
        {
            // Clear of the button's edges.
            if (label.Transform is RectTransform rt)
            {
                // With the stretched label that Button makes, this leaves 8 units free on either
                // side: the clan button is 130 wide, so its text gets 114.
                rt.OffsetMin = new Vector2(8, 0);
                rt.OffsetMax = new Vector2(-8, 0);
            }
            // Best fit picks a size between min and max, so a short word keeps the full body size
            // and only a long one shrinks.
            label.ResizeTextForBestFit = true;
            label.ResizeTextMinSize = min;
            label.ResizeTextMaxSize = max;
        }
        return button;
    }

    /// <summary>
    /// Builds a filled rectangle with a centred bold label. The label child must stay named
    /// "Label": InformationPopupView and the pause menu find it by that name. Equal anchors make
    /// the offsets the button's size; zero offsets make it fill the anchored area.
    /// </summary>
    internal static Button Button(string name, RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, string textId, bool localized = true)
    {
        var rt = UiKit.Rect(name, parent, anchorMin, anchorMax, offsetMin, offsetMax);
        var image = UiKit.Fill(rt, Palette.ButtonFill);
        var button = rt.SceneObject.AddComponent<Button>();
        // Callers reach the fill through this property; the pause menu casts it back to Image to
        // recolour the quit button.
        button.TargetGraphic = image;
        var label = UiKit.Full("Label", rt);
        // With localized false, textId is shown as it stands, as for "II", "X" or "OK"; otherwise
        // it is a translation id.
        if (localized) Localized(label, textId, UiKit.BodySize, Palette.Paper, style: FontStyle.Bold);
        else UiKit.Label(label, textId, UiKit.BodySize, Palette.Paper, style: FontStyle.Bold);
        return button;
    }

    /// <summary>The game screen's pieces that a prestige hides until input comes back; the main tabs hide themselves.</summary>
    public static readonly string[] HiddenDuringPrestige = { "SpellBar", "PetCard", "QuestsButton", "BoostsButton" };

    /// <summary>The game screen: the battle display over the battlefield, and the pause button.</summary>
    public static SceneObject GameGuiMenu()
    {
        var root = Root(nameof(Menu.GameGuiMenu));
        // These builders have to run before the loop below, which finds pieces by name among the
        // root's children. A name that is not there is skipped without an error, so renaming a
        // piece would quietly leave it visible during a prestige.
        BattleHudTemplate.Build(root);
        SpellBarTemplate.Build(root);
        PetCardTemplate.Build(root);
        MultipleKillTemplate.Build(root);
        NewBestStageTemplate.Build(root);
        TabBarTemplate.Place(root);
        GardenMenuTemplate.GameScreenButton(root);
        EventPopups.BuildButton(root);
        AchievementsPopupTemplate.GameScreenButton(root);
        CheatPanelTemplate.Build(root);
        // A prestige's reset plays without the spells, the pet and the side buttons.
        foreach (var name in HiddenDuringPrestige)
            root.Find(name)?.SceneObject.AddComponent<Product.Gameplay.HideDuringPrestige>();
        // Both anchors sit in the top right corner, so the offsets alone give place and size: from
        // -170 to -40 is a square of 130, 40 in from the edges. The clan button below runs from
        // -190 to -320, which leaves a gap of 20.
        var pause = Button("PauseButton", root, Vector2.One, Vector2.One, new Vector2(-170, -170), new Vector2(-40, -40), "II", localized: false);
        pause.SceneObject.AddComponent<PauseButton>();
        var clans = FitLabel(Button("ClansButton", root, Vector2.One, Vector2.One, new Vector2(-170, -320), new Vector2(-40, -190), "hud_clan"));
        // Only sends a request through the global hub; the screen is opened by whoever listens for
        // that message.
        clans.OnClick.AddListener(() => GlobalMessagesHub.Instance.Dispatch(RequestOpenMainClansMenuMessage.instance));
        return root.SceneObject;
    }

    public static SceneObject PauseMenu()
    {
        var root = Root(nameof(Menu.PauseMenu));
        UiKit.Fill(UiKit.Full("Dim", root), Palette.World(0).Sky);
        var panel = UiKit.Rect("Panel", root, new Vector2(0.1f, 0.36f), new Vector2(0.9f, 0.64f));
        UiKit.Sprite(panel, "panel");
        Localized(UiKit.Rect("Title", panel, new Vector2(0f, 0.62f), new Vector2(1f, 0.92f)), "pause_title", UiKit.TitleSize, Palette.Ink, style: FontStyle.Bold);
        Localized(UiKit.Rect("Hint", panel, new Vector2(0.05f, 0.36f), new Vector2(0.95f, 0.6f)), "pause_hint", UiKit.SmallSize, Palette.Ink);
        var resume = Button("Resume", panel, new Vector2(0.25f, 0.08f), new Vector2(0.75f, 0.3f), Vector2.Zero, Vector2.Zero, "pause_resume");
        // The same component as on the game screen's pause button, so one piece of code serves
        // both pausing and resuming.
        resume.SceneObject.AddComponent<PauseButton>();
        resume.SceneObject.AddComponent<ResumeOnBack>();
        // The social log-in and the cloud save live under the pause menu.
        var facebook = Button("Facebook", root, new Vector2(0.15f, 0.27f), new Vector2(0.85f, 0.33f), Vector2.Zero, Vector2.Zero, "Log in with Facebook", localized: false);
        var fbButton = facebook.SceneObject.AddComponent<Product.Online.FacebookLoginButton>();
        // The component gets the label so that it can change the text; the lookup yields null if
        // the child is missing.
        fbButton.label = facebook.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        // This line and CloudOnline below share one rectangle. Their showIfLoggedIn flags are
        // opposite, so that one of them shows for either log-in state; giving both the same value
        // would draw them over each other.
        var offline = UiKit.Rect("CloudOffline", root, new Vector2(0.1f, 0.22f), new Vector2(0.9f, 0.26f));
        // The backup is the backend's, which keeps its data in the data directory: no line claims a cloud.
        UiKit.Label(offline, "Saved on this computer; backup not reached", UiKit.SmallSize, Palette.Ink);
        offline.SceneObject.AddComponent<Product.Online.PlayFabLoginUI>().showIfLoggedIn = false;
        var online = UiKit.Rect("CloudOnline", root, new Vector2(0.1f, 0.22f), new Vector2(0.9f, 0.26f));
        UiKit.Label(online, "Progress saved on this computer and backed up", UiKit.SmallSize, Palette.Ink);
        online.SceneObject.AddComponent<Product.Online.PlayFabLoginUI>().showIfLoggedIn = true;
        online.SceneObject.AddComponent<Product.Online.PlayFabDataUpdaterUI>();
        Store.AdScreensTemplate.BuildPauseExtras(root);
        var settings = Button("Settings", root, new Vector2(0.25f, 0.67f), new Vector2(0.75f, 0.73f), Vector2.Zero, Vector2.Zero, "pause_settings");
        // Without a UIManager instance the click does nothing.
        settings.OnClick.AddListener(() => UIManager.Instance?.ShowPopup(nameof(Menu.SettingsPopup), null, false, false));
        // Above the panel, clear of the offer wall's row below it.
        var account = Button("Account", root, new Vector2(0.25f, 0.76f), new Vector2(0.75f, 0.82f), Vector2.Zero, Vector2.Zero, "pause_account");
        // Opens its popup through a MenuButton set up with an action and a name, where settings
        // and quit call the UIManager from a listener.
        var openAccount = account.SceneObject.AddComponent<MenuButton>();
        openAccount.action = UIManager.MenuAction.Popup;
        openAccount.menu = Online.AccountPopup.Popup;
        // Leaving the game asks first, through the exit question.
        var quit = Button("Quit", root, new Vector2(0.25f, 0.85f), new Vector2(0.75f, 0.91f), Vector2.Zero, Vector2.Zero, "pause_quit");
        ((Image)quit.TargetGraphic!).Color = Palette.Unaffordable;
        quit.OnClick.AddListener(() => UIManager.Instance?.ShowPopup(nameof(Menu.ExitPopup), null, false, false));
        return root.SceneObject;
    }

    /// <summary>
    /// InformationPopupView finds these pieces as "Panel/Info", "Panel/Yes", "Panel/No" and the
    /// "Label" in either button. Renaming or moving one breaks the filling, for the most part
    /// without an error.
    /// </summary>
    public static SceneObject InformationPopup()
    {
        var root = Root(nameof(Menu.InformationPopup));
        UiKit.Fill(UiKit.Full("Dim", root), Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.08f, 0.32f), new Vector2(0.92f, 0.68f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        var info = UiKit.Label(UiKit.Rect("Info", panel, new Vector2(0.05f, 0.34f), new Vector2(0.95f, 0.86f)), "", UiKit.BodySize, Palette.Ink);
        // A long text (an error with its trace) shrinks to the small size, then is cut at the panel's edge.
        info.ResizeTextForBestFit = true;
        info.ResizeTextMinSize = UiKit.SmallSize;
        info.ResizeTextMaxSize = UiKit.BodySize;
        info.VerticalOverflow = VerticalWrapMode.Truncate;
        // "OK" is also what the view falls back on when no label is given, so the button reads the
        // same before and after such a Draw.
        var yes = Button("Yes", panel, new Vector2(0.55f, 0.06f), new Vector2(0.92f, 0.26f), Vector2.Zero, Vector2.Zero, "OK", localized: false);
        // Starts without a label; Draw either gives it one or hides the button.
        var no = Button("No", panel, new Vector2(0.08f, 0.06f), new Vector2(0.45f, 0.26f), Vector2.Zero, Vector2.Zero, "", localized: false);
        // Shown only while the popup may be dismissed.
        Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-110, -110), new Vector2(-20, -20), "X", localized: false);
        root.SceneObject.AddComponent<InformationPopupView>();
        // Holds direct references to the two buttons, apart from the view above, which looks them
        // up by path and fills in their labels.
        var answers = root.SceneObject.AddComponent<Tarvi.UI.InformationPopup>();
        answers.yesButton = yes;
        answers.noButton = no;
        return root.SceneObject;
    }

    /// <summary>Asks to allow notifications; "Allow" and "Not now", closed by a tap outside.</summary>
    public static SceneObject NotificationsPermissionRequestPopup()
    {
        var root = Root(nameof(Menu.NotificationsPermissionRequestPopup));
        UiKit.Fill(UiKit.Full("Dim", root), Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.08f, 0.34f), new Vector2(0.92f, 0.66f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        // Multiplying before dividing matters in whole numbers: 50 * 2 / 3 gives 33, while 50 * (2
        // / 3) would give 0.
        UiKit.Label(UiKit.Rect("Title", panel, new Vector2(0.05f, 0.74f), new Vector2(0.95f, 0.94f)), "Notifications", UiKit.TitleSize * 2 / 3, Palette.Ink, style: FontStyle.Bold);
        // Left empty here, so the words have to be set after the template is built.
        UiKit.Label(UiKit.Rect("Info", panel, new Vector2(0.06f, 0.32f), new Vector2(0.94f, 0.72f)), "", UiKit.BodySize, Palette.Ink);
        // Neither this button nor "Later" gets a listener here, and the view is handed no
        // reference to them. Check NotificationsRequestPopupView before renaming either one.
        Button("Allow", panel, new Vector2(0.55f, 0.06f), new Vector2(0.92f, 0.26f), Vector2.Zero, Vector2.Zero, "Allow", localized: false);
        Button("Later", panel, new Vector2(0.08f, 0.06f), new Vector2(0.45f, 0.26f), Vector2.Zero, Vector2.Zero, "Not now", localized: false);
        root.SceneObject.AddComponent<NotificationsRequestPopupView>();
        return root.SceneObject;
    }

    /// <summary>
    /// Asks before leaving the game; the pause menu's quit button opens it. Unlike the information
    /// popup, its words are translation ids fixed here, so no parameters are needed to fill them.
    /// </summary>
    public static SceneObject ExitPopup()
    {
        var root = Root(nameof(Menu.ExitPopup));
        UiKit.Fill(UiKit.Full("Dim", root), Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.1f, 0.38f), new Vector2(0.9f, 0.62f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        Localized(UiKit.Rect("Question", panel, new Vector2(0.05f, 0.45f), new Vector2(0.95f, 0.92f)), "exit_question", UiKit.BodySize, Palette.Ink);
        // The yes button carries its own component for leaving, while "No" below is a plain button
        // with no listener added here.
        Button("Yes", panel, new Vector2(0.55f, 0.08f), new Vector2(0.92f, 0.36f), Vector2.Zero, Vector2.Zero, "exit_yes").SceneObject.AddComponent<Tarvi.Advertising.UI.ExitWithAdButton>();
        Button("No", panel, new Vector2(0.08f, 0.08f), new Vector2(0.45f, 0.36f), Vector2.Zero, Vector2.Zero, "exit_no");
        root.SceneObject.AddComponent<ExitPopupView>();
        return root.SceneObject;
    }
}
