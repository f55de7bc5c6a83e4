/*
 * Carries no data, so the shared instance can stand for any change, though the generator builds a
 * new message per call.
 */
namespace Tarvi;

/// <summary>A screen anchor changed.</summary>
public sealed class AnchorChangedMessage
{
    public static readonly AnchorChangedMessage instance = new();
}

public sealed class AnchorChangedMessageGenerator : MessageGeneratorPredicateNoParameters<AnchorChangedMessage>
{
}
