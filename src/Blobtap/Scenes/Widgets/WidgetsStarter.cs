using Blobtap.Engine;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Scenes.Widgets;

/// <summary>Shows the widgets screen once the screen manager is up, and greets with a toast.</summary>
public sealed class WidgetsStarter : Behaviour
{
    public string welcome = "";

    protected override void Start()
    {
        GetComponent<UIManager>()!.ShowCurrentMenu();
        GlobalMessagesHub.Instance.Dispatch(new ShowToastTextMessage(null, 44, 0.3f, 0, welcome));
    }
}
