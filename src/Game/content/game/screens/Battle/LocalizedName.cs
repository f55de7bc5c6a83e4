using Blobtap.Engine;
using Tarvi.Localization;
using Tarvi.UI;

namespace Product.Content;

/// <summary>A name read from the localisation by id, with the English text when the id has none.</summary>
public sealed class LocalizedName : ConfigAsset, ITextModel
{
    public string id = "";
    public string fallback = "";

    public string GetText(int index) => LocalizationManager.Instance?.TranslateToSelectedLanguage(id) ?? fallback;
}
