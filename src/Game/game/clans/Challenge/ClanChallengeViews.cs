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

/// <summary>The components of the challenge screens: the play button, the back key, the HUD and the result.</summary>
public static partial class ClanChallengeScreens
{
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
