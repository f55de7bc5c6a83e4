using System.Globalization;
using Product.Settings;
using Tarvi;
using Tarvi.Advertising;
using Tarvi.Config;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>
/// Now and then a boss drops loot whose popup offers its coins, or more after a video. At most one drop
/// lies on the field or is offered at a time, and it pays once: a claim without an uncollected drop is
/// ignored. The interval between drops runs on the corrected clock, so no drop comes without server time.
/// </summary>
public class BossRVDropController : TarviScriptableObject, IMessageHandler
{
    public const string TIMEOUT_ID = "BossRVloot";

    public struct RVDrop
    {
        public int droppedStage;
        public bool droppedFromGiftMonster;
    }

    public BossRVDropSettingsModel model = new();
    public RVDrop? uncollectedRVDrop;
    public TimeoutInState? dropTimeout;

    public RVDrop? UncollectedDrop => uncollectedRVDrop;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        uncollectedRVDrop = null;
        dropTimeout = null;
        var hub = GlobalMessagesHub.Instance;
        hub.Unsubscribe<BossRVLootCollectedMessage>(this);
        hub.Subscribe<BossRVLootCollectedMessage>(this);
        hub.Unsubscribe<RequestClaimBossLootMessage>(this);
        hub.Subscribe<RequestClaimBossLootMessage>(this);
        hub.Unsubscribe<GotUTCTimeMessage>(this);
        if (RealUtcTime.GotRealTime) StartDropTimeout();
        else hub.Subscribe<GotUTCTimeMessage>(this);
    }

    private void StartDropTimeout()
    {
        dropTimeout = new TimeoutInState(TIMEOUT_ID);
        dropTimeout.SetSecondsToTimeout(model.DropSecondsInterval);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case GotUTCTimeMessage:
                GlobalMessagesHub.Instance.Unsubscribe<GotUTCTimeMessage>(this);
                if (dropTimeout is null) StartDropTimeout();
                break;
            case BossRVLootCollectedMessage:
                ShowLootPopup();
                break;
            case RequestClaimBossLootMessage claim:
                ClaimLootCoins(claim.coinsReward);
                break;
        }
    }

    /// <summary>After a normal or gift boss kill, once the stage has advanced; true when loot dropped.</summary>
    public bool DropRVLootIfNeeded(bool isGiftMonster)
    {
        var unlockAt = GameFeaturesUnlockModel.Instance?.GetMaxStageToUnlock(IntParam.FirstBossLootUnlockedAtStage) ?? 0;
        if ((long)GameState.Instance!.Stage + 1 < unlockAt) return false;
        if (dropTimeout is null || dropTimeout.IsTicking() || uncollectedRVDrop is not null) return false;
        if (!Ads.CanShowRewardedVideo(model.BossRVPlacement)) return false;
        return DropRVLoot(isGiftMonster);
    }

    public bool DropRVLoot(bool isGiftMonster)
    {
        if (uncollectedRVDrop is not null) return false;
        if (GameReferences.IsInitialized) GameReferences.Instance?.bossRvDropEffects?.Play();
        uncollectedRVDrop = new RVDrop { droppedStage = (int)GameState.Instance!.Stage - 1, droppedFromGiftMonster = isGiftMonster };
        return true;
    }

    private void ShowLootPopup()
    {
        if (uncollectedRVDrop is not { } drop || UIManager.Instance is not { } ui) return;
        ui.ShowPopup(nameof(Menu.BossLootDropPopup), PopupParameters(drop.droppedStage, drop.droppedFromGiftMonster, false), true, false);
    }

    public static Dictionary<string, string> PopupParameters(int stage, bool isGiftMonster, bool watchedRv) => new()
    {
        [BossRVLootModel.DROP_STAGE_INIT_PARAMETER] = stage.ToString(CultureInfo.InvariantCulture),
        [BossRVLootModel.GIFT_MONSTER_DROP_INIT_PARAMETER] = isGiftMonster ? "True" : "False",
        [BossRVLootModel.WATCHED_RV_INIT_PARAMETER] = watchedRv ? "True" : "False",
        ["dismissible"] = "False",
    };

    /// <summary>Pays the loot once: a second claim (a second press, a late message) finds no drop and pays nothing.</summary>
    public void ClaimLootCoins(BigInt coinsReward)
    {
        if (uncollectedRVDrop is null) return;
        uncollectedRVDrop = null;
        if (dropTimeout is null) StartDropTimeout();
        else dropTimeout.SetSecondsToTimeout(model.DropSecondsInterval);
        GameCurrencyManager.EarnBigIntAmount(Currency.Coins, coinsReward);
        GameStateManager.Save();
    }
}
