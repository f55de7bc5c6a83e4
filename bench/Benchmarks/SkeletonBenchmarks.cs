/*
 * Setup builds one skeleton with one looping animation in code, then makes 50 figures that share
 * this data but each have their own pose, animation state and drawer. Frame advances and draws all
 * of them, while Update leaves out the drawing, so the difference between the two is the cost of
 * the draw list. Both advance the same figures, so the animation time runs on from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;

namespace Blobtap.Benchmarks;

/// <summary>
/// One frame of 50 skeletons of 20 bones and 20 slots, each playing a looping animation (every bone
/// rotated, some moved, a slot tinted, an event per loop): animation update, pose, world transforms and
/// the draw-list triangles. Steady frames must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SkeletonBenchmarks
{
    private const int Figures = 50;
    private const int Bones = 20;
    private readonly List<(Skeleton Skeleton, AnimationState State, SkeletonDrawer Drawer, Matrix3x2 ToWindow)> figures = new();
    private readonly DrawList drawList = new();
    /// <summary>
    /// Raised by every figure's event and never reset. It goes into the returned values, so the
    /// event work has a visible result.
    /// </summary>
    private int events;

    [GlobalSetup]
    public void Setup()
    {
        var page = new Texture(64, 64, "page");
        var atlas = new Atlas("bench");
        atlas.Add("part", page, new RectInt(0, 0, 16, 16));
        var b = new SkeletonBuilder("chain");
        b.Bone("b0");
        // The parent is (i - 1) / 2 in whole numbers, which makes a binary tree: bones 1 and 2
        // hang from b0, and b19 hangs from b9. A parent is thus added before its children.
        for (var i = 1; i < Bones; i++) b.Bone("b" + i, "b" + (i - 1) / 2, 10, 4);
        for (var i = 0; i < Bones; i++)
        {
            b.Slot("s" + i, "b" + i, "part");
            b.Region("s" + i, "part", atlas.FindRegion("part")!);
        }
        var anim = b.Animation("loop");
        // The last key equals the first, so the loop closes without a jump. The middle key differs
        // by bone, from 15 for b0 to 34 for b19.
        for (var i = 0; i < Bones; i++) anim.Rotate("b" + i, (0f, 0f), (0.5f, 15f + i), (1f, 0f));
        for (var i = 0; i < Bones; i += 4) anim.Translate("b" + i, (0f, 0f, 0f), (0.5f, 3f, -2f), (1f, 0f, 0f));
        anim.Color("s3", (0f, Color.White), (0.5f, new Color(1f, 0.5f, 0.5f)), (1f, Color.White));
        anim.Event(0.5f, "beat").Add();
        var data = b.Build();
        var stateData = new AnimationStateData(data);
        for (var i = 0; i < Figures; i++)
        {
            var skeleton = new Skeleton(data);
            var state = new AnimationState(stateData);
            // Staggers the figures from 0 to 0.833 s within the 1 s loop, so their poses differ
            // and their events do not all fall in one frame.
            state.SetAnimation(0, "loop", true).TrackTime = i * 0.017f;
            state.Event += (_, _) => events++;
            // Ten figures a row, with y flipped. Figure 37 is column 7, row 3, so it lands at
            // (400, 650); the last is at (500, 800), inside the 540 × 960 window.
            var toWindow = Matrix3x2.CreateScale(100f, -100f) * Matrix3x2.CreateTranslation(50 + i % 10 * 50, 200 + i / 10 * 150);
            figures.Add((skeleton, state, new SkeletonDrawer(), toWindow));
        }
        // 120 frames at 1/60 s are two full loops, so buffers that grow on first use have grown
        // before measuring.
        for (var i = 0; i < 120; i++) Frame();
    }

    [Benchmark(Description = "50 skeletons: update, pose and draw list, one frame")]
    public int Frame()
    {
        drawList.Begin(540, 960);
        foreach (var (skeleton, state, drawer, toWindow) in figures)
        {
            state.Update(1f / 60f);
            // The order is fixed: the pose is applied first, world transforms are computed from
            // it, and the drawer then uses those.
            state.Apply(skeleton);
            skeleton.UpdateWorldTransform();
            drawer.Draw(drawList, skeleton, toWindow, Color.White);
        }
        drawList.End();
        return drawList.TriangleCount + events;
    }

    [Benchmark(Description = "50 skeletons: update and pose only")]
    public int Update()
    {
        foreach (var (skeleton, state, _, _) in figures)
        {
            state.Update(1f / 60f);
            state.Apply(skeleton);
            skeleton.UpdateWorldTransform();
        }
        return events;
    }
}
