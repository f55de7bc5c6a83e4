using Tarvi;
using Tarvi.UI;
using Tarvi.UI.Messages;

namespace Product.Map;

/// <summary>Brings the world tab back when one of the listed root screens closes, keeping the other open popups.</summary>
public class WorldTabController : TarviScriptableObject, IMessageHandler
{
    public string[] menusToOpenTab = Array.Empty<string>();

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        GlobalMessagesHub.Instance.Subscribe<RootUIHiddenMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        if (message is RootUIHiddenMessage hidden && Array.IndexOf(menusToOpenTab, hidden.uiName) >= 0) OpenTab();
    }

    public void OpenTab()
    {
        if (UIManager.Instance is not { } ui) return;
        var open = new List<string>(ui.Popups);
        ui.ShowPopup(nameof(Menu.WorldTab), null, true, true);
        foreach (var popup in open)
            if (!popup.EndsWith("Tab", StringComparison.Ordinal)) ui.ShowPopup(popup, null, false, true);
    }
}
