using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI.Messages;
using Tarvi.Utils;

namespace Tarvi.UI;

// Popups over the menu: showing and hiding, the information popup and the push-popup queue.
public partial class UIManager
{
    public string? GetTopPopup() => popups.Count == 0 ? null : popups[^1];

    public bool IsPopupShown(string popup) => popups.Contains(popup);

    public bool IsAnyPopupShown() => popups.Count > 0;

    // Shown popups that opened by themselves (not asked for by the player, nor answering a tap on the battle).
    private readonly List<string> selfOpenedPopups = new();
    private bool popupSelfOpened;

    /// <summary>Whether a popup that opened by itself stands: the battle under it is not the player's to watch.</summary>
    public bool IsSelfOpenedPopupShown => selfOpenedPopups.Count > 0;

    // Popups that open by themselves one at a time: each waits until no other self-opened popup stands or
    // is on its way in, then opens, the first asked first.
    private readonly List<(string popup, Dictionary<string, string>? parameters)> waitingForFreeScreen = new();

    private bool IsSelfOpenedPopupBusy => selfOpenedPopups.Count > 0 || (currentlyPreloadingPopup is not null && popupSelfOpened);

    /// <summary>Popups waiting for the self-opened one standing to be answered.</summary>
    public int PopupsWaitingForTheScreen => waitingForFreeScreen.Count;

    /// <summary>Shows a popup that opens by itself once no other that opened by itself stands, and no burst of taps is on.</summary>
    public void ShowSelfOpenedPopupInTurn(string popup, Dictionary<string, string>? parameters) => waitingForFreeScreen.Add((popup, parameters));

    private void ShowNextPopupInTurn()
    {
        var (popup, parameters) = waitingForFreeScreen[0];
        waitingForFreeScreen.RemoveAt(0);
        ShowPopup(popup, parameters, false, false);
    }

    /// <summary>Whether what opens now answers the player: a click being delivered, the back key, or an explicit ask.</summary>
    public bool OpenedByPlayer => handlingBackKey || askedByPlayer || EventSystem.Current is { DeliveringClick: true };

    private bool askedByPlayer;

    /// <summary>Shows a popup the player asked for by other means than a click (the command line's menus).</summary>
    public void ShowPopupAskedByPlayer(string popup, Dictionary<string, string>? parameters, bool hideOthers)
    {
        askedByPlayer = true;
        try
        {
            ShowPopup(popup, parameters, hideOthers, false);
        }
        finally
        {
            askedByPlayer = false;
        }
    }

    /// <summary>Real seconds left of a self-opened popup's input guard (0 when none).</summary>
    public double InputGuardLeft => System.Math.Max(0, inputGuardUntil - Time.RealtimeSinceStartupAsDouble);

    /// <summary>Popups that opened by themselves and wait for the player to stop tapping.</summary>
    public int PopupsWaitingForTapPause => waitingForTapPause.Count;

    public void ShowPopup(string popup, Dictionary<string, string>? parameters, bool hideOthers, bool skipMoveIn)
    {
        if (!SceneObject.ActiveInHierarchy || popups.Contains(popup)) return;
        if (!OpenedByPlayer && !TapBurst.DeliveringTap && TapBurst.HoldsSelfOpened)
        {
            if (!waitingForTapPause.Exists(w => w.popup == popup)) waitingForTapPause.Add((popup, parameters, hideOthers, servingPushPopup == popup));
            if (servingPushPopup == popup) servingPushPopup = null;
            return;
        }
        // Another popup replaces a push popup still waiting for its preload; the push stays queued.
        if (servingPushPopup is not null && servingPushPopup != popup) servingPushPopup = null;
        Raise(OnBeforeMenuLoadedToBeShown, popup);
        currentlyPreloadingPopup = popup;
        popupAskedByPlayer = OpenedByPlayer;
        popupSelfOpened = !popupAskedByPlayer && !TapBurst.DeliveringTap;
        hideOtherPopups = hideOthers;
        isShowingPopup = true;
        this.skipMoveIn = skipMoveIn;
        PreloadMenu(popup, parameters);
    }

    private void FinishShowingPopup(string popup)
    {
        currentlyPreloadingPopup = null;
        if (hideOtherPopups) HideAllPopups();
        // Shown again while its earlier closing still waited: that closing ends now, before it moves in.
        if (closingPopups.Remove(popup, out var closing))
        {
            StopCoroutine(closing);
            _OnPopupHidden(popup, false);
        }
        popups.Add(popup);
        if (popupSelfOpened && !selfOpenedPopups.Contains(popup)) selfOpenedPopups.Add(popup);
        var guarded = !popupAskedByPlayer;
        _MoveMenuIn(popup);
        if (guarded)
        {
            inputGuardUntil = Time.RealtimeSinceStartupAsDouble + SELF_OPENED_INPUT_GUARD;
            DisableInput(false);
        }
        isShowingPopup = false;
        GlobalMessagesHub.Instance.Dispatch(new PopupShownMessage(popup));
        if (servingPushPopup == popup && pushPopups.Count > 0 && pushPopups.Peek().menu == popup)
        {
            pushPopups.Dequeue();
            servingPushPopup = null;
            openPushPopup = popup;
        }
    }

    public void HidePopup(string popup, bool force = false)
    {
        if (!force && !popups.Contains(popup)) return;
        popups.Remove(popup);
        selfOpenedPopups.Remove(popup);
        if (openPushPopup == popup) openPushPopup = null;
        Raise(OnPopupHidden, popup);
        if (!_MoveMenuOut(popup, null, false))
        {
            _OnPopupHidden(popup, true);
            return;
        }
        GetMenu(currentMenu, true)?.ReenableUsedSharedPrefabs();
        foreach (var open in popups) GetMenu(open, true)?.ReenableUsedSharedPrefabs();
        DelayPopupHidden(popup, true);
    }

    private void DelayPopupHidden(string popup, bool refreshUiStack)
    {
        if (closingPopups.Remove(popup, out var earlier)) StopCoroutine(earlier);
        closingPopups[popup] = CoroutineUtils.DelayRealSeconds(this, () =>
        {
            closingPopups.Remove(popup);
            _OnPopupHidden(popup, refreshUiStack);
        }, MOVE_OUT_TIME);
    }

    protected void _OnPopupHidden(string popup, bool refreshUiStack)
    {
        if (refreshUiStack)
        {
            if (popups.Count > 0) Raise(OnBeforeMenuLoadedToBeShown, popups[^1]);
            if (!IsNoneMenu(currentMenu))
            {
                if (popups.Count == 0) Raise(OnBeforeMenuLoadedToBeShown, currentMenu);
                GetMenu(currentMenu, true)?.Draw(true);
            }
            for (var i = 0; i < popups.Count; i++) GetMenu(popups[i], true)?.Draw(true);
        }
        EnableInput(false);
        if (currentMenu == INTERSTITIAL_POPUP_MENU && !IsNoneMenu(menuAfterInterstitial)) ToggleMenu(menuAfterInterstitial!, null, false);
        Raise(OnAfterPopupHidden, popup);
        GlobalMessagesHub.Instance.Dispatch(new RootUIHiddenMessage(popup));
    }

    /// <summary>Closes the top popup unless its own input catcher says it may not be dismissed.</summary>
    public bool HideLastPopup()
    {
        if (popups.Count == 0) return false;
        var top = popups[^1];
        if (GetMenu(top, false) is { } template && template.SceneObject.GetComponentInChildren<PopupInputCapture>() is { dismissible: false }) return false;
        HidePopup(top, true);
        return true;
    }

    public void HideAllPopups()
    {
        if (popups.Count == 0) return;
        var closing = popups.ToArray();
        popups.Clear();
        selfOpenedPopups.Clear();
        openPushPopup = null;
        foreach (var name in closing)
        {
            Raise(OnPopupHidden, name);
            if (_MoveMenuOut(name, null, false)) DelayPopupHidden(name, false);
            else _OnPopupHidden(name, false);
        }
        if (!IsNoneMenu(currentMenu)) GetMenu(currentMenu, true)?.Draw(true);
        if (popups.Count > 0) BI.Error("PopupNotHidden", popups[0]);
    }

    // ---- The information popup ----

    public Dictionary<string, string> _GetInfoParameters(string? info, bool dismissible, string? noText, string? yesText)
    {
        var text = (info ?? "").Replace("\\n", "\n", StringComparison.Ordinal);
        if (allCapsInfoText) text = text.ToUpperInvariant();
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [INFO_TEXT] = text,
            [DISMISSIBLE_PARAMETER] = dismissible ? "True" : "False",
        };
        if (!string.IsNullOrEmpty(yesText)) parameters[INFO_YES] = yesText;
        if (!string.IsNullOrEmpty(noText)) parameters[INFO_NO] = noText;
        return parameters;
    }

    public void ShowInfo(string? info, bool dismissible = true, bool hideOthers = false, string? noText = null, string? yesText = "OK") =>
        ShowInfo(_GetInfoParameters(info, dismissible, noText, yesText), hideOthers);

    public void ShowInfoLocalized(string? info, string? localizedId, bool dismissible = true, bool hideOthers = false, string? noText = null, string? yesText = "OK")
    {
        var parameters = _GetInfoParameters(info, dismissible, noText, yesText);
        parameters[INFO_LOCALIZED_ID] = localizedId ?? "";
        ShowInfo(parameters, hideOthers);
    }

    private void ShowInfo(Dictionary<string, string> parameters, bool hideOthers)
    {
        if (hideOthers) HideAllPopups();
        else HidePopup(nameof(Menu.InformationPopup), false);
        ShowPopup(nameof(Menu.InformationPopup), parameters, hideOthers, false);
    }

    public void HideInfo() => HidePopup(nameof(Menu.InformationPopup), false);

    // ---- Push popups ----

    public static void EnqueuePushPopup(string menu, Dictionary<string, string>? parameters)
    {
        pushPopups.Enqueue((menu, parameters));
        if (ShouldShowPushPopup()) instance!.ShowNextPushPopup();
    }

    /// <summary>
    /// A manager exists, its menu does not hold push popups back, one is waiting, and none that the queue
    /// showed is still open or on its way (so the second of two waits for the first to leave).
    /// </summary>
    public static bool ShouldShowPushPopup() =>
        EngineObject.IsAlive(instance) && !instance!.ignoringPushPopupsMenus.Contains(instance.currentMenu) && pushPopups.Count > 0
        && instance.openPushPopup is null && instance.servingPushPopup is null;

    // Stricter than taking the head off at once: the head stays queued until it is really shown, so a popup
    // that cannot open now is never lost.
    private void ShowNextPushPopup()
    {
        var (menu, parameters) = pushPopups.Peek();
        servingPushPopup = menu;
        ShowPopup(menu, parameters, true, false);
        // Ignored (open already, or the manager inactive): it waits for the next move-out.
        if (servingPushPopup == menu && currentlyPreloadingPopup != menu) servingPushPopup = null;
    }
}
