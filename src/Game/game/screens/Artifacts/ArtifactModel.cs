using Product.Settings;

namespace Product.Screens;

/// <summary>An artifact fixed on the scene object.</summary>
public class ArtifactModel : ArtifactModelBase
{
    public ArtifactSettings? artifact;

    public override ArtifactSettings? Item => artifact;
}
