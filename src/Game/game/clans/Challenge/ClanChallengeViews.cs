using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.UI;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;
using Tarvi.Utils;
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
                ClanChallengeState.CanPlayForFree => (LocalizationManager.TextOr("challenge_play", "Play the clan challenge"), Palette.Affordable, true),
                ClanChallengeState.CanPayToPlay => (LocalizationManager.Format("challenge_play_for", "Play the challenge  ·  {0} gems", price), Palette.Gem, true),
                ClanChallengeState.ChallengeWon => (LocalizationManager.TextOr("challenge_won", "Challenge won!"), Palette.Legendary, false),
                ClanChallengeState.ChallengeLost => (LocalizationManager.TextOr("challenge_next_soon", "The next challenge starts soon"), Palette.Unaffordable, false),
                _ => (LocalizationManager.TextOr("challenge_name", "Clan challenge"), Palette.Unaffordable, false),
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

    /// <summary>
    /// The challenge menu's model: the game model's texts, fractions and seconds, and what the menu adds to
    /// them (the clan's level, the start countdown, the clock's colour).
    /// </summary>
    public sealed class ClanChallengeHudModel : TarviBehaviour, ITextModel, IProgressModel, ITimeInSecondsModel, IColorModel
    {
        public const int LEVEL_TEXT = 100, COUNTDOWN_TEXT = 101, NOTE_TEXT = 102, PAY_TEXT = 103, EXTRA_TIME_TEXT = 104, TIME_COLOR = 0;

        /// <summary>A whole number with its sign: "+30", "-30", "0".</summary>
        public static string Signed(int value) => value > 0 ? "+" + value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

        private ClanChallengeGameModel? game;
        private ClanChallengeGameController? controller;

        public ClanChallengeGameModel? Game => game ??= ServiceLocator.Find<ClanChallengeGameModel>();

        public int ClanLevel => (controller ??= ServiceLocator.Find<ClanChallengeGameController>())?.ClanLevel ?? 0;

        /// <summary>During the start delay the seconds to the start, then "GO!" for a moment; -1 after that.</summary>
        public int Countdown
        {
            get
            {
                if (Game is not { } model) return -1;
                var toStart = model.SecondsToStart;
                if (toStart > 0) return toStart;
                return model.TimeLeft > 0f && Time.TimeSinceStartupAsDouble < model.StartTime + 0.8 ? 0 : -1;
            }
        }

        /// <summary>The player's challenge, or none while there is none or the membership is not known.</summary>
        public static ClanChallengeState? State => DrawIfClanChallengeState.Current(ServiceLocator.Find<CurrentClanModel>(), ServiceLocator.Find<CurrentClanMemberModel>());

        public static int PayToPlayPrice => ServiceLocator.Find<ClansSettingsModel>()?.PayToPlayChallengePrice ?? 0;

        public string? GetText(int index) => index switch
        {
            LEVEL_TEXT => ClanLevel.ToString(CultureInfo.InvariantCulture),
            NOTE_TEXT => State switch
            {
                ClanChallengeState.ChallengeWon => LocalizationManager.TextOr("challenge_note_won", "The clan reached its target!"),
                ClanChallengeState.ChallengeLost => LocalizationManager.TextOr("challenge_note_lost", "This challenge is over."),
                ClanChallengeState.CanPayToPlay => LocalizationManager.TextOr("challenge_note_pay", "Your next free game comes later."),
                _ => "",
            },
            PAY_TEXT => LocalizationManager.Format("challenge_again_gems", "Again · {0} gems", PayToPlayPrice),
            // Signed, as the game can end with less time than it began with; before any game there is none.
            EXTRA_TIME_TEXT => Game is { GameDuration: > 0f } extra ? Signed(extra.GameExtraTime) : "0",
            COUNTDOWN_TEXT => Countdown switch { > 0 and var n => n.ToString(CultureInfo.InvariantCulture), 0 => "GO!", _ => "" },
            _ => Game?.GetText(index),
        };

        public float GetProgress(int index) => Math.Clamp(Game?.GetProgress(index) ?? 0f, 0f, 1f);

        public int GetTimeInSeconds(int index) => Game?.GetTimeInSeconds(index) ?? 0;

        public Color GetColor(int index) => Game is { TimeLeft: > 0f and <= 5f } ? Palette.Danger : Palette.Paper;
    }

    /// <summary>
    /// Redraws each part of the menu when what it shows changed (the clock ten times a second), so a frame
    /// without change writes nothing; it also drives the time-out dispatchers.
    /// </summary>
    public sealed class ClanChallengeHud : Behaviour
    {
        public UIController? level, points, gamePoints, time, countdown, stats;
        public SceneObject? hint;
        public MessageDispatcherOnTimeLeftBase? gameOver, countdownToEnd;

        private ClanChallengeHudModel? model;
        private int shownTotal = -1, shownTarget = -1, shownGame = -1, shownLevel = -1, shownCount = -2, shownKills = -1, shownTaps = -1;
        private int shownTenths = int.MinValue;

        protected override void Awake() => model = GetComponent<ClanChallengeHudModel>();

        protected override void Update()
        {
            if (model?.Game is not { } game) return;
            gameOver?.Draw(null);
            countdownToEnd?.Draw(null);
            if (Changed(ref shownTotal, game.TotalPoints) | Changed(ref shownTarget, game.TargetPoints)) points?.Refresh(null);
            if (Changed(ref shownGame, game.GamePoints)) gamePoints?.Refresh(null);
            if (Changed(ref shownLevel, model.ClanLevel)) level?.Refresh(null);
            if (Changed(ref shownTenths, (int)MathF.Floor(game.TimeLeft * 10f))) time?.Refresh(null);
            var count = model.Countdown;
            if (Changed(ref shownCount, count))
            {
                countdown?.Refresh(null);
                hint?.SetActive(count >= 0);
            }
            if (Changed(ref shownKills, game.GameMonstersKills) | Changed(ref shownTaps, game.GameTaps)) stats?.Refresh(null);
        }

        private static bool Changed(ref int shown, int value)
        {
            if (shown == value) return false;
            shown = value;
            return true;
        }

        // Shown again (in the language chosen since, perhaps): every line is written afresh.
        protected override void OnEnable()
        {
            shownTotal = shownTarget = shownGame = shownLevel = shownKills = shownTaps = -1;
            shownCount = -2;
            shownTenths = int.MinValue;
        }
    }

    /// <summary>The result of the game just played, the clan's progress, and which way to play again: redrawn when any of it changed.</summary>
    public sealed class ClanChallengeResultView : Behaviour
    {
        public UIController[] parts = Array.Empty<UIController>();

        private int shownTotal = -1, shownTarget = -1, shownGame = -1, shownKills = -1, shownTaps = -1, shownPrice = -1;
        private ClanChallengeState? shownState;
        private bool drawn;

        protected override void OnEnable() => drawn = false;

        protected override void Update()
        {
            if (ServiceLocator.Find<ClanChallengeGameModel>() is not { } model) return;
            var state = ClanChallengeHudModel.State;
            var changed = !drawn | state != shownState;
            changed |= Changed(ref shownTotal, model.TotalPoints) | Changed(ref shownTarget, model.TargetPoints) | Changed(ref shownGame, model.GamePoints);
            changed |= Changed(ref shownKills, model.GameMonstersKills) | Changed(ref shownTaps, model.GameTaps) | Changed(ref shownPrice, ClanChallengeHudModel.PayToPlayPrice);
            if (!changed) return;
            drawn = true;
            shownState = state;
            foreach (var part in parts) part.Refresh(null);
        }

        private static bool Changed(ref int shown, int value)
        {
            if (shown == value) return false;
            shown = value;
            return true;
        }
    }
}
