/*
 * Builds a development screen that shows the UI framework's widgets, assembled in code. Build
 * registers a template factory for each screen and popup under its resource path, then creates the
 * camera, the canvas and a UIManager that knows the two screens by name. The factories compose
 * their trees from a few helpers: Root for a screen, Band for a strip, then Label and Button. What
 * is shown is a copy of a template, so button callbacks capture only names and values and look up
 * live objects through WidgetAction. Names are therefore the link between the layout and the code
 * that acts on it, and renaming an object means changing its lookups too.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Blobtap.Engine.UI;
using Blobtap.Scenes.Widgets;
using Product.Content;
using Product.Content.Art;
using Product.Online;
using Tarvi;
using Tarvi.Animation;
using Tarvi.Audio;
using Tarvi.UI;
using static Tarvi.UI.TimeText;

namespace Blobtap.Scenes;

/// <summary>
/// The UI framework's widgets on one screen (reference 1080 × 1920): an offer countdown above an hour,
/// a 10 s countdown that closes its popup, a count-up clock with pause, four kinds of bars animating to
/// tapped targets, the blob in a skeleton view switching skin and animation with a chained sequence and
/// its sounds, the information popup, a dismissible popup, one that cannot be dismissed, and a toast.
/// </summary>
public sealed class UiWidgetsScene : IDevScene
{
    public const string SceneName = "ui-widgets";
    /// <summary>
    /// Each value serves as the resource key after MENUS_PATH, as the name of the template's root
    /// object and as the argument that opens, switches or finds the screen, so all three uses must
    /// share the constant.
    /// </summary>
    public const string WidgetsMenu = "WidgetsMenu", SecondMenu = "WidgetsSecondMenu", CountdownPopup = "WidgetsCountdownPopup", DismissiblePopup = "WidgetsDismissiblePopup", StuckPopup = "WidgetsStuckPopup", AdPopup = "WidgetsAdPopup";
    public const string Welcome = "Tap a target, a figure button or a popup";
    /// <summary>
    /// A fraction of the screen height. The label of the Toast button spells out 30 % by hand, so
    /// change both together.
    /// </summary>
    public const float ToastHeight = 0.3f;

    // Where the smoke test looks, as fractions of the screen from the lower left corner.
    public static readonly float[] BarTargets = { 0.8f, 0.45f, 0.6f, 0.6f };
    /// <summary>
    /// BuildMenu lays out the bars panel from this same pair, so the place that is looked at moves
    /// along with the panel.
    /// </summary>
    public static readonly (float Y0, float Y1) BarsBand = (0.52f, 0.77f);
    /// <summary>
    /// Written by hand, not derived from the layout. BuildFigure puts the figure's pivot at x =
    /// 0.04 + 0.92 × 0.29 ≈ 0.307 and y = 0.18 + 0.275 × 0.12 = 0.213, so this point lies a little
    /// above and to the right of it. Moving the figure or its panel means adjusting it.
    /// </summary>
    public static readonly Vector2 FigureFeet = new(0.32f, 0.23f);

    /// <summary>
    /// In canvas units. At the reference width of 1080 the panel is 0.92 × 1080 = 993.6 wide and a
    /// track starts at 0.33 of that, about 328, so it ends near 988 and just fits. A wider track
    /// would leave the panel.
    /// </summary>
    private const float TrackWidth = 660f, TrackHeight = 56f;

    public static readonly Color Background = Palette.Lighten(Palette.ButtonFill, 0.75f);

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        // A state that is already initialised is kept, so opening this screen does not replace it.
        if (!GameState.IsInitialized)
        {
            // A state of this screen only: nothing is loaded from or saved to the player's files.
            ServiceLocator.Register(new ServerConnectionController(), typeof(ServerConnectionController));
            GameState.MakeCurrent(new GameState());
        }
        var resources = Runtime.Current.Resources;
        var blob = BlobRig.Create(Product.Content.Art.Palette.Blobs);
        // The factory closes over the shared skeleton data, which is created once above, and not
        // over scene objects.
        resources.RegisterTemplate(UIManager.MENUS_PATH + WidgetsMenu, () => BuildMenu(blob));
        resources.RegisterTemplate(UIManager.MENUS_PATH + CountdownPopup, BuildCountdownPopup);
        resources.RegisterTemplate(UIManager.MENUS_PATH + DismissiblePopup, () => BuildPopup(DismissiblePopup, "Close me with the X or a tap outside.", false));
        resources.RegisterTemplate(UIManager.MENUS_PATH + StuckPopup, () => BuildPopup(StuckPopup, "This one cannot be dismissed: taps outside do nothing.", true));
        resources.RegisterTemplate(UIManager.MENUS_PATH + AdPopup, () => BuildPopup(AdPopup, "An interstitial between the screens: at the 2nd switch, then every 3rd.", false));
        resources.RegisterTemplate(UIManager.MENUS_PATH + SecondMenu, BuildSecondMenu);
        ToastTemplate.Register(resources);
        ToastTemplate.Controller().OnGameAwake();
        AudioContent.Build();
        // The event is static and outlives the scene. Removing the handler first does nothing when
        // it is absent, and keeps a second Build from subscribing it twice, which would show two
        // toasts for one answer.
        InformationPopup.OnDialogResponse -= OnAnswer;
        InformationPopup.OnDialogResponse += OnAnswer;

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = Palette.World(0).Sky;

        // Named "Canvas": a sliding element reports its screen by the child of the canvas above it.
        var canvas = UiKit.Canvas("Canvas");
        canvas.SceneObject.AddComponent<CanvasGroup>();
        var managerObject = new SceneObject("UIManager");
        // The object stays inactive while its components are added and their fields filled, so
        // that they start with the canvas, the menu names and the popup rules already in place.
        // Activating it has to remain the last step.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<UIManager>();
        manager.canvas = canvas;
        manager.currentMenu = WidgetsMenu;
        manager.rootMenus.Add(WidgetsMenu);
        manager.rootMenus.Add(SecondMenu);
        managerObject.AddComponent<WidgetsStarter>().welcome = Welcome;
        // With these numbers the popup is due at switches 2, 5, 8 and so on. The text of the popup
        // and the note on the second screen state the same rule in words and must be kept in step.
        managerObject.AddComponent<WidgetsInterstitials>().popups = new[]
        {
            new InterstitialPopups.Popup { popup = AdPopup, triggersForFirstTime = 2, triggersBetweenOccurrences = 3 },
        };
        managerObject.SetActive(true);
    }

    private static RectTransform Root(string name)
    {
        // The TarviMenu added below also bounds name lookups: WidgetAction.Find climbs to the
        // nearest one and searches down from there. A screen and a popup can thus both hold a
        // "Countdown" or an "Info" without finding each other's.
        var so = new SceneObject(name, new RectTransform());
        ((RectTransform)so.Transform).Stretch();
        so.AddComponent<Canvas>();
        so.AddComponent<MessagesHub>();
        so.AddComponent<MenuController>();
        so.AddComponent<UIController>();
        so.AddComponent<TarviMenu>();
        return (RectTransform)so.Transform;
    }

    /// <summary>
    /// Takes the vertical range as fractions of the parent, counted from the bottom, and leaves a
    /// margin of 4 % at each side.
    /// </summary>
    private static RectTransform Band(RectTransform parent, string name, float y0, float y1) =>
        UiKit.Rect(name, parent, new Vector2(0.04f, y0), new Vector2(0.96f, y1));

    private static Text Label(RectTransform parent, string name, Vector2 min, Vector2 max, string value, int size, TextAnchor alignment = TextAnchor.MiddleLeft, FontStyle style = FontStyle.Normal) =>
        UiKit.Label(UiKit.Rect(name, parent, min, max), value, size, Palette.Ink, alignment, style);

    private static Button Button(RectTransform parent, string name, Vector2 min, Vector2 max, string label, Action<WidgetAction> action)
    {
        var rt = UiKit.Rect(name, parent, min, max);
        // The fill has to come before the button, because the Image fetched as the target graphic
        // two steps later is the one it puts on this object.
        UiKit.Fill(rt, Palette.ButtonFill);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = rt.SceneObject.GetComponent<Image>();
        UiKit.Label(UiKit.Full("Label", rt), label, UiKit.SmallSize, Palette.Paper, style: FontStyle.Bold);
        // The callback receives the WidgetAction of the button that was pressed, which is its way
        // into the live screen.
        rt.SceneObject.AddComponent<WidgetAction>().action = action;
        return button;
    }

    private static List<TimeFormat> Formats(params (TimeResolution Resolution, string Format)[] formats) =>
        formats.Select(f => new TimeFormat(f.Resolution, f.Format)).ToList();

    private static SceneObject BuildMenu(SkeletonDataAsset blob)
    {
        var root = Root(WidgetsMenu);
        // Created first so that it lies behind everything else, and taken out of raycasts so that
        // it does not catch taps.
        UiKit.Fill(UiKit.Full("Back", root), Background).RaycastTarget = false;
        Label(root, "Title", new Vector2(0.04f, 0.94f), new Vector2(0.96f, 0.99f), "UI widgets", UiKit.TitleSize * 2 / 3, TextAnchor.MiddleCenter, FontStyle.Bold);
        SwitchButton(root, WidgetsMenu, SecondMenu, "Next");
        BuildTimers(Band(root, "Timers", 0.79f, 0.935f));
        BuildBars(Band(root, "Bars", BarsBand.Y0, BarsBand.Y1));
        Label(root, "Status", new Vector2(0.04f, 0.015f), new Vector2(0.96f, 0.07f), Welcome, UiKit.SmallSize, TextAnchor.MiddleCenter);
        BuildTargets(Band(root, "Targets", 0.465f, 0.51f));
        BuildFigure(Band(root, "FigurePanel", 0.18f, 0.455f), blob);
        BuildPopupButtons(Band(root, "Popups", 0.08f, 0.17f));
        return root.SceneObject;
    }

    /// <summary>Switches to the other screen; the switch is a trigger of the interstitial rules.</summary>
    private static void SwitchButton(RectTransform root, string from, string to, string label) =>
        Button(root, "Switch", new Vector2(0.78f, 0.948f), new Vector2(0.96f, 0.985f), label, a =>
        {
            // The trigger is counted before the manager is checked and before the screens change,
            // so a switch counts even when there is no manager to carry it out.
            var set = WidgetsInterstitials.Switch(from);
            if (UIManager.Instance is not { } ui) return;
            ui.ToggleMenu(to, null, false);
            // The result is written on the screen being opened, not on the one that holds the
            // button. The search therefore starts from that menu's own transform, and both screens
            // need a text named "Status".
            if (ui.GetMenu(to, true) is { } menu && WidgetAction.Search(menu.Transform, "Status")?.GetComponent<Text>() is { } status)
                status.Value = "Interstitial set at this switch: " + set;
        });

    private static SceneObject BuildSecondMenu()
    {
        var root = Root(SecondMenu);
        UiKit.Fill(UiKit.Full("Back", root), Background).RaycastTarget = false;
        Label(root, "Title", new Vector2(0.04f, 0.94f), new Vector2(0.96f, 0.99f), "Second screen", UiKit.TitleSize * 2 / 3, TextAnchor.MiddleCenter, FontStyle.Bold);
        SwitchButton(root, SecondMenu, WidgetsMenu, "Back");
        var panel = Band(root, "Note", 0.4f, 0.6f);
        UiKit.Sprite(panel, "panel");
        Label(panel, "Info", new Vector2(0.05f, 0.05f), new Vector2(0.95f, 0.95f), "Switch back and forth: the interstitial rules set a popup for the 2nd switch and every 3rd after it.", UiKit.BodySize, TextAnchor.MiddleCenter);
        // Starts empty and is filled by SwitchButton when this screen is opened.
        Label(root, "Status", new Vector2(0.04f, 0.015f), new Vector2(0.96f, 0.07f), "", UiKit.SmallSize, TextAnchor.MiddleCenter);
        return root.SceneObject;
    }

    private static void BuildTimers(RectTransform panel)
    {
        UiKit.Sprite(panel, "panel");
        Label(panel, "OfferLabel", new Vector2(0.05f, 0.64f), new Vector2(0.55f, 0.94f), "Offer ends in", UiKit.BodySize);
        var offer = Label(panel, "Offer", new Vector2(0.55f, 0.64f), new Vector2(0.95f, 0.94f), "", UiKit.NumberSize, TextAnchor.MiddleRight, FontStyle.Bold);
        offer.SceneObject.AddComponent<TextComponent>();
        var offerTimer = offer.SceneObject.AddComponent<WidgetTimerText>();
        // The placeholders are numbered from the smallest unit: 0 for seconds, 1 for minutes, 2
        // for hours.
        offerTimer._formats = Formats((TimeResolution.MinutesHours, "{2}h {1:00}m"), (TimeResolution.SecondsMinutes, "{1}:{0:00}"));
        // 7325 s, which is 2 h 2 min 5 s. It starts above an hour, so the hour format applies
        // first, giving "2h 02m".
        offerTimer.initialSeconds = 2 * 3600 + 125;
        Label(panel, "OfferNote", new Vector2(0.05f, 0.42f), new Vector2(0.95f, 0.64f), "rewritten once a minute while above an hour", UiKit.SmallSize * 3 / 4);

        Label(panel, "ClockLabel", new Vector2(0.05f, 0.08f), new Vector2(0.35f, 0.4f), "Playing for", UiKit.SmallSize);
        var clockText = Label(panel, "Clock", new Vector2(0.35f, 0.08f), new Vector2(0.5f, 0.4f), "0:00", UiKit.NumberSize, TextAnchor.MiddleLeft, FontStyle.Bold);
        clockText.SceneObject.AddComponent<TextComponent>();
        var clock = clockText.SceneObject.AddComponent<WidgetClock>();
        clock._formats = Formats((TimeResolution.SecondsMinutes, "{1}:{0:00}"));
        Button(panel, "Pause", new Vector2(0.5f, 0.08f), new Vector2(0.7f, 0.4f), "Pause", a =>
        {
            // Looks the clock up at the time of the tap. The variable above belongs to the
            // template, and pausing that would leave the visible clock running.
            if (a.Find<WidgetClock>("Clock") is not { } live) return;
            live.TogglePause();
            // Read after the toggle, so the label names the next action: a clock that has just
            // been stopped offers "Resume".
            if (a.GetComponentInChildren<Text>() is { } label) label.Value = live.Paused ? "Resume" : "Pause";
        });
        // Parameters travel as strings, so the duration is passed as "10" under the key the timer
        // text reads.
        Button(panel, "Countdown", new Vector2(0.72f, 0.08f), new Vector2(0.95f, 0.4f), "10 s popup", _ =>
            UIManager.Instance?.ShowPopup(CountdownPopup, new Dictionary<string, string> { [WidgetTimerText.SecondsParameter] = "10" }, false, false));
    }

    /// <summary>
    /// The order is shared with BarTargets and with the switch in BuildBars. BuildTargets appends
    /// "Bar" to each name to find the live bar, so a new entry needs a target, a case and room for
    /// a row.
    /// </summary>
    private static readonly string[] BarNames = { "Fill", "Masked", "Scaled", "Segments" };

    private static void BuildBars(RectTransform panel)
    {
        UiKit.Sprite(panel, "panel");
        var names = BarNames;
        for (var i = 0; i < names.Length; i++)
        {
            // Rows run from the top down, each 0.2 high with a gap of 0.03: the first spans 0.74
            // to 0.94 and the fourth 0.05 to 0.25, so a fifth would fall below the panel.
            var y1 = 0.94f - i * 0.23f;
            var row = UiKit.Rect(names[i] + "Row", panel, new Vector2(0f, y1 - 0.2f), new Vector2(1f, y1));
            Label(row, "Label", new Vector2(0.04f, 0f), new Vector2(0.3f, 1f), names[i], UiKit.SmallSize);
            // Both anchors are the same point, so the size comes from SizeDelta alone and the
            // track keeps the exact width that the masked and scaled bars calculate with. The
            // pivot at the left makes it extend to the right from there.
            var track = UiKit.Rect(names[i] + "Bar", row, new Vector2(0.33f, 0.5f), new Vector2(0.33f, 0.5f));
            track.Pivot = new Vector2(0f, 0.5f);
            track.SizeDelta = new Vector2(TrackWidth, TrackHeight);
            track.AnchoredPosition = Vector2.Zero;
            UiKit.Sprite(track, "bar");
            switch (i)
            {
                case 0: FilledBar(track, BarTargets[i]); break;
                case 1: MaskedBar(track, BarTargets[i]); break;
                case 2: ScaledBar(track, BarTargets[i]); break;
                default: SegmentedBar(track, BarTargets[i]); break;
            }
        }
    }

    private static FilledImageProgressBar FilledBar(RectTransform track, float target)
    {
        var fillRect = UiKit.Full("Fill", track);
        fillRect.Stretch(6, 6, 6, 6);
        var fill = UiKit.Fill(fillRect, Palette.Affordable);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = 0f;
        var bar = track.SceneObject.AddComponent<FilledImageProgressBar>();
        Animate(bar, fill, target);
        return bar;
    }

    private static MaskedProgressBar MaskedBar(RectTransform track, float target)
    {
        // The mask hides whatever part of the fill lies outside the track.
        track.SceneObject.AddComponent<Mask>();
        var fillRect = UiKit.Rect("Fill", track, new Vector2(0f, 0f), new Vector2(0f, 1f));
        // With the pivot on its right edge and its position at the track's left edge, the
        // full-width fill starts wholly outside the mask, which is zero progress. Shifted right by
        // 0.45 × 660 = 297 units, it would show 45 % of the track.
        fillRect.Pivot = new Vector2(1f, 0.5f);
        // The height is relative to the stretched anchors: 56 − 12 = 44, which leaves 6 units
        // above and below.
        fillRect.SizeDelta = new Vector2(TrackWidth, -12f);
        fillRect.AnchoredPosition = Vector2.Zero;
        var fill = UiKit.Sprite(fillRect, "bar.fill");
        var bar = track.SceneObject.AddComponent<MaskedProgressBar>();
        bar.originalProgress = TrackWidth;
        Animate(bar, fill, target);
        return bar;
    }

    private static ScaledProgressBar ScaledBar(RectTransform track, float target)
    {
        var fillRect = UiKit.Rect("Fill", track, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        fillRect.Pivot = new Vector2(0f, 0.5f);
        fillRect.SizeDelta = new Vector2(40f, TrackHeight - 12f);
        fillRect.AnchoredPosition = new Vector2(6f, 0f);
        var fill = UiKit.Sprite(fillRect, "bar.fill");
        var bar = track.SceneObject.AddComponent<ScaledProgressBar>();
        bar.progressUsingWidth = true;
        bar.minWidth = 40f;
        // The fill starts 6 units in, so a full width of 660 − 12 = 648 leaves the same 6 units at
        // the right end. The minimum of 40 equals the width the fill is created with.
        bar.originalProgress = TrackWidth - 12f;
        Animate(bar, fill, target);
        return bar;
    }

    private static void Animate(FillProgressBarBase bar, Image fill, float target)
    {
        bar.progressFill = fill;
        bar.progressSpeed = 1.5f;
        // Starting at zero with the target already set makes the bar run up when the screen
        // appears, without a tap.
        bar._currentProgress = 0f;
        bar.progressTo = target;
    }

    private static SegmentedProgressBar SegmentedBar(RectTransform track, float target)
    {
        var bar = track.SceneObject.AddComponent<SegmentedProgressBar>();
        const int count = 5;
        for (var s = 0; s < count; s++)
        {
            // The casts matter: in integer division s / count would be 0 for all five segments.
            // Each takes a fifth of the track, 132 units, and the insets of 6 on both sides leave
            // 120 visible.
            var segment = UiKit.Rect("Segment" + s, track, new Vector2((float)s / count, 0f), new Vector2((float)(s + 1) / count, 1f), new Vector2(6, 6), new Vector2(-6, -6));
            UiKit.Sprite(segment, "bar.fill");
            bar.segments.Add(segment.SceneObject);
        }
        // Called once the list is complete, since progress is shown through the segments in it. A
        // target of 0.6 stands for three of the five.
        bar.SetProgress(target);
        return bar;
    }

    private static void BuildTargets(RectTransform panel)
    {
        float[] targets = { 0.25f, 0.6f, 1f };
        for (var i = 0; i < targets.Length; i++)
        {
            // A copy for each pass. The callback runs long after the loop, and capturing i instead
            // would read targets[3], past the end of the array.
            var target = targets[i];
            var x0 = 0.1f + i * 0.28f;
            Button(panel, "Target" + i, new Vector2(x0, 0f), new Vector2(x0 + 0.24f, 1f), (target * 100f).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " %", a =>
            {
                foreach (var name in BarNames)
                {
                    // Each bar object carries only one of the two component types. The lookup for
                    // the other returns null and is skipped, so both calls can be made for each
                    // name without knowing which kind it is.
                    a.Find<FillProgressBarBase>(name + "Bar")?.ProgressTo(target);
                    a.Find<SegmentedProgressBar>(name + "Bar")?.SetProgress(target);
                }
                if (a.Find<Text>("Status") is { } status) status.Value = "Bars move to " + (target * 100f).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " %";
            });
        }
    }

    private static void BuildFigure(RectTransform panel, SkeletonDataAsset blob)
    {
        UiKit.Sprite(panel, "panel");
        var figure = UiKit.Rect("Figure", panel, new Vector2(0.08f, 0.12f), new Vector2(0.5f, 0.95f));
        figure.Pivot = new Vector2(0.5f, 0f);
        // Inactive until the graphic, the player, the model and the view refer to one another, so
        // that none of them starts half wired.
        figure.SceneObject.SetActive(false);
        var graphic = figure.SceneObject.AddComponent<SkeletonGraphic>();
        graphic.SkeletonDataAsset = blob;
        graphic.InitialSkinName = BlobRig.SkinSunny;
        graphic.AnimationName = BlobRig.Idle;
        graphic.Loop = true;
        graphic.MeshScale = 2.4f;
        graphic.UnscaledTime = true;
        graphic.RaycastTarget = false;
        var player = figure.SceneObject.AddComponent<SkeletonSingleAnimationPlayer>();
        player.skeletonAnimation.skeletonGraphic = graphic;
        // The entries chain by name: attack leads to hit, played once, and hit leads to idle,
        // which loops. Starting attack is therefore enough to run the whole sequence.
        player._sequenceConfigs = new[]
        {
            Sequence(BlobRig.Attack, BlobRig.Hit, false, GameSounds.Click, null),
            Sequence(BlobRig.Hit, BlobRig.Idle, true, GameSounds.Coin, GameSounds.LevelUp),
        };
        var model = figure.SceneObject.AddComponent<WidgetFigureModel>();
        figure.SceneObject.AddComponent<UIController>();
        var view = figure.SceneObject.AddComponent<SkeletonView>();
        view.animationPlayer = player;
        // One model supplies both the skin and the animation, so a single redraw reflects either
        // change.
        view._skeletonSkinModel = model;
        view._skeletonAnimationModel = model;
        view.loopAnimation = true;
        figure.SceneObject.SetActive(true);

        Label(panel, "Caption", new Vector2(0.55f, 0.8f), new Vector2(0.96f, 0.95f), Caption(model), UiKit.SmallSize);
        Button(panel, "Skin", new Vector2(0.55f, 0.56f), new Vector2(0.96f, 0.74f), "Skin", a => Redraw(a, m => m.skin++));
        Button(panel, "Animation", new Vector2(0.55f, 0.33f), new Vector2(0.96f, 0.51f), "Animation", a => Redraw(a, m => m.animation++));
        Button(panel, "Sequence", new Vector2(0.55f, 0.1f), new Vector2(0.96f, 0.28f), "Sequence", a =>
        {
            // Plays on the player directly and leaves the model as it was. The caption is set by
            // hand for that reason, and the next Skin or Animation tap writes it from the model
            // again.
            a.Find<SkeletonSingleAnimationPlayer>("Figure")?.SetAnimation(BlobRig.Attack, false, 0);
            if (a.Find<Text>("Caption") is { } caption) caption.Value = "attack, hit, idle";
        });
    }

    private static string Caption(WidgetFigureModel model) => model.GetSkin(0) + " · " + model.GetAnimation(0);

    /// <summary>Steps the figure's model and redraws its skeleton view.</summary>
    private static void Redraw(WidgetAction a, Action<WidgetFigureModel> step)
    {
        if (a.Find<WidgetFigureModel>("Figure") is not { } model) return;
        // The step comes before the redraw, which reads the model, and the caption is taken from
        // the same model last, so that figure and text agree.
        step(model);
        TarviMenu.DrawUI(model.SceneObject, false, false, false);
        if (a.Find<Text>("Caption") is { } caption) caption.Value = Caption(model);
    }

    /// <summary>
    /// Either clip may be null, as for attack, which has a sound at its start but none at its end.
    /// </summary>
    private static SkeletonAnimationPlayer.SequenceConfig Sequence(string name, string next, bool loopNext, AudioClip? onStart, AudioClip? onComplete) => new()
    {
        name = name,
        nextSequence = new SkeletonAnimationPlayer.SequencePlayConfig { name = next, loop = loopNext },
        soundOnStart = new AdjustableAudioClip(onStart, 0.7f),
        soundOnComplete = new AdjustableAudioClip(onComplete, 0.7f),
    };

    private static void OnAnswer(InformationPopup.DialogResponse answer)
    {
        var menu = UIManager.Instance?.GetMenu(WidgetsMenu, false);
        // The answer arrives without a button of this screen, so any WidgetAction in the menu is
        // borrowed for its lookup. If the menu is not there the status is left out, but the toast
        // is still sent.
        if (menu?.GetComponentInChildren<WidgetAction>() is { } any && any.Find<Text>("Status") is { } status) status.Value = "You answered " + answer;
        GlobalMessagesHub.Instance.Dispatch(new ShowToastTextMessage(null, 44, ToastHeight, 0, answer == InformationPopup.DialogResponse.Yes ? "Blobs like you too" : "Maybe later, then"));
    }

    private static void BuildPopupButtons(RectTransform panel)
    {
        (string Label, Action<WidgetAction> Action)[] buttons =
        {
            ("Info", _ => UIManager.Instance?.ShowInfo("Do you like blobs?", true, false, "No", "Yes")),
            ("Dismissible", _ => UIManager.Instance?.ShowPopup(DismissiblePopup, null, false, false)),
            ("Stuck", _ => UIManager.Instance?.ShowPopup(StuckPopup, new Dictionary<string, string> { [UIManager.DISMISSIBLE_PARAMETER] = "False" }, false, false)),
            ("Toast", _ => GlobalMessagesHub.Instance.Dispatch(new ShowToastTextMessage(null, 44, ToastHeight, 0, "A toast at 30 % of the height"))),
        };
        for (var i = 0; i < buttons.Length; i++)
        {
            // Four buttons of 0.225 with gaps of 0.02 start at 0.02, 0.265, 0.51 and 0.755, so the
            // last ends at 0.98.
            var x0 = 0.02f + i * 0.245f;
            Button(panel, buttons[i].Label, new Vector2(x0, 0.1f), new Vector2(x0 + 0.225f, 0.9f), buttons[i].Label, buttons[i].Action);
        }
    }

    /// <summary>A popup root: the dim that catches taps outside, a panel scaling in, its text and a close button.</summary>
    private static RectTransform PopupPanel(string name, string text, out RectTransform root)
    {
        // Handed out next to the panel because callers add their content to the panel but must
        // return the root as the template.
        root = Root(name);
        UiKit.Fill(UiKit.Full("Dim", root), Menus.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.1f, 0.38f), new Vector2(0.9f, 0.62f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        Label(panel, "Info", new Vector2(0.06f, 0.45f), new Vector2(0.86f, 0.9f), text, UiKit.BodySize, TextAnchor.MiddleCenter);
        // The action is empty because the DismissPopupButton added below does the closing. Both
        // anchors sit on the panel's top right corner, so the offsets alone give an 84 × 84
        // square, 16 units in from each edge.
        var close = Button(panel, "Close", Vector2.One, Vector2.One, "X", _ => { });
        var closeRect = (RectTransform)close.Transform;
        closeRect.OffsetMin = new Vector2(-100, -100);
        closeRect.OffsetMax = new Vector2(-16, -16);
        close.SceneObject.AddComponent<DismissPopupButton>();
        return panel;
    }

    private static SceneObject BuildPopup(string name, string text, bool stuck)
    {
        var panel = PopupPanel(name, text, out var root);
        // Captures the popup's name and not its object, so the callback works from the copy on
        // screen.
        if (stuck) Button(panel, "Done", new Vector2(0.3f, 0.08f), new Vector2(0.7f, 0.34f), "Done", _ => UIManager.Instance?.HidePopup(name, true));
        return root.SceneObject;
    }

    private static SceneObject BuildCountdownPopup()
    {
        var panel = PopupPanel(CountdownPopup, "This offer closes by itself in", out var root);
        var count = Label(panel, "Countdown", new Vector2(0.2f, 0.08f), new Vector2(0.8f, 0.42f), "", UiKit.TitleSize * 2 / 3, TextAnchor.MiddleCenter, FontStyle.Bold);
        count.SceneObject.AddComponent<TextComponent>();
        var timer = count.SceneObject.AddComponent<WidgetTimerText>();
        timer._formats = Formats((TimeResolution.SecondsOnly, "{0} s"), (TimeResolution.SecondsMinutes, "{1}:{0:00}"));
        // Opened without parameters (--menu) it still runs its 10 s.
        timer.initialSeconds = 10f;
        // Sits on the same object as the timer text whose end is to close the popup.
        count.SceneObject.AddComponent<DismissPopupOnTimeout>();
        return root.SceneObject;
    }
}
