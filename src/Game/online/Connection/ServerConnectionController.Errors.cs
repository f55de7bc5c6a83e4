/*
 * Turns a failed server answer into its consequences. ReportError builds the message text, lets
 * the error code change the connection state, notify the hub or start a new sign-in, then records
 * the error and returns the text to its caller. The popup helpers show nothing while there is no
 * UIManager.
 */
using System.Globalization;
using Blobtap.Engine;
using Product.Server;
using Tarvi;
using Tarvi.UI;

namespace Product.Online;

// Turning failure answers into texts, popups and connection states.
public partial class ServerConnectionController
{
    public static void ShowErrorMessagePopup(ErrorMessage message)
    {
        var text = message.errorMessage;
        // ServerDown and VersionTooLow texts are dropped here because ReportError gives those
        // codes their own handling.
        if (string.IsNullOrEmpty(text) || text.StartsWith("ServerDown", StringComparison.Ordinal) || text.StartsWith("VersionTooLow", StringComparison.Ordinal)) return;
        UIManager.Instance?.ShowInfo(DateTime.UtcNow.ToString("T", CultureInfo.InvariantCulture) + "\n" + text, true, false, null, "OK");
    }

    public string ReportError(string errorOrigin, ParamsBase response, string? additionalInformationToReport = null)
    {
        var text = ServerErrorMessagesModel.GetErrorMessage(errorOrigin, response.serverError, response.errorMessage);
        switch (response.serverError)
        {
            case ServerErrorEnum.NotSignedIn:
            case ServerErrorEnum.VerificationError:
                state = ConnectionState.NotConnected;
                GlobalMessagesHub.Instance.Dispatch(DisconnectedFromServerMessage.instance);
                // Closing comes before the new login, so a popup which that login opens is not
                // swept away.
                UIManager.Instance?.HideAllPopups();
                LoginAfterRefusal();
                break;
            case ServerErrorEnum.ServerDown:
                EnterMaintenance(response.serverBackTime);
                break;
            case ServerErrorEnum.VersionTooLow:
                state = ConnectionState.VersionTooLow;
                GlobalMessagesHub.Instance.Dispatch(VersionTooLowMessage.instance);
                // Before the game is loaded, only the state and the message above announce the
                // outdated version.
                if (UIManager.Instance is { } ui && GameController.IsGameLoaded)
                    ui.ShowPopup("VersionTooLowPopup", new Dictionary<string, string> { ["dismissible"] = "False" }, true, false);
                break;
            case ServerErrorEnum.UdidDoesntMatch:
                SignInAgainWithUdid();
                break;
        }
        // Codes without a case reach this with the state unchanged. The additional information,
        // such as "inventory type: Goop", is recorded but left out of the returned text.
        BI.Error(errorOrigin, string.IsNullOrEmpty(additionalInformationToReport) ? text : text + " " + additionalInformationToReport);
        return text;
    }

    private void SetAsInvalidAccount()
    {
        // Set before the dispatch, so listeners that read the state already find InvalidAccount.
        state = ConnectionState.InvalidAccount;
        GlobalMessagesHub.Instance.Dispatch(InvalidAccountMessage.instance);
    }

    private static void ShowContactSupportPopup(ServerErrorEnum code)
    {
        if (UIManager.Instance is not { } ui) return;
        ui.HideAllPopups();
        ui.ShowPopup("InvalidAccountPopup", new Dictionary<string, string> { ["error_type"] = code.ToString() }, true, false);
    }
}
