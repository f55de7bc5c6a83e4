/*
 * Feeds the number of spells with a nonzero level to the tracking base as progress.
 */
using Product.Settings;
using Product.Upgrades;
using Tarvi;

namespace Product;

/// <summary>Spells learned.</summary>
public class UnlockSpellsTaskModel : TrackingIntTaskModelBase
{
    public UnlockSpellsTaskModel(IGameTaskSettingsModel settings, TaskContext context, bool isNew) : base(settings, context, isNew) { }

    /// <summary>
    /// Levels 0, 1 and 5 give 2.
    /// </summary>
    public override int TrackedInt => GameState.Instance!.Spells.Count(s => s.Level != 0);
}
