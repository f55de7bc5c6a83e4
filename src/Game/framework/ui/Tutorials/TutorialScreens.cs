using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>What tutorials ask of the screen manager, in one place.</summary>
internal static class TutorialScreens
{
    public static UIManager? Manager => UIManager.Instance;

    public static int PopupCount => Manager?.Popups.Count ?? 0;

    public static string PopupAt(int i) => Manager!.Popups[i];

    public static string CurrentMenu => Manager?.CurrentMenu ?? nameof(Menu.None);

    /// <summary>The popup is open, or is the current menu.</summary>
    public static bool IsShown(string popup) => Manager is { } m && (m.IsPopupShown(popup) || m.CurrentMenu == popup);

    /// <summary>A popup finished hiding or a menu finished moving out.</summary>
    public static void SubscribeScreenGone(Action<string> handler)
    {
        UnsubscribeScreenGone(handler);
        UIManager.OnAfterPopupHidden += handler;
        UIManager.OnMoveOutOverEvent += handler;
    }

    public static void UnsubscribeScreenGone(Action<string> handler)
    {
        UIManager.OnAfterPopupHidden -= handler;
        UIManager.OnMoveOutOverEvent -= handler;
    }

    public static void AddBackHandler(Action<MutableBool> handler)
    {
        UIManager.OnBackButton -= handler;
        UIManager.OnBackButton += handler;
    }

    public static void RemoveBackHandler(Action<MutableBool> handler) => UIManager.OnBackButton -= handler;

    public static void ShowPopup(string popup) => Manager?.ShowPopup(popup, null, false, false);

    public static void HidePopup(string popup) => Manager?.HidePopup(popup, false);
}
