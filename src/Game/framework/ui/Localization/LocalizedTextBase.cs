using Blobtap.Engine;
using Tarvi.Localization;

namespace Tarvi.UI;

/// <summary>
/// A text laid out in English that can switch to a language's font: the font, size and line spacing it
/// has when created are its English ones.
/// </summary>
public abstract class LocalizedTextBase : DrawableBase
{
    public Font? englishFont;
    public int englishSize;
    public float englishLineSpacing;
    public TextComponent? textComponent;
    private bool created;

    protected override void OnCreate()
    {
        if (created) return;
        base.OnCreate();
        created = true;
        // The facade is required; one is added to a text that came without it.
        textComponent ??= GetComponent<TextComponent>() ?? SceneObject.AddComponent<TextComponent>();
        SaveCurrentAsEnglishFont();
    }

    public TextComponent? TextComponent
    {
        get
        {
            if (!created) OnCreate();
            return textComponent;
        }
    }

    public virtual string Text
    {
        get => TextComponent?.Text ?? "";
        set
        {
            if (TextComponent is { } t) t.Text = value;
        }
    }

    public void SaveCurrentAsEnglishFont()
    {
        if (textComponent is null) return;
        englishFont = textComponent.Font;
        englishSize = textComponent.FontSize;
        englishLineSpacing = textComponent.LineSpacing;
    }

    /// <summary>The language's font at the converted size, or back to the English look when it has none.</summary>
    public void ConvertFontAndSize(string? language)
    {
        if (englishFont is null || TextComponent is not { } text) return;
        var converted = LocalizationManager.Instance?.ConvertFontAndSize(language, englishFont, englishSize, englishLineSpacing);
        if (converted is not null)
        {
            text.Font = converted.nativeFont ?? englishFont;
            text.FontSize = converted.fontSize;
            text.LineSpacing = converted.lineSpacing;
        }
        else
        {
            text.Font = englishFont;
            text.FontSize = englishSize;
            text.LineSpacing = englishLineSpacing;
        }
    }
}
