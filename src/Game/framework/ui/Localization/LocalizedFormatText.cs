using Tarvi.Localization;

namespace Tarvi.UI;

/// <summary>A line whose values are known when its screen is made: the id's format in the selected language (else the English) with them put in.</summary>
public sealed class LocalizedFormatText : AutoLocalizedTextBase
{
    public string id = "";
    public string english = "";
    public object?[] values = Array.Empty<object?>();

    public override void UpdateText()
    {
        if (id.Length == 0) return;
        Text = LocalizationManager.Format(id, english, values);
        ConvertFontAndSize(LocalizationManager.SelectedLanguage);
    }
}
