using Tarvi;
using Tarvi.UI;
using Tarvi.UI.Messages;

namespace Product.Map;

/// <summary>
/// Brings the world tab back when one of the listed root screens closes, keeping the other open popups; only
/// for a screen the map opened, so closing the garden opened from the game screen does not bring up the map.
/// </summary>
public class WorldTabController : TarviScriptableObject, IMessageHandler
{
    public string[] menusToOpenTab = Array.Empty<string>();

    private readonly HashSet<string> openedFromMap = new(StringComparer.Ordinal);

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        ServiceLocator.Register(this);
        GlobalMessagesHub.Instance.Subscribe<RootUIHiddenMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        if (message is not RootUIHiddenMessage hidden || Array.IndexOf(menusToOpenTab, hidden.uiName) < 0 || !openedFromMap.Remove(hidden.uiName)) return;
        OpenTab();
    }

    /// <summary>Opens a screen from the map, over which the world tab comes back when it closes.</summary>
    public void OpenFromMap(string menu)
    {
        if (UIManager.Instance is not { } ui || menu.Length == 0) return;
        if (Array.IndexOf(menusToOpenTab, menu) >= 0) openedFromMap.Add(menu);
        ui.HidePopup(nameof(Menu.WorldTab));
        ui.ShowPopup(menu, null, false, false);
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
