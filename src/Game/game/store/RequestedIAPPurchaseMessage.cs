namespace Product;

/// <summary>A store purchase was started; the server connection uploads the record on it.</summary>
public sealed class RequestedIAPPurchaseMessage
{
    public static readonly RequestedIAPPurchaseMessage instance = new();
}
