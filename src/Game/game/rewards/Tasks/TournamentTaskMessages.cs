using Tarvi;

namespace Product;

/// <summary>The joined tournament started.</summary>
public sealed class TournamentStartedMessage
{
    public static readonly TournamentStartedMessage instance = new();
}

/// <summary>The tournament's rewards were claimed.</summary>
public sealed class ClaimedTournamentRewardsMessage
{
    public static readonly ClaimedTournamentRewardsMessage instance = new();
}
