using System.Text;
using Blobtap.Engine;
using Product;
using Tarvi.Collections;
using Tarvi.UI;
using Tarvi.Utils;

namespace Tarvi.Localization;

/// <summary>
/// The texts of the selected language by id, loaded from one translation table per language; chooses
/// the language at start-up, switches it on request and converts fonts designed for English.
/// </summary>
public sealed class LocalizationManager : ScriptableSingleton<LocalizationManager>
{
    public const int ID_INDEX = 0;
    public const int COMMENT_INDEX = 1;
    public const int ORIGINAL_INDEX = 2;
    public const int TEXT_INDEX = 3;

    public List<Translation> _supportedLanguages = new();
    public List<DefaultNativeFontSetting> _fontConversions = new();
    public bool translateToFakeLanguage;

    private readonly List<string> supportedLanguages = new();
    private readonly Dictionary<string, Translation> translations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dictionary<Blobtap.Engine.Font, DefaultNativeFontSetting>> fontConversions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> currentTexts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> currentByEnglish = new(StringComparer.Ordinal);
    // Words padded to stand beside a value, translated once per language: a bonus line asks for them at every
    // redraw, and a new string each time made its kept line count as changed.
    private readonly Dictionary<string, string> paddedByEnglish = new(StringComparer.Ordinal);

    // A list, not a delegate: every localised text follows the language while it shows, and taking one off a
    // delegate of hundreds made a new one of all the others, at every popup hidden and monster replaced.
    private static readonly List<Action<string>> languageListeners = new();

    public static event Action<string>? OnLanguageChanged
    {
        add { if (value is not null) languageListeners.Add(value); }
        remove
        {
            if (value is null) return;
            // The last one added goes first, as a delegate's removal takes it.
            var i = languageListeners.LastIndexOf(value);
            if (i >= 0) languageListeners.RemoveAt(i);
        }
    }

    static LocalizationManager() => GameStatics.OnReset(languageListeners.Clear);

    // Those listening when the language changed hear it, as a delegate called then would have called them.
    private static void TellLanguageChanged(string language)
    {
        var count = languageListeners.Count;
        if (count == 0) return;
        var listeners = System.Buffers.ArrayPool<Action<string>>.Shared.Rent(count);
        languageListeners.CopyTo(listeners);
        try
        {
            for (var i = 0; i < count; i++) listeners[i](language);
        }
        finally
        {
            Array.Clear(listeners, 0, count);
            System.Buffers.ArrayPool<Action<string>>.Shared.Return(listeners);
        }
    }

    /// <summary>The stored choice, else English.</summary>
    public static string SelectedLanguage =>
        GameState.IsInitialized && !string.IsNullOrEmpty(GameState.Instance!.SelectedLanguage) ? GameState.Instance.SelectedLanguage! : "English";

    public IReadOnlyList<string> SupportedLanguages => supportedLanguages;

    public bool IsSupported(string? language) => language is not null && translations.ContainsKey(language);

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        fontConversions.Clear();
        foreach (var entry in _fontConversions)
        {
            if (entry.englishFont is null) continue;
            if (!fontConversions.TryGetValue(entry.language, out var map))
                fontConversions[entry.language] = map = new Dictionary<Blobtap.Engine.Font, DefaultNativeFontSetting>();
            map[entry.englishFont] = entry;
        }
        supportedLanguages.Clear();
        translations.Clear();
        foreach (var t in _supportedLanguages)
        {
            supportedLanguages.Add(t.language);
            if (string.IsNullOrEmpty(t.nativeLanguageName)) t.nativeLanguageName = t.language;
            translations[t.language] = t;
        }
    }

    public override void OnGameLateAwake()
    {
        base.OnGameLateAwake();
        var language = GameState.Instance!.SelectedLanguage;
        // A stored language that is no longer offered is treated as no choice at all, so the
        // player is not left without texts.
        if (string.IsNullOrEmpty(language) || !IsSupported(language))
        {
            language = LocaleUtils.Language;
            var data = BI.GetDataObject();
            data["item"] = language;
            BI.Event("DeviceLocale", data);
            if (language != "English" && (!IsSupported(language) || !translations[language].autoSelect)) language = "English";
        }
        SetLanguage(language, true);
    }

    public void SetLanguage(string language, bool force)
    {
        var state = GameState.Instance!;
        if (!force && language == state.SelectedLanguage || !IsSupported(language)) return;
        state.SelectedLanguage = language;
        var data = BI.GetDataObject();
        data["item"] = language;
        BI.Event("Locale", data);

        currentTexts.Clear();
        currentByEnglish.Clear();
        paddedByEnglish.Clear();
        var translation = translations[language];
        var table = translation.translationsFile is null ? null : CollectionsExtensions.LoadCSV(translation.translationsFile);
        if (table is not null)
        {
            foreach (var row in table.csvRows)
            {
                if (row.Length <= TEXT_INDEX || string.IsNullOrEmpty(row[TEXT_INDEX])) continue;
                var text = row[TEXT_INDEX];
                if (translation.isRTL) text = PrepareRightToLeft(text);
                currentTexts[row[ID_INDEX]] = text;
                if (!string.IsNullOrEmpty(row[ORIGINAL_INDEX])) currentByEnglish.TryAdd(row[ORIGINAL_INDEX], text);
            }
        }
        TellLanguageChanged(language);
        GlobalMessagesHub.Instance.Dispatch(LanguageChangedMessage.instance);
    }

    /// <summary>
    /// Right-to-left text for a left-to-right display: Arabic letters joined, then the characters of
    /// every line in reverse order (numbers and Latin words still read left to right), the lines
    /// themselves kept from top to bottom.
    /// </summary>
    public static string PrepareRightToLeft(string text)
    {
        text = ArabicShaping.Shape(text);
        if (!text.Contains('\n')) return ArabicShaping.ReverseLine(text);
        var lines = text.Split('\n');
        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            if (i > 0) sb.Append('\n');
            sb.Append(ArabicShaping.ReverseLine(lines[i]));
        }
        return sb.ToString();
    }

    /// <summary>
    /// The text of an id in the selected language, else of the row with the English given, else that English (or
    /// it when there is no manager yet): names configured with an id and an English both find their row.
    /// </summary>
    public static string TextOr(string? id, string english)
    {
        if (Instance is not { } manager) return english;
        return (string.IsNullOrEmpty(id) ? null : manager.TranslateToSelectedLanguage(id)) ?? manager.TranslateEnglish(english) ?? english;
    }

    /// <summary>The id's text in the selected language (else the English given) with the values put in, numbers as the invariant culture writes them.</summary>
    public static string Format(string id, string english, params object?[] values) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, TextOr(id, english), values);

    /// <summary>A text configured in English, in the selected language when a row has that English.</summary>
    public static string InSelectedLanguage(string english) => Instance?.TranslateEnglish(english) ?? english;

    /// <summary>The text of an id in the selected language, or null when the table has none.</summary>
    public string? TranslateToSelectedLanguage(string id)
    {
        var found = currentTexts.TryGetValue(id, out var text);
        if (!translateToFakeLanguage) return found ? text : null;
        return new string('?', (found ? text!.Length : 0) + 1);
    }

    /// <summary>
    /// The selected language's text of the row whose English is the one given, or null when no row has it:
    /// how a template's fixed label, written in English, finds its translation.
    /// </summary>
    public string? TranslateEnglish(string english)
    {
        var found = currentByEnglish.TryGetValue(english, out var text);
        if (!found && english.Length > 0 && (char.IsWhiteSpace(english[0]) || char.IsWhiteSpace(english[^1])))
        {
            // Words written to follow or lead a value (" tap damage") keep their spaces around the row's text.
            found = paddedByEnglish.TryGetValue(english, out text);
            var trimmed = english.AsSpan().Trim();
            if (!found && trimmed.Length > 0 && currentByEnglish.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(trimmed, out var inner))
            {
                var start = english.AsSpan().IndexOf(trimmed, StringComparison.Ordinal);
                text = string.Concat(english.AsSpan(0, start), inner, english.AsSpan(start + trimmed.Length));
                paddedByEnglish[english] = text;
                found = true;
            }
        }
        if (!translateToFakeLanguage) return found ? text : null;
        return found ? new string('?', text!.Length + 1) : null;
    }

    public Blobtap.Engine.Sprite? GetIcon(string language) => translations[language].icon;

    public string GetNativeName(string language) => translations[language].nativeLanguageName;

    public bool IsAutoSelected(string language) => translations[language].autoSelect;

    public NativeFontAndSize? ConvertFontAndSize(string? language, Blobtap.Engine.Font englishFont, int englishSize, float englishLineSpacing)
    {
        if (language is null || !fontConversions.TryGetValue(language, out var map) || !map.TryGetValue(englishFont, out var entry)) return null;
        var p1 = entry.scale.englishToNativeScale1;
        var p2 = entry.scale.englishToNativeScale2;
        int size;
        if (MathsUtils.NearlyEqual(p2.english.fontSize, p1.english.fontSize)) size = englishSize;
        else size = (int)System.Math.Floor(p1.native.fontSize + (p2.native.fontSize - p1.native.fontSize) / (p2.english.fontSize - p1.english.fontSize) * (englishSize - p1.english.fontSize));
        float spacing;
        if (MathsUtils.NearlyEqual(p2.english.lineSpacing, p1.english.lineSpacing)) spacing = englishLineSpacing;
        else spacing = p1.native.lineSpacing + (p2.native.lineSpacing - p1.native.lineSpacing) / (p2.english.lineSpacing - p1.english.lineSpacing) * (englishLineSpacing - p1.english.lineSpacing);
        return new NativeFontAndSize { nativeFont = entry.nativeFont, fontSize = size, lineSpacing = spacing };
    }

    public NativeFontAndSize? ConvertFontAndSizeToSelectedLanguage(Blobtap.Engine.Font englishFont, int englishSize, float englishLineSpacing) =>
        ConvertFontAndSize(GameState.IsInitialized ? GameState.Instance!.SelectedLanguage : null, englishFont, englishSize, englishLineSpacing);

    public void ToggleFakeLanguage()
    {
        translateToFakeLanguage = !translateToFakeLanguage;
        SetLanguage(SelectedLanguage, true);
    }
}
