using Tarvi.Localization;

namespace Tarvi.UI;

/// <summary>A text set from code by id (else by the row of its English), with its English default when neither has a translation.</summary>
public class InCodeLocalizedText : LocalizedTextBase
{
    public void SetText(LocalizedTextModel model) => SetText(model.Id, model.defaultEnglishText);

    public void SetText(string id, string defaultEnglishText)
    {
        var manager = LocalizationManager.Instance;
        var translated = (id.Length == 0 ? null : manager?.TranslateToSelectedLanguage(id)) ?? manager?.TranslateEnglish(defaultEnglishText);
        if (translated is not null)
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
