using Product.Settings;
using Product.Upgrades;

namespace Product.Screens;

/// <summary>Exposes one artifact to the artifact views below it.</summary>
public abstract class ArtifactModelBase : NamedModelBase, IArtifactModel
{
    public abstract ArtifactSettings? Item { get; }

    public override INamed? NamedObject => Item;

    public ArtifactSettings? ArtifactSettings => Item;
}
