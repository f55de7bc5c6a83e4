namespace Product;

public enum TournamentState
{
    None = 0,
    NotLive = 1,
    Live = 2,
    Joined = 3,
    Done = 4,
}

/// <summary>The weekly tournament as the battle sees it: whether the player has joined one.</summary>
public class TournamentModel
{
    public TournamentState state;
}
