/*
 * Fetches the tournament document, keeps it with its ETag in the game state, and derives the
 * brackets, the reward tiers and the current state from it. ReadTournamentConfig starts the
 * request, OnGotTournamentConfig stores the answer, and ApplyStoredConfig rebuilds from the stored
 * text. A player without a tournament id then goes straight to FinishReadingTournamentConfig; one
 * with an id needs the screenplay first, and the state is restored before the bracket is read.
 * Both ways meet in one switch that resumes, finishes or looks for the next tournament. A document
 * that cannot be used leaves the state at None.
 */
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

/// <summary>The definitions host's document: its read, the version that applies, the brackets and the reward tiers.</summary>
public partial class TournamentController
{
    /// <summary>Starts the read of the document; one at a time, retried until it comes.</summary>
    public void ReadTournamentConfig()
    {
        // A pending configRequest blocks a second read until OnGotTournamentConfig clears it.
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
        // The field is cleared before anything else can return, so a failed read does not block
        // the next one.
        var request = configRequest;
        if (request is null) return;
        request.OnDoneLoading -= OnGotTournamentConfig;
        configRequest = null;
        // On an error the stored document, its ETag and the current state stay as they were.
        if (request.Error is { } error)
        {
            BI.Error("TournamentConfig", error);
            return;
        }
        var gs = GS;
        // No data, or an ETag equal to the stored one, keeps the stored document. Data without an
        // ETag is stored with an empty one, since it cannot be compared.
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
        // The state falls back to None first, so each early return below leaves no tournament
        // running on a document that does not apply.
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
        // A player with a tournament id is resumed only with the rivals' screenplay at hand;
        // resumePending records that the resume is still owed while it loads.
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
        // An entry keyed by the exact bundle version replaces the whole document; if that entry is
        // not an object, nothing applies. The from_version test then reads the chosen document, so
        // a version's entry carries its own limit. A missing or non-string from_version sets no
        // limit.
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

    /// <summary>
    /// Fills in the stage bounds by chaining them: each bracket starts one above the previous
    /// maximum. Maxima of 10 and 25 give 1-10 and 11-25, and a third entry without max_stage gives
    /// 26-26. The number of entries must equal the number of configured brackets, else the document
    /// is refused.
    /// </summary>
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

    /// <summary>
    /// Numbers from the document arrive as long or double. A fraction is cut toward zero, so 3.9
    /// reads 3; values outside the int range and other types give null, which callers treat as
    /// missing or invalid.
    /// </summary>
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
        // Time left means the tournament goes on; time over with a reward still to claim goes back
        // to Done without ending it again; otherwise it ended unseen and OnTournamentEnd runs now.
        // This must come before FinishReadingTournamentConfig, because GetPlayerBracket keeps the
        // stored bracket only in Joined or Done.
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
        // The bracket is stored before the tiers are built, as both use GetPlayerBracket. In
        // Joined or Done this writes the stored value back unchanged.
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
                // ApplyTournamentBonus returns early while bonusApplied is set, so reading the
                // document again during a tournament does not stack the bonus.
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
        // Once joined, a better stage must not move the player to other rivals or rewards.
        // JoinTournament passes true because it has already set Joined and still needs a fresh
        // bracket.
        if (!forceCalculate && State is TournamentState.Joined or TournamentState.Done) return (int)GS.TournamentBracket;
        if (bracketsModel is not { TournamentsBrackets.Length: > 0 } model) return 0;
        // The stage is zero-based and the bounds are one-based: a best stage of 9 becomes 10 and
        // falls in a bracket of 1-10. A stage outside all the bounds gets the last bracket.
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
        // Bracket numbers start at 1, so bracket 1 reads entry 0.
        if (brackets[b - 1] is not JsonObject bracket || bracket.GetList("rewards") is not { } rewards) return false;
        if (config.GetList("rewards_max_rank") is not { } maxRanks || maxRanks.Count != rewards.Count) return false;
        var old = rewardTiersModel.RewardTiers;
        // Tiers are built in a separate array and handed over only when complete; a return of
        // false leaves the previous tiers and bracket number in place.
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
            // Each tier starts one rank after the previous maximum: maxima of 1, 3 and 10 give
            // ranks 1, 2-3 and 4-10.
            var tier = new TournamentRewardTier { minRank = previous + 1, maxRank = max, rewards = list.ToArray() };
            // Developer rewards do not come from the document, so they are carried over by index;
            // a tier beyond the old count has none.
            if (i < old.Length) tier.developerRewards = old[i].developerRewards;
            if (debugRewardTiers) tier.rewards = tier.developerRewards;
            tiers[i] = tier;
            previous = max;
        }
        rewardTiersModel.RewardTiers = tiers;
        rewardTiersModel.BracketNumber = b;
        return true;
    }
}
