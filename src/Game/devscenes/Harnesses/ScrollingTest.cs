/*
 * Turns horizontal drags into two speeds and shows them as the heights of two markers. The drag
 * handlers store the latest speed in scrollSpeed; Update consumes it, moves the first marker
 * straight to it and the second to a value that jumps up but falls smoothly, then clears it. The
 * second marker's own position carries the decay from frame to frame. The scene's Build makes the
 * drag area, the markers and a scale drawn with the same factor.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace DevScenes;

/// <summary>
/// For tuning fling gestures: one marker rises with the speed of a horizontal drag, the other with a gesture
/// speed that follows it and then decays smoothly once the drag stops.
/// </summary>
public sealed class ScrollingTest : Behaviour, IDragHandler, IEndDragHandler
{
    public Transform? dragSpeedVisualizer, decisionVisualizer;
    /// <summary>
    /// World units of height per pixel a second. Update also divides by it to turn a height back
    /// into a speed, so it must not be zero.
    /// </summary>
    public float yFactor = 1f;
    /// <summary>
    /// Passed to SmoothDamp as the smoothing time, so a larger value makes the gesture speed fall
    /// more slowly.
    /// </summary>
    public float decayFactor = 1f;
    public float scrollSpeed;
    public float gestureSpeed;

    public void OnDrag(PointerEventData e) => TakeSpeed(e);

    public void OnEndDrag(PointerEventData e) => TakeSpeed(e);

    private void TakeSpeed(PointerEventData e)
    {
        var dt = Time.UnscaledDeltaTime;
        // A move of 20 pixels in a frame of 0.02 seconds gives 1000 pixels a second, and a move to
        // the left gives a negative value. A frame of no length counts as no speed, which avoids a
        // division by zero.
        scrollSpeed = dt > 0f ? e.Delta.X / dt : 0f;
    }

    protected override void Update()
    {
        var speed = MathF.Abs(scrollSpeed);
        SetY(dragSpeedVisualizer, speed * yFactor);
        // The last gesture speed is read back from the marker's height, so moving that marker by
        // other means would change the decay. With no marker the smoothing starts from zero.
        var height = decisionVisualizer is null ? 0f : decisionVisualizer.LocalPosition.Y / yFactor;
        var velocity = 0f;
        var s = Damping.SmoothDamp(height, speed, ref velocity, decayFactor, float.PositiveInfinity, Time.UnscaledDeltaTime);
        // The larger value wins: a drag at 1000 with the marker at 400 lifts it to 1000 at once,
        // and when the drag speed drops to 0 the smoothed value takes over and brings it down
        // gradually.
        gestureSpeed = MathF.Max(speed, s);
        SetY(decisionVisualizer, gestureSpeed * yFactor);
        // Cleared after use, so a frame without a drag event counts as standing still and the last
        // speed is not held.
        scrollSpeed = 0f;
    }

    private static void SetY(Transform? t, float y)
    {
        if (t is null) return;
        var p = t.LocalPosition;
        // Only the height changes, so each marker keeps the column it was given when it was built.
        t.LocalPosition = new Vector3(p.X, y, p.Z);
    }
}

/// <summary>The scrolling harness: drag anywhere; the left marker is the drag's speed, the right one the decaying gesture speed.</summary>
public static class ScrollingTestScene
{
    public const string SceneName = "scrolling-test";

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.14f, 0.18f, 0.24f);

        var canvasObject = Product.Content.UiKit.Canvas("Canvas").SceneObject;
        var area = new SceneObject("DragArea", new RectTransform());
        area.Transform.SetParent(canvasObject.Transform, false);
        var art = (RectTransform)area.Transform;
        art.AnchorMin = Vector2.Zero;
        art.AnchorMax = Vector2.One;
        // Fully transparent, so the area that receives the drags covers the screen without hiding
        // the markers.
        area.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        var test = area.AddComponent<ScrollingTest>();
        // Markers in pixels on a baseline near the bottom: a drag of 1000 pixels a second lifts one by 400.
        test.yFactor = 0.004f;
        var baseline = new SceneObject("Baseline");
        baseline.Transform.LocalPosition = new Vector3(0f, -4f, 0f);
        test.dragSpeedVisualizer = Marker(baseline.Transform, "DragSpeed", -1f, new Color(0.36f, 0.72f, 0.94f));
        test.decisionVisualizer = Marker(baseline.Transform, "GestureSpeed", 1f, new Color(0.95f, 0.72f, 0.19f));
        Label(baseline.Transform, "drag speed", -1f);
        Label(baseline.Transform, "gesture speed", 1f);
        // A scale of speeds behind the markers, and what to do.
        for (var v = 500; v <= 2000; v += 500)
        {
            var tick = new SceneObject("Tick " + v);
            tick.Transform.SetParent(baseline.Transform, false);
            // Uses the markers' factor, so a marker level with a line has that speed: 500 sits 2
            // units above the baseline and 2000 sits 8 above it, at a world height of 4, just
            // under the title.
            tick.Transform.LocalPosition = new Vector3(0f, v * test.yFactor, 0f);
            var t = tick.AddComponent<Blobtap.Engine.UI.TextMesh>();
            t.Text = "- - - - - - - - -  " + v + " px/s  - - - - - - - - -";
            t.FontSize = 0.22f;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = new Color(0.55f, 0.62f, 0.72f);
        }
        var title = new SceneObject("Title");
        title.Transform.LocalPosition = new Vector3(0f, 4.4f, 0f);
        var tt = title.AddComponent<Blobtap.Engine.UI.TextMesh>();
        tt.Text = "Drag sideways and let go";
        tt.FontSize = 0.36f;
        tt.Alignment = TextAnchor.MiddleCenter;
        tt.Color = new Color(1f, 0.85f, 0.4f);
    }

    private static Transform Marker(Transform parent, string name, float x, Color color)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent, false);
        // Placed relative to the baseline, so a height of zero, where SetY puts a marker at rest,
        // lies on the baseline itself.
        so.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var dot = so.AddComponent<Blobtap.Engine.UI.TextMesh>();
        dot.Text = "●";
        dot.FontSize = 0.9f;
        dot.Alignment = TextAnchor.MiddleCenter;
        dot.Color = color;
        return so.Transform;
    }

    private static void Label(Transform parent, string text, float x)
    {
        var so = new SceneObject("Label " + text);
        so.Transform.SetParent(parent, false);
        so.Transform.LocalPosition = new Vector3(x, -0.6f, 0f);
        var t = so.AddComponent<Blobtap.Engine.UI.TextMesh>();
        t.Text = text;
        t.FontSize = 0.3f;
        t.Alignment = TextAnchor.MiddleCenter;
        t.Color = Color.White;
    }
}
