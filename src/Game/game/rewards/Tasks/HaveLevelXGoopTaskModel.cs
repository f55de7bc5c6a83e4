/*
 * Feeds the highest pet shard level to the tracking base as progress.
 */
using Product.Settings;
using Product.Upgrades;
using Tarvi;

namespace Product;

/// <summary>The highest pet level.</summary>
public class HaveLevelXGoopTaskModel : TrackingIntTaskModelBase
{
    public HaveLevelXGoopTaskModel(IGameTaskSettingsModel settings, TaskContext context, bool isNew) : base(settings, context, isNew) { }

    /// <summary>
    /// Max throws on an empty sequence, so no levels gives 0.
    /// </summary>
    public override int TrackedInt => GameState.Instance!.PetShardLevels.Count == 0 ? 0 : (int)System.Math.Min(GameState.Instance.PetShardLevels.Max(), int.MaxValue);
}
