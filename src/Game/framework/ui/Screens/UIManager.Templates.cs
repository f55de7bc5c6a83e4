using System.Collections;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI.Messages;
using Tarvi.Utils;

namespace Tarvi.UI;

// The templates the manager instantiates once and keeps, and their preloading.
public partial class UIManager
{
    public TarviMenu? GetMenu(string? menu, bool autoLoad)
    {
        if (IsNoneMenu(menu) || menu == INTERSTITIAL_POPUP_MENU) return null;
        var name = Alternative(menu!);
        return GetPrefab(MENUS_FOLDER, name, autoLoad)?.GetComponent<TarviMenu>();
    }

    private string Alternative(string menu)
    {
        if (alternativeMenuMapping.Count == 0 || !alternativeMenuMapping.ContainsKey(menu)) return menu;
        if (!clearedUnecessaryMenuAlternatives)
        {
            // The switches are read once, the first time a mapped menu is asked for.
            foreach (var pair in _alternativeMenuMapping)
                if (pair.switchIf is null || !pair.switchIf.Value) alternativeMenuMapping.Remove(pair.originalMenu);
            clearedUnecessaryMenuAlternatives = true;
        }
        return alternativeMenuMapping.TryGetValue(menu, out var alternative) ? alternative : menu;
    }

    public SceneObject? GetPrefab(string folder, string name, bool autoLoad)
    {
        if (!cachedPrefabs.TryGetValue(name, out var cached) || !Utilities.IsGameObjectAlive(cached) || cached.IsDestroyed)
        {
            var found = GetPrefabUnderParent(folder, name, CanvasRoot, autoLoad);
            if (found is null) return null;
            cachedPrefabs[name] = found;
            cached = found;
        }
        return cached;
    }

    public static SceneObject? GetPrefabUnderParent(string folder, string name, Transform parent, bool autoLoad)
    {
        var found = ComponentUtils.FindChild(parent, name);
        if ((found is not null && Utilities.IsGameObjectAlive(found)) || !autoLoad) return found is not null && Utilities.IsGameObjectAlive(found) ? found : null;
        if (instance is { } manager && manager.TakePrebuilt(folder, name, parent) is { } ready)
        {
            Register(ready, name);
            return ready;
        }
        var template = Resources.LoadTemplate(folder + "/" + name);
        if (template is null)
        {
            Log.Warning($"UIManager: there is no template '{folder}/{name}'.");
            return null;
        }
        var copy = MVCUIManager.Instantiate(template, name, parent);
        Register(copy, name);
        return copy;
    }

    // Copies made at the game's load, switched off in a holder under the canvas until their first opening takes them.
    private readonly Dictionary<(string Folder, string Name), SceneObject> prebuilt = new();
    private SceneObject? prebuiltHolder;

    /// <summary>
    /// Makes the copy of a screen that first opens in the middle of play now, behind the loading bar: it waits
    /// switched off, in a holder under the canvas, with none of its hooks run; its first opening moves it
    /// among the canvas's screens and switches it on, as a copy made then would be. Answers the copy (none without a template).
    /// </summary>
    public SceneObject? Prebuild(string folder, string name)
    {
        if (prebuilt.TryGetValue((folder, name), out var kept) && Utilities.IsGameObjectAlive(kept)) return kept;
        if (GetPrefabUnderParent(folder, name, CanvasRoot, false) is not null) return null;
        var template = Resources.LoadTemplate(folder + "/" + name);
        if (template is null)
        {
            Log.Warning($"UIManager: there is no template '{folder}/{name}'.");
            return null;
        }
        if (prebuiltHolder is null || !Utilities.IsGameObjectAlive(prebuiltHolder))
        {
            // Under the canvas already (its graphics find their canvas as they are made), one level below its screens.
            prebuiltHolder = new SceneObject("PrebuiltScreens");
            prebuiltHolder.SetActive(false);
            prebuiltHolder.Transform.SetParent(CanvasRoot, false);
        }
        var copy = ComponentUtils.InstantiatePrefab(template.Transform, prebuiltHolder.Transform, false).SceneObject;
        copy.Name = name;
        prebuilt[(folder, name)] = copy;
        return copy;
    }

    /// <summary>The copy <see cref="Prebuild"/> made that no opening has taken yet, or none.</summary>
    public SceneObject? GetPrebuilt(string folder, string name) =>
        prebuilt.TryGetValue((folder, name), out var kept) && Utilities.IsGameObjectAlive(kept) ? kept : null;

    private SceneObject? TakePrebuilt(string folder, string name, Transform parent)
    {
        if (prebuilt.Count == 0 || !prebuilt.Remove((folder, name), out var copy) || !Utilities.IsGameObjectAlive(copy)) return null;
        copy.Transform.SetParent(parent, false);
        copy.Name = name;
        copy.SetActive(true);
        return copy;
    }

    // Every template the manager makes hears the global hub and initialises its views once.
    private static void Register(SceneObject copy, string name)
    {
        if (copy.GetComponent<RootUIController>() is not { } root) return;
        // Asked only when there is one: asking would make one, and a game controller with it.
        if (MVCUIManager.IsInitialized && MVCUIManager.Instance is { } mvc) mvc.rootUiByName[name] = root;
        root.OnMessage(UIOneTimeInitializationMessage.instance);
    }

    public SortableUIElement? GetSortableUIElement(string folder, string name, bool autoLoad) =>
        GetPrefab(folder, name, autoLoad)?.GetComponent<SortableUIElement>();

    public void UnloadPrefab(SceneObject target, bool immediate, bool alsoUnloadShared)
    {
        var name = target.Name;
        if (MVCUIManager.IsInitialized) MVCUIManager.Instance?.rootUiByName.Remove(name);
        if (target.GetComponent<TarviMenu>() is { } menu)
        {
            menu.DestroyMenu(immediate, alsoUnloadShared);
            if (alsoUnloadShared)
                foreach (var shared in menu.SharedPrefabs) cachedPrefabs.Remove(shared);
        }
        else if (immediate) DestroyImmediate(target);
        else Utilities.Destroy(target);
        cachedPrefabs.Remove(name);
    }

    public void HideMenu(string menu, bool force) => GetMenu(menu, false)?.Hide(force, false);

    public IEnumerator DelayHideMenu(string menu)
    {
        if (GetMenu(menu, false) is { } template) yield return template.DelayHide();
    }

    public void MoveSharedPrefabIn(string name)
    {
        if (GetPrefab(TarviMenu.SHARED_FOLDER, name, true)?.GetComponent<UIMovable>() is { } movable) movable.MoveInFrom(movable.moveInFromEdge);
    }

    public void MoveSharedPrefabOut(string name)
    {
        if (GetPrefab(TarviMenu.SHARED_FOLDER, name, false)?.GetComponent<UIMovable>() is { } movable) movable.MoveOutTo(movable.moveOutToEdge, true);
    }

    // ---- Preloading ----

    public void PreloadMenu(string menu, Dictionary<string, string>? parameters)
    {
        // A background preload in flight finishes later with the parameters it started with.
        if (menusBeingPreloaded.ContainsKey(menu)) return;
        GetMenu(menu, true)?.Preload(parameters);
        MenuPreloaded(menu);
    }

    public void PreloadMenuAsync(string menu, Dictionary<string, string>? parameters)
    {
        if (IsNoneMenu(menu) || menu == INTERSTITIAL_POPUP_MENU || menusBeingPreloaded.ContainsKey(menu) || GetMenu(menu, false) is not null) return;
        menusBeingPreloaded[menu] = parameters;
        StartCoroutine(PreloadInBackground(menu));
    }

    public void PreloadMenus(IEnumerable<string> menus, bool async)
    {
        foreach (var menu in menus)
        {
            if (async) PreloadMenuAsync(menu, null);
            else PreloadMenu(menu, null);
        }
    }

    private IEnumerator PreloadInBackground(string menu)
    {
        var request = Resources.LoadTemplateAsync(MENUS_PATH + menu);
        yield return request;
        var parameters = menusBeingPreloaded.GetValueOrDefault(menu);
        if (request.Asset is { } template)
        {
            var copy = ComponentUtils.FindChild(CanvasRoot, menu) is { } existing && Utilities.IsGameObjectAlive(existing)
                ? existing
                : MVCUIManager.Instantiate(template, menu, CanvasRoot);
            if (!cachedPrefabs.ContainsKey(menu))
            {
                // Registered and initialised once, as the synchronous load does.
                cachedPrefabs[menu] = copy;
                Register(copy, menu);
            }
            var preloaded = copy.GetComponent<TarviMenu>();
            preloaded?.Preload(parameters);
            // Loaded ahead of need, it waits hidden; what a pending request waits for is shown by it.
            if (menu != currentlyPreloadingMenu && menu != currentlyPreloadingPopup && menu != currentMenu && !popups.Contains(menu))
                preloaded?.HideIfNotEnabledBeforePreload();
        }
        else Log.Warning($"UIManager: there is no template '{MENUS_PATH}{menu}'.");
        menusBeingPreloaded.Remove(menu);
        MenuPreloaded(menu);
    }

    public bool IsPreloading(string menu) => menusBeingPreloaded.ContainsKey(menu);

    private void MenuPreloaded(string menu)
    {
        // A switch in progress finishes through its handler on this event.
        Raise(OnMenuPreloaded, menu);
        if (menu == currentlyPreloadingPopup) FinishShowingPopup(menu);
    }
}
