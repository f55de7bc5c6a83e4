/*
 * Checks that each kind of progress bar turns a fraction, an amount or a segment count into what
 * is seen: fill amount, position, width, scale, lit segments or a held animation frame. Bar and
 * Segments build their objects inactive, finish the setup and only then activate them, so a bar
 * starts with its final layout and settings. Animated fills advance as the run's host steps frames
 * of 0.1 seconds, which makes the frame counts exact. The other bars are checked right after a
 * value is set, except the animator bar, which also needs frames.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Blobtap.Game.Tests.UI.ProgressBars;

[Collection("Runtime")]
public sealed class ProgressBarsTests : IDisposable
{
    private readonly GameRun run = new();

    /// <summary>
    /// At this frame time a progress speed of 1 moves a bar by 0.1 a frame, and the expected steps
    /// and frame counts below depend on it.
    /// </summary>
    public ProgressBarsTests() => run.Host.FrameTime = 0.1;

    public void Dispose() => run.Dispose();

    /// <summary>A bar 400 wide under a root, its fill a child image of the same width.</summary>
    private static T Bar<T>(Action<T>? configure = null) where T : FillProgressBarBase, new()
    {
        var root = new SceneObject("Root", new RectTransform());
        ((RectTransform)root.Transform).SizeDelta = new Vector2(400, 40);
        var so = new SceneObject("Bar", new RectTransform());
        so.Transform.SetParent(root.Transform, false);
        // Activation waits until the fill exists and `configure` has run, because bars read their
        // full size from the laid out fill: 400 for the masked bar and for the scaled bar by
        // width.
        so.SetActive(false);
        var rt = (RectTransform)so.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(400, 40);
        so.AddComponent<Image>();
        var fill = new SceneObject("Fill", new RectTransform());
        var frt = (RectTransform)fill.Transform;
        frt.SetParent(rt, false);
        // The fill hangs from the bar's left edge by its own right edge. At x = 400 it covers the
        // bar exactly, and a smaller x slides it out to the left. The y of 3 lets a test see that
        // only x changes.
        frt.AnchorMin = frt.AnchorMax = new Vector2(0f, 0.5f);
        frt.Pivot = new Vector2(1f, 0.5f);
        frt.SizeDelta = new Vector2(400, 40);
        frt.AnchoredPosition = new Vector2(400, 3);
        fill.AddComponent<Image>();
        var bar = so.AddComponent<T>();
        configure?.Invoke(bar);
        so.SetActive(true);
        return bar;
    }

    [Fact]
    public void A_fill_takes_the_first_child_image_and_animates_to_its_target_with_one_finishing_frame()
    {
        var bar = Bar<FilledImageProgressBar>(b => b.progressSpeed = 1f);
        Assert.Equal("Fill", bar.progressFill!.SceneObject.Name);
        Assert.Equal(ImageType.Filled, bar.progressFill.Type);
        // From 0.2 the three frames give 0.3, 0.4 and 0.5. The target is reached in the third, but
        // the bar still counts as progressing; a fourth frame reports 0.5 once more and raises the
        // finished event.
        bar.ResetBar(0.2f);
        var steps = new List<float>();
        var finished = new List<float>();
        bar.OnProgressed += steps.Add;
        bar.OnFinishedProgressing += finished.Add;
        bar.ProgressTo(0.5f);
        run.Host.StepFrames(3);
        // Repeated float addition does not give exact tenths, so the steps are rounded before they
        // are compared.
        Assert.Equal(new[] { 0.3f, 0.4f, 0.5f }, steps.Select(s => MathF.Round(s, 4)));
        Assert.Empty(finished);
        Assert.True(bar.IsProgressing);
        run.Host.Step();
        Assert.Equal(new[] { 0.5f }, finished);
        Assert.Equal(4, steps.Count);
        Assert.False(bar.IsProgressing);
        Assert.Equal(0.5f, bar.progressFill.FillAmount, 4);
        run.Host.StepFrames(3);
        Assert.Equal(4, steps.Count);
    }

    /// <summary>
    /// One finishing frame follows the moving ones. From 0.9 to 0.1 at speed 2 takes four steps of
    /// 0.2 plus one, so 5. An amount is clamped: 0.8+0.5 stops at 1, two steps plus one. "To" 1.3
    /// is not clamped and takes 8+1=9. A speed of 0, or a gap of only 0.0005, finishes in a single
    /// frame.
    /// </summary>
    [Theory]
    // start, speed, how, amount, frames to finish, end
    [InlineData(0.2f, 1f, "to", 0.2005f, 1, 0.2005f)]
    [InlineData(0.8f, 1f, "amount", 0.5f, 3, 1f)]
    [InlineData(0.3f, 1f, "amount", -0.5f, 4, 0f)]
    [InlineData(0.9f, 2f, "to", 0.1f, 5, 0.1f)]
    [InlineData(0.1f, 0f, "to", 0.9f, 1, 0.9f)]
    [InlineData(0.5f, 1f, "to", 1.3f, 9, 1.3f)]
    public void A_fill_reaches_its_target_clamped_only_for_an_amount(float start, float speed, string how, float value, int frames, float end)
    {
        var bar = Bar<FilledImageProgressBar>(b => b.progressSpeed = speed);
        bar.ResetBar(start);
        var finished = 0;
        bar.OnFinishedProgressing += _ => finished++;
        if (how == "to") bar.ProgressTo(value);
        else bar.ProgressAmount(value);
        // Stopping one frame short proves that the bar does not finish early. For a row of 1 this
        // steps no frame.
        run.Host.StepFrames(frames - 1);
        Assert.Equal(0, finished);
        run.Host.Step();
        Assert.Equal(1, finished);
        Assert.Equal(end, bar.CurrentProgress, 4);
    }

    [Fact]
    public void Resetting_stops_an_animation_and_a_negative_value_shows_a_full_bar()
    {
        // At this speed a frame moves the bar by only 0.01, so it is still far from 1 when it is
        // reset.
        var bar = Bar<FilledImageProgressBar>(b => b.progressSpeed = 0.1f);
        bar.ProgressTo(1f);
        run.Host.Step();
        bar.ResetBar(-3f);
        Assert.False(bar.IsProgressing);
        Assert.Equal(1f, bar.progressFill!.FillAmount);
        bar.ResetBar(0.25f);
        Assert.Equal(0.25f, bar.progressFill.FillAmount);
    }

    [Fact]
    public void A_masked_bar_takes_its_laid_out_position_as_full_and_slides_the_fill()
    {
        var bar = Bar<MaskedProgressBar>();
        // The full position comes from the fill's x of 400, which counts as progress 1. A quarter
        // is then 0.25*400=100, with y left at 3.
        Assert.Equal(400f, bar.originalProgress);
        Assert.Equal(1f, bar.CurrentProgress);
        bar.CurrentProgress = 0.25f;
        Assert.Equal(new Vector2(100, 3), bar.progressFill!.RectTransform.AnchoredPosition);
    }

    /// <summary>
    /// The width runs from the minimum to 400: with a minimum of 40, half gives 40+0.5*360=220. The
    /// fill is hidden only when the result is 0, so a minimum width keeps it visible at zero
    /// progress.
    /// </summary>
    [Theory]
    // min width, progress, width shown, fill visible
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(0f, 0.01f, 4f, true)]
    [InlineData(0f, 0.5f, 200f, true)]
    [InlineData(40f, 0f, 40f, true)]
    [InlineData(40f, 0.5f, 220f, true)]
    public void A_scaled_bar_by_width_hides_its_fill_only_at_zero_width(float minWidth, float progress, float width, bool visible)
    {
        var bar = Bar<ScaledProgressBar>(b =>
        {
            b.progressUsingWidth = true;
            b.minWidth = minWidth;
        });
        Assert.Equal(400f, bar.originalProgress);
        bar.CurrentProgress = progress;
        Assert.Equal(width, bar.progressFill!.RectTransform.Rect.Width, 3);
        Assert.Equal(visible, bar.progressFill.Enabled);
        // Raising the progress again must bring back a fill that was hidden at zero width.
        bar.CurrentProgress = 0.3f;
        Assert.True(bar.progressFill.Enabled);
    }

    [Fact]
    public void A_scaled_bar_by_scale_sets_the_fill_horizontal_scale()
    {
        var bar = Bar<ScaledProgressBar>();
        // Without the width option, full is the fill's own horizontal scale of 1, and y and z stay
        // untouched.
        Assert.Equal(1f, bar.originalProgress);
        bar.CurrentProgress = 0.4f;
        Assert.Equal(new Vector3(0.4f, 1f, 1f), bar.progressFill!.Transform.LocalScale);
    }

    /// <summary>
    /// Each segment gets its own animator and controller with the trigger declared, so a test can
    /// tell which segment was highlighted. The segment list is filled before the bar is activated.
    /// </summary>
    private static (AnimatedSegmentedProgressBar bar, List<Animator> animators) Segments(int count)
    {
        var so = new SceneObject("Segments", new RectTransform());
        so.SetActive(false);
        var bar = so.AddComponent<AnimatedSegmentedProgressBar>();
        var animators = new List<Animator>();
        for (var i = 0; i < count; i++)
        {
            var segment = new SceneObject("S" + i, new RectTransform());
            segment.Transform.SetParent(so.Transform, false);
            var controller = new AnimatorController("s").AddTrigger(AnimatedSegmentedProgressBar.TRIGGER);
            controller.BaseLayer.AddState("idle");
            var animator = segment.AddComponent<Animator>();
            animator.Controller = controller;
            animators.Add(animator);
            bar.segments.Add(segment);
        }
        so.SetActive(true);
        return (bar, animators);
    }

    private static string Lit(AnimatedSegmentedProgressBar bar) => string.Concat(bar.segments.Select(s => s.ActiveSelf ? '1' : '0'));

    /// <summary>
    /// The product is cut down, not rounded: 0.59*5=2.95 lights two segments and 0.19*5=0.95 none,
    /// while 0.2*5 lights exactly one.
    /// </summary>
    [Theory]
    [InlineData(0.59f, "11000")]
    [InlineData(1f, "11111")]
    [InlineData(0.19f, "00000")]
    [InlineData(0.2f, "10000")]
    public void A_segmented_bar_switches_on_the_whole_segments_its_fraction_covers(float progress, string lit)
    {
        var (bar, _) = Segments(5);
        bar.SetProgress(progress);
        Assert.Equal(lit, Lit(bar));
    }

    [Fact]
    public void Setting_a_count_of_segments_reports_the_fraction_they_make()
    {
        var (bar, _) = Segments(5);
        bar.SetProgress(0.59f);
        // The whole number selects the overload that takes a count, so 3 means three segments and
        // the fraction becomes 3/5=0.6. SetProgress(1) and SetProgress(1f) therefore mean one
        // segment and all of them.
        bar.SetProgress(3);
        Assert.Equal("11100", Lit(bar));
        Assert.Equal(0.6f, bar.CurrentProgress, 5);
    }

    /// <summary>
    /// The highlighted index is the new count less one: going from 1 to 4 marks segment 3. Setting
    /// 0 clears the bar with no highlight, and 6, more than the five segments, leaves the bar as it
    /// was.
    /// </summary>
    [Theory]
    // lit before, segments to set, lit after, segment highlighted (-1: none)
    [InlineData(3, 0, "00000", -1)]
    [InlineData(3, 6, "11100", -1)]
    [InlineData(1, 4, "11110", 3)]
    [InlineData(0, 5, "11111", 4)]
    public void Animating_segments_highlights_the_last_one_switched_on(int before, int set, string lit, int highlighted)
    {
        var (bar, animators) = Segments(5);
        bar.SetProgress(before);
        bar.SetProgressAnimated(set);
        Assert.Equal(lit, Lit(bar));
        // Every animator is compared, so a trigger set on any other segment fails the test too.
        for (var i = 0; i < animators.Count; i++) Assert.Equal(i == highlighted, animators[i].IsTriggerSet(AnimatedSegmentedProgressBar.TRIGGER));
    }

    [Fact]
    public void A_coloured_segmented_bar_colours_segments_on_and_off_and_a_percentage_truncates()
    {
        var so = new SceneObject("Colours", new RectTransform());
        var bar = so.AddComponent<SegmentedColoredProgressBar>();
        bar.onColor = Blobtap.Engine.Color.Green;
        bar.offColor = Blobtap.Engine.Color.Red;
        for (var i = 0; i < 4; i++) bar.segments.Add(new SceneObject("I" + i, new RectTransform()).AddComponent<Image>());
        // 0.74*4=2.96 colours two of the four segments. The percentage call below cuts down the
        // same way: 0.79*5=3.95 lights three.
        bar.SetProgress(0.74f);
        Assert.Equal(new[] { true, true, false, false }, bar.segments.Select(s => s.Color == Blobtap.Engine.Color.Green));
        var (animated, _) = Segments(5);
        animated.SetPercentProgressAnimated(0.79f);
        Assert.Equal("11100", Lit(animated));
    }

    [Fact]
    public void An_animated_bar_holds_the_frame_at_its_fraction()
    {
        var so = new SceneObject("Animated");
        var controller = new AnimatorController("p");
        controller.BaseLayer.AddState("fill");
        var animator = so.AddComponent<Animator>();
        animator.Controller = controller;
        var bar = so.AddComponent<AnimatedProgressBar>();
        run.Host.Step();
        bar.SetProgress(0.3f);
        // Frames pass after the value is set, and the time must still be 0.3. With the animator's
        // speed at 0 the state is held at that fraction instead of playing on.
        run.Host.StepFrames(5);
        Assert.Equal(0f, animator.Speed);
        Assert.Equal(0.3f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }
}
