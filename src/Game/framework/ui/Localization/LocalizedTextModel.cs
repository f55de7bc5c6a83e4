using Blobtap.Engine;
using Tarvi.Localization;

namespace Tarvi.UI;

/// <summary>A text asset: its name is the text id, with an English default when the id has no translation.</summary>
public class LocalizedTextModel : ConfigAsset, ITextModel
{
    public string defaultEnglishText = "";

    public string Id => Name;

    public string DefaultText => defaultEnglishText;

    public string GetTranslatedText() => LocalizationManager.TextOr(Id, defaultEnglishText);

    public string? GetText(int index) => GetTranslatedText();
}
