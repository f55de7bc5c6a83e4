namespace Blobtap.Engine.UI;

/// <summary>A selectable that raises its click event when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public sealed class ButtonClickedEvent : UIEvent;

    private readonly ButtonClickedEvent onClick = new();

    public ButtonClickedEvent OnClick => onClick;

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable() || !PressedWhileInteractable) return;
        onClick.Invoke();
    }

    /// <summary>Clicks the button from code: the listeners run when it is active and interactable.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
