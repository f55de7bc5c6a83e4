using Blobtap.Engine.UI;
using Tarvi.Localization;

namespace Tarvi.UI;

/// <summary>A row of the language list: the language's icon and names; choosing it switches the game's language.</summary>
public class LanguageSelectionButton : ListItem
{
    public Image? languageIcon;
    public Text? languageEnglishName;
    public Text? languageNativeName;
    public Button? button;
    public string language = "";

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(() => SelectIfPossible());
    }

    public override void Configure(int index)
    {
        var manager = LocalizationManager.Instance;
        if (manager is not null && index >= 0 && index < manager.SupportedLanguages.Count) language = manager.SupportedLanguages[index];
        base.Configure(index);
        if (manager is null || !manager.IsSupported(language)) return;
        if (languageIcon is not null && manager.GetIcon(language) is { } icon) languageIcon.Sprite = icon;
        if (languageEnglishName is not null) languageEnglishName.Value = language;
        // The native name of a right-to-left language is joined and put in display order, as its texts are.
        if (languageNativeName is not null)
        {
            var native = manager.GetNativeName(language);
            languageNativeName.Value = TextComponent.IsRTL(native) ? LocalizationManager.PrepareRightToLeft(native) : native;
        }
    }

    public override bool IsSelected() => language == LocalizationManager.SelectedLanguage;

    public override bool IsOwned() => true;

    /// <summary>Saved at once, as the sound switch is, so that the choice is kept however the game ends.</summary>
    public override void OnSelected()
    {
        if (LocalizationManager.Instance is not { } manager) return;
        var before = GameState.Instance?.SelectedLanguage;
        manager.SetLanguage(language, false);
        if (GameState.Instance is { } state && state.SelectedLanguage != before) GameStateManager.Save();
    }
}
