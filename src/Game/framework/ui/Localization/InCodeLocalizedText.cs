using Tarvi.Localization;

namespace Tarvi.UI;

/// <summary>A text set from code by id, with its English default when the id has no translation.</summary>
public class InCodeLocalizedText : LocalizedTextBase
{
    public void SetText(LocalizedTextModel model) => SetText(model.Id, model.defaultEnglishText);

    public void SetText(string id, string defaultEnglishText)
    {
        if (LocalizationManager.Instance?.TranslateToSelectedLanguage(id) is { } translated)
        {
            Text = translated;
            ConvertFontAndSize(LocalizationManager.SelectedLanguage);
        }
        else
        {
            Text = defaultEnglishText;
            ConvertFontAndSize("English");
        }
    }
}
