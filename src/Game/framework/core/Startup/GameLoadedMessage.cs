namespace Tarvi;

/// <summary>Start-up is over: every game-wide controller has seen the game scene.</summary>
public sealed class GameLoadedMessage
{
    public static readonly GameLoadedMessage instance = new();
}

public sealed class GameLoadedMessageGenerator : MessageGeneratorPredicateNoParameters<GameLoadedMessage>
{
}
