/*
 * Feeds the number of owned artifacts at maximum level to the tracking base as progress.
 */
using Product.Settings;
using Product.Upgrades;
using Tarvi;

namespace Product;

/// <summary>Owned artifacts at their maximum level.</summary>
public class UpgradeArtifactToMaxTaskModel : TrackingIntTaskModelBase
{
    public UpgradeArtifactToMaxTaskModel(IGameTaskSettingsModel settings, TaskContext context, bool isNew) : base(settings, context, isNew) { }

    /// <summary>
    /// Without a settings instance there is nothing to count, so progress is 0.
    /// </summary>
    public override int TrackedInt => AllArtifactsSettings.Instance is not { } all ? 0 : all.OwnedArtifacts.Count(a => a.IsAtMaxLevel);
}
