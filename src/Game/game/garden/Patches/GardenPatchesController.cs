/*
 * Turns patch requests from the message hub into server calls, and changes the garden only when
 * the answers arrive. OnMessage routes each request to Unlock, Assign or Claim, and each of these
 * hands its result to a matching answer method, also when there is no server API. Gems of an
 * unlock or speed-up are counted in GemsPaidToServer and saved before the call, then taken off by
 * the answer or given back at the next late awake. First harvests pass through a queue, and popups
 * show them one after another. OnGameAwake must run before requests arrive, and Release undoes its
 * subscriptions.
 */
using System.Globalization;
using Product.Online;
using Product.Parameters;
using Product.Server;
using Product.Statistics;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.Purchasing;
using Tarvi.UI;
using Tarvi.UI.Messages;

namespace Product.Garden;

/// <summary>
/// Sends the patch requests to the game server and applies its answers: the patch records, the flowers
/// they plant and claim, the goop points of a harvest and the first-harvest popups; refunds the gems of a
/// failed unlock or speed-up, resynchronises the garden after a garden error, and schedules the local
/// notifications of finished harvests.
/// </summary>
public class GardenPatchesController : TarviScriptableObject, IMessageHandler
{
    /// <summary>
    /// Sizes the pending-claim array and bounds the patch numbers accepted for it, as well as the
    /// notification ids that are cancelled on resume.
    /// </summary>
    public const int TOTAL_PATCHES = 6;
    /// <summary>
    /// Id of the shared notification, and the base for the single ones: patch 3 uses 1003.
    /// </summary>
    public const int GROUP_NOTIFICATION = 1000;

    public PendingFirstTimeHarvestModel? pendingFirstTimeHarvestModel;
    public GardenPatchesModel? patchesModel;
    public ServerConnectionController? serverConnectionController;
    public string notificationTitle = Tarvi.UI.LinkSettings.ShortTitle;

    /// <summary>Harvest counters of the statistics; the achievements read them.</summary>
    /// <summary>The harvest counters of the statistics (and their achievements), found at the first harvest when not set.</summary>
    public ModifiableIntParameter? totalFlowerHarvested, totalLegendaryFlowerHarvested;

    /// <summary>
    /// Patch n sits at index n − 1. Claim sets the flag and OnClaimAnswer clears it, so a patch has
    /// at most one claim or speed-up on its way.
    /// </summary>
    private bool[] pendingClaimPatches = new bool[TOTAL_PATCHES];
    /// <summary>
    /// One flag for the whole garden: Unlock sets it and OnUnlockAnswer clears it on success and
    /// failure alike.
    /// </summary>
    private bool isPendingPatchUnlock;
    /// <summary>
    /// Mirrors the RootUIHiddenMessage subscription, which exists just while first-harvest popups
    /// are being shown.
    /// </summary>
    private bool subscribedToHidden;
    /// <summary>
    /// Mirrors the hook on the static notifications event, so that it is added once and removed
    /// once.
    /// </summary>
    private bool hookAdded;

    private static GardenPatchesController? current;

    /// <summary>
    /// The static reference outlives a run, so the reset hook drops it before another run can pick
    /// up an old controller.
    /// </summary>
    static GardenPatchesController() => GameStatics.OnReset(() => current = null);

    /// <summary>The controller of this run, for the patch screens.</summary>
    public static GardenPatchesController? Current => current;

    public bool IsPendingPatchUnlock => isPendingPatchUnlock;

    /// <summary>
    /// The range test comes first, so a number outside 1 to 6 reads as not pending instead of
    /// indexing outside the array.
    /// </summary>
    public bool IsPendingClaim(int patch) => patch is >= 1 and <= TOTAL_PATCHES && pendingClaimPatches[patch - 1];

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        current = this;
        patchesModel ??= ServiceLocator.Find<GardenPatchesModel>();
        serverConnectionController ??= ServiceLocator.Find<ServerConnectionController>();
        // Prices are refilled by ReadPrices when the garden configuration arrives.
        patchesModel?.patchPrices.Clear();
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<GotGoopGardenConfigMessage>(this);
        hub.Subscribe<RequestUnlockGardenPatchMessage>(this);
        hub.Subscribe<RequestAssignGoopToPatchMessage>(this);
        hub.Subscribe<RequestClaimPatchRewardMessage>(this);
        hub.Subscribe<RequestGardenSpeedUpHarvestMessage>(this);
        // A second awake without a Release would otherwise add the handler twice and schedule
        // everything twice.
        if (!hookAdded)
        {
            NotificationsManager.OnBeforeActualScheduleNotifications += ScheduleNotifications;
            hookAdded = true;
        }
        // Requests of an earlier awake no longer block this one: every patch and the unlock start
        // as not pending.
        pendingClaimPatches = new bool[TOTAL_PATCHES];
        isPendingPatchUnlock = false;
    }

    // After every controller woke, the currencies' among them: the gems given back are booked at once.
    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        GiveBackUnansweredPrices();
    }

    /// <summary>
    /// Prices of a run that ended before their answers came: no request of this run carries them, so they are
    /// given back as for a request that failed, and no longer counted as held by the server. The garden the
    /// server sends at the sign-in shows what it did with those requests.
    /// </summary>
    private static void GiveBackUnansweredPrices()
    {
        // The property pattern covers both a missing game state and a count of 0, where there is
        // nothing to give back.
        if (GameState.Instance is not { GemsPaidToServer: > 0 } state) return;
        // The count is a uint; without the cap, a value above int.MaxValue would turn negative in
        // the cast.
        var unanswered = (int)Math.Min(state.GemsPaidToServer, int.MaxValue);
        // The count is cleared only after the gems are booked. If EarnAmount returns false, it
        // stays in the state and the next late awake tries again.
        if (!CurrencyManager.EarnAmount(Currency.Gems, unanswered, false)) return;
        state.GemsPaidToServer = 0;
        GameStateManager.Save();
    }

    /// <summary>The runtime is done with the controller: nothing of a later run reaches it.</summary>
    protected override void OnAssetDestroyed() => Release();

    /// <summary>Unsubscribes from the hub and removes the notification hook.</summary>
    public void Release()
    {
        // Keep this list in step with the subscriptions in OnGameAwake: a message type added there
        // and not here would still reach a released controller.
        var hub = GlobalMessagesHub.Instance;
        hub.Unsubscribe<GotGoopGardenConfigMessage>(this);
        hub.Unsubscribe<RequestUnlockGardenPatchMessage>(this);
        hub.Unsubscribe<RequestAssignGoopToPatchMessage>(this);
        hub.Unsubscribe<RequestClaimPatchRewardMessage>(this);
        hub.Unsubscribe<RequestGardenSpeedUpHarvestMessage>(this);
        if (subscribedToHidden)
        {
            hub.Unsubscribe<RootUIHiddenMessage>(this);
            subscribedToHidden = false;
        }
        if (hookAdded)
        {
            NotificationsManager.OnBeforeActualScheduleNotifications -= ScheduleNotifications;
            hookAdded = false;
        }
        // A newer controller may already have put itself here, and releasing the old one must not
        // remove it.
        if (ReferenceEquals(current, this)) current = null;
    }

    public override void OnApplicationPause(bool isPaused)
    {
        base.OnApplicationPause(isPaused);
        // Back in the foreground, the player can see the patches, so their notifications are
        // dropped. The work is handed to GameController instead of running inside the pause
        // callback.
        if (!isPaused) GameController.ExecuteOnUpdate(CancelPatchNotifications);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case GotGoopGardenConfigMessage config: ReadPrices(config.config); break;
            case RequestUnlockGardenPatchMessage unlock: Unlock(unlock); break;
            case RequestAssignGoopToPatchMessage assign: Assign(assign); break;
            // A plain claim and a speed-up share one path; a cost of 0 marks that no gems are
            // involved.
            case RequestClaimPatchRewardMessage claim: Claim(claim.PatchNumber, claim, 0); break;
            // The cost is later cast to uint, where −5 would become 4294967291, so negative values
            // are cut to 0 here.
            case RequestGardenSpeedUpHarvestMessage speedUp: Claim(speedUp.PatchNumber, speedUp, Math.Max(0, speedUp.Cost)); break;
            // The message is sent for other screens too, so the name filter keeps their closing
            // from advancing the harvest queue.
            case RootUIHiddenMessage hidden when hidden.uiName == nameof(Menu.FirstTimeHarvestPopup): OnFirstHarvestPopupClosed(); break;
        }
    }

    // A later document of the run (a new sign-in) replaces the prices rather than queueing behind them.
    private void ReadPrices(IDictionary<string, object?> document)
    {
        // A document without a patches object leaves the earlier prices in place.
        if (patchesModel is null || !document.TryGetValue("patches", out var p) || p is not IDictionary<string, object?> patches) return;
        patchesModel.patchPrices.Clear();
        // Prices are kept by position, in the order of the document. An entry that is not an
        // object still adds a 0, so the prices after it do not shift.
        foreach (var entry in patches.Values)
            patchesModel.patchPrices.Add(entry is IDictionary<string, object?> o ? Tarvi.Collections.CollectionsExtensions.GetIntFromJson(o, "cost", 0) : 0);
    }

    /// <summary>
    /// Null while there is no connection or it has no API; callers turn that into a GeneralError
    /// answer.
    /// </summary>
    private iServerAPI? Api => serverConnectionController?.ServerAPI;

    private static GameState State => GameState.Instance!;

    private void Unlock(RequestUnlockGardenPatchMessage request)
    {
        // A second purchase while one is on its way is refused: the purchase gives its price back.
        if (isPendingPatchUnlock)
        {
            request.Refuse();
            return;
        }
        // Granted before the server is asked: the purchase goes through now, and a failed answer
        // returns the gems as a separate booking.
        request.Grant();
        isPendingPatchUnlock = true;
        var price = Math.Max(0, request.Price);
        // Booked and saved before the request leaves. If the run ends before the answer,
        // GiveBackUnansweredPrices finds the amount at the next start.
        State.GemsPaidToServer += (uint)price;
        GameStateManager.Save();
        // Uses the ordinary failure path, so the pending flag, the count of held gems and the
        // refund are settled in one place.
        if (Api is not { } api)
        {
            OnUnlockAnswer(request, price, new ParamsBase(ServerErrorEnum.GeneralError, "No game server"));
            return;
        }
        // The server opens patches by the best stage it knows: it hears of the newest first.
        if (serverConnectionController is { } connection)
            connection.SaveToServerThen(() => api.UnlockPatch(request.PatchNumber, price, r => OnUnlockAnswer(request, price, r)));
        else
            api.UnlockPatch(request.PatchNumber, price, r => OnUnlockAnswer(request, price, r));
    }

    private void OnUnlockAnswer(RequestUnlockGardenPatchMessage request, int price, ParamsBase response)
    {
        // Released before any message goes out, so a screen reacting to the answer can ask for
        // another unlock.
        isPendingPatchUnlock = false;
        var state = State;
        // Stops at 0 because the count is unsigned: with 30 held and a price of 50, plain
        // subtraction would wrap to 4294967276.
        state.GemsPaidToServer = state.GemsPaidToServer >= (uint)price ? state.GemsPaidToServer - (uint)price : 0;
        // A success code with a response of another type counts as a failure too, as there would
        // be no flower to plant.
        if (response.serverError != ServerErrorEnum.Success || response is not UnlockGardenPatchCallbackParameters answer)
        {
            var text = Report("UnlockGardenPatch", response);
            // The price is back in the balance before the save and before the failure message, so
            // listeners see the refunded amount.
            if (price > 0) CurrencyManager.EarnAmount(Currency.Gems, price, false);
            GameStateManager.Save();
            // Runs before ShowError because it may hide all popups, which should not happen after
            // the error text has been put up.
            HandleGardenError(response);
            ShowError(text);
            GlobalMessagesHub.Instance.Dispatch(request.GenerateFailedResponseMessage());
            return;
        }
        serverConnectionController?.OnGardenAnswerApplied();
        // The new record's position gives the patch its number: with two records present, this one
        // becomes patch 3. Goop 0 makes it read as ReadyToHarvest.
        state.GardenPatches.Add(new GameState.GardenPatch { Flower = unchecked((uint)answer.flowerOrder), Goop = 0, Timeout = 0 });
        UnlockFlower(answer.flowerOrder);
        GameStateManager.Save();
        GlobalMessagesHub.Instance.Dispatch(request.GenerateSuccessResponseMessage());
        var data = BI.GetDataObject();
        data["position"] = state.GardenPatches.Count;
        BI.Event("GardenUnlockedPatch", data);
        BI.CrashReporter?.Log("GardenUnlockedPatch " + state.GardenPatches.Count.ToString(CultureInfo.InvariantCulture));
        // The gems have already left the balance here, so the price is added back: a balance of 70
        // after paying 30 is logged as 100.
        AnalyticsSdk.LogEvent("GardenUnlockedPatch", new("Patches", state.GardenPatches.Count), new("Patch", AnalyticsSdk.Text(state.GardenPatches.Count)), new("GemsBeforePurchase", AnalyticsSdk.Text((long)CurrencyManager.GetBalance(Currency.Gems) + price)));
    }

    private void Assign(RequestAssignGoopToPatchMessage request)
    {
        // Both are needed: the connection uploads the inventory, and the API call follows in its
        // callback.
        if (Api is not { } api || serverConnectionController is not { } connection)
        {
            OnAssignAnswer(request, new ParamsBase(ServerErrorEnum.GeneralError, "No game server"));
            return;
        }
        // The server checks the pet against the account's pets: it hears of a new one first.
        connection.UploadInventory(InventoryType.Goop, () => api.AssignGoopToPatch(request.PatchNumber, request.GoopOrder, r => OnAssignAnswer(request, r)));
    }

    private void OnAssignAnswer(RequestAssignGoopToPatchMessage request, ParamsBase response)
    {
        if (response.serverError != ServerErrorEnum.Success || response is not AssignGoopToPatchCallbackParameters answer)
        {
            var text = Report(ServerOperations.AssignGoopToPatch, response);
            GlobalMessagesHub.Instance.Dispatch(request.GenerateFailedResponseMessage());
            HandleGardenError(response);
            ShowError(text);
            return;
        }
        if (patchesModel?.GetPatch(request.PatchNumber) is not { } patch) return;
        serverConnectionController?.OnGardenAnswerApplied();
        // The goop is written only now, after the server accepted it. With the timeout below, the
        // patch starts to read as Harvesting.
        patch.AssignedGoopOrder = request.GoopOrder;
        patch.Timeout = unchecked((uint)answer.timeout);
        // Clears the points of the previous harvest, which GetText would otherwise keep showing.
        patch.Reward = 0;
        var foundBond = false;
        // A bond counts as found only while the flower has none recorded. If the answer carries
        // bond 7 and the flower holds 0, it is stored and announced; once the flower's Bond is no
        // longer 0, the same answer opens no popup.
        if (answer.bond != 0 && GardenFlowersCollectionModel.GetFlower(patch.FlowerOrder) is { Bond: 0 } flower && flower.Flower is not null)
        {
            flower.Bond = answer.bond;
            foundBond = true;
            GlobalMessagesHub.Instance.Dispatch(new FlowerBondDiscoveredMessage(flower.order));
            UIManager.Instance?.ShowPopup(nameof(Menu.CosmicBondFoundPopup), new Dictionary<string, string> { ["patch"] = request.PatchNumber.ToString(CultureInfo.InvariantCulture) }, true, false);
        }
        GameStateManager.Save();
        GlobalMessagesHub.Instance.Dispatch(request.GenerateSuccessResponseMessage());
        var data = BI.GetDataObject();
        data["position"] = request.PatchNumber;
        data["index"] = request.GoopOrder;
        // Says that goop and flower are bonded, which can be true on every harvest of the pair;
        // foundBond below marks the discovery alone.
        data["success"] = answer.bond != 0;
        data["foundBond"] = foundBond;
        BI.Event("GardenAssignGoop", data);
        BI.CrashReporter?.Log("GardenAssignGoop");
        AnalyticsSdk.LogEvent("GardenAssignGoop", new("Patch", AnalyticsSdk.Text(request.PatchNumber)), new("Goop", AnalyticsSdk.Text(request.GoopOrder)), new("IsBond", (answer.bond != 0).ToString()), new("FoundBond", foundBond.ToString()));
    }

    private void Claim(int patchNumber, IFailableGardenPatchRequestMessage request, int cost)
    {
        // A number outside the array gets no pending flag, but its request still goes on to the
        // server, whose answer decides.
        var guarded = patchNumber is >= 1 and <= TOTAL_PATCHES;
        if (guarded)
        {
            // Claims and speed-ups share the flag, so neither can start while the other waits for
            // its answer on the same patch.
            if (pendingClaimPatches[patchNumber - 1])
            {
                (request as GrantPurchaseRequest)?.Refuse();
                return;
            }
            pendingClaimPatches[patchNumber - 1] = true;
        }
        (request as GrantPurchaseRequest)?.Grant();
        var speedUp = request is RequestGardenSpeedUpHarvestMessage;
        // As with an unlock, the gems are on record before the call, so a run that ends early can
        // give them back.
        if (speedUp)
        {
            State.GemsPaidToServer += (uint)cost;
            GameStateManager.Save();
        }
        // Goes through OnClaimAnswer so that the pending flag is cleared and the speed-up's gems
        // return.
        if (Api is not { } api)
        {
            OnClaimAnswer(patchNumber, request, cost, new ParamsBase(ServerErrorEnum.GeneralError, "No game server"));
            return;
        }
        if (speedUp)
        {
            // Read before the request is sent, because the answer replaces the patch's flower. A
            // missing patch gives order 0 and the fallback values below.
            var flower = GardenFlowersCollectionModel.GetFlower(patchesModel?.GetPatch(patchNumber)?.FlowerOrder ?? 0);
            AnalyticsSdk.LogEvent("RequestSpeedUpPatch", new("Patch", AnalyticsSdk.Text(patchNumber)), new("FlowerRarity", (flower?.Rarity ?? RarityType.Common).ToString()), new("FlowerGardenLevel", AnalyticsSdk.Text(flower?.RequiredGardenLevel ?? 0)), new("Gems", AnalyticsSdk.Text(CurrencyManager.GetBalance(Currency.Gems))));
        }
        if (speedUp) api.SpeedUpHarvest(patchNumber, cost, r => OnClaimAnswer(patchNumber, request, cost, r));
        else api.ClaimPatchReward(patchNumber, r => OnClaimAnswer(patchNumber, request, cost, r));
    }

    private void OnClaimAnswer(int patchNumber, IFailableGardenPatchRequestMessage request, int cost, ParamsBase response)
    {
        var state = State;
        var speedUp = request is RequestGardenSpeedUpHarvestMessage;
        // Worked out once, since the refund, the early return and the later cast of the response
        // all depend on it.
        var failed = response.serverError != ServerErrorEnum.Success || response is not ClaimPatchRewardCallbackParameters;
        // The gems stop counting as held whatever the outcome; a failure also puts them back into
        // the balance.
        if (speedUp)
        {
            state.GemsPaidToServer = state.GemsPaidToServer >= (uint)cost ? state.GemsPaidToServer - (uint)cost : 0;
            if (failed && cost > 0) CurrencyManager.EarnAmount(Currency.Gems, cost, false);
        }
        // Cleared before any message is dispatched, so a listener can send the next request for
        // this patch at once.
        if (patchNumber is >= 1 and <= TOTAL_PATCHES) pendingClaimPatches[patchNumber - 1] = false;
        if (failed)
        {
            // Speed-ups are reported under the claim operation as well, since both requests end
            // here.
            var text = Report(ServerOperations.ClaimPatchReward, response);
            GameStateManager.Save();
            // Here the failure message goes out before the garden error is handled, so the
            // requesting screen hears of it before popups are hidden.
            GlobalMessagesHub.Instance.Dispatch(request.GenerateFailedResponseMessage());
            HandleGardenError(response);
            ShowError(text);
            return;
        }
        var answer = (ClaimPatchRewardCallbackParameters)response;
        if (patchesModel?.GetPatch(patchNumber) is not { } patch)
        {
            // Saves even without a patch model, because the count of held gems may have changed
            // above.
            GameStateManager.Save();
            return;
        }
        serverConnectionController?.OnGardenAnswerApplied();
        // The flower and goop are read before the lines below overwrite them; the first-harvest
        // handling, statistics and analytics need the harvested ones.
        var harvested = patch.FlowerOrder;
        var goop = patch.AssignedGoopOrder;
        // Without a goop the patch reads as ReadyToHarvest again, now with the next flower the
        // server chose.
        patch.AssignedGoopOrder = 0;
        patch.Timeout = 0;
        patch.FlowerOrder = answer.newFlower;
        patch.Reward = answer.reward;
        UnlockFlower(answer.newFlower);
        // The points are the player's from this answer on: paid here, once, and saved below, so a quit
        // before the popup closes loses nothing and a later message of this patch pays nothing again.
        if (answer.reward > 0) CurrencyManager.EarnAmount(Currency.GoopPoints, answer.reward, false);
        // Looked up by the harvested order, not by the flower just planted, so the state and
        // rarity below belong to the harvest.
        var flower = GardenFlowersCollectionModel.GetFlower(harvested);
        // For a first harvest shown on screen, the claimed message waits until its popup closes;
        // an ordinary harvest is announced right away.
        if (answer.isFlowerFirstClaim)
        {
            // Queued before the popup is asked for. If one is already showing, the entry waits and
            // OnFirstHarvestPopupClosed brings it up later.
            pendingFirstTimeHarvestModel?.Enqueue(harvested, answer.reward, patchNumber);
            if (flower is not null) flower.FlowerState = GameState.GardenFlowerState.Claimed;
            GlobalMessagesHub.Instance.Dispatch(new RequestApplyFirstTimeFlowerRewardMessage(harvested));
            if (UIManager.Instance is { } ui && !ui.IsPopupShown(nameof(Menu.FirstTimeHarvestPopup)))
            {
                // One subscription serves the whole row of popups; a second would have to be
                // balanced by a second unsubscribe.
                if (!subscribedToHidden)
                {
                    GlobalMessagesHub.Instance.Subscribe<RootUIHiddenMessage>(this);
                    subscribedToHidden = true;
                }
                ui.ShowPopup(nameof(Menu.FirstTimeHarvestPopup), null, true, false);
            }
            else if (UIManager.Instance is null)
            {
                // No screen to show it on: the harvest is told at once.
                pendingFirstTimeHarvestModel?.claimedFlowersQueue.Clear();
                GlobalMessagesHub.Instance.Dispatch(request.GenerateSuccessResponseMessage());
            }
        }
        else
        {
            GlobalMessagesHub.Instance.Dispatch(request.GenerateSuccessResponseMessage());
        }
        (totalFlowerHarvested ??= ServiceLocator.Find<TotalFlowersHarvestedParameter>())?.AddValue(1);
        // A legendary harvest counts in both parameters: once in the total above and once here.
        if (flower?.Rarity == RarityType.Legendary)
            (totalLegendaryFlowerHarvested ??= ServiceLocator.Find<TotalLegendaryFlowersHarvestedParameter>())?.AddValue(1);
        GameStateManager.RequestSaveToServer();
        GameStateManager.Save();
        var data = BI.GetDataObject();
        data["position"] = patchNumber;
        data["index"] = goop;
        // Here success means a first harvest of the flower, not that the claim went through;
        // failed claims have returned above.
        data["success"] = answer.isFlowerFirstClaim;
        BI.Event("GardenClaimPatch", data);
        BI.CrashReporter?.Log("GardenClaimPatch");
        AnalyticsSdk.LogEvent("GardenClaimPatch", new("Patch", AnalyticsSdk.Text(patchNumber)), new("Goop", AnalyticsSdk.Text(goop)), new("Reward", answer.reward), new("FirstHarvest", answer.isFlowerFirstClaim.ToString()));
        // A speed-up is logged as a claim above and once more here, with the gems it cost.
        if (speedUp)
        {
            var sped = BI.GetDataObject();
            sped["position"] = patchNumber;
            BI.Event("GardenSpeedupPatch", sped);
            BI.CrashReporter?.Log("GardenSpeedupPatch");
            AnalyticsSdk.LogEvent("GardenSpeedUpPatch", new("Patch", AnalyticsSdk.Text(patchNumber)), new("Cost", cost), new("Reward", answer.reward), new("FirstHarvest", answer.isFlowerFirstClaim.ToString()));
        }
    }

    /// <summary>The first-harvest popup closed: tell the screens of the head's patch, then show the next.</summary>
    private int lastPopupCloseFrame = -1;

    private void OnFirstHarvestPopupClosed()
    {
        // The screen manager and the popup's root both tell of one closing: it counts once a frame.
        if (Blobtap.Engine.Time.FrameCount == lastPopupCloseFrame) return;
        lastPopupCloseFrame = Blobtap.Engine.Time.FrameCount;
        // With nothing queued, no further popup is due, so the subscription has served its
        // purpose.
        if (pendingFirstTimeHarvestModel is not { } queue || queue.IsEmpty)
        {
            StopListeningForPopup();
            return;
        }
        // Taken off before the message goes out, so IsEmpty below tells whether another harvest
        // waits. With patches 2 and 5 queued, the first closing announces 2 and shows the popup
        // again; the second announces 5 and stops listening.
        var head = queue.Dequeue();
        GlobalMessagesHub.Instance.Dispatch(new ClaimedPatchRewardMessage(head.patchNumber));
        if (queue.IsEmpty) StopListeningForPopup();
        else UIManager.Instance?.ShowPopup(nameof(Menu.FirstTimeHarvestPopup), null, true, false);
    }

    private void StopListeningForPopup()
    {
        // Release may already have unsubscribed, or nothing was ever shown, so the flag is checked
        // first.
        if (!subscribedToHidden) return;
        GlobalMessagesHub.Instance.Unsubscribe<RootUIHiddenMessage>(this);
        subscribedToHidden = false;
    }

    private static void UnlockFlower(int order)
    {
        // A locked flower becomes unlocked, and one already claimed keeps its state. A positive
        // order without a record gets a new, unlocked one; 0 and negative orders are ignored,
        // which also keeps the cast to uint in range.
        if (GardenFlowersCollectionModel.GetFlower(order) is { FlowerState: GameState.GardenFlowerState.Locked } flower)
            flower.FlowerState = GameState.GardenFlowerState.Unlocked;
        else if (order > 0 && !GameState.GardenFlowers.ContainsKey((uint)order))
            GameState.GardenFlowers[(uint)order] = new GameState.GardenFlower { Order = (uint)order, State = GameState.GardenFlowerState.Unlocked };
    }

    /// <summary>
    /// Takes the first text available: the connection's report, the response's own message, then
    /// the origin, as in "UnlockGardenPatch failed".
    /// </summary>
    private string Report(string origin, ParamsBase response) =>
        serverConnectionController?.ReportError(origin, response) ?? response.errorMessage ?? origin + " failed";

    private static void ShowError(string text) => UIManager.Instance?.ShowInfo(text, true, false, null, "OK");

    private void HandleGardenError(ParamsBase response)
    {
        // Codes 33 to 40, both ends included, trigger the resync. Others, such as the GeneralError
        // used without a server, leave the garden and the open screens alone.
        if ((int)response.serverError is < 33 or > 40) return;
        serverConnectionController?.ForceSyncGarden();
        if (UIManager.Instance is not { } ui) return;
        // Open popups may show a patch that the resync is about to change, so the player is
        // brought back to the main game screen.
        ui.HideAllPopups();
        ui.ToggleMenu(nameof(Menu.GameGuiMenu), null, false);
    }

    private void CancelPatchNotifications()
    {
        if (NotificationsManager.Instance is not { } notifications) return;
        // Covers ids 1001 to 1006, whether or not those patches are unlocked.
        for (var n = 1; n <= TOTAL_PATCHES; n++) Cancel(notifications, GROUP_NOTIFICATION + n);
    }

    // Each step is marked in the crash reporter: a report from a device whose notifications misbehave says how far it got.
    private static void Cancel(NotificationsManager notifications, int id)
    {
        BI.CrashReporter?.SetCustomKey("Notif" + id.ToString(CultureInfo.InvariantCulture), "cancel");
        notifications.CancelNotification(id);
    }

    private void Schedule(NotificationsManager notifications, int id, uint time, ITextModel? text)
    {
        BI.CrashReporter?.SetCustomKey("Notif" + id.ToString(CultureInfo.InvariantCulture), "schedule");
        // The time is the patch's absolute timeout, not a delay; a missing text model gives an
        // empty message.
        notifications.ScheduleNotificationAt(id, time, notificationTitle, text?.GetText(0) ?? "", "", false, false);
    }

    /// <summary>
    /// Long harvests get a notification each at their end; the short ones share one, at the end of the last.
    /// </summary>
    public void ScheduleNotifications()
    {
        var notifications = NotificationsManager.Instance;
        BI.CrashReporter?.SetCustomKey("NotificationsBug", notifications is null ? "Not-init" : "Init");
        if (notifications is null || patchesModel is null || GameState.Instance is null) return;
        // The earlier shared notification goes first, so repeated calls replace it, and none
        // remains when no short harvest is left.
        Cancel(notifications, GROUP_NOTIFICATION);
        BI.CrashReporter?.SetCustomKey("NotificationsBug", "2");
        // The end of the last short harvest so far; 0 means that none was found.
        var latest = 0;
        foreach (var patch in patchesModel.Patches)
        {
            var id = GROUP_NOTIFICATION + patch.PatchNumber;
            // Cancelled before the state is checked, so a patch that is no longer harvesting loses
            // its old notification too.
            Cancel(notifications, id);
            BI.CrashReporter?.SetCustomKey("NotificationsBug", "3");
            if (patch.State != PatchState.Harvesting) continue;
            // The time left decides, not the full length of the harvest: with a threshold of 600,
            // a long harvest with 500 seconds to go joins the shared notification.
            if (patch.GetTimeInSeconds(0) < patchesModel.notificationsPatchTimeThreshold)
            {
                // Short harvests ending at 1000 and 1400 leave 1400, so the shared notification
                // comes once all of them are done.
                if (unchecked((int)patch.Timeout) > latest) latest = unchecked((int)patch.Timeout);
                continue;
            }
            Schedule(notifications, id, patch.Timeout, patchesModel.patchHarvestCompleteNotificationText);
        }
        BI.CrashReporter?.SetCustomKey("NotificationsBug", "4");
        // Skipped when every running harvest was long enough for its own notification, or when
        // none is running.
        if (latest >= 1)
            Schedule(notifications, GROUP_NOTIFICATION, (uint)latest, patchesModel.patchesHarvestCompleteNotificationText);
        BI.CrashReporter?.SetCustomKey("NotificationsBug", "5");
    }
}
