/*
 * Tells that the total moved but not its value; listeners have to read the new damage elsewhere.
 */
using Tarvi;

namespace Product;

/// <summary>The pets' total damage changed.</summary>
public sealed class TotalGoopDamageChangedMessage
{
    public static readonly TotalGoopDamageChangedMessage instance = new();
}

public sealed class TotalGoopDamageChangedMessageGenerator : MessageGeneratorPredicateNoParameters<TotalGoopDamageChangedMessage>
{
}
