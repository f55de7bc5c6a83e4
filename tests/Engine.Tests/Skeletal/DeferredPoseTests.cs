/*
 * Runs two figures of one asset side by side, one posed in every frame and one that defers its
 * pose, and compares them as text. Figure builds the asset, Figure1 wraps a SkeletonCore and
 * records what its state raises, Scripts holds the changes to make after given frames, and Cases
 * pairs each script with several reading intervals. Pose turns a skeleton into a string, and that
 * reading is itself what makes a deferred figure catch up. HasDeferredPose therefore has to be
 * looked at before Pose is called. The other tests check when a mix may wait, how many poses pile
 * up, and what drawing and handlers change.
 */
using System.Text;
using Blobtap.Engine.Skeletal;

namespace Blobtap.Engine.Tests.Skeletal;

/// <summary>
/// A figure nothing draws leaves its pose until something reads the skeleton. Whenever it is read, it must
/// show exactly (to the bit) what a figure posed in every frame shows, and raise the same notifications in
/// the same frames.
/// </summary>
[Collection("Runtime")]
public sealed class DeferredPoseTests
{
    /// <summary>
    /// A frame lasts 0.05 s: "attack" takes about ten frames, a loop of "idle" about 24, and the 90
    /// frames of a script cover 4.5 s.
    /// </summary>
    private const float FrameTime = 1f / 20f;

    /// <summary>
    /// root → hip → body → arm; slots "body" (box / other, plus a mesh "sheet" in slot "cloth") and "arm".
    /// "idle" loops with scale, rotation, colour and an event; "attack" switches attachments and the draw
    /// order, deforms the sheet and ends; "wave" keys the arm only; "flutter" deforms the sheet before it
    /// switches the cloth's attachment (its pose depends on the one before it); "blink" is for track 1.
    /// </summary>
    private static SkeletonDataAsset Figure()
    {
        var atlas = Rigs.BoxAtlas();
        var b = new SkeletonBuilder("deferred", 1f);
        b.Bone("root");
        b.Bone("hip", "root", 0, 10);
        b.Bone("body", "hip", 0, 50, rotation: 5);
        b.Bone("arm", "body", 20, 0);
        b.Slot("body", "body", "box");
        b.Slot("arm", "arm", "box");
        b.Slot("cloth", "hip", "sheet");
        b.Region("body", "box", atlas.FindRegion("box")!);
        b.Region("body", "other", atlas.FindRegion("other")!);
        b.Region("arm", "box", atlas.FindRegion("box")!);
        // Three corners given as x, y pairs, so each deform key for the sheet holds six numbers.
        b.Mesh("cloth", "sheet", atlas.FindRegion("other")!, [0, 0, 10, 0, 0, 10], [0, 0, 1, 0, 0, 1], [0, 1, 2]);
        b.Mesh("cloth", "flag", atlas.FindRegion("box")!, [0, 0, 4, 0, 0, 4], [0, 0, 1, 0, 0, 1], [0, 1, 2]);
        b.Animation("idle")
            .Scale("body", (0f, 1f, 1f), (0.6f, 1.04f, 0.95f), (1.2f, 1f, 1f))
            .Rotate("arm", (0f, 0f), (0.4f, 30f), (1.2f, 0f))
            .Translate("hip", Ease.Linear, (0.1f, 0f, 0f), (0.7f, 2f, -3f))
            .Color("body", (0f, Color.White), (0.9f, new Color(1f, 0.5f, 0.5f, 1f)))
            .Attachment("arm", (0f, "box"))
            .Event(0.3f, "step").Add();
        b.Animation("attack")
            .Rotate("arm", Ease.In, (0f, 0f), (0.25f, -80f), (0.5f, 10f))
            .Attachment("body", (0.2f, "other"), (0.45f, "box"))
            .DrawOrder((0.1f, ["arm", "cloth", "body"]), (0.4f, null))
            .Deform("cloth", "sheet", (0f, [0, 0, 0, 0, 0, 0]), (0.3f, [1, 2, 3, 4, 5, 6]))
            .Event(0.25f, "hit").Add();
        b.Animation("wave").Rotate("arm", (0f, 0f), (0.3f, 45f), (0.6f, 0f)).Add();
        b.Animation("flutter")
            .Deform("cloth", "sheet", (0f, [0, 0, 0, 0, 0, 0]), (0.5f, [2, 0, 2, 0, 2, 0]))
            .Attachment("cloth", (0f, "sheet"), (0.3f, "flag"), (0.6f, "sheet")).Add();
        b.Animation("blink").Attachment("arm", (0f, null), (0.1f, "box")).Add();
        // Shares the arm's rotation, the body's attachment and the draw order with "attack", so
        // that both sides of a mix between them write the same things.
        b.Animation("reach")
            .Rotate("arm", (0f, 20f), (0.5f, -20f))
            .Scale("hip", (0f, 1f, 1f), (0.5f, 1.1f, 0.9f))
            .Attachment("body", (0f, "other"), (0.3f, "box"))
            .DrawOrder((0.2f, ["cloth", "body", "arm"])).Add();
        b.Animation("swap").Attachment("cloth", (0f, "flag"), (0.4f, "sheet")).Rotate("arm", (0f, 5f), (0.4f, 15f)).Add();
        var asset = SkeletonDataAsset.FromData(b.Build(), atlas);
        // Serves the pairs without a mix of their own. At 0.05 s a frame it lasts about three
        // frames, enough for the tests to see a mix in progress.
        asset.DefaultMix = 0.15f;
        asset.SetMix("idle", "wave", 0f);
        // Long enough to pass the half where the older entry's attachments give way.
        asset.SetMix("attack", "reach", 0.5f);
        asset.SetMix("attack", "swap", 0.4f);
        // With a mix of 0 these pairs switch at once. What the older animation keyed and the newer
        // does not must still come out right when the pose is read later.
        foreach (var (a, b2) in new[] { ("wave", "reach"), ("reach", "swap"), ("swap", "wave"), ("idle", "reach") }) asset.SetMix(a, b2, 0f);
        return asset;
    }

    /// <summary>One figure of the pair with what it heard.</summary>
    private sealed class Figure1
    {
        public readonly SkeletonCore Core;
        public readonly StringBuilder Heard = new();
        // A slot the game keeps from an earlier frame, as equipment does.
        public Slot? Kept;

        /// <summary>
        /// Initialize comes first because the handlers need the State it provides. Anything raised
        /// during it goes unheard, in both figures alike.
        /// </summary>
        public Figure1(SkeletonDataAsset asset, bool defers)
        {
            Core = new SkeletonCore { DataAsset = asset, AnimationName = "idle", DefersPose = defers };
            Core.Initialize(false);
            var state = Core.State!;
            state.Start += e => Heard.Append("start ").Append(e).Append(';');
            state.End += e => Heard.Append("end ").Append(e).Append(';');
            state.Complete += e => Heard.Append("complete ").Append(e).Append(';');
            state.Event += (e, ev) => Heard.Append("event ").Append(ev.Data.Name).Append(';');
        }

        public Skeleton Skeleton => Core.Skeleton!;

        public AnimationState State => Core.State!;

        public void Step() => Core.Update(FrameTime, null!, null, null);
    }

    /// <summary>
    /// Floats are written as their raw bits, so the smallest difference in rounding shows, and so
    /// does 0 against -0. Local and world values are both written: a bone can have the right local
    /// values and a stale world transform. The separators keep the values of neighbouring bones and
    /// slots apart. Calling this on a deferred figure brings its pose up to date.
    /// </summary>
    private static string Pose(Skeleton s)
    {
        var sb = new StringBuilder();
        foreach (var b in s.Bones)
        {
            foreach (var v in new[] { b.X, b.Y, b.Rotation, b.ScaleX, b.ScaleY, b.WorldX, b.WorldY, b.A, b.B, b.C, b.D })
                sb.Append(BitConverter.SingleToInt32Bits(v)).Append(',');
            sb.Append('|');
        }
        foreach (var slot in s.Slots)
        {
            sb.Append(slot.Attachment?.Name ?? "-").Append(' ').Append(slot.Color).Append(' ');
            foreach (var d in slot.Deform) sb.Append(BitConverter.SingleToInt32Bits(d)).Append(',');
            sb.Append('|');
        }
        foreach (var slot in s.DrawOrder) sb.Append(slot.Name).Append(' ');
        return sb.ToString();
    }

    /// <summary>What the game does to a figure after the frame of that number, given the figure.</summary>
    private static readonly Dictionary<string, Dictionary<int, Action<Figure1>>> Scripts = new()
    {
        ["idle alone, loop after loop"] = new(),
        ["attack and back to idle"] = new()
        {
            [7] = f => f.State.SetAnimation(0, "attack", false),
            [9] = f => f.State.AddAnimation(0, "idle", true, 0f),
        },
        ["a switch without a mix keeps what the first keyed"] = new()
        {
            [5] = f => f.State.SetAnimation(0, "wave", true),
            [31] = f => f.State.SetAnimation(0, "idle", true),
        },
        ["a pose that depends on the one before"] = new()
        {
            [3] = f => f.State.SetAnimation(0, "flutter", true),
            [50] = f => f.State.SetAnimation(0, "attack", false),
        },
        ["an upper track over idle, then cleared"] = new()
        {
            [4] = f => f.State.SetAnimation(1, "blink", false),
            [20] = f => f.State.ClearTrack(1),
        },
        ["the game changes the figure between frames"] = new()
        {
            [6] = f => f.Skeleton.SetAttachment("arm", null),
            [8] = f => f.Skeleton.ScaleX = -1f,
            [10] = f => f.Kept = f.Skeleton.FindSlot("arm"),
            [12] = f => f.Kept!.Attachment = null,
            [15] = f => f.Skeleton.SetBonesToSetupPose(),
            [21] = f => f.State.GetCurrent(0)!.Alpha = 0.5f,
            [27] = f => f.State.GetCurrent(0)!.TrackTime = 0.2f,
        },
        ["a long mix into an animation that keys the same bones, attachments and draw order"] = new()
        {
            [7] = f => f.State.SetAnimation(0, "attack", false),
            [12] = f => f.State.SetAnimation(0, "reach", true),
            [40] = f => f.State.SetAnimation(0, "idle", true),
        },
        ["a mix into an animation that switches the attachment the older one deforms"] = new()
        {
            [7] = f => f.State.SetAnimation(0, "attack", false),
            [12] = f => f.State.SetAnimation(0, "swap", true),
            [30] = f => f.State.SetAnimation(0, "idle", true),
        },
        ["switches without a mix between animations that key different things, more than wait at once"] = new()
        {
            [3] = f => f.State.SetAnimation(0, "wave", true),
            [6] = f => f.State.SetAnimation(0, "reach", true),
            [9] = f => f.State.SetAnimation(0, "swap", true),
            [12] = f => f.State.SetAnimation(0, "wave", true),
            [15] = f => f.State.SetAnimation(0, "reach", true),
            [18] = f => f.State.SetAnimation(0, "swap", true),
            [21] = f => f.State.SetAnimation(0, "wave", true),
            [40] = f => f.State.SetAnimation(0, "idle", true),
            [44] = f => f.State.SetAnimation(0, "reach", true),
        },
        ["a complete handler plays the next animation"] = new()
        {
            [2] = f =>
            {
                // The handler stays subscribed for the rest of the run, so it checks the name: the
                // end of "wave" must not start another one. It fires inside a step, where the
                // deferring figure has to switch in the same frame as the posed one although its
                // pose is still waiting.
                f.State.SetAnimation(0, "attack", false);
                f.State.Complete += e =>
                {
                    if (e.Animation.Name == "attack") f.State.SetAnimation(0, "wave", false);
                };
            },
        },
    };

    /// <summary>
    /// An interval of 1 reads every frame, while 13 leaves twelve frames unread in between, so that
    /// several changes can gather before the pose is worked out.
    /// </summary>
    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        foreach (var name in Scripts.Keys)
            foreach (var every in new[] { 1, 4, 13 })
                data.Add(name, every);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_pose_read_late_is_the_pose_of_every_frame_and_the_notifications_come_in_the_same_frames(string script, int readEvery)
    {
        var asset = Figure();
        var posed = new Figure1(asset, defers: false);
        var deferred = new Figure1(asset, defers: true);
        var actions = Scripts[script];
        var deferredFrames = 0;
        for (var frame = 0; frame < 90; frame++)
        {
            posed.Step();
            deferred.Step();
            // Counted before the comparison below, whose reading would clear it. Even the cases
            // that read in every frame thus count their deferred frames.
            if (deferred.Skeleton.HasDeferredPose) deferredFrames++;
            // Compared in every frame whatever the reading interval, because notifications may not
            // wait as the pose does.
            Assert.True(posed.Heard.ToString() == deferred.Heard.ToString(), $"{script}, frame {frame}: heard\n{posed.Heard}\nand\n{deferred.Heard}");
            if (frame % readEvery == 0) Assert.True(Pose(posed.Skeleton) == Pose(deferred.Skeleton), $"{script}, frame {frame}: the poses differ");
            if (actions.TryGetValue(frame, out var act))
            {
                // Both figures get the same change and are compared straight after it, whatever
                // the interval. A change made straight to the skeleton must land on the caught-up
                // pose, or a waiting one would later write over it.
                act(posed);
                act(deferred);
                Assert.True(Pose(posed.Skeleton) == Pose(deferred.Skeleton), $"{script}, frame {frame}: the poses differ after the game's change");
            }
        }
        // The last frame is 89, which neither 4 nor 13 divides. With an interval of 13 the last
        // reading in the loop falls on frame 78 unless a script acts later.
        Assert.Equal(Pose(posed.Skeleton), Pose(deferred.Skeleton));
        // The pair must really have compared a deferred pose, not two figures posed in every frame.
        Assert.True(deferredFrames > 20, $"{script}: the pose was deferred in {deferredFrames} frames only");
    }

    /// <summary>
    /// The mixes last 0.5 s, the default 0.15 s, and 0.4 s, so the six frames stepped after the
    /// switch show at least two frames of each.
    /// </summary>
    [Theory]
    [InlineData("attack", "reach", true)]
    [InlineData("idle", "attack", true)]
    // The attack deforms the cloth's sheet and the swap switches the cloth's attachment: posed in every frame.
    [InlineData("attack", "swap", false)]
    public void A_mix_waits_too_unless_the_older_animation_deforms_a_slot_whose_attachment_the_newer_switches(string first, string then, bool waits)
    {
        var figure = new Figure1(Figure(), defers: true);
        figure.State.SetAnimation(0, first, true);
        // Four frames, 0.2 s, outlast the default mix out of the "idle" the figure starts with.
        // The next switch then mixes from the first animation alone.
        for (var i = 0; i < 4; i++) figure.Step();
        figure.State.SetAnimation(0, then, true);
        var mixingFrames = 0;
        for (var i = 0; i < 6; i++)
        {
            figure.Step();
            // Frames after the mix has ended say nothing about waiting during a mix. The count
            // below fails the test if too few mixing frames were seen.
            if (figure.State.GetCurrent(0)!.MixingFrom is null) continue;
            mixingFrames++;
            Assert.Equal(waits, figure.Skeleton.HasDeferredPose);
        }
        Assert.True(mixingFrames >= 2, $"the mix from {first} to {then} lasted {mixingFrames} frames");
    }

    [Fact]
    public void A_figure_that_attacks_and_stands_again_unread_keeps_at_most_two_poses_waiting()
    {
        var figure = new Figure1(Figure(), defers: true);
        var most = 0;
        for (var cycle = 0; cycle < 5; cycle++)
        {
            figure.State.SetAnimation(0, "attack", false);
            figure.State.AddAnimation(0, "idle", true, 0f);
            for (var i = 0; i < 25; i++)
            {
                figure.Step();
                // Taken in every frame, since a peak in the middle of a cycle would be gone by its
                // end. Nothing here reads the pose, so waiting poses could grow with each of the
                // five cycles if older ones were not dropped or merged.
                most = Math.Max(most, figure.Skeleton.PosesWaiting);
            }
        }
        // The lower bound of 1 proves that a pose did wait; without it a figure posed in every
        // frame would pass.
        Assert.InRange(most, 1, 2);
    }

    [Fact]
    public void A_drawn_figure_is_posed_in_its_frame_and_one_in_a_runtime_that_draws_nothing_waits_until_read()
    {
        using var host = new HeadlessHost();
        var go = new SceneObject("figure");
        var figure = go.AddComponent<SkeletonAnimation>();
        figure.SkeletonDataAsset = Figure();
        figure.AnimationName = "idle";
        figure.Initialize(true);
        host.Step();
        var skeleton = figure.Skeleton!;
        Assert.False(skeleton.HasDeferredPose);

        // From here on the runtime draws nothing, so a step has no reason to work out the pose.
        host.Runtime.Renders = false;
        host.Step();
        Assert.True(skeleton.HasDeferredPose);
        // Called for its effect only: looking up a bone counts as reading the skeleton and makes
        // the waiting pose catch up.
        _ = skeleton.FindBone("arm");
        Assert.False(skeleton.HasDeferredPose);

        // A handler moves bones of the pose of its frame, so the figure is posed at once.
        figure.UpdateWorld += _ => { };
        host.Step();
        Assert.False(skeleton.HasDeferredPose);
    }
}
