/*
 * Maps a long run of items onto a few recycled chunks, each holding one row. Initialize wires the
 * scroller, the rows and the drag capture together; after that the scroller reports moved chunks,
 * which are reconfigured for their new item. Scrolling to an item means computing a content
 * position and storing it as the capture's snapTo, which the capture's physics steps then
 * approach. Once the player has been idle long enough, Update selects the centred row, and that
 * selection sets the snap. Item indexes and chunk indexes are different numbers here, so check
 * which one a method takes.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>
/// A list whose rows are the chunks of a recycling scroller: it snaps to the centred row a while after the
/// player lets go, and jumps or scrolls to the selected item when drawn.
/// </summary>
public abstract class ScrollableItemsList : ItemsList
{
    public float SNAP_DELAY = 1f;
    public bool snapEnabled = true;
    public bool limitDragRange = true;
    public bool scrollToSelectedOnDraw;
    public bool setScrollerPositionOnDraw = true;
    public float scaleOffZero;
    public float sqrScalingDistance;
    public float distanceOffsetFactor;
    public float maxDistanceOffset;
    public float snapOffset;
    public ScrollingDragInputCapture? dragInputCapture;
    public UIScroller? _scroller;
    public ListItem?[]? _items;
    /// <summary>
    /// Initialize may run more than once; this keeps OnChunkMoved from being attached to the
    /// scroller twice.
    /// </summary>
    private bool chunkHandlerSubscribed;

    public UIScroller? Scroller => _scroller != null ? _scroller : _scroller = GetComponent<UIScroller>();

    protected override void OnCreate()
    {
        base.OnCreate();
        _scroller = GetComponent<UIScroller>();
    }

    /// <summary>
    /// Built on first use and then kept, so the scroller's chunks must be in place before anything
    /// reads the rows; chunks swapped in later are not noticed.
    /// </summary>
    public override IReadOnlyList<ListItem?> Items => _items ??= BuildItems();

    private ListItem?[] BuildItems()
    {
        var chunks = Scroller?.chunks ?? Array.Empty<RectTransform>();
        var items = new ListItem?[chunks.Length];
        for (var i = 0; i < chunks.Length; i++)
        {
            if (chunks[i] is null)
            {
                BI.Error("ItemsList", "null chunk #" + i.ToString(CultureInfo.InvariantCulture) + " at " + SceneObject.Name);
                continue;
            }
            // Rows keep the index of their chunk, and a chunk without one leaves a null entry,
            // because FindRow pairs the two arrays by position. Hidden rows are included.
            items[i] = chunks[i].SceneObject.GetComponentInChildren<ListItem>(true);
        }
        return items;
    }

    public abstract void SetPosition(float scrollPosition);

    public override void Initialize()
    {
        var scroller = Scroller;
        if (scroller is not null && !chunkHandlerSubscribed)
        {
            scroller.OnChunkMoved += OnChunkMoved;
            chunkHandlerSubscribed = true;
        }
        // Changes something only when a subclass overrides GetItemsCount, as the version here
        // returns the scroller's own count.
        if (scroller is not null) scroller.itemsCount = GetItemsCount();
        // Searched from the enclosing menu downward, so the capture need not be an ancestor of the
        // list. If none is found, dragging, snapping and idle selection stay off.
        if (dragInputCapture == null)
            dragInputCapture = GetComponentInParent<TarviMenu>(true) is { } menu
                ? menu.SceneObject.GetComponentInChildren<ScrollingDragInputCapture>(true)
                : null;
        if (limitDragRange && dragInputCapture != null && scroller is not null)
        {
            // The content moves negatively to reach later items: 5 items with chunks of 200 give a
            // range from -800 to 0.
            dragInputCapture.minRange = scroller.chunkSize * (1 - scroller.itemsCount);
            dragInputCapture.maxRange = 0f;
        }
        base.Initialize();
        var items = Items;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is not { } row) continue;
            if (dragInputCapture != null)
            {
                // Each handler is removed before it is added, so initializing again does not make
                // one drag count twice.
                row.OnBeginDragEvent -= dragInputCapture.OnBeginDrag;
                row.OnBeginDragEvent += dragInputCapture.OnBeginDrag;
                row.OnDragEvent -= dragInputCapture.OnDrag;
                row.OnDragEvent += dragInputCapture.OnDrag;
                row.OnEndDragEvent -= dragInputCapture.OnEndDrag;
                row.OnEndDragEvent += dragInputCapture.OnEndDrag;
            }
            if (row.GetComponent<MagnifyAtCenter>() is { } magnify)
            {
                // The list's tuning replaces whatever the row's own component was set to.
                magnify.scaleOffZero = scaleOffZero;
                magnify.sqrScalingDistance = sqrScalingDistance;
                magnify.distanceOffsetFactor = distanceOffsetFactor;
                magnify.maxDistanceOffset = maxDistanceOffset;
            }
        }
    }

    private void OnChunkMoved(RectTransform chunk, int item)
    {
        var row = FindRow(chunk);
        if (row is null) return;
        if (chunk.SceneObject.ActiveInHierarchy) row.Configure(item);
        else row.index = item;
    }

    private ListItem? FindRow(RectTransform chunk)
    {
        var chunks = Scroller!.chunks;
        var items = Items;
        for (var i = 0; i < chunks.Length && i < items.Count; i++)
            if (ReferenceEquals(chunks[i], chunk)) return items[i];
        return null;
    }

    /// <summary>
    /// Counts the items, not the rows: Items holds one entry per chunk, which may be far fewer.
    /// </summary>
    public override int GetItemsCount() => Scroller?.itemsCount ?? 0;

    public override int GetCurrentSelectedIndex() => Scroller?.itemIndex ?? 0;

    public int GetCurrentCenteredIndex() => Scroller?.itemIndex ?? 0;

    /// <summary>The chunk that shows (or will show) the item, the item clamped into the list first.</summary>
    public RectTransform GetChunkForItem(ref int item)
    {
        var scroller = Scroller!;
        var count = GetItemsCount();
        if (item < 0) item = 0;
        if (item > count - 1) item = count - 1;
        // Needed for an empty list, where the line above has just produced -1.
        if (item < 0) item = 0;
        // Steps from the centred chunk by the item distance, round the ring of chunks. With 5
        // chunks, centred chunk 1 showing item 6 and item 10 wanted, 1 + 10 - 6 = 5 wraps to chunk
        // 0.
        return scroller.chunks[MathsUtils.Mod(scroller.index + item - scroller.itemIndex, scroller.chunks.Length)];
    }

    /// <summary>How far the chunk must wrap to show the item.</summary>
    public float GetItemScrollPosition(int item, RectTransform chunk)
    {
        var scroller = Scroller!;
        var row = FindRow(chunk);
        var j = row?.index ?? item;
        // Integer division counts whole laps of the ring. With 5 chunks, a row now showing item 8
        // and item 3 wanted, (8 - 3) / 5 is one lap; a chunk without a row counts as none.
        return scroller.backToFrontDistance * ((j - item) / scroller.chunks.Length);
    }

    /// <summary>The content position that centres the item (clamped into the list).</summary>
    public float ScrollTargetOf(int item)
    {
        var chunk = GetChunkForItem(ref item);
        // Content moves opposite to the chunk. If the lap above measures 1000 and the chunk stands
        // at 1600, the target is 1000 - 1600 = -600, plus the offset.
        return GetItemScrollPosition(item, chunk) - Scroller!.GetPosition(chunk.AnchoredPosition) + snapOffset;
    }

    public void SnapToItem(int item)
    {
        // Without chunks the lookup would have nothing to index, and without a capture nobody
        // would carry out the snap.
        if (Scroller is null || dragInputCapture == null || Scroller.chunks.Length == 0) return;
        dragInputCapture.snapTo = ScrollTargetOf(item);
    }

    public Vector2 GetItemPosition(int item)
    {
        var chunk = GetChunkForItem(ref item);
        var p = chunk.AnchoredPosition;
        // Where the chunk will stand once wrapped: in the same example, 1600 - 1000 = 600.
        return Scroller!.SetPosition(p, Scroller.GetPosition(p) - GetItemScrollPosition(item, chunk));
    }

    /// <summary>
    /// Stepping past either end is harmless, as GetChunkForItem clamps the item.
    /// </summary>
    public void MoveList(bool next) => SnapToItem(Scroller is null ? 0 : next ? Scroller.itemIndex + 1 : Scroller.itemIndex - 1);

    public void ScrollToSelectedItem() => SnapToItem(GetCurrentSelectedIndex());

    /// <summary>The argument is a chunk index.</summary>
    public override void SelectIfPossible(int chunkIndex)
    {
        var items = Items;
        if (items.Count == 0) return;
        items[MathsUtils.Mod(chunkIndex, items.Count)]?.SelectIfPossible();
    }

    public override void OnSelected(ListItem item)
    {
        // Setting the snap also marks the capture as snapped, which stops Update from selecting
        // again until a drag or a disabling clears it.
        SnapToItem(item.index);
        base.OnSelected(item);
    }

    public override bool OnDraw()
    {
        // Must come first: the first successful draw runs Initialize, which finds the capture used
        // below.
        var draw = base.OnDraw();
        if (!draw || Scroller is not { } scroller || scroller.chunks.Length == 0) return draw;
        scroller.RedrawChunks();
        // Scrolling glides there through the snap spring and takes precedence over the jump, which
        // places the content at once.
        if (scrollToSelectedOnDraw) ScrollToSelectedItem();
        else if (setScrollerPositionOnDraw)
        {
            var v = ScrollTargetOf(GetCurrentSelectedIndex());
            // The capture's scrolling point and the list's own position are both set, so the jump
            // reaches the content through either.
            dragInputCapture?.SetScrollingPoint(v);
            SetPosition(v);
        }
        scroller.UpdateNow();
        return draw;
    }

    protected override void Update()
    {
        if (!snapEnabled || dragInputCapture == null || Scroller is null) return;
        if (dragInputCapture.isSnapped || dragInputCapture.isDragging) return;
        if (Time.FixedTime < dragInputCapture.lastInteractionTime + SNAP_DELAY) return;
        // Passes the centred chunk's index, not the item's. A successful selection comes back
        // through OnSelected, which starts the snap.
        SelectIfPossible(Scroller.index);
    }
}
