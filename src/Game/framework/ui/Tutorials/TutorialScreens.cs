using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>What tutorials ask of the screen manager, in one place.</summary>
internal static class TutorialScreens
{
    public static UIManager? Manager => UIManager.Instance;

    public static int PopupCount => Manager?.Popups.Count ?? 0;

    public static string PopupAt(int i) => Manager!.Popups[i].MenuName;

    public static string CurrentMenu => Manager?.CurrentMenu ?? nameof(Menu.None);

    /// <summary>The popup is open, or is the current menu.</summary>
    public static bool IsShown(string popup) => Manager is { } m && (m.IsPopupShown(popup) || m.CurrentMenu == popup);

    public static void SubscribeScreenGone(Action<string> handler)
    {
        UIManager.OnPopupHidden -= handler;
        UIManager.OnPopupHidden += handler;
    }

    public static void UnsubscribeScreenGone(Action<string> handler) => UIManager.OnPopupHidden -= handler;

    public static void AddBackHandler(Action<MutableBool> handler) { }

    public static void RemoveBackHandler(Action<MutableBool> handler) { }

    public static void ShowPopup(string popup) => Manager?.ShowPopup(popup, null, false, false);

    public static void HidePopup(string popup) => Manager?.HidePopup(popup);
}
