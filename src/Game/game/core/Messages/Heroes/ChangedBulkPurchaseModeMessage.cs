/*
 * Signals a new purchase quantity without carrying it, so a receiver must read the current mode
 * elsewhere.
 */
using Tarvi;

namespace Product;

/// <summary>The purchase quantity changed.</summary>
public sealed class ChangedBulkPurchaseModeMessage
{
    public static readonly ChangedBulkPurchaseModeMessage instance = new();
}

public sealed class ChangedBulkPurchaseModeMessageGenerator : MessageGeneratorPredicateNoParameters<ChangedBulkPurchaseModeMessage>
{
}
