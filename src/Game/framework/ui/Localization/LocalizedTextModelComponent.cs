using Blobtap.Engine;
using Tarvi.Localization;

namespace Tarvi.UI;

/// <summary>A text model on a scene object: the translation of its id, or none.</summary>
public class LocalizedTextModelComponent : Component, ITextModel
{
    public string id = "";

    public string Id => id;

    public string? GetTranslatedText() => LocalizationManager.Instance?.TranslateToSelectedLanguage(id);

    public string? GetText(int index) => GetTranslatedText();
}
