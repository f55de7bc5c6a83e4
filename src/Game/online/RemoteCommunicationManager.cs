using Tarvi;

namespace Product.Online;

/// <summary>The channel of push and in-app messaging; this build has none, so events go nowhere.</summary>
public class RemoteCommunicationManager : MonoSingleton<RemoteCommunicationManager>
{
    public static void SendEvent(string name, string value) { }

    public static void SendEvent(string name, int value) { }

    public static void SendEvent(string name, uint value) { }

    public static void SendEvent(string name, float value) { }

    public static void SendPurchaseEvent(string itemId, float price, int amount) { }
}
