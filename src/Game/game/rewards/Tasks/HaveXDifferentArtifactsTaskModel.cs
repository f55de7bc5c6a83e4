/*
 * Feeds the number of artifacts with a nonzero level to the tracking base as progress.
 */
using Product.Settings;
using Product.Upgrades;
using Tarvi;

namespace Product;

/// <summary>Different artifacts owned.</summary>
public class HaveXDifferentArtifactsTaskModel : TrackingIntTaskModelBase
{
    public HaveXDifferentArtifactsTaskModel(IGameTaskSettingsModel settings, TaskContext context, bool isNew) : base(settings, context, isNew) { }

    /// <summary>
    /// Levels 0, 3 and 1 give 2.
    /// </summary>
    public override int TrackedInt => GameState.Instance!.ArtifactLevels.Count(l => l != 0);
}
