/*
 * Measures physics steps and point queries over a crowd of coins in a walled box. Setup builds the
 * floor, walls and coins, throws the coins and simulates 50 steps so that measuring starts with
 * them in motion. StepAndQuery advances the world and throws the coins again at intervals, while
 * QueriesOnly leaves it still.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Blobtap.Engine;

namespace Blobtap.Benchmarks;

/// <summary>
/// 200 dynamic coins bouncing on a floor between walls, with 20 point queries after each physics step.
/// They are thrown up again every 100 steps so the measure is of a busy world, not a sleeping one.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private HeadlessHost host = null!;
    private readonly List<Rigidbody2D> bodies = new();
    private readonly Collider2D[] hits = new Collider2D[20];
    /// <summary>
    /// The fixed seed repeats the same sequence of throws in every run.
    /// </summary>
    private readonly RandomSource rng = new(42);
    private int steps;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(24f, 1f);
        foreach (var side in new[] { -12f, 12f })
        {
            var wall = new SceneObject("wall");
            wall.Transform.Position = new Vector3(side, 10f, 0f);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 20f);
        }
        var bounce = new PhysicsMaterial2D(0.4f, 0.6f);
        for (var i = 0; i < 200; i++)
        {
            var so = new SceneObject("coin " + i) { Layer = 9 };
            // Rows of 20, spaced 1.05 apart, so coins 0.5 across start without touching: coin 47
            // sits at x -2.65, y 3.1. Layer 9 is the one the queries' mask, 1 << 9, selects.
            so.Transform.Position = new Vector3(-10f + i % 20 * 1.05f, 1f + i / 20 * 1.05f, 0f);
            var rb = so.AddComponent<Rigidbody2D>();
            var c = so.AddComponent<CircleCollider2D>();
            c.Radius = 0.25f;
            c.SharedMaterial = bounce;
            bodies.Add(rb);
        }
        Throw();
        for (var i = 0; i < 50; i++) Physics2D.Simulate(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void Throw()
    {
        foreach (var rb in bodies) rb.Velocity = new Vector2(rng.Range(-3f, 3f), rng.Range(2f, 8f));
    }

    [Benchmark(Description = "physics step of 200 bodies + 20 point queries")]
    public int StepAndQuery()
    {
        // Counts before testing, so throws fall on steps 100, 200 and so on, just ahead of the
        // simulation.
        if (++steps % 100 == 0) Throw();
        Physics2D.Simulate(0.02f);
        var found = 0;
        // Probes x from -10 to 9 while the height cycles through 0.3, 0.7, 1.1 and 1.5; hits is
        // reused so no result array is created.
        for (var q = 0; q < 20; q++)
            found += Physics2D.OverlapPoint(new Vector2(-10f + q, 0.3f + (q & 3) * 0.4f), hits, 1 << 9);
        return found;
    }

    [Benchmark(Description = "20 point queries")]
    public int QueriesOnly()
    {
        var found = 0;
        for (var q = 0; q < 20; q++)
            found += Physics2D.OverlapPoint(new Vector2(-10f + q, 0.3f + (q & 3) * 0.4f), hits, 1 << 9);
        return found;
    }
}
