using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Runs before every click of the menu button on its object.</summary>
public abstract class BeforeMenuButtonAction : Behaviour
{
    public MenuButton? menuButton;

    protected override void Awake()
    {
        menuButton ??= GetComponent<MenuButton>();
        if (menuButton is not null) menuButton.beforeCallback += BeforeMenuButtonCallback;
    }

    public abstract void BeforeMenuButtonCallback();
}
