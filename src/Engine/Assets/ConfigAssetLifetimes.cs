namespace Blobtap.Engine;

/// <summary>
/// The life steps of configuration assets: a scene component declares the assets its scene uses; the first
/// use creates an asset, a use while disabled enables it, a scene change disables what no loaded scene uses
/// any longer, and quitting disables and destroys everything created. Every step runs on the main thread.
/// </summary>
public sealed class ConfigAssetLifetimes
{
    private readonly List<ConfigAsset> known = new();

    /// <summary>The scene uses the asset from now on.</summary>
    public void Use(ConfigAsset asset, Scene scene)
    {
        if (asset.destroyed) return;
        asset.usedBy.Add(scene);
        if (!asset.created)
        {
            asset.created = true;
            known.Add(asset);
            asset.OnAssetCreated();
        }
        if (asset.enabled) return;
        asset.enabled = true;
        asset.OnAssetEnabled();
    }

    /// <summary>The scene is gone: what no other loaded scene uses is disabled.</summary>
    internal void SceneUnloaded(Scene scene)
    {
        foreach (var asset in known.ToArray())
        {
            if (!asset.usedBy.Remove(scene) || asset.usedBy.Count > 0 || !asset.enabled) continue;
            asset.enabled = false;
            asset.OnAssetDisabled();
        }
    }

    internal void Quit()
    {
        foreach (var asset in known.ToArray())
        {
            if (asset.enabled)
            {
                asset.enabled = false;
                asset.OnAssetDisabled();
            }
            if (asset.destroyed) continue;
            asset.destroyed = true;
            asset.OnAssetDestroyed();
        }
        known.Clear();
    }
}
