/*
 * Checks the horizontal drag capture by setting its fields and calling its handlers and Step
 * directly, without real pointer input. Drag events record positions with their times; a physics
 * step turns the newest sample into a velocity, applies damping, snapping and the edges, and moves
 * the content. Velocity is the distance moved per step, not per second. Other tests cover what
 * must not change the state: a second finger, locked input and leftovers of an earlier drag.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Blobtap.Game.Tests.UI.Lists;

[Collection("Runtime")]
public sealed class DragCaptureTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Content may lie between -1000 and 0. The capture has no parent and is activated only once
    /// its target and range are set.
    /// </summary>
    private static HorizontalScrollingDragInputCapture Capture(out RectTransform content)
    {
        content = ListFixture.Rect("Content", null);
        var so = new SceneObject("Capture", new RectTransform());
        so.SetActive(false);
        var capture = so.AddComponent<HorizontalScrollingDragInputCapture>();
        capture.scrollingPoint = content;
        capture.minRange = -1000;
        capture.maxRange = 0;
        so.SetActive(true);
        return capture;
    }

    /// <summary>
    /// The velocity is halved first, then the edges are applied. At 100 with velocity 300: halved
    /// to 150, bounced to -75, which beats the pull of 100 / 5 = 20, so the content lands at 25. At
    /// -1100 with -50 the bounce is only 12.5, so the pull of 20 wins. The snap row moves (-300 +
    /// 500) / 10 = 20. Negative infinity for snapTo means no snap target.
    /// </summary>
    [Theory]
    // Released: the velocity halves every step.
    [InlineData(-500f, 8f, float.NegativeInfinity, 4f, -496f)]
    // A snap springs a tenth of the way.
    [InlineData(-500f, 8f, -300f, 20f, -480f)]
    // Beyond an edge: pulled back by a fifth of the overshoot, or bounced at half the speed when that is more.
    [InlineData(100f, 0f, float.NegativeInfinity, -20f, 80f)]
    [InlineData(100f, 300f, float.NegativeInfinity, -75f, 25f)]
    [InlineData(-1100f, -50f, float.NegativeInfinity, 20f, -1080f)]
    public void A_physics_step_damps_springs_and_keeps_the_content_within_its_edges(float at, float velocity, float snapTo, float expectedVelocity, float expectedAt)
    {
        var capture = Capture(out var content);
        content.AnchoredPosition = new Vector2(at, 0);
        capture.velocity = velocity;
        capture.snapTo = snapTo;
        capture.Step(1f / 50f);
        Assert.Equal(expectedVelocity, capture.velocity, 3);
        Assert.Equal(expectedAt, content.AnchoredPosition.X, 3);
    }

    /// <summary>
    /// The sample covers -100 in 0.1 s, and a step of 0.02 s takes its share of that, -20. The
    /// first step uses the sample up, so the second only halves the velocity.
    /// </summary>
    [Fact]
    public void A_drag_sample_raises_the_velocity_to_its_own_speed()
    {
        var capture = Capture(out var content);
        content.AnchoredPosition = new Vector2(-500, 0);
        capture.lastPosition = 0;
        capture.lastPositionTime = 1f;
        capture.currentPosition = -100;
        capture.currentPositionTime = 1.1f;
        capture.Step(0.02f);
        // 1 × 0.02 × −100 / 0.1
        Assert.Equal(-20f, capture.velocity, 3);
        Assert.Equal(-520f, content.AnchoredPosition.X, 3);
        // No new sample: only damping.
        capture.Step(0.02f);
        Assert.Equal(-10f, capture.velocity, 3);
    }

    [Fact]
    public void A_second_finger_and_drags_while_input_is_locked_are_ignored()
    {
        var capture = Capture(out _);
        capture.OnBeginDrag(new PointerEventData());
        // Changing the id after the drag began makes the next event belong to another finger. 42
        // is a marker that an accepted event would overwrite.
        capture.touchId = 1;
        var before = capture.currentPositionTime;
        capture.currentPosition = 42;
        capture.OnDrag(new PointerEventData());
        Assert.Equal(42f, capture.currentPosition);
        Assert.Equal(before, capture.currentPositionTime);

        var ui = LockedInput();
        // Cleared by hand, as the first drag was not ended; otherwise the check below would see
        // the old flag.
        capture.isDragging = false;
        capture.OnBeginDrag(new PointerEventData());
        Assert.False(capture.isDragging);
        _ = ui;
    }

    /// <summary>
    /// The capture gets no reference to this manager, so the lock has to reach it by way of shared
    /// state. The assertion makes sure that input really is locked before a test relies on it.
    /// </summary>
    private static UIManager LockedInput()
    {
        var so = new SceneObject("UI", new RectTransform());
        var canvas = so.AddComponent<Canvas>();
        so.AddComponent<CanvasGroup>();
        var ui = so.AddComponent<UIManager>();
        ui.canvas = canvas;
        ui.DisableInput(true);
        Assert.True(ui.InputDisabled);
        return ui;
    }

    [Fact]
    public void A_quick_regrab_takes_no_speed_from_the_previous_drag()
    {
        var capture = Capture(out var content);
        content.AnchoredPosition = new Vector2(-500, 0);
        run.Host.Step();
        // The previous drag ended long ago far to the left.
        capture.currentPosition = -4000;
        capture.currentPositionTime = 0.5f;
        capture.lastPosition = -4000;
        capture.lastPositionTime = 0.5f;
        capture.velocity = 0;
        // Beginning a drag must reset both samples. If the one at -4000 stayed as the last
        // position, the next step would read the jump to the new finger position as speed.
        capture.OnBeginDrag(new PointerEventData());
        capture.Step(0.02f);
        Assert.Equal(0f, capture.velocity);
        Assert.Equal(-500f, content.AnchoredPosition.X);
    }

    [Fact]
    public void A_finger_lifted_while_input_is_locked_still_ends_the_drag()
    {
        var capture = Capture(out _);
        capture.OnBeginDrag(new PointerEventData());
        Assert.True(capture.isDragging);
        LockedInput();
        run.Host.StepFrames(3);
        // The lock blocks the start of a drag but not its end. If it did, isDragging would stay
        // set after the finger is gone. The frames before move the clock on, so the time stamp
        // must come from this call.
        capture.OnEndDrag(new PointerEventData());
        Assert.False(capture.isDragging);
        Assert.Equal(Time.FixedTime, capture.lastInteractionTime);
    }
}
