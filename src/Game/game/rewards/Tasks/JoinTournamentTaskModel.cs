/*
 * Turns the tournament's state into a progress of 0 or 1 for the tracking base.
 */
using Product.Settings;
using Product.Upgrades;
using Tarvi;

namespace Product;

/// <summary>Having joined a tournament, running or over.</summary>
public class JoinTournamentTaskModel : TrackingIntTaskModelBase
{
    public TournamentModel? tournamentModel;

    /// <summary>
    /// Kept once found; until then each read searches again.
    /// </summary>
    private TournamentModel? Tournament => tournamentModel ??= Tarvi.ServiceLocator.Find<TournamentModel>();

    public JoinTournamentTaskModel(IGameTaskSettingsModel settings, TaskContext context, bool isNew) : base(settings, context, isNew) { }

    /// <summary>
    /// A missing tournament fails the pattern and gives 0.
    /// </summary>
    public override int TrackedInt => Tournament is { State: TournamentState.Joined or TournamentState.Done } ? 1 : 0;
}
