/*
 * Checks UIUtils, the static helpers that measure and place UI rectangles, along with the canvas
 * size that UIManager keeps. Two private builders create the rectangles: one pins both anchors to
 * a single point, the other stretches over the parent with offsets. The tests lay out small trees
 * with round numbers and compare the helper's answer with one worked out by hand.
 * UIManager.canvasWidth and canvasHeight are static and outlive a test's objects, so tests that
 * depend on them write them first or have a new manager compute them. A GameRun or HeadlessHost is
 * opened before any scene object is built and disposed when the test ends.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.UI;

/// <summary>
/// xUnit runs classes of one collection one after another. That matters here because the canvas
/// size is static state which a test running in parallel could overwrite.
/// </summary>
[Collection("Runtime")]
public class UIUtilsTests
{
    /// <summary>
    /// Both anchors get the same point, so size is the rectangle's real size and not an inset from
    /// the parent. Omitted arguments give a rectangle centred in its parent. A null parent makes it
    /// a root.
    /// </summary>
    private static RectTransform Rect(string name, RectTransform? parent, Vector2 size, Vector2? anchor = null, Vector2? pivot = null, Vector2? position = null)
    {
        var rect = new RectTransform();
        // Building the scene object gives the rectangle its owner. The variable is discarded
        // because callers reach the object later through rect.SceneObject.
        _ = new SceneObject(name, rect);
        if (parent is not null) rect.SetParent(parent, false);
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rect.Set(a, a, pivot ?? new Vector2(0.5f, 0.5f), position ?? Vector2.Zero, size);
        return rect;
    }

    /// <summary>
    /// The anchors span the parent's corners, so the offsets are insets: offsetMin counts from the
    /// lower left corner and offsetMax from the upper right. A positive left inset is therefore
    /// written as +10 and a right one as -10.
    /// </summary>
    private static RectTransform Stretched(string name, RectTransform parent, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rect = Rect(name, parent, Vector2.Zero);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        return rect;
    }

    [Fact]
    public void StretchedWidthCountsFromTheCanvasSizeOfTheScreenManager()
    {
        using var run = new GameRun();
        var canvasObject = new SceneObject("Canvas", new RectTransform());
        var canvas = canvasObject.AddComponent<Canvas>();
        var canvasRect = (RectTransform)canvas.Transform;
        canvasRect.SizeDelta = new Vector2(540, 960);
        var manager = canvasObject.AddComponent<UIManager>();
        // These sizes differ on purpose from the 540 by 960 of the canvas rectangle, so a result
        // shows which of the two sources was used.
        UIManager.canvasWidth = 800;
        UIManager.canvasHeight = 1200;

        var child = Stretched("bar", canvasRect, new Vector2(10, 0), new Vector2(-10, 0));
        Assert.Equal(800f, UIUtils.GetRectWidth(canvasRect));
        Assert.Equal(1200f, UIUtils.GetRectHeight(canvasRect));
        // 800 less 10 on both sides is 780. The engine's own child.Rect knows nothing of the
        // static size and still works from 540, hence the inequality on the next line.
        Assert.Equal(780f, UIUtils.GetRectWidth(child));
        Assert.NotEqual(780f, child.Rect.Width);

        // Below the canvas the climb stops: the canvas's own place is not added.
        var inner = Rect("inner", child, new Vector2(20, 20), anchor: Vector2.Zero, pivot: Vector2.Zero, position: new Vector2(3, 4));
        Assert.Equal(UIUtils.GetPositionInParent(inner, Vector2.Zero) + UIUtils.GetPositionInParent(child, Vector2.Zero), UIUtils.GetAbsolutePosition(inner, 1, true));
        // Five levels are asked for but the sum ends with child, the last rectangle below the
        // canvas, so a level count larger than the tree is harmless.
        Assert.Equal(new Vector2(3, 4) + child.AnchoredPosition, UIUtils.GetCombinedAnchoredPosition(inner, 5));

        // Destroying the manager clears UIManager.Instance, and the width then falls back to the
        // canvas rectangle: 540 - 10 - 10 = 520. The static 800 is still set but no longer counts.
        EngineObject.DestroyImmediate(manager);
        Assert.Null(UIManager.Instance);
        Assert.Equal(520f, UIUtils.GetRectWidth(child));
    }

    /// <summary>
    /// The canvas size is the display size divided by a scale. For 540 by 1200 against 1080 by
    /// 1920, matching width gives 540/1080 = 0.5 and so 1080 by 2400; matching height gives
    /// 1200/1920 = 0.625 and so 864 by 1920. The middle match of 0.5 is expected to equal the width
    /// match, not a blend of the two.
    /// </summary>
    [Theory]
    [InlineData(0f, 540, 1200, 1080f, 2400f)]
    [InlineData(0.5f, 540, 1200, 1080f, 2400f)]
    [InlineData(1f, 540, 1200, 864f, 1920f)]
    [InlineData(0f, 1080, 1920, 1080f, 1920f)]
    public void CanvasSizeFollowsTheScalerAndTheDisplayShape(float match, int width, int height, float canvasWidth, float canvasHeight)
    {
        using var run = new GameRun();
        run.Host.Runtime.Screen.Resize(width, height);
        var canvasObject = new SceneObject("Canvas", new RectTransform());
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = match;
        // The manager goes on last, after the display and the scaler are set up, because the size
        // is read right afterwards with no frame in between.
        canvasObject.AddComponent<UIManager>();
        Assert.Equal(canvasWidth, UIManager.canvasWidth, 3);
        Assert.Equal(canvasHeight, UIManager.canvasHeight, 3);
    }

    [Fact]
    public void CanvasSizeStaysWithoutAScaler()
    {
        using var run = new GameRun();
        // An arbitrary marker value: if adding a manager to a canvas without a scaler computed a
        // size anyway, the 5 would be gone.
        UIManager.canvasWidth = 5;
        var canvasObject = new SceneObject("Canvas", new RectTransform());
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<UIManager>();
        Assert.Equal(5f, UIManager.canvasWidth);
    }

    [Fact]
    public void ExpandingLayoutGroupsShareTheParentWidth()
    {
        using var host = new HeadlessHost();
        var row = Rect("row", null, new Vector2(430, 100));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        group.ChildForceExpandWidth = true;
        var cells = Enumerable.Range(0, 5).Select(i => Rect("cell" + i, row, new Vector2(33, 33))).ToArray();
        // The inactive cell takes no share. Four cells and three gaps remain, so the width is (430
        // - 3 * 10) / 4 = 100; counting all five would give 78. The inactive cell itself is also
        // reported as 100.
        cells[4].SceneObject.SetActive(false);
        Assert.All(cells, c => Assert.Equal(100f, UIUtils.GetRectWidth(c)));

        // Without forced expansion the group has no say in the width, and the cell's own 33 comes
        // back.
        group.ChildForceExpandWidth = false;
        Assert.Equal(33f, UIUtils.GetRectWidth(cells[0]));

        var column = Rect("column", null, new Vector2(430, 100));
        var vertical = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        vertical.ChildForceExpandWidth = true;
        // A vertical group gives a line the whole width less the horizontal padding: 430 - 5 - 15
        // = 410. The number of lines plays no part.
        vertical.Padding = new RectOffset(5, 15, 0, 0);
        Assert.Equal(410f, UIUtils.GetRectWidth(Rect("line", column, new Vector2(33, 33))));
    }

    [Fact]
    public void ChildrenOfAHorizontalGroupAreEqualSlots()
    {
        using var host = new HeadlessHost();
        var row = Rect("row", null, new Vector2(400, 100));
        row.SceneObject.AddComponent<HorizontalLayoutGroup>().ChildForceExpandWidth = false;
        // The hidden object comes first among the siblings, so counting it would shift the slots
        // and narrow them from 100 to 80.
        var hidden = Rect("hidden", row, new Vector2(50, 50), anchor: Vector2.Zero);
        hidden.SceneObject.SetActive(false);
        // The 999 is a decoy: inside a horizontal group the place comes from the slot, so the
        // cell's own X must be ignored.
        var cells = Enumerable.Range(0, 4).Select(i => Rect("cell" + i, row, new Vector2(50, 50), anchor: Vector2.Zero, position: new Vector2(999, 0))).ToArray();
        Assert.Equal(200f, UIUtils.GetPositionInParent(cells[2], Vector2.Zero).X);
        Assert.Equal(0f, UIUtils.GetPositionInParent(cells[0], Vector2.Zero).X);
        // The slot sets the start, but the pivot is applied to the cell's own width: the fourth
        // slot starts at 300, and 300 + 50 = 350, not 400.
        Assert.Equal(350f, UIUtils.GetPositionInParent(cells[3], Vector2.One).X);
    }

    /// <summary>
    /// Positions count from the parent's lower left corner. The child's centre lies at (400/2 + 10,
    /// 300/2 + 20) = (210, 170); its corners are half of 100 by 50 away, at (160, 145) and (260,
    /// 195).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 160f, 145f)]
    [InlineData(1f, 1f, 260f, 195f)]
    [InlineData(0.5f, 0.5f, 210f, 170f)]
    public void PositionInParentOfAnAnchoredRectangle(float px, float py, float x, float y)
    {
        using var host = new HeadlessHost();
        var parent = Rect("parent", null, new Vector2(400, 300));
        var child = Rect("child", parent, new Vector2(100, 50), position: new Vector2(10, 20));
        Assert.Equal(new Vector2(x, y), UIUtils.GetPositionInParent(child, new Vector2(px, py)));
    }

    [Fact]
    public void PositionInParentOfAStretchedRectangleStartsAtItsOffset()
    {
        using var host = new HeadlessHost();
        var parent = Rect("parent", null, new Vector2(400, 300));
        var child = Stretched("child", parent, new Vector2(10, 5), new Vector2(-30, -15));
        Assert.Equal(new Vector2(10, 5), UIUtils.GetPositionInParent(child, Vector2.Zero));
        // The upper right corner is the parent's size plus the negative offsets: 400 - 30 = 370
        // and 300 - 15 = 285.
        Assert.Equal(new Vector2(370, 285), UIUtils.GetPositionInParent(child, Vector2.One));
    }

    [Fact]
    public void AbsolutePositionSumsAncestorsBelowTheRoot()
    {
        using var host = new HeadlessHost();
        var root = Rect("root", null, new Vector2(1000, 1000));
        var panel = Rect("panel", root, new Vector2(400, 300), anchor: Vector2.Zero, pivot: Vector2.Zero, position: new Vector2(100, 50));
        var box = Rect("box", panel, new Vector2(100, 50), anchor: Vector2.Zero, pivot: new Vector2(0.5f, 0.5f), position: new Vector2(60, 40));
        var leaf = Rect("leaf", box, new Vector2(10, 10), anchor: Vector2.Zero, pivot: Vector2.Zero, position: new Vector2(1, 2));

        Assert.Equal(UIUtils.GetPositionInParent(box, box.Pivot), UIUtils.GetAbsolutePosition(box, 0, false));
        // With the flag set, the lower left corner is measured instead of the pivot: (60, 40) less
        // half of 100 by 50 is (10, 15).
        Assert.Equal(new Vector2(10, 15), UIUtils.GetAbsolutePosition(box, 0, true));
        // The sum runs through leaf, box and panel to (111, 67). The root has no parent to be
        // placed in, so it adds nothing.
        Assert.Equal(new Vector2(1, 2) + new Vector2(10, 15) + new Vector2(100, 50), UIUtils.GetAbsolutePosition(leaf, 1, true));

        // Here the number counts the ancestors whose anchored position is added: none gives (1,
        // 2), one adds box's (60, 40), two add panel's (100, 50) as well. Pivots and sizes are not
        // considered.
        Assert.Equal(new Vector2(61, 42), UIUtils.GetCombinedAnchoredPosition(leaf, 1));
        Assert.Equal(new Vector2(161, 92), UIUtils.GetCombinedAnchoredPosition(leaf, 2));
        Assert.Equal(new Vector2(1, 2), UIUtils.GetCombinedAnchoredPosition(leaf, 0));
        Assert.Equal(new Vector2(60, 40), UIUtils.GetParentPosition(leaf));
        // A root has no parent to measure against, and both helpers must throw rather than return
        // zero.
        Assert.Throws<InvalidOperationException>(() => UIUtils.GetParentPosition(root));
        Assert.Throws<InvalidOperationException>(() => UIUtils.GetPositionInParent(root, Vector2.Zero));
    }

    /// <summary>
    /// The start is 200 by 100, an aspect of 2. A smaller aspect narrows the width to height *
    /// aspect (100 * 0.5 = 50), a larger one lowers the height to width / aspect (200 / 4 = 50),
    /// and an equal one changes nothing. Neither axis grows.
    /// </summary>
    [Theory]
    [InlineData(1f, 100f, 100f)]
    [InlineData(4f, 200f, 50f)]
    [InlineData(2f, 200f, 100f)]
    [InlineData(0.5f, 50f, 100f)]
    public void DecreaseSizeToFitAspectShrinksOneAxis(float aspect, float width, float height)
    {
        using var host = new HeadlessHost();
        var parent = Rect("parent", null, new Vector2(1000, 1000));
        var rect = Rect("rect", parent, new Vector2(200, 100));
        UIUtils.DecreaseSizeToFitAspect(rect, aspect);
        Assert.Equal(width, rect.Rect.Width, 3);
        Assert.Equal(height, rect.Rect.Height, 3);
    }

    [Fact]
    public void SettersChangeOnePartOnly()
    {
        using var host = new HeadlessHost();
        var parent = Rect("parent", null, new Vector2(400, 300));
        var rect = Stretched("rect", parent, new Vector2(10, 20), new Vector2(-30, -40));
        // The four edges are set in turn and checked together at the end, so a setter that
        // disturbed an edge written earlier would show. Right and top take the raw offset, with
        // its sign, not a positive inset.
        UIUtils.SetLeft(rect, 1);
        UIUtils.SetBottom(rect, 2);
        UIUtils.SetRight(rect, -3);
        UIUtils.SetTop(rect, -4);
        Assert.Equal(new Vector2(1, 2), rect.OffsetMin);
        Assert.Equal(new Vector2(-3, -4), rect.OffsetMax);

        var box = Rect("box", parent, new Vector2(10, 10));
        UIUtils.Set(box, new Vector2(5, 6));
        UIUtils.SetX(box, 7);
        Assert.Equal(new Vector2(7, 6), box.AnchoredPosition);
        UIUtils.SetY(box, 8);
        Assert.Equal(new Vector2(7, 8), box.AnchoredPosition);
        UIUtils.SetWidth(box, 30);
        UIUtils.SetHeight(box, 40);
        Assert.Equal(new Vector2(30, 40), box.SizeDelta);
        // Both rect and box hang under the parent; hiding box takes it out of the count.
        Assert.Equal(2, UIUtils.ActiveChildCount(parent));
        box.SceneObject.SetActive(false);
        Assert.Equal(1, UIUtils.ActiveChildCount(parent));
    }

    [Fact]
    public void WorldAndScreenPointsBecomeCanvasPositions()
    {
        using var run = new GameRun();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        var canvasObject = new SceneObject("Canvas", new RectTransform());
        var canvas = canvasObject.AddComponent<Canvas>();
        ((RectTransform)canvas.Transform).SizeDelta = new Vector2(1080, 1920);
        // No UIManager is added here, so the static canvas size has to be written by hand.
        UIManager.canvasWidth = 1080;
        UIManager.canvasHeight = 1920;
        Assert.Equal(new Vector2(540, 960), UIUtils.WorldToCanvasPosition(new Vector2(0, 0)));
        // An orthographic size of 5 is half the view's height, so a point 5 units up lies on the
        // top edge. This overload counts from the canvas's lower left corner, where the centre is
        // (540, 960).
        Assert.Equal(new Vector2(540, 1920), UIUtils.WorldToCanvasPosition(new Vector2(0, 5)));
        // The overloads taking a canvas and a camera count from the canvas's centre, so the same
        // world origin gives zero here.
        Assert.Equal(Vector2.Zero, UIUtils.WorldToCanvasPosition(Vector3.Zero, canvas, camera));
        Assert.Equal(new Vector2(0, 960), UIUtils.WorldToCanvasPosition(new Vector3(0, 5, 0), canvas, camera));
        Assert.Equal(Vector2.Zero, UIUtils.ScreenToCanvasPosition(new Vector2(270, 480), canvas, camera));
        // The point at the right end of the screen's bottom edge maps to half the canvas right and
        // half down: (540, -960).
        Assert.Equal(new Vector2(540, -960), UIUtils.ScreenToCanvasPosition(new Vector2(540, 0), canvas, camera));
    }

    /// <summary>
    /// A null dictionary and an empty one count as different, and both keys and values are compared
    /// with case. The row with the extra key "b" catches a comparison that walks just the smaller
    /// dictionary.
    /// </summary>
    public static TheoryData<Dictionary<string, string>?, Dictionary<string, string>?, bool> Parameters => new()
    {
        { null, null, true },
        { null, new(), false },
        { new(), null, false },
        { new(), new(), true },
        { new() { ["a"] = "1" }, new() { ["a"] = "1" }, true },
        { new() { ["a"] = "1" }, new() { ["a"] = "2" }, false },
        { new() { ["a"] = "1" }, new() { ["A"] = "1" }, false },
        { new() { ["a"] = "1" }, new() { ["a"] = "1", ["b"] = "2" }, false },
        { new() { ["a"] = "x" }, new() { ["a"] = "X" }, false },
    };

    [Theory]
    [MemberData(nameof(Parameters))]
    public void CompareParametersNeedsTheSameKeysAndTexts(Dictionary<string, string>? first, Dictionary<string, string>? second, bool same)
    {
        Assert.Equal(same, UIUtils.CompareParameters(first, second));
        // Asked again with the arguments swapped, since the answer must not depend on which side
        // holds the extra key.
        Assert.Equal(same, UIUtils.CompareParameters(second, first));
    }

    [Fact]
    public void ScreenResolutionIsTheWindow()
    {
        using var host = new HeadlessHost(540, 960);
        Assert.Equal(new Resolution(540, 960, 60), UIUtils.ScreenResolution);
    }
}
