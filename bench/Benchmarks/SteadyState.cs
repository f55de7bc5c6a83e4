using System.Diagnostics;
using System.Runtime;

namespace Blobtap.Benchmarks;

/// <summary>
/// Warms a measured case until the JIT has finished optimising it: the runtime first compiles a method
/// quickly, counts its calls, then recompiles it fully on a background thread, so a case measured after a few
/// runs times mostly unoptimised code. A game plays for minutes; its steady frame is the optimised one.
/// </summary>
public static class SteadyState
{
    public static void Warm(Action run, int minRuns = 200)
    {
        var quiet = Stopwatch.StartNew();
        var total = Stopwatch.StartNew();
        var compiled = JitInfo.GetCompiledMethodCount();
        for (var runs = 0; ; runs++)
        {
            run();
            var now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                compiled = now;
                quiet.Restart();
            }
            // A second without a new compilation, past the runtime's tiering delay, is taken as settled.
            if (runs >= minRuns && quiet.Elapsed.TotalSeconds >= 1.0) return;
            if (total.Elapsed.TotalSeconds > 60) return;
        }
    }
}
