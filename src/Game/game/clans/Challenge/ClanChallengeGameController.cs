/*
 * Runs a challenge as a chain of hub messages and clock checks. When the challenge menu has moved
 * in, the template is instantiated; its initializer then calls InitializeGame, which sets the
 * clocks, and StartWhenDue each frame, which sends the start message once the delay is over. Hits
 * reach the score by a detour: OnMonsterHit works out the points, SpawnBlobs splits them over
 * pooled blobs, and GamePoints grows only when a blob-collected message comes back. The end is
 * kept on the game clock and on the real clock, and the two must be moved together. A restart
 * reuses the living instance, while an exit destroys it.
 */
using System.Numerics;
using Blobtap.Engine;
using Product.Online;
using Tarvi;
using Tarvi.Collections;
using Tarvi.UI;

namespace Product;

/// <summary>
/// One clan challenge game from the challenge menu's move-in to the exit: the template instance, the
/// timeline (ready, start, time bonuses, game over, result popup and report), restarts and paid restarts,
/// and how hits on monsters turn into points carried by blobs to the portal.
/// </summary>
public class ClanChallengeGameController : MessageHandlerScriptableObject
{
    /// <summary>Path of the challenge template.</summary>
    public string challengeTemplate = "";
    /// <summary>
    /// Looked up in OnGameAwake unless already set; InitializeGame reads the clan's level through
    /// it.
    /// </summary>
    public CurrentClanModel? clanModel;
    public ClanChallengeGameMonstersController? clanChallengeMonstersController;
    public ClanChallengeMonstersSettingsModel? clanChallengeMonstersSettingsModel;
    /// <summary>
    /// The ceiling of the curve in BlobsForStrength, reached only by monsters near full strength.
    /// </summary>
    public int maxBlobsToSpawn = 6;

    private ClanChallengeGameModel? clanChallengeGameModel;
    private ClanChallengeSettingsModel? clanChallangeSettingsModel;
    private int clanLevel;
    /// <summary>
    /// Can still hold a reference after the engine destroyed the object, so outside DestroyInstance
    /// it is read through Instance, which checks that it is alive.
    /// </summary>
    private SceneObject? instance;
    /// <summary>
    /// Null until the first scene load, which tells OnDestroy whether there is a handler to
    /// withdraw.
    /// </summary>
    private Action<string>? onMenuMoveIn;
    // The current game's start went out (a new game or an exit clears it).
    private bool started = true;
    /// <summary>
    /// One array serves every Borrow call, and its two slots (position, points) are overwritten for
    /// the next blob; a blob must take the values out and not hold on to the array.
    /// </summary>
    private readonly object?[] blobParams = new object?[2];

    /// <summary>
    /// Set by the template's initializer and cleared with the instance, so it is null between
    /// games.
    /// </summary>
    public GameObjectPool? BlobsPool { get; set; }

    public SceneObject? Instance => EngineObject.IsAlive(instance) ? instance : null;

    public int ClanLevel => clanLevel;

    /// <summary>
    /// Has no default object to fall back on, unlike the two settings below, so the model must be
    /// registered before anything here uses it.
    /// </summary>
    private ClanChallengeGameModel Model => clanChallengeGameModel ??= ServiceLocator.Find<ClanChallengeGameModel>()!;

    private ClanChallengeSettingsModel Settings => clanChallangeSettingsModel ??= ServiceLocator.Find<ClanChallengeSettingsModel>() ?? new ClanChallengeSettingsModel();

    private ClanChallengeMonstersSettingsModel MonstersSettings => clanChallengeMonstersSettingsModel ??= ServiceLocator.Find<ClanChallengeMonstersSettingsModel>() ?? new ClanChallengeMonstersSettingsModel();

    private ClanChallengeGameMonstersController? Monsters => clanChallengeMonstersController ??= ServiceLocator.Find<ClanChallengeGameMonstersController>();

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // ClanChallengeContributionReportedMessage is not in this list: OnGameOver subscribes to
        // it when a report goes out, and OnMessage drops it after one answer.
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<ClanChallengeTimeBonusCollectedMessage>(this);
        hub.Subscribe<ClanChallengeMonsterDiedMessage>(this);
        hub.Subscribe<ClanChallengeMonsterHitMessage>(this);
        hub.Subscribe<ClanChallengeBlobCollectedMessage>(this);
        hub.Subscribe<ClanChallengeGameOverMessage>(this);
        hub.Subscribe<RequestExitClanChallengeMessage>(this);
        hub.Subscribe<RequestRestartClanChallengeMessage>(this);
        hub.Subscribe<PaidToPlayClanChallengeMessage>(this);
        hub.Subscribe<RequestResetOnPrestigeMessage>(this);
        clanChallengeGameModel = ServiceLocator.Find<ClanChallengeGameModel>();
        clanChallangeSettingsModel = ServiceLocator.Find<ClanChallengeSettingsModel>();
        clanModel ??= ServiceLocator.Find<CurrentClanModel>();
        ResetParameters();
    }

    public override void OnGameSceneLoaded()
    {
        base.OnGameSceneLoaded();
        onMenuMoveIn ??= OnMenuMoveIn;
        // Withdrawn before it is added, so that several scene loads still leave one handler and
        // one instance per move-in.
        UIManager.OnMoveInOverEvent -= onMenuMoveIn;
        UIManager.OnMoveInOverEvent += onMenuMoveIn;
    }

    /// <summary>When the asset goes: withdraws the move-in handler and every subscription.</summary>
    public void OnDestroy()
    {
        if (onMenuMoveIn is not null) UIManager.OnMoveInOverEvent -= onMenuMoveIn;
        var hub = GlobalMessagesHub.Instance;
        hub.Unsubscribe<ClanChallengeTimeBonusCollectedMessage>(this);
        hub.Unsubscribe<ClanChallengeMonsterDiedMessage>(this);
        hub.Unsubscribe<ClanChallengeMonsterHitMessage>(this);
        hub.Unsubscribe<ClanChallengeBlobCollectedMessage>(this);
        hub.Unsubscribe<ClanChallengeGameOverMessage>(this);
        hub.Unsubscribe<RequestExitClanChallengeMessage>(this);
        hub.Unsubscribe<RequestRestartClanChallengeMessage>(this);
        hub.Unsubscribe<PaidToPlayClanChallengeMessage>(this);
        hub.Unsubscribe<RequestResetOnPrestigeMessage>(this);
        hub.Unsubscribe<ClanChallengeContributionReportedMessage>(this);
    }

    public void OnMenuMoveIn(string menu)
    {
        if (menu != nameof(Menu.ClanChallengeMenu)) return;
        // Coming back to the menu without an exit (the back key) must not leave a second hero counting taps.
        DestroyInstance();
        // Without a template there is no instance, hence no initializer and no game; Instance
        // stays null and the other methods cope with that.
        if (Resources.LoadTemplate(challengeTemplate) is not { } template) return;
        instance = EngineObject.Instantiate(template);
        instance.Name = template.Name;
    }

    /// <summary>
    /// Acts on the return, not on the pause. The seconds left on the real clock are laid onto the
    /// game clock: with 20 s left in real time and the game clock at 70, the end becomes 90, and an
    /// EndTime of 100 is pulled back to it.
    /// </summary>
    public override void OnApplicationPause(bool isPaused)
    {
        base.OnApplicationPause(isPaused);
        if (isPaused || clanChallengeGameModel is not { } model) return;
        if (Resources.LoadTemplate(challengeTemplate) is not { ActiveSelf: true } || !RealUtcTime.GotRealTime) return;
        // Time away brings the end closer; the corrected clock's jitter (whole seconds from the server's
        // Date header) must never push it, or the start, later.
        var end = Time.TimeSinceStartup + (float)(model.RealEndTime - RealUtcTime.RealTime);
        if (end >= model.EndTime) return;
        // Before the start, the countdown loses the same time as the end, but never lands in the
        // past: with the clock at 30, StartTime 40, EndTime 100 and a new end of 95, it becomes
        // max(30, 35) = 35. This must come before EndTime is overwritten, since it needs the old
        // value.
        if (!started) model.StartTime = Math.Max(Time.TimeSinceStartupAsDouble, model.StartTime - (model.EndTime - end));
        model.EndTime = end;
    }

    public override void OnMessage<T>(T message)
    {
        base.OnMessage(message);
        switch (message)
        {
            case ClanChallengeTimeBonusCollectedMessage bonus:
                IncreaseGameTime(bonus.timeBonus);
                break;
            case ClanChallengeMonsterDiedMessage died:
                OnMonsterDied(died.monsterModel, died.monsterPosition);
                break;
            case ClanChallengeMonsterHitMessage hit:
                OnMonsterHit(hit.MonsterModel, hit.HpBeforeHit, hit.MonsterPosition);
                break;
            case ClanChallengeBlobCollectedMessage blob:
                OnBlobCollected(blob.points);
                break;
            case ClanChallengeGameOverMessage:
                OnGameOver();
                break;
            case RequestExitClanChallengeMessage:
                ExitClanChallenge();
                break;
            case RequestRestartClanChallengeMessage:
                RestartClanChallenge();
                break;
            case PaidToPlayClanChallengeMessage:
                OnPaidToPlayChallenge();
                break;
            case RequestResetOnPrestigeMessage:
                ResetParameters();
                break;
            case ClanChallengeContributionReportedMessage:
                // One answer per report: the subscription goes first, then the clan's details are
                // requested anew.
                GlobalMessagesHub.Instance.Unsubscribe<ClanChallengeContributionReportedMessage>(this);
                GlobalMessagesHub.Instance.Dispatch(new RequestGetClanDetailsMessage(GameState.Instance?.ClanId, 10f, true));
                break;
        }
    }

    /// <summary>
    /// Called by the initializer for an instance's first game and by RestartClanChallenge for later
    /// ones. The ready message goes out last, so its listeners already read the new clocks and
    /// level.
    /// </summary>
    public void InitializeGame()
    {
        var model = Model;
        var settings = Settings;
        model.GamePoints = 0;
        model.GameMonstersKills = 0;
        model.GameDuration = settings.gameDuration;
        // Level 0 stands in when there is no clan or no challenge model. The monsters controller
        // needs the level before the first spawn, because its hit point curve depends on it.
        clanLevel = (clanModel ?? ServiceLocator.Find<CurrentClanModel>())?.ClanChallengeModel?.ClanLevel ?? 0;
        if (Monsters is { } monsters) monsters.ClanLevel = clanLevel;
        // Both ends include the start delay, so the full duration is left when play begins: with a
        // duration of 60 and a delay of 3, the start is at now + 3 and the end at now + 63.
        model.RealEndTime = RealUtcTime.RealTime + settings.gameDuration + (double)settings.gameStartDelay;
        model.EndTime = Time.TimeSinceStartup + model.GameDuration + settings.gameStartDelay;
        model.StartTime = Time.TimeSinceStartupAsDouble + settings.gameStartDelay;
        // Arms StartWhenDue; until this is cleared, its per-frame call does nothing.
        started = false;
        GlobalMessagesHub.Instance.Dispatch(ClanChallengeGameReadyMessage.instance);
    }

    /// <summary>
    /// Called every frame by the challenge's own stage: starts the game once the countdown it shows ran
    /// out. The stage owns the wait, so nothing else (a routine host cleared, a newer game) can lose it.
    /// </summary>
    public void StartWhenDue()
    {
        if (started || Time.TimeSinceStartupAsDouble < Model.StartTime) return;
        // Set before the call, so one InitializeGame leads to one start attempt, even if StartGame
        // turns back.
        started = true;
        StartGame();
    }

    public void StartGame()
    {
        // An exit during the start delay destroyed what the start would set going.
        if (Instance is null) return;
        // The monsters controller answers this message by beginning its waves.
        GlobalMessagesHub.Instance.Dispatch(ClanChallengeGameStartedMessage.instance);
    }

    /// <summary>
    /// Popup and report wait for delayAfterGameOver, and the report reads the model when the wait
    /// ends, so points from blobs collected meanwhile still count. The wait runs on the game
    /// controller; without one, neither happens.
    /// </summary>
    public void OnGameOver()
    {
        var model = Model;
        if (GameController.Instance is not { } runner) return;
        CoroutineUtils.DelaySeconds(runner, () =>
        {
            UIManager.Instance?.ShowPopup(nameof(Menu.ClanChallengeOverPopup), null, true, false);
            GlobalMessagesHub.Instance.Dispatch(new ReportClanChallengeContributionMessage(model.GamePoints, model.GameTaps, model.GameMonstersHits, (int)model.GameDuration));
            // Subscribing twice (a failed report, then the next game) keeps one subscription.
            GlobalMessagesHub.Instance.Unsubscribe<ClanChallengeContributionReportedMessage>(this);
            GlobalMessagesHub.Instance.Subscribe<ClanChallengeContributionReportedMessage>(this);
        }, Settings.delayAfterGameOver);
    }

    /// <summary>
    /// Cancels the pending start first, then removes the instance. StopWaves is needed as well,
    /// because a delayed wave waits on the game controller and not on the destroyed instance.
    /// </summary>
    public void ExitClanChallenge()
    {
        started = true;
        DestroyInstance();
        Monsters?.StopWaves();
        var ui = UIManager.Instance;
        ui?.ToggleMenuIfNotCurrent(nameof(Menu.GameGuiMenu), null, false);
        ui?.ShowPopup(nameof(Menu.ClanChatPopup), null, true, false);
    }

    public void RestartClanChallenge()
    {
        var ui = UIManager.Instance;
        ui?.HidePopup(nameof(Menu.ClanChallengeOverPopup), false);
        // Asked from the result popup after an exit: there is no instance to restart in, so the menu opens anew.
        if (Instance is null)
        {
            ui?.ToggleMenuIfNotCurrent(nameof(Menu.ClanChallengeMenu), null, false);
            return;
        }
        // The instance and its pools live on through a restart, so monsters of the last game must
        // be returned before the new clocks are set.
        Monsters?.ClearMonsters();
        InitializeGame();
    }

    public void OnPaidToPlayChallenge()
    {
        var ui = UIManager.Instance;
        // Restarts in place only if the challenge menu is showing a living instance. Otherwise the
        // menu is opened, and its move-in builds a new instance that sets up its own game.
        if (ui is not null && ui.CurrentMenu == nameof(Menu.ClanChallengeMenu) && Instance is not null)
        {
            RestartClanChallenge();
            return;
        }
        ui?.ToggleMenuIfNotCurrent(nameof(Menu.ClanChallengeMenu), null, false);
    }

    /// <summary>
    /// Puts percentBeforeKill back to its base value, at game awake and on a prestige reset.
    /// </summary>
    public void ResetParameters() => MonstersSettings.percentBeforeKill.SetValue(MonstersSettings.basePercentBeforeKill);

    /// <summary>
    /// All three values move by the same amount. If RealEndTime were left out, the next return from
    /// a pause would compute an earlier end and take the bonus away again.
    /// </summary>
    public void IncreaseGameTime(float timeBonus)
    {
        var model = Model;
        model.RealEndTime += timeBonus;
        model.EndTime += timeBonus;
        model.GameDuration += timeBonus;
    }

    public void OnBlobCollected(int points)
    {
        // Added before the dispatch, so listeners of the update message read the new total.
        Model.GamePoints += points;
        GlobalMessagesHub.Instance.Dispatch(ClanChallengePointsUpdatedMessage.instance);
    }

    public void OnMonsterDied(IClanChallengeMonsterModel? monsterModel, Vector2 monsterPosition) => Model.GameMonstersKills++;

    public void OnMonsterHit(IClanChallengeMonsterModel? monsterModel, int hpBeforeHit, Vector2 monsterPosition)
    {
        if (monsterModel is not ClanChallengeMonsterModel) return;
        var settings = MonstersSettings;
        var hpPerPoint = HpPerPoint(monsterModel.MaxHp);
        int points;
        int blobs;
        // CurrentHp is already the value after the hit. A surviving monster gives the points this
        // hit crossed, in one blob; a killed one gives all that is left of its worth, over
        // several.
        if (monsterModel.CurrentHp != 0)
        {
            points = CalculatePoints(monsterModel.MaxHp, hpBeforeHit, monsterModel.CurrentHp, hpPerPoint);
            blobs = 1;
        }
        else
        {
            points = CalculateRemainingPoints(monsterModel.MaxHp, hpBeforeHit, hpPerPoint, settings.minMonsterHp);
            blobs = GetBlobsToSpawnFromMonster(monsterModel);
        }
        // A light hit may cross no point boundary and then spawns nothing; a kill yields at least
        // 1 and always passes.
        if (points == 0) return;
        SpawnBlobs(monsterPosition, blobs, points);
    }

    /// <summary>Hit points worth one point before the kill.</summary>
    public int HpPerPoint(int maxHp)
    {
        var percentOnKill = MonstersSettings.PercentOnKill;
        // A share on kill of 1, within rounding, would divide by zero below. Returning maxHp makes
        // the whole body one step, so no hit short of the kill earns a point.
        if (MathF.Abs(percentOnKill - 1f) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(percentOnKill), 1f), float.Epsilon * 8f)) return maxHp;
        // The larger the share kept for the kill, the more hit points one earlier point costs:
        // with minMonsterHp 10 and a share of 0.5, it is 10 / 0.5 = 20.
        return (int)MathF.Floor(MonstersSettings.minMonsterHp / (1f - percentOnKill));
    }

    /// <summary>
    /// Counts the point boundaries between two hit point values. As it is a difference of two
    /// counts, several small hits add up to the same points as one large hit.
    /// </summary>
    public static int CalculatePoints(int maxHp, int hpBeforeHit, int hpAfterHit, int hpPerPoint)
    {
        // Also keeps the remainder below from dividing by zero.
        if (hpPerPoint <= 0) return 0;
        // Pads maxHp to a whole number of steps, so the first point costs a full step. With maxHp
        // 25 and 10 per point the offset is 5: a hit from 25 to 16 gives 3 - 3 = 0, one from 25 to
        // 15 gives 3 - 2 = 1.
        var offset = maxHp % hpPerPoint == 0 ? 0 : hpPerPoint - maxHp % hpPerPoint;
        return (int)MathF.Ceiling((hpBeforeHit + offset) / (float)hpPerPoint) - (int)MathF.Ceiling((hpAfterHit + offset) / (float)hpPerPoint);
    }

    public static int CalculateRemainingPoints(int maxHp, int hpBeforeHit, int hpPerPoint, int minMonsterHp)
    {
        // What was earned from full health down to this last hit. With maxHp 50, 20 per point,
        // minMonsterHp 10 and 15 left before the hit, 1 was earned of a total of 5, so the kill
        // gives 4.
        var earned = CalculatePoints(maxHp, maxHp, hpBeforeHit, hpPerPoint);
        var total = (int)MathF.Floor(maxHp / (float)minMonsterHp);
        return Math.Max(1, total - earned);
    }

    public int GetBlobsToSpawnFromMonster(IClanChallengeMonsterModel monsterModel)
    {
        var min = (float)MonstersSettings.minMonsterHp;
        // Without a monsters controller max equals min, and the strength is then 0 instead of a
        // division by zero.
        var max = Monsters?.GetMaxMonsterHp() ?? min;
        var strength = max == min ? 0f : Math.Clamp((monsterModel.MaxHp - min) / (max - min), 0f, 1f);
        return BlobsForStrength(strength, maxBlobsToSpawn);
    }

    /// <summary>
    /// An S-shaped curve, rounded up, so that even the weakest monster drops a blob: with maxBlobs
    /// 6, strength 0 gives 1, 0.5 gives 3 and 1 gives 6.
    /// </summary>
    public static int BlobsForStrength(float strength, int maxBlobs) =>
        (int)MathF.Ceiling(maxBlobs / (MathF.Pow(2.7182817f, (0.5f - strength) * 10f) + 1f));

    /// <summary>How points split over blobs: the share rounded up, the last ones carrying what is left, possibly 0.</summary>
    public static int BlobPoints(int points, int blobs, int index)
    {
        // Follows the same rule as the loop in SpawnBlobs, and the two must stay alike: 7 points
        // over 3 blobs give 3, 3, 1, and 4 points over 3 give 2, 2, 0.
        var share = (int)MathF.Ceiling(points / (float)Math.Max(blobs, 1));
        var left = points;
        for (var i = 0; i < index; i++) left -= Math.Min(left, share);
        return Math.Min(left, share);
    }

    public void SpawnBlobs(Vector2 monsterPosition, int blobsToSpawn, int points)
    {
        Vector2 step, first;
        if (blobsToSpawn > 1)
        {
            // Lays the blobs in a row from half a unit left of the monster: four of them start at
            // -0.5, -0.25, 0 and 0.25 before the random scatter of up to 0.6.
            step = new Vector2(1f / blobsToSpawn, 0f);
            first = monsterPosition - new Vector2(0.5f, 0f);
        }
        else
        {
            step = Vector2.Zero;
            first = monsterPosition;
        }
        var share = (int)MathF.Ceiling(points / (float)Math.Max(blobsToSpawn, 1));
        var left = points;
        var pool = BlobsPool;
        for (var i = 0; i < blobsToSpawn; i++)
        {
            var carried = Math.Min(left, share);
            left -= carried;
            var position = first + i * step + InsideUnitCircle() * 0.6f;
            // The pool goes with the instance, so a hit handled after an exit spawns nothing and
            // adds nothing to the score.
            if (pool is null || !EngineObject.IsAlive(pool)) continue;
            blobParams[0] = position;
            blobParams[1] = carried;
            pool.Borrow<ClanChallengeBlobController>(blobParams);
        }
    }

    private static Vector2 InsideUnitCircle()
    {
        var angle = Rng.Range(0f, MathF.PI * 2f);
        // The square root spreads the positions evenly over the disc; a plain random radius would
        // crowd them at the centre.
        var r = MathF.Sqrt(Rng.Value);
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }

    private void DestroyInstance()
    {
        // Destroyed at once rather than later in the frame, so OnMenuMoveIn never has the old and
        // the new instance alive together.
        if (EngineObject.IsAlive(instance)) EngineObject.DestroyImmediate(instance);
        instance = null;
        BlobsPool = null;
    }
}
