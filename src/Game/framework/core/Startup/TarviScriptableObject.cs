using Blobtap.Engine;

namespace Tarvi;

/// <summary>Base of every game-wide controller and settings object; the start-up hooks are empty by default.</summary>
public abstract class TarviScriptableObject : ConfigAsset
{
    public virtual void OnGameAwake() { }

    public virtual void OnGameLateAwake() { }

    public virtual void OnGameSceneLoaded() { }

    public virtual void OnApplicationPause(bool isPaused) { }

    public virtual void OnApplicationQuit() { }
}
