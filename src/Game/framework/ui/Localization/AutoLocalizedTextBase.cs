using Tarvi.Localization;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>A localised text that follows the language while enabled: re-localised when created, drawn and switched.</summary>
public abstract class AutoLocalizedTextBase : LocalizedTextBase
{
    private Action<string>? handler;

    protected override void OnCreate()
    {
        base.OnCreate();
        Follow();
    }

    public override bool OnDraw()
    {
        var draw = base.OnDraw();
        if (draw) Follow();
        return draw;
    }

    private void Follow()
    {
        Unfollow();
        handler ??= OnLanguageChanged;
        LocalizationManager.OnLanguageChanged += handler;
        UpdateText();
    }

    private void Unfollow()
    {
        if (handler is not null) LocalizationManager.OnLanguageChanged -= handler;
    }

    protected override void OnDisable() => Unfollow();

    protected override void OnDestroy() => Unfollow();

    private void OnLanguageChanged(string language)
    {
        if (Utilities.IsAlive(this)) UpdateText();
    }

    /// <summary>Re-localises now; the base only converts the font.</summary>
    public virtual void UpdateText() => ConvertFontAndSize(LocalizationManager.SelectedLanguage);
}
