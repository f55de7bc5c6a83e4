namespace Tarvi.UI;

/// <summary>Drawn when the previous menu is (or is not) one of the listed ones.</summary>
public class ShowIfCameFromMenu : DrawableBase
{
    public List<string> menuList = new();
    public bool showIfCameFromMenuList;

    public override bool ShouldDraw() =>
        base.ShouldDraw() && (UIManager.instance is { } manager && menuList.Contains(manager.lastMenu)) == showIfCameFromMenuList;
}
