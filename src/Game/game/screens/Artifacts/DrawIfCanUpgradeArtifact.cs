/*
 * Compares whether the assigned model's artifact can be bought with showIfCanUpgrade; an unset
 * model counts as not buyable.
 */
using Blobtap.Engine;
using Tarvi.UI;

namespace Product.Screens;

public class DrawIfCanUpgradeArtifact : ShouldDrawBase
{
    public Component? artifactModel;
    public bool showIfCanUpgrade = true;

    public override bool ShouldDraw(object? message) =>
        (artifactModel is IArtifactModel { ArtifactSettings: { CanBuy: true } }) == showIfCanUpgrade;
}
