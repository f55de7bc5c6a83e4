/*
 * Checks the shipped translation tables against the English one and against the fonts that draw
 * them. Table loads a language through Resources, and Languages feeds every entry of
 * GameControllers.Languages to the theories, so a language added there is tested without further
 * changes. Texts of right-to-left languages pass through PrepareRightToLeft before glyphs and
 * placeholders are checked, because that form is what reaches the screen. One test also reads the
 * game's source tree from disk and therefore needs a checkout around the test output.
 */
using Blobtap.Engine;
using Product.Content;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Localization;

namespace Blobtap.Game.Tests.Localization;

/// <summary>The translation tables shipped with the game: complete, and drawable with the shipped font.</summary>
[Collection("Runtime")]
public sealed partial class ShippedTextsTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private static Dictionary<string, string> Table(string language)
    {
        var asset = Resources.Load<TextAsset>("Localization/" + language);
        Assert.NotNull(asset);
        var csv = CollectionsExtensions.LoadCSV(asset!)!;
        // Cells are read by fixed index below, so the columns must come in exactly this order.
        Assert.Equal(new[] { "id", "comment", "original", "translation" }, csv.attributes);
        // Rows too short to hold a translation are dropped and later show up as missing ids.
        // ToDictionary throws on a repeated id, so duplicates fail here.
        return csv.csvRows.Where(r => r.Length > LocalizationManager.TEXT_INDEX).ToDictionary(r => r[LocalizationManager.ID_INDEX], r => r[LocalizationManager.TEXT_INDEX]);
    }

    public static TheoryData<string> Languages()
    {
        var data = new TheoryData<string>();
        foreach (var (language, _, _) in GameControllers.Languages) data.Add(language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_translates_every_text_and_the_tips_of_the_loading_screen(string language)
    {
        var english = Table("English");
        var table = Table(language);
        // Comparing the sorted ids catches both a missing id and one that English does not have.
        Assert.Equal(english.Keys.OrderBy(k => k, StringComparer.Ordinal), table.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.All(table, t => Assert.False(string.IsNullOrWhiteSpace(t.Value), $"{language} has no text for {t.Key}."));
        foreach (var tip in LoadingScene.Tips) Assert.True(table.ContainsKey(tip), $"{language} lacks the tip {tip}.");
        // An id absent from every table would pass the comparison with English, so ids the game
        // depends on are named here.
        foreach (var id in new[] { "battle_stage", "monster_horns", "monster_spikes", "monster_teeth", "boss_horns", "boss_spikes", "boss_teeth", "pause_title", "pause_hint", "pause_resume", "exit_question", "exit_yes", "exit_no", GameStateManager.DATA_DELETED_ID, GameStateManager.DATA_DELETED_LOCAL_ONLY_ID })
            Assert.True(table.ContainsKey(id), $"{language} lacks {id}.");
    }

    [Theory]
    // language, the English word, the one translation every row uses, the words of the same thing it replaces
    [InlineData("Arabic", "prestige", "البداية", new[] { "هيبة", "مكانة", "البدء" })]
    public void A_game_word_has_one_translation_in_every_row(string language, string word, string kept, string[] others)
    {
        var english = Table("English");
        var table = Table(language);
        // These rows carry the word in both id and English text, so they must use the kept
        // translation. Rows with the word only in their text are merely barred from using the
        // replaced ones.
        var rows = english.Where(e => e.Value.Contains(word, StringComparison.OrdinalIgnoreCase) && e.Key.Contains(word, StringComparison.OrdinalIgnoreCase)).Select(e => e.Key).ToList();
        Assert.NotEmpty(rows);
        foreach (var id in english.Where(e => e.Value.Contains(word, StringComparison.OrdinalIgnoreCase)).Select(e => e.Key))
            foreach (var other in others) Assert.False(table[id].Contains(other, StringComparison.Ordinal), $"{id} calls {word} \"{other}\": {table[id]}");
        foreach (var id in rows) Assert.True(table[id].Contains(kept, StringComparison.Ordinal), $"{id} does not say \"{kept}\": {table[id]}");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_shipped_font_has_a_glyph_for_every_character_shown(string language)
    {
        var rtl = GameControllers.Languages.Single(l => l.language == language).rtl;
        var missing = new SortedSet<string>();
        foreach (var (id, text) in Table(language))
        {
            // Joining changes the code points: an Arabic beh is U+0628 in the table but U+FE91 at
            // the start of a word, so checking the raw text would look for the wrong glyphs.
            var shown = rtl ? LocalizationManager.PrepareRightToLeft(text) : text;
            foreach (var rune in shown.EnumerateRunes())
            {
                if (rune.Value == '\n' || rune.Value == ' ') continue;
                if (!Font.Default.HasGlyph(rune.Value)) missing.Add($"U+{rune.Value:X4} in {id}");
            }
        }
        Assert.Empty(missing);
    }

    private static string GameSource
    {
        get
        {
            // Climbs from the test output until a folder holds Blobtap.slnx. If none does, dir
            // ends as null and the return throws.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Blobtap.slnx"))) dir = dir.Parent;
            return Path.Combine(dir!.FullName, "src", "Game");
        }
    }

    /// <summary>
    /// Matches a quoted string within one line, taking a backslash together with the character
    /// after it, so an escaped quote does not end the match. Escapes stay as typed: \n is seen as a
    /// backslash and an n.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"""(?:[^""\\\n]|\\.)*""")]
    private static partial System.Text.RegularExpressions.Regex StringLiteral();

    [Fact]
    public void The_fonts_draw_every_character_of_the_texts_written_in_the_code_and_the_shipped_documents()
    {
        var texts = new List<(string Where, string Text)>();
        foreach (var file in Directory.EnumerateFiles(GameSource, "*.cs", SearchOption.AllDirectories))
        {
            // The obj folder holds build products, not texts written for the game.
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            foreach (System.Text.RegularExpressions.Match m in StringLiteral().Matches(File.ReadAllText(file))) texts.Add((Path.GetFileName(file), m.Value));
        }
        foreach (var file in Directory.EnumerateFiles(Path.Combine(GameSource, "Assets"), "*", SearchOption.AllDirectories))
            if (Path.GetExtension(file) is ".csv" or ".json" or ".txt" && !file.Contains("Fonts", StringComparison.Ordinal))
                texts.Add((Path.GetFileName(file), File.ReadAllText(file)));
        // Guards the scan itself: had the search found no files, missing would be empty and the
        // test would pass without checking anything.
        Assert.Contains(texts, t => t.Text.Contains("🤗", StringComparison.Ordinal));
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (where, text) in texts)
            foreach (var rune in text.EnumerateRunes())
            {
                // Control characters such as line breaks and tabs have no glyph to draw; the
                // space, 0x20, is still checked.
                if (rune.Value < 0x20) continue;
                if (!Font.Default.HasGlyph(rune.Value)) missing.Add($"U+{rune.Value:X4} in {where}");
                if (!Blobtap.Engine.UI.FontFamily.DefaultBold!.HasGlyph(rune.Value)) missing.Add($"U+{rune.Value:X4} (bold) in {where}");
            }
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_line_with_values_keeps_the_places_of_its_English_as_it_is_shown(string language)
    {
        var rtl = GameControllers.Languages.Single(l => l.language == language).rtl;
        var english = Table("English");
        var broken = new List<string>();
        foreach (var (id, text) in Table(language))
        {
            // Sorted, because a translation may reorder its values: "{0} of {1}" may become "{1}:
            // {0}". Repeats count, and a format such as the N0 in {0:N0} has to survive unchanged.
            var places = System.Text.RegularExpressions.Regex.Matches(english[id], @"\{[0-9]+(:[^}]*)?\}").Select(m => m.Value).Order(StringComparer.Ordinal).ToList();
            if (places.Count == 0) continue;
            var shown = rtl ? LocalizationManager.PrepareRightToLeft(text) : text;
            // Taken from the shown form, since a plain reversal would turn {0} into }0{ and the
            // value would be lost.
            var now = System.Text.RegularExpressions.Regex.Matches(shown, @"\{[0-9]+(:[^}]*)?\}").Select(m => m.Value).Order(StringComparer.Ordinal).ToList();
            if (!places.SequenceEqual(now)) broken.Add($"{id}: {string.Join(" ", places)} shown as {string.Join(" ", now)}");
            else
            {
                try
                {
                    // Five arguments cover the places {0} to {4}; a higher index or a stray brace
                    // throws FormatException and is reported with its id.
                    _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, shown, 1, 2, 3, 4, 5);
                }
                catch (FormatException)
                {
                    broken.Add($"{id}: \"{shown}\" is no format");
                }
            }
        }
        Assert.Empty(broken);
    }

    [Fact]
    public void Arabic_is_shown_joined_and_right_to_left()
    {
        var shown = LocalizationManager.PrepareRightToLeft(Table("Arabic")["pause_resume"]);
        // Joined letters are presentation forms, and the word reads from its last letter on the left.
        Assert.All(shown, c => Assert.InRange(c, '\uFB50', '\uFEFF'));
        // "استئناف" ends in feh after an alef, which never joins forward: the isolated feh comes first.
        Assert.Equal('\uFED1', shown[0]);
    }
}
