using Product.Upgrades;

namespace Product.Screens;

/// <summary>The icon of the artifact model above.</summary>
public class ArtifactIconModel : HasIconModelBase
{
    public ArtifactModelBase? model;

    protected override void Awake() => model ??= GetComponentInParent<ArtifactModelBase>(true);

    public override IHasIcon? ObjectWithIcon => model?.Item;
}
