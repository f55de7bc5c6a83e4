/*
 * Compares the language manager's automatic-selection answer with the flag. ShouldDraw also
 * subscribes to language changes, each of which triggers a new check, until OnDestroy
 * unsubscribes.
 */
using Tarvi.Localization;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>Shown only when the selected language may (or, with the flag off, may not) be chosen automatically.</summary>
public class ShowIfLanguageAutoSelected : DrawableBase
{
    public bool showIfAutoSelected;
    private Action<string>? handler;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        handler ??= _ =>
        {
            CheckShouldDrawAgain();
        };
        // Removing the cached handler first keeps a single subscription however often ShouldDraw
        // runs.
        LocalizationManager.OnLanguageChanged -= handler;
        LocalizationManager.OnLanguageChanged += handler;
        var manager = LocalizationManager.Instance;
        // Without a manager or a supported language this is false, so the object shows only when
        // showIfAutoSelected is off.
        var auto = manager is not null && manager.IsSupported(LocalizationManager.SelectedLanguage) && manager.IsAutoSelected(LocalizationManager.SelectedLanguage);
        return auto == showIfAutoSelected;
    }

    protected override void OnDestroy()
    {
        if (handler is not null) LocalizationManager.OnLanguageChanged -= handler;
    }
}
