/*
 * Switches the current menu and keeps the trail that going back follows. ToggleMenu preloads the
 * new menu and hooks a finisher to OnMenuPreloaded; the finisher moves the old menu out, waits if
 * it slides, and calls MoveMenuIn. Input is disabled when a move starts, and OnMoveInOver and
 * OnMoveOutOver ask for it back. currentMenu, lastMenu, currentlyPreloadingMenu, pendingMoveIn and
 * menuBreadcrumbs carry the state between these steps.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI.Messages;
using Tarvi.Utils;

namespace Tarvi.UI;

// The current menu: switching, moving in and out, going back, and the menu actions of buttons.
public partial class UIManager
{
    public void ShowCurrentMenu()
    {
        if (IsNoneMenu(currentMenu)) return;
        Raise(OnBeforeMenuLoadedToBeShown, currentMenu);
        PreloadMenu(currentMenu, null);
        MoveMenuIn(currentMenu);
    }

    /// <summary>
    /// With no current menu the new one moves in directly, and asking for the current one goes
    /// back. The remaining case is a real switch, which ends in the finisher and not here.
    /// </summary>
    public void ToggleMenu(string menu, Dictionary<string, string>? parameters, bool now)
    {
        if (IsNoneMenu(currentMenu))
        {
            // Preloaded with its parameters first, so that it never shows what an earlier opening left.
            PreloadMenu(menu, parameters);
            MoveMenuIn(menu);
            return;
        }
        if (menu == currentMenu)
        {
            GoBack();
            return;
        }
        if (isInterstitialPopupsEnabled && !IsNoneMenu(interstitialPopup))
        {
            menuAfterInterstitial = menu;
            menu = INTERSTITIAL_POPUP_MENU;
        }
        // Name and finisher are in place before PreloadMenu, so the switch works even if the
        // preload reports before returning. Removing the old finishers first keeps a single one
        // hooked.
        currentlyPreloadingMenu = menu;
        RemoveFinishingHandlers();
        OnMenuPreloaded += now ? (finishTogglingNow ??= FinishTogglingMenuNow) : (finishToggling ??= FinishTogglingMenu);
        Raise(OnBeforeMenuLoadedToBeShown, menu);
        PreloadMenu(menu, parameters);
    }

    public void ToggleMenuIfNotCurrent(string menu, Dictionary<string, string>? parameters, bool reloadParameters)
    {
        if (menu != currentMenu)
        {
            ToggleMenu(menu, parameters, false);
            return;
        }
        // The menu is already up, so the new parameters are applied and drawn in place, with no
        // move-in and no change to the breadcrumbs.
        if (!reloadParameters || GetMenu(menu, true) is not { } template) return;
        template.Init(parameters);
        template.Draw(false);
    }

    private void RemoveFinishingHandlers()
    {
        if (finishToggling is not null) OnMenuPreloaded -= finishToggling;
        if (finishTogglingNow is not null) OnMenuPreloaded -= finishTogglingNow;
    }

    /// <summary>Finishes the switch to a preloaded menu, the old one moving out first.</summary>
    public void FinishTogglingMenu(string menu) => _FinishTogglingMenu(menu, false);

    /// <summary>Finishes the switch to a preloaded menu at once, without waiting for the old one to move out.</summary>
    public void FinishTogglingMenuNow(string menu) => _FinishTogglingMenu(menu, true);

    /// <summary>A preload of a menu that a newer switch replaced finishes nothing.</summary>
    private void _FinishTogglingMenu(string menu, bool now)
    {
        if (menu != currentlyPreloadingMenu) return;
        currentlyPreloadingMenu = null;
        RemoveFinishingHandlers();
        // The new menu becomes current before the old one moves out. Otherwise MoveMenuOut would
        // find the old one current, set currentMenu to None and clear the breadcrumbs.
        lastMenu = currentMenu;
        currentMenu = menu;
        var keep = SharedKept(GetMenu(lastMenu, true), GetMenu(menu, true));
        // A move-in still waiting from an earlier switch would bring back a menu that is no longer current.
        if (pendingMoveIn is not null) StopCoroutine(pendingMoveIn);
        pendingMoveIn = null;
        if (!MoveMenuOut(lastMenu, keep, now) || now)
        {
            MoveMenuIn(menu);
            return;
        }
        // Initialising leaves a template active, so the incoming menu is hidden until the wait
        // ends, while templates common to both menus are left as they are.
        GetMenu(menu, true)?.HideExceptSharedPrefabs(keep);
        pendingMoveIn = CoroutineUtils.DelayRealSeconds(this, () =>
        {
            pendingMoveIn = null;
            MoveMenuIn(menu);
        }, MOVE_OUT_TIME);
    }

    /// <summary>
    /// From {A, B} to {B, C} gives {B}. If either menu is missing the set is empty and nothing is
    /// kept.
    /// </summary>
    private static HashSet<string> SharedKept(TarviMenu? from, TarviMenu? to)
    {
        var keep = new HashSet<string>(StringComparer.Ordinal);
        if (from is null || to is null) return keep;
        foreach (var name in from.SharedPrefabs)
            if (to.SharedPrefabs.Contains(name)) keep.Add(name);
        return keep;
    }

    public void MoveMenuIn(string menu)
    {
        if (menu != currentMenu)
        {
            lastMenu = currentMenu;
            currentMenu = menu;
        }
        if (gameStage is not null)
        {
            // The stage is on for menus in showGameMenus. For others it follows whether the game
            // has started, unless disabling it is allowed or there is no game; then it goes off.
            if (showGameMenus.Contains(currentMenu)) gameStage.SetActive(true);
            else if (!allowToDisableStageWhenGameStarted && Gameplay.Game.instance is { } game) gameStage.SetActive(game.HasStarted);
            else gameStage.SetActive(false);
        }
        _MoveMenuIn(menu);
        // Drawing the menu gave it the top sorting orders, so open popups are raised above it
        // again.
        foreach (var popup in popups) GetMenu(popup, false)?.MoveToFront();
        if (menu == INTERSTITIAL_POPUP_MENU) return;
        // A menu already on top changes nothing, a root menu starts the trail afresh, one further
        // down is reached by popping, and a new one is pushed. With A, B, C, moving to a non-root
        // A leaves A alone. MenuMovedInMessage goes out just when a menu is pushed.
        if (menuBreadcrumbs.Count > 0)
        {
            if (menuBreadcrumbs.Peek() == currentMenu) return;
            if (rootMenus.Contains(currentMenu)) menuBreadcrumbs.Clear();
            else if (menuBreadcrumbs.Count > 1 && menuBreadcrumbs.Contains(currentMenu))
            {
                while (menuBreadcrumbs.Peek() != currentMenu) menuBreadcrumbs.Pop();
                return;
            }
        }
        menuBreadcrumbs.Push(currentMenu);
        GlobalMessagesHub.Instance.Dispatch(new MenuMovedInMessage(menu));
    }

    protected bool _MoveMenuIn(string name)
    {
        Raise(OnBeforeMoveIn, name);
        DisableInput(false);
        var template = GetMenu(name, true);
        // Without a template or a slide there is nothing to wait for, so the move is over now;
        // otherwise OnMoveInOver follows after MOVE_IN_TIME.
        if (template is null || !template.MoveIn(skipMoveIn))
        {
            OnMoveInOver(name);
            return false;
        }
        CoroutineUtils.DelayRealSeconds(this, () => OnMoveInOver(name), MOVE_IN_TIME);
        return true;
    }

    protected void OnMoveInOver(string name)
    {
        EnableInput(false);
        skipMoveIn = false;
        Raise(OnMoveInOverEvent, name);
        if (name != INTERSTITIAL_POPUP_MENU) return;
        var popup = interstitialPopup;
        var parameters = interstitialPopupParameters;
        // Taken out of the fields before the popup opens, so that a further move-in does not show
        // it again.
        interstitialPopup = null;
        interstitialPopupParameters = null;
        if (!IsNoneMenu(popup)) ShowPopup(popup!, parameters, true, false);
    }

    public bool MoveMenuOut(string menu, ICollection<string>? keep, bool now)
    {
        var moving = _MoveMenuOut(menu, keep, now);
        // Moving out the current menu with no successor leaves none, and with the trail cleared
        // GoBack answers false. A switch passes this by, having changed currentMenu beforehand.
        if (menu == currentMenu)
        {
            lastMenu = currentMenu;
            currentMenu = nameof(Menu.None);
            menuBreadcrumbs.Clear();
        }
        return moving;
    }

    protected bool _MoveMenuOut(string name, ICollection<string>? keep, bool now)
    {
        Raise(OnBeforeMoveOut, name);
        DisableInput(false);
        // Looked up without loading: a menu that is not loaded has nothing to slide, and its
        // move-out is over at once.
        var template = GetMenu(name, false);
        if (template is not null)
        {
            if (now) template.Hide(true, false);
            else if (template.MoveOut(keep))
            {
                CoroutineUtils.DelayRealSeconds(this, () => OnMoveOutOver(name), MOVE_OUT_TIME);
                return true;
            }
        }
        OnMoveOutOver(name);
        return false;
    }

    protected void OnMoveOutOver(string name)
    {
        EnableInput(false);
        Raise(OnMoveOutOverEvent, name);
        if (ShouldShowPushPopup()) ShowNextPushPopup();
    }

    public bool GoBack()
    {
        if (menuBreadcrumbs.Count < 2) return false;
        var popped = menuBreadcrumbs.Pop();
        // Entries listed as skipped for the menu being left are dropped too, but the last one
        // stays. With A, B, C and B skipped from C, the switch goes to A.
        if (skipWhenGoingBack.TryGetValue(popped, out var skip))
            while (menuBreadcrumbs.Count > 1 && skip.Contains(menuBreadcrumbs.Peek())) menuBreadcrumbs.Pop();
        ToggleMenu(menuBreadcrumbs.Peek(), null, false);
        return true;
    }

    // ---- Menu actions ----

    public void DoMenuAction(MenuAction action, string? menu, Dictionary<string, string>? parameters, bool reloadParameters)
    {
        if (action == MenuAction.None) return;
        if (action == MenuAction.Back)
        {
            BI.CrashReporter?.SetCustomKey("last_menu", menu ?? "");
            GoBack();
            return;
        }
        // Back needs no menu name and was handled above; other actions stop here without one.
        // Parameters are passed on for toggles and popups, not for MoveIn or MoveOut.
        if (IsNoneMenu(menu)) return;
        BI.CrashReporter?.SetCustomKey("last_menu", menu!);
        switch (action)
        {
            case MenuAction.MoveIn:
                MoveMenuIn(menu!);
                break;
            case MenuAction.MoveOut:
                MoveMenuOut(menu!, null, false);
                break;
            case MenuAction.Toggle:
                ToggleMenu(menu!, parameters, false);
                break;
            case MenuAction.Popup:
                ShowPopup(menu!, parameters, true, false);
                break;
            case MenuAction.ToggleIfNotCurrent:
                ToggleMenuIfNotCurrent(menu!, parameters, reloadParameters);
                break;
            case MenuAction.PopupDontHideOthers:
                ShowPopup(menu!, parameters, false, false);
                break;
        }
    }
}
