using System.Numerics;

namespace Blobtap.Engine.UI;

/// <summary>One pointer's state as the handlers see it; positions in screen pixels with the origin at the bottom left.</summary>
public sealed class PointerEventData
{
    /// <summary>0 for the mouse (the first finger), then further fingers.</summary>
    public int PointerId { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    public int ClickCount { get; internal set; }

    public float ClickTime { get; internal set; }

    /// <summary>A click will be sent on release (cleared once the pointer moved past the drag threshold).</summary>
    public bool EligibleForClick { get; set; }

    public bool Dragging { get; internal set; }

    /// <summary>False: a drag starts at the first movement, without waiting for the threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The object that received the press (or will receive the click).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object hit when the press happened, whether or not it handles it.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    public SceneObject? PointerDrag { get; internal set; }

    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object under the pointer now.</summary>
    public SceneObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The graphic under the pointer now.</summary>
    public Graphic? CurrentGraphic { get; internal set; }

    /// <summary>Set by a handler to mark the event as handled.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
