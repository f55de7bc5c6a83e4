/*
 * Checks which graphic a pointer hits and which events and button clicks follow from it. Hits are
 * asked of the canvas system directly, while presses, moves and releases go through the host's
 * simulated pointer, and EventLog notes the order of the calls. Positions are pixels on an 800 ×
 * 600 screen, with panels placed by their centre. The last two tests cover buttons: when they may
 * click, and whose components a copied button calls.
 */
using System.Numerics;
using Blobtap.Engine.UI;

namespace Blobtap.Engine.Tests.UI;

/// <summary>Records the pointer events an object receives.</summary>
public sealed class EventLog : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Overwritten by each drag event, so it holds only the latest movement.
    /// </summary>
    public Vector2 LastDelta;

    public void OnPointerDown(PointerEventData e) => Events.Add("down");

    public void OnPointerUp(PointerEventData e) => Events.Add("up");

    public void OnPointerClick(PointerEventData e) => Events.Add($"click {e.Position.X:0},{e.Position.Y:0}");

    public void OnBeginDrag(PointerEventData e) => Events.Add("begin");

    public void OnDrag(PointerEventData e)
    {
        Events.Add("drag");
        LastDelta = e.Delta;
    }

    public void OnEndDrag(PointerEventData e) => Events.Add("end");

    /// <summary>
    /// Not a pointer handler: it is added to a button as a listener that belongs to this component,
    /// to see which copy gets called.
    /// </summary>
    public void Record() => Events.Add("record");
}

[Collection("Runtime")]
public sealed class PointerTests
{
    private static Image Panel(Transform parent, string name, float x, float y, float w, float h)
    {
        var img = UiTestKit.At(name, parent, x, y, w, h).With<Image>();
        return img;
    }

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(800, 600);
        // Fixed here so that the distances in the drag test do not depend on the default.
        EventSystem.For(host.Runtime).PixelDragThreshold = 10;
        return host;
    }

    [Fact]
    public void The_topmost_target_wins_by_canvas_order_then_hierarchy_and_groups_and_flags_let_the_pointer_through()
    {
        using var host = Host();
        var low = UiTestKit.MakeCanvas("Low", order: 0);
        var high = UiTestKit.MakeCanvas("High", order: 5);
        var back = Panel(low.Transform, "back", 400, 300, 300, 300);
        var front = Panel(low.Transform, "front", 400, 300, 100, 100);
        // A nested canvas with its own order sits above the later root canvas although it comes first in the hierarchy.
        var popupRoot = UiTestKit.At("popup", low.Transform, 400, 300, 200, 200);
        var popupCanvas = popupRoot.With<Canvas>();
        popupCanvas.OverrideSorting = true;
        popupCanvas.SortingOrder = 10;
        var popup = popupRoot.With<Image>();
        var overlay = Panel(high.Transform, "overlay", 400, 300, 50, 50);
        host.Step();
        var system = CanvasSystem.Existing!;

        Assert.Same(popup, system.Raycast(new Vector2(400, 300)));
        // Order 1 is still above the low canvas at 0 but now below the high one at 5. No frame is
        // stepped in between, so the raycast must take up the change at once.
        popupCanvas.SortingOrder = 1;
        Assert.Same(overlay, system.Raycast(new Vector2(400, 300)));
        overlay.RaycastTarget = false;
        Assert.Same(popup, system.Raycast(new Vector2(400, 300)));
        popupCanvas.OverrideSorting = false;
        // Drawn inline now: after "front" in the hierarchy, so still on top of it.
        Assert.Same(popup, system.Raycast(new Vector2(400, 300)));
        var group = popupRoot.With<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.Same(front, system.Raycast(new Vector2(400, 300)));
        // The back panel spans 250 to 550 in x, so 520 lies on it but beside the front one, and
        // 700 below misses both.
        Assert.Same(back, system.Raycast(new Vector2(520, 300)));
        Assert.Null(system.Raycast(new Vector2(700, 300)));
        // A transparent graphic still catches the pointer.
        front.Color = Color.Clear;
        Assert.Same(front, system.Raycast(new Vector2(400, 300)));
    }

    [Fact]
    public void A_clip_cuts_away_hits_outside_it()
    {
        using var host = Host();
        var canvas = UiTestKit.MakeCanvas();
        var view = UiTestKit.At("view", canvas.Transform, 400, 300, 100, 100);
        view.With<RectMask2D>();
        // Centred in the view but four times as wide, it spans 200 to 600, while the view shows
        // only 350 to 450. So x = 500 is on the panel but outside the clip.
        var inner = Panel(view, "inner", 50, 50, 400, 100);
        host.Step();
        var system = CanvasSystem.Existing!;
        Assert.Same(inner, system.Raycast(new Vector2(420, 300)));
        Assert.Null(system.Raycast(new Vector2(500, 300)));
    }

    [Fact]
    public void A_press_that_moves_past_the_drag_threshold_drags_and_sends_no_click()
    {
        using var host = Host();
        var canvas = UiTestKit.MakeCanvas();
        var target = Panel(canvas.Transform, "target", 400, 300, 200, 200);
        var log = target.RectTransform.With<EventLog>();
        host.Step();

        UiTestKit.Press(host, 400, 300);
        // A move of 5 and 3 is about 5.8 pixels, under the threshold of 10, so the release still
        // counts as a click.
        UiTestKit.MoveTo(host, 405, 303);
        UiTestKit.Release(host, 405, 303);
        Assert.Equal(new[] { "down", "up", "click 405,303" }, log.Events);

        log.Events.Clear();
        UiTestKit.Press(host, 400, 300);
        // Six pixels from the press is still too little and leaves no entry. The next move, 20
        // away, gives both "begin" and the first "drag".
        UiTestKit.MoveTo(host, 406, 300);
        UiTestKit.MoveTo(host, 420, 300);
        UiTestKit.MoveTo(host, 430, 310);
        UiTestKit.Release(host, 430, 310);
        // The release reports "up" before "end", and no click follows a drag.
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "end" }, log.Events);
        Assert.Equal(new Vector2(10, 10), log.LastDelta);
    }

    [Fact]
    public void A_button_clicks_only_while_it_and_its_groups_are_interactable_and_shows_its_pressed_state()
    {
        using var host = Host();
        var canvas = UiTestKit.MakeCanvas();
        // The group sits on the canvas, above the button, so it shows that a parent's flag reaches
        // down to it.
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        var rt = UiTestKit.At("button", canvas.Transform, 400, 300, 200, 80);
        var image = rt.With<Image>();
        var button = rt.With<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        UiTestKit.Press(host, 400, 300);
        Assert.True(button.IsPressed());
        // Gives the tint time to reach the pressed colour before it is compared.
        host.StepFrames(10);
        Assert.Equal(ColorBlock.Default.PressedColor, image.TintColor);
        UiTestKit.Release(host, 400, 300);
        Assert.False(button.IsPressed());
        Assert.Equal(1, clicks);

        group.Interactable = false;
        UiTestKit.Click(host, 400, 300);
        Assert.Equal(1, clicks);
        group.Interactable = true;
        button.Interactable = false;
        UiTestKit.Click(host, 400, 300);
        // A press made from code obeys the button's own flag as well, so the count stays at 1.
        button.Press();
        Assert.Equal(1, clicks);
        button.Interactable = true;
        button.Press();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_copied_button_calls_its_own_components_not_the_originals()
    {
        using var host = Host();
        var canvas = UiTestKit.MakeCanvas();
        var rt = UiTestKit.At("button", canvas.Transform, 400, 300, 200, 80);
        rt.With<Image>();
        var button = rt.With<Button>();
        var log = rt.With<EventLog>();
        // This listener is a method of a component on the button's own object, so a copy can point
        // it at its own component.
        button.OnClick.AddListener(log.Record);
        // A closure cannot be rebound: it still reaches what it captured.
        button.OnClick.AddListener(() => log.Events.Add("closure"));

        var copy = EngineObject.Instantiate(rt.SceneObject);
        var copyButton = copy.GetComponent<Button>()!;
        var copyLog = copy.GetComponent<EventLog>()!;
        // A list shared between the two would mix their entries and make the checks below
        // meaningless.
        Assert.NotSame(log.Events, copyLog.Events);
        copyButton.Press();
        Assert.Equal(new[] { "closure" }, log.Events);
        Assert.Equal(new[] { "record" }, copyLog.Events);
        copyButton.OnClick.RemoveAllListeners();
        button.Press();
        // The first "closure" came from the copy's press. The original then adds its two entries
        // in the order the listeners were added, untouched by the removal on the copy.
        Assert.Equal(new[] { "closure", "record", "closure" }, log.Events);
        Assert.NotSame(button.OnClick, copyButton.OnClick);
    }
}
