namespace Blobtap.Services.Ads;

/// <summary>
/// A rewarded-video network on this machine: a load and a "video" each take a short real delay, then the
/// outcome set in <see cref="NextOutcome"/> is reported; it can be told to fail its loads, and to run out
/// of videos as a network's fill does.
/// </summary>
public sealed class LocalRewardedVideoService(Action<Action> post) : IRewardedVideoService
{
    private readonly object gate = new();
    private readonly List<string> shown = new();
    private bool ready;
    private bool loading;
    private bool showing;

    public TimeSpan LoadDelay { get; set; } = TimeSpan.FromMilliseconds(300);

    /// <summary>How long the stand-in "video" plays.</summary>
    public TimeSpan ShowDelay { get; set; } = TimeSpan.FromMilliseconds(800);

    public RewardedVideoResult NextOutcome { get; set; } = RewardedVideoResult.Finished;

    /// <summary>Loads end without a video while set.</summary>
    public bool FailLoads { get; set; }

    /// <summary>The videos the network still has to give; none left, loads end without one. Null: no end.</summary>
    public int? VideosLeft
    {
        get { lock (gate) return videosLeft; }
        set { lock (gate) videosLeft = value is < 0 ? 0 : value; }
    }

    private int? videosLeft;

    /// <summary>After a show a new video is loaded, as a network would.</summary>
    public bool ReloadAfterShow { get; set; } = true;

    public bool IsReady
    {
        get { lock (gate) return ready && !showing; }
    }

    /// <summary>The placements of the videos shown, oldest first.</summary>
    public IReadOnlyList<string> ShownPlacements
    {
        get { lock (gate) return shown.ToArray(); }
    }

    public void Load()
    {
        lock (gate)
        {
            if (ready || loading) return;
            loading = true;
        }
        var delay = LoadDelay;
        Task.Run(async () =>
        {
            if (delay > TimeSpan.Zero) await Task.Delay(delay).ConfigureAwait(false);
            post(() =>
            {
                lock (gate)
                {
                    loading = false;
                    ready = !FailLoads && videosLeft is not 0;
                }
            });
        });
    }

    public void Show(string placement, Action<RewardedVideoResult> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        bool canShow;
        lock (gate)
        {
            canShow = ready && !showing;
            if (canShow)
            {
                showing = true;
                ready = false;
                if (videosLeft is > 0) videosLeft--;
                shown.Add(placement ?? "");
            }
        }
        if (!canShow)
        {
            post(() => done(RewardedVideoResult.Failed));
            return;
        }
        var delay = ShowDelay;
        var outcome = NextOutcome;
        Task.Run(async () =>
        {
            if (delay > TimeSpan.Zero) await Task.Delay(delay).ConfigureAwait(false);
            post(() =>
            {
                lock (gate) showing = false;
                done(outcome);
                if (ReloadAfterShow) Load();
            });
        });
    }
}
