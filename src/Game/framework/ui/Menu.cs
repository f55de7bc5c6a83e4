namespace Tarvi.UI;

/// <summary>The names of menus and popups; a menu's template is "Menus/" followed by the name.</summary>
public enum Menu
{
    None = 0,
    GameGuiMenu = 1,
    PauseMenu = 2,
    InformationPopup = 3,
    ExitPopup = 5,
    UpdateGamePopup = 6,
}
