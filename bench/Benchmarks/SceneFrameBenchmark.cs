using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;

namespace Blobtap.Benchmarks;

/// <summary>
/// One frame of a scene of 1,000 objects, each with one behaviour that moves it and a shape that draws
/// it: the update pass and the draw-list build, on the headless host. A steady frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBenchmark
{
    public const int Objects = 1000;

    private HeadlessHost host = null!;

    /// <summary>Moves its object along a small circle.</summary>
    public sealed class Drifter : Behaviour
    {
        public float Phase;
        public Vector3 Origin;

        protected internal override void Update()
        {
            Phase += Time.DeltaTime;
            var (s, c) = MathF.SinCos(Phase);
            Transform.LocalPosition = Origin + new Vector3(c * 0.1f, s * 0.1f, 0f);
        }
    }

    [Params(false, true)]
    public bool WithShapes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = Build(WithShapes);
        // Warm up: first frames size the buffers and run the first-frame hooks.
        host.StepFrames(10);
    }

    public static HeadlessHost Build(bool withShapes)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("bench", _ =>
        {
            var cam = new SceneObject("Camera");
            cam.Transform.LocalPosition = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>();
            for (var i = 0; i < Objects; i++)
            {
                var so = new SceneObject("Object " + i);
                var origin = new Vector3(i % 25 * 0.2f - 2.5f, i / 25 * 0.2f - 4f, 0f);
                so.Transform.LocalPosition = origin;
                var d = so.AddComponent<Drifter>();
                d.Origin = origin;
                d.Phase = i * 0.01f;
                if (!withShapes) continue;
                var shape = so.AddComponent<ShapeRenderer>();
                shape.Shape = (ShapeKind)(i % 3);
                shape.Size = new Vector2(0.15f, 0.15f);
                shape.Color = new Color(i % 7 / 7f, 0.5f, 0.8f);
            }
        });
        host.Runtime.Scenes.Load("bench");
        return host;
    }

    [Benchmark(Description = "frame of 1,000 objects")]
    public int Frame()
    {
        host.Step();
        return host.Runtime.DrawList.VertexCount;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
