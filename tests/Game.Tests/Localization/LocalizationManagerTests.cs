/*
 * Checks how LocalizationManager picks, stores, switches and renders a language, and how
 * LocaleUtils reads the device's culture. Tests build small in-memory tables with Table, hand them
 * to Manager, and then call OnGameLateAwake, the step that applies a stored language or chooses
 * one. Results are read back through GameState.Instance, the static side of LocalizationManager
 * and the events waiting in BI.Queue. That state is reached through statics, so the class belongs
 * to the "Runtime" collection, whose tests xUnit does not run in parallel with one another.
 */
using System.Globalization;
using System.Text;
using Blobtap.Engine;
using Product;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Localization;

[Collection("Runtime")]
public sealed class LocalizationManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case, including each
    /// InlineData row, starts its own run and Dispose ends it.
    /// </summary>
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private static TextAsset Table(params (string id, string text)[] rows)
    {
        // The header names the four columns in the order the loader indexes them. A line break in
        // a text is written as a backslash and an n, and a quote is doubled, so that one row stays
        // one line of CSV. Ids go in unquoted and must hold no comma.
        var sb = new StringBuilder("id,comment,original,translation\n");
        foreach (var (id, text) in rows) sb.Append(id).Append(",c,o,\"").Append(text.Replace("\n", "\\n").Replace("\"", "\"\"")).Append("\"\n");
        return new TextAsset("t", Encoding.UTF8.GetBytes(sb.ToString()));
    }

    /// <summary>
    /// Stops after OnGameAwake on purpose: a test can still put a stored language into GameState
    /// before it calls OnGameLateAwake. The culture and the languages have to be in place before
    /// that call, because the choice is made from them.
    /// </summary>
    private LocalizationManager Manager(string deviceCulture, params Translation[] languages)
    {
        run.Host.Runtime.Platform.Device.Culture = new CultureInfo(deviceCulture);
        var m = new LocalizationManager();
        m._supportedLanguages.AddRange(languages);
        m.OnGameAwake();
        return m;
    }

    /// <summary>
    /// Builds a new Translation at each read and leaves nativeLanguageName unset, which the
    /// GetNativeName check for English relies on.
    /// </summary>
    private static Translation English => new() { language = "English", translationsFile = Table(("hello", "Hello")) };

    private static Translation French(bool auto = true) => new() { language = "French", nativeLanguageName = "Français", autoSelect = auto, translationsFile = Table(("hello", "Bonjour")) };

    /// <summary>
    /// Gives the items of the queued events with this name, in queue order, or an empty list when
    /// none was sent.
    /// </summary>
    private static List<string> Events(string name) =>
        BI.Queue.Where(e => (string?)e["event"] == name).Select(e => (string)e["item"]!).ToList();

    [Theory]
    [InlineData("fr-FR", true, true, "French", "Bonjour")]
    [InlineData("fr-FR", true, false, "English", "Hello")]
    [InlineData("fr-FR", false, true, "English", "Hello")]
    [InlineData("de-DE", true, true, "English", "Hello")]
    public void A_first_start_chooses_the_device_language_when_it_may(string culture, bool frenchSupported, bool autoSelect, string expected, string hello)
    {
        var langs = frenchSupported ? new[] { English, French(autoSelect) } : new[] { English };
        var m = Manager(culture, langs);
        m.OnGameLateAwake();
        Assert.Equal(expected, GameState.Instance!.SelectedLanguage);
        Assert.Equal(expected, LocalizationManager.SelectedLanguage);
        Assert.Equal(hello, m.TranslateToSelectedLanguage("hello"));
        // DeviceLocale reports the device's language even when the game cannot use it: de-DE has
        // the parent culture de, so "German" is expected here while Locale reports "English".
        Assert.Equal(new[] { new CultureInfo(culture).Parent.EnglishName }, Events("DeviceLocale"));
        Assert.Equal(new[] { expected }, Events("Locale"));
    }

    [Fact]
    public void A_stored_language_is_applied_again_and_an_unsupported_one_falls_back_as_at_a_first_start()
    {
        var m = Manager("fr-FR", English, French());
        // Set between the two awake steps, this plays the part of a saved choice. It wins over the
        // French device, and no DeviceLocale event is sent.
        GameState.Instance!.SelectedLanguage = "English";
        m.OnGameLateAwake();
        Assert.Equal("Hello", m.TranslateToSelectedLanguage("hello"));
        Assert.Empty(Events("DeviceLocale"));

        var again = Manager("fr-FR", English, French());
        // "Klingon" is not among the languages, so the fr-FR device decides again and the stored
        // value is overwritten with "French".
        GameState.Instance!.SelectedLanguage = "Klingon";
        again.OnGameLateAwake();
        Assert.Equal("French", GameState.Instance.SelectedLanguage);
        Assert.Equal("Bonjour", again.TranslateToSelectedLanguage("hello"));
    }

    [Fact]
    public void Listeners_told_of_a_change_are_those_present_when_it_began_and_each_one_taken_off_goes_once()
    {
        var m = Manager("en-US", English, French());
        m.OnGameLateAwake();
        var heard = new List<string>();
        Action<string> twice = _ => heard.Add("twice");
        Action<string> late = _ => heard.Add("late");
        Action<string>? leaving = null;
        // Changes the listener list from inside a notification. It starts as twice, leaving,
        // twice; taking off leaving and a single twice and adding late leaves twice, late for the
        // next change.
        leaving = _ =>
        {
            heard.Add("leaving");
            LocalizationManager.OnLanguageChanged -= leaving;
            LocalizationManager.OnLanguageChanged -= twice;
            LocalizationManager.OnLanguageChanged += late;
        };
        LocalizationManager.OnLanguageChanged += twice;
        LocalizationManager.OnLanguageChanged += leaving;
        LocalizationManager.OnLanguageChanged += twice;
        m.SetLanguage("French", false);
        // Taken off while the change was told, they are still told of it; the one added then is not.
        Assert.Equal(new[] { "twice", "leaving", "twice" }, heard);
        heard.Clear();
        // The languages alternate through this test because setting the current one again with
        // false would notify nobody, and an empty list would then prove nothing.
        m.SetLanguage("English", false);
        Assert.Equal(new[] { "twice", "late" }, heard);
        // Taking off more than was added leaves nothing behind.
        LocalizationManager.OnLanguageChanged -= twice;
        LocalizationManager.OnLanguageChanged -= late;
        // One removal of twice and one of late have already emptied the list, so this one finds
        // nothing to remove and must pass quietly.
        LocalizationManager.OnLanguageChanged -= late;
        heard.Clear();
        m.SetLanguage("French", false);
        Assert.Empty(heard);
    }

    [Fact]
    public void Switching_reloads_and_notifies_in_order_unless_nothing_changes()
    {
        var m = Manager("en-US", English, French());
        m.OnGameLateAwake();
        var order = new List<string>();
        LocalizationManager.OnLanguageChanged += l => order.Add("event " + l);
        GlobalMessagesHub.Instance.Subscribe<LanguageChangedMessage>(new Handler(() => order.Add("message")));
        // With false, choosing the current language does nothing. An unsupported name is ignored
        // even with true, and the stored language stays as it was.
        m.SetLanguage("English", false);
        Assert.Empty(order);
        m.SetLanguage("Klingon", true);
        Assert.Empty(order);
        Assert.Equal("English", GameState.Instance!.SelectedLanguage);
        m.SetLanguage("French", false);
        // French is already current, but true forces a reload, so listeners hear a second round.
        // In each round the event comes before the hub message.
        m.SetLanguage("French", true);
        Assert.Equal(new[] { "event French", "message", "event French", "message" }, order);
        Assert.Equal("Bonjour", m.TranslateToSelectedLanguage("hello"));
        // An unknown id gives null rather than the id itself, so a caller can tell that there is
        // no text.
        Assert.Null(m.TranslateToSelectedLanguage("missing"));
        Assert.Equal("Français", m.GetNativeName("French"));
        Assert.Equal("English", m.GetNativeName("English"));
    }

    [Fact]
    public void Words_padded_to_stand_by_a_value_keep_their_spaces_and_one_text_until_the_language_changes()
    {
        // Builds a table of one row whose English is "tap damage". TranslateEnglish is given that
        // English wording instead of the id.
        static TextAsset Words(string damage) =>
            new("t", Encoding.UTF8.GetBytes($"id,comment,original,translation\nd,c,tap damage,{damage}\n"));
        var m = Manager("en-US",
            new Translation { language = "English", translationsFile = Words("tap damage") },
            new Translation { language = "French", translationsFile = Words("dégâts de tape") });
        m.OnGameLateAwake();
        m.SetLanguage("French", false);
        // The table holds the words without padding, so the lookup has to ignore the outer spaces
        // and the result has to carry them again, one on each side.
        var first = m.TranslateEnglish(" tap damage ");
        Assert.Equal(" dégâts de tape ", first);
        // The same text each time, so that a line made of it is known unchanged.
        Assert.Same(first, m.TranslateEnglish(" tap damage "));
        Assert.Equal("dégâts de tape", m.TranslateEnglish("tap damage"));
        Assert.Null(m.TranslateEnglish(" coins"));
        // The padded text kept for French must not outlive the switch, or the next line would
        // still return it.
        m.SetLanguage("English", false);
        Assert.Equal(" tap damage ", m.TranslateEnglish(" tap damage "));
    }

    /// <summary>
    /// Ignores the type and content of a message and only runs the callback, enough to record when
    /// it arrived.
    /// </summary>
    private sealed class Handler(Action onMessage) : IMessageHandler
    {
        public void OnMessage<T>(T message) => onMessage();
    }

    [Fact]
    public void Right_to_left_texts_are_reversed_line_by_line_and_empty_cells_give_nothing()
    {
        var hebrew = new Translation
        {
            language = "Hebrew",
            isRTL = true,
            translationsFile = Table(("one", "אבג"), ("two", "אב\nגד"), ("none", ""), ("stage", "שלב 10 מתוך 1.5"), ("joined", "باب")),
        };
        var m = Manager("en-US", English, hebrew);
        m.OnGameLateAwake();
        m.SetLanguage("Hebrew", false);
        Assert.Equal("גבא", m.TranslateToSelectedLanguage("one"));
        // Letters are reversed within a line while the lines keep their order: the first line
        // stays on top.
        Assert.Equal("בא\nדג", m.TranslateToSelectedLanguage("two"));
        Assert.Null(m.TranslateToSelectedLanguage("none"));
        // Numbers keep their own direction inside reversed text.
        Assert.Equal("1.5 ךותמ 10 בלש", m.TranslateToSelectedLanguage("stage"));
        // ba + alef + ba: initial beh, final alef (alef never joins forward), isolated beh; then reversed.
        Assert.Equal("\uFE8F\uFE8E\uFE91", m.TranslateToSelectedLanguage("joined"));
    }

    [Fact]
    public void The_fake_language_shows_question_marks()
    {
        var m = Manager("en-US", English);
        m.OnGameLateAwake();
        m.ToggleFakeLanguage();
        // Both results fit one mark more than the text's length: six for the five letters of
        // "Hello", one for an id without a text.
        Assert.Equal("??????", m.TranslateToSelectedLanguage("hello"));
        Assert.Equal("?", m.TranslateToSelectedLanguage("unknown"));
    }

    /// <summary>
    /// Two points (english, native) define a line. Through (20, 24) and (40, 44), 30 gives 34, and
    /// 10 gives 14 although it lies outside the points. With both english sizes at 20 there is no
    /// slope, and the size stays 30. Through (20, 30) and (40, 40), 25 gives 32.5, expected as the
    /// whole number 32.
    /// </summary>
    [Theory]
    [InlineData(20f, 24f, 40f, 44f, 30, 34)]
    [InlineData(20f, 24f, 40f, 44f, 10, 14)]
    [InlineData(20f, 24f, 20f, 44f, 30, 30)]
    [InlineData(20f, 30f, 40f, 40f, 25, 32)]
    public void Font_sizes_follow_the_line_through_the_two_points(float e1, float n1, float e2, float n2, int english, int expected)
    {
        var font = Font.Default;
        // Loaded as a separate Font object, so that Assert.Same can tell the native font from the
        // English one.
        var native = new Font(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans-Bold.ttf")), "bold");
        var m = new LocalizationManager();
        m._fontConversions.Add(new DefaultNativeFontSetting
        {
            language = "Arabic",
            englishFont = font,
            nativeFont = native,
            scale = new FontScale
            {
                englishToNativeScale1 = new FontSizeConversion { english = new FontSizeSettings { fontSize = e1 }, native = new FontSizeSettings { fontSize = n1 } },
                englishToNativeScale2 = new FontSizeConversion { english = new FontSizeSettings { fontSize = e2 }, native = new FontSizeSettings { fontSize = n2 } },
            },
        });
        m.OnGameAwake();
        var r = m.ConvertFontAndSize("Arabic", font, english, 1.2f)!;
        Assert.Same(native, r.nativeFont);
        Assert.Equal(expected, r.fontSize);
        Assert.Equal(1.2f, r.lineSpacing);
        // A language without a conversion, or no language at all, gives null instead of a default
        // font.
        Assert.Null(m.ConvertFontAndSize("French", font, english, 1f));
        Assert.Null(m.ConvertFontAndSize(null, font, english, 1f));
    }

    /// <summary>
    /// The sw-KE row covers a language that falls back to the English codes; its country code still
    /// comes from the culture and stays KE.
    /// </summary>
    [Theory]
    [InlineData("ro-RO", "ro", "ron")]
    [InlineData("sk-SK", "sk", "slk")]
    [InlineData("sl-SI", "sl", "slv")]
    [InlineData("he-IL", "he", "heb")]
    [InlineData("zh-CN", "zh", "zho")]
    [InlineData("sw-KE", "en", "eng")]
    public void Iso_codes_of_the_system_language(string culture, string two, string three)
    {
        run.Host.Runtime.Platform.Device.Culture = new CultureInfo(culture);
        Assert.Equal(two, LocaleUtils.Language2LetterISO);
        Assert.Equal(three, LocaleUtils.language3LetterISO);
        Assert.Equal(culture[^2..], LocaleUtils.CountryCode);
    }
}
