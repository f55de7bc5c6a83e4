using Tarvi.Localization;

namespace Tarvi.UI;

/// <summary>Shows the translation of its id; without one the text set in the scene stays.</summary>
public class LocalizedText : AutoLocalizedTextBase
{
    public string id = "";

    public override void UpdateText()
    {
        if (LocalizationManager.Instance?.TranslateToSelectedLanguage(id) is not { } translated) return;
        Text = translated;
        ConvertFontAndSize(LocalizationManager.SelectedLanguage);
    }
}
