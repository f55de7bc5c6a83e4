using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Online;

/// <summary>Text from outside (another account's name, a friend's) shown in rich text: its markup is broken, never read.</summary>
public static class OutsideText
{
    public static string Escape(string? text) => string.IsNullOrEmpty(text) ? "" : text.Replace("<", "<\u200B", StringComparison.Ordinal);
}

/// <summary>
/// A copy of an account's summary, taken when its initialising message arrives (the device's account or
/// the other one): text 0 the name, then max stage, gems, prestige points, artifacts and equipment. The
/// texts it is given show them at once.
/// </summary>
public class CachedPlayerAccountDataModel : UIView, ITextModel, IUIMessagesSubscriber
{
    /// <summary>A predicate whose message type, a <see cref="PlayerAccountDataMessageBase"/>, carries the account.</summary>
    public object? _initMessage;

    /// <summary>Texts that show the values, by text index.</summary>
    public Text?[] texts = [];

    private string username = "";
    private int maxStage, gems, prestigePoints, artifactsCount, equipmentCount;
    private string countryCode = "";

    public bool HasData { get; private set; }

    public Type? InitMessageType => (_initMessage as IMessagePredicate)?.GetMessageType();

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (message is not PlayerAccountDataMessageBase data || message.GetType() != InitMessageType) return;
        var a = data.accountModel;
        username = a.Username ?? "";
        maxStage = a.MaxStage;
        gems = a.Gems;
        prestigePoints = a.PrestigePoints;
        artifactsCount = a.ArtifactsCount;
        equipmentCount = a.EquipmentCount;
        countryCode = a.CountryCode ?? "";
        HasData = true;
        for (var i = 0; i < texts.Length; i++)
            if (texts[i] is { } t) t.Value = i == 0 ? (username.Length == 0 ? "No name yet" : OutsideText.Escape(username)) : GetText(i) ?? "";
    }

    public void SubscribeToRefreshMessages(UIController controller)
    {
        if (InitMessageType is { } type) controller.SubscribeToRefreshMessage(type);
    }

    public void SubscribeToHideMessages(UIController controller) { }

    public string CountryCode => countryCode;

    public string? GetText(int index) => index switch
    {
        0 => username,
        1 => maxStage.ToString(CultureInfo.InvariantCulture),
        2 => gems.ToString(CultureInfo.InvariantCulture),
        3 => prestigePoints.ToString(CultureInfo.InvariantCulture),
        4 => artifactsCount.ToString(CultureInfo.InvariantCulture),
        5 => equipmentCount.ToString(CultureInfo.InvariantCulture),
        _ => "",
    };
}

/// <summary>
/// The selection scene's state: the two summaries and the choice buttons while waiting, a confirmation for
/// each choice, a moving progress bar while the choice runs, then the closing text or the error.
/// </summary>
public class AccountSelectionView : Behaviour, IMessageHandler
{
    public SceneObject? localAccountConfirmation;
    public SceneObject? remoteAccountConfirmation;
    public SceneObject? choicePanel;
    public SceneObject? progressPanel;
    public Image? progressFill;
    public SceneObject? messagePanel;
    public Text? messageText;
    public Text? waitingText;
    public AccountSelectionModel? model;
    public float quitDelay = 4f;

    private bool choosing;

    protected override void OnEnable()
    {
        var hub = GlobalMessagesHub.Instance;
        hub.Subscribe<GotRemotePlayerAccountDataMessage>(this);
        hub.Subscribe<AccountSelectionConfirmedMessage>(this);
        hub.Subscribe<AccountSelectionErrorMessage>(this);
    }

    protected override void OnDisable()
    {
        var hub = GlobalMessagesHub.Instance;
        hub.Unsubscribe<GotRemotePlayerAccountDataMessage>(this);
        hub.Unsubscribe<AccountSelectionConfirmedMessage>(this);
        hub.Unsubscribe<AccountSelectionErrorMessage>(this);
    }

    public void ChooseLocalAccount() => localAccountConfirmation?.SetActive(true);

    public void ChooseRemoteAccount() => remoteAccountConfirmation?.SetActive(true);

    public void CancelLocalAccount() => localAccountConfirmation?.SetActive(false);

    public void CancelRemoteAccount() => remoteAccountConfirmation?.SetActive(false);

    /// <summary>A confirmation's yes: the choice is sent and the progress shows.</summary>
    public void Confirm(bool remote)
    {
        CancelLocalAccount();
        CancelRemoteAccount();
        choosing = true;
        choicePanel?.SetActive(false);
        progressPanel?.SetActive(true);
        if (remote) GlobalMessagesHub.Instance.Dispatch(RequestChooseRemotePlayerAccountMessage.instance);
        else GlobalMessagesHub.Instance.Dispatch(RequestChooseLocalPlayerAccountMessage.instance);
    }

    protected override void Update()
    {
        if (choosing && model is not null && progressFill is not null) progressFill.FillAmount = model.GetProgress(0);
    }

    public void OnMessage<T>(T message)
    {
        switch (message)
        {
            case GotRemotePlayerAccountDataMessage:
                if (waitingText is not null) waitingText.Value = "Which account do you want to keep on this device?";
                choicePanel?.SetActive(true);
                break;
            case AccountSelectionConfirmedMessage:
                if (progressFill is not null) progressFill.FillAmount = 1f;
                Show("Done!\nThe game restarts with the account you chose.\nPlease open it again.");
                StartCoroutine(QuitLater());
                break;
            case AccountSelectionErrorMessage:
                Show(model?.Error ?? "Something went wrong.");
                break;
        }
    }

    private void Show(string text)
    {
        choosing = false;
        choicePanel?.SetActive(false);
        if (messageText is not null) messageText.Value = text;
        messagePanel?.SetActive(true);
    }

    private System.Collections.IEnumerator QuitLater()
    {
        yield return new WaitForSecondsRealtime(quitDelay);
        Application.Quit();
    }
}
