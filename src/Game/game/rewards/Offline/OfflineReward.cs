/*
 * Turns a measured absence into coins, kills, damage and stages. OfflineTimeCalculator first
 * raises OnPrepareForOfflineTime, which reopens payment, then dispatches a request that OnMessage
 * routes to OfferOfflineReward for a start or OfferPausedReward for a return from the background.
 * Both settle any boss fight, call CalculateRewardForTime and pass the result to ApplyFight before
 * paying. The start path also stores the result in the shared OfflineRewardModel, from which the
 * video and gem requests later pay their extra multiples. The background path pays through the
 * saved GameState.OfflineReward balance and makes no multiplied offer.
 */
using Product.Gameplay;
using Product.Parameters;
using Product.Settings;
using Tarvi;
using Tarvi.Gameplay;
using Tarvi.UI;
using Time = Blobtap.Engine.Time;

namespace Product;

/// <summary>
/// Pays the period away: simulates the heroes' fight over it with the conditions that held, pays the
/// coins, the kills on the current stage and the damage on the current monster, and offers the popup.
/// </summary>
public partial class OfflineReward : ScriptableSingleton<OfflineReward>, IMessageHandler
{
    /// <summary>
    /// Seconds away below which the coins are still paid but the coins popup is not shown.
    /// </summary>
    public const float MIN_TIME_FOR_RV_OFFER = 60f;
    public const int DAY_IN_SECONDS = 86400;

    private static Action? onHaveRewardToOffer, onRewardCollected;

    /// <summary>
    /// Static events outlive a game session, so the reset drops their handlers; otherwise old
    /// listeners would be called in the next session.
    /// </summary>
    static OfflineReward() => GameStatics.OnReset(() => { onHaveRewardToOffer = null; onRewardCollected = null; });

    public static event Action? OnHaveRewardToOffer { add => onHaveRewardToOffer += value; remove => onHaveRewardToOffer -= value; }

    public static event Action? OnRewardCollected { add => onRewardCollected += value; remove => onRewardCollected -= value; }

    public TournamentModel? tournamentModel;
    public OfflineRewardModel? offlineRewardModel;
    /// <summary>
    /// The start path reads these modifiable values when it calculates. ResetParameters puts them
    /// back to neutral on awake and on prestige, so whatever raises them has to apply its change
    /// again afterwards.
    /// </summary>
    public ModifiableFloatParameter offlineDamageMultiplier = new SimpleModifiableFloatParameter { Name = "offlineDamageMultiplier" };
    public ModifiableFloatParameter offlineGoldMultiplier = new SimpleModifiableFloatParameter { Name = "offlineGoldMultiplier" };
    public ModifiableFloatParameter offlineMaxStageMultiplier = new SimpleModifiableFloatParameter { Name = "offlineMaxStageMultiplier" };
    public ModifiableIntParameter offlineStageDelay = new SimpleModifiableIntParameter { Name = "offlineStageDelay" };
    public int offlineStageDelayDefaultValue = 1;
    public int maxAdditionalStagesToAdvance = 20;
    public float giftMonsterGoldBonusChance = 1f;
    /// <summary>
    /// Read by OfflineRewardModel when it formats the max-stage multiplier: true shows 0.25 as 25%,
    /// false as 0.25.
    /// </summary>
    public bool maxStageMultiplierAsPercent = true;

    /// <summary>Garden skills: levels read as 0 until the garden exists.</summary>
    public Func<uint> offlineProgressionSkillLevel = static () => 0;
    public Func<uint> goopAutoAttackSkillLevel = static () => 0;
    public Func<BigInt> goopAutoAttackDps = static () => BigInt.ZERO;

    /// <summary>Timed effects that change the fight, filled by the subsystems that own them.</summary>
    public Func<double> autoTapperEndTime = static () => 0;
    /// <summary>
    /// The defaults are neutral, a factor of 1 with an inactive timer, so a calculation works
    /// before any subsystem has replaced them.
    /// </summary>
    public Func<(float multiplier, double endTime, bool active)> coinsMultiplierTimer = static () => (1f, 0, false);
    public Func<(float value, double endTime, bool ticking)> damagePowerUp = static () => (1f, 0, false);
    public Func<float> heroesBoostSpellValue = static () => 1f;

    /// <summary>
    /// collectedReward blocks further offers until the next prepare event. shouldShowRewardPopup
    /// allows one popup chance until the game awakes, pauses or resumes again. subscribed keeps
    /// handlers from being added twice.
    /// </summary>
    private bool haveRewardToOffer, collectedReward, shouldShowRewardPopup = true, subscribed;

    public bool HaveRewardToOffer => haveRewardToOffer;

    public float OfflineMaxStageMultiplier => offlineMaxStageMultiplier.GetValue();

    /// <summary>
    /// Reads as 0 while no instance exists, so the text and stage getters of the model need no null
    /// check of their own.
    /// </summary>
    public static float OfflineMaxStageMultiplierValue => Instance?.OfflineMaxStageMultiplier ?? 0f;

    /// <summary>
    /// Created on first use when none was assigned, so payment and popups share one model and its
    /// figures.
    /// </summary>
    private OfflineRewardModel Model => offlineRewardModel ??= new OfflineRewardModel { Name = "OfflineRewardModel" };

    public OfflineRewardModel RewardModel => Model;

    /// <summary>
    /// Message types this object subscribes to; each needs a matching case in OnMessage, or it
    /// arrives and is ignored.
    /// </summary>
    private static readonly Type[] Handled =
    {
        typeof(RequestCalculateOfflineRewardMessage), typeof(RequestCalculatePausedRewardMessage),
        typeof(RequestCollectOfflineRewardMessage), typeof(RequestCollectAdditionalOfflineRewardMessage),
    };

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        _ = Span;
        ResetParameters();
        collectedReward = false;
        shouldShowRewardPopup = true;
        // Awake can run more than once on the same singleton. The state above is reset on each
        // run, but handlers are added on the first alone, since a second subscription would handle
        // every request twice.
        if (!subscribed)
        {
            Tarvi.Gameplay.Engine.OnGamePausedEvent += OnPauseOrResume;
            Tarvi.Gameplay.Engine.OnGameUnpausedEvent += OnPauseOrResume;
        }
        if (subscribed) return;
        OfflineTimeCalculator.OnPrepareForOfflineTime += OnPrepareForOfflineTime;
        PrestigeSettings.OnPrestigeReset += ResetParameters;
        foreach (var type in Handled) GlobalMessagesHub.Instance.Subscribe(type, this);
        subscribed = true;
    }

    /// <summary>
    /// Runs on both pause and resume, so the next start-path calculation may show the popup again.
    /// </summary>
    private void OnPauseOrResume() => shouldShowRewardPopup = true;

    public void ResetParameters()
    {
        offlineDamageMultiplier.SetValue(1f);
        offlineGoldMultiplier.SetValue(1f);
        offlineMaxStageMultiplier.SetValue(0f);
        offlineStageDelay.SetValue(offlineStageDelayDefaultValue);
    }

    /// <summary>
    /// Raised before the period is measured. Clearing collectedReward here is what lets a new
    /// return be paid after an earlier CollectReward.
    /// </summary>
    private void OnPrepareForOfflineTime(bool isFirst)
    {
        collectedReward = false;
        if (!isFirst) haveRewardToOffer = false;
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case RequestCalculateOfflineRewardMessage m: OfferOfflineReward(m.TimeOffline, m.NowOnlineTime, m.HasExceededOfflineLimit); break;
            case RequestCalculatePausedRewardMessage m: OfferPausedReward(m.TimeOffline, m.NowOnlineTime, m.HasExceededOfflineLimit); break;
            case RequestCollectOfflineRewardMessage: CollectAfterVideo(); break;
            case RequestCollectAdditionalOfflineRewardMessage: GrantAdditionalReward(); break;
        }
    }

    private static World? CurrentWorld => WorldsManager.Instance?.CurrentWorld;

    /// <summary>False when a boss fight outlasts the period: the fight goes on and nothing is paid.</summary>
    private static bool LeaveBossFightIfOverdue(double timeOffline)
    {
        // With no manager or no boss fight there is nothing to settle and payment goes on. A
        // period equal to the kill time already counts as long enough: at 30 seconds to kill, 29.9
        // keeps the fight and 30 leaves it.
        var manager = WorldsManager.Instance;
        if (manager is null || !manager.IsFightingBoss) return true;
        if (timeOffline < manager.CalculateTimeToKillBoss()) return false;
        CurrentWorld?.LeaveBossFight();
        return true;
    }

    /// <summary>
    /// Pays the base coins at once; the popup then offers extra multiples of the same amount. The
    /// period is passed as whole-second start and end times, and the model is filled before the
    /// popup can read it.
    /// </summary>
    public void OfferOfflineReward(double timeOffline, double now, bool hasExceededOfflineLimit)
    {
        if (collectedReward) return;
        if (!LeaveBossFightIfOverdue(timeOffline)) return;
        Model.IsLimitedByTournamentMaxStage = IsTournamentRunning;
        var r = CalculateRewardForTime((long)(now - timeOffline), (long)now, true, offlineDamageMultiplier.GetValue(),
            offlineGoldMultiplier.GetValue(), offlineMaxStageMultiplier.GetValue(), -1f);
        var model = Model;
        model.CoinsCollected = r.coinsCollected;
        model.StagesAdvanced = r.stagesAdvanced;
        model.TimeElapsed = r.timeElapsed;
        model.HaltedByBoss = r.haltedByBoss;
        // The base amount is already paid, so the video owes the total less one. With the default
        // totals of 2 and 5 and 1000 coins, the return pays 1000, the video 1000 more and the gem
        // purchase 3000 more, 5000 in all.
        model.CurrentMultiplier = model.TotalRvMultiplier - 1;
        model.AdditionalStagesAdvanced = CalculateAdditionalStages();
        // Comes before the coin check, so kills and damage count even when the period earned no
        // coins.
        ApplyFight(r);
        if (r.coinsCollected > BigInt.ZERO)
        {
            Report("OfflineReward", r.coinsCollected, timeOffline, hasExceededOfflineLimit, r.stagesAdvanced);
            GameCurrencyManager.EarnBigIntAmount(Currency.Coins, r.coinsCollected);
            // Stages are granted here only with at least one level of the offline progression
            // skill; the background path has no such condition.
            if (offlineProgressionSkillLevel() > 0 && r.stagesAdvanced > 0) GrantStages(r.stagesAdvanced);
            if (timeOffline >= MIN_TIME_FOR_RV_OFFER && shouldShowRewardPopup)
                GameController.ExecuteIfOrWhenGameLoaded(showCoinsPopup, "OfflineCoinsPopup");
            onHaveRewardToOffer?.Invoke();
        }
        // Cleared even if no popup was shown, so a repeated calculation for the same return cannot
        // bring it up late.
        shouldShowRewardPopup = false;
    }

    /// <summary>
    /// Pays a background period in full without a popup. It passes 1 in place of the three
    /// modifiable multipliers, so bonuses held in those parameters are not handed to this
    /// calculation.
    /// </summary>
    public void OfferPausedReward(double timeOffline, double now, bool hasExceededOfflineLimit)
    {
        if (collectedReward) return;
        if (!LeaveBossFightIfOverdue(timeOffline)) return;
        var r = CalculateRewardForTime((long)(now - timeOffline), (long)now, true, 1f, 1f, 1f, -1f);
        // Added to the saved balance rather than replacing it, so coins still waiting there are
        // paid together with this period's: 200 waiting and 50 earned give 250.
        GameState.OfflineReward += r.coinsCollected;
        ApplyFight(r);
        haveRewardToOffer = GameState.OfflineReward > BigInt.ZERO;
        if (!haveRewardToOffer) return;
        Report("PausedReward", GameState.OfflineReward, timeOffline, hasExceededOfflineLimit, r.stagesAdvanced);
        CollectReward(1f);
        if (r.stagesAdvanced > 0) GrantStages(r.stagesAdvanced);
        onHaveRewardToOffer?.Invoke();
    }

    /// <summary>
    /// The event uses general-purpose keys: "price" carries the seconds since startup, "level" the
    /// stages advanced, and "success" is true when the time limit was exceeded.
    /// </summary>
    private static void Report(string name, BigInt coins, double timeOffline, bool exceeded, int stages)
    {
        var data = BI.GetDataObject();
        data.Set("coins", GameBI.GetBigIntForBI(coins));
        data.Set("duration", (int)timeOffline);
        data.Set("price", Time.RealtimeSinceStartup);
        data.Set("success", exceeded);
        data.Set("level", stages);
        GameBI.ReportGenericEvent(name, data);
    }

    /// <summary>Kills on the stage reached, damage on its monster, and the boss if it is due.</summary>
    private void ApplyFight(ProgressResult r)
    {
        var world = CurrentWorld;
        if (world is null) return;
        if (r.monstersKilledInFinalStage > 0)
        {
            World.MonstersKilledInStage += r.monstersKilledInFinalStage;
            // One message stands for the whole batch, so a listener must read the kill counter
            // instead of counting messages.
            GlobalMessagesHub.Instance.Dispatch(MonsterKilledMessage.instance);
        }
        // Leftover damage needs a living monster; with none it is dropped.
        if (r.leftoverDamage > BigInt.ZERO && world.CurrentMonster is { IsAlive: true }) world.ApplyDamage(r.leftoverDamage, false, null);
        // Once the tutorial has been shown the boss may appear directly. Before that, the check
        // waits for the game to load and sends the message that reports the boss instead.
        if (MVCTutorialManager.Instance?.DidShowTutorial(Tutorial.ReachedBossOffline) == true) world.SpawnBossIfNeeded();
        else GameController.ExecuteIfOrWhenGameLoaded(tellIfReachedBoss, "HasReachedBoss?");
    }

    // Made once, so that a return's calculation makes no delegate.
    private static readonly Action showCoinsPopup = static () => UIManager.Instance?.ShowPopup(nameof(Menu.OfflineCoinsPopup), null, false, false);

    private static readonly Action tellIfReachedBoss = static () =>
    {
        // Tested when the delegate runs, not when it is queued, so it sees the world as it is
        // after loading.
        if (CurrentWorld is { HasReachedBoss: true }) GlobalMessagesHub.Instance.Dispatch(ReachedBossWhileOfflineMessage.instance);
    };

    /// <summary>Moves the player on by whole stages; a count of 0 or less changes nothing.</summary>
    private static void GrantStages(int stages)
    {
        if (stages <= 0 || WorldsManager.Instance is not { } manager) return;
        // All but the last stage are added directly and the last goes through AdvanceStage, so its
        // stage-change work runs once. For 3 stages the counter rises by 2 first. The guard above
        // keeps the subtraction from going negative and wrapping in the unsigned cast.
        GameState.Instance!.Stage += (uint)(stages - 1);
        manager.AdvanceStage(null, false);
    }

    /// <summary>
    /// Pays the waiting balance times the multiplier and closes the offer. The balance is cleared
    /// before the save, so the saved game cannot hold both the paid coins and the claim to them;
    /// listeners are told last and see the finished state.
    /// </summary>
    public void CollectReward(float multiplier)
    {
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, GameState.OfflineReward * multiplier);
        GameState.OfflineReward = BigInt.ZERO;
        shouldShowRewardPopup = false;
        haveRewardToOffer = false;
        collectedReward = true;
        GameStateManager.Save();
        GlobalMessagesHub.Instance.Dispatch(OfflineRewardCollectedMessage.instance);
        onRewardCollected?.Invoke();
    }

    private void CollectAfterVideo()
    {
        var model = Model;
        // The order matters: the stages and coins of the video offer are paid from the model
        // first, and then the model is rewritten for the gem offer that the second popup shows.
        GrantStages(model.AdditionalStagesAdvanced);
        GrantAdditionalReward();
        model.CurrentMultiplier = model.TotalAdditionalMultiplier - model.TotalRvMultiplier;
        model.AdditionalStagesAdvanced = CalculateAdditionalStages();
        UIManager.Instance?.ShowPopup(nameof(Menu.MultiplyOfflineCoinsPopup), null, false, false);
    }

    private void GrantAdditionalReward()
    {
        var model = Model;
        // A multiple of 0 or less pays nothing, as when both totals are set equal, but the
        // collected message still goes out so that waiting screens can react.
        if (model.CurrentMultiplier > 0) GameCurrencyManager.EarnBigIntAmount(Currency.Coins, model.CoinsCollected * new BigInt(model.CurrentMultiplier));
        GlobalMessagesHub.Instance.Dispatch(OfflineRewardCollectedMessage.instance);
    }
}
