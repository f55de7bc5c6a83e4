/*
 * Reads the device's locale on first use and keeps the results in static fields until
 * ResetStatics, registered with GameStatics, empties them. The ISO codes come from looking up the
 * system language's English name in a table, not from LanguageCode, which the device supplies
 * separately.
 */
using Blobtap.Engine;

namespace Tarvi.Localization;

/// <summary>The device's locale: country, language and the language's ISO codes (cached for the process).</summary>
public static class LocaleUtils
{
    private static string? countryCode;
    private static string? languageCode;
    private static string? language2Letter;
    private static string? language3Letter;

    /// <summary>
    /// Registering here is early enough: until the class is first used, nothing is cached that
    /// would need a reset.
    /// </summary>
    static LocaleUtils() => GameStatics.OnReset(ResetStatics);

    internal static void ResetStatics() => countryCode = languageCode = language2Letter = language3Letter = null;

    /// <summary>
    /// Invariant casing keeps codes stable under cultures such as Turkish, where i doesn't become
    /// I.
    /// </summary>
    public static string CountryCode => countryCode ??= Runtime.Current.Platform.Device.LocaleCountry.ToUpperInvariant();

    public static string LanguageCode => languageCode ??= Runtime.Current.Platform.Device.LocaleLanguage.ToLowerInvariant();

    /// <summary>The English name of the system language ("English"); read every time.</summary>
    public static string Language => Runtime.Current.Platform.Device.SystemLanguage;

    /// <summary>
    /// Cached while Language isn't, so a system language changed during the run shows in Language
    /// at once but here only after a reset.
    /// </summary>
    public static string Language2LetterISO => language2Letter ??= Codes(Language).two;

    public static string language3LetterISO => language3Letter ??= Codes(Language).three;

    /// <summary>
    /// Names must match exactly, case included. Simplified and traditional Chinese share zh and
    /// zho, so these codes can't tell them apart.
    /// </summary>
    private static readonly Dictionary<string, (string two, string three)> codes = new(StringComparer.Ordinal)
    {
        ["Afrikaans"] = ("af", "afr"), ["Arabic"] = ("ar", "ara"), ["Basque"] = ("eu", "eus"), ["Belarusian"] = ("be", "bel"),
        ["Bulgarian"] = ("bg", "bul"), ["Catalan"] = ("ca", "cat"), ["Chinese"] = ("zh", "zho"), ["ChineseSimplified"] = ("zh", "zho"),
        ["ChineseTraditional"] = ("zh", "zho"), ["Czech"] = ("cs", "ces"), ["Danish"] = ("da", "dan"), ["Dutch"] = ("nl", "nld"),
        ["English"] = ("en", "eng"), ["Estonian"] = ("et", "est"), ["Faroese"] = ("fo", "fao"), ["Finnish"] = ("fi", "fin"),
        ["French"] = ("fr", "fra"), ["German"] = ("de", "deu"), ["Greek"] = ("el", "ell"), ["Hebrew"] = ("he", "heb"),
        ["Hungarian"] = ("hu", "hun"), ["Icelandic"] = ("is", "isl"), ["Indonesian"] = ("id", "ind"), ["Italian"] = ("it", "ita"),
        ["Japanese"] = ("ja", "jpn"), ["Korean"] = ("ko", "kor"), ["Latvian"] = ("lv", "lav"), ["Lithuanian"] = ("lt", "lit"),
        ["Norwegian"] = ("no", "nor"), ["Polish"] = ("pl", "pol"), ["Portuguese"] = ("pt", "por"), ["Romanian"] = ("ro", "ron"),
        ["Russian"] = ("ru", "rus"), ["SerboCroatian"] = ("sh", "hbs"), ["Slovak"] = ("sk", "slk"), ["Slovenian"] = ("sl", "slv"),
        ["Spanish"] = ("es", "spa"), ["Swedish"] = ("sv", "swe"), ["Thai"] = ("th", "tha"), ["Turkish"] = ("tr", "tur"),
        ["Ukrainian"] = ("uk", "ukr"), ["Vietnamese"] = ("vi", "vie"),
    };

    /// <summary>
    /// A name missing from the table gets the English codes, so callers can't tell it from real
    /// English.
    /// </summary>
    private static (string two, string three) Codes(string language) => codes.TryGetValue(language, out var c) ? c : ("en", "eng");
}
