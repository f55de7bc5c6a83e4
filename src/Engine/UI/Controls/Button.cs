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

    /// <summary>
    /// Clicks the button from code, as the player's finger would (what it opens, the player asked for):
    /// the listeners run when it is active and interactable.
    /// </summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (EventSystem.Current is { } events) events.DeliverClick(onClick.Invoke);
        else onClick.Invoke();
    }
}
