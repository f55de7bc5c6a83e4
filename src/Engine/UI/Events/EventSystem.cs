using System.Numerics;

namespace Blobtap.Engine.UI;

/// <summary>
/// Turns the pointer of the input state into UI events before the behaviours update: enter and exit,
/// down, up, click, the start of a drag after a threshold in pixels, drag, end of drag and scroll, sent to
/// the topmost graphic's object or the nearest parent that handles them. A press that became a drag sends
/// no click. Also keeps the selected object (the focused input field).
/// </summary>
public sealed class EventSystem : IRuntimeSystem
{
    private readonly Runtime runtime;
    private readonly PointerEventData pointer = new();
    private bool hadPointer;
    private SceneObject? selected;

    private EventSystem(Runtime runtime) => this.runtime = runtime;

    public int Order => 999;

    public static EventSystem For(Runtime r) => r.GetSystem<EventSystem>() ?? Create(r);

    private static EventSystem Create(Runtime r) => r.GetOrAddSystem(() => new EventSystem(r));

    /// <summary>The event system of the current runtime, if the UI made one.</summary>
    public static EventSystem? Current => Runtime.HasCurrent ? Runtime.Current.GetSystem<EventSystem>() : null;

    /// <summary>Pixels the pointer must move from its press before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Seconds between two clicks that count as a double click.</summary>
    public float DoubleClickTime { get; set; } = 0.3f;

    /// <summary>False: the pointer is not processed (the scene handles input itself).</summary>
    public bool SendPointerEvents { get; set; } = true;

    public PointerEventData Pointer => pointer;

    /// <summary>True while a click is handed to its handler: what opens now, the player asked for.</summary>
    public bool DeliveringClick { get; private set; }

    /// <summary>Runs a click's handler as a click of the pointer's: <see cref="DeliveringClick"/> holds meanwhile.</summary>
    public void DeliverClick(Action click)
    {
        var was = DeliveringClick;
        DeliveringClick = true;
        try
        {
            click();
        }
        finally
        {
            DeliveringClick = was;
        }
    }

    public SceneObject? CurrentSelectedObject => selected is null || selected.IsDestroyed ? null : selected;

    /// <summary>Whether the pointer is over a UI graphic that catches it.</summary>
    public bool IsPointerOverUI() => pointer.PointerCurrentRaycast is not null;

    public void SetSelectedObject(SceneObject? obj)
    {
        var old = CurrentSelectedObject;
        if (ReferenceEquals(old, obj)) return;
        selected = obj;
        if (old is not null) Send<IDeselectHandler>(old, static h => h.OnDeselect());
        if (obj is not null) Send<ISelectHandler>(obj, static h => h.OnSelect());
    }

    void IRuntimeSystem.BeforeUpdate()
    {
        if (!SendPointerEvents) return;
        var canvases = CanvasSystem.Existing;
        if (canvases is null || canvases.CanvasCount == 0) return;
        canvases.PrepareForInput();
        Process(canvases, runtime.Input);
    }

    private void Process(CanvasSystem canvases, InputState input)
    {
        var pos = input.MousePosition;
        var p = pointer;
        p.Reset();
        p.PointerId = 0;
        p.Delta = hadPointer ? pos - p.Position : Vector2.Zero;
        p.Position = pos;
        hadPointer = true;
        var graphic = canvases.Raycast(pos);
        var over = graphic?.SceneObject;
        p.CurrentGraphic = graphic;
        p.PointerCurrentRaycast = over;
        UpdateHover(over);

        if (input.MouseDownThisFrame) Press(over);
        if (p.PointerPress is not null || p.PointerDrag is not null || input.MouseHeld) ProcessMove(input);
        if (input.MouseUpThisFrame) Release(over);

        if (input.ScrollDelta != 0f && over is not null)
        {
            p.ScrollDelta = new Vector2(0, input.ScrollDelta);
            var target = FindHandler<IScrollHandler>(over);
            if (target is not null) Send<IScrollHandler>(target, static (h, e) => h.OnScroll(e), p);
            p.ScrollDelta = Vector2.Zero;
        }
    }

    private void Press(SceneObject? over)
    {
        var p = pointer;
        p.PressPosition = p.Position;
        p.Delta = Vector2.Zero;
        p.EligibleForClick = true;
        p.Dragging = false;
        p.UseDragThreshold = true;
        p.RawPointerPress = over;
        if (over is null)
        {
            p.PointerPress = null;
            p.PointerDrag = null;
            SetSelectedObject(null);
            return;
        }
        var pressed = Send<IPointerDownHandler>(over, static (h, e) => h.OnPointerDown(e), p) ?? FindHandler<IPointerClickHandler>(over);
        var now = Time.UnscaledTime;
        if (ReferenceEquals(pressed, p.PointerPress) && now - p.ClickTime < DoubleClickTime) p.ClickCount++;
        else p.ClickCount = 1;
        p.ClickTime = now;
        p.PointerPress = pressed;
        // Pressing elsewhere takes the focus from a selected field.
        if (selected is not null && !ReferenceEquals(FindHandler<ISelectHandler>(over), selected)) SetSelectedObject(null);
        p.PointerDrag = FindHandler<IDragHandler>(over);
        if (p.PointerDrag is not null) Send<IInitializePotentialDragHandler>(p.PointerDrag, static (h, e) => h.OnInitializePotentialDrag(e), p);
    }

    private void ProcessMove(InputState input)
    {
        var p = pointer;
        if (!input.MouseHeld && !input.MouseUpThisFrame) return;
        // A drag starts only while the pointer moves, even without a threshold.
        if (!p.Dragging && p.Delta != Vector2.Zero && (p.PointerPress is not null || p.PointerDrag is not null))
        {
            var moved = Vector2.DistanceSquared(p.Position, p.PressPosition);
            var threshold = (float)PixelDragThreshold;
            if (!p.UseDragThreshold || moved >= threshold * threshold)
            {
                // Past the threshold a press is a drag, never a click.
                p.EligibleForClick = false;
                if (p.PointerDrag is not null)
                {
                    Send<IBeginDragHandler>(p.PointerDrag, static (h, e) => h.OnBeginDrag(e), p);
                    p.Dragging = true;
                    if (p.PointerPress is not null && !ReferenceEquals(p.PointerPress, p.PointerDrag))
                    {
                        Send<IPointerUpHandler>(p.PointerPress, static (h, e) => h.OnPointerUp(e), p);
                        p.PointerPress = null;
                    }
                }
            }
        }
        if (p.Dragging && p.PointerDrag is not null && p.Delta != Vector2.Zero)
            Send<IDragHandler>(p.PointerDrag, static (h, e) => h.OnDrag(e), p);
    }

    private void Release(SceneObject? over)
    {
        var p = pointer;
        if (p.PointerPress is not null)
        {
            Send<IPointerUpHandler>(p.PointerPress, static (h, e) => h.OnPointerUp(e), p);
            var clickHandler = over is null ? null : FindHandler<IPointerClickHandler>(over);
            if (p.EligibleForClick && clickHandler is not null && ReferenceEquals(clickHandler, p.PointerPress))
            {
                DeliveringClick = true;
                try
                {
                    Send<IPointerClickHandler>(clickHandler, static (h, e) => h.OnPointerClick(e), p);
                }
                finally
                {
                    DeliveringClick = false;
                }
            }
        }
        if (p.PointerDrag is not null && p.Dragging) Send<IEndDragHandler>(p.PointerDrag, static (h, e) => h.OnEndDrag(e), p);
        p.PointerPress = null;
        p.PointerDrag = null;
        p.RawPointerPress = null;
        p.Dragging = false;
        p.EligibleForClick = false;
    }

    private void UpdateHover(SceneObject? over)
    {
        var p = pointer;
        var old = p.PointerEnter;
        if (old is not null && old.IsDestroyed) old = null;
        if (ReferenceEquals(old, over)) return;
        var common = CommonAncestor(old, over);
        for (var t = old?.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
            SendOn<IPointerExitHandler>(t.SceneObject, static (h, e) => h.OnPointerExit(e), p);
        p.PointerEnter = over;
        for (var t = over?.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
            SendOn<IPointerEnterHandler>(t.SceneObject, static (h, e) => h.OnPointerEnter(e), p);
    }

    private static Transform? CommonAncestor(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null) return null;
        for (var x = a.Transform; x is not null; x = x.Parent)
            if (b.Transform.IsChildOf(x)) return x;
        return null;
    }

    /// <summary>The object, or the nearest parent, with an active handler of the kind.</summary>
    public static SceneObject? FindHandler<T>(SceneObject from) where T : class
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && Live(comps[i])) return t.SceneObject;
        }
        return null;
    }

    private static bool Live(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    /// <summary>Sends to every handler on the first object up from <paramref name="from"/> that has one; answers that object.</summary>
    private SceneObject? Send<T>(SceneObject from, Action<T, PointerEventData> call, PointerEventData e) where T : class
    {
        var target = FindHandler<T>(from);
        if (target is null) return null;
        SendOn(target, call, e);
        return target;
    }

    private void SendOn<T>(SceneObject target, Action<T, PointerEventData> call, PointerEventData e) where T : class
    {
        var comps = target.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !Live(comps[i])) continue;
            try { call(h, e); }
            catch (Exception ex) { runtime.Log.Exception(ex, comps[i]); }
        }
    }

    private void Send<T>(SceneObject target, Action<T> call) where T : class
    {
        var comps = target.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !Live(comps[i])) continue;
            try { call(h); }
            catch (Exception ex) { runtime.Log.Exception(ex, comps[i]); }
        }
    }
}
