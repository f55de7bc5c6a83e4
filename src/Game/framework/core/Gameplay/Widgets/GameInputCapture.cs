using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;
using Tarvi.Utils;

namespace Tarvi.Gameplay;

/// <summary>The full-screen touch catcher through which the game receives taps and drags.</summary>
public class GameInputCapture : InteractableSortableUIElement, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public delegate void TouchHandler(PointerEventData eventData, MutableBool handled);

    private static TouchHandler? onTouchDown, onTouchUp, onTouchDrag;

    static GameInputCapture() => GameStatics.OnReset(() => onTouchDown = onTouchUp = onTouchDrag = null);

    public static event TouchHandler? OnTouchDown
    {
        add => onTouchDown += value;
        remove => onTouchDown -= value;
    }

    public static event TouchHandler? OnTouchUp
    {
        add => onTouchUp += value;
        remove => onTouchUp -= value;
    }

    public static event TouchHandler? OnTouchDrag
    {
        add => onTouchDrag += value;
        remove => onTouchDrag -= value;
    }

    public CanvasGroup? canvasGroup;

    protected override void OnCreate()
    {
        // A canvas of its own to sort behind the screens, and something for the pointer to hit.
        if (GetComponent<Canvas>() is null) SceneObject.AddComponent<Canvas>();
        if (GetComponent<Graphic>() is null) SceneObject.AddComponent<Image>().Color = new Blobtap.Engine.Color(0, 0, 0, 0);
        base.OnCreate();
        canvasGroup = Transform.Parent?.SceneObject.GetComponentInParent<CanvasGroup>();
    }

    /// <summary>Play is running, the game (if any) has started and the screen takes input.</summary>
    public bool AcceptsInput =>
        Time.TimeScale > 0f
        && (Game.instance == null || Game.instance.HasStarted)
        && (canvasGroup == null || canvasGroup.Interactable);

    // One flag for every touch, cleared before each: the handlers read and set it during the call only.
    private readonly MutableBool handled = new(false);

    private void Raise(TouchHandler? handlers, PointerEventData e)
    {
        if (handlers is null || !AcceptsInput) return;
        handled.value = false;
        handlers(e, handled);
    }

    public void OnPointerDown(PointerEventData e)
    {
        TapBurst.NoteTap();
        TapBurst.DeliveringTap = true;
        try
        {
            Raise(onTouchDown, e);
        }
        finally
        {
            TapBurst.DeliveringTap = false;
        }
    }

    public void OnPointerUp(PointerEventData e) => Raise(onTouchUp, e);

    public void OnDrag(PointerEventData e) => Raise(onTouchDrag, e);
}
