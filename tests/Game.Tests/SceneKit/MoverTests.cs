/*
 * Exercises the components that move, place, tilt, scale or switch off scene objects, with
 * expected values that can be worked out by hand. A test creates a KitRun and assembles its
 * objects inside Build, so component fields are already set when the creation hooks run; Build
 * then steps the first frame. Some results are therefore asserted straight after Build, others
 * after moving a target and stepping the host. Components that refuse their settings do so through
 * the runtime's log, which KitRun collects in Failures. The tests share static runtime state such
 * as Time.TimeScale, hence the Runtime collection.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.Gameplay;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.SceneKit;

[Collection("Runtime")]
public sealed class MoverTests
{
    /// <summary>
    /// Starts the mover at depth 2, so that a move which takes only X and Y can be seen to leave Z
    /// alone. The ease type is set before the creation hooks run.
    /// </summary>
    private static MoverOverTime Mover(KitRun kit, EaseUtils.EaseType ease = EaseUtils.EaseType.Linear, float x = 0f)
    {
        MoverOverTime? mover = null;
        kit.Build(() =>
        {
            mover = KitRun.Object("Mover", x, 0f, 2f).AddComponent<MoverOverTime>();
            mover.easeType = ease;
        });
        return mover!;
    }

    [Fact]
    public void A_mover_eases_to_its_target_on_game_time_and_tells_it_arrived_once()
    {
        using var kit = new KitRun();
        var mover = Mover(kit);
        var arrived = 0;
        mover.OnReachedTarget = () => arrived++;
        // The mover switches itself off while it has nothing to do: MoveToLocal enables it and
        // arrival disables it again.
        Assert.False(mover.Enabled);
        mover.MoveToLocal(new Vector2(4f, 2f), 1f);
        Assert.True(mover.Enabled);
        kit.Host.StepSeconds(0.5);
        // Halfway through a linear move from 0 to 4 the X is about 2. One decimal is compared
        // because whole frames need not end exactly at half a second.
        Assert.Equal(2f, mover.Transform.LocalPosition.X, 1);
        Assert.Equal(2f, mover.Transform.LocalPosition.Z);
        // The total is now 1.1 seconds, past the duration of 1, so the position must equal the
        // target exactly instead of overshooting or stopping a fraction short.
        kit.Host.StepSeconds(0.6);
        Assert.Equal(new Vector3(4f, 2f, 2f), mover.Transform.LocalPosition);
        Assert.False(mover.Enabled);
        // Further frames would reveal a second arrival call.
        kit.Host.StepFrames(5);
        Assert.Equal(1, arrived);
    }

    /// <summary>
    /// The first case asks for the place the mover already has; the other two have a duration of
    /// zero or less and put it at 5 without a timed move. The callback stays silent in all three,
    /// so a caller cannot wait for it after such a move.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(5f, 0f, 5f)]
    [InlineData(5f, -1f, 5f)]
    public void A_move_to_the_current_place_or_without_duration_raises_nothing(float toX, float duration, float endX)
    {
        using var kit = new KitRun();
        var mover = Mover(kit);
        var arrived = 0;
        mover.OnReachedTarget = () => arrived++;
        mover.MoveToLocal(new Vector2(toX, 0f), duration);
        // Longer than the longest duration of 1, so a late arrival would be caught too.
        kit.Host.StepSeconds(1.5);
        Assert.False(mover.Enabled);
        Assert.Equal(0, arrived);
        Assert.Equal(endX, mover.Transform.LocalPosition.X);
    }

    /// <summary>
    /// The reversed curve ends at the source, so once the 0.5 seconds are over the mover is back at
    /// x 1 and not at 9. Neither the callback nor the switching off happens, and the component
    /// stays enabled until something else stops it.
    /// </summary>
    [Fact]
    public void A_reversed_curve_never_arrives_and_stays_enabled_at_the_source()
    {
        using var kit = new KitRun();
        var mover = Mover(kit, EaseUtils.EaseType.Reverse, x: 1f);
        var arrived = 0;
        mover.OnReachedTarget = () => arrived++;
        mover.MoveToLocal(new Vector2(9f, 0f), 0.5f);
        kit.Host.StepSeconds(1);
        Assert.True(mover.Enabled);
        Assert.Equal(0, arrived);
        Assert.Equal(1f, mover.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_world_target_is_reached_in_the_parent_space()
    {
        using var kit = new KitRun();
        MoverOverTime? mover = null;
        kit.Build(() =>
        {
            var parent = KitRun.Object("Parent", 10f, 0f);
            parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            var child = new SceneObject("Child");
            // Keeping the local values puts the child at the parent's origin with local scale 1,
            // so the parent's place and scale are all that separates world from local space.
            child.Transform.SetParent(parent.Transform, false);
            mover = child.AddComponent<MoverOverTime>();
        });
        // The world point goes through the parent's inverse: ((14 - 10) / 2, 2 / 2) = (2, 1). The
        // zero duration applies it within the call, so no step is needed before the asserts.
        mover!.MoveTo(new Vector2(14f, 2f), 0f);
        Assert.Equal(new Vector3(2f, 1f, 0f), mover.Transform.LocalPosition);
        Assert.Equal(new Vector3(14f, 2f, 0f), mover.Transform.Position);
    }

    [Fact]
    public void Five_chunks_wrap_once_the_target_passes_half_a_chunk_beyond_the_centre()
    {
        using var kit = new KitRun();
        EndlessWorldScroller? scroller = null;
        SceneObject? target = null;
        kit.Build(() =>
        {
            target = KitRun.Object("Target", 20f, 0f);
            scroller = new SceneObject("Scroller").AddComponent<EndlessWorldScroller>();
            scroller.chunks = Enumerable.Range(0, 5).Select(i => KitRun.Object("Chunk " + i, i * 10f).Transform).ToArray();
            // The index names the centre chunk, here the one at x 20. Chunks keep their slots in
            // the array when they wrap; only their positions and this index change.
            scroller.index = 2;
            scroller.target = target.Transform;
        });
        // These are derived at creation: the spacing of the chunks is 10, the trigger is half of
        // it, and a wrap shifts a chunk by 5 * 10 = 50.
        Assert.Equal(10f, scroller!.chunkSize);
        Assert.Equal(5f, scroller.offsetTrigger);
        Assert.Equal(50f, scroller.backToFrontDistance);
        // Exactly half a chunk from the centre, 25 - 20 = 5, does not trigger a wrap; the distance
        // has to be greater.
        target!.Transform.Position = new Vector3(25f, 0f, 0f);
        Assert.False(scroller.MoveIfNeeded());
        target.Transform.Position = new Vector3(25.5f, 0f, 0f);
        kit.Host.Step();
        // The rearmost chunk jumped from 0 to 50, and the centre passed to slot 3 at x 30.
        Assert.Equal(50f, scroller.chunks[0].Position.X);
        Assert.Equal(3, scroller.index);
        target.Transform.Position = new Vector3(-14f, 0f, 0f);
        // A single call repeats the wrap until the target is near the centre. Slots 0, 4, 3 and 2
        // go back by 50 in turn, to 0, -10, -20 and -30, while the index runs 3, 2, 1, 0 and then
        // round to 4. The target at -14 is then 4 from the centre at -10.
        scroller.UpdateNow();
        // Four chunks moved back; the centre is now the chunk at -10, within half a chunk of the target.
        Assert.Equal(4, scroller.index);
        Assert.Equal(new[] { 0f, 10f, -30f, -20f, -10f }, scroller.chunks.Select(c => c.Position.X));
    }

    /// <summary>
    /// A chunk size of 0 asks the scroller to measure the spacing itself. One chunk has no
    /// neighbour, two chunks both at x 0 give a distance of 0, and an empty array offers nothing to
    /// measure.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(0, 0f)]
    public void An_endless_scroller_that_cannot_tell_its_chunk_size_fails_at_creation(int chunks, float chunkSize)
    {
        using var kit = new KitRun();
        EndlessWorldScroller? scroller = null;
        kit.Build(() =>
        {
            scroller = new SceneObject("Scroller").AddComponent<EndlessWorldScroller>();
            scroller.chunks = Enumerable.Range(0, chunks).Select(i => KitRun.Object("Chunk " + i).Transform).ToArray();
            scroller.chunkSize = chunkSize;
            scroller.target = KitRun.Object("Target", 100f).Transform;
        });
        Assert.Single(kit.Failures);
        scroller!.chunkSize = chunkSize;
        // The target is 100 away, far past any trigger, yet later frames must neither log another
        // failure nor get stuck in wrapping.
        kit.Host.StepFrames(2);
        Assert.Single(kit.Failures);
    }

    [Fact]
    public void A_half_parallax_along_x_moves_half_as_far_as_the_target_and_only_along_x()
    {
        using var kit = new KitRun();
        Parallaxer? layer = null;
        SceneObject? target = null;
        kit.Build(() =>
        {
            target = KitRun.Object("Target", 0f, 0f);
            var hills = KitRun.Object("Hills", 2f, 1f);
            var hill = KitRun.Object("Hill", 4f, 3f);
            // Keeps the world place of the hill, (4, 3), so its local place becomes (2, 2).
            hill.Transform.SetParent(hills.Transform, true);
            layer = hills.AddComponent<Parallaxer>();
            layer.target = target.Transform;
            layer.parallaxFactor = new Vector3(0.5f, 0f, 0f);
        });
        // Creation has moved the child to the layer's own X, from 4 to 2, and left its Y alone.
        Assert.Equal(new Vector3(2f, 3f, 0f), layer!.Transform.GetChild(0).Position);
        target!.Transform.Position = new Vector3(10f, 7f, 0f);
        kit.Host.Step();
        // The layer adds the target's movement times the factor to its starting place: 2 + 10 *
        // 0.5 = 7 along X, and 1 + 7 * 0 = 1 along Y.
        Assert.Equal(new Vector3(7f, 1f, 0f), layer.Transform.Position);
    }

    /// <summary>
    /// The size used is 5 high and 5 * 540 / 960 = 2.8125 wide, counted from 0 and not from the
    /// camera's left or bottom edge. From the left, 0.25 gives 0.703; from the right, the rest,
    /// 0.75, gives 2.109. An axis set to None keeps the coordinate the object was created with, 8
    /// or 9.
    /// </summary>
    [Theory]
    [InlineData(RelativeToScreen.HorizontalEdge.Left, RelativeToScreen.VerticalEdge.None, 0.25f * 2.8125f, 9f)]
    [InlineData(RelativeToScreen.HorizontalEdge.Right, RelativeToScreen.VerticalEdge.None, 0.75f * 2.8125f, 9f)]
    [InlineData(RelativeToScreen.HorizontalEdge.None, RelativeToScreen.VerticalEdge.Bottom, 8f, 0.5f * 5f)]
    [InlineData(RelativeToScreen.HorizontalEdge.None, RelativeToScreen.VerticalEdge.Top, 8f, 0.5f * 5f)]
    [InlineData(RelativeToScreen.HorizontalEdge.Right, RelativeToScreen.VerticalEdge.Top, 0.75f * 2.8125f, 0.5f * 5f)]
    public void Screen_relative_placement_counts_fractions_of_the_world_size_from_an_edge(RelativeToScreen.HorizontalEdge x, RelativeToScreen.VerticalEdge y, float expectedX, float expectedY)
    {
        using var kit = new KitRun();
        RelativeToScreen? placed = null;
        kit.Build(() =>
        {
            // The default screen of 540 by 960 and this camera size fix the expected world size;
            // changing either changes the numbers in the cases.
            KitRun.Camera(5f, -10f);
            placed = KitRun.Object("Placed", 8f, 9f, 3f).AddComponent<RelativeToScreen>();
            placed.positionPercent = new Vector2(0.25f, 0.5f);
            placed.xPercentFrom = x;
            placed.yPercentFrom = y;
        }, withGameController: true);
        kit.Host.Step();
        var p = placed!.Transform.Position;
        Assert.Equal(expectedX, p.X, 3);
        Assert.Equal(expectedY, p.Y, 3);
        Assert.Equal(3f, p.Z);
    }

    /// <summary>
    /// The offset is the target's X minus the object's. Y is slope * offset squared, 2 * 9 = 18 for
    /// both 3 and -3, so a positive slope raises the object. Rotation is rotationSlope * offset and
    /// keeps the sign; -37 * 10 = -370 reads back as -10, a full turn less.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 18f, 6f)]
    [InlineData(-3f, 2f, 18f, -6f)]
    [InlineData(-37f, 10f, 1369f * 2f, -10f)]
    public void The_horizon_sinks_with_the_square_of_the_distance_and_tilts_with_its_sign(float targetX, float rotationSlope, float expectedY, float expectedRotation)
    {
        using var kit = new KitRun();
        HorizonSnapper? snapper = null;
        SceneObject? target = null;
        kit.Build(() =>
        {
            target = KitRun.Object("Target", targetX, 0f);
            snapper = KitRun.Object("Tree", 0f, 0f).AddComponent<HorizonSnapper>();
            snapper.target = target.Transform;
            snapper.slope = 2f;
            snapper.rotationSlope = rotationSlope;
        });
        Assert.Equal(expectedY, snapper!.Transform.LocalPosition.Y, 2);
        Assert.Equal(expectedRotation, snapper.Transform.Rotation, 2);
    }

    [Fact]
    public void The_ui_horizon_tilts_by_the_offset_from_its_target_rectangle()
    {
        using var kit = new KitRun();
        UIHorizonSnapper? snapper = null;
        kit.Build(() =>
        {
            // A bare rectangle as the root: its own place counts toward the item's.
            var canvas = new SceneObject("Row", new RectTransform());
            ((RectTransform)canvas.Transform).AnchoredPosition = new Vector2(5f, 0f);
            var target = new SceneObject("Target", new RectTransform());
            target.Transform.SetParent(canvas.Transform, false);
            ((RectTransform)target.Transform).AnchoredPosition = new Vector2(-20f, 0f);
            var item = new SceneObject("Item", new RectTransform());
            item.Transform.SetParent(canvas.Transform, false);
            ((RectTransform)item.Transform).AnchoredPosition = new Vector2(10f, 0f);
            snapper = item.AddComponent<UIHorizonSnapper>();
            snapper.target = (RectTransform)target.Transform;
            snapper.yAtZero = 5f;
            snapper.slope = 0.01f;
            snapper.rotationSlope = 1f;
        });
        // The offset is the target's anchored X minus the item's place including the root: -20 -
        // (10 + 5) = -35. Y is then 5 + 0.01 * 35 * 35 = 17.25, the tilt is -35 * 1, and the
        // item's own X stays as it was.
        Assert.Equal(-35f, snapper!.offset, 3);
        Assert.Equal(10f, snapper.rectTransform.AnchoredPosition.X);
        Assert.Equal(5f + 12.25f, snapper.rectTransform.AnchoredPosition.Y, 3);
        Assert.Equal(-35f, snapper.rectTransform.LocalRotation, 3);
    }

    [Fact]
    public void Followers_and_matchers_copy_their_targets()
    {
        using var kit = new KitRun();
        SceneObject? target = null;
        FollowX? follow = null;
        XDistanceLimiter? limiter = null;
        PositionMatcher? matcher = null;
        Rotator? rotator = null;
        kit.Build(() =>
        {
            target = KitRun.Object("Target", 1f, 2f);
            follow = KitRun.Object("FollowX", 0f, 7f, 3f).AddComponent<FollowX>();
            follow.target = target.Transform;
            follow.offset = 0.5f;
            limiter = KitRun.Object("Limited", 10f, 4f).AddComponent<XDistanceLimiter>();
            limiter.target = target.Transform;
            limiter.leftDistance = -2f;
            limiter.rightDistance = 3f;
            matcher = KitRun.Object("Matched").AddComponent<PositionMatcher>();
            matcher.target = target.Transform;
            matcher.offset = new Vector3(0f, 1f, 0f);
            rotator = KitRun.Object("Rotator").AddComponent<Rotator>();
            rotator.speed = 90f;
        });
        // Only X follows, 1 + 0.5; the object keeps its Y of 7 and its Z of 3.
        Assert.Equal(new Vector3(1.5f, 7f, 3f), follow!.Transform.Position);
        // The allowed range is the target's X plus the two distances, -1 to 4, so the object at 10
        // is pulled back to the nearer end.
        Assert.Equal(new Vector3(4f, 4f, 0f), limiter!.Transform.Position);
        Assert.Equal(new Vector3(1f, 3f, 0f), matcher!.Transform.Position);
        target!.Transform.Position = new Vector3(20f, 0f, 0f);
        kit.Host.Step();
        // The range has moved to 18 to 23, and the object, left behind at 4, is dragged to its
        // left end.
        Assert.Equal(18f, limiter.Transform.Position.X);
        Time.TimeScale = 0.5f;
        var before = rotator!.Transform.Rotation;
        // The host steps a second of unscaled time, which at half scale is 0.5 seconds of game
        // time: 90 * 0.5 = 45 degrees.
        kit.Host.StepSeconds(1);
        Assert.Equal(45f, rotator.Transform.Rotation - before, 0);
    }

    [Fact]
    public void A_progress_bar_scales_its_fill_and_reads_current_over_max()
    {
        using var kit = new KitRun();
        InGameProgressBar? bar = null;
        kit.Build(() =>
        {
            bar = KitRun.Object("Bar").AddComponent<InGameProgressBar>();
            bar.max = 10;
            bar.current = 7f;
            bar.fill = KitRun.Object("Fill").Transform;
            bar.text = KitRun.Object("Text").AddComponent<WorldText>();
        });
        kit.Host.StepSeconds(0.1);
        Assert.Equal("7/10", bar!.text!.Text);
        Assert.Equal(0.7f, bar.fill!.LocalScale.X, 4);
        // A value above max shows unchanged in the text, while the fill is capped at full width.
        bar.current = 12.5f;
        kit.Host.StepSeconds(0.1);
        Assert.Equal("12.5/10", bar.text.Text);
        Assert.Equal(1f, bar.fill.LocalScale.X);
        bar.current = 0f;
        // Resetting refills the bar to max and updates the text within the call, as no frame is
        // stepped before the assert.
        bar.ResetBar();
        Assert.Equal("10/10", bar.text.Text);
    }

    [Fact]
    public void A_progress_bar_of_max_zero_fails_at_creation()
    {
        using var kit = new KitRun();
        // The 0 is assigned before the creation hook runs, so the hook sees it. It has to refuse
        // it, because the fill is current divided by max.
        kit.Build(() => KitRun.Object("Bar").AddComponent<InGameProgressBar>().max = 0);
        Assert.Contains(kit.Failures, f => f.Contains("max above 0"));
    }

    [Fact]
    public void The_switches_turn_their_objects_off()
    {
        using var kit = new KitRun();
        SceneObject? starter = null, kept = null, self = null, disabler = null;
        kit.Build(() =>
        {
            starter = KitRun.Object("Starter");
            starter.AddComponent<StartDisabler>();
            kept = KitRun.Object("Kept");
            kept.AddComponent<StartDisabler>().disableOnStart = false;
            self = KitRun.Object("Self");
            self.AddComponent<DisableSelf>();
            disabler = KitRun.Object("Disabler");
            disabler.AddComponent<Disabler>();
        });
        Assert.False(starter!.ActiveSelf);
        Assert.True(kept!.ActiveSelf);
        // Turning the component off takes its whole object with it at once; no frame is stepped in
        // between.
        self!.GetComponent<DisableSelf>()!.Enabled = false;
        Assert.False(self.ActiveSelf);
        disabler!.GetComponent<Disabler>()!.Disable();
        Assert.False(disabler.ActiveSelf);
    }

    /// <summary>
    /// Returns a constant point, so the matcher's result depends only on this and its offset.
    /// </summary>
    private sealed class FixedPoint : Behaviour, IPositionFetcher
    {
        public Vector2 GetPosition() => new(4f, -1f);
    }

    [Fact]
    public void A_pinned_body_stays_and_a_fetcher_places_its_matcher()
    {
        using var kit = new KitRun();
        PositionFixer2D? pin = null;
        PositionMatcherByFetcher? matcher = null;
        kit.Build(() =>
        {
            var pinned = KitRun.Object("Pinned", 1f, 2f);
            pinned.AddComponent<Rigidbody2D>();
            // The body has ordinary gravity, so without the pin it would fall during the second
            // that follows.
            pinned.AddComponent<CircleCollider2D>();
            pin = pinned.AddComponent<PositionFixer2D>();
            matcher = KitRun.Object("Matcher", 0f, 0f, 5f).AddComponent<PositionMatcherByFetcher>();
            matcher.target = KitRun.Object("Fetcher").AddComponent<FixedPoint>();
            matcher.offset = new Vector2(0.5f, 0.5f);
        });
        kit.Host.StepSeconds(1);
        Assert.Equal(new Vector3(1f, 2f, 0f), pin!.Transform.Position);
        Assert.Equal(Vector2.Zero, pin.body!.Velocity);
        // The fetcher supplies only X and Y: the sum is (4 + 0.5, -1 + 0.5), and the matcher's
        // starting Z of 5 becomes 0.
        Assert.Equal(new Vector3(4.5f, -0.5f, 0f), matcher!.Transform.Position);
    }
}
