using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;
using Transform = Blobtap.Engine.Transform;

namespace Tarvi.Utils;

/// <summary>
/// Geometry over UI rectangles in canvas units, as the screens need it: sizes that respect stretching and
/// layout groups, positions in the parent or summed up to the canvas, and conversions to canvas positions.
/// </summary>
public static class UIUtils
{
    /// <summary>The canvas's width for the canvas itself; else, under a parent, as stretching or an expanding layout group makes it.</summary>
    public static float GetRectWidth(RectTransform rect)
    {
        if (IsCanvas(rect)) return UIManager.canvasWidth;
        if (rect.ParentRect is { } parent)
        {
            if (MathsUtils.NearlyEqual(rect.AnchorMin.X, 0f) && MathsUtils.NearlyEqual(rect.AnchorMax.X, 1f))
                return GetRectWidth(parent) - rect.OffsetMin.X + rect.OffsetMax.X;
            var group = parent.SceneObject.GetComponent<HorizontalOrVerticalLayoutGroup>();
            if (group is { ChildForceExpandWidth: true })
            {
                if (group is VerticalLayoutGroup) return GetRectWidth(parent) - group.Padding.Horizontal;
                if (group is HorizontalLayoutGroup)
                {
                    var n = ActiveChildCount(parent);
                    var w = GetRectWidth(parent) - group.Spacing * (n - 1);
                    return n == 0 ? w : w / n;
                }
            }
        }
        return rect.Rect.Width;
    }

    /// <summary>Unlike the width, stretching and layout groups are not considered.</summary>
    public static float GetRectHeight(RectTransform rect) => IsCanvas(rect) ? UIManager.canvasHeight : rect.Rect.Height;

    /// <summary>
    /// The point of the rectangle at <paramref name="desiredPivot"/>, relative to the parent's lower-left corner.
    /// Children of a horizontal layout group are taken as equal slots across the parent's width.
    /// </summary>
    public static Vector2 GetPositionInParent(RectTransform rect, Vector2 desiredPivot)
    {
        var parent = ParentOf(rect);
        var parentSize = new Vector2(GetRectWidth(parent), GetRectHeight(parent));
        var offsetX = rect.OffsetMin.X;
        var positionX = rect.AnchoredPosition.X;
        var pivotX = rect.Pivot.X;
        if (parent.SceneObject.GetComponent<HorizontalLayoutGroup>() is not null)
        {
            var (slots, before) = SlotOf(parent, rect);
            positionX = offsetX = slots == 0 ? 0f : parentSize.X / slots * before;
            pivotX = 0f;
        }
        var size = new Vector2(GetRectWidth(rect), GetRectHeight(rect));
        var x = Lower(rect.AnchorMin.X, rect.AnchorMax.X, parentSize.X, positionX, offsetX, pivotX, size.X);
        var y = Lower(rect.AnchorMin.Y, rect.AnchorMax.Y, parentSize.Y, rect.AnchoredPosition.Y, rect.OffsetMin.Y, rect.Pivot.Y, size.Y);
        return new Vector2(x, y) + desiredPivot * size;
    }

    /// <summary>
    /// The position in the parent; with a positive <paramref name="depthLimit"/> plus the lower-left corners of
    /// every ancestor up to just below the canvas (or the root).
    /// </summary>
    public static Vector2 GetAbsolutePosition(RectTransform rect, int depthLimit = 100, bool zeroPivot = true)
    {
        var p = GetPositionInParent(rect, zeroPivot ? Vector2.Zero : rect.Pivot);
        if (depthLimit >= 1 && rect.ParentRect is { } parent && !IsCanvas(parent) && parent.ParentRect is not null)
            p += GetAbsolutePosition(parent, depthLimit, true);
        return p;
    }

    /// <summary>The anchored position plus those of up to <paramref name="depthLimit"/> ancestors below the canvas.</summary>
    public static Vector2 GetCombinedAnchoredPosition(RectTransform rect, int depthLimit)
    {
        var a = rect.AnchoredPosition;
        if (depthLimit > 0 && rect.ParentRect is { } parent && !IsCanvas(parent))
            a += GetCombinedAnchoredPosition(parent, depthLimit - 1);
        return a;
    }

    public static Vector2 GetParentPosition(RectTransform rect) => ParentOf(rect).AnchoredPosition;

    /// <summary>Direct children whose own active flag is on.</summary>
    public static int ActiveChildCount(Transform transform)
    {
        var n = 0;
        for (var i = 0; i < transform.ChildCount; i++)
            if (transform.GetChild(i).SceneObject.ActiveSelf) n++;
        return n;
    }

    /// <summary>Relative to the canvas centre.</summary>
    public static Vector2 WorldToCanvasPosition(Vector3 world, Canvas canvas, Camera camera)
    {
        var v = camera.WorldToViewportPoint(world);
        return FromCentre(v, canvas);
    }

    /// <summary>Relative to the canvas's lower-left corner, through the main camera and the canvas size of the screen manager.</summary>
    public static Vector2 WorldToCanvasPosition(Vector2 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("There is no main camera to convert a world point with.");
        var v = camera.WorldToViewportPoint(new Vector3(world, 0f));
        return new Vector2(v.X * UIManager.canvasWidth, v.Y * UIManager.canvasHeight);
    }

    /// <summary>A screen point in pixels (origin bottom left), relative to the canvas centre.</summary>
    public static Vector2 ScreenToCanvasPosition(Vector2 screen, Canvas canvas, Camera camera)
    {
        // Cameras cover the whole screen, so the viewport point is the screen point over the screen size.
        var v = new Vector3(screen.X / System.Math.Max(1, Screen.Width), screen.Y / System.Math.Max(1, Screen.Height), 0f);
        return FromCentre(v, canvas);
    }

    public static void SetLeft(RectTransform rect, float value) => rect.OffsetMin = new Vector2(value, rect.OffsetMin.Y);

    public static void SetBottom(RectTransform rect, float value) => rect.OffsetMin = new Vector2(rect.OffsetMin.X, value);

    public static void SetRight(RectTransform rect, float value) => rect.OffsetMax = new Vector2(value, rect.OffsetMax.Y);

    public static void SetTop(RectTransform rect, float value) => rect.OffsetMax = new Vector2(rect.OffsetMax.X, value);

    public static void Set(RectTransform rect, Vector2 value) => rect.AnchoredPosition = value;

    public static void SetX(RectTransform rect, float value) => rect.AnchoredPosition = new Vector2(value, rect.AnchoredPosition.Y);

    public static void SetY(RectTransform rect, float value) => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, value);

    public static void SetWidth(RectTransform rect, float value) => rect.SizeDelta = new Vector2(value, rect.SizeDelta.Y);

    public static void SetHeight(RectTransform rect, float value) => rect.SizeDelta = new Vector2(rect.SizeDelta.X, value);

    /// <summary>Shrinks one axis, keeping the anchors, so that width / height becomes <paramref name="aspect"/>.</summary>
    public static void DecreaseSizeToFitAspect(RectTransform rect, float aspect)
    {
        var width = rect.Rect.Width;
        var height = rect.Rect.Height;
        var current = width / height;
        if (aspect < current) rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width * aspect / current);
        else if (aspect > current) rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, height * current / aspect);
    }

    public static Resolution ScreenResolution => Screen.CurrentResolution;

    /// <summary>Both absent, or the same keys with the same texts.</summary>
    public static bool CompareParameters(IDictionary<string, string>? first, IDictionary<string, string>? second)
    {
        if (first is null || second is null) return first is null && second is null;
        if (first.Count != second.Count) return false;
        foreach (var pair in first)
            if (!second.TryGetValue(pair.Key, out var other) || !string.Equals(pair.Value, other, StringComparison.Ordinal)) return false;
        return true;
    }

    private static bool IsCanvas(RectTransform rect)
    {
        var canvas = UIManager.Instance?.Canvas;
        return canvas != null && ReferenceEquals(canvas.Transform, rect);
    }

    private static RectTransform ParentOf(RectTransform rect) =>
        rect.ParentRect ?? throw new InvalidOperationException($"'{rect.Name}' has no parent rectangle.");

    private static Vector2 FromCentre(Vector3 viewport, Canvas canvas)
    {
        var canvasRect = (RectTransform)canvas.Transform;
        return new Vector2((viewport.X - 0.5f) * GetRectWidth(canvasRect), (viewport.Y - 0.5f) * GetRectHeight(canvasRect));
    }

    /// <summary>How many active children the parent has, and how many of them come before the rectangle.</summary>
    private static (int slots, int before) SlotOf(RectTransform parent, RectTransform rect)
    {
        var slots = 0;
        var before = 0;
        var passed = false;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (ReferenceEquals(child, rect)) passed = true;
            if (!child.SceneObject.ActiveSelf) continue;
            slots++;
            if (!passed) before++;
        }
        return (slots, before);
    }

    private static float Lower(float anchorMin, float anchorMax, float parentSize, float position, float offset, float pivot, float size) =>
        MathsUtils.NearlyEqual(anchorMin, anchorMax)
            ? anchorMin * parentSize + position - pivot * size
            : anchorMin * parentSize + offset;
}
