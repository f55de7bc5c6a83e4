using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product;
using Product.Gameplay;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;
using Spell = Tarvi.GameState.Spell;

namespace Blobtap.Simulation;

/// <summary>
/// Plays as a player can: touches at screen points (the monster, the coins under the finger, the story's
/// skip, the back key for a popup in the way) and the requests and purchases the screens send. It never
/// writes the state. Purchases follow one greedy rule: the most damage gained per coin.
/// </summary>
public sealed partial class PlayBot : IMessageHandler
{
    /// <summary>The story's skip button, in window pixels.</summary>
    private static readonly Vector2 SkipButton = new(452, 897);

    private static readonly Spell[] Spells = { Spell.OneBigTap, Spell.CriticalBoost, Spell.GoldBoost, Spell.TapBoost, Spell.HeroesBoost, Spell.AutoTapper };

    private readonly HeadlessHost host;
    private readonly SimulationOptions options;
    private double tapCredit;
    private bool pointerDown;
    private Vector2 pointerAt;
    private double nextThink;
    private double nextSkip;
    private double nextBack;
    private int failedBossesInRow;
    private double lastFailAt = double.NegativeInfinity;
    private double runStartedAt;
    private double lastRunStageAt;
    private int runBest;
    private int oldBest;
    private int prestigedFrom = -1;

    public PlayBot(HeadlessHost host, SimulationOptions options)
    {
        this.host = host;
        this.options = options;
        runStages = new List<RunStage>(RunStagesCapacity(options));
        previousRunStages = new List<RunStage>(RunStagesCapacity(options));
        GlobalMessagesHub.Instance.Subscribe<FailedToKillBossMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<PrestigeOverMessage>(this);
        if (options.Videos) ListenToVideos();
    }

    private static int RunStagesCapacity(SimulationOptions options) => Math.Clamp(options.ToStage + 1, 16, 100_000);

    /// <summary>A prestige finished: the stage index it left and the points it gave.</summary>
    public event Action<int, long>? Prestiged;

    public int FailedBossesInRow => failedBossesInRow;

    public void OnMessage<T>(T message)
    {
        if (message is FailedToKillBossMessage)
        {
            failedBossesInRow++;
            lastFailAt = lastThinkTime;
            // The stage stood on is one past the run's best: a boss beyond every run's best is the front's.
            if (WorldsManager.CurrentStage + 1 > Math.Max(runBest, oldBest))
            {
                frontBossFailed = true;
                nextWeigh = 0;
            }
        }
    }

    private double lastThinkTime;
    private long pointsBeforePrestige;

    private bool frontBossFailed;

    public void OnStageCleared(int stageNumber, double time, double log10MonsterHp)
    {
        failedBossesInRow = 0;
        frontBossFailed = false;
        if (stageNumber > runBest)
        {
            if (stageNumber > oldBest)
            {
                if (bestSeconds.Count == BestWindow) bestSeconds.Dequeue();
                bestSeconds.Enqueue(time - lastRunStageAt);
            }
            runBest = stageNumber;
            lastRunStageAt = time;
            runStages.Add(new RunStage(stageNumber, time, Math.Log10(Math.Max(TotalDps(), 1e-30)) - log10MonsterHp));
            if (stageNumber >= replayTarget && replayTarget > 0)
            {
                // The run is back where the last one stood: how long the replay took against the run before.
                var replay = time - runStartedAt;
                var before = ReachedIn(previousRunStages, replayTarget, previousRunStartedAt) - ReachedIn(previousRunStages, replayFrom, previousRunStartedAt);
                if (before > 0)
                {
                    LastReplayShare = replay / before;
                    LastReplayGain = LastDamageGain;
                }
                // Against the model's own expectation, before the calibration it was weighed with.
                if (double.IsFinite(LastVerdict.ReplaySeconds) && LastVerdict.ReplaySeconds > 0)
                {
                    var ratio = replay / (LastVerdict.ReplaySeconds / calibrationAtPrestige);
                    replayCalibration = PrestigeDecision.NextCalibration(replayCalibration, ratio);
                }
                ReplayDone?.Invoke(replay, LastReplayShare);
                replayTarget = 0;
            }
        }
    }

    /// <summary>The new best stages the stand on the next one is weighed against, as many as the wall measure takes.</summary>
    private const int BestWindow = 50;

    private readonly Queue<double> bestSeconds = new(BestWindow);
    private readonly double[] sortedBest = new double[BestWindow];
    private double replayCalibration = double.NaN;
    private double calibrationAtPrestige = 1;

    private double MedianBestSeconds()
    {
        if (bestSeconds.Count < BestWindow) return double.NaN;
        var sorted = sortedBest;
        bestSeconds.CopyTo(sorted, 0);
        Array.Sort(sorted);
        return (sorted[BestWindow / 2 - 1] + sorted[BestWindow / 2]) / 2;
    }

    /// <summary>
    /// This run's first reach of each stage, with its margin: what the prestige weighs. A run reaches each stage
    /// up to the last of the play once at most, so the two runs' lists are made for that many and swapped at a prestige.
    /// </summary>
    private List<RunStage> runStages;

    private List<RunStage> previousRunStages;
    private double previousRunStartedAt;
    private int replayTarget;
    private int replayFrom;

    /// <summary>The last replay's time to the old best against the run before's time over the same stages.</summary>
    public double LastReplayShare { get; private set; } = double.NaN;

    /// <summary>The damage gain the prestige of the last measured replay expected.</summary>
    public double LastReplayGain { get; private set; } = double.NaN;

    /// <summary>A run passed the last run's best: the replay's seconds and its share of the run before's time.</summary>
    public event Action<double, double>? ReplayDone;

    /// <summary>The artifacts bought since the last prestige, as "name level" lines.</summary>
    public List<string> ArtifactsBought { get; } = new();

    /// <summary>The weighing of the prestige that was taken, for its report.</summary>
    public PrestigeVerdict LastVerdict { get; private set; }

    public double LastDamageGain { get; private set; } = 1;

    private static double ReachedIn(List<RunStage> stages, int stage, double startedAt)
    {
        foreach (var s in stages)
            if (s.Stage >= stage) return s.At;
        return startedAt;
    }

    /// <summary>The touches of this frame: a finger lifts the frame after it went down.</summary>
    public void BeforeFrame(double time)
    {
        var input = host.Runtime.Input;
        tapCredit = Math.Min(tapCredit + options.TapsPerSecond * options.Step, 2);
        if (pointerDown)
        {
            input.ReportPointerUp(pointerAt.X, pointerAt.Y);
            pointerDown = false;
            return;
        }
        if (StoryController.IsPlaying)
        {
            if (time >= nextSkip)
            {
                nextSkip = time + 1.0;
                Touch(SkipButton);
            }
            return;
        }
        if (PrestigeSettings.IsDuringPrestige) return;
        if (!double.IsNegativeInfinity(watchingVideoSince))
        {
            // A video plays to its end; nothing is touched meanwhile.
            if (time >= nextBack)
            {
                nextBack = time + 0.5;
                IsWatchingVideo();
            }
            return;
        }
        // An interstitial stands over every screen and takes every touch. Over its own popup the back key below
        // closes it; when something beneath has hidden that popup (a reveal that opened hides the popups), the
        // touches meant for the screen beneath would only land on the ad: its X is pressed, as a player would.
        if (AdInTheWay is { } ad)
        {
            if (time >= nextBack)
            {
                nextBack = time + 0.5;
                Press(CloseButtonOf(ad));
            }
            return;
        }
        var ui = UIManager.Instance;
        if (ui is not null && ui.Popups.Count > 0)
        {
            // A gift or loot popup is claimed; whatever else opened over the battle (a tutorial, an offer)
            // is closed as a player would.
            if (time >= nextBack)
            {
                nextBack = time + 0.5;
                if (HandlePopup(ui)) return;
                input.ReportKey(Key.Escape, true);
                host.Step(0);
                input.ReportKey(Key.Escape, false);
            }
            return;
        }
        if (ui?.CurrentMenu == GachaSettings.GachaMenu)
        {
            // The reveal: Skip while rewards come, Open for the next, Done at the end, where the player sees them.
            if (time >= nextBack && RevealButton() is { } button)
            {
                nextBack = time + 0.5;
                Touch(button);
            }
            return;
        }
        videoTriedInPopup = false;
        if (tapCredit < 1) return;
        tapCredit -= 1;
        // A gift or a piece of loot out on the battle is touched where it is; otherwise the monster.
        if ((LootTouchPoint() ?? TapPoint()) is { } spot) Touch(spot);
    }

    public void AfterFrame(double time)
    {
        lastThinkTime = time;
        if (prestigedFrom >= 0 && !PrestigeSettings.IsDuringPrestige)
        {
            var points = CurrencyManager.GetBalance(Currency.PrestigePoints) - pointsBeforePrestige;
            Prestiged?.Invoke(prestigedFrom, points);
            prestigedFrom = -1;
            oldBest = Math.Max(oldBest, runBest);
            (previousRunStages, runStages) = (runStages, previousRunStages);
            runStages.Clear();
            previousRunStartedAt = runStartedAt;
            replayTarget = previousRunStages.Count > 0 ? previousRunStages[^1].Stage : 0;
            replayFrom = WorldsManager.CurrentStage + 1;
            runStartedAt = time;
            lastRunStageAt = time;
            runBest = 0;
            failedBossesInRow = 0;
            frontBossFailed = false;
        }
        if (time < nextThink) return;
        // Nothing more is done beneath an ad in the way until its X has closed it, so that nothing else opens under
        // it; the turn is taken once it has gone.
        if (AdInTheWay is not null) return;
        nextThink = time + options.ThinkEvery;
        if (StoryController.IsPlaying || PrestigeSettings.IsDuringPrestige || !GameController.IsGameLoaded) return;
        CastSpells();
        TakeFreeThings();
        Buy();
        // Artifacts bought come through the reveal; points are spent again a little after it has gone.
        if (UIManager.Instance?.CurrentMenu == GachaSettings.GachaMenu || SceneObject.FindObjectOfType<GachaRewardsUI>(false) is not null) revealSeenAt = time;
        else if (time - revealSeenAt >= 3) SpendPrestigePoints();
        SpendSkillPoints();
        FightBossWhenReady(time);
        PrestigeWhenDue(time);
    }

    /// <summary>
    /// An interstitial standing over the screen without its popup on top, none otherwise. A video is not in the way:
    /// one the bot chose plays to its end for its reward, as does any other, which ends by itself. An ad stops game
    /// time, so the scene is searched only while time stands.
    /// </summary>
    private static Product.Content.Store.AdPlayerView? AdInTheWay =>
        Time.TimeScale == 0f && Product.Content.Store.AdPlayerScreen.Shown is { kind: Blobtap.Services.Ads.AdKind.Interstitial, done: not null } ad
        && UIManager.Instance?.GetTopPopup() != InterstitialPopups.STATIC_AD_POPUP
            ? ad
            : null;

    private void Touch(Vector2 windowPoint)
    {
        pointerAt = windowPoint;
        host.Runtime.Input.ReportPointerDown(windowPoint.X, windowPoint.Y);
        pointerDown = true;
    }

    /// <summary>The middle of the reveal's button to press, in window pixels; none while nothing is shown.</summary>
    private Vector2? RevealButton()
    {
        if (SceneObject.FindObjectOfType<GachaRewardsUI>(false) is not { } reveal) return null;
        var button = reveal.HideShown ? reveal.hideMenuButton : reveal.TapShown ? reveal.tapToGetNextRewardsButton : reveal.FastForwardShown ? reveal.fastForwardButton : null;
        return button is null ? null : ButtonPoint(button);
    }

    /// <summary>The monster's middle, in window pixels (origin top left); the coins fall about it.</summary>
    private Vector2? TapPoint()
    {
        if (WorldsManager.Instance?.CurrentWorld?.CurrentMonster is not { } monster) return null;
        if (GameReferences.Instance?.mainCamera is not { } camera) return null;
        var p = monster.transform.Position;
        var screen = camera.WorldToScreenPoint(new Vector3(p.X, p.Y + 0.6f, 0f));
        return new Vector2(screen.X, host.Runtime.Screen.Height - screen.Y);
    }

    /// <summary>One line of what the bot sees, for tracing a run that stalls.</summary>
    public string Describe(double time)
    {
        var state = GameState.Instance;
        var world = WorldsManager.Instance?.CurrentWorld;
        var ui = UIManager.Instance;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "{0,8:0} s bodies {18} stage {1} hero level {14} artifacts {15} points {16} reveal {17} taps {2} coins 1e{3:0.0} tap 1e{4:0.0} dps 1e{5:0.0} monster {6} boss {7} reached {8} popups [{9}] menu {10} prestige {11} story {12} fails {13} pet {19} worn {20} gifts {21} shards {22} claimed {23} videos {24} mana {25}",
            time, state?.Stage, state?.TotalTaps, GameCurrencyManager.Coins.Log10(), MasterHeroSettings.TapDamage.Log10(), AllHeroesSettings.AllHeroesDps.Log10(),
            world?.CurrentMonster is { } m ? m.Hp.Log10().ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) : "-",
            world?.ShouldEncounterBoss, world?.HasReachedBoss, ui is null ? "" : string.Join(",", ui.Popups), ui?.CurrentMenu,
            PrestigeSettings.IsDuringPrestige, StoryController.IsPlaying, failedBossesInRow,
            Enumerable.Range(1, AllHeroesSettings.HEROES_COUNT).Max(o => HeroSettings.GetHero(o)?.CurrentLevel ?? 0),
            AllArtifactsSettings.Instance?.ownedArtifacts.Count ?? 0, CurrencyManager.GetBalance(Currency.PrestigePoints),
            SceneObject.FindObjectOfType<GachaRewardsUI>(false) is { } r ? (r.TapShown ? "open" : "") + (r.FastForwardShown ? "skip" : "") + (r.HideShown ? "done" : "") + "/" + GachaSettings.RevealableCount : "-",
            PhysicsWorld2D.For(host.Runtime).BodyCount,
            PetShardSettings.GetActivePetShard() is { } pet ? pet.Order + "/lv" + pet.Level + " of " + PetShardSettings.allShards.Count(p => p.Level > 0) : "-",
            AllEquipmentSettingsModel.Types.Count(t => InventoryManager.Instance?.GetEquippedItem(t) is { Order: > 0 }) + " of " + (state?.OwnedEquipment.Count ?? 0),
            state?.TotalGiftsCollected + "/" + state?.TotalGiftsSpawned, FreeShardsCollected, PopupsClaimed, VideosStarted,
            ServiceLocator.Find<ManaModel>() is { } mana ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0}/{1} +{2:0.#}/min", mana.Mana, mana.ManaCap, mana.ManaRegenerationRate.GetValue()) : "-");
    }

    // ------------------------------------------------------------------ coins

    private readonly struct Candidate
    {
        public Candidate(int kind, int key, BigInt cost, double log10Gain)
        {
            Kind = kind;
            Key = key;
            Cost = cost;
            Score = log10Gain - (cost <= BigInt.ZERO ? 0 : cost.Log10());
        }

        public int Kind { get; }
        public int Key { get; }
        public BigInt Cost { get; }
        public double Score { get; }
    }

    private const int Master = 0, HeroLevels = 1, HeroSkill = 2, LearnSpell = 3, SpellLevel = 4;

    private readonly List<Candidate> candidates = new();
    private readonly Dictionary<Spell, SpellUpgradable> spellUpgrades = new();

    /// <summary>How long the bot saves for an option it cannot afford yet before it buys what it can.</summary>
    private const double MaxSavingSeconds = 60;

    private double savingSince = -1;
    private static readonly double BuyLogFrom = double.TryParse(Environment.GetEnvironmentVariable("BLOBTAP_SIM_BUYLOG"), System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : -1;
    private double revealSeenAt = double.NegativeInfinity;

    /// <summary>Greedy: buys the option with the most damage a coin while it is affordable; saves for it while it is near.</summary>
    private void Buy()
    {
        for (var purchases = 0; purchases < 200; purchases++)
        {
            Collect();
            if (candidates.Count == 0) return;
            var coins = GameCurrencyManager.Coins;
            var reach = coins.Log10() + 1.0;
            Candidate? best = null;
            foreach (var c in candidates)
            {
                // Beyond ten times the coins held an option is too far to save for.
                if (c.Cost.Log10() > reach && c.Cost > coins) continue;
                if (best is null || c.Score > best.Value.Score) best = c;
            }
            if (best is not { } chosen) return;
            if (BuyLogFrom >= 0 && lastThinkTime >= BuyLogFrom && lastThinkTime <= BuyLogFrom + 120)
                Console.Error.WriteLine($"BUY {lastThinkTime:0} coins {coins.Log10():0.00} chosen {chosen.Kind}/{chosen.Key} cost {chosen.Cost.Log10():0.00} score {chosen.Score:0.00} saving {savingSince:0} :: " + string.Join(" ", candidates.Select(c => $"{c.Kind}/{c.Key}:{c.Cost.Log10():0.0}:{c.Score:0.00}")));
            if (chosen.Cost > coins)
            {
                // Saving for the best option, but not for ever: after a while the best affordable one is bought.
                if (savingSince < 0) savingSince = lastThinkTime;
                if (lastThinkTime - savingSince < MaxSavingSeconds) return;
                Candidate? affordable = null;
                foreach (var c in candidates)
                    if (c.Cost <= coins && (affordable is null || c.Score > affordable.Value.Score)) affordable = c;
                if (affordable is not { } fallback || !Apply(fallback)) return;
                continue;
            }
            savingSince = -1;
            if (!Apply(chosen)) return;
        }
    }

    private void Collect()
    {
        candidates.Clear();
        var total = TotalDps();
        var logTotal = total <= 0 ? 0 : Math.Log10(total);
        if (MasterHeroSettings.Instance is { } master)
            candidates.Add(new Candidate(Master, 0, master.Cost, Log10(master.ValueToAdd) + Math.Log10(Math.Max(options.TapsPerSecond, 1))));
        var skills = HeroesSkillsSettings.Instance;
        var nextHeroTaken = false;
        for (var order = 1; order <= AllHeroesSettings.HEROES_COUNT; order++)
        {
            if (HeroSettings.GetHero(order) is not { } hero) continue;
            if (hero.CurrentLevel == 0)
            {
                if (nextHeroTaken) continue;
                nextHeroTaken = true;
            }
            candidates.Add(new Candidate(HeroLevels, order, hero.Cost, Log10(hero.ValueToAdd)));
            if (hero.CurrentLevel > 0 && skills?.GetNextSkillToBuy(order, hero.CurrentLevel) is { } skill)
                candidates.Add(new Candidate(HeroSkill, order, skill.Cost, logTotal + Math.Log10(SkillShare(skill.Bonus, skill.BonusValue))));
        }
        if (SpellsSettings.Instance is { } spells)
        {
            foreach (var spell in Spells)
            {
                if (!spells.skillTypes.ContainsKey(spell)) continue;
                var level = spells.GetSpellLevel(spell);
                if (level >= SpellsSettings.MaxLevel || SpellsActivator.IsSpellActive(spell)) continue;
                if (level == 0 && !spells.CanUnlockSpellBasedOnMasterLevel(spell)) continue;
                // A spell lifts damage or coins for part of its cooldown; learning it is worth more than a level.
                var share = level == 0 ? 0.3 : 0.03;
                candidates.Add(new Candidate(level == 0 ? LearnSpell : SpellLevel, (int)spell, spells.GetSpellUpgradeCost(spell), logTotal + Math.Log10(share)));
            }
        }
    }

    /// <summary>The share of all damage a hero skill's bonus is worth to the greedy rule.</summary>
    private static double SkillShare(string bonus, float value)
    {
        var v = bonus == nameof(BonusType.AllDamage) ? value / 100.0 : value;
        return Math.Clamp(v, 0.002, 1.0);
    }

    /// <summary>
    /// Buys one candidate; true when the purchase went through. It is told by what was bought (a level, a
    /// skill), not by the coins: a price twelve or more orders below the coins held leaves the balance as it was.
    /// </summary>
    private bool Apply(Candidate c)
    {
        var hub = GlobalMessagesHub.Instance;
        switch (c.Kind)
        {
            case Master:
                return MasterHeroSettings.Instance?.Upgrade() ?? false;
            case HeroLevels:
            {
                if (HeroSettings.GetHero(c.Key) is not { } hero) return false;
                var level = hero.CurrentLevel;
                hub.Dispatch(RequestUpgradeHeroMessage.Of(c.Key));
                return hero.CurrentLevel > level;
            }
            case HeroSkill:
            {
                var next = HeroesSkillsSettings.NextHeroSkillToBuyIndex;
                var bought = c.Key < next.Count ? next[c.Key] : 0u;
                hub.Dispatch(RequestPurchaseHeroSkillMessage.Of(c.Key));
                return c.Key < next.Count && next[c.Key] > bought;
            }
            default:
            {
                // One kept a spell: each watches the coins, and one made a purchase was never let go.
                var spell = (Spell)c.Key;
                if (!spellUpgrades.TryGetValue(spell, out var upgradable)) spellUpgrades[spell] = upgradable = new SpellUpgradable(spell);
                return upgradable.Upgrade();
            }
        }
    }

    private static double Log10(BigInt v) => v <= BigInt.ZERO ? -30 : v.Log10();

    private double TotalDps() =>
        Math.Pow(10, Log10(MasterHeroSettings.TapDamage)) * options.TapsPerSecond + Math.Pow(10, Log10(AllHeroesSettings.AllHeroesDps));

    // ------------------------------------------------------------------ spells, bosses, prestige

    private void CastSpells()
    {
        foreach (var spell in Spells)
            if (SpellButton.CanCast(spell)) SpellsActivator.ActivateSkill(spell, -1f);
    }

    /// <summary>After a failed timer the bot farms, and tries again once its damage should beat the boss, or a minute later.</summary>
    private void FightBossWhenReady(double time)
    {
        if (WorldsManager.Instance is not { CurrentWorld: { } world } worlds) return;
        if (world.ShouldEncounterBoss || !world.HasReachedBoss) return;
        var bossHp = Math.Pow(10, Log10(worlds.CalculateCurrentBossHp()));
        var canWin = TotalDps() * worlds.CalculateTimeToKillBoss() >= bossHp;
        if (canWin || time - lastFailAt >= 60) GlobalMessagesHub.Instance.Dispatch(RequestFightBossMessage.instance);
    }

    private double nextWeigh;

    private void PrestigeWhenDue(double time)
    {
        if (options.Prestige == PrestigeRule.Never) return;
        if (PrestigeSettings.Instance is not { } prestige || MasterHeroSettings.Instance is not { } master) return;
        if (master.CurrentLevel < master.LevelForPrestige.Value) return;
        var gained = prestige.CalculateTotalPrestigePoints();
        var points = gained + CurrencyManager.GetBalance(Currency.PrestigePoints);
        if (options.Prestige == PrestigeRule.Bosses)
        {
            if (failedBossesInRow < 3 || points < CheapestPrestigePurchase()) return;
        }
        else
        {
            // The weighing walks the run's stages and plans the spending: every few seconds is often enough.
            if (time < nextWeigh) return;
            nextWeigh = time + 10;
            var gain = DamageGainOf(points);
            var verdict = PrestigeDecision.Weigh(new PrestigeOutlook
            {
                Now = time,
                RunStartedAt = runStartedAt,
                Stages = runStages,
                RestartStage = prestige.CalculateStageAfterPrestige() + 1,
                DamageGain = gain,
                ReplayCalibration = replayCalibration,
                MedianBestSeconds = MedianBestSeconds(),
                WatchSeconds = options.StallSeconds,
                OldBest = oldBest,
                PreviousRunSeconds = previousRunStages.Count > 0 ? previousRunStages[^1].At - previousRunStartedAt : double.NaN,
                FrontBossFailed = frontBossFailed,
            });
            if (!verdict.Prestige) return;
            LastVerdict = verdict;
            LastDamageGain = gain;
            calibrationAtPrestige = double.IsFinite(replayCalibration) && replayCalibration > 0 ? Math.Clamp(replayCalibration, PrestigeDecision.LeastCalibration, PrestigeDecision.MostCalibration) : 1;
        }
        pointsBeforePrestige = CurrencyManager.GetBalance(Currency.PrestigePoints);
        prestigedFrom = WorldsManager.CurrentStage;
        prestige.Prestige();
        if (!PrestigeSettings.IsDuringPrestige) prestigedFrom = -1;
    }

    /// <summary>The artifacts as the spending weighs them.</summary>
    private static List<ArtifactLot> OwnedLots(AllArtifactsSettings all) =>
        all.ownedArtifacts.Select(a => new ArtifactLot(a.DefaultName, a.CurrentLevel, a.MaxLevel, a.FloatValueToAdd, l => a.GetCost(l), a.incrementPerLevel, OwnDamageWeight(a.bonus))).ToList();

    /// <summary>
    /// The part of the damage an artifact's own bonus multiplies, as the bot reckons it: late in a run the heroes
    /// deal nearly all of it, each kind about a third, and coins buy hero levels whose damage grows about as the
    /// price; the taps, critical hits and the pet add little beside them.
    /// </summary>
    public static double OwnDamageWeight(string bonus) => bonus switch
    {
        nameof(BonusType.AllHeroDamage) => 1,
        nameof(BonusType.AllGold) => 0.8,
        nameof(BonusType.AllMeleeDamage) or nameof(BonusType.AllRangedDamage) or nameof(BonusType.AllSpellDamage) => 1.0 / 3,
        nameof(BonusType.BossGold) => 0.2,
        nameof(BonusType.TapDamage) or nameof(BonusType.CriticalDamage) or nameof(BonusType.PetDamage) => 0.05,
        _ => 0,
    };

    /// <summary>A new artifact as the spending expects it: the mean share, highest level and price of those not owned.</summary>
    private static ArtifactLot TypicalNewArtifact(AllArtifactsSettings all)
    {
        var left = AllArtifactsSettings.AllArtifacts.Where(a => a is not null && !all.ownedArtifacts.Contains(a)).Select(a => a!).ToList();
        if (left.Count == 0) return new ArtifactLot("new", 1, 1, 0, _ => long.MaxValue);
        var share = left.Average(a => a.FloatValueToAdd);
        var max = (int)Math.Round(left.Average(a => a.MaxLevel));
        var coef = left.Average(a => a.costCoefficient);
        var expo = left.Average(a => a.costExponent);
        // The draw is at random: the mean weight of the own bonuses, at the mean step of those that add damage.
        var weight = left.Average(a => OwnDamageWeight(a.bonus));
        var damaging = left.Where(a => OwnDamageWeight(a.bonus) > 0).ToList();
        var step = damaging.Count > 0 ? damaging.Average(a => a.incrementPerLevel) : 0;
        return new ArtifactLot("new", 1, max, share, l => (long)Math.Floor(coef * Math.Pow(l + 1, expo)), step, weight);
    }

    private static double DamageGainOf(long points)
    {
        if (AllArtifactsSettings.Instance is not { } all) return 1;
        var owned = all.ownedArtifacts.Count;
        return ArtifactSpending.DamageGain(OwnedLots(all), AllArtifactsSettings.AllArtifactsCount - owned, TypicalNewArtifact(all), n => all.GetCost(n), points);
    }

    private static int CheapestPrestigePurchase()
    {
        if (AllArtifactsSettings.Instance is not { } all) return int.MaxValue;
        // The unlock price stands for a new artifact while any is left to find.
        var cheapest = all.IntegerCost;
        foreach (var a in all.ownedArtifacts)
            if (!a.IsAtMaxLevel) cheapest = Math.Min(cheapest, a.IntegerCost);
        return cheapest;
    }

    /// <summary>The points go where they add the most damage a point: a new artifact or a level of an owned one.</summary>
    private void SpendPrestigePoints()
    {
        if (AllArtifactsSettings.Instance is not { } all) return;
        for (var i = 0; i < 500; i++)
        {
            var points = CurrencyManager.GetBalance(Currency.PrestigePoints);
            // Nothing is affordable, so the weighing would choose nothing: it is not built (its lots and LINQ at every thought).
            if (points < CheapestPrestigePurchase()) return;
            var lots = OwnedLots(all);
            var unowned = AllArtifactsSettings.AllArtifactsCount - all.ownedArtifacts.Count;
            var typical = TypicalNewArtifact(all);
            if (ArtifactSpending.Next(lots, unowned, typical.SharePerLevel, all.IntegerCost, points, typical) is not { } next) return;
            if (next < 0)
            {
                if (!all.Unlock()) return;
                // The new artifact comes through the reveal; it is named once the reveal has given it.
                ArtifactsBought.Add("new artifact");
                return;
            }
            var artifact = all.ownedArtifacts[next];
            if (!artifact.Upgrade()) return;
            ArtifactsBought.Add(artifact.DefaultName + " " + artifact.CurrentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Skill points go to the cheapest open skill, as far as they reach.</summary>
    private static void SpendSkillPoints()
    {
        if (SkillTreeController.Instance?.skillTreeModel is not { } tree) return;
        for (var i = 0; i < 50; i++)
        {
            ISubtreeSkillModel? best = null;
            foreach (var subtree in tree.subtrees)
                foreach (var skill in subtree.skills)
                    if (skill.CanUpgrade && (best is null || skill.Cost < best.Cost)) best = skill;
            if (best is null) return;
            var before = CurrencyManager.GetBalance(Currency.SkillPoints);
            GlobalMessagesHub.Instance.Dispatch(new RequestUpgradeSkillMessage { skillModel = best });
            if (CurrencyManager.GetBalance(Currency.SkillPoints) >= before) return;
        }
    }
}
