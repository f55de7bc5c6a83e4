/*
 * Applies keyed timelines to a small skeleton and compares the bones, slots and draw order that
 * result. A timeline is made for a fixed number of keys, which are set in time order before Apply
 * is called. Rotation and translation keys add to the setup pose and scale keys multiply it, so
 * the expected numbers combine both. The last two tests go through Animation, which groups
 * timelines and refuses two that drive one property.
 */
using Blobtap.Engine.Skeletal;

namespace Blobtap.Engine.Tests.Skeletal;

public sealed class TimelineTests
{
    /// <summary>
    /// The rotation is written to the data and not to the bone, because the data holds the setup
    /// pose that MixBlend.Setup starts from.
    /// </summary>
    private static (Skeleton Skeleton, Bone A) Posed(float setupRotation = 0f)
    {
        var data = Rigs.Chain().Build();
        data.FindBone("a")!.Rotation = setupRotation;
        var s = new Skeleton(data);
        return (s, s.FindBone("a")!);
    }

    /// <summary>
    /// Each expected value is 10 + 90 × the eased fraction, so linear at 0.5 gives 10 + 45 = 55.
    /// The InOut curve is symmetric and passes through one half at mid time, hence 55 again. Time 7
    /// lies past the last key, whose value holds.
    /// </summary>
    public static TheoryData<Ease, float, float> RotateCases => new()
    {
        // ease, time, expected degrees for keys 0 → 90 over one second (setup rotation 10 added)
        { Ease.Linear, 0f, 10f },
        { Ease.Linear, 0.5f, 55f },
        { Ease.Linear, 1f, 100f },
        { Ease.Linear, 7f, 100f },
        { Ease.Stepped, 0.99f, 10f },
        { Ease.Stepped, 1f, 100f },
        { Ease.InOut, 0.5f, 55f },
    };

    [Theory]
    [MemberData(nameof(RotateCases))]
    public void Rotation_is_interpolated_between_keys_from_the_setup_pose(Ease ease, float time, float expected)
    {
        var (skeleton, a) = Posed(10f);
        var t = new RotateTimeline(2, a.Data.Index);
        t.SetFrame(0, 0f, 0f);
        t.SetFrame(1, 1f, 90f);
        // A curve belongs to the key that begins a span, so index 0 shapes the way from key 0 to
        // key 1. With neither call the span is linear.
        if (ease == Ease.Stepped) t.SetStepped(0);
        if (ease == Ease.InOut) t.SetCurve(0, 0.42f, 0f, 0.58f, 1f);
        t.Apply(skeleton, 0f, time, null, 1f, MixBlend.Setup);
        Assert.Equal(expected, a.Rotation, 3);
    }

    [Fact]
    public void An_ease_in_out_curve_starts_and_ends_slowly()
    {
        var t = new RotateTimeline(2, 0);
        t.SetFrame(0, 0f, 0f);
        t.SetFrame(1, 1f, 1f);
        t.SetCurve(0, 0.42f, 0f, 0.58f, 1f);
        Assert.True(t.GetCurvePercent(0, 0.1f) < 0.05f);
        Assert.True(t.GetCurvePercent(0, 0.9f) > 0.95f);
        // Starts below any value of the curve, so the first step passes; the small tolerance below
        // allows for float rounding.
        var last = -1f;
        for (var p = 0f; p <= 1f; p += 0.01f)
        {
            var v = t.GetCurvePercent(0, p);
            Assert.True(v >= last - 1e-5f, $"The curve goes back at {p}.");
            last = v;
        }
    }

    [Fact]
    public void Before_the_first_key_setup_blend_restores_and_replace_leaves_the_pose()
    {
        var (skeleton, a) = Posed(10f);
        var t = new TranslateTimeline(2, a.Data.Index);
        t.SetFrame(0, 0.5f, 4f, 0f);
        t.SetFrame(1, 1f, 8f, 2f);
        a.X = 99f;
        t.Apply(skeleton, 0f, 0.2f, null, 1f, MixBlend.Replace);
        Assert.Equal(99f, a.X);
        t.Apply(skeleton, 0f, 0.2f, null, 1f, MixBlend.Setup);
        Assert.Equal(10f, a.X);
        // Translation adds to the setup position; alpha mixes from the setup (Setup) or from the pose (Replace).
        t.Apply(skeleton, 0f, 0.75f, null, 1f, MixBlend.Setup);
        // Time 0.75 is halfway between the keys, which gives (6, 1); added to the setup position
        // (10, 0) that makes (16, 1).
        Assert.Equal((16f, 1f), (a.X, a.Y));
        t.Apply(skeleton, 0f, 1f, null, 0.5f, MixBlend.Setup);
        // The last key gives (8, 2); half of it on top of the setup position (10, 0) is (14, 1).
        Assert.Equal((14f, 1f), (a.X, a.Y));
        a.X = 0f;
        t.Apply(skeleton, 0f, 1f, null, 0.5f, MixBlend.Replace);
        // The target is still 10 + 8 = 18, but the mix now starts from the pose at 0, so half the
        // way is 9.
        Assert.Equal(9f, a.X);
    }

    [Fact]
    public void Scale_multiplies_the_setup_scale_and_colour_blends()
    {
        var data = Rigs.Chain().Build();
        data.FindBone("a")!.ScaleX = 2f;
        data.FindSlot("s")!.Color = new Color(1f, 1f, 1f, 1f);
        var skeleton = new Skeleton(data);
        var scale = new ScaleTimeline(1, 1);
        scale.SetFrame(0, 0f, 1.5f, 0.5f);
        scale.Apply(skeleton, 0f, 0f, null, 1f, MixBlend.Setup);
        // Bone 1 is "a": 2 × 1.5 = 3 across, and 1 × 0.5 in height.
        Assert.Equal((3f, 0.5f), (skeleton.Bones[1].ScaleX, skeleton.Bones[1].ScaleY));

        var color = new ColorTimeline(2, 0);
        color.SetFrame(0, 0f, new Color(1f, 0f, 0f, 1f));
        color.SetFrame(1, 1f, new Color(0f, 0f, 1f, 0f));
        color.SetLinear(0);
        color.Apply(skeleton, 0f, 0.25f, null, 1f, MixBlend.Setup);
        var c = skeleton.Slots[0].Color;
        Assert.Equal((0.75f, 0f, 0.25f, 0.75f), (c.R, c.G, c.B, c.A));
    }

    [Fact]
    public void Keys_out_of_time_order_are_refused()
    {
        var t = new RotateTimeline(2, 0);
        t.SetFrame(0, 1f, 0f);
        // The order is checked as the key is set, not when the timeline is applied.
        Assert.Throws<ArgumentException>(() => t.SetFrame(1, 0.5f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RotateTimeline(0, 0));
    }

    [Fact]
    public void Animations_refuse_two_timelines_of_one_property()
    {
        var a = new RotateTimeline(1, 0);
        var b = new RotateTimeline(1, 0);
        a.SetFrame(0, 0f, 1f);
        b.SetFrame(0, 0f, 2f);
        var ex = Assert.Throws<ArgumentException>(() => new Animation("twice", [a, b]));
        Assert.Contains("twice", ex.Message);
    }

    [Fact]
    public void Draw_order_and_attachment_keys_switch_and_return_to_setup()
    {
        var b = Rigs.Chain();
        b.Animation("swap").Attachment("s", (0f, "box"), (0.5f, "other"), (0.8f, null)).DrawOrder((0.5f, ["t", "s"])).Add();
        var skeleton = new Skeleton(b.Build());
        var anim = skeleton.Data.FindAnimation("swap")!;
        var s = skeleton.FindSlot("s")!;
        anim.Apply(skeleton, 0f, 0.6f, false, null);
        Assert.Equal("other", s.Attachment?.Name);
        Assert.Equal(["t", "s"], skeleton.DrawOrder.Select(x => x.Name));
        anim.Apply(skeleton, 0f, 0.9f, false, null);
        Assert.Null(s.Attachment);
        // A time before the first key brings back the setup pose, undoing both the cleared
        // attachment and the changed draw order.
        anim.Apply(skeleton, -1f, -1f, false, null);
        Assert.Equal("box", s.Attachment?.Name);
        Assert.Equal(["s", "t"], skeleton.DrawOrder.Select(x => x.Name));
    }
}
