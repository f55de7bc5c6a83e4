using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI.Messages;
using Tarvi.Utils;

namespace Tarvi.UI;

// The back key, the self-opened popups held back during taps, and the input lock.
public partial class UIManager
{
    protected override void Update()
    {
        if (Input.BackPressed && !InputDisabled) HandleBackButton();
        if (inputGuardUntil > double.NegativeInfinity && Time.RealtimeSinceStartupAsDouble >= inputGuardUntil)
        {
            inputGuardUntil = double.NegativeInfinity;
            EnableInput(false);
        }
        if (waitingForTapPause.Count > 0 && !TapBurst.HoldsSelfOpened) ShowPopupsAfterTapPause();
        if (waitingForFreeScreen.Count > 0 && !TapBurst.HoldsSelfOpened && !IsSelfOpenedPopupBusy && !isShowingPopup) ShowNextPopupInTurn();
    }

    private void ShowPopupsAfterTapPause()
    {
        var waiting = waitingForTapPause.ToArray();
        waitingForTapPause.Clear();
        foreach (var (popup, parameters, hideOthers, push) in waiting)
        {
            if (push)
            {
                // Still the head of the queue: shown as the queue shows it, so that it leaves the queue.
                if (pushPopups.Count > 0 && pushPopups.Peek().menu == popup && ShouldShowPushPopup()) ShowNextPushPopup();
                continue;
            }
            ShowPopup(popup, parameters, hideOthers, false);
        }
    }

    /// <summary>What the back key does: a handler may take it; else the top popup, going back, or the exit popup.</summary>
    // The answer the back key's listeners write into, kept: the key is asked about often. A press handled
    // from inside a listener (none does that) gets one of its own.
    private MutableBool? backHandled = new(false);

    public void HandleBackButton()
    {
        var handled = backHandled ?? new MutableBool(false);
        backHandled = null;
        handled.value = false;
        var wasHandling = handlingBackKey;
        handlingBackKey = true;
        try
        {
            HandleBackButton(handled);
        }
        finally
        {
            backHandled = handled;
            handlingBackKey = wasHandling;
        }
    }

    private void HandleBackButton(MutableBool handled)
    {
        OnBackButton?.Invoke(handled);
        if (handled.value) return;
        if (popups.Count > 0)
        {
            // A popup that refuses to close spends the key.
            HideLastPopup();
            return;
        }
        if (GoBack()) return;
        var showExit = new MutableBool(true);
        OnBackButtonNotHandled?.Invoke(showExit);
        if (showExit.value) ShowPopup(nameof(Menu.ExitPopup), null, false, false);
    }

    public CanvasGroup? CanvasGroup => _canvasGroup ??= canvas?.GetComponent<CanvasGroup>();

    public bool InputDisabled => CanvasGroup is { Interactable: false };

    public void DisableInput(bool force)
    {
        if (force) inputDisabledByForce = true;
        if (CanvasGroup is { } group) group.Interactable = false;
        ReportInput("DisableInput", force);
    }

    public void EnableInput(bool force)
    {
        if (inputDisabledByForce && !force) return;
        // A self-opened popup's guard outlasts its move-in; the manager's own update lifts it.
        if (!force && Time.RealtimeSinceStartupAsDouble < inputGuardUntil) return;
        if (CanvasGroup is { } group) group.Interactable = true;
        inputDisabledByForce = false;
        ReportInput("EnableInput", force);
    }

    private static void ReportInput(string name, bool force)
    {
        if (Time.RealtimeSinceStartup > logEnableDisableInputTime) return;
        var data = BI.GetDataObject();
        data["success"] = force;
        BI.Event(name, data);
    }
}
