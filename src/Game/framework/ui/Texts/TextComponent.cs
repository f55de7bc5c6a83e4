using System.Text;
using System.Text.RegularExpressions;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Localization;

namespace Tarvi.UI;

/// <summary>
/// The one way screens write a text: the same properties over a text-mesh text (in a canvas or in the
/// world) or, without one, the toolkit's plain text; right-to-left text can be made ready for display.
/// </summary>
public partial class TextComponent : Behaviour
{
    /// <summary>Hebrew, Arabic, Syriac, Thaana and N'Ko letters and marks.</summary>
    public static readonly Regex RTL_REGEX = RtlPattern();

    public bool identifyRtl;
    public TextMeshUI? textMesh;
    public TextMesh? worldTextMesh;
    public Text? textComponent;
    private bool lookedUp;

    [GeneratedRegex("[\u0591-\u07FF]")]
    private static partial Regex RtlPattern();

    protected override void Awake() => OnCreate();

    protected virtual void OnCreate()
    {
        textMesh ??= GetComponent<TextMeshUI>();
        if (textMesh is null) worldTextMesh ??= GetComponent<TextMesh>();
        if (!HasTextMesh) textComponent ??= GetComponent<Text>();
        lookedUp = true;
    }

    private bool HasTextMesh => textMesh is not null || worldTextMesh is not null;

    private Text? Plain
    {
        get
        {
            if (!lookedUp && !HasTextMesh) OnCreate();
            return textComponent;
        }
    }

    public string Text
    {
        get
        {
            if (textMesh is not null) return textMesh.Text;
            if (worldTextMesh is not null) return worldTextMesh.Text;
            return Plain?.Value ?? "";
        }
        set
        {
            if (identifyRtl) value = ConvertToRTLIfNeeded(value);
            value ??= "";
            if (textMesh is not null) textMesh.Text = value;
            else if (worldTextMesh is not null) worldTextMesh.Text = value;
            else if (Plain is { } t && t.Value != value) t.Value = value;
        }
    }

    /// <summary>
    /// Writes a text held in a caller's buffer: into the plain text's own buffer without a string, or as a
    /// string where a text mesh or right-to-left handling needs one.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (!identifyRtl && !HasTextMesh && Plain is { } t) t.SetChars(chars);
        else if (!Text.AsSpan().SequenceEqual(chars)) Text = new string(chars);
    }

    public Color Color
    {
        get => textMesh?.Color ?? worldTextMesh?.Color ?? Plain?.Color ?? Color.White;
        set
        {
            if (textMesh is not null) textMesh.Color = value;
            else if (worldTextMesh is not null) worldTextMesh.Color = value;
            else if (Plain is { } t) t.Color = value;
        }
    }

    /// <summary>Only the plain text has a font here; a text mesh answers none and ignores a new one.</summary>
    public Font? Font
    {
        get => HasTextMesh ? null : Plain?.Font;
        set
        {
            if (!HasTextMesh && Plain is { } t && value is not null) t.Font = value;
        }
    }

    public int FontSize
    {
        get => textMesh is not null ? (int)textMesh.FontSize : worldTextMesh is not null ? (int)worldTextMesh.FontSize : Plain?.FontSize ?? 0;
        set
        {
            if (textMesh is not null) textMesh.FontSize = value;
            else if (worldTextMesh is not null) worldTextMesh.FontSize = value;
            else if (Plain is { } t) t.FontSize = value;
        }
    }

    public float LineSpacing
    {
        get => textMesh?.LineSpacing ?? worldTextMesh?.LineSpacing ?? Plain?.LineSpacing ?? 1f;
        set
        {
            if (textMesh is not null) textMesh.LineSpacing = value;
            else if (worldTextMesh is not null) worldTextMesh.LineSpacing = value;
            else if (Plain is { } t) t.LineSpacing = value;
        }
    }

    public bool BestFit
    {
        get => textMesh?.EnableAutoSizing ?? worldTextMesh?.EnableAutoSizing ?? Plain?.ResizeTextForBestFit ?? false;
        set
        {
            if (textMesh is not null) textMesh.EnableAutoSizing = value;
            else if (worldTextMesh is not null) worldTextMesh.EnableAutoSizing = value;
            else if (Plain is { } t) t.ResizeTextForBestFit = value;
        }
    }

    public int BestFitMaxSize
    {
        get => textMesh is not null ? (int)textMesh.FontSizeMax : worldTextMesh is not null ? (int)worldTextMesh.FontSizeMax : Plain?.ResizeTextMaxSize ?? 0;
        set
        {
            if (textMesh is not null) textMesh.FontSizeMax = value;
            else if (worldTextMesh is not null) worldTextMesh.FontSizeMax = value;
            else if (Plain is { } t) t.ResizeTextMaxSize = value;
        }
    }

    /// <summary>Whether tags in the text are read as markup; off for what players typed, so it shows as typed.</summary>
    public bool RichText
    {
        get => textMesh?.RichText ?? worldTextMesh?.RichText ?? Plain?.SupportRichText ?? false;
        set
        {
            if (textMesh is not null) textMesh.RichText = value;
            else if (worldTextMesh is not null) worldTextMesh.RichText = value;
            else if (Plain is { } t) t.SupportRichText = value;
        }
    }

    public TextAnchor Alignment
    {
        get => textMesh?.Alignment ?? worldTextMesh?.Alignment ?? Plain?.Alignment ?? TextAnchor.UpperLeft;
        set
        {
            if (textMesh is not null) textMesh.Alignment = value;
            else if (worldTextMesh is not null) worldTextMesh.Alignment = value;
            else if (Plain is { } t) t.Alignment = value;
        }
    }

    /// <summary>The height the text needs at its rectangle's width; a text in the world answers 0.</summary>
    public float PreferredHeight => textMesh?.PreferredHeight ?? Plain?.PreferredHeight ?? 0f;

    public static bool IsRTL(string? text) => !string.IsNullOrEmpty(text) && RTL_REGEX.IsMatch(text);

    /// <summary>
    /// A text mesh lays right-to-left text out itself and only needs its flag. The plain text draws left
    /// to right, so text still in logical order is shaped and put in display order; translations arrive
    /// already prepared (presentation forms, outside the pattern) and pass unchanged.
    /// </summary>
    public string ConvertToRTLIfNeeded(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var rtl = IsRTL(text);
        if (textMesh is not null)
        {
            textMesh.IsRightToLeftText = rtl;
            return text;
        }
        if (worldTextMesh is not null)
        {
            worldTextMesh.IsRightToLeftText = rtl;
            return text;
        }
        // Shaped and put in display order as every translated text is, rather than reversed character by
        // character: a plain reversal leaves Arabic letters unjoined and turns numbers and Latin words around.
        return rtl ? LocalizationManager.PrepareRightToLeft(text) : text;
    }

    /// <summary>Every line reversed character by character, lines broken before a word once they hold the limit.</summary>
    public static string ReverseParagraph(string text, int characterLimitPerLine)
    {
        var result = new StringBuilder(text.Length + 8);
        var line = new StringBuilder();
        var paragraphs = text.Split('\n');
        for (var p = 0; p < paragraphs.Length; p++)
        {
            line.Clear();
            foreach (var word in paragraphs[p].Split(' '))
            {
                if (line.Length >= characterLimitPerLine)
                {
                    AppendReversed(result, line);
                    result.Append('\n');
                    line.Clear();
                }
                line.Append(word).Append(' ');
            }
            AppendReversed(result, line);
            if (p < paragraphs.Length - 1) result.Append('\n');
        }
        return result.ToString();
    }

    private static void AppendReversed(StringBuilder to, StringBuilder from)
    {
        for (var i = from.Length - 1; i >= 0; i--) to.Append(from[i]);
    }
}
