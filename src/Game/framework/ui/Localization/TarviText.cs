/*
 * Init reads the parameters into fields and passes the text to UpdateText, which writes it between
 * prefix and suffix and then picks the font or translation by the sibling components present.
 */
using Blobtap.Engine;
using EngineText = Blobtap.Engine.UI.Text;

namespace Tarvi.UI;

/// <summary>A text set from the screen's parameters ("text", and optionally a text id and the text's language).</summary>
public class TarviText : Behaviour, IUIScript
{
    public string textParameterName = "text";
    public string localizedIdParameterName = "localized_id";
    public string prefix = "";
    public string suffix = "";
    public string? language;
    public string? localizedTextId;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is null) return;
        // Stored before the text check, so an id is kept even when the text is missing and nothing
        // is redrawn.
        if (parameters.TryGetValue(localizedIdParameterName, out var id)) localizedTextId = id;
        if (!parameters.TryGetValue(textParameterName, out var text) || string.IsNullOrEmpty(text)) return;
        language = parameters.TryGetValue("language", out var l) ? l : null;
        UpdateText(Lines(text));
    }

    /// <summary>
    /// Turns a typed backslash followed by n into a real line break.
    /// </summary>
    private static string Lines(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);

    public void UpdateText(string text)
    {
        var full = Lines(prefix) + text + Lines(suffix);
        var plain = GetComponent<EngineText>();
        if (plain is not null) plain.Value = full;
        else if (GetComponent<TextComponent>() is { } component) component.Text = full;
        var pre = GetComponent<PreLocalizedText>();
        // The id is used unless a PreLocalizedText is present and the language is known; the text
        // then serves as English default. Otherwise only the font is converted, as English when no
        // language is given.
        if ((pre is null || string.IsNullOrEmpty(language)) && !string.IsNullOrEmpty(localizedTextId))
        {
            GetComponent<InCodeLocalizedText>()?.SetText(localizedTextId, text);
        }
        else pre?.ConvertFontAndSize(string.IsNullOrEmpty(language) ? "English" : language);
    }
}
