using Tarvi.Localization;
using Tarvi.UI;

namespace Product.Content;

/// <summary>The low-battery warning, in the selected language once the texts are loaded.</summary>
public sealed class LowBatteryTexts : Blobtap.Engine.ConfigAsset, ITextModel
{
    public const string WARNING_ID = "low_battery";

    /// <summary>Before the language is loaded the English text stands in.</summary>
    public const string WARNING_TEXT = "Your battery is low.\\nPlug in your device to keep playing.";

    public string? GetText(int index)
    {
        var text = LocalizationManager.Instance?.TranslateToSelectedLanguage(WARNING_ID);
        return (string.IsNullOrEmpty(text) ? WARNING_TEXT : text).Replace("\\n", "\n");
    }
}
