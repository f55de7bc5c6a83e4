using System.Globalization;
using Tarvi.Localization;

namespace Tarvi.UI;

/// <summary>
/// A format filled with the translations of its ids in order; while any id has no translation the text
/// stays as it was.
/// </summary>
public class LocalizedDynamicText : AutoLocalizedTextBase
{
    public string format = "";
    public List<string> textIds = new();
    public List<string> translatedBits = new();
    private object[] arguments = Array.Empty<object>();

    /// <summary>Setting stores the format and re-localises; reading answers the shown text.</summary>
    public override string Text
    {
        get => base.Text;
        set
        {
            format = value ?? "";
            UpdateText();
        }
    }

    public override void UpdateText()
    {
        if (string.IsNullOrEmpty(format) || textIds.Count == 0) return;
        if (translatedBits.Count != textIds.Count)
        {
            translatedBits = new List<string>(new string[textIds.Count]);
            arguments = new object[textIds.Count];
        }
        var manager = LocalizationManager.Instance;
        for (var i = 0; i < textIds.Count; i++)
        {
            if (manager?.TranslateToSelectedLanguage(textIds[i]) is not { } bit) return;
            translatedBits[i] = bit;
            arguments[i] = bit;
        }
        string text;
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, format, arguments);
        }
        catch (FormatException e)
        {
            // A broken format from scene data must not break the screen: it shows as written.
            BI.Error("LocalizedDynamicText", e.Message + " in " + format);
            text = format;
        }
        base.Text = text;
        ConvertFontAndSize(LocalizationManager.SelectedLanguage);
    }
}
