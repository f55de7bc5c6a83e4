/*
 * Runs a daily gift calendar without asking the server for the day, with the model holding what
 * screens read and the controller deciding it. When the special events are processed, the
 * controller recomputes the day and opens the popup if a gift has just become claimable; a claim
 * request then pays it. Progress lives in GameState as FirstGiftTime, LastCheckedInDay and
 * ClaimedDays, while CanClaim and CurrentDay on the model are derived from it.
 * UpdateDailyGiftCalendar has to run before ClaimDailyGift, since the claim trusts the model's
 * values.
 */
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.Config;
using Tarvi.Gameplay;
using Tarvi.UI;

namespace Product;

/// <summary>The device's own calendar: 14 rewards, the second week repeating; a missed day starts it again.</summary>
public class ResetingDailyGiftModel : TarviScriptableObject, IDailyGiftModel
{
    public IRewardModel[] rewardsByDay = Array.Empty<IRewardModel>();

    public bool CanClaim { get; set; }

    public int CurrentDay { get; set; }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        CanClaim = false;
    }

    /// <summary>
    /// Takes a reward slot as returned by GetRewardDay, not a raw calendar day; a slot outside the
    /// array gives null.
    /// </summary>
    public IRewardModel? GetRewardByDay(int rewardDayIndex) => rewardDayIndex >= 0 && rewardDayIndex < rewardsByDay.Length ? rewardsByDay[rewardDayIndex] : null;

    public bool IsBigReward(int rewardDayIndex) => false;
}

/// <summary>
/// Counts days on the device from a daily refresh hour (UTC) on the corrected clock, once the special
/// events are known (they may replace a day's reward).
/// </summary>
public class ResetingDailyGiftController : TarviScriptableObject, IDailyGiftController, IMessageHandler
{
    public const string POPUP = nameof(Menu.DailyGiftPopup);
    private const double Day = 86_400;

    public int hourToRefreshDayUtc = 6;
    public ResetingDailyGiftModel? dailyGiftModel;
    private SpecialEventsController? eventsController;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        GlobalMessagesHub.Instance.Subscribe<DoneProcessingSpecialEventsMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<RequestClaimResetingDailyGiftMessage>(this);
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        eventsController = ServiceLocator.Find<SpecialEventsController>();
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case DoneProcessingSpecialEventsMessage:
                // Dropped after the first message, so later event processing does not repeat the
                // check.
                GlobalMessagesHub.Instance.Unsubscribe<DoneProcessingSpecialEventsMessage>(this);
                CheckIfCanShowDailyGift();
                break;
            case RequestClaimResetingDailyGiftMessage:
                ClaimDailyGift();
                break;
        }
    }

    /// <summary>
    /// The stage is compared after adding one: a requirement of 5 is met from EffectiveMaxStage 4.
    /// Without an unlock model the requirement is 0.
    /// </summary>
    private static bool GiftUnlocked(GameState state) =>
        !state.FirstSession && !StoryController.ShouldPlayStory && GameState.EffectiveMaxStage + 1 >= (GameFeaturesUnlockModel.Instance?.GetMaxStageToUnlock(IntParam.DailyGiftUnlockedAtStage) ?? 0);

    public void CheckIfCanShowDailyGift()
    {
        if (GameState.Instance is not { } state || dailyGiftModel is not { } model || state.FirstSession || StoryController.ShouldPlayStory) return;
        // The old value is read before the update so that the popup and the message follow only a
        // change from not claimable to claimable; a gift already on offer is not announced again.
        var could = model.CanClaim;
        UpdateDailyGiftCalendar();
        if (could || !model.CanClaim) return;
        Engine.ExecuteWhenOrIfGameInitialized(() => UIManager.Instance?.ShowPopup(POPUP, null, false, false));
        GlobalMessagesHub.Instance.Dispatch(CanClaimResetingDailyGiftMessage.instance);
    }

    /// <summary>
    /// The day is the number of whole 86,400-second spans since FirstGiftTime: 180,000 seconds
    /// after it gives 2.08, so day 2, counted from 0. Both times are floored first, so fractions of
    /// a second cannot shift the boundary.
    /// </summary>
    public void UpdateDailyGiftCalendar()
    {
        if (GameState.Instance is not { } state || dailyGiftModel is not { } model) return;
        // Without the corrected clock the day is unknown, so the offer is withdrawn and the saved
        // calendar stays untouched.
        if (!RealUtcTime.GotRealTime)
        {
            model.CanClaim = false;
            return;
        }
        var now = Math.Floor(RealUtcTime.RealTime);
        // No calendar exists yet: this call just starts one, and a later call can offer day 0.
        if (state.FirstGiftTime <= 0)
        {
            ResetCalendar(now);
            model.CanClaim = false;
            return;
        }
        var day = (long)Math.Truncate((now - Math.Floor(state.FirstGiftTime)) / Day);
        if (now < Math.Floor(state.FirstGiftTime))
        {
            // The first gift lies ahead of the clock: nothing to claim until it comes.
            model.CurrentDay = 0;
            model.CanClaim = false;
            return;
        }
        model.CurrentDay = (int)day;
        if (state.ClaimedDays.Contains((uint)day))
        {
            model.CanClaim = false;
            return;
        }
        // The reset below comes after CanClaim is set and does not clear it, so a player who
        // missed a day can still claim, now as day 0. With a last claim on day 3, day 4 continues
        // (3 < 3 is false) and day 5 restarts (3 < 4).
        if (GiftUnlocked(state)) model.CanClaim = true;
        // Signed: day 0 never counts as a missed day.
        if ((long)state.LastCheckedInDay < day - 1) ResetCalendar(now);
    }

    /// <summary>
    /// Anchors day 0 one day before the next refresh hour, so the following day starts at that hour
    /// and not 24 hours after the reset. With hour 6 and a reset at 10:00 UTC, the next refresh is
    /// 06:00 tomorrow and day 0 began at 06:00 today. Claimed days are cleared because the indexes
    /// start from 0 again; CanClaim is left to the caller.
    /// </summary>
    public void ResetCalendar(double realTime)
    {
        if (GameState.Instance is not { } state || dailyGiftModel is not { } model) return;
        var from = DateTime.UnixEpoch.AddSeconds(realTime);
        var next = TimeUtils.GetNextTimeAtHourOfDay(from, hourToRefreshDayUtc);
        state.FirstGiftTime = (next - DateTime.UnixEpoch).TotalSeconds - Day;
        state.LastCheckedInDay = 0;
        state.ClaimedDays.Clear();
        model.CurrentDay = 0;
    }

    /// <summary>Pays today's reward once: refused unless claimable and not yet claimed today.</summary>
    public void ClaimDailyGift()
    {
        if (GameState.Instance is not { } state || dailyGiftModel is not { } model) return;
        var day = model.CurrentDay;
        if (!model.CanClaim || day < 0 || state.ClaimedDays.Contains((uint)day)) return;
        // An event's override is looked up by calendar day, the regular reward by the slot that
        // day maps to.
        var reward = eventsController?.GetDailyGiftRewardOverride(this, day, day) ?? model.GetRewardByDay(GetRewardDay(day));
        // The claim is recorded and CanClaim cleared before the message and the payment, so a
        // request raised by either is refused. A day without a reward still counts as claimed.
        state.ClaimedDays.Add((uint)day);
        state.LastCheckedInDay = (uint)day;
        model.CanClaim = false;
        GlobalMessagesHub.Instance.Dispatch(ClaimedResetingDailyGiftMessage.instance);
        if (reward is not null) RewardsController.GrantSingleRewardNow(reward, GachaSource.DailyGift, GachaSkin.PetShard);
    }

    /// <summary>
    /// Days 0 to 6 use their own slot, later days cycle through slots 7 to 13: day 13 gives 6 + 7 =
    /// 13, day 14 gives 0 + 7 = 7, and day 20 gives 13 again.
    /// </summary>
    public int GetRewardDay(int dayIndex) => dayIndex <= 6 ? dayIndex : dayIndex % 7 + 7;
}
