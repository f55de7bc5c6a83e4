namespace Tarvi.UI;

/// <summary>
/// Drawn only in (or only outside) the listed menus; outside a listed menu, the top popup decides the
/// same way.
/// </summary>
public class MenuExcluder : ShouldDrawBase
{
    public List<string> menuList = new();
    public bool showOnlyInMenuList;

    public override bool ShouldDraw(object? message)
    {
        var manager = UIManager.instance;
        if (manager is null) return !showOnlyInMenuList;
        if (menuList.Contains(manager.currentMenu)) return showOnlyInMenuList;
        var top = manager.GetTopPopup();
        return (top is not null && menuList.Contains(top)) == showOnlyInMenuList;
    }
}
