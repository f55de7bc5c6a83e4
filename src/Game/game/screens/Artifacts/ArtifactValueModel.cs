using Product.Upgrades;

namespace Product.Screens;

/// <summary>The value of the artifact model above (its bonus to all damage), for the value views below it.</summary>
public class ArtifactValueModel : HasValueModelBase
{
    public ArtifactModelBase? model;

    protected override void Awake() => model ??= GetComponentInParent<ArtifactModelBase>(true);

    public override IHasValue? ObjectWithValue => model?.Item;
}
