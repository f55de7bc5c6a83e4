/*
 * Plays through the language popup in the full game: opens it by tapping, picks a language and
 * checks texts, marks and saved state. A BattleFixture is one run of the game on a given data
 * directory, so a restart is a second fixture on the same directory after the first was disposed.
 * Menu finds an open screen by name, OpenLanguages goes through the settings popup, and Row finds
 * the button of a language.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product.Content;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Blobtap.Game.Tests.UI.Localization;

/// <summary>The language popup of the shipped game, reached from the settings popup with the mouse.</summary>
[Collection("Runtime")]
public sealed class LanguagePopupTests : IDisposable
{
    /// <summary>
    /// A fresh directory for each test, so no saved language leaks in from another. The fixtures of
    /// one test share it, and it is deleted after they have been disposed.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("blobtap-language").FullName;

    public void Dispose() => Directory.Delete(dataDir, true);

    private static SceneObject Menu(string name) => UIManager.Instance!.GetMenu(name, false)!.SceneObject;

    private static void OpenLanguages(BattleFixture b)
    {
        UIManager.Instance!.ShowPopup(nameof(Tarvi.UI.Menu.SettingsPopup), null, false, false);
        // Both waits give the popup time to open: the first before its button is tapped, the
        // second before callers read the language rows.
        b.Host.StepFrames(30);
        b.TapElement(Menu(nameof(Tarvi.UI.Menu.SettingsPopup)).Transform.Find("Panel")!.Find("Language")!.SceneObject.Transform);
        b.Host.StepFrames(30);
    }

    /// <summary>
    /// Looks at active rows only and throws unless exactly one has the language, so a missing or
    /// doubled row fails the test here.
    /// </summary>
    private static LanguageSelectionButton Row(string language) =>
        Menu(nameof(Tarvi.UI.Menu.LanguageSelectionPopup)).GetComponentsInChildren<LanguageSelectionButton>(false).Single(r => r.language == language);

    [Fact]
    public void The_popup_lists_the_three_languages_in_their_own_names_with_the_chosen_one_marked()
    {
        using var b = new BattleFixture(dataDir);
        OpenLanguages(b);
        var rows = Menu(nameof(Tarvi.UI.Menu.LanguageSelectionPopup)).GetComponentsInChildren<LanguageSelectionButton>(false);
        Assert.Equal(["English", "Spanish", "Arabic"], rows.Select(r => r.language));
        Assert.Equal("Español", rows[1].languageNativeName!.Value);
        // Arabic is joined and put in display order, as every right-to-left text is.
        Assert.Equal(LocalizationManager.PrepareRightToLeft("العربية"), rows[2].languageNativeName!.Value);
        Assert.Equal(["English", "Spanish", "Arabic"], rows.Select(r => r.languageEnglishName!.Value));
        Assert.Equal([true, false, false], rows.Select(r => r.selected!.ActiveSelf));
    }

    [Theory]
    [InlineData("Spanish", "En pausa")]
    [InlineData("Arabic", "إيقاف مؤقت")]
    public void Choosing_a_language_changes_the_texts_on_screen_at_once_and_is_kept_across_a_restart(string language, string pausedText)
    {
        var expected = language == "Arabic" ? LocalizationManager.PrepareRightToLeft(pausedText) : pausedText;
        using (var b = new BattleFixture(dataDir))
        {
            // Pausing first puts a localized title on screen that stays there while the popups
            // open above it.
            b.TapElement(SceneObject.FindObjectsOfType<Tarvi.Gameplay.PauseButton>(false).Single(p => p.SceneObject.Name == "PauseButton"));
            b.Host.StepFrames(30);
            var title = Menu(nameof(Tarvi.UI.Menu.PauseMenu)).Transform.Find("Panel")!.Find("Title")!.SceneObject.GetComponent<Text>()!;
            Assert.Equal("Paused", title.Value);
            OpenLanguages(b);
            // The title was fetched before the tap and is not looked up again, so its new value
            // shows that the existing text was updated in place.
            b.TapElement(Row(language));
            b.Host.StepFrames(2);
            Assert.Equal(language, b.State.SelectedLanguage);
            Assert.Equal(expected, title.Value);
            // Exactly one row may carry the mark, which also proves that English lost it.
            Assert.Equal([language], Menu(nameof(Tarvi.UI.Menu.LanguageSelectionPopup)).GetComponentsInChildren<LanguageSelectionButton>(false).Where(r => r.selected!.ActiveSelf).Select(r => r.language));
        }
        // The first game is gone by now, so the language can only come from the data directory.
        // Going back to English here and checking it in a third run shows that a later choice
        // replaces the saved one.
        using (var b = new BattleFixture(dataDir))
        {
            Assert.Equal(language, b.State.SelectedLanguage);
            OpenLanguages(b);
            b.TapElement(Row("English"));
            b.Host.StepFrames(2);
            Assert.Equal("English", b.State.SelectedLanguage);
        }
        using (var b = new BattleFixture(dataDir))
            Assert.Equal("English", b.State.SelectedLanguage);
    }
}
