using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>When drawn, destroys the listed menus and shared templates that are loaded but not shown.</summary>
public class UIUnloader : DrawableBase
{
    public string[] menusToUnload = Array.Empty<string>();
    public string[] additionalUIPrefabsToUnload = Array.Empty<string>();

    public override bool OnDraw()
    {
        var drawn = base.OnDraw();
        if (!drawn) return false;
        foreach (var menu in menusToUnload) UnloadMenu(menu);
        foreach (var name in additionalUIPrefabsToUnload) DestroySharedPrefabIfUnused(name);
        return true;
    }

    /// <summary>An inactive loaded menu goes, with its inactive shared templates; an active one stays whole.</summary>
    public static void UnloadMenu(string menu)
    {
        var manager = UIManager.instance;
        if (manager?.GetMenu(menu, false) is not { } loaded || loaded.SceneObject.ActiveSelf) return;
        foreach (var p in loaded.sharedPrefabsBehind) DestroySharedPrefabIfUnused(p.name);
        foreach (var p in loaded.sharedPrefabsAbove) DestroySharedPrefabIfUnused(p.name);
        DestroyIfUnused(loaded.SceneObject);
    }

    public static void DestroySharedPrefabIfUnused(string name) =>
        DestroyIfUnused(UIManager.instance?.GetPrefab(TarviMenu.SHARED_FOLDER, name, false));

    public static void DestroyIfUnused(SceneObject? target)
    {
        if (target is null || target.IsDestroyed || target.ActiveSelf) return;
        UIManager.instance?.UnloadPrefab(target, false, false);
    }
}
