namespace Product.Screens;

/// <summary>Shown while the row's artifact is (or is not) at its maximum level.</summary>
public class ShowIfArtifactAtMaxLevel : ArtifactUI
{
    public bool showIfAtMax = true;

    public override bool ShouldDraw() => base.ShouldDraw() && Item is { } artifact && artifact.IsAtMaxLevel == showIfAtMax;
}
