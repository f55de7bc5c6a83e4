namespace Product;

/// <summary>Asks to show the tutorial of the coins earned while away.</summary>
public sealed class RequestShowOfflineCoinsTutorialMessage
{
    public static readonly RequestShowOfflineCoinsTutorialMessage instance = new();
}
