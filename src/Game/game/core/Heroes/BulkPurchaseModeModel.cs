using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>Cycles the bulk purchase mode through its labels and gives the previous, current and next label.</summary>
public class BulkPurchaseModeModel : TarviScriptableObject, IMessageHandler, ITextModel
{
    [Serializable]
    public class BulkPurchaseModeLabel
    {
        public GameState.BulkPurchase mode;
        public string labelId = "";
        public string englishLabel = "";
    }

    public BulkPurchaseModeLabel[] labels = Array.Empty<BulkPurchaseModeLabel>();
    public string? textModePrevious, textModeCurrent, textModeNext;
    public int currentIndex;
    public AllHeroesSettings? allHeroesSettings;

    private AllHeroesSettings? All => allHeroesSettings ?? AllHeroesSettings.Instance;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        GlobalMessagesHub.Instance.Subscribe<RequestChangeBulkPurchaseModeMessage>(this);
        var stored = GameState.Instance!.BulkPurchaseMode;
        All?.bulkPurchaseMode.SetValue(stored);
        for (var i = 0; i < labels.Length; i++)
        {
            if (labels[i].mode != stored) continue;
            currentIndex = i;
            UpdateTexts();
            break;
        }
    }

    public void OnMessage<T>(T message)
    {
        if (message is not RequestChangeBulkPurchaseModeMessage || labels.Length == 0) return;
        currentIndex = (currentIndex + 1) % labels.Length;
        All?.bulkPurchaseMode.SetValue(labels[currentIndex].mode);
        UpdateTexts();
        GlobalMessagesHub.Instance.Dispatch(ChangedBulkPurchaseModeMessage.instance);
    }

    private void UpdateTexts()
    {
        var n = labels.Length;
        textModePrevious = labels[(currentIndex + n - 1) % n].englishLabel;
        textModeCurrent = labels[currentIndex].englishLabel;
        textModeNext = labels[(currentIndex + 1) % n].englishLabel;
    }

    public string? GetText(int index) => index switch
    {
        0 => textModePrevious,
        1 => textModeCurrent,
        2 => textModeNext,
        _ => "",
    };
}
