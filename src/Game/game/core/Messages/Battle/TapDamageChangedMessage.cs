/*
 * Signals a tap damage change without the new value, which a receiver must read elsewhere.
 */
using Tarvi;

namespace Product;

/// <summary>The master hero's tap damage changed.</summary>
public sealed class TapDamageChangedMessage
{
    public static readonly TapDamageChangedMessage instance = new();
}

public sealed class TapDamageChangedMessageGenerator : MessageGeneratorPredicateNoParameters<TapDamageChangedMessage>
{
}
