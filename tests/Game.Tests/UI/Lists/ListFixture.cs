/*
 * Builds the scene that the list and scroller tests share: a canvas with a screen manager, a
 * window, movable content, and a row of chunks wired to a scroller, a drag capture and a list. The
 * content is inactive during construction and activated last, so its components start with
 * everything assigned. Tests then move Content, run frames on their own host and read Scroller,
 * Moved and the rows. The chosen row index is static, so the constructor resets it for each
 * fixture.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Blobtap.Game.Tests.UI.Lists;

/// <summary>A row that remembers what it was told; owned unless told otherwise, selected when its item is the chosen one.</summary>
public sealed class TestRow : ListItem
{
    /// <summary>
    /// Shared by the rows of a fixture, so choosing one deselects the others; -1 matches no item.
    /// It outlives a fixture and has to be reset for the next one.
    /// </summary>
    public static int chosen = -1;
    public bool owned = true;
    public int configured;
    public int selections;

    public override bool IsSelected() => index == chosen;

    public override bool IsOwned() => owned;

    public override void Configure(int index)
    {
        // Counted before the base call and without comparing the index, so being told the same
        // item twice counts as two.
        configured++;
        base.Configure(index);
    }

    public override void OnSelected()
    {
        selections++;
        chosen = index;
    }
}

/// <summary>
/// Adds nothing, so the tests see the behaviour of the base list itself.
/// </summary>
public sealed class TestHorizontalList : HorizontalItemsList;

/// <summary>
/// A horizontal list in a 1080-wide canvas: a window whose centre is x 0, content that the capture moves,
/// and chunks 100 apart around the centre, each holding one row.
/// </summary>
public sealed class ListFixture
{
    public readonly UIManager UI;
    public readonly RectTransform Window;
    public readonly RectTransform Content;
    public readonly UIHorizontalScroller Scroller;
    public readonly TestHorizontalList List;
    public readonly HorizontalScrollingDragInputCapture Capture;
    public readonly RectTransform[] Chunks;
    /// <summary>
    /// Log of the scroller's OnChunkMoved events in order. It includes the first placement of the
    /// chunks, so a test interested in later moves clears it first.
    /// </summary>
    public readonly List<(RectTransform chunk, int item)> Moved = new();

    public ListFixture(int chunks = 5, int items = 50, int itemIndex = 0, int index = 2, float spacing = 100, bool withList = true)
    {
        TestRow.chosen = -1;
        // The screen manager's canvas, where positions stop adding up; 1 canvas unit a pixel.
        var canvas = new SceneObject("Canvas", new RectTransform());
        UI = canvas.AddComponent<UIManager>();
        UI.canvas = canvas.AddComponent<Canvas>();
        Window = Rect("Window", (RectTransform)canvas.Transform);
        Window.SceneObject.AddComponent<TarviMenu>();
        Window.SceneObject.AddComponent<Image>();
        Window.SizeDelta = new Vector2(1080, 400);
        var centre = Rect("Centre", Window);
        Content = Rect("Content", Window);
        Content.SceneObject.SetActive(false);
        Chunks = new RectTransform[chunks];
        for (var i = 0; i < chunks; i++)
        {
            Chunks[i] = Rect("Chunk" + i, Content);
            // Puts the chunk at index on the centre. With five chunks, index 2 and spacing 100
            // they lie at -200, -100, 0, 100 and 200.
            Chunks[i].AnchoredPosition = new Vector2((i - index) * spacing, 0);
            Chunks[i].SizeDelta = new Vector2(spacing, 100);
            var row = Rect("Row", Chunks[i]);
            row.SizeDelta = new Vector2(spacing, 100);
            row.SceneObject.AddComponent<Image>();
            row.SceneObject.AddComponent<TestRow>();
        }
        Scroller = Content.SceneObject.AddComponent<UIHorizontalScroller>();
        Scroller.target = centre;
        Scroller.chunks = Chunks;
        Scroller.index = index;
        Scroller.itemsCount = items;
        Scroller.itemIndex = itemIndex;
        // Subscribed before the content is activated, so the scroller's first announcements are
        // not missed.
        Scroller.OnChunkMoved += (c, i) => Moved.Add((c, i));
        Capture = Window.SceneObject.AddComponent<HorizontalScrollingDragInputCapture>();
        Capture.scrollingPoint = Content;
        // Edges so far out that the capture does not pull the content back while a test places it.
        Capture.minRange = -1e9f;
        Capture.maxRange = 1e9f;
        List = Content.SceneObject.AddComponent<TestHorizontalList>();
        // Switched off before activation, so with withList false the scroller runs without the
        // list ever having started.
        List.Enabled = withList;
        Content.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Creates the scene object along with its rect, centred and with zero position and size, so
    /// callers set just what differs. A null parent leaves it at the root.
    /// </summary>
    public static RectTransform Rect(string name, RectTransform? parent)
    {
        var rt = new RectTransform();
        _ = new SceneObject(name, rt);
        if (parent is not null) rt.SetParent(parent, false);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return rt;
    }

    /// <summary>
    /// Includes inactive objects, because the scroller hides chunks that lie outside the items and
    /// their rows must still be readable.
    /// </summary>
    public TestRow Row(int chunk) => Chunks[chunk].SceneObject.GetComponentInChildren<TestRow>(true)!;

    /// <summary>The item each chunk shows, by its row.</summary>
    public int[] RowItems() => Chunks.Select((_, i) => Row(i).index).ToArray();

    public float ContentX => Content.AnchoredPosition.X;
}
