using Blobtap.Engine;
using Product.Server;
using Tarvi;

namespace Product.Online;

// Deleting the player's account on the server.
public partial class ServerConnectionController
{
    /// <summary>
    /// Stops the clan's chat feed and deletes the account on the server, with the identity the caller read
    /// before the local wipe; done is told whether the server deleted it. When it did not, the account is
    /// kept as a pending deletion that the next start carries out before it signs in.
    /// </summary>
    public void DeletePlayerAccount(string udid, string? clanId, Action<bool> done)
    {
        if (ServerAPI is not { } api)
        {
            done(false);
            return;
        }
        api.SetMessagesCallback(clanId, null);
        var client = api as GameServerClient;
        client?.MarkPendingDeletion();
        api.DeletePlayer(udid, false, r =>
        {
            if (r.serverError == ServerErrorEnum.Success)
            {
                done(true);
                return;
            }
            ReportError(ServerOperations.DeletePlayer, r);
            client?.ForgetAccount();
            done(false);
        });
    }
}
