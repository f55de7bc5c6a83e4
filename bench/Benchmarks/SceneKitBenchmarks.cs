/*
 * Builds two headless scenes and times a steady frame of each: one full of followers, movers,
 * parallax layers and sorting setters, the other of overlap checkers over physics bodies. BuildKit
 * and BuildCheckers each reset the game's statics, register a scene whose callback creates the
 * objects, and load it. Circler and Shuttle keep the first scene moving, so its components have
 * work in each frame. Check runs the same scenes without BenchmarkDotNet and turns any allocation
 * into a failing exit code.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;
using Tarvi;
using Tarvi.Gameplay;

namespace Blobtap.Benchmarks;

/// <summary>
/// A steady frame of the 2D scene kit: 100 objects, each with a follower, an eased mover that sets off
/// again when it arrives, a parallax layer and a height-driven sorting setter over two renderers, under a
/// camera that follows within bounds; and 50 overlap checkers over 50 bodies.
/// </summary>
[MemoryDiagnoser]
public class SceneKitBenchmarks
{
    private HeadlessHost kit = null!;
    private HeadlessHost checks = null!;

    [GlobalSetup]
    public void Setup()
    {
        kit = BuildKit();
        checks = BuildCheckers();
        // The first frames run Start hooks and fill buffers, which a steady frame does not do, so
        // they are stepped before timing.
        kit.StepFrames(10);
        checks.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        kit.Dispose();
        checks.Dispose();
        GameStatics.ResetStatics();
    }

    [Benchmark(Description = "frame of 100 followers, movers, parallaxers and sorting setters")]
    public void KitFrame() => kit.Step();

    [Benchmark(Description = "frame of 50 overlap checkers over 50 bodies")]
    public void CheckersFrame() => checks.Step();

    public static HeadlessHost BuildKit()
    {
        GameStatics.ResetStatics();
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("kit", _ =>
        {
            var leader = new SceneObject("Leader");
            leader.AddComponent<Circler>();
            var cam = new SceneObject("Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            cam.AddComponent<Camera>();
            var follow = cam.AddComponent<BoundedSmoothCameraFollow>();
            follow.upperLeftBound = new SceneObject("UL").Transform;
            follow.upperLeftBound.Position = new Vector3(-10f, 10f, 0f);
            follow.lowerRightBound = new SceneObject("LR").Transform;
            follow.lowerRightBound.Position = new Vector3(10f, -10f, 0f);
            follow.marginFromScreenEdge = new Vector2(0.05f);
            follow.target = leader.Transform;
            for (var i = 0; i < 100; i++)
            {
                var o = new SceneObject("Item " + i);
                // A grid ten wide from the integer remainder and quotient: item 37 stands at (2,
                // -2).
                o.Transform.Position = new Vector3(i % 10 - 5f, i / 10 - 5f, 0f);
                var a = o.AddComponent<SpriteRenderer>();
                var part = new SceneObject("Part " + i);
                // Passing false keeps the part's local position, so it sits on its item instead of
                // staying where it was created.
                part.Transform.SetParent(o.Transform, false);
                var b = part.AddComponent<SpriteRenderer>();
                b.SortingOrder = 2;
                var sorter = o.AddComponent<SortingOrderYAutoSetter>();
                sorter.graphics = [a, b];
                sorter.yToOrderFactor = -10f;
                var mover = o.AddComponent<MoverOverTime>();
                // The mover must be assigned before the first frame, because Shuttle.Start uses it
                // without a null check.
                o.AddComponent<Shuttle>().mover = mover;
                var layer = new SceneObject("Layer " + i);
                var parallax = layer.AddComponent<Parallaxer>();
                parallax.target = leader.Transform;
                parallax.parallaxFactor = new Vector3(0.5f, 0.2f, 0f);
                var x = new SceneObject("Follower " + i).AddComponent<FollowX>();
                x.target = o.Transform;
                var matcher = new SceneObject("Matcher " + i).AddComponent<PositionMatcher>();
                matcher.target = o.Transform;
            }
        });
        host.Runtime.Scenes.Load("kit");
        return host;
    }

    public static HeadlessHost BuildCheckers()
    {
        GameStatics.ResetStatics();
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("checks", _ =>
        {
            for (var i = 0; i < 50; i++)
            {
                var body = new SceneObject("Body " + i) { Layer = 9 };
                body.Transform.Position = new Vector3(i % 10, i / 10, 0f);
                // Without gravity the bodies stay where they are placed, so the overlaps are the
                // same in each frame.
                body.AddComponent<Rigidbody2D>().GravityScale = 0f;
                body.AddComponent<CircleCollider2D>().Radius = 0.4f;
                var probe = new SceneObject("Checker " + i);
                // The offset of 0.3 is well within the two radii, 0.5 + 0.4 = 0.9, so each checker
                // finds its own body. The next body in the row is 0.7 away and is touched too,
                // except in the last column; the rows above and below are over 1 away and are not.
                probe.Transform.Position = new Vector3(i % 10 + 0.3f, i / 10, 0f);
                var checker = probe.AddComponent<OverlapCircleChecker>();
                checker.checkerPosition = probe.Transform;
                checker.radius = 0.5f;
                // Bit 9 matches the Layer = 9 given to the bodies; change the two together or the
                // checkers find nothing.
                checker.layerMask = 1 << 9;
            }
        });
        host.Runtime.Scenes.Load("checks");
        return host;
    }

    /// <summary>Bytes a frame of each scene allocates, over 1000 steady frames.</summary>
    public static int Check()
    {
        var worst = 0L;
        foreach (var (name, build) in new (string, Func<HeadlessHost>)[] { ("scene kit", BuildKit), ("overlap checkers", BuildCheckers) })
        {
            // Disposed at the end of each pass, so the first host is gone before the next build
            // resets the statics.
            using var host = build();
            host.StepFrames(120);
            const int frames = 1000;
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(frames);
            // Read before the line below is formatted, so the strings of the report are not
            // counted.
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
            Console.WriteLine($"{name}: {bytes / (double)frames:0.##} bytes and {ms:0.###} ms a frame over {frames} frames");
            // Holds the total for all the frames, not the rounded average. A single 40-byte
            // allocation in 1000 frames prints as 0.04 and still makes the result 1.
            worst = Math.Max(worst, bytes);
        }
        GameStatics.ResetStatics();
        return worst == 0 ? 0 : 1;
    }

    /// <summary>Moves its object on a circle, for the camera and the parallax layers to follow.</summary>
    public sealed class Circler : Behaviour
    {
        protected internal override void Update()
        {
            var t = Time.TimeSinceStartup;
            // The two axes run at different rates, so the path is a looping curve within 8 units
            // of the centre on each axis rather than a true circle. It depends on the time alone,
            // so no error builds up.
            Transform.Position = new Vector3(8f * MathF.Cos(t), 8f * MathF.Sin(t * 0.7f), 0f);
        }
    }

    /// <summary>Sends its mover back and forth: each arrival sets off the next leg.</summary>
    public sealed class Shuttle : Behaviour
    {
        public MoverOverTime? mover;
        private Vector2 home;
        private bool away;

        protected internal override void Start()
        {
            var p = Transform.LocalPosition;
            // Taken once, so the legs run between two fixed points and cannot drift.
            home = new Vector2(p.X, p.Y);
            // Set before the first leg starts, so that its arrival is already heard.
            mover!.OnReachedTarget = Next;
            Next();
        }

        private void Next()
        {
            // Starts false, so the first call goes out and the second comes back. From home (2,
            // -2) the legs go to (2, -0.5) and back to (2, -2), 0.4 seconds each.
            away = !away;
            mover!.MoveToLocal(away ? home + new Vector2(0f, 1.5f) : home, 0.4f);
        }
    }
}
