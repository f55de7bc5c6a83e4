/*
 * Counts waiting clan gifts in ClanGiftModel and turns them into coins. OnGameAwake subscribes,
 * then control arrives through OnMessage: a received gift raises the count, a collect request pays
 * the count times the reward, and a gift the player sent pays one reward. LastCollectedGiftTime,
 * held in the game state, is the mark between paid and new gifts. Clan updates are followed only
 * between joining and leaving, and can move that mark up to the joining time.
 */
using Blobtap.Engine;
using Product.Gameplay;
using Product.Online;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>
/// Counts the gifts other members sent since the last collection (never those from before joining), pays them
/// out as a burst of coins on collection, and pays the sender one gift right after the server took it.
/// </summary>
public class ClanGiftController : MessageHandlerScriptableObject
{
    public ClanGiftModel? model;

    /// <summary>Made once and shown whenever coins are granted; may be none.</summary>
    public Func<SceneObject?>? giftPrefab;

    private SceneObject? _giftPrefab;
    /// <summary>
    /// Time of the newest gift counted since the last collection; CollectClanGifts turns it into
    /// the new mark.
    /// </summary>
    private double lastUncollectedGiftTime;
    private CurrentClanMemberModel? currentClanMember;
    private bool followingClan;

    /// <summary>Coins granted by gifts in this run; for the screens' tests.</summary>
    public BigInt LastGrantedCoins { get; private set; }

    public static ClanGiftController? Instance { get; private set; }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        Instance = this;
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<GotGiftFromClanMessage>(this);
        hub.Subscribe<RequestCollectClanGiftsMessage>(this);
        hub.Subscribe<LeftClanMessage>(this);
        hub.Subscribe<JoinedClanMessage>(this);
        hub.Subscribe<SentGiftToClanMessage>(this);
        currentClanMember = ServiceLocator.Find<CurrentClanMemberModel>();
        lastUncollectedGiftTime = 0;
        followingClan = false;
        if (model is not null) model.UncollectedClanGifts = 0;
    }

    public override void OnMessage<T>(T message)
    {
        base.OnMessage(message);
        var hub = GlobalMessagesHub.Instance;
        switch (message)
        {
            case JoinedClanMessage:
                // The flag keeps the subscription paired, so a repeated JoinedClanMessage does not
                // subscribe twice.
                if (!followingClan) hub.Subscribe<ClanModelUpdatedMessage>(this);
                followingClan = true;
                ResetUncollectedGifts();
                break;
            case LeftClanMessage:
                if (followingClan) hub.Unsubscribe<ClanModelUpdatedMessage>(this);
                followingClan = false;
                ResetUncollectedGifts();
                break;
            case ClanModelUpdatedMessage updated when updated.Model is { } clan:
                OnClanModelUpdated(clan);
                break;
            case GotGiftFromClanMessage gift:
                GotGiftFromClan(gift.clanGiftMessage);
                break;
            case RequestCollectClanGiftsMessage:
                CollectClanGifts();
                break;
            case SentGiftToClanMessage:
                CollectOwnGift();
                break;
        }
    }

    public void ResetUncollectedGifts()
    {
        if (model is not null) model.UncollectedClanGifts = 0;
        GlobalMessagesHub.Instance.Dispatch(ClanGiftsUpdatedMessage.instance);
    }

    public void OnClanModelUpdated(IClanModel clanModel)
    {
        // CachedClanModel sends the same message for whichever clan a screen shows, so the id
        // check stops another clan from moving the mark.
        if (model is null || clanModel.ClanId != (GameState.Instance?.ClanId ?? "") || currentClanMember is not { IsInitialized: true } me) return;
        // A mark of 500 with joining at 800 becomes 800; a mark of 0 with no later joining time
        // becomes the present; otherwise it stays and nothing is saved.
        if (model.LastCollectedGiftTime < me.JoinedTime) model.LastCollectedGiftTime = me.JoinedTime;
        else if (model.LastCollectedGiftTime == 0) model.LastCollectedGiftTime = RealUtcTime.RealTime;
        else return;
        GameStateManager.Save();
    }

    public void GotGiftFromClan(IClanMessageModel clanGiftMessage)
    {
        // The mark itself counts as paid, so a gift delivered again after collection is not
        // counted twice. The player's own gifts are paid through CollectOwnGift.
        if (model is null || clanGiftMessage.Time <= model.LastCollectedGiftTime || clanGiftMessage.UserId == (GameState.Instance?.ServerUserId ?? "")) return;
        model.UncollectedClanGifts += 1;
        // Gifts may come out of order: after times 100 and 90 this stays 100, so the new mark
        // covers both.
        lastUncollectedGiftTime = Math.Max(lastUncollectedGiftTime, clanGiftMessage.Time);
        GlobalMessagesHub.Instance.Dispatch(ClanGiftsUpdatedMessage.instance);
    }

    public void CollectClanGifts()
    {
        if (model is null || model.UncollectedClanGifts == 0) return;
        var coins = model.GetGiftCoinsReward() * new BigInt(model.UncollectedClanGifts);
        // The mark moves before the save, so the saved state already excludes the gifts being
        // paid.
        model.LastCollectedGiftTime = lastUncollectedGiftTime;
        lastUncollectedGiftTime = 0;
        GameStateManager.Save();
        ShowAnimationAndGrantCoins(coins);
        model.UncollectedClanGifts = 0;
        GlobalMessagesHub.Instance.Dispatch(ClanGiftsUpdatedMessage.instance);
    }

    public void CollectOwnGift()
    {
        if (model is null) return;
        var coins = model.GetGiftCoinsReward();
        UIManager.Instance?.HideAllPopups();
        ShowAnimationAndGrantCoins(coins);
    }

    public void ShowAnimationAndGrantCoins(BigInt coins)
    {
        LastGrantedCoins = coins;
        // An object that still exists is switched on again; a missing or destroyed one is made
        // anew.
        if (_giftPrefab is null || _giftPrefab.IsDestroyed) _giftPrefab = giftPrefab?.Invoke();
        else _giftPrefab.SetActive(true);
        var count = model?.CoinsToSpawn ?? 20;
        // The delay needs a GameController to run on; without one the coins spawn at once instead
        // of being lost.
        if (GameController.Instance is { } host) CoroutineUtils.DelaySeconds(host, () => World.SpawnCoins(coins, count), 0.5f);
        else World.SpawnCoins(coins, count);
    }
}
