using System.Collections;
using Blobtap.Engine;
using Product.Gameplay;
using Product.Parameters;
using Tarvi;
using Tarvi.Advertising;
using Tarvi.Config;
using Tarvi.Gameplay;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Settings;

/// <summary>
/// The flying gifts: from their unlock stage they fly across the battle now and then (none while a boss
/// is fought, a prestige runs or another screen covers the battle); a tap draws a reward from the free or
/// the video list and opens the popup that grants it.
/// </summary>
public class FlyingGiftSettings : ScriptableSingleton<FlyingGiftSettings>
{
    public const float BOSS_WAIT = 10f, PRESTIGE_WAIT = 20f, COVERED_WAIT = 5f;
    public const string TYPE_PARAMETER = "Type", IS_RV_PARAMETER = "IsRv", WATCH_RV_PARAMETER = "WatchRv";

    /// <summary>A reward granted only after its video.</summary>
    public class RvReward : GiftReward
    {
        public string placement = "";

        public override bool CanActivate() => base.CanActivate() && Ads.CanShowRewardedVideo(placement);
    }

    public MathsUtils.FloatRange firstSpawnInterval = new(20f, 40f);
    public MathsUtils.FloatRange spawnInterval = new(60f, 120f);
    public ModifiableFloatParameter chanceForMultipleGift = new SimpleModifiableFloatParameter { Name = nameof(chanceForMultipleGift) };
    public float baseChanceForMultipleGift;
    public float chanceForRv = 0.5f;
    public RvReward[] rvRewardsWaterfall = Array.Empty<RvReward>();
    public GiftReward[] freeRewardsWaterfall = Array.Empty<GiftReward>();

    private Action? onCollected, reset, startSpawning;
    private WorldsManager.OnStageChangedHandler? stageChanged;
    private Routine? spawnRoutine;
    private bool subscribed;

    public bool IsSpawning => spawnRoutine is { IsDone: false };

    public static bool ShouldStartSpawning =>
        (long)GameState.EffectiveMaxStage + 1 >= (GameFeaturesUnlockModel.Instance?.GetMaxStageToUnlock(IntParam.FlyingGiftUnlockedAtStage) ?? 0);

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        foreach (var reward in rvRewardsWaterfall) reward.spell = GetSpell(reward.rewardType);
        foreach (var reward in freeRewardsWaterfall) reward.spell = GetSpell(reward.rewardType);
        ResetFlyingGifts();
        spawnRoutine = null;
        if (subscribed) return;
        FlyingGiftPickup.OnFlyingGiftCollected += onCollected ??= OnGiftCollected;
        PrestigeSettings.OnPrestigeReset += reset ??= ResetFlyingGifts;
        subscribed = true;
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        if (ShouldStartSpawning) Engine.ExecuteWhenOrIfGameInitialized(startSpawning ??= StartSpawning);
        else WorldsManager.OnStageChanged += stageChanged ??= OnStageChanged;
    }

    private void OnStageChanged(int stage)
    {
        if (!ShouldStartSpawning) return;
        WorldsManager.OnStageChanged -= stageChanged;
        Engine.ExecuteWhenOrIfGameInitialized(startSpawning ??= StartSpawning);
    }

    private void StartSpawning()
    {
        if (IsSpawning || GameController.Instance is not { } host) return;
        spawnRoutine = host.StartCoroutine(SpawnRoutine());
    }

    public void ResetFlyingGifts() => chanceForMultipleGift.SetValue(baseChanceForMultipleGift);

    private IEnumerator SpawnRoutine()
    {
        yield return new WaitForSeconds(RandomUtils.Range(firstSpawnInterval));
        while (true)
        {
            if (WorldsManager.Instance is { IsFightingBoss: true }) { yield return new WaitForSeconds(BOSS_WAIT); continue; }
            if (PrestigeSettings.IsDuringPrestige) { yield return new WaitForSeconds(PRESTIGE_WAIT); continue; }
            if (GameStageObject() is not { } stage) yield break;
            if (!stage.ActiveInHierarchy) { yield return new WaitForSeconds(COVERED_WAIT); continue; }
            SpawnGifts();
            yield return new WaitForSeconds(RandomUtils.Range(spawnInterval));
        }
    }

    // Screens that do not name a game-stage object leave the battle itself as the thing a menu may cover.
    private static SceneObject? GameStageObject()
    {
        if (UIManager.Instance is not { } ui) return null;
        if (ui.gameStage is { } stage) return stage;
        return GameReferences.IsInitialized ? GameReferences.Instance?.worldHolder?.SceneObject : null;
    }

    /// <summary>One gift, one more for every whole unit of the extra-gift chance, and one more by its fraction.</summary>
    public int SpawnGifts()
    {
        var spawned = 1;
        SpawnGift();
        var c = chanceForMultipleGift.GetValue();
        while (c > 1f)
        {
            SpawnGift();
            spawned++;
            c -= 1f;
        }
        if (RandomUtils.RandBool(c))
        {
            SpawnGift();
            spawned++;
        }
        return spawned;
    }

    private static void SpawnGift()
    {
        if (GameReferences.IsInitialized) GameReferences.Instance?.flyingGiftSpawnEffects?.Play();
        var state = GameState.Instance!;
        if (state.TotalGiftsSpawned < int.MaxValue) state.TotalGiftsSpawned++;
        GameBI.ReportGenericEvent("SpawnedGift", null);
    }

    private void OnGiftCollected()
    {
        if (DrawReward(out var requireRv) is not { } reward) return;
        if (reward.rewardType == GiftRewardType.Coins) reward.CalculateCoinsReward();
        GameBI.ReportGiftRewardEvent("GeneratedGift", reward);
        ShowPopupForReward(reward, requireRv);
    }

    /// <summary>The video list by its chance, falling back to the free list (then with no video to watch).</summary>
    public GiftReward? DrawReward(out bool requireRv)
    {
        requireRv = false;
        if (RandomUtils.RandBool(chanceForRv) && DrawFromWaterfall(rvRewardsWaterfall) is { } rv)
        {
            requireRv = true;
            return rv;
        }
        return DrawFromWaterfall(freeRewardsWaterfall);
    }

    /// <summary>
    /// Walks the list with one uniform draw, taking off each reward's chance; a reward that can be given is
    /// taken when the draw falls in its share, and the last such reward serves when none is hit.
    /// </summary>
    public static GiftReward? DrawFromWaterfall(IReadOnlyList<GiftReward> rewards)
    {
        var r = Rng.Value;
        GiftReward? fallback = null;
        foreach (var reward in rewards)
        {
            if (reward.CanActivate())
            {
                fallback = reward;
                if (r <= reward.chance) return reward;
            }
            r -= reward.chance;
        }
        return fallback;
    }

    public static GiftReward? GetReward(GiftRewardType rewardType, bool isRv)
    {
        if (Instance is not { } settings) return null;
        IReadOnlyList<GiftReward> list = isRv ? settings.rvRewardsWaterfall : settings.freeRewardsWaterfall;
        foreach (var reward in list)
            if (reward.rewardType == rewardType) return reward;
        return null;
    }

    public static void ShowPopupForReward(GiftReward reward, bool requireRvToCollect)
    {
        var parameters = GetParameters(reward.rewardType, reward is RvReward);
        var watch = requireRvToCollect ? "True" : "False";
        parameters[WATCH_RV_PARAMETER] = watch;
        parameters["dismissible"] = watch;
        UIManager.Instance?.ShowPopup(nameof(Menu.FlyingGiftPopup), parameters, false, false);
    }

    public static Dictionary<string, string> GetParameters(GiftRewardType rewardType, bool isRv) => new()
    {
        [TYPE_PARAMETER] = rewardType.ToString(),
        [IS_RV_PARAMETER] = isRv ? "True" : "False",
    };

    public static GameState.Spell GetSpell(GiftRewardType rewardType) =>
        rewardType is >= GiftRewardType.SkillOneBigTap and <= GiftRewardType.SkillAutoTapper ? (GameState.Spell)((int)rewardType - 1) : GameState.Spell.None;
}
