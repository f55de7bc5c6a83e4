/*
 * Builds a page that exercises texts, switches, buttons, video rewards, text input and a tap code,
 * and defines the small behaviours attached to it. Build first sets up what the components depend
 * on, such as templates, currencies, audio and ads, then lays out the page, and last adds a
 * UIManager with a canvas of its own. Once running, UiButtonsPage fills in the Arabic line,
 * registers the ordered reactions, draws the page and then watches for a video to become ready.
 * The behaviours report through public fields that Build assigns, mostly labels. The button
 * helpers keep an object inactive while its components are added and configured.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Services.Ads;
using Product.Content;
using Product.Content.Art;
using Tarvi;
using Tarvi.Advertising;
using Tarvi.Advertising.UI;
using Tarvi.Audio;
using Tarvi.Audio.UI;
using Tarvi.UI;
using static Blobtap.Scenes.SceneBuilding;

namespace Blobtap.Scenes;

/// <summary>
/// The UI framework's texts and buttons on one screen (reference 1080 × 1920): a static text, a counter
/// that climbs to a tapped target, an Arabic line with digits and the user code; the sound and music
/// switches, a hold button, a three-click button and a button whose ordered reactions are listed; link,
/// support-mail, particle and gems-after-video buttons (links are shown, not opened); an input field
/// whose send button needs one character; a tap-code area; menu buttons that open the screens of
/// "ui-screens". Every click sounds.
/// </summary>
public sealed class UiButtonsScene : IDevScene
{
    public const string SceneName = "ui-buttons";
    /// <summary>
    /// Arabic letters written as escapes around the numbers 42 and 4000: the line runs from right
    /// to left while each number still reads from left to right.
    /// </summary>
    public const string ArabicLine = "\u0627\u0644\u0645\u0633\u062A\u0648\u0649 42 \u0645\u0646 4000";

    public static readonly Color Back = Palette.Paper;
    public static readonly Color Ink = Palette.Ink;

    // Canvas-unit rectangles (x, y of the lower left corner, width, height) that the smoke test reads back.
    public static readonly RectF TextsRect = new(30, 1380, 1020, 420);
    public static readonly RectF SoundRect = new(60, 1220, 140, 140);
    public static readonly RectF MusicRect = new(230, 1220, 140, 140);
    public static readonly RectF CounterRect = new(560, 1620, 460, 80);
    public static readonly RectF ArabicRect = new(60, 1520, 960, 80);
    public static readonly RectF RaiseRect = new(760, 1710, 260, 70);
    public static readonly RectF OrderedRect = new(560, 1060, 460, 130);
    public static readonly RectF ThreeRect = new(60, 1060, 460, 130);
    public static readonly RectF LinkRect = new(60, 830, 220, 130);
    public static readonly RectF SupportRect = new(310, 830, 220, 130);
    public static readonly RectF VideoRect = new(810, 830, 210, 130);
    public static readonly RectF ShopRect = new(30, 40, 240, 130);
    public static readonly RectF DetailsRect = new(290, 40, 240, 130);
    public static readonly RectF BackRect = new(810, 40, 240, 130);

    /// <summary>
    /// Made at first use and then shared by the panels and buttons, also when the scene is built
    /// again.
    /// </summary>
    private static Sprite? panelSprite;

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        // The Shop, Details and Popup buttons name screens of the other scene, so its templates
        // have to be registered here as well.
        UiScreensScene.RegisterTemplates();
        // Created only when no manager exists yet, so building the scene again keeps the one
        // already running.
        if (Tarvi.InAppPurchase.CurrencyManager.Instance is null) ConfigContent.CreateCurrencies().OnGameAwake();
        var resources = Runtime.Current.Resources;
        // Registers the popup once; a second build finds the template and skips it. The check and
        // the registration must use the same name.
        if (!resources.HasTemplate("Menus/" + nameof(Menu.RewardedVideoRewardPopup)))
            resources.RegisterTemplate("Menus/" + nameof(Menu.RewardedVideoRewardPopup), BuildRewardPopup);
        DevSceneState.Prepare();
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = Back;
        var audio = AudioContent.Build(null, new AudioManager.MessageAndAudioPair { message = new MessagePredicateBase<TapCodeRecognisedMessage>(), clip = GameSounds.LevelUp });
        // Like the currencies, ad services are started only if none are running. The player and
        // video length are set before StartAds receives the services.
        if (Ads.Instance is null)
        {
            var services = AdServices.Local(Runtime.Current.Dispatcher.Post, null, Runtime.Current.Platform.Preferences.SetString, schedule: Runtime.Current.Dispatcher.PostAfter);
            services.Mediation.Player = new Product.Content.Store.AdPlayerScreen();
            services.Mediation.VideoLength = 3;
            Product.Content.Store.StoreContent.StartAds(services);
        }

        var page = new SceneObject("Page", new RectTransform());
        page.AddComponent<Canvas>();
        Scale(page, 0.5f);
        var root = (RectTransform)page.Transform;
        // The fields of this component are filled further down, as the objects they refer to come
        // into being; its Start reads them later.
        var driver = page.AddComponent<UiButtonsPage>();
        driver.audio = audio;

        Label(Place("Title", root, new RectF(30, 1810, 1020, 90)), "<b>Texts, buttons and sounds</b>", 60, TextAnchor.MiddleCenter);

        // Texts.
        var texts = Panel(Place("Texts", root, TextsRect), PanelSprite(), Palette.PanelFill);
        // Starts empty because the words come from SceneLevelText, with the prefix and suffix set
        // below around its number.
        var level = Label(Place("Level", root, new RectF(60, 1700, 480, 80)), "", 44, TextAnchor.MiddleLeft);
        level.SceneObject.AddComponent<TextComponent>();
        var levelText = level.SceneObject.AddComponent<SceneLevelText>();
        levelText.prefix = "Level ";
        levelText.suffix = " of 4000";
        var counterLabel = Label(Place("Counter", root, CounterRect), "", 56, TextAnchor.MiddleRight);
        counterLabel.Color = Palette.Affordable;
        counterLabel.SceneObject.AddComponent<TextComponent>();
        var counter = counterLabel.SceneObject.AddComponent<TappedCounter>();
        // Groups thousands and shows at least one digit: 1250 appears as 1,250 in an English
        // culture, and zero as 0.
        counter.format = "#,0";
        counter.gainPercentPerSec = 2f;
        var raise = Button(root, RaiseRect, "Target +250", Palette.Affordable, 34);
        // Button has already added the ButtonClickView, because this one is not holdable, so the
        // lookup finds it and only the sound changes.
        raise.SceneObject.GetComponent<ButtonClickView>()!.clickSound = new SimpleAudioEvent { clip = GameSounds.Coin };
        raise.SceneObject.AddComponent<RaiseTarget>().counter = counter;
        var arabic = Label(Place("Arabic", root, ArabicRect), "", 44, TextAnchor.MiddleRight);
        var arabicText = arabic.SceneObject.AddComponent<TextComponent>();
        arabicText.identifyRtl = true;
        // The driver writes the Arabic text in its Start; here the label only gets its
        // right-to-left setting.
        driver.arabic = arabicText;
        var code = Label(Place("UserCode", root, new RectF(60, 1420, 960, 80)), "", 36, TextAnchor.MiddleLeft);
        var codeText = code.SceneObject.AddComponent<TestIdHashText>();
        codeText.prefix = "User code: ";
        codeText.addFbId = false;
        codeText.useLineBreaks = false;
        _ = texts;

        // Switches and presses.
        Toggle<ToggleSoundButton>(root, SoundRect, SwitchIcons.SoundOn, SwitchIcons.SoundOff);
        Toggle<ToggleMusicButton>(root, MusicRect, SwitchIcons.MusicOn, SwitchIcons.MusicOff);
        var hold = Button(root, new RectF(400, 1220, 300, 140), "Hold me", Palette.ButtonFill, 40, holdable: true);
        // Present because holdable was passed as true; other buttons carry a ButtonClickView
        // instead.
        var held = hold.SceneObject.GetComponent<CountedHoldView>()!;
        held.label = Label(Place("Held", root, new RectF(720, 1220, 300, 140)), "Pressed 0 times", 34, TextAnchor.MiddleLeft);

        var three = Button(root, ThreeRect, "Tap 3 times", Palette.Rare, 40);
        // Finds the caption that Button placed under the button, so the click count replaces the
        // caption itself.
        three.SceneObject.AddComponent<ThreeClicks>().label = three.SceneObject.GetComponentInChildren<Text>();
        var ordered = Button(root, OrderedRect, "Ordered reactions", Palette.Event, 40);
        // Only handed over here. UiButtonsPage registers the callbacks in Start and writes their
        // order into the label below.
        driver.orderedButton = ordered.SceneObject;
        driver.reactions = Label(Place("Reactions", root, new RectF(60, 980, 960, 70)), "Reactions: none yet", 34, TextAnchor.MiddleCenter);

        // Links, particles and the video.
        var link = Button(root, LinkRect, "Link", Palette.ButtonFill, 38);
        link.SceneObject.AddComponent<UrlButton>().url = "https://blobtap.example/news";
        var mail = Button(root, SupportRect, "Support", Palette.ButtonFill, 38);
        mail.SceneObject.AddComponent<SupportMailButton>().supportType = nameof(SupportMailButton.SupportType.Support);
        var sparkle = Button(root, new RectF(560, 830, 220, 130), "Sparkle", Palette.Legendary, 38);
        // The particle system is an object of its own in the world, not a child of the button.
        sparkle.SceneObject.AddComponent<ParticleEffectButton>().particleEffect = Sparkles();
        var video = Button(root, VideoRect, "Gems\nvideo", Palette.Gem, 34);
        // UiButtonsPage.Update asks about this same placement to decide when to redraw the button,
        // so the two must change together.
        video.SceneObject.AddComponent<RewardedVideoButton>().placement = nameof(AdsConfig.RewardedVideoPlacement.GiftGems);
        driver.videoButton = video.SceneObject;
        var gems = video.SceneObject.AddComponent<CurrencyRVButton>();
        gems.currency = Tarvi.Currency.Gems;
        gems.amountToEarn = new Tarvi.Config.ConfigurableInt(Tarvi.Config.IntParam.InitialGems, 5);
        var balance = Label(Place("Gems", root, new RectF(790, 770, 250, 60)), "", 30, TextAnchor.MiddleCenter);
        balance.SceneObject.AddComponent<TextComponent>();
        var gemsCounter = balance.SceneObject.AddComponent<CurrencyCounter>();
        gemsCounter.currency = Tarvi.Currency.Gems;
        // The quoted part is printed as it stands, so a balance of 1250 reads "Gems: 1,250" in an
        // English culture.
        gemsCounter.format = "'Gems: '#,0";
        var linkText = Label(Place("Opened", root, new RectF(60, 690, 960, 80)), "Links show here instead of opening.", 26, TextAnchor.MiddleLeft);
        // Replaces the platform's way of opening links, so that the address lands in the label.
        // More than 160 characters are cut to the first 160 plus an ellipsis; exactly 160 stay
        // whole.
        Runtime.Current.Platform.OpenUrl = url => linkText.Value = url.Length > 160 ? url[..160] + "…" : url;

        // Input and send.
        var field = Panel(Place("Field", root, new RectF(60, 560, 640, 110)), PanelSprite(), Color.White);
        var input = field.SceneObject.AddComponent<InputField>();
        // Typed text and placeholder fill the same inset area of the field, so one stands exactly
        // where the other did.
        var typed = Label(Inset("Text", field, 24), "", 40, TextAnchor.MiddleLeft);
        input.TextComponent = typed;
        var placeholder = Label(Inset("Placeholder", field, 24), "Type a name…", 40, TextAnchor.MiddleLeft);
        placeholder.Color = Palette.Unaffordable;
        input.Placeholder = placeholder;
        var send = Button(root, new RectF(730, 560, 290, 110), "Send", Palette.Affordable, 40);
        // Sits on the page and is given the field, the button and its image by reference, so these
        // must exist first.
        var submit = page.AddComponent<InputFieldSubmitButton>();
        submit.input = input;
        submit.sendButton = send.SceneObject.GetComponent<Button>();
        submit.sendButtonImage = send.SceneObject.GetComponent<Image>();
        submit.disabledSprite = PanelSprite();
        var sendImage = send.SceneObject.GetComponent<Image>()!;
        // The sent text goes to the line that also shows links, so each replaces what the other
        // wrote there.
        send.SceneObject.GetComponent<Button>()!.OnClick.AddListener(() => linkText.Value = "Sent: " + input.Text);
        _ = sendImage;

        // Tap code.
        var area = Panel(Place("TapCode", root, new RectF(30, 200, 1020, 330)), PanelSprite(), Palette.Lighten(Palette.Common, 0.5f));
        var codeLabel = Label(Inset("CodeLabel", area, 20), "Tap-code area: tap left, then right, then the middle of this strip", 34, TextAnchor.MiddleCenter);
        var cheats = area.SceneObject.AddComponent<SceneTapCode>();
        cheats.label = codeLabel;
        // The taps have to match the instructions in the caption above. The name is what
        // OnCheatActivated receives and shows.
        cheats.cheats = [new Cheats.Cheat { name = "gems", taps = [Cheats.Tap.Left, Cheats.Tap.Right, Cheats.Tap.MiddleBottom] }];

        // Menu buttons.
        MenuButtonOn(root, ShopRect, "Shop", UIManager.MenuAction.Toggle, UiScreensScene.Shop, ("from", "Buttons"));
        MenuButtonOn(root, DetailsRect, "Details", UIManager.MenuAction.ToggleIfNotCurrent, UiScreensScene.Detail, ("from", "Buttons"));
        MenuButtonOn(root, new RectF(550, 40, 240, 130), "Popup", UIManager.MenuAction.PopupDontHideOthers, UiScreensScene.PopupA);
        MenuButtonOn(root, BackRect, "Back", UIManager.MenuAction.Back, "");

        // The screen manager's menus and popups come over the page.
        var menusObject = new SceneObject("Canvas", new RectTransform());
        var menus = menusObject.AddComponent<Canvas>();
        // Sorts this canvas above the page, whose order is left at its default.
        menus.SortingOrder = 10;
        // The same factor as the page, so that rectangles mean the same size on both canvases.
        Scale(menusObject, 0.5f);
        menusObject.AddComponent<CanvasGroup>();
        var managerObject = new SceneObject("UIManager");
        // Kept inactive until the canvas is assigned, so that the manager does not start up
        // without one.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<UIManager>();
        manager.canvas = menus;
        managerObject.SetActive(true);
    }

    /// <summary>The prize of a watched video, over a dim; a tap anywhere closes it.</summary>
    private static SceneObject BuildRewardPopup()
    {
        // Named like the template it is registered under. The object is built by this method when
        // the template is needed, not while the scene is being built.
        var root = new SceneObject(nameof(Menu.RewardedVideoRewardPopup), new RectTransform());
        var rt = (RectTransform)root.Transform;
        // Anchors from corner to corner with no extra size make the popup cover its whole parent.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        root.AddComponent<Canvas>();
        root.AddComponent<MessagesHub>();
        root.AddComponent<MenuController>();
        root.AddComponent<UIController>();
        root.AddComponent<TarviMenu>();
        // Added before the panel, so it is drawn behind it.
        var dim = Inset("Dim", rt, 0);
        dim.SceneObject.AddComponent<Image>().Color = Palette.Dim;
        dim.SceneObject.AddComponent<PopupInputCapture>();
        var panel = Panel(Place("Panel", rt, new RectF(190, 760, 700, 400)), PanelSprite(), Palette.PanelFill);
        panel.SceneObject.AddComponent<PopupScaleIn>();
        var text = Label(Inset("Prize", panel, 30), "", 52, TextAnchor.MiddleCenter);
        // The label stays empty until PrizeText.Init receives the popup's parameters.
        text.SceneObject.AddComponent<PrizeText>();
        return root;
    }

    /// <summary>
    /// The object takes its name from the type argument, for example "ToggleSoundButton", so a page
    /// can hold one switch of each type under a distinct name.
    /// </summary>
    private static void Toggle<T>(RectTransform root, RectF place, string on, string off) where T : ToggleButton, new()
    {
        var rt = Place(typeof(T).Name, root, place);
        // Inactive until the off image is set, so that the switch does not come alive half
        // configured.
        rt.SceneObject.SetActive(false);
        var image = rt.SceneObject.AddComponent<Image>();
        // The on picture is the starting sprite; the switch receives only the off picture
        // separately.
        image.Sprite = SwitchIcons.Get(on);
        image.PreserveAspect = true;
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        rt.SceneObject.AddComponent<ButtonClickView>();
        rt.SceneObject.AddComponent<T>().offImage = SwitchIcons.Get(off);
        rt.SceneObject.SetActive(true);
    }

    private static void MenuButtonOn(RectTransform root, RectF place, string label, UIManager.MenuAction action, string menu, params (string key, string value)[] parameters)
    {
        var rt = Button(root, place, label, Palette.Ink, 40);
        // Button returns an active object, so it is switched off again while the action, menu and
        // parameters are set. Without extra arguments the loop adds nothing.
        rt.SceneObject.SetActive(false);
        var m = rt.SceneObject.AddComponent<MenuButton>();
        m.action = action;
        m.menu = menu;
        foreach (var (key, value) in parameters) m.parameters.Add(new MenuButton.KeyValuePair(key, value));
        rt.SceneObject.SetActive(true);
    }

    private static RectTransform Button(RectTransform parent, RectF place, string label, Color fill, int size, bool holdable = false)
    {
        // A caption of two lines gives a name of one: "Gems\nvideo" becomes "Gems video".
        var rt = Place(label.Replace("\n", " ", StringComparison.Ordinal), parent, place);
        var so = rt.SceneObject;
        so.SetActive(false);
        var image = Sliced(rt, PanelSprite(), fill);
        // The flag decides both the button component here and the view component below. A holdable
        // button needs the pair that reports presses.
        var button = holdable ? so.AddComponent<HoldableButton>() : so.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = Label(Inset("Label", rt, 10), "<b>" + label + "</b>", size, TextAnchor.MiddleCenter);
        // Light text for the coloured fills. It is set after Label, replacing the colour that
        // Label gave.
        text.Color = Palette.Paper;
        if (holdable) so.AddComponent<CountedHoldView>();
        else so.AddComponent<ButtonClickView>();
        so.SetActive(true);
        return rt;
    }

    /// <summary>
    /// Prepared but not playing: it neither loops nor starts by itself, so it waits for the
    /// button's ParticleEffectButton.
    /// </summary>
    private static ParticleSystem Sparkles()
    {
        var so = new SceneObject("Sparkles");
        // Over the gap between the link row and the opened-link line.
        so.Transform.LocalPosition = new Vector3(1.4f, -1.3f, 0f);
        var ps = so.AddComponent<ParticleSystem>();
        var m = ps.Main;
        m.Duration = 1f;
        m.Loop = false;
        m.PlayOnAwake = false;
        m.StartLifetime = new MinMaxCurve(0.8f, 1.2f);
        m.StartSpeed = new MinMaxCurve(2f, 4f);
        m.StartSize = new MinMaxCurve(0.12f, 0.22f);
        m.StartColor = new MinMaxGradient(Palette.Coin, Palette.Legendary);
        m.GravityModifier = 0.5f;
        // One burst makes at most 32 particles and fits. A second burst while the first is still
        // alive could ask for 64, and the cap holds the total at 48.
        m.MaxParticles = 48;
        // No steady stream; the particles come from the single burst at time 0.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, new MinMaxCurve(24f, 32f)));
        ps.Shape.ShapeType = ParticleSystemShapeType.Cone;
        ps.Shape.Angle = 40f;
        ps.ColorOverLifetime.Enabled = true;
        // The colour keys stay white, so the start colour shows unchanged. Opacity holds for the
        // first 70 percent of a particle's life and then falls to zero; one living 1 second starts
        // to fade after 0.7.
        ps.ColorOverLifetime.Color = new Gradient([(0f, Color.White)], [(0f, 1f), (0.7f, 1f), (1f, 0f)]);
        return ps;
    }

    private static Sprite PanelSprite() => panelSprite ??= MakePanelSprite();

    /// <summary>
    /// Paints a rounded square by measuring each pixel's distance to the outline. The body is white
    /// so that an image colour can tint it, and the result is sliced, letting one texture serve
    /// every size.
    /// </summary>
    private static Sprite MakePanelSprite()
    {
        const int size = 64;
        const float radius = 16, rim = 3;
        var tex = new Texture(size, size, "buttons-panel");
        var rimColour = Color.FromHex(0x000000, 0.25f);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // How far the pixel centre lies beyond the straight part of the side, which
                // reaches 32 - 16 = 16 pixels from the middle; nearer pixels give 0. Only where
                // both qx and qy are positive does the rounding take effect.
                var qx = MathF.Max(MathF.Abs(x + 0.5f - size / 2f) - (size / 2f - radius), 0);
                var qy = MathF.Max(MathF.Abs(y + 0.5f - size / 2f) - (size / 2f - radius), 0);
                // Negative inside the outline, positive outside. At x = 0 halfway up, qx is 15.5
                // and d is -0.5; in the corner pixel both are 15.5, so d is about 5.9.
                var d = MathF.Sqrt(qx * qx + qy * qy) - radius;
                // Fades over one pixel across the outline, which smooths the curve: the corner
                // pixel with d near 5.9 gets 0, and d = -0.5 gets 1.
                var alpha = Math.Clamp(0.5f - d, 0f, 1f);
                // 0 in the rim and 1 in the body. Along a straight side, columns 0 to 2 give 0,
                // while column 3, with d = -3.5, gives 1, so the rim is three pixels wide.
                var inner = Math.Clamp(-d - rim + 0.5f, 0f, 1f);
                // A darker bottom edge: the button stands slightly raised.
                var edge = y < 6 ? Color.Lerp(Color.FromHex(0x000000, 0.3f), Color.White, y / 6f) : Color.White;
                // Rows are stored one after another, with row 0 as the bottom edge. At y = 3 the
                // body colour is halfway between the dark shade and white; from y = 6 up it is
                // white.
                tex.Pixels[y * size + x] = Color.Lerp(rimColour, edge, inner).WithAlpha(alpha).ToColor32();
            }
        // 16 + 3 + 1 = 20 pixels on each side stay unstretched, enough for the curve and the rim,
        // leaving 64 - 40 = 24 in the middle to stretch.
        var b = radius + rim + 1;
        return Sprite.Create(tex, "buttons-panel", 100f, new Vector4(b, b, b, b));
    }
}

/// <summary>Draws the page once it is built, plays the menu music and lists the ordered reactions.</summary>
public sealed class UiButtonsPage : Behaviour
{
    public AudioManager? audio;
    /// <summary>
    /// This and the references below may stay null; the code that uses them then skips its part.
    /// </summary>
    public TextComponent? arabic;
    public SceneObject? orderedButton;
    public Text? reactions;
    public SceneObject? videoButton;
    /// <summary>
    /// Names of the reactions run by the current click, in the order they ran.
    /// </summary>
    private readonly List<string> ran = new();
    /// <summary>
    /// Last frame's answer, kept to notice the change from not ready to ready.
    /// </summary>
    private bool videoReady;

    protected override void Start()
    {
        // Plays only if a menu clip is registered, so a setup without music passes quietly.
        if (AudioManager.MusicClips.ContainsKey(Music.Menu)) AudioManager.PlayMusic(Music.Menu, 0);
        if (arabic is not null) arabic.Text = UiButtonsScene.ArabicLine;
        if (orderedButton is not null)
        {
            var handler = ButtonClickOrderHandler.For(orderedButton);
            // Registered out of order: the handler sorts them at the first click.
            handler.RegisterClickCallback(() => Ran("third (10)"), 10);
            handler.RegisterClickCallback(() => Ran("first (-5)"), -5);
            handler.RegisterClickCallback(() => Ran("second (0)"), 0);
            // The lowest order number runs first, so each click empties the list before the others
            // add to it. The line then reads "first (-5), second (0), third (10)" instead of
            // growing with every click.
            handler.RegisterClickCallback(ran.Clear, -100);
        }
        // Comes last, so that the Arabic text and the callbacks are in place when the page is
        // drawn.
        TarviMenu.DrawUI(SceneObject, false, false, true);
    }

    /// <summary>
    /// Until the advertising status messages exist, the video button is redrawn when a video becomes ready
    /// (not while one plays: hiding the button then would drop its reward).
    /// </summary>
    protected override void Update()
    {
        var ready = Ads.CanShowRewardedVideo(nameof(AdsConfig.RewardedVideoPlacement.GiftGems));
        // True for one frame only, when readiness changes. Since videoReady starts false, a video
        // that is ready at the first Update also causes a redraw.
        var becameReady = ready && !videoReady;
        videoReady = ready;
        if (becameReady && videoButton is not null) TarviMenu.DrawUI(videoButton, false, false, true);
    }

    /// <summary>
    /// Rewrites the whole line after each reaction, so the label is complete once the last one has
    /// run.
    /// </summary>
    private void Ran(string name)
    {
        ran.Add(name);
        if (reactions is not null) reactions.Value = "Reactions: " + string.Join(", ", ran);
    }
}

/// <summary>The level line of the page.</summary>
public sealed class SceneLevelText : StaticText
{
    public override string GetText() => "42";
}

/// <summary>A counter whose target the player raises.</summary>
public sealed class TappedCounter : CounterText
{
    /// <summary>
    /// A plain field, so RaiseTarget can change it from outside; the counter learns the new goal
    /// through GetTarget.
    /// </summary>
    public int target;

    public override int GetTarget() => target;
}

/// <summary>Raises the counter's target by 250.</summary>
public sealed class RaiseTarget : NormalButton
{
    public TappedCounter? counter;

    public override void OnClick()
    {
        // Adds to the target and not to the number on display, so two quick taps raise the goal by
        // 500 even while the counter is still climbing.
        if (counter is not null) counter.target += 250;
    }
}

/// <summary>Counts the presses of a hold button.</summary>
public sealed class CountedHoldView : ButtonHoldView
{
    public Text? label;
    private int presses;

    public override void OnPressed()
    {
        base.OnPressed();
        presses++;
        // Only a count of 1 takes the singular: "Pressed 1 time", then "Pressed 2 times".
        if (label is not null) label.Value = "Pressed " + presses.ToString(CultureInfo.InvariantCulture) + (presses == 1 ? " time" : " times");
    }
}

/// <summary>Acts at every third click.</summary>
public sealed class ThreeClicks : ActivateByClickCountButton
{
    public Text? label;
    private int activations;

    /// <summary>
    /// Set in the constructor, so the number is there before any other method of the object runs.
    /// </summary>
    public ThreeClicks() => clicksNeeded = 3;

    public override void OnClick()
    {
        // The base class does the counting, so it goes first and the label shows what is left
        // after this click.
        base.OnClick();
        if (label is not null && clicksLeft > 0) label.Value = "<b>" + clicksLeft.ToString(CultureInfo.InvariantCulture) + " more</b>";
    }

    public override void OnActivated()
    {
        activations++;
        // Starts a new round, so the button can be activated again after three more clicks;
        // activations keeps the running total.
        clicksLeft = clicksNeeded;
        if (label is not null) label.Value = "<b>Activated ×" + activations.ToString(CultureInfo.InvariantCulture) + "</b>";
    }
}

/// <summary>Shows the tap code when it is recognised.</summary>
public sealed class SceneTapCode : Cheats
{
    public Text? label;

    public override void OnCheatActivated(string name)
    {
        if (label is not null) label.Value = "Tap code recognised: " + name;
        // The message carries no data. Sending it through the global hub lets the audio manager
        // respond without this class knowing about it.
        GlobalMessagesHub.Instance.Dispatch(new TapCodeRecognisedMessage());
    }
}

/// <summary>Dispatched when the page's tap code is recognised; the audio manager answers it with the level-up sound.</summary>
public sealed class TapCodeRecognisedMessage;

/// <summary>The prize line of the reward popup, from its parameters.</summary>
public sealed class PrizeText : Behaviour, IUIScript
{
    public void Init(Dictionary<string, string>? parameters)
    {
        // With no parameters or no Text on the object, the label keeps what it has.
        if (parameters is null || GetComponent<Text>() is not { } text) return;
        parameters.TryGetValue("title", out var title);
        parameters.TryGetValue("reward", out var reward);
        parameters.TryGetValue("currency", out var currency);
        // A missing key leaves null, which joins as nothing, so the other parts still show. A
        // reward of "5" with currency "Gems" gives "5 Gems" under the bold title.
        text.Value = "<b>" + title + "</b>\n" + reward + " " + currency;
    }
}
