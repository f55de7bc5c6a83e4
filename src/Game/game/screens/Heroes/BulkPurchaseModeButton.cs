using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Screens;

/// <summary>Cycles the bulk purchase mode X1 → X10 → X100 → MAX → X1, showing the neighbours on both sides.</summary>
public class BulkPurchaseModeButton : Behaviour
{
    public Button? button;
    public Text? textModePrevious, textModeCurrent, textModeNext;

    public BulkPurchaseModeModel.BulkPurchaseModeLabel[] labels =
    {
        new() { mode = GameState.BulkPurchase.X1, labelId = "bulk_x1", englishLabel = "X1" },
        new() { mode = GameState.BulkPurchase.X10, labelId = "bulk_x10", englishLabel = "X10" },
        new() { mode = GameState.BulkPurchase.X100, labelId = "bulk_x100", englishLabel = "X100" },
        new() { mode = GameState.BulkPurchase.MAX, labelId = "bulk_max", englishLabel = "MAX" },
    };

    public int currentIndex = -1;

    protected override void Awake() => button?.OnClick.AddListener(OnClick);

    protected override void OnEnable() => Draw();

    /// <summary>The mode can change elsewhere (a restored save, a prestige); the texts follow it.</summary>
    protected override void Update()
    {
        if (AllHeroesSettings.Instance is { } all && (currentIndex < 0 || labels[currentIndex].mode != all.bulkPurchaseMode.GetValue())) Draw();
    }

    public void Draw()
    {
        if (AllHeroesSettings.Instance is not { } all) return;
        var mode = all.bulkPurchaseMode.GetValue();
        for (var i = 0; i < labels.Length; i++)
        {
            if (labels[i].mode != mode) continue;
            currentIndex = i;
            ShowTexts();
            return;
        }
    }

    public void OnClick()
    {
        if (labels.Length == 0 || AllHeroesSettings.Instance is not { } all) return;
        currentIndex = (currentIndex + 1) % labels.Length;
        var mode = labels[currentIndex].mode;
        all.bulkPurchaseMode.SetValue(mode);
        if (GameState.Instance is { } state) state.BulkPurchaseMode = mode;
        ShowTexts();
        // The heroes' costs are chosen again for the new count.
        GlobalMessagesHub.Instance.Dispatch(ChangedBulkPurchaseModeMessage.instance);
    }

    private void ShowTexts()
    {
        var n = labels.Length;
        Set(textModePrevious, labels[(currentIndex + n - 1) % n]);
        Set(textModeCurrent, labels[currentIndex]);
        Set(textModeNext, labels[(currentIndex + 1) % n]);
    }

    private static void Set(Text? text, BulkPurchaseModeModel.BulkPurchaseModeLabel label)
    {
        if (text is null) return;
        var translated = Tarvi.Localization.LocalizationManager.Instance?.TranslateToSelectedLanguage(label.labelId);
        text.Value = string.IsNullOrEmpty(translated) || translated == label.labelId ? label.englishLabel : translated;
    }
}
