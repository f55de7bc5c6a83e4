/*
 * Signals a changed number format through one shared instance without data, so sending it needs no
 * new message.
 */
namespace Tarvi;

/// <summary>The number-format setting changed.</summary>
public sealed class ScientificNotationChangedMessage
{
    public static readonly ScientificNotationChangedMessage instance = new();
}

public sealed class ScientificNotationChangedMessageGenerator : MessageGeneratorPredicateNoParameters<ScientificNotationChangedMessage>
{
}
