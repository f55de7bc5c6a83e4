namespace Tarvi.InAppPurchase;

/// <summary>The store client is ready.</summary>
public sealed class IAPInitializedMessage
{
    public static readonly IAPInitializedMessage instance = new();
}
