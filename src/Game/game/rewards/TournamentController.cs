using Tarvi;
using Tarvi.Config;

namespace Product;

/// <summary>The weekly tournament's controller; so far the switch that enables it.</summary>
public class TournamentController : TarviScriptableObject
{
    /// <summary>Its own value is the local default of every handle naming the tournament switch.</summary>
    public ConfigurableBool isTournamentEnabled = new(BoolParam.EnableTournament, true);
}
