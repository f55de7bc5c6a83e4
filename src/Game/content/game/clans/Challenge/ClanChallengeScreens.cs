using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;
using Product.UI;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Challenge;

/// <summary>
/// The challenge menu over the challenge's own stage (points bar, timer, the start countdown, the leave
/// button) and the result popup that offers another game, free or paid.
/// </summary>
public static class ClanChallengeScreens
{
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.ClanChallengeMenu), ChallengeMenu);
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.ClanChallengeOverPopup), OverPopup);
    }

    private static Text Label(RectTransform parent, string name, Vector2 min, Vector2 max, string text, int size, Color color, TextAnchor anchor = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Bold)
    {
        var label = UiKit.Label(UiKit.Rect(name, parent, min, max), text, size, color, anchor, style);
        label.RaycastTarget = false;
        return label;
    }

    private static RectTransform Bar(RectTransform parent, string name, Vector2 min, Vector2 max, Color back, Color fill)
    {
        var rt = UiKit.Rect(name, parent, min, max);
        UiKit.Fill(rt, back).RaycastTarget = false;
        var f = UiKit.Rect("Fill", rt, Vector2.Zero, new Vector2(0f, 1f));
        UiKit.Fill(f, fill).RaycastTarget = false;
        return f;
    }

    public static SceneObject ChallengeMenu()
    {
        var root = Menus.Root(nameof(Menu.ClanChallengeMenu));
        var hud = root.SceneObject.AddComponent<ClanChallengeHud>();

        var top = UiKit.Rect("Top", root, new Vector2(0f, 1f), Vector2.One, new Vector2(0, -300), Vector2.Zero);
        UiKit.Fill(top, Color.FromHex(0x1E1436, 0.78f));
        Label(top, "Title", new Vector2(0.04f, 0.7f), new Vector2(0.62f, 0.96f), "CLAN CHALLENGE", UiKit.SmallSize, ClanChallengeContent.PortalGlow, TextAnchor.MiddleLeft);
        hud.level = Label(top, "Level", new Vector2(0.04f, 0.5f), new Vector2(0.62f, 0.72f), "", UiKit.SmallSize - 6, Palette.Paper, TextAnchor.MiddleLeft, FontStyle.Normal);
        hud.pointsFill = Bar(top, "Points", new Vector2(0.04f, 0.28f), new Vector2(0.62f, 0.46f), Color.FromHex(0x120B24), Palette.Coin);
        hud.points = Label(top, "PointsText", new Vector2(0.04f, 0.28f), new Vector2(0.62f, 0.46f), "", UiKit.SmallSize - 6, Palette.Ink);
        hud.gamePoints = Label(top, "GamePoints", new Vector2(0.04f, 0.04f), new Vector2(0.62f, 0.26f), "", UiKit.SmallSize - 4, Palette.Coin, TextAnchor.MiddleLeft);
        hud.time = Label(top, "Time", new Vector2(0.64f, 0.3f), new Vector2(0.96f, 0.96f), "", UiKit.TitleSize, Palette.Paper);
        hud.timeFill = Bar(top, "TimeBar", new Vector2(0.66f, 0.14f), new Vector2(0.94f, 0.24f), Color.FromHex(0x120B24), ClanChallengeContent.PortalGlow);
        hud.timeBar = hud.timeFill.Parent as RectTransform;

        hud.countdown = Label(root, "Countdown", new Vector2(0.1f, 0.42f), new Vector2(0.9f, 0.58f), "", UiKit.TitleSize, Palette.Paper);
        hud.hint = Label(root, "Hint", new Vector2(0.08f, 0.6f), new Vector2(0.92f, 0.66f), "Tap the monsters!", UiKit.BodySize, Palette.Coin);

        var bottom = UiKit.Rect("Bottom", root, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0, 150));
        UiKit.Fill(bottom, Color.FromHex(0x1E1436, 0.6f));
        var leave = Menus.Button("Leave", bottom, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30, -55), new Vector2(290, 55), "Leave", localized: false);
        leave.OnClick.AddListener(() => GlobalMessagesHub.Instance.Dispatch(RequestExitClanChallengeMessage.instance));
        hud.stats = Label(bottom, "Stats", new Vector2(0.3f, 0f), new Vector2(0.97f, 1f), "", UiKit.SmallSize - 4, Palette.Paper, TextAnchor.MiddleRight, FontStyle.Normal);

        var gameOver = root.SceneObject.AddComponent<MessageDispatcherOnTimeout>();
        gameOver.messagesToDispatch = new IMessageGenerator[] { new ClanChallengeGameOverMessageGenerator() };
        hud.gameOver = gameOver;
        var countdownToEnd = root.SceneObject.AddComponent<MessageDispatcherOnTimeLeft>();
        countdownToEnd.timeToDispatch = 5;
        countdownToEnd.messagesToDispatch = new IMessageGenerator[] { new ClanChallengeStartCountdownToEndMessageGenerator() };
        hud.countdownToEnd = countdownToEnd;
        root.SceneObject.AddComponent<ExitChallengeOnBack>();
        return root.SceneObject;
    }

    public static SceneObject OverPopup()
    {
        const string name = nameof(Menu.ClanChallengeOverPopup);
        var root = Menus.Root(name);
        UiKit.Fill(UiKit.Full("Dim", root), Palette.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.06f, 0.22f), new Vector2(0.94f, 0.78f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        var close = Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-120, -120), new Vector2(-24, -24), "X", localized: false);
        close.OnClick.AddListener(() => GlobalMessagesHub.Instance.Dispatch(RequestExitClanChallengeMessage.instance));
        var view = root.SceneObject.AddComponent<ClanChallengeResultView>();
        Label(panel, "Title", new Vector2(0.1f, 0.86f), new Vector2(0.9f, 0.97f), "Time's up!", UiKit.TitleSize * 2 / 3, Palette.Ink);
        view.points = Label(panel, "Points", new Vector2(0.05f, 0.7f), new Vector2(0.95f, 0.85f), "", UiKit.TitleSize * 2 / 3, Palette.Darken(Palette.Coin, 0.25f));
        view.facts = Label(panel, "Facts", new Vector2(0.08f, 0.44f), new Vector2(0.92f, 0.7f), "", UiKit.SmallSize, Palette.Ink, style: FontStyle.Normal);
        view.facts.HorizontalOverflow = HorizontalWrapMode.Wrap;
        view.clanFill = Bar(panel, "Clan", new Vector2(0.08f, 0.34f), new Vector2(0.92f, 0.42f), Palette.Darken(Palette.PanelFill, 0.15f), Palette.Coin);
        view.clan = Label(panel, "ClanText", new Vector2(0.08f, 0.34f), new Vector2(0.92f, 0.42f), "", UiKit.SmallSize - 4, Palette.Ink);
        view.note = Label(panel, "Note", new Vector2(0.06f, 0.22f), new Vector2(0.94f, 0.32f), "", UiKit.SmallSize - 6, Palette.Darken(Palette.Common, 0.2f), style: FontStyle.Normal);
        var again = Menus.Button("PlayAgain", panel, new Vector2(0.52f, 0.04f), new Vector2(0.95f, 0.19f), Vector2.Zero, Vector2.Zero, "Play again", localized: false);
        again.OnClick.AddListener(() => GlobalMessagesHub.Instance.Dispatch(RequestRestartClanChallengeMessage.instance));
        ((Image)again.TargetGraphic!).Color = Palette.Affordable;
        view.playAgain = again.SceneObject;
        var pay = Menus.Button("PayToPlay", panel, new Vector2(0.52f, 0.04f), new Vector2(0.95f, 0.19f), Vector2.Zero, Vector2.Zero, "", localized: false);
        var payRequest = pay.SceneObject.AddComponent<Product.Content.Clans.ClanButton>();
        payRequest.clickedMessages.Add(new RequestPayToPlayClanChallengeMessageGenerator());
        ((Image)pay.TargetGraphic!).Color = Palette.Gem;
        view.pay = pay.SceneObject;
        view.payLabel = pay.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        var leave = Menus.Button("Leave", panel, new Vector2(0.05f, 0.04f), new Vector2(0.48f, 0.19f), Vector2.Zero, Vector2.Zero, "Leave", localized: false);
        leave.OnClick.AddListener(() => GlobalMessagesHub.Instance.Dispatch(RequestExitClanChallengeMessage.instance));
        return root.SceneObject;
    }

    /// <summary>The clan home's way into the challenge: free, paid or closed, as the player's membership allows.</summary>
    public static void PlayButton(RectTransform row)
    {
        var button = Menus.Button("PlayChallenge", row, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, "", localized: false);
        var view = button.SceneObject.AddComponent<ClanChallengePlayButton>();
        view.button = button;
        view.fill = (Image)button.TargetGraphic!;
        view.label = button.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        button.OnClick.AddListener(view.Play);
    }

    /// <summary>Opens the challenge for a free game, pays for one, or says why there is none.</summary>
    public sealed class ClanChallengePlayButton : Behaviour
    {
        public Button? button;
        public Image? fill;
        public Text? label;
        public IMessageGenerator payRequest = new RequestPayToPlayClanChallengeMessageGenerator();
        private ClanChallengeState? shown;
        private bool drawn;

        public static ClanChallengeState? State => DrawIfClanChallengeState.Current(ServiceLocator.Find<CurrentClanModel>(), ServiceLocator.Find<CurrentClanMemberModel>());

        public void Play()
        {
            switch (State)
            {
                case ClanChallengeState.CanPlayForFree:
                    UIManager.Instance?.HideAllPopups();
                    UIManager.Instance?.ToggleMenuIfNotCurrent(nameof(Menu.ClanChallengeMenu), null, false);
                    break;
                case ClanChallengeState.CanPayToPlay:
                    GlobalMessagesHub.Instance.Dispatch(payRequest.New());
                    break;
            }
        }

        protected override void Update()
        {
            var state = State;
            if (drawn && state == shown) return;
            drawn = true;
            shown = state;
            var price = ServiceLocator.Find<ClansSettingsModel>()?.PayToPlayChallengePrice ?? 0;
            var (text, color, open) = state switch
            {
                ClanChallengeState.CanPlayForFree => ("Play the clan challenge", Palette.Affordable, true),
                ClanChallengeState.CanPayToPlay => ("Play the challenge  ·  " + price.ToString(CultureInfo.InvariantCulture) + " gems", Palette.Gem, true),
                ClanChallengeState.ChallengeWon => ("Challenge won!", Palette.Legendary, false),
                ClanChallengeState.ChallengeLost => ("The next challenge starts soon", Palette.Unaffordable, false),
                _ => ("Clan challenge", Palette.Unaffordable, false),
            };
            if (label is not null) label.Value = text;
            if (fill is not null) fill.Color = color;
            if (button is not null) button.Interactable = open;
        }
    }

    /// <summary>The menu's back key leaves through the controller's exit, so the instance never outlives the menu.</summary>
    public sealed class ExitChallengeOnBack : Behaviour
    {
        private Action<MutableBool>? handler;

        protected override void OnEnable()
        {
            handler ??= OnBack;
            UIManager.OnBackButton -= handler;
            UIManager.OnBackButton += handler;
        }

        protected override void OnDisable() => UIManager.OnBackButton -= handler;

        private void OnBack(MutableBool handled)
        {
            if (handled.value || UIManager.Instance is not { } ui || ui.CurrentMenu != nameof(Menu.ClanChallengeMenu) || ui.IsAnyPopupShown()) return;
            handled.value = true;
            GlobalMessagesHub.Instance.Dispatch(RequestExitClanChallengeMessage.instance);
        }
    }

    /// <summary>The menu's texts and bars from the game model, rewritten only when they change; it also drives the time-out dispatchers.</summary>
    public sealed class ClanChallengeHud : Behaviour
    {
        public Text? level, points, gamePoints, time, countdown, hint, stats;
        public RectTransform? pointsFill, timeFill, timeBar;
        public MessageDispatcherOnTimeLeftBase? gameOver, countdownToEnd;

        private ClanChallengeGameModel? model;
        private ClanChallengeSettingsModel? settings;
        private ClanChallengeGameController? game;
        private int shownTotal = -1, shownTarget = -1, shownGame = -1, shownLevel = -1, shownCount = -1, shownKills = -1, shownTaps = -1;
        private int shownTenths = int.MinValue;

        protected override void Awake()
        {
            model = ServiceLocator.Find<ClanChallengeGameModel>();
            settings = ServiceLocator.Find<ClanChallengeSettingsModel>();
            game = ServiceLocator.Find<ClanChallengeGameController>();
            if (gameOver is not null) gameOver.timeInSecondsModel = model;
            if (countdownToEnd is not null) countdownToEnd.timeInSecondsModel = model;
        }

        protected override void Update()
        {
            if (model is null) return;
            gameOver?.Draw(null);
            countdownToEnd?.Draw(null);
            var total = model.TotalPoints;
            var target = model.TargetPoints;
            if (total != shownTotal || target != shownTarget)
            {
                shownTotal = total;
                shownTarget = target;
                if (points is not null) points.Value = model.GetText(0) + " / " + model.GetText(1);
                if (pointsFill is not null) pointsFill.AnchorMax = new Vector2(Math.Clamp(model.GetProgress(0), 0f, 1f), 1f);
            }
            if (model.GamePoints != shownGame)
            {
                shownGame = model.GamePoints;
                if (gamePoints is not null) gamePoints.Value = "+" + model.GetText(2) + " points this game";
            }
            var lv = game?.ClanLevel ?? 0;
            if (lv != shownLevel)
            {
                shownLevel = lv;
                if (level is not null) level.Value = "Clan level " + lv.ToString(CultureInfo.InvariantCulture) + "   ·   tap damage " + model.GetText(8);
            }
            var left = model.TimeLeft;
            var tenths = (int)MathF.Floor(left * 10f);
            if (tenths != shownTenths)
            {
                shownTenths = tenths;
                if (time is not null)
                {
                    time.Value = model.GetText(3) ?? "";
                    time.Color = left > 0f && left <= 5f ? Palette.Danger : Palette.Paper;
                }
                if (timeFill is not null) timeFill.AnchorMax = new Vector2(Math.Clamp(model.GetProgress(1), 0f, 1f), 1f);
            }
            // During the start delay: the seconds to the start, big in the middle.
            var count = left > model.GameDuration ? (int)MathF.Ceiling(left - model.GameDuration) : left > 0f && left > model.GameDuration - 0.8f ? 0 : -1;
            if (count != shownCount)
            {
                shownCount = count;
                if (countdown is not null) countdown.Value = count > 0 ? count.ToString(CultureInfo.InvariantCulture) : count == 0 ? "GO!" : "";
                hint?.SceneObject.SetActive(count >= 0);
            }
            if (model.GameMonstersKills != shownKills || model.GameTaps != shownTaps)
            {
                shownKills = model.GameMonstersKills;
                shownTaps = model.GameTaps;
                if (stats is not null) stats.Value = model.GetText(4) + " kills   ·   " + model.GetText(5) + " taps";
            }
        }
    }

    /// <summary>The result of the game just played, the clan's progress, and which way to play again.</summary>
    public sealed class ClanChallengeResultView : Behaviour
    {
        public Text? points, facts, clan, note, payLabel;
        public RectTransform? clanFill;
        public SceneObject? playAgain, pay;

        protected override void Update()
        {
            if (ServiceLocator.Find<ClanChallengeGameModel>() is not { } model) return;
            Set(points, "+" + model.GetText(2) + " points");
            Set(facts, model.GetText(4) + " monsters   ·   " + model.GetText(5) + " taps   ·   " + model.GetText(6) + " hits\nextra time +" + model.GetText(7) + " s");
            Set(clan, "Clan " + model.GetText(0) + " / " + model.GetText(1));
            var fill = Math.Clamp(model.GetProgress(0), 0f, 1f);
            if (clanFill is not null && clanFill.AnchorMax.X != fill) clanFill.AnchorMax = new Vector2(fill, 1f);
            var state = DrawIfClanChallengeState.Current(ServiceLocator.Find<CurrentClanModel>(), ServiceLocator.Find<CurrentClanMemberModel>());
            var free = state == ClanChallengeState.CanPlayForFree;
            var paid = state == ClanChallengeState.CanPayToPlay;
            if (playAgain is not null && playAgain.ActiveSelf != free) playAgain.SetActive(free);
            if (pay is not null && pay.ActiveSelf != paid) pay.SetActive(paid);
            var price = ServiceLocator.Find<ClansSettingsModel>()?.PayToPlayChallengePrice ?? 0;
            Set(payLabel, "Again · " + price.ToString(CultureInfo.InvariantCulture) + " gems");
            Set(note, state switch
            {
                ClanChallengeState.ChallengeWon => "The clan reached its target!",
                ClanChallengeState.ChallengeLost => "This challenge is over.",
                ClanChallengeState.CanPayToPlay => "Your next free game comes later.",
                _ => "",
            });
        }

        private static void Set(Text? text, string value)
        {
            if (text is not null && text.Value != value) text.Value = value;
        }
    }
}
