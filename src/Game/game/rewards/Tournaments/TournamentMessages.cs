using Tarvi;

namespace Product;

/// <summary>The join button was pressed.</summary>
public sealed class RequestTournamentJoiningMessage { public static readonly RequestTournamentJoiningMessage instance = new(); }

/// <summary>The joined tournament started (after the join's prestige).</summary>
public sealed class TournamentStartedMessage { public static readonly TournamentStartedMessage instance = new(); }

/// <summary>The tournament's time is over.</summary>
public sealed class TournamentEndedMessage { public static readonly TournamentEndedMessage instance = new(); }

public sealed class TournamentStateChangedMessage { public static readonly TournamentStateChangedMessage instance = new(); }

/// <summary>The claim button was pressed.</summary>
public sealed class RequestClaimTournamentRewardsMessage { public static readonly RequestClaimTournamentRewardsMessage instance = new(); }

public sealed class ClaimedTournamentRewardsMessage { public static readonly ClaimedTournamentRewardsMessage instance = new(); }

/// <summary>The final ranks are needed now.</summary>
public sealed class CalculateLeaderboardRanksMessage { public static readonly CalculateLeaderboardRanksMessage instance = new(); }

/// <summary>A screen asks for the player's place.</summary>
public sealed class RequestPlayerLeaderboardPositionMessage { public static readonly RequestPlayerLeaderboardPositionMessage instance = new(); }

/// <summary>A screen asks for the rows (the same refresh as the player's place).</summary>
public sealed class RequestLeaderboardPositionsMessage { public static readonly RequestLeaderboardPositionsMessage instance = new(); }

/// <summary>Whether a refresh may be asked for may have changed.</summary>
public sealed class CanRefreshLeaderboardMessage { public static readonly CanRefreshLeaderboardMessage instance = new(); }

/// <summary>New rows are ready.</summary>
public sealed class LeaderboardRefreshedMessage { public static readonly LeaderboardRefreshedMessage instance = new(); }

public sealed class RequestTournamentJoiningMessageGenerator : MessageGeneratorPredicateNoParameters<RequestTournamentJoiningMessage>;

public sealed class TournamentStartedMessageGenerator : MessageGeneratorPredicateNoParameters<TournamentStartedMessage>;

public sealed class TournamentEndedMessageGenerator : MessageGeneratorPredicateNoParameters<TournamentEndedMessage>;

public sealed class TournamentStateChangedMessageGenerator : MessageGeneratorPredicateNoParameters<TournamentStateChangedMessage>;

public sealed class RequestClaimTournamentRewardsMessageGenerator : MessageGeneratorPredicateNoParameters<RequestClaimTournamentRewardsMessage>;

public sealed class ClaimedTournamentRewardsMessageGenerator : MessageGeneratorPredicateNoParameters<ClaimedTournamentRewardsMessage>;

public sealed class CalculateLeaderboardRanksMessageGenerator : MessageGeneratorPredicateNoParameters<CalculateLeaderboardRanksMessage>;

public sealed class RequestPlayerLeaderboardPositionMessageGenerator : MessageGeneratorPredicateNoParameters<RequestPlayerLeaderboardPositionMessage>;

public sealed class RequestLeaderboardPositionsMessageGenerator : MessageGeneratorPredicateNoParameters<RequestLeaderboardPositionsMessage>;

public sealed class CanRefreshLeaderboardMessageGenerator : MessageGeneratorPredicateNoParameters<CanRefreshLeaderboardMessage>;

public sealed class LeaderboardRefreshedMessageGenerator : MessageGeneratorPredicateNoParameters<LeaderboardRefreshedMessage>;
