using Product.Settings;
using Tarvi.Collections;

namespace Product.Screens;

/// <summary>A row of the artifacts list: the artifact it was borrowed for.</summary>
public class ArtifactPoolableModel : ArtifactModelBase, IPoolable
{
    public ArtifactSettings? item;

    public override ArtifactSettings? Item => item;

    // A returned row stays hidden: a redraw of the list would otherwise show it again with what it last showed.
    public override bool ShouldDraw() => item is not null && base.ShouldDraw();

    public int Activate(params object?[] activateParams)
    {
        item = activateParams.Length > 0 ? activateParams[0] as ArtifactSettings : null;
        return 1;
    }

    public void ReturnSelf()
    {
        item = null;
        SceneObject.SetActive(false);
    }

    public void Banish()
    {
        if (item is not null) AllArtifactsSettings.Instance?.BanishArtifact(item);
    }
}
