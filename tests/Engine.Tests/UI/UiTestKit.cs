using System.Numerics;
using Blobtap.Engine.UI;

namespace Blobtap.Engine.Tests.UI;

/// <summary>Small builders for UI fixtures: a screen-sized canvas and rectangles under it.</summary>
internal static class UiTestKit
{
    public static Canvas MakeCanvas(string name = "Canvas", int order = 0)
    {
        var so = new SceneObject(name, new RectTransform());
        var c = so.AddComponent<Canvas>();
        c.SortingOrder = order;
        return c;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var so = new SceneObject(name, new RectTransform());
        var rt = (RectTransform)so.Transform;
        rt.SetParent(parent, false);
        rt.Set(anchorMin, anchorMax, pivot, pos, size);
        return rt;
    }

    /// <summary>A rectangle of the given size centred at a screen-pixel position (origin bottom left) of a root canvas.</summary>
    public static RectTransform At(string name, Transform parent, float x, float y, float w, float h) =>
        Rect(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h));

    public static T With<T>(this RectTransform rt) where T : Component, new() => rt.SceneObject.AddComponent<T>();

    /// <summary>Window pixels (origin top left) of a screen point (origin bottom left).</summary>
    public static (float x, float y) ToWindow(HeadlessHost host, float x, float y) => (x, host.Runtime.Screen.Height - y);

    public static void Press(HeadlessHost host, float x, float y)
    {
        host.Runtime.Input.ReportPointerDown(x, host.Runtime.Screen.Height - y);
        host.Step();
    }

    public static void MoveTo(HeadlessHost host, float x, float y)
    {
        host.Runtime.Input.ReportPointerMove(x, host.Runtime.Screen.Height - y);
        host.Step();
    }

    public static void Release(HeadlessHost host, float x, float y)
    {
        host.Runtime.Input.ReportPointerUp(x, host.Runtime.Screen.Height - y);
        host.Step();
    }

    public static void Click(HeadlessHost host, float x, float y)
    {
        Press(host, x, y);
        Release(host, x, y);
    }
}
