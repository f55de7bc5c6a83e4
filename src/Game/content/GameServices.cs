using Blobtap.Engine;
using Blobtap.Services.Ads;
using Blobtap.Services.Analytics;
using Blobtap.Services.Backend;
using Blobtap.Services.GamesServices;
using Blobtap.Services.Notifications;
using Blobtap.Services.Reporting;
using Blobtap.Services.Social;
using Blobtap.Services.Store;
using Product.Online;
using Tarvi;
using Tarvi.Advertising;

namespace Product.Content;

/// <summary>
/// The outside services of one run, made in the data directory and handed to the game: the backend
/// (an SQLite file), the crash reporter, the attribution SDK, the social network's app events, the
/// notifications plug-in, the games services' leaderboards and the rewarded-video network. The
/// game server is not among them yet; the server connection copes without one.
/// </summary>
public sealed class GameServices : IDisposable
{
    public const string BackendFile = "backend.sqlite";
    public const string CrashReporterFile = "crash-reporter.log";
    public const string SocialEventsFile = "social-events.log";
    public const string SocialNetworkFile = "social-network.json";
    public const string NotificationsFile = "notifications.log";
    public const string PendingNotificationsFile = "notifications.json";
    public const string GamesServicesFile = "games-services.log";
    public const string GamesServicesStateFile = "games-services.json";
    public const string SharesFile = "shares.log";
    public const string StoreFile = "store.sqlite";

    private GameServices(LocalBackendService backend, LocalCrashReporter crashReporter, LocalAttributionService attribution, LocalSocialNetwork social)
    {
        Backend = backend;
        CrashReporter = crashReporter;
        Attribution = attribution;
        Social = social;
    }

    public LocalBackendService Backend { get; }

    public LocalCrashReporter CrashReporter { get; }

    public LocalAttributionService Attribution { get; }

    /// <summary>The social network: its users, log-in and app events ("social-events.log").</summary>
    public LocalSocialNetwork Social { get; }

    public LocalNotifications Notifications { get; private init; } = new(null);

    public LocalGamesServices GamesServices { get; private init; } = new(null);

    /// <summary>The system's share sheet: what is shared goes to "shares.log".</summary>
    public Blobtap.Services.Share.LocalShareSheet ShareSheet { get; private init; } = new(null);

    /// <summary>The test store: its purchases in the data directory, its confirmation drawn in the window.</summary>
    public LocalStoreClient Store { get; private init; } = null!;

    /// <summary>The analytics SDKs: every call one JSON line of "analytics-sdk.log", sent nowhere.</summary>
    public LocalAnalyticsSdk Analytics { get; private set; } = null!;

    /// <summary>The ad stand-in and its companions: its ads play in the window; its calls are kept in "ads.log".</summary>
    public AdServices Ads { get; private set; } = null!;

    /// <summary>The run's server addresses; the executable points them at its embedded server.</summary>
    public ServerConfig Servers { get; private init; } = new();

    /// <summary>
    /// Makes the services for the runtime and registers them with the game, before the first scene loads;
    /// the server addresses are the given ones, else those the process's settings name.
    /// </summary>
    public static GameServices Compose(Runtime runtime, string dataDirectory, ServerConfig? servers = null)
    {
        Directory.CreateDirectory(dataDirectory);
        var social = new LocalSocialNetwork(Path.Combine(dataDirectory, SocialNetworkFile), Path.Combine(dataDirectory, SocialEventsFile))
        {
            Dialog = new Online.SocialLoginDialog(),
            Post = runtime.Dispatcher.Post,
        };
        // The backend trusts a social token only as far as the social network vouches for it.
        // The services' delays and answers go through the runtime's dispatcher on its clock, so that a headless
        // run waits on them by its frames and the desktop by the wall's time, as before.
        var backend = new LocalBackendService(Path.Combine(dataDirectory, BackendFile), runtime.Dispatcher.Post, social.ResolveToken)
        {
            Schedule = runtime.Dispatcher.PostAfter,
            Expect = runtime.Dispatcher.Expect,
        };
        var crash = new LocalCrashReporter(Path.Combine(dataDirectory, CrashReporterFile));
        var attribution = new LocalAttributionService(dataDirectory);
        var services = new GameServices(backend, crash, attribution, social)
        {
            Servers = servers ?? ServerConfig.FromEnvironment(),
            GamesServices = new LocalGamesServices(Path.Combine(dataDirectory, GamesServicesFile), Path.Combine(dataDirectory, GamesServicesStateFile), runtime.Dispatcher.Post)
            {
                Screens = new Online.GamesServicesScreens(),
            },
            ShareSheet = new Blobtap.Services.Share.LocalShareSheet(Path.Combine(dataDirectory, SharesFile)),
            Notifications = new LocalNotifications(Path.Combine(dataDirectory, NotificationsFile), Path.Combine(dataDirectory, PendingNotificationsFile)),
            Store = new LocalStoreClient(runtime.Dispatcher.Post, Path.Combine(dataDirectory, StoreFile), Tarvi.InAppPurchase.IAPConfig.UseDataDirectory(dataDirectory))
            {
                ConnectDelay = TimeSpan.FromSeconds(0.5),
                Schedule = runtime.Dispatcher.PostAfter,
                Dialog = new global::Product.Content.Store.StorePurchaseDialog(),
            },
        };
        services.Analytics = new LocalAnalyticsSdk(Path.Combine(dataDirectory, LocalAnalyticsSdk.FileName));
        services.Ads = AdServices.Local(runtime.Dispatcher.Post, dataDirectory, runtime.Platform.Preferences.SetString, attribution, services.Analytics, runtime.Dispatcher.PostAfter);
        services.Ads.Mediation.Player = new global::Product.Content.Store.AdPlayerScreen();
        services.Attach();
        return services;
    }

    /// <summary>Hands the services to the game (again after its statics were reset).</summary>
    public void Attach()
    {
        ServiceLocator.Register(Backend, typeof(IBackendService));
        ServiceLocator.Register(Attribution, typeof(IAttributionService));
        ServiceLocator.Register(Store, typeof(IStoreClient));
        ServiceLocator.Register(Servers);
        BI.CrashReporter = CrashReporter;
        FacebookController.Sdk = Social;
        NotificationsPluginAdapter.Plugin = Notifications;
        Notifications.Shown -= NotificationsPluginAdapter.ShowInGame;
        Notifications.Shown += NotificationsPluginAdapter.ShowInGame;
        GooglePlayController.Client = GamesServices;
        SupersonicAdsProvider.Sdk = Ads;
        AnalyticsSdk.Sdk = Analytics;
        NativeShare.Sheet = ShareSheet;
        ShareSheet.Shared -= Online.GamesServicesScreens.ConfirmShare;
        ShareSheet.Shared += Online.GamesServicesScreens.ConfirmShare;
    }

    public void Dispose()
    {
        Notifications.Dispose();
        Backend.Dispose();
        Store.Dispose();
        Social.Dispose();
    }
}
