using Blobtap.Engine;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Drawn while the artifact is (or is not) at its maximum level; the model is the row's when unset.</summary>
public class DrawIfArtifactAtMaxLevel : ShouldDrawBase
{
    public Component? artifactModel;
    public bool drawIfAtMax = true;

    protected override void Awake() => artifactModel ??= GetComponentInParent<ArtifactModelBase>(true);

    public override bool ShouldDraw(object? message) =>
        artifactModel is IArtifactModel { ArtifactSettings: { } artifact } && artifact.IsAtMaxLevel == drawIfAtMax;
}
