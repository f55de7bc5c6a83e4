using System.Globalization;
using Blobtap.Engine;
using Product.Online;
using Product.Settings;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Config;
using Tarvi.Gameplay;
using Tarvi.Json;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product;

/// <summary>
/// The weekly tournament: the schedule, brackets and reward tiers from the definitions host's document,
/// the joining window, joining with a prestige, the day's bonus while joined, the end with the final
/// ranks, the claim of the tier's rewards, and the four reminders. Everything that outlives a run is in
/// the game state; the state itself is worked out again from the document at every start.
/// </summary>
public class TournamentController : TarviScriptableObject, IMessageHandler
{
    public const int CAN_JOIN_NOTIFICATION = 600, JOINING_ENDS_NOTIFICATION = 601, TOURNAMENT_ENDS_NOTIFICATION = 602, TOURNAMENT_ENDED_NOTIFICATION = 603;
    public const float MAX_CHECK_DELAY = 900f;
    public static readonly string[] RewardKeys = { "gems", "common", "rare", "legend", "goop1", "goop5" };

    /// <summary>Its own value is the local default of every handle naming the tournament switch.</summary>
    public ConfigurableBool isTournamentEnabled = new(BoolParam.EnableTournament, true);

    public TournamentModel? tournamentModel;
    public TournamentBracketsModel? bracketsModel;
    public TournamentRewardTiersModel? rewardTiersModel;
    public LeaderboardModel? leaderboardModel;
    public LeaderboardScreenplayModel? screenplayModel;
    public ServerConnectionController? serverConnectionController;

    public int timeBeforeJoiningPeriodEndsNotification = 3 * 3600;
    public int timeBeforeTournamentEndsNotification = 3600;
    public ITextModel? canJoinTournamentNotificationText;
    public ITextModel? timeLeftToJoinTournamentNotificationText;
    public ITextModel? timeLeftForTournamentNotificationText;
    public ITextModel? tournamentEndedNotificationText;

    /// <summary>The title of every local notification; a setting.</summary>
    public string notificationTitle = Tarvi.UI.LinkSettings.ShortTitle;

    // Developer overrides: off unless a developer build turns them on.
    public bool debugUserName;
    public string username = "";
    public bool debugNextTournamentTime;
    public int timeToNextTournament = 60;
    public bool debugJoiningTimePeriod;
    public int joiningTimePeriod = TournamentModel.JOINING_TIME_PERIOD;
    public bool debugTournamentDuration;
    public int tournamentDuration = TournamentModel.TOURNAMENT_DURATION;
    public bool startTournamentOnJoin;
    public bool debugBonus;
    public string bonusType = "";
    public float bonusValue;
    public bool debugBrackets;
    public bool debugRewardTiers;

    /// <summary>Raised when a bracket screenplay was stored; its handlers remove themselves when they run.</summary>
    public static event Action? OnGotScreenplay;


    static TournamentController() => GameStatics.OnReset(() => OnGotScreenplay = null);

    private bool inJoiningProcess;
    private bool joinPending;
    private bool resumePending;
    private bool loadingScreenplay;
    private bool bonusApplied;
    private bool watchingStages;
    private bool watchingReapply;
    private bool watchingPrestigeOver;
    private bool watchingConnection;
    private Tarvi.Web.WebRequest? configRequest;
    private JsonObject? configDictionary;
    private Routine? timedCheck;

    /// <summary>How many configuration reads were started (the tests count them).</summary>
    public int ConfigReads { get; private set; }

    public bool InJoiningProcess => inJoiningProcess;

    /// <summary>Whether the day's bonus is on the parameters now.</summary>
    public bool IsBonusApplied => bonusApplied;

    private TournamentState State
    {
        get => tournamentModel?.State ?? TournamentState.None;
        set { if (tournamentModel is not null) tournamentModel.State = value; }
    }

    private static GameState GS => GameState.Instance!;

    private static double Now => RealUtcTime.RealTime;

    private static void Dispatch<T>(T message) => GlobalMessagesHub.Instance.Dispatch(message);

    // ------------------------------------------------------------------ start

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<RequestTournamentJoiningMessage>(this);
        hub.Subscribe<TournamentEndedMessage>(this);
        hub.Subscribe<RequestClaimTournamentRewardsMessage>(this);
        hub.Subscribe<TournamentStateChangedMessage>(this);
        inJoiningProcess = joinPending = resumePending = loadingScreenplay = bonusApplied = false;
        watchingStages = watchingReapply = watchingPrestigeOver = watchingConnection = false;
        configRequest = null;
        configDictionary = null;
        timedCheck = null;
        tournamentModel ??= ServiceLocator.Find<TournamentModel>();
        serverConnectionController ??= ServiceLocator.Find<ServerConnectionController>();
        if (tournamentModel is not null)
        {
            tournamentModel.tournamentDuration = debugTournamentDuration ? tournamentDuration : TournamentModel.TOURNAMENT_DURATION;
            tournamentModel.joiningTimePeriod = debugJoiningTimePeriod ? joiningTimePeriod : TournamentModel.JOINING_TIME_PERIOD;
        }
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        ScheduleNotifications();
        if (debugUserName && GameState.Instance is { } gs) gs.Username = username;
        if (RealUtcTime.GotRealTime) Continue();
        else RealUtcTime.OnGotTimeEvent += OnGotTime;
    }

    private void OnGotTime(long _)
    {
        RealUtcTime.OnGotTimeEvent -= OnGotTime;
        Continue();
    }

    private void Continue()
    {
        if (serverConnectionController?.State == ServerConnectionController.ConnectionState.LoggedIn) ReadTournamentConfig();
        if (watchingConnection) return;
        watchingConnection = true;
        GlobalMessagesHub.Instance.Subscribe<ConnectedToServerMessage>(this);
    }

    public override void OnApplicationPause(bool isPaused)
    {
        if (!isPaused) GameController.ExecuteOnUpdate(ScheduleNotifications);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case RequestTournamentJoiningMessage:
                OnJoin();
                break;
            case TournamentEndedMessage:
                if (State == TournamentState.Joined)
                {
                    OnTournamentEnd();
                    Dispatch(TournamentStateChangedMessage.instance);
                }
                break;
            case RequestClaimTournamentRewardsMessage:
                ClaimTournamentRewards();
                break;
            case TournamentStateChangedMessage:
                CloseLeaderboardIfDone();
                break;
            case StageChangedMessage or WorldChangedMessage:
                if (State is not (TournamentState.Joined or TournamentState.Done) && GameState.Instance is { } gs) gs.TournamentBracket = (uint)GetPlayerBracket(false);
                break;
            case RequestReapplyOnPrestigeMessage:
                if (inJoiningProcess) OnPrestigeWhenJoiningTournament();
                else if (State == TournamentState.Joined) OnPrestigeDuringTournament();
                break;
            case PrestigeOverMessage:
                Dispatch(PlayCanvasEffectMessage.Of(CanvasEffectsTypes.JoinedTournament));
                WatchPrestigeOver(false);
                break;
            case ConnectedToServerMessage:
                ReadTournamentConfig();
                break;
        }
    }

    // ------------------------------------------------------------------ the document

    /// <summary>Starts the read of the document; one at a time, retried until it comes.</summary>
    public void ReadTournamentConfig()
    {
        if (configRequest is not null || GameController.Instance is not { } host || GameState.Instance is null) return;
        var url = TournamentConfig.ConfigUrl;
        if (url.Length == 0) return;
        var request = new Tarvi.Web.WebRequest(url, GS.TournamentConfigETag) { Retries = int.MaxValue, DelayBetweenRetries = 5f };
        configRequest = request;
        request.OnDoneLoading += OnGotTournamentConfig;
        ConfigReads++;
        request.Load(host);
    }

    private void OnGotTournamentConfig()
    {
        var request = configRequest;
        if (request is null) return;
        request.OnDoneLoading -= OnGotTournamentConfig;
        configRequest = null;
        if (request.Error is { } error)
        {
            BI.Error("TournamentConfig", error);
            return;
        }
        var gs = GS;
        if (request.Data is { } data && (string.IsNullOrEmpty(request.Etag) || request.Etag != gs.TournamentConfigETag))
        {
            gs.TournamentConfigData = data;
            gs.TournamentConfigETag = request.Etag ?? "";
        }
        ApplyStoredConfig();
    }

    /// <summary>Works the state out again from the stored document (after every read of it).</summary>
    public void ApplyStoredConfig()
    {
        configDictionary = CollectionsExtensions.DictionaryFromJson(GS.TournamentConfigData);
        if (tournamentModel is not null) tournamentModel.HasInternetConnection = true;
        // During the join's prestige the start time is not set yet: a resume now would end the tournament.
        if (inJoiningProcess) return;
        StopTimedCheck();
        if (State != TournamentState.None)
        {
            State = TournamentState.None;
            Dispatch(TournamentStateChangedMessage.instance);
        }
        ScheduleNotifications();
        if (GetTournamentConfig() is not { } config) return;
        if (!ReadBrackets(config)) return;
        if (string.IsNullOrEmpty(tournamentModel?.TournamentId))
        {
            FinishReadingTournamentConfig();
            return;
        }
        if (screenplayModel is { HasScreenplay: true }) FinishReadingTournamentConfigOnGotScreenplay();
        else
        {
            resumePending = true;
            LoadBracketScreenplay();
        }
    }

    /// <summary>The document that applies to this version of the game, or none.</summary>
    public JsonObject? GetTournamentConfig()
    {
        var config = configDictionary;
        if (config is null) return null;
        var version = CurrentBundleVersion.version;
        if (config.TryGetValue(version, out var byVersion))
        {
            if (byVersion is not JsonObject inner) return null;
            config = inner;
        }
        if (config.TryGetValue("from_version", out var from) && from is string fromVersion
            && string.CompareOrdinal(GameState.Instance?.Version ?? "", fromVersion) < 0) return null;
        return config;
    }

    private bool ReadBrackets(JsonObject config)
    {
        if (bracketsModel is null || config.GetList("brackets") is not { } brackets) return false;
        if (brackets.Count != bracketsModel.TournamentsBrackets.Length) return false;
        if (debugBrackets) return true;
        var first = 1;
        for (var i = 0; i < brackets.Count; i++)
        {
            if (brackets[i] is not JsonObject entry) break;
            var b = bracketsModel.TournamentsBrackets[i];
            b.minStage = first;
            b.maxStage = entry.ContainsKey("max_stage") && ToInt(entry["max_stage"]) is { } max ? max : first;
            first = b.maxStage + 1;
        }
        return true;
    }

    private static int? ToInt(object? value) => value switch
    {
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        double d when d is >= int.MinValue and <= int.MaxValue => (int)d,
        _ => null,
    };

    /// <summary>Back to the tournament the player joined before this run, or on to the next one.</summary>
    private void FinishReadingTournamentConfigOnGotScreenplay()
    {
        resumePending = false;
        if (tournamentModel is not { } model) return;
        if (!string.IsNullOrEmpty(model.TournamentId))
        {
            if (model.TimeLeft > 0) State = TournamentState.Joined;
            else if (GS.NeedToClaimTournamentReward) State = TournamentState.Done;
            else OnTournamentEnd();
        }
        else
        {
            State = TournamentState.None;
        }
        FinishReadingTournamentConfig();
    }

    private void FinishReadingTournamentConfig()
    {
        var gs = GS;
        gs.TournamentBracket = (uint)GetPlayerBracket(false);
        if (!UpdateRewardTiers(GetTournamentConfig()))
        {
            State = TournamentState.None;
            return;
        }
        switch (State)
        {
            case TournamentState.Done:
                WatchStages(false);
                // The tier index lives in memory only: a claim after a restart must pay the rank's tier.
                Dispatch(CalculateLeaderboardRanksMessage.instance);
                break;
            case TournamentState.Joined:
                ApplyTournamentBonus();
                WatchReapply(true);
                WatchStages(false);
                ScheduleEndCheck();
                break;
            default:
                if (!ReadNextTournamentConfig())
                {
                    State = TournamentState.None;
                    return;
                }
                CheckIfLive();
                WatchStages(true);
                break;
        }
        Dispatch(TournamentStateChangedMessage.instance);
        ScheduleNotifications();
    }

    /// <summary>The bracket of the player's best stage, or the stored one once joined.</summary>
    public int GetPlayerBracket(bool forceCalculate)
    {
        if (!forceCalculate && State is TournamentState.Joined or TournamentState.Done) return (int)GS.TournamentBracket;
        if (bracketsModel is not { TournamentsBrackets.Length: > 0 } model) return 0;
        var s = GameState.EffectiveMaxStage + 1;
        foreach (var b in model.TournamentsBrackets)
            if (b.minStage <= s && s <= b.maxStage) return b.bracketNumber;
        return model.TournamentsBrackets[^1].bracketNumber;
    }

    /// <summary>Rebuilds the tiers of the player's bracket; false when the document cannot give them.</summary>
    public bool UpdateRewardTiers(JsonObject? config)
    {
        if (config is null || rewardTiersModel is null) return false;
        var b = GetPlayerBracket(false);
        if (b <= 0 || config.GetList("brackets") is not { } brackets || brackets.Count < b) return false;
        if (brackets[b - 1] is not JsonObject bracket || bracket.GetList("rewards") is not { } rewards) return false;
        if (config.GetList("rewards_max_rank") is not { } maxRanks || maxRanks.Count != rewards.Count) return false;
        var old = rewardTiersModel.RewardTiers;
        var tiers = new TournamentRewardTier[rewards.Count];
        var previous = 0;
        for (var i = 0; i < tiers.Length; i++)
        {
            if (ToInt(maxRanks[i]) is not { } max || rewards[i] is not JsonObject r) return false;
            var list = new List<IRewardModel>();
            foreach (var (key, value) in r)
            {
                if (ToInt(value) is not { } count) return false;
                IRewardModel? reward = key switch
                {
                    "gems" => new PureGemsRewardModel(count),
                    "common" => new PureEquipmentRewardModel(RarityType.Common, count),
                    "rare" => new PureEquipmentRewardModel(RarityType.Rare, count),
                    "legend" => new PureEquipmentRewardModel(RarityType.Legendary, count),
                    "goop1" => new PurePetShardRewardModel(1, count),
                    "goop5" => new PurePetShardRewardModel(5, count),
                    _ => null,
                };
                // A key outside the six is outside what the document may say: no tiers rather than a guess.
                if (reward is null)
                {
                    BI.Error("TournamentConfig", "Unknown reward " + key);
                    return false;
                }
                list.Add(reward);
            }
            var tier = new TournamentRewardTier { minRank = previous + 1, maxRank = max, rewards = list.ToArray() };
            if (i < old.Length) tier.developerRewards = old[i].developerRewards;
            if (debugRewardTiers) tier.rewards = tier.developerRewards;
            tiers[i] = tier;
            previous = max;
        }
        rewardTiersModel.RewardTiers = tiers;
        rewardTiersModel.BracketNumber = b;
        return true;
    }

    // ------------------------------------------------------------------ schedule

    /// <summary>The start of the current or next joining window, and its day's bonus.</summary>
    public bool ReadNextTournamentConfig()
    {
        if (GetTournamentConfig() is not { } config || tournamentModel is not { } model) return false;
        var h = config.ContainsKey("start_hour") ? ToInt(config["start_hour"]) ?? 0 : 0;
        if (config.GetList("tournamentDays") is not { Count: > 0 } days) return false;
        var now = TimeUtils.ConvertFromUnixTimestamp(Now);
        var start = NextStart(now, h, days);
        if (start is null) return false;
        model.nextTournamentStartTime = debugNextTournamentTime
            ? Math.Floor(Now) + timeToNextTournament
            : Math.Floor(TimeUtils.ConvertToUnixTimestamp(start.Value));
        if (debugBonus)
        {
            model.BonusType = bonusType;
            model.BonusValue = bonusValue;
            return true;
        }
        return SetTournamentBonus(config, start.Value);
    }

    /// <summary>The latest start hour not after now, moved on to the first listed weekday.</summary>
    public static DateTime? NextStart(DateTime nowUtc, int startHour, IReadOnlyList<object?> days)
    {
        var from = TimeUtils.GetNextTimeAtHourOfDay(nowUtc.AddHours(-24), ((startHour % 24) + 24) % 24);
        var weekday = (int)from.DayOfWeek;
        int? best = null;
        foreach (var day in days)
        {
            if (ToInt(day) is not { } c) return null;
            var d = (((c - 1 - weekday) % 7) + 7) % 7;
            if (best is null || d < best) best = d;
        }
        return best is null ? null : from.AddDays(best.Value);
    }

    /// <summary>Week of the year as the game counts it everywhere: Gregorian, first full week, weeks from Sunday.</summary>
    public static int WeekOfYear(DateTime date) =>
        new GregorianCalendar().GetWeekOfYear(date, CalendarWeekRule.FirstFullWeek, DayOfWeek.Sunday);

    /// <summary>Consecutive tournament days of the year walk through the bonus list and wrap around.</summary>
    public bool SetTournamentBonus(JsonObject config, DateTime start)
    {
        if (tournamentModel is not { } model) return false;
        if (config.GetList("tournamentDays") is not { Count: > 0 } days || config.GetList("bonuses") is not { Count: > 0 } bonuses) return false;
        var k = -1;
        for (var i = 0; i < days.Count; i++)
        {
            if (ToInt(days[i]) == (int)start.DayOfWeek + 1)
            {
                k = i;
                break;
            }
        }
        if (k < 0) return false;
        var w = WeekOfYear(start);
        var index = (int)(((long)days.Count * (w - 1) + k) % bonuses.Count);
        var entry = bonuses[index] as JsonObject;
        var type = entry?.GetString("type") ?? "";
        // A name the bonus table lacks would be applied to nothing (or fail): the document is not taken.
        if (type.Length > 0 && BonusesSettings.GetBonusConfig(type) is null)
        {
            BI.Error("TournamentConfig", "Unknown bonus " + type);
            return false;
        }
        model.BonusType = type;
        model.BonusValue = entry?.GetFloatFromJson("value") ?? 0f;
        return true;
    }

    private void CheckIfLive()
    {
        if (tournamentModel is not { } model || State is not (TournamentState.None or TournamentState.NotLive)) return;
        var now = Now;
        if (model.nextTournamentStartTime <= now && now < model.NextTournamentEndTime)
        {
            State = TournamentState.Live;
            Dispatch(TournamentStateChangedMessage.instance);
            var data = BI.GetDataObject();
            data["index"] = GS.TournamentBracket;
            GameBI.ReportGenericEvent("TournamentLive", data);
            CheckIfJoiningTimeEnded();
        }
        else if (now < model.nextTournamentStartTime)
        {
            State = TournamentState.NotLive;
            After((float)Math.Min((model.nextTournamentStartTime - now) / 2, MAX_CHECK_DELAY), CheckIfLive);
        }
    }

    private void CheckIfJoiningTimeEnded()
    {
        if (tournamentModel is not { } model || State != TournamentState.Live) return;
        var now = Now;
        if (now >= model.NextTournamentEndTime) ResetAndRefresh();
        else After((float)Math.Min((model.NextTournamentEndTime - now) / 2, MAX_CHECK_DELAY), CheckIfJoiningTimeEnded);
    }

    /// <summary>While joined, the end is looked for at the end time and now and then in between.</summary>
    private void ScheduleEndCheck()
    {
        if (tournamentModel is not { } model || State != TournamentState.Joined) return;
        var left = model.TimeLeft;
        if (left <= 0)
        {
            Dispatch(TournamentEndedMessage.instance);
            return;
        }
        After((float)Math.Min(left + 0.05, MAX_CHECK_DELAY), ScheduleEndCheck);
    }

    private void After(float seconds, Action check)
    {
        StopTimedCheck();
        if (GameController.Instance is not { } host) return;
        timedCheck = CoroutineUtils.DelaySeconds(host, () =>
        {
            timedCheck = null;
            check();
        }, Math.Max(seconds, 0.05f));
    }

    private void StopTimedCheck()
    {
        if (timedCheck is not null && GameController.Instance is { } host) host.StopCoroutine(timedCheck);
        timedCheck = null;
    }

    private void ResetAndRefresh()
    {
        State = TournamentState.None;
        Dispatch(TournamentStateChangedMessage.instance);
        ReadTournamentConfig();
    }

    // ------------------------------------------------------------------ joining

    private void OnJoin()
    {
        // Only an open window can be joined, once: a join in any other state would restart the tournament.
        if (State != TournamentState.Live || inJoiningProcess || joinPending) return;
        if (PlayerAccountModel.Username is null)
        {
            PlayerAccountController.Instance?.PromptForUsername(false);
            return;
        }
        UIManager.Instance?.HidePopup(nameof(Menu.TournamentJoinPopup), false);
        if (screenplayModel is { HasScreenplay: true }) JoinTournament();
        else
        {
            joinPending = true;
            LoadBracketScreenplay();
        }
    }

    public void JoinTournament()
    {
        joinPending = false;
        if (State != TournamentState.Live || inJoiningProcess || tournamentModel is not { } model) return;
        if (PrestigeSettings.Instance is not { } prestige || PrestigeSettings.IsDuringPrestige) return;
        var freshId = string.IsNullOrEmpty(model.TournamentId);
        if (freshId) model.TournamentId = Guid.NewGuid().ToString("D");
        inJoiningProcess = true;
        State = TournamentState.Joined;
        Dispatch(TournamentStateChangedMessage.instance);
        GS.TournamentBracket = (uint)GetPlayerBracket(true);
        WatchStages(false);
        WatchReapply(true);
        prestige.Prestige();
        if (!PrestigeSettings.IsDuringPrestige)
        {
            // The prestige refused to start (its points could not be granted): the join does not happen.
            inJoiningProcess = false;
            if (freshId) model.TournamentId = "";
            WatchReapply(false);
            State = TournamentState.Live;
            WatchStages(true);
            BI.Error("TournamentJoin", "The joining prestige did not start");
            Dispatch(TournamentStateChangedMessage.instance);
            return;
        }
        ScheduleNotifications();
    }

    private void OnPrestigeWhenJoiningTournament()
    {
        if (tournamentModel is not { } model) return;
        var gs = GS;
        gs.TournamentMaxStage = 0;
        model.StartTime = Math.Floor(Now) - (startTournamentOnJoin ? 0 : RandomUtils.Range(60u, 600u));
        UpdateRewardTiers(GetTournamentConfig());
        bonusApplied = false;
        ApplyTournamentBonus();
        inJoiningProcess = false;
        Dispatch(TournamentStartedMessage.instance);
        Report("TournamentJoined", false);
        WatchPrestigeOver(true);
        ScheduleEndCheck();
        ScheduleNotifications();
    }

    private void OnPrestigeDuringTournament()
    {
        UpdateMaxStage();
        // The reset took every bonus off the parameters: the day's bonus goes on again, once.
        bonusApplied = false;
        ApplyTournamentBonus();
    }

    private void UpdateMaxStage()
    {
        if (tournamentModel is not { } model) return;
        var gs = GS;
        var s = model.TournamentStage > 0 ? (uint)model.TournamentStage : gs.Stage;
        gs.TournamentMaxStage = Math.Max(gs.TournamentMaxStage, s);
    }

    /// <summary>Puts the day's bonus on once per run (again only after a prestige reset).</summary>
    public void ApplyTournamentBonus()
    {
        if (bonusApplied || tournamentModel is not { } model) return;
        bonusApplied = true;
        if (string.IsNullOrEmpty(model.BonusType)) return;
        if (BonusesSettings.GetBonusConfig(model.BonusType) is null)
        {
            BI.Error("TournamentBonus", "Unknown bonus " + model.BonusType);
            return;
        }
        BonusesSettings.ApplyBonus(model.BonusType, model.BonusValue);
    }

    private void RemoveTournamentBonus()
    {
        if (!bonusApplied || tournamentModel is not { } model) return;
        bonusApplied = false;
        if (!string.IsNullOrEmpty(model.BonusType) && BonusesSettings.GetBonusConfig(model.BonusType) is not null)
            BonusesSettings.RemoveBonus(model.BonusType, model.BonusValue);
    }

    // ------------------------------------------------------------------ screenplay

    public void LoadBracketScreenplay()
    {
        if (loadingScreenplay) return;
        loadingScreenplay = true;
        Engine.ExecuteWhenOrIfGameInitialized(() =>
        {
            var url = TournamentConfig.ScreenplayUrl((int)GS.TournamentBracket);
            if (GameController.Instance is not { } host || url.Length == 0)
            {
                loadingScreenplay = false;
                return;
            }
            host.StartCoroutine(WWWUtils.LoadTextEnumerator(url, text =>
            {
                loadingScreenplay = false;
                OnGotBracketScreenplay(text);
            }, false));
        });
    }

    /// <summary>Stores the rivals of a screenplay; then a waiting join or resume goes on.</summary>
    public void OnGotBracketScreenplay(string? json)
    {
        if (string.IsNullOrEmpty(json) || screenplayModel is null) return;
        if (CollectionsExtensions.DictionaryFromJson(json)?.GetList("players") is not { } players) return;
        var own = PlayerAccountModel.Username;
        var map = new OrderedMap<string, ScreenplayPlayerModel>(players.Count);
        foreach (var p in players)
        {
            if (p is not JsonObject player) continue;
            var name = player.GetString("name");
            if (name.Length == 0 || name == own) continue;
            var progress = player.GetList("progress") is { } list ? list.Select(v => ToInt(v) ?? 0).ToArray() : Array.Empty<int>();
            map.Add(name, new ScreenplayPlayerModel { Username = name, Progress = progress, Country = player.GetString("country") });
        }
        screenplayModel.TournamentBracketScreenplay = map;
        var handlers = OnGotScreenplay;
        OnGotScreenplay = null;
        handlers?.Invoke();
        if (resumePending) FinishReadingTournamentConfigOnGotScreenplay();
        if (joinPending) JoinTournament();
    }

    // ------------------------------------------------------------------ end and claim

    private void OnTournamentEnd()
    {
        if (tournamentModel is not { } model || string.IsNullOrEmpty(model.TournamentId) || State == TournamentState.Done) return;
        WatchReapply(false);
        StopTimedCheck();
        UpdateMaxStage();
        RemoveTournamentBonus();
        State = TournamentState.Done;
        Dispatch(CalculateLeaderboardRanksMessage.instance);
        Report("TournamentEnded", true);
        ScheduleNotifications();
    }

    private void Report(string name, bool withPosition)
    {
        if (tournamentModel is not { } model) return;
        var data = BI.GetDataObject();
        var known = withPosition && leaderboardModel is { HasCurrentPlayerPosition: true };
        if (known)
        {
            data["position"] = leaderboardModel!.CurrentPlayerRank;
            data["level"] = model.PlayerTierIndex;
        }
        var bracket = GS.TournamentBracket;
        data["index"] = bracket;
        var id = model.TournamentId;
        if (id.Length > 0) data["id"] = id.Length > 50 ? id[..50] : id;
        GameBI.ReportGenericEvent(name, data);
        BI.CrashReporter?.Log(name);
        var parameters = new Dictionary<string, object> { ["Bracket"] = "Arena" + bracket.ToString(CultureInfo.InvariantCulture) };
        if (!withPosition) parameters["MaxStage"] = GameState.EffectiveMaxStage;
        else if (known)
        {
            parameters["Rank"] = leaderboardModel!.CurrentPlayerRank;
            parameters["Tier"] = model.PlayerTierIndex + 1;
        }
        AnalyticsSdk.LogEvent(name, parameters);
        FacebookController.LogEvent(name, null, parameters);
    }

    private void CloseLeaderboardIfDone()
    {
        if (State != TournamentState.Done || UIManager.Instance is not { } ui) return;
        if (!ui.IsPopupShown(nameof(Menu.TournamentLeaderboardPopup))) return;
        ui.HidePopup(nameof(Menu.TournamentLeaderboardPopup), true);
        Dispatch(RequestLeaderboardPositionsMessage.instance);
        ui.ShowPopup(nameof(Menu.TournamentOverPopup), null, true, false);
    }

    public void ClaimTournamentRewards()
    {
        if (State != TournamentState.Done || tournamentModel is not { } model) return;
        var gs = GS;
        model.TournamentId = "";
        gs.NeedToClaimTournamentReward = false;
        if (rewardTiersModel is { RewardTiers.Length: > 0 } tiers)
        {
            var index = Math.Clamp(model.PlayerTierIndex, 0, tiers.RewardTiers.Length - 1);
            foreach (var reward in tiers.RewardTiers[index].rewards) RewardsController.PromiseReward(reward);
        }
        // At most one event item, from the first running event whose draw succeeds (events without items pass).
        ServiceLocator.Find<SpecialEventsController>()?.PromiseEventEquipmentFromArena();
        RewardsController.GrantPromisedRewards(GachaSource.TournamentReward, GachaSkin.Tournament);
        UIManager.Instance?.HidePopup(nameof(Menu.TournamentOverPopup), false);
        Dispatch(ClaimedTournamentRewardsMessage.instance);
        GameStateManager.Save();
        ResetAndRefresh();
    }

    /// <summary>Developer operation: halves the wait of the current phase.</summary>
    public void CutTimeLeftInHalf()
    {
        if (tournamentModel is not { } model) return;
        switch (State)
        {
            case TournamentState.NotLive:
                model.nextTournamentStartTime -= model.TimeToNextTournament / 2;
                CheckIfLive();
                break;
            case TournamentState.Live:
                model.nextTournamentStartTime -= model.TimeLeftToJoin / 2;
                CheckIfJoiningTimeEnded();
                break;
            case TournamentState.Joined:
                model.StartTime -= model.TimeLeft / 2;
                ScheduleEndCheck();
                break;
        }
    }

    // ------------------------------------------------------------------ notifications

    public void ScheduleNotifications()
    {
        if (NotificationsManager.Instance is not { } notifications || tournamentModel is not { } model) return;
        notifications.CancelNotification(CAN_JOIN_NOTIFICATION);
        notifications.CancelNotification(JOINING_ENDS_NOTIFICATION);
        notifications.CancelNotification(TOURNAMENT_ENDS_NOTIFICATION);
        notifications.CancelNotification(TOURNAMENT_ENDED_NOTIFICATION);
        switch (State)
        {
            case TournamentState.NotLive:
                notifications.ScheduleNotificationAt(CAN_JOIN_NOTIFICATION, model.nextTournamentStartTime, notificationTitle, Text(canJoinTournamentNotificationText), "", false, false);
                goto case TournamentState.Live;
            case TournamentState.Live:
                notifications.ScheduleNotificationAt(JOINING_ENDS_NOTIFICATION, model.NextTournamentEndTime - timeBeforeJoiningPeriodEndsNotification, notificationTitle, Text(timeLeftToJoinTournamentNotificationText), "", true, false);
                break;
            case TournamentState.Joined:
                notifications.ScheduleNotificationAt(TOURNAMENT_ENDS_NOTIFICATION, model.EndTime - timeBeforeTournamentEndsNotification, notificationTitle, Text(timeLeftForTournamentNotificationText), "", true, false);
                notifications.ScheduleNotificationAt(TOURNAMENT_ENDED_NOTIFICATION, model.EndTime, notificationTitle, Text(tournamentEndedNotificationText), "", false, false);
                break;
        }
    }

    private static string Text(ITextModel? model) => model?.GetText(0) ?? "";

    // ------------------------------------------------------------------ subscriptions

    private void WatchStages(bool on)
    {
        if (on == watchingStages) return;
        watchingStages = on;
        var hub = GlobalMessagesHub.Instance;
        if (on)
        {
            hub.Subscribe<StageChangedMessage>(this);
            hub.Subscribe<WorldChangedMessage>(this);
        }
        else
        {
            hub.Unsubscribe<StageChangedMessage>(this);
            hub.Unsubscribe<WorldChangedMessage>(this);
        }
    }

    private void WatchReapply(bool on)
    {
        if (on == watchingReapply) return;
        watchingReapply = on;
        if (on) GlobalMessagesHub.Instance.Subscribe<RequestReapplyOnPrestigeMessage>(this);
        else GlobalMessagesHub.Instance.Unsubscribe<RequestReapplyOnPrestigeMessage>(this);
    }

    private void WatchPrestigeOver(bool on)
    {
        if (on == watchingPrestigeOver) return;
        watchingPrestigeOver = on;
        if (on) GlobalMessagesHub.Instance.Subscribe<PrestigeOverMessage>(this);
        else GlobalMessagesHub.Instance.Unsubscribe<PrestigeOverMessage>(this);
    }
}
