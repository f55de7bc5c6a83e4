using Tarvi.Collections;
using Tarvi.Json;

namespace Tarvi.Config;

/// <summary>
/// Applies the remote configuration document kept in the game state to every registered configurable.
/// Fetching a fresh document belongs to the configuration subsystem; until a fetcher is set, the stored
/// document (or the local defaults) is what the game runs with.
/// </summary>
public static class RemoteConfigManager
{
    private static readonly List<IConfigurable> configurables = new();

    public static bool doneLoadingRemoteConfig;

    public static bool IsInitialized { get; private set; }

    /// <summary>Starts fetching the document anew; it sets <see cref="doneLoadingRemoteConfig"/> when dealt with.</summary>
    public static Action? Fetcher { get; set; }

    static RemoteConfigManager() => GameStatics.OnReset(ResetStatics);

    public static void Register(IConfigurable configurable)
    {
        if (!configurables.Contains(configurable)) configurables.Add(configurable);
    }

    public static void LoadConfig()
    {
        var stored = GameState.IsInitialized ? GameState.Instance!.SavedJsonConfig : null;
        var config = string.IsNullOrEmpty(stored) ? null : CollectionsExtensions.DictionaryFromJson(stored);
        foreach (var configurable in configurables.ToArray())
        {
            try
            {
                configurable.Init(config);
            }
            catch (Exception e)
            {
                BI.Error("RemoteConfigInit", configurable.Name + ": " + e.Message);
            }
        }
        IsInitialized = true;
        if (Fetcher is { } fetch) fetch();
        else doneLoadingRemoteConfig = true; // nothing to fetch: the local defaults stay
    }

    internal static void ResetStatics()
    {
        configurables.Clear();
        doneLoadingRemoteConfig = false;
        IsInitialized = false;
        Fetcher = null;
    }
}
