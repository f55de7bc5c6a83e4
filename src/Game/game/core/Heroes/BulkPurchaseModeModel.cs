/*
 * Holds the position in a circular list of bulk purchase modes and the three label texts around
 * it. On game awake the stored mode is copied to the heroes settings and its label selected. After
 * that, each change request moves one label on, writes the new mode to the settings, refreshes the
 * texts and announces the change.
 */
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

    /// <summary>The mode the current label stands for.</summary>
    public GameState.BulkPurchase CurrentMode => labels.Length == 0 ? GameState.BulkPurchase.X1 : labels[currentIndex % labels.Length].mode;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        // The bulk button of the heroes list finds the model here.
        ServiceLocator.Register(this);
        // Unsubscribing first keeps a repeated awake from leaving two subscriptions, which would
        // advance the mode twice per request.
        GlobalMessagesHub.Instance.Unsubscribe<RequestChangeBulkPurchaseModeMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<RequestChangeBulkPurchaseModeMessage>(this);
        var stored = GameState.Instance!.BulkPurchaseMode;
        All?.bulkPurchaseMode.SetValue(stored);
        SelectMode(stored);
    }

    /// <summary>Follows a mode set elsewhere (a restored save): the label of that mode becomes current.</summary>
    public void SelectMode(GameState.BulkPurchase mode)
    {
        // The first label with the mode wins. If none has it, the index and texts stay as they
        // were.
        for (var i = 0; i < labels.Length; i++)
        {
            if (labels[i].mode != mode) continue;
            currentIndex = i;
            UpdateTexts();
            return;
        }
    }

    public void OnMessage<T>(T message)
    {
        // An empty list must stop here, since the modulo below would divide by zero.
        if (message is not RequestChangeBulkPurchaseModeMessage || labels.Length == 0) return;
        currentIndex = (currentIndex + 1) % labels.Length;
        All?.bulkPurchaseMode.SetValue(labels[currentIndex].mode);
        UpdateTexts();
        // Sent last, so receivers that read the mode or the texts, such as the hero rows being
        // redrawn, see the new values.
        GlobalMessagesHub.Instance.Dispatch(ChangedBulkPurchaseModeMessage.instance);
    }

    private void UpdateTexts()
    {
        // Both callers guarantee at least one label. Adding n keeps the previous index from going
        // negative: with 4 labels and index 0, (0 + 4 - 1) % 4 gives 3, the last one.
        var n = labels.Length;
        textModePrevious = Label(labels[(currentIndex + n - 1) % n]);
        textModeCurrent = Label(labels[currentIndex]);
        textModeNext = Label(labels[(currentIndex + 1) % n]);
    }

    private static string Label(BulkPurchaseModeLabel label)
    {
        var translated = Tarvi.Localization.LocalizationManager.Instance?.TranslateToSelectedLanguage(label.labelId);
        // A translation equal to its own id counts as missing, like an empty one, and the English
        // label is shown.
        return string.IsNullOrEmpty(translated) || translated == label.labelId ? label.englishLabel : translated;
    }

    public string? GetText(int index) => index switch
    {
        0 => textModePrevious,
        1 => textModeCurrent,
        2 => textModeNext,
        _ => "",
    };
}
