using System.Globalization;
using Blobtap.Services.Reporting;

namespace Blobtap.Services.Ads;

/// <summary>
/// The ad mediation service on this machine. An ad object fills after <see cref="LoadDelay"/> (unless told
/// there is no fill, or it has run out of <see cref="VideosLeft"/>); a show puts the ad on the screen
/// through <see cref="Player"/> (a video of <see cref="VideoLength"/> seconds with a countdown and a close
/// button, or an interstitial with a close button) and reports displayed, rewarded and closed as the real
/// service does. Without a player the ad "plays" for its length and ends as <see cref="NextOutcome"/> says.
/// It can be told to fail its start, to fail every show, and to cap a placement after some shows. Its
/// calls are kept in <see cref="Events"/>; the app key is never written down.
/// </summary>
public sealed class LocalAdMediationService(Action<Action> post, string? logPath = null) : IAdMediationService
{
    private readonly object gate = new();
    private readonly List<string> shown = new();
    private readonly Dictionary<string, int> caps = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> shownPerPlacement = new(StringComparer.Ordinal);
    private int? videosLeft;
    private int auction;

    public EventLogFile Events { get; } = new(logPath);

    public TimeSpan LoadDelay { get; set; } = TimeSpan.FromMilliseconds(300);

    /// <summary>
    /// Runs an action on the main thread after a delay: the game's own clock when given (so a headless run
    /// decides by its frames when a load fills or a video ends), else a timer of the wall's.
    /// </summary>
    public Action<TimeSpan, Action>? Schedule { get; set; }

    /// <summary>How many seconds a rewarded video plays.</summary>
    public double VideoLength { get; set; } = 5;

    /// <summary>How an unwatched video ends, when no player shows it.</summary>
    public RewardedVideoResult NextOutcome { get; set; } = RewardedVideoResult.Finished;

    /// <summary>Loads end without an ad while set.</summary>
    public bool NoFill { get; set; }

    /// <summary>Every show fails to display while set.</summary>
    public bool FailShows { get; set; }

    /// <summary>The start reports a failure while set.</summary>
    public bool FailInit { get; set; }

    public IAdPlayer? Player { get; set; }

    /// <summary>Each ad that ends normally is also reported as clicked while set.</summary>
    public bool ClickAds { get; set; }

    public bool Consent { get; private set; } = true;

    public bool IsInitialized { get; private set; }

    public string? UserId { get; private set; }

    /// <summary>The rewarded videos the network still has to give; none left, loads end without one. Null: no end.</summary>
    public int? VideosLeft
    {
        get { lock (gate) return videosLeft; }
        set { lock (gate) videosLeft = value is < 0 ? 0 : value; }
    }

    /// <summary>The placements of the rewarded videos shown, oldest first.</summary>
    public IReadOnlyList<string> ShownPlacements
    {
        get { lock (gate) return shown.ToArray(); }
    }

    public int InterstitialsShown { get; private set; }

    public event Action? InitSucceeded;

    public event Action<AdError>? InitFailed;

    /// <summary>Caps a rewarded placement after that many shows (0: capped at once); null lifts the cap.</summary>
    public void SetPlacementCap(string placement, int? shows)
    {
        lock (gate)
        {
            if (shows is { } n) caps[placement] = Math.Max(0, n);
            else caps.Remove(placement);
        }
    }

    public void SetConsent(bool consent)
    {
        Consent = consent;
        Events.Write("consent", consent ? "true" : "false");
    }

    public void Init(string appKey, string userId)
    {
        UserId = userId;
        Events.Write("init", userId);
        var fail = FailInit;
        Later(LoadDelay, () =>
        {
            if (fail)
            {
                InitFailed?.Invoke(new AdError(508, "Init failed"));
                return;
            }
            IsInitialized = true;
            InitSucceeded?.Invoke();
        });
    }

    public void SetAdaptersDebug(bool enabled) => Events.Write("adapters-debug", enabled ? "true" : "false");

    public IRewardedAd CreateRewardedAd(string adUnitId) => new RewardedAd(this, adUnitId);

    public IInterstitialAd CreateInterstitialAd(string adUnitId) => new InterstitialAd(this, adUnitId);

    public bool IsRewardedVideoPlacementCapped(string placement)
    {
        lock (gate) return caps.TryGetValue(placement ?? "", out var cap) && shownPerPlacement.GetValueOrDefault(placement ?? "") >= cap;
    }

    private void Post(Action action) => post(action);

    private void Later(TimeSpan delay, Action action)
    {
        if (delay <= TimeSpan.Zero)
        {
            post(action);
            return;
        }
        if (Schedule is { } schedule)
        {
            schedule(delay, action);
            return;
        }
        Task.Run(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            post(action);
        });
    }

    private AdInfo Info(string adUnit, string placement)
    {
        int id;
        lock (gate) id = ++auction;
        return new AdInfo("local-" + id.ToString(CultureInfo.InvariantCulture), adUnit, "local", "Local stand-in", "0", "ZZ", 0.01, "estimated", "A", "", placement);
    }

    private bool TakeVideo(string placement)
    {
        lock (gate)
        {
            if (videosLeft is > 0) videosLeft--;
            shown.Add(placement);
            shownPerPlacement[placement] = shownPerPlacement.GetValueOrDefault(placement) + 1;
            return true;
        }
    }

    /// <summary>Plays the ad: on the player when there is one, else for its length with the told outcome.</summary>
    private void Play(AdKind kind, string placement, double length, Action<AdPlayOutcome> done)
    {
        if (Player is { } player)
        {
            post(() => player.Play(kind, placement, length, done));
            return;
        }
        var outcome = kind == AdKind.RewardedVideo && NextOutcome != RewardedVideoResult.Finished ? AdPlayOutcome.ClosedEarly : AdPlayOutcome.Completed;
        Later(TimeSpan.FromSeconds(kind == AdKind.RewardedVideo ? Math.Max(0, length) : 0), () => done(outcome));
    }

    private sealed class RewardedAd(LocalAdMediationService service, string adUnitId) : IRewardedAd
    {
        private bool ready, loading, showing;

        public string AdUnitId => adUnitId;

        public event Action<AdInfo>? OnAdLoaded;
        public event Action<AdInfo>? OnAdDisplayed;
        public event Action<AdError, AdInfo?>? OnAdDisplayFailed;
        public event Action<string, AdInfo>? OnAdClicked;
        public event Action<AdInfo>? OnAdClosed;
        public event Action<AdReward, AdInfo>? OnAdRewarded;
        public event Action<AdInfo>? OnAdInfoChanged;

        public void Load()
        {
            lock (service.gate)
            {
                if (ready || loading || showing) return;
                loading = true;
            }
            service.Later(service.LoadDelay, () =>
            {
                bool filled;
                lock (service.gate)
                {
                    loading = false;
                    ready = filled = !service.NoFill && service.videosLeft is not 0;
                }
                if (filled) OnAdLoaded?.Invoke(service.Info(adUnitId, ""));
            });
        }

        public bool IsAdReady()
        {
            lock (service.gate) return ready && !showing;
        }

        public void ShowAd(string placement)
        {
            placement ??= "";
            var info = service.Info(adUnitId, placement);
            bool canShow;
            lock (service.gate)
            {
                canShow = ready && !showing && !service.FailShows;
                // A failed display uses the loaded ad up, as the networks do: the next load fills again.
                if (ready && !showing) ready = false;
                if (canShow) showing = true;
            }
            if (!canShow)
            {
                service.Post(() => OnAdDisplayFailed?.Invoke(new AdError(509, service.FailShows ? "Show failed" : "No ads to show"), info));
                return;
            }
            service.TakeVideo(placement);
            service.Events.Write("show-rewarded", placement);
            service.Post(() =>
            {
                OnAdInfoChanged?.Invoke(info);
                OnAdDisplayed?.Invoke(info);
            });
            service.Play(AdKind.RewardedVideo, placement, service.VideoLength, outcome =>
            {
                lock (service.gate) showing = false;
                if (outcome == AdPlayOutcome.Completed && service.ClickAds) OnAdClicked?.Invoke(placement, info);
                if (outcome == AdPlayOutcome.Completed) OnAdRewarded?.Invoke(new AdReward("Reward", 1, placement), info);
                OnAdClosed?.Invoke(info);
            });
        }

    }

    private sealed class InterstitialAd(LocalAdMediationService service, string adUnitId) : IInterstitialAd
    {
        private bool ready, loading, showing;

        public string AdUnitId => adUnitId;

        public event Action<AdInfo>? OnAdLoaded;
        public event Action<AdError>? OnAdLoadFailed;
        public event Action<AdInfo>? OnAdDisplayed;
        public event Action<AdError, AdInfo?>? OnAdDisplayFailed;
        public event Action<AdInfo>? OnAdClicked;
        public event Action<AdInfo>? OnAdClosed;
        public event Action<AdInfo>? OnAdInfoChanged;

        public void Load()
        {
            lock (service.gate)
            {
                if (ready || loading || showing) return;
                loading = true;
            }
            service.Later(service.LoadDelay, () =>
            {
                bool filled;
                lock (service.gate)
                {
                    loading = false;
                    ready = filled = !service.NoFill;
                }
                if (filled) OnAdLoaded?.Invoke(service.Info(adUnitId, ""));
                else OnAdLoadFailed?.Invoke(new AdError(509, "No fill"));
            });
        }

        public bool IsAdReady()
        {
            lock (service.gate) return ready && !showing;
        }

        public void ShowAd()
        {
            var info = service.Info(adUnitId, "");
            bool canShow;
            lock (service.gate)
            {
                canShow = ready && !showing && !service.FailShows;
                if (canShow)
                {
                    showing = true;
                    ready = false;
                }
            }
            if (!canShow)
            {
                service.Post(() => OnAdDisplayFailed?.Invoke(new AdError(509, "Show failed"), info));
                return;
            }
            service.InterstitialsShown++;
            service.Post(() => OnAdInfoChanged?.Invoke(info));
            service.Events.Write("show-interstitial");
            service.Post(() => OnAdDisplayed?.Invoke(info));
            service.Play(AdKind.Interstitial, "", 0, outcome =>
            {
                lock (service.gate) showing = false;
                // The stand-in's interstitial counts a tap on its body as a click-through.
                if (outcome == AdPlayOutcome.Completed && service.ClickAds) OnAdClicked?.Invoke(info);
                OnAdClosed?.Invoke(info);
            });
        }
    }
}
