using Tarvi;

namespace Product;

/// <summary>Switch the heroes list to the next purchase quantity.</summary>
public sealed class RequestChangeBulkPurchaseModeMessage
{
    public static readonly RequestChangeBulkPurchaseModeMessage instance = new();
}

public sealed class RequestChangeBulkPurchaseModeMessageGenerator : MessageGeneratorPredicateNoParameters<RequestChangeBulkPurchaseModeMessage>
{
}
