/*
 * Checks the components that keep texts in the selected language, using the game's own
 * localization plus a small extra language named Test. The constructor prepares the manager and
 * selects English; a test then builds a Label, attaches a localized component, activates it and
 * switches the language. Changes reach the components through the manager, and the tests read back
 * the text, its font size and line spacing. Further tests cover text given by parameters, the list
 * of language buttons and an object that is shown or hidden by language.
 */
using System.Text;
using Blobtap.Engine;
using Product.Content;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;
using EngineText = Blobtap.Engine.UI.Text;

namespace Blobtap.Game.Tests.UI.Localization;

[Collection("Runtime")]
public sealed class LocalizedTextsTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly LocalizationManager manager;

    public LocalizedTextsTests()
    {
        // Read only so that the game state exists before the manager is made and used.
        _ = GameState.Instance;
        manager = GameControllers.MakeLocalization();
        // Has just the ids "one" and "three", so tests can ask for an id that is missing. It is
        // added before OnGameAwake, so the manager wakes with four languages.
        manager._supportedLanguages.Add(new Translation
        {
            language = "Test",
            autoSelect = false,
            translationsFile = new TextAsset("Test", Encoding.UTF8.GetBytes("id,comment,original,translation\none,,One,Uno\nthree,,Three,Tres\n")),
        });
        manager.OnGameAwake();
        // Gives the tests the same starting language, whatever the manager chose on waking.
        manager.SetLanguage("English", true);
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The object comes back inactive, so the caller can attach a component and set its id before
    /// activation triggers the first translation.
    /// </summary>
    private static (SceneObject so, EngineText text) Label(string value, int size = 44, float spacing = 1f)
    {
        var so = new SceneObject("Label", new Blobtap.Engine.UI.RectTransform());
        so.SetActive(false);
        var text = so.AddComponent<EngineText>();
        text.Value = value;
        text.FontSize = size;
        text.LineSpacing = spacing;
        return (so, text);
    }

    /// <summary>
    /// Arabic brings its own size and spacing, 48 and 1.3 here. Going back must restore the label's
    /// own 44 and 1.1, so the component has to remember them from before the first switch and not
    /// work back from the current look.
    /// </summary>
    [Fact]
    public void A_round_trip_through_a_language_with_its_own_font_restores_the_english_look()
    {
        var (so, text) = Label("", 44, 1.1f);
        var localized = so.AddComponent<LocalizedText>();
        localized.id = "pause_title";
        so.SetActive(true);
        Assert.Equal("Paused", text.Value);

        manager.SetLanguage("Arabic", false);
        Assert.Equal(48, text.FontSize);
        Assert.Equal(1.3f, text.LineSpacing, 4);
        Assert.Equal(manager.TranslateToSelectedLanguage("pause_title"), text.Value);

        manager.SetLanguage("Spanish", false);
        Assert.Equal((44, 1.1f), (text.FontSize, text.LineSpacing));
        manager.SetLanguage("English", false);
        Assert.Equal("Paused", text.Value);
        Assert.Equal((44, 1.1f, Font.Default), (text.FontSize, text.LineSpacing, text.Font));
    }

    [Fact]
    public void Arabic_is_shown_joined_in_display_order()
    {
        var (so, text) = Label("");
        so.AddComponent<LocalizedText>().id = "exit_yes";
        so.SetActive(true);
        manager.SetLanguage("Arabic", false);
        // Presentation forms only: no letter is left in its isolated logical form.
        Assert.DoesNotContain(text.Value, c => c is >= '\u0600' and <= '\u06FF');
        // Shaping comes first and reversing second, because the joined form of a letter depends on
        // its neighbours in reading order.
        Assert.Equal(ArabicShaping.ReverseLine(ArabicShaping.Shape("نعم")), text.Value);
    }

    /// <summary>
    /// One missing id ("two"), no ids or an empty format leaves the old text whole; no half-filled
    /// format is shown.
    /// </summary>
    [Theory]
    [InlineData("one,three", "{0} and {1}", "Uno and Tres")]
    [InlineData("one,two,three", "{0} {1} {2}", "before")]
    [InlineData("", "{0}", "before")]
    [InlineData("one", "", "before")]
    public void A_dynamic_text_changes_only_when_every_id_is_translated(string ids, string format, string expected)
    {
        var (so, text) = Label("before");
        var dynamic = so.AddComponent<LocalizedDynamicText>();
        // Dropping empty entries turns "" into no ids at all; a plain split would give one empty
        // id.
        dynamic.textIds.AddRange(ids.Split(',', StringSplitOptions.RemoveEmptyEntries));
        dynamic.format = format;
        so.SetActive(true);
        manager.SetLanguage("Test", false);
        Assert.Equal(expected, text.Value);
    }

    /// <summary>
    /// The language changes while the object is inactive, and the text must keep its value.
    /// Activation followed by OnDraw then brings it in line with the selected language.
    /// </summary>
    [Fact]
    public void A_disabled_text_stops_following_the_language_until_it_is_drawn_again()
    {
        var (so, text) = Label("");
        var localized = so.AddComponent<LocalizedText>();
        localized.id = "exit_no";
        so.SetActive(true);
        so.SetActive(false);
        manager.SetLanguage("Spanish", false);
        Assert.Equal("No", text.Value);
        so.SetActive(true);
        localized.OnDraw();
        Assert.Equal(manager.TranslateToSelectedLanguage("exit_no"), text.Value);
    }

    /// <summary>
    /// With Arabic selected, an unknown id shows the given default at the label's own size of 44. A
    /// known id then takes the Arabic size of 48, so the look is decided by each SetText call and
    /// not just by the language.
    /// </summary>
    [Fact]
    public void An_in_code_text_falls_back_to_its_english_default_in_the_english_font()
    {
        var (so, text) = Label("", 44);
        var inCode = so.AddComponent<InCodeLocalizedText>();
        so.SetActive(true);
        manager.SetLanguage("Arabic", false);
        inCode.SetText("no_such_id", "Plain");
        Assert.Equal(("Plain", 44), (text.Value, text.FontSize));
        inCode.SetText("exit_yes", "Yes");
        Assert.Equal(48, text.FontSize);
    }

    /// <summary>
    /// The first value holds a backslash and an n, which become a real line break. Prefix and
    /// suffix surround the plain text only: an empty value leaves the label alone without showing
    /// "[]", and the rows with a localized_id come out without brackets, even when the id is
    /// unknown and the value itself is shown.
    /// </summary>
    [Theory]
    [InlineData("first\\nsecond", null, "[first\nsecond]")]
    [InlineData("", null, "unchanged")]
    [InlineData("Yes", "exit_yes", "Sí")]
    [InlineData("Untranslated", "no_such_id", "Untranslated")]
    public void A_parameter_text_takes_its_text_with_line_breaks_or_its_ids_translation(string value, string? id, string expected)
    {
        manager.SetLanguage("Spanish", false);
        var (so, text) = Label("unchanged");
        so.AddComponent<InCodeLocalizedText>();
        var tarvi = so.AddComponent<TarviText>();
        tarvi.prefix = "[";
        tarvi.suffix = "]";
        so.SetActive(true);
        var parameters = new Dictionary<string, string> { ["text"] = value };
        if (id is not null) parameters["localized_id"] = id;
        tarvi.Init(parameters);
        Assert.Equal(expected, text.Value);
    }

    /// <summary>
    /// Counts whatever message it receives; the subscription below limits that to language changes.
    /// </summary>
    private sealed class Counter : IMessageHandler
    {
        public int count;

        public void OnMessage<T>(T message) => count++;
    }

    [Fact]
    public void The_language_list_makes_a_button_a_language_and_choosing_the_selected_one_changes_nothing()
    {
        var template = new SceneObject("Language", new Blobtap.Engine.UI.RectTransform());
        // Inactive, so the template itself does not act as a language button; the list makes its
        // rows from it.
        template.SetActive(false);
        template.AddComponent<Blobtap.Engine.UI.Image>();
        template.AddComponent<Blobtap.Engine.UI.Button>();
        var prefab = template.AddComponent<LanguageSelectionButton>();
        var names = new SceneObject("Name", new Blobtap.Engine.UI.RectTransform());
        names.Transform.SetParent(template.Transform, false);
        prefab.languageNativeName = names.AddComponent<EngineText>();
        var mark = new SceneObject("Selected", new Blobtap.Engine.UI.RectTransform());
        mark.Transform.SetParent(template.Transform, false);
        prefab.selected = mark;

        var so = new SceneObject("Languages", new Blobtap.Engine.UI.RectTransform());
        so.SetActive(false);
        var list = so.AddComponent<LanguagesList>();
        list.itemPrefab = prefab;
        so.SetActive(true);
        // Drawing the list creates the rows, one for each supported language in the manager's
        // order, with Test last as it was added last.
        Assert.True(list.OnDraw());
        var rows = list._items.Cast<LanguageSelectionButton>().ToArray();
        Assert.Equal(new[] { "English", "Spanish", "Arabic", "Test" }, rows.Select(r => r.language));
        Assert.Equal("Español", rows[1].languageNativeName!.Value);
        Assert.Equal(LocalizationManager.PrepareRightToLeft("العربية"), rows[2].languageNativeName!.Value);
        Assert.Equal(new[] { true, false, false, false }, rows.Select(r => r.selected!.ActiveSelf));

        var messages = new Counter();
        // Subscribed only now, so the switch to English in the constructor is not counted.
        GlobalMessagesHub.Instance.Subscribe<LanguageChangedMessage>(messages);
        // English is already selected, so the click must send no message.
        rows[0].GetComponent<Blobtap.Engine.UI.Button>()!.OnClick.Invoke();
        Assert.Equal(0, messages.count);

        rows[1].GetComponent<Blobtap.Engine.UI.Button>()!.OnClick.Invoke();
        Assert.Equal(1, messages.count);
        Assert.Equal("Spanish", LocalizationManager.SelectedLanguage);
        Assert.Equal(new[] { false, true, false, false }, rows.Select(r => r.selected!.ActiveSelf));
        // A switch from elsewhere moves the selection without switching again.
        manager.SetLanguage("Arabic", false);
        // The second message is the one from this SetLanguage. If moving the mark also selected
        // the language again, there would be a third.
        Assert.Equal(2, messages.count);
        Assert.Equal(new[] { false, false, true, false }, rows.Select(r => r.selected!.ActiveSelf));
    }

    /// <summary>
    /// Test is registered with autoSelect false and hides the hint. Spanish must bring it back
    /// although the object is inactive by then, so this component has to keep listening while
    /// hidden, unlike a LocalizedText.
    /// </summary>
    [Fact]
    public void A_drawable_on_the_automatic_choice_follows_the_language()
    {
        var so = new SceneObject("Hint", new Blobtap.Engine.UI.RectTransform());
        so.AddComponent<ShowIfLanguageAutoSelected>().showIfAutoSelected = true;
        TarviMenu.DrawUI(so, false, false, true);
        Assert.True(so.ActiveSelf);
        manager.SetLanguage("Test", false);
        Assert.False(so.ActiveSelf);
        manager.SetLanguage("Spanish", false);
        Assert.True(so.ActiveSelf);
    }
}
