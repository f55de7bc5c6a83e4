/*
 * Runs the daily gift from the server's answer to the paid reward. GotDailyGiftInfoMessage fills
 * the model, then CheckIfCanShowDailyGift either opens the calendar or subscribes to the message
 * that ends the obstacle and is run again from there. A claim request goes to the server, and a
 * successful answer leads to GrantDailyGiftReward, which marks the day, pays and plans the next
 * reminder. The waiting flags keep repeated checks from subscribing again for the same wait, so a
 * flag and its subscription have to change together.
 */
using Product.Gameplay;
using Product.Online;
using Product.Server;
using Product.Settings;
using Tarvi;
using Tarvi.Config;
using Tarvi.UI;
using Tarvi.UI.Messages;

namespace Product;

/// <summary>
/// The server's daily gift: opens the calendar when a gift is due (after the offline-coins popup), claims
/// the day from the server, pays its reward through the reveal and schedules the reminder of the next one.
/// </summary>
public class DailyGiftController : TarviScriptableObject, IDailyGiftController, IMessageHandler
{
    /// <summary>
    /// Cancelling and scheduling share this id, so a new reminder replaces the pending one.
    /// </summary>
    public const int NEW_GIFT_NOTIFICATION = 500;
    public const string CALENDAR_POPUP = nameof(Menu.DailyGiftCalendarPopup);
    private const string OFFLINE_COINS_POPUP = nameof(Menu.OfflineCoinsPopup);

    public DailyGiftModel? dailyGiftModel;

    /// <summary>The game's name, the title of its notifications; a setting.</summary>
    public string notificationTitle = Tarvi.UI.LinkSettings.ShortTitle;

    private ServerConnectionController? serverConnectionController;
    private bool waitingForOfflineCoinsPopup;
    private bool waitingForGameScreen;
    private bool waitingForPopups;
    /// <summary>
    /// True from sending a claim until its answer arrives.
    /// </summary>
    private bool claiming;

    public bool IsClaiming => claiming;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        serverConnectionController = ServiceLocator.Find<ServerConnectionController>();
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<GotDailyGiftInfoMessage>(this);
        hub.Subscribe<RequestClaimDailyGiftMessage>(this);
    }

    public override void OnApplicationPause(bool isPaused)
    {
        // On return to the game the work is handed to ExecuteOnUpdate instead of running inside
        // the pause callback.
        if (!isPaused) GameController.ExecuteOnUpdate(ScheduleNotifications);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case GotDailyGiftInfoMessage got when dailyGiftModel is { } model:
                // The model is filled completely before the two calls below, since the check
                // compares the day counts and the reminder uses the next day's time.
                model.DaysCount = got.dailyGiftInfo.daysCount;
                model.LastClaimDay = got.dailyGiftInfo.lastClaimDay;
                model.NextDayTime = got.dailyGiftInfo.nextDayTime;
                CheckIfCanShowDailyGift();
                ScheduleNotifications();
                break;
            case RequestClaimDailyGiftMessage:
                ClaimDailyGift();
                break;
            case MenuMovedInMessage moved when waitingForGameScreen && moved.menu == nameof(Menu.GameGuiMenu):
                // The wait is ended before the new check, which may have to start another one.
                waitingForGameScreen = false;
                GlobalMessagesHub.Instance.Unsubscribe<MenuMovedInMessage>(this);
                // The screen has just moved in: the calendar opens once its move-in is over.
                if (GameController.Instance is { } host) CoroutineUtils.DelayRealSeconds(host, CheckIfCanShowDailyGift, UIManager.MOVE_IN_TIME);
                else CheckIfCanShowDailyGift();
                break;
            // This case stands before the offline-coins one and accepts the closing of whichever
            // UI it was. If another popup is still open, the check subscribes again, which is why
            // unsubscribing comes first.
            case RootUIHiddenMessage when waitingForPopups:
                GlobalMessagesHub.Instance.Unsubscribe<RootUIHiddenMessage>(this);
                waitingForPopups = false;
                CheckIfCanShowDailyGift();
                break;
            // The name is compared because other UIs closing must not end the wait for the
            // offline-coins popup.
            case RootUIHiddenMessage hidden when hidden.uiName == OFFLINE_COINS_POPUP:
                GlobalMessagesHub.Instance.Unsubscribe<RootUIHiddenMessage>(this);
                waitingForOfflineCoinsPopup = false;
                CheckIfCanShowDailyGift();
                break;
        }
    }

    public void CheckIfCanShowDailyGift()
    {
        if (GameState.Instance is not { } state || dailyGiftModel is not { } model) return;
        if (state.FirstSession || StoryController.ShouldPlayStory) return;
        var unlockAt = GameFeaturesUnlockModel.Instance?.GetMaxStageToUnlock(IntParam.DailyGiftUnlockedAtStage) ?? 0;
        // Compares the stage after the highest one reached: an unlock at stage 20 passes once the
        // effective maximum is 19.
        if (GameState.EffectiveMaxStage + 1 < unlockAt) return;
        // The day is already claimed, or the server has not given a count yet and both are 0.
        if (model.LastClaimDay >= model.DaysCount) return;
        if (UIManager.Instance is { } ui)
        {
            // Asked during loading (the sign-in answers early): the calendar waits for the game screen,
            // or the loading screen's end would take it away before the player saw it.
            if (!GameController.IsGameLoaded || ui.CurrentMenu != nameof(Menu.GameGuiMenu))
            {
                if (!waitingForGameScreen)
                {
                    waitingForGameScreen = true;
                    GlobalMessagesHub.Instance.Subscribe<MenuMovedInMessage>(this);
                }
                return;
            }
            // Another popup the player is busy with (an offer, a tab): the calendar comes once it closes.
            if (!ui.IsPopupShown(OFFLINE_COINS_POPUP) && !ui.IsPopupShown(CALENDAR_POPUP) && ui.IsAnyPopupShown())
            {
                // A wait for the offline-coins popup already listens to the same message, so no
                // second one is started.
                if (!waitingForPopups && !waitingForOfflineCoinsPopup)
                {
                    waitingForPopups = true;
                    GlobalMessagesHub.Instance.Subscribe<RootUIHiddenMessage>(this);
                }
                return;
            }
            if (ui.IsPopupShown(OFFLINE_COINS_POPUP))
            {
                if (!waitingForOfflineCoinsPopup)
                {
                    waitingForOfflineCoinsPopup = true;
                    GlobalMessagesHub.Instance.Subscribe<RootUIHiddenMessage>(this);
                }
                return;
            }
            // It stays until answered: its claim or its X, not a stray tap beside it.
            if (!ui.IsPopupShown(CALENDAR_POPUP))
                ui.ShowPopup(CALENDAR_POPUP, new Dictionary<string, string> { [UIManager.DISMISSIBLE_PARAMETER] = "False" }, false, false);
        }
        // Sent even when the calendar was already open, so a screen on show learns that a gift is
        // due.
        GlobalMessagesHub.Instance.Dispatch(CanClaimDailyGiftMessage.instance);
    }

    /// <summary>One claim at a time: a second tap while the first is on its way sends nothing.</summary>
    public void ClaimDailyGift()
    {
        if (dailyGiftModel is not { } model || claiming || !model.CanClaim) return;
        // Fails before claiming is set, so the player can try again once connected.
        if (serverConnectionController?.ServerAPI is not { } api)
        {
            Fail(new ParamsBase(ServerErrorEnum.GeneralError, "Not connected to the server"));
            return;
        }
        claiming = true;
        api.ClaimDailyGift(model.DaysCount, response =>
        {
            // Cleared for failures as well, or one refused claim would block the later ones.
            claiming = false;
            if (response.serverError != ServerErrorEnum.Success)
            {
                Fail(response);
                return;
            }
            // Has to precede the grant, which ends by scheduling the reminder for this time.
            if (response is ClaimDailyGiftCallbackParameters claimed) model.NextDayTime = claimed.nextDayTime;
            GrantDailyGiftReward();
        });
    }

    private void Fail(ParamsBase response)
    {
        var text = serverConnectionController?.ReportError(ServerOperations.ClaimDailyGift, response) ?? response.errorMessage ?? "";
        GlobalMessagesHub.Instance.Dispatch(new FailedToClaimDailyGiftMessage(text));
        UIManager.Instance?.ShowInfo(text, true, false, null, "OK");
    }

    public void GrantDailyGiftReward()
    {
        if (dailyGiftModel is not { } model) return;
        // Marked before paying and before the message goes out, so its receivers find CanClaim
        // false. Earlier unclaimed days are closed too: with a last claim of 3 and a count of 6,
        // it becomes 6.
        model.LastClaimDay = model.DaysCount;
        // The count starts at 1 and slots at 0, so the first day uses slot 0.
        var slot = GetRewardDay(model.DaysCount - 1);
        // A slot without a reward pays nothing, but the day still counts as claimed.
        if (model.GetRewardByDay(slot) is { } reward) RewardsController.GrantSingleRewardNow(reward, GachaSource.DailyGift, GachaSkin.PetShard);
        GlobalMessagesHub.Instance.Dispatch(ClaimedDailyGiftMessage.instance);
        if (model.DaysCount >= model.dayToRequestNotificationsPermission)
            ServiceLocator.Find<NotificationsPermissionController>()?.ShowNotificationsPermissionRequest(GameState.NotificationsRequestPlacement.CollectedDayXDailyGift);
        ScheduleNotifications();
    }

    /// <summary>Days past the boards cycle through the last board.</summary>
    public int GetRewardDay(int dayIndex)
    {
        if (dailyGiftModel is not { } model) return dayIndex;
        // At least 1, so that the remainder below never divides by zero.
        var perBoard = Math.Max(1, model.rewardsPerBoard);
        var total = model.rewardsBoards.Length * perBoard;
        // With two boards of 20, index 39 is used as it is, while 40 maps to 20 and 45 to 25, both
        // on the last board.
        if (dayIndex < total || total == 0) return dayIndex;
        return total - perBoard + dayIndex % perBoard;
    }

    public void ScheduleNotifications()
    {
        if (NotificationsManager.Instance is not { } notifications || dailyGiftModel is not { } model) return;
        // Cancelled before the conditions are tested, so an outdated reminder goes even when no
        // new one follows.
        notifications.CancelNotification(NEW_GIFT_NOTIFICATION);
        // With the threshold at 3, day 2 plans nothing; day 3 plans a reminder once it has been
        // claimed.
        if (model.DaysCount < model.dayToRequestNotificationsPermission || model.LastClaimDay < model.DaysCount) return;
        var text = model.newGiftAvailableNotificationText?.GetText(0) ?? "";
        notifications.ScheduleNotificationAt(NEW_GIFT_NOTIFICATION, model.NextDayTime, notificationTitle, text, "", false, false);
    }
}
