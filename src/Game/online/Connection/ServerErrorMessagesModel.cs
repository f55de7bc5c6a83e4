/*
 * Turns a server error code into the text shown to the player. The model that woke last is the
 * shared instance; GetErrorMessage looks through its entries by the code's enum name once the game
 * is loaded, and otherwise, or when that gives no text, builds a technical line from origin, code
 * and details.
 */
using System.Text;
using Product.Server;
using Tarvi;
using Tarvi.UI;

namespace Product.Online;

/// <summary>The player-facing texts of server error codes.</summary>
public class ServerErrorMessagesModel : TarviScriptableObject
{
    public sealed class ErrorMessage
    {
        public string errorCode = "";
        public LocalizedTextModel? errorMessage;
        public bool addErrorDetails;
    }

    private static ServerErrorMessagesModel? instance;

    static ServerErrorMessagesModel() => GameStatics.OnReset(() => instance = null);

    public ErrorMessage[] errorMessages = Array.Empty<ErrorMessage>();

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        instance = this;
    }

    public static string GetErrorMessage(string errorOrigin, ServerErrorEnum errorCode, string? errorDetails)
    {
        var name = errorCode.ToString();
        if (instance is not null && GameController.IsGameLoaded)
        {
            foreach (var entry in instance.errorMessages)
            {
                if (entry.errorCode != name) continue;
                var text = entry.errorMessage?.GetTranslatedText() ?? "";
                if (entry.addErrorDetails && !string.IsNullOrEmpty(errorDetails)) text += ": " + errorDetails;
                if (text.Length > 0) return text;
                // Only the first entry with this name counts; when it yields no text, the
                // technical line below is used instead.
                break;
            }
        }
        var sb = new StringBuilder();
        // Dropping the lowercase letters shortens the origin to its capitals, digits and signs:
        // "PlayerLogin2" becomes "PL2".
        foreach (var c in errorOrigin ?? "")
            if (c is < 'a' or > 'z') sb.Append(c);
        sb.Append(": ").Append(name);
        if (!string.IsNullOrEmpty(errorDetails))
            sb.Append('\n').Append(ErrorReporter.TrimErrorMessage(errorDetails.Replace("Exception: ", "Ex:\n", StringComparison.Ordinal)));
        return sb.ToString();
    }
}
