using Blobtap.Engine;
using Blobtap.Services.Ads;
using Tarvi.Advertising;

namespace Blobtap.Game.Tests.Advertising;

/// <summary>The ad stand-in for one test run: quick to fill, its videos over at once unless told otherwise.</summary>
internal static class TestAds
{
    /// <summary>
    /// Puts a fresh stand-in under the ad controller: a new controller when the run has none, else the
    /// game's own, whose provider then registers and starts on the stand-in.
    /// </summary>
    public static AdServices Attach(HeadlessHost host, Action<LocalAdMediationService>? configure = null)
    {
        var services = AdServices.Local(host.Runtime.Dispatcher.Post, null, host.Runtime.Platform.Preferences.SetString, schedule: host.Runtime.Dispatcher.PostAfter);
        services.Mediation.LoadDelay = TimeSpan.Zero;
        services.Mediation.VideoLength = 0;
        configure?.Invoke(services.Mediation);
        if (Tarvi.Advertising.Ads.Instance is null)
        {
            Product.Content.Store.StoreContent.StartAds(services);
            return services;
        }
        var provider = SupersonicAdsProvider.Instance;
        provider.UnregisterEvents();
        SupersonicAdsProvider.Sdk = services;
        provider.RegisterEvents();
        provider.Init();
        provider.InitRewardedVideo();
        provider.InitStaticAds();
        return services;
    }

    public static LocalAdMediationService Mediation => SupersonicAdsProvider.Sdk!.Mediation;
}
