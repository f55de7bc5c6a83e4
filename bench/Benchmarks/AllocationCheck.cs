/*
 * Steps both scene variants and returns 0 only if neither allocated on this thread, otherwise 1.
 */
namespace Blobtap.Benchmarks;

/// <summary>A quick count of what a steady frame allocates, without the full benchmark run.</summary>
public static class AllocationCheck
{
    public static int Run()
    {
        var worst = 0L;
        foreach (var shapes in new[] { false, true })
        {
            using var host = SceneFrameBenchmark.Build(shapes);
            // Keeps the first frames' one-off allocations out of the count.
            host.StepFrames(10);
            const int frames = 1000;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(frames);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"shapes={shapes}: {bytes / (double)frames:0.##} bytes a frame over {frames} frames, {host.Runtime.DrawList.VertexCount} vertices");
            // Compares totals, so a single byte in 1000 frames fails.
            worst = Math.Max(worst, bytes);
        }
        return worst == 0 ? 0 : 1;
    }
}
