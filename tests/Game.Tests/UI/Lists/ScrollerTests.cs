/*
 * Checks how the scroller recycles a few chunks for a long list, and two helpers that react to
 * position: the magnifier and the parallax. The scroller tests build a ListFixture without its
 * list, run one frame so the scroller sets itself up, then shift the content and step again.
 * Moving content to the left goes to higher items. The chunks form a ring: the one left behind
 * jumps by the full wrap, and the scroller's index and itemIndex advance together.
 */
using System.Numerics;
using Blobtap.Engine;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.UI.Lists;

[Collection("Runtime")]
public sealed class ScrollerTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Chunks are 100 apart, so a step happens for each 100 moved once the first 50 are passed: -51
    /// gives item 1, -49 stays at 0, and 151 goes back two, from 10 to 8. The fling of 2000 is
    /// worth 20 items and takes three frames, 7 + 7 + 6, then holds still.
    /// </summary>
    [Theory]
    // A little more than half a chunk backward: the back chunk jumps the whole wrap forward.
    [InlineData(50, 0, -51f, "1")]
    [InlineData(50, 0, -49f, "0")]
    // No step past either end, however far the content goes.
    [InlineData(50, 49, -5000f, "49")]
    [InlineData(50, 0, 5000f, "0")]
    [InlineData(50, 10, 151f, "8")]
    // A fling of 20 rows is caught up 7 rows a frame.
    [InlineData(50, 0, -2000f, "7,14,20,20")]
    public void Chunks_wrap_when_they_lie_half_a_wrap_behind_the_centre(int items, int start, float move, string perFrame)
    {
        var f = new ListFixture(items: items, itemIndex: start, withList: false);
        run.Host.Step();
        // Five chunks of 100 each: the distance a chunk jumps when it wraps.
        Assert.Equal(500f, f.Scroller.backToFrontDistance);
        f.Content.AnchoredPosition = new Vector2(move, 0);
        foreach (var expected in perFrame.Split(',').Select(int.Parse))
        {
            run.Host.Step();
            Assert.Equal(expected, f.Scroller.itemIndex);
            // The index names a chunk, not an item, so it has to wrap around within the five
            // chunks.
            Assert.InRange(f.Scroller.index, 0, 4);
        }
        // Whatever happened, the current chunk shows the current item, at the window's centre within half a chunk.
        var current = f.Chunks[f.Scroller.index];
        // At either end the content may be dragged far past the last item with no chunk following,
        // so the centre check applies only in between.
        if (f.Scroller.itemIndex is > 0 and < 49)
            Assert.InRange(UIUtils.GetCombinedAnchoredPosition(current, 1000).X, -50f, 50f);
    }

    [Fact]
    public void The_back_chunk_moves_forward_by_the_wrap_and_shows_the_item_two_ahead()
    {
        var f = new ListFixture(withList: false);
        run.Host.Step();
        // Drops the five events of the first placement, so that only the wrap remains.
        f.Moved.Clear();
        f.Content.AnchoredPosition = new Vector2(-51, 0);
        run.Host.Step();
        // Chunk 0 started at -200 and jumps 500 forward. The current item becomes 1, so the front
        // chunk shows 1 + 2 = 3.
        Assert.Equal(300f, f.Chunks[0].AnchoredPosition.X);
        Assert.Equal(new[] { (f.Chunks[0], 3) }, f.Moved);
        Assert.Equal(3, f.Scroller.index);
    }

    /// <summary>
    /// The centre chunk shows item 2, so the five chunks stand for items 0 to 4. Only 0 to 2 exist:
    /// the last two chunks are switched off but still announced.
    /// </summary>
    [Fact]
    public void Chunks_outside_the_items_are_hidden_and_still_told_their_item()
    {
        var f = new ListFixture(items: 3, itemIndex: 2, withList: false);
        run.Host.Step();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, f.Moved.Select(m => m.item));
        Assert.Equal(new[] { true, true, true, false, false }, f.Chunks.Select(c => c.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Three chunks of 100 give a wrap of 300. The centre is chunk 2, the last one still used, so
    /// none lies in front of it. The item count drops from 50 to the limit as well.
    /// </summary>
    [Fact]
    public void Fewer_items_than_chunks_shorten_the_wrap()
    {
        var f = new ListFixture(withList: false);
        f.Scroller.LimitUsedChunks(3);
        Assert.Equal(300f, f.Scroller.backToFrontDistance);
        Assert.Equal(0, f.Scroller.indexFromCenterToFront);
        Assert.Equal(3, f.Scroller.itemsCount);
    }

    [Fact]
    public void A_scroller_without_chunks_switches_itself_off()
    {
        var so = new SceneObject("Empty", new Blobtap.Engine.UI.RectTransform());
        var scroller = so.AddComponent<Tarvi.UI.UIHorizontalScroller>();
        // The object is active, so the component starts as soon as it is added and has already
        // disabled itself here. The frame after it must pass without an exception.
        Assert.False(scroller.Enabled);
        run.Host.Step();
    }

    /// <summary>
    /// The scale falls from 1 at the centre to scaleOffZero at a distance of 200 and stays there:
    /// 100 is halfway and gives 0.75, while -300 gives 0.5 like 200. The distance counts without
    /// its sign.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(100f, 0.75f)]
    [InlineData(200f, 0.5f)]
    [InlineData(-300f, 0.5f)]
    public void A_row_grows_toward_the_centre(float x, float scale)
    {
        var parent = ListFixture.Rect("Chunk", null);
        parent.AnchoredPosition = new Vector2(x, 0);
        var row = ListFixture.Rect("Row", parent);
        row.SceneObject.SetActive(false);
        var magnify = row.SceneObject.AddComponent<Tarvi.UI.MagnifyAtCenter>();
        magnify.scaleOffZero = 0.5f;
        magnify.sqrScalingDistance = 200f;
        magnify.distanceOffsetFactor = 0.1f;
        magnify.maxDistanceOffset = 15f;
        row.SceneObject.SetActive(true);
        run.Host.StepFrames(2);
        Assert.Equal(scale, row.LocalScale.X, 3);
        // Pushed outward by a tenth of its distance, at most 15.
        Assert.Equal(System.Math.Clamp(x * 0.1f, -15f, 15f), row.AnchoredPosition.X, 3);
    }

    [Fact]
    public void A_parallaxed_object_follows_a_share_of_its_targets_movement()
    {
        var target = ListFixture.Rect("Target", null);
        target.AnchoredPosition = new Vector2(10, 20);
        var layer = ListFixture.Rect("Layer", null);
        layer.AnchoredPosition = new Vector2(100, 100);
        layer.SceneObject.SetActive(false);
        var parallax = layer.SceneObject.AddComponent<Tarvi.UI.UIParallaxer>();
        parallax.target = target;
        parallax.parallaxFactor = new Vector2(0.5f, 0f);
        // Activation fixes the starting positions, so the target is placed before it and moved
        // after it.
        layer.SceneObject.SetActive(true);
        target.AnchoredPosition = new Vector2(-190, 80);
        parallax.UpdateNow();
        // The target moved by (-200, 60). Times (0.5, 0) that is (-100, 0), added to the layer's
        // start of (100, 100).
        Assert.Equal(new Vector2(0, 100), layer.AnchoredPosition);
    }
}
