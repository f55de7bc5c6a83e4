using Blobtap.Engine;
using Tarvi.Localization;
using Text = Blobtap.Engine.UI.Text;

namespace Tarvi.UI;

/// <summary>
/// A fixed label written in English by its template: shows the selected language's text of the row with
/// that English, and leaves the text alone once a view has written one of its own. It is no drawable, so
/// it never decides whether its label is shown.
/// </summary>
public sealed class EnglishKeyedText : Behaviour
{
    private Text? text;
    private string? english;
    private string? shown;
    private Font? englishFont;
    private int englishSize;
    private float englishLineSpacing;
    // A copy of the label listens through a handler of its own.
    [NonSerialized] private Action<string>? languageChanged;

    // Templates fill and size a label after making it: its English is what it holds when it first runs.
    protected override void Start()
    {
        text = GetComponent<Text>();
        if (text is null) return;
        // A copy of a label that already ran keeps the English it was made with.
        if (english is null)
        {
            english = text.Value;
            englishFont = text.Font;
            englishSize = text.FontSize;
            englishLineSpacing = text.LineSpacing;
        }
        Follow();
    }

    protected override void OnEnable()
    {
        if (english is not null && text is not null) Follow();
    }

    protected override void OnDisable()
    {
        if (languageChanged is not null) LocalizationManager.OnLanguageChanged -= languageChanged;
    }

    private void Follow()
    {
        languageChanged ??= _ => UpdateText();
        LocalizationManager.OnLanguageChanged -= languageChanged;
        LocalizationManager.OnLanguageChanged += languageChanged;
        UpdateText();
    }

    public void UpdateText()
    {
        if (text is null || english is null || english.Length == 0) return;
        var now = text.Value;
        if (now != english && now != shown) return;
        var translated = LocalizationManager.Instance?.TranslateEnglish(english) ?? english;
        shown = translated;
        if (now != translated) text.Value = translated;
        var converted = englishFont is null ? null : LocalizationManager.Instance?.ConvertFontAndSizeToSelectedLanguage(englishFont, englishSize, englishLineSpacing);
        text.Font = converted?.nativeFont ?? englishFont ?? text.Font;
        text.FontSize = converted?.fontSize ?? englishSize;
        text.LineSpacing = converted?.lineSpacing ?? englishLineSpacing;
    }
}
