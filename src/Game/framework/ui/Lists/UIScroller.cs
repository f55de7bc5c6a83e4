/*
 * Keeps two counters in step: index picks the current chunk in the ring, itemIndex the item it
 * stands for. Awake derives the chunk counts on both sides and any unset sizes, Start hands out
 * the first items, and Update then compares the end chunks with the target's position, shifting by
 * one item per step. Subclasses supply the axis through GetPosition and SetPosition. Content is
 * filled in by OnChunkMoved handlers, which must be attached before Start to receive the first
 * round.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>
/// A recycling scroller: a fixed set of row containers (chunks) along one axis; as the content moves, the
/// chunk that left the window at one end is wrapped to the other end and told which item it now shows.
/// </summary>
public abstract class UIScroller : Behaviour
{
    /// <summary>Its position along the axis is the centre of the window.</summary>
    public RectTransform? target;
    public string targetTag = "";
    public RectTransform[] chunks = Array.Empty<RectTransform>();

    /// <summary>The chunk of the current item; its initial value is also the number of chunks kept behind it.</summary>
    public int index;
    public float chunkSize;
    public float targetCenterOffset;
    public float backToFrontDistance;
    public int itemsCount;
    public int itemIndex;
    public int fromItemIndex;
    /// <summary>
    /// When off, chunks stay in place and only the two counters follow the target, judged by the
    /// current chunk alone.
    /// </summary>
    public bool setPosition = true;
    public bool hideChunks = true;
    public int maxUpdatesPerFrame = 7;
    public bool updateSiblingIndex;
    public int indexFromCenterToFront;
    public int indexFromCenterToBack;

    public event Action? OnIndexChanged;

    /// <summary>
    /// Also raised for items outside the list, such as -2 or itemsCount, so handlers must check the
    /// number.
    /// </summary>
    public event Action<RectTransform, int>? OnChunkMoved;

    public abstract float GetPosition(Vector2 position);

    public abstract Vector2 SetPosition(Vector2 position, float value);

    protected override void Awake()
    {
        target ??= ResolveTarget(targetTag);
        if (chunks.Length == 0)
        {
            Enabled = false;
            return;
        }
        indexFromCenterToBack = index;
        indexFromCenterToFront = chunks.Length - 1 - index;
        // Assumes evenly spaced chunks; leaving the size unset therefore needs at least two of
        // them.
        if (chunkSize <= 0f) chunkSize = MathF.Abs(GetPosition(chunks[1].AnchoredPosition) - GetPosition(chunks[0].AnchoredPosition));
        // This is the distance a wrapped chunk jumps, the whole ring: 5 chunks of 100 give 500.
        if (backToFrontDistance <= 0f) backToFrontDistance = chunkSize * chunks.Length;
    }

    /// <summary>The rectangle of the object with the tag, else the screen manager's canvas.</summary>
    internal static RectTransform? ResolveTarget(string tag)
    {
        if (!string.IsNullOrEmpty(tag) && SceneObject.FindWithTag(tag)?.Transform is RectTransform tagged) return tagged;
        return UIManager.Instance?.Canvas?.Transform as RectTransform;
    }

    protected override void Start()
    {
        if (chunks.Length > 0) RedrawChunks();
    }

    /// <summary>Gives every chunk its item.</summary>
    public void RedrawChunks()
    {
        var n = chunks.Length;
        var b = index - indexFromCenterToBack;
        // Walks from the rearmost chunk to the foremost. With 5 chunks, 2 kept behind, index 4 and
        // itemIndex 10, i runs from 2 to 6, so chunks 2, 3, 4, 0, 1 get items 8 to 12.
        for (var i = b; i < b + n; i++) ChunkMoved(chunks[MathsUtils.Mod(i, n)], i + itemIndex - index);
        OnIndexChanged?.Invoke();
    }

    private void ChunkMoved(RectTransform chunk, int item)
    {
        if (fromItemIndex <= item && item < itemsCount)
        {
            if (!chunk.SceneObject.ActiveSelf) chunk.SceneObject.SetActive(true);
        }
        else if (hideChunks && chunk.SceneObject.ActiveSelf) chunk.SceneObject.SetActive(false);
        OnChunkMoved?.Invoke(chunk, item);
    }

    /// <summary>One recycling step; true when something changed.</summary>
    public bool MoveIfNeeded()
    {
        if (target is null || chunks.Length == 0) return false;
        var n = chunks.Length;
        var p = GetPosition(target.AnchoredPosition);
        var c = targetCenterOffset;
        RectTransform back, front;
        float span;
        if (setPosition)
        {
            back = chunks[MathsUtils.Mod(index - indexFromCenterToBack, n)];
            front = chunks[MathsUtils.Mod(index + indexFromCenterToFront, n)];
            span = backToFrontDistance;
        }
        else
        {
            back = front = chunks[index];
            span = chunkSize;
        }
        var h = span / 2f;
        // With a span of 500 and no offset, the back chunk wraps once it is over 250 below the
        // target. From -251 it lands at 249, still inside the front limit of 250, so the next step
        // does not undo the move.
        if (GetPosition(UIUtils.GetCombinedAnchoredPosition(back, 1000)) < p - h - c && itemIndex < itemsCount - 1)
        {
            itemIndex++;
            index++;
            if (setPosition)
            {
                index %= n;
                back.AnchoredPosition = SetPosition(back.AnchoredPosition, GetPosition(back.AnchoredPosition) + backToFrontDistance);
                if (updateSiblingIndex) back.SetAsFirstSibling();
                // Uses the raised itemIndex: with 2 chunks ahead, going from item 0 to 1 gives the
                // wrapped chunk item 3.
                ChunkMoved(back, itemIndex + indexFromCenterToFront);
            }
            else if (index > n - 1) index = n - 1;
        }
        else if (GetPosition(UIUtils.GetCombinedAnchoredPosition(front, 1000)) > p + h - c && itemIndex > 0)
        {
            itemIndex--;
            index--;
            if (setPosition)
            {
                index = MathsUtils.Mod(index, n);
                front.AnchoredPosition = SetPosition(front.AnchoredPosition, GetPosition(front.AnchoredPosition) - backToFrontDistance);
                if (updateSiblingIndex) front.SetAsLastSibling();
                ChunkMoved(front, itemIndex - indexFromCenterToBack);
            }
            else if (index < 0) index = 0;
        }
        else return false;
        OnIndexChanged?.Invoke();
        return true;
    }

    protected override void Update()
    {
        // Caps the work per frame; steps left over from a long jump continue in the next frame.
        for (var i = 0; i < maxUpdatesPerFrame; i++)
            if (!MoveIfNeeded()) break;
    }

    /// <summary>Steps until nothing changes.</summary>
    public void UpdateNow()
    {
        // Not bound by maxUpdatesPerFrame, so a long jump is settled within this call.
        while (MoveIfNeeded()) { }
    }

    /// <summary>
    /// Call it after Awake, which would overwrite the count ahead. With 5 chunks of 100, 1 kept
    /// behind and a count of 3, one chunk remains ahead and the distance becomes 300; a custom
    /// distance is kept.
    /// </summary>
    public void LimitUsedChunks(int count)
    {
        itemsCount = count;
        var n = chunks.Length;
        if (count >= n) return;
        indexFromCenterToFront = count - 1 - indexFromCenterToBack;
        if (backToFrontDistance <= 0f || MathsUtils.NearlyEqual(backToFrontDistance, chunkSize * n)) backToFrontDistance = chunkSize * count;
    }
}
