using System.Globalization;
using Blobtap.Engine.UI;
using Product.Online;
using Product.Server;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// Edits the player's server id: a number other than the stored one is stored, saved and sent to the
/// server. The server keeps ids bound to their accounts; when it refuses, the old id comes back and the
/// refusal shows in the text.
/// </summary>
public class CheatTarviId : NormalButton
{
    public InputField? tarviIdText;
    public Text? statusText;
    public ServerConnectionController? serverConnectionController;

    private uint? pendingPrevious;
    // Uploads sent before the click: their answers are of records without the new id.
    private int sentBeforeClick;
    private Action<ParamsBase>? onSaved;

    protected override void OnCreate()
    {
        base.OnCreate();
        serverConnectionController ??= ServiceLocator.Get<ServerConnectionController>();
        onSaved = OnSaved;
        if (serverConnectionController is not null) serverConnectionController.SavedToServer += onSaved;
    }

    protected override void OnDestroy()
    {
        if (serverConnectionController is not null) serverConnectionController.SavedToServer -= onSaved;
    }

    protected override void OnEnable()
    {
        if (tarviIdText is not null && GameState.Instance is { } state) tarviIdText.Text = state.TarviId.ToString(CultureInfo.InvariantCulture);
    }

    public override void OnClick()
    {
        if (tarviIdText is null || GameState.Instance is not { } state) return;
        if (!int.TryParse(tarviIdText.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)) return;
        var stored = state.TarviId;
        if (unchecked((uint)id) == stored) return;
        pendingPrevious ??= stored;
        state.TarviId = unchecked((uint)id);
        GameStateManager.Save();
        SetStatus("Sending…");
        sentBeforeClick = serverConnectionController?.UploadsSent ?? 0;
        serverConnectionController?.SaveToServer();
    }

    private void OnSaved(ParamsBase answer)
    {
        if (pendingPrevious is not { } previous || GameState.Instance is not { } state) return;
        if (serverConnectionController is { } c && c.UploadsAnswered <= sentBeforeClick) return;
        pendingPrevious = null;
        if (answer.serverError == ServerErrorEnum.Success)
        {
            SetStatus("Saved");
            return;
        }
        state.TarviId = previous;
        GameStateManager.Save();
        if (tarviIdText is not null) tarviIdText.Text = previous.ToString(CultureInfo.InvariantCulture);
        SetStatus("Refused: " + answer.errorMessage);
    }

    private void SetStatus(string text)
    {
        if (statusText is not null) statusText.Value = text;
    }
}
