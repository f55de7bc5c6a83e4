namespace Tarvi.Config;

/// <summary>The stage at which each feature unlocks, one handle per feature.</summary>
public class GameFeaturesUnlockModel : ScriptableSingleton<GameFeaturesUnlockModel>
{
    public ConfigurableInt[] _gameEvents = Array.Empty<ConfigurableInt>();

    public readonly Dictionary<IntParam, ConfigurableInt> gameEvents = new();

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        gameEvents.Clear();
        foreach (var handle in _gameEvents) gameEvents[handle.param] = handle;
    }

    public bool IsUnlockFeatureParam(IntParam param) => gameEvents.ContainsKey(param);

    public int GetMaxStageToUnlock(IntParam featureUnlockParam) => gameEvents[featureUnlockParam].Value;

    /// <summary>The registered handle's value; the registered handle itself answers its own value, so it never asks itself.</summary>
    public int GetMaxStageToUnlock(ConfigurableInt featureUnlock)
    {
        var registered = gameEvents[featureUnlock.param];
        return ReferenceEquals(registered, featureUnlock) ? featureUnlock.staticValue : registered.Value;
    }
}
