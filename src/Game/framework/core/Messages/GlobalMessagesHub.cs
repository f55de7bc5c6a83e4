namespace Tarvi;

/// <summary>The process-wide hub, made on first use.</summary>
public sealed class GlobalMessagesHub : MessagesHubImpl
{
    private static GlobalMessagesHub? instance;

    public static GlobalMessagesHub Instance => instance ??= new GlobalMessagesHub();

    /// <summary>Forgets the hub and every subscription (tests start each run from nothing).</summary>
    internal static void ResetStatics() => instance = null;
}
