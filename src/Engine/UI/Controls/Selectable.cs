namespace Blobtap.Engine.UI;

public enum Transition
{
    None = 0,
    ColorTint = 1,
    SpriteSwap = 2,
}

/// <summary>The tint colours of a selectable's states, multiplied by a factor, and the fade time between them.</summary>
public record struct ColorBlock(Color NormalColor, Color HighlightedColor, Color PressedColor, Color SelectedColor, Color DisabledColor, float ColorMultiplier, float FadeDuration)
{
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f),
        1f,
        0.1f);
}

/// <summary>Sprites of a selectable's states for the sprite-swap transition.</summary>
public record struct SpriteState(Sprite? HighlightedSprite, Sprite? PressedSprite, Sprite? SelectedSprite, Sprite? DisabledSprite);

/// <summary>
/// A control the pointer can press: interactable (and allowed by the canvas groups above), with a
/// pressed and a highlighted state and a transition that shows them on its target graphic.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public enum SelectionState { Normal = 0, Highlighted = 1, Pressed = 2, Selected = 3, Disabled = 4 }

    private bool interactable = true;
    private bool pointerDown;
    private bool pointerInside;
    private bool pressedWhileInteractable;
    private int groupsVersion = -1;
    private bool groupsAllow = true;
    private SelectionState shown = (SelectionState)(-1);

    public bool Interactable
    {
        get => interactable;
        set { if (interactable != value) { interactable = value; ShowState(false); } }
    }

    public Transition Transition { get; set; } = Transition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public SpriteState SpriteState { get; set; }

    /// <summary>The graphic the transition tints (or swaps the sprite of).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Image? Image
    {
        get => TargetGraphic as Image;
        set => TargetGraphic = value;
    }

    public bool IsPressed() => IsActiveAndEnabled && IsInteractable() && pointerDown && pointerInside;

    public bool IsHighlighted() => IsActiveAndEnabled && IsInteractable() && pointerInside && !pointerDown;

    /// <summary>Interactable, and no canvas group above says otherwise.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        var v = CanvasSystem.GroupsVersion;
        if (v != groupsVersion)
        {
            groupsAllow = CanvasGroup.AllowsInteraction(Transform);
            groupsVersion = v;
        }
        return groupsAllow;
    }

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pointerDown && pointerInside) return SelectionState.Pressed;
            if (IsSelectedNow()) return SelectionState.Selected;
            if (pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected virtual bool IsSelectedNow() => false;

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ShowState(true);

    protected internal override void OnDisable()
    {
        pointerDown = false;
        pressedWhileInteractable = false;
        pointerInside = false;
        if (TargetGraphic is { } g && !g.IsDestroyed) g.TintColor = Color.White;
        if (TargetGraphic is Image img && !img.IsDestroyed) img.OverrideSprite = null;
        shown = (SelectionState)(-1);
    }

    protected internal override void Update() => ShowState(false);

    private void ShowState(bool instant)
    {
        if (!IsActiveAndEnabled) return;
        var state = CurrentState;
        if (state == shown) return;
        shown = state;
        switch (Transition)
        {
            case Transition.ColorTint when TargetGraphic is { } g:
            {
                var c = Colors;
                var tint = state switch
                {
                    SelectionState.Highlighted => c.HighlightedColor,
                    SelectionState.Pressed => c.PressedColor,
                    SelectionState.Selected => c.SelectedColor,
                    SelectionState.Disabled => c.DisabledColor,
                    _ => c.NormalColor,
                } * c.ColorMultiplier;
                g.CrossFadeColor(tint, instant ? 0f : c.FadeDuration, true, true);
                break;
            }
            case Transition.SpriteSwap when TargetGraphic is Image img:
            {
                var s = SpriteState;
                img.OverrideSprite = state switch
                {
                    SelectionState.Highlighted => s.HighlightedSprite,
                    SelectionState.Pressed => s.PressedSprite,
                    SelectionState.Selected => s.SelectedSprite,
                    SelectionState.Disabled => s.DisabledSprite,
                    _ => null,
                };
                break;
            }
        }
    }

    /// <summary>
    /// Whether the press now ending began while the control took input: a press that began under a locked
    /// screen (a popup still opening over a tapping finger) is no deliberate press and clicks nothing.
    /// </summary>
    protected bool PressedWhileInteractable => pressedWhileInteractable;

    public virtual void OnPointerDown(PointerEventData e)
    {
        pressedWhileInteractable = IsInteractable();
        if (!pressedWhileInteractable) return;
        pointerDown = true;
        pointerInside = true;
        ShowState(false);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        pointerDown = false;
        ShowState(false);
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        pointerInside = true;
        ShowState(false);
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        pointerInside = false;
        ShowState(false);
    }
}
