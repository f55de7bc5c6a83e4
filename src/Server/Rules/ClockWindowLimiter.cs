using System.Diagnostics.CodeAnalysis;
using System.Threading.RateLimiting;

namespace Blobtap.Server.Rules;

/// <summary>
/// A fixed-window limiter on the server's own clock (unix seconds): at most <c>permits</c> in each window of
/// <c>windowSeconds</c>. It is the limiter under the ASP.NET Core rate-limiting middleware, so that tests drive
/// the windows with the server's clock instead of waiting on the wall clock. A refused lease tells how long
/// until the window turns (<see cref="MetadataName.RetryAfter"/>).
/// </summary>
public sealed class ClockWindowLimiter(int permits, long windowSeconds, Func<long> clock) : RateLimiter
{
    private readonly object gate = new();
    private long window = long.MinValue;
    private int used;
    private long lastUse = clock();

    public override TimeSpan? IdleDuration
    {
        get
        {
            lock (gate) return used == 0 || clock() >= window + windowSeconds ? TimeSpan.FromSeconds(Math.Max(0, clock() - lastUse)) : null;
        }
    }

    public override RateLimiterStatistics? GetStatistics()
    {
        lock (gate) return new RateLimiterStatistics { CurrentAvailablePermits = Math.Max(0, permits - used) };
    }

    /// <summary>Seconds until the current window turns.</summary>
    public long SecondsToNextWindow
    {
        get
        {
            lock (gate) return Math.Max(1, window + windowSeconds - clock());
        }
    }

    /// <summary>Whether the window's permits are spent, without taking one.</summary>
    public bool Spent
    {
        get
        {
            lock (gate)
            {
                Turn();
                return used >= permits;
            }
        }
    }

    private void Turn()
    {
        var now = clock();
        var start = now - (((now % windowSeconds) + windowSeconds) % windowSeconds);
        if (start != window)
        {
            window = start;
            used = 0;
        }
    }

    protected override RateLimitLease AttemptAcquireCore(int permitCount)
    {
        lock (gate)
        {
            Turn();
            lastUse = clock();
            if (used + permitCount > permits) return new Lease(false, Math.Max(1, window + windowSeconds - clock()));
            used += permitCount;
            return new Lease(true, 0);
        }
    }

    protected override ValueTask<RateLimitLease> AcquireAsyncCore(int permitCount, CancellationToken cancellationToken) =>
        ValueTask.FromResult(AttemptAcquireCore(permitCount));

    private sealed class Lease(bool acquired, long retryAfterSeconds) : RateLimitLease
    {
        public override bool IsAcquired => acquired;

        public override IEnumerable<string> MetadataNames => acquired ? Array.Empty<string>() : new[] { MetadataName.RetryAfter.Name };

        public override bool TryGetMetadata(string metadataName, out object? metadata)
        {
            metadata = null;
            if (acquired || metadataName != MetadataName.RetryAfter.Name) return false;
            metadata = TimeSpan.FromSeconds(retryAfterSeconds);
            return true;
        }
    }
}
