/*
 * Compares whether any artifact is owned with showIfOwnsArtifact; missing settings count as owning
 * none.
 */
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

public class DrawIfOwnsArtifacts : ShouldDrawBase
{
    public bool showIfOwnsArtifact = true;

    public override bool ShouldDraw(object? message) => ((AllArtifactsSettings.Instance?.OwnedArtifacts.Count ?? 0) > 0) == showIfOwnsArtifact;
}
