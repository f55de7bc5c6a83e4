using Tarvi.Localization;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A view of the bonus of the model above it.</summary>
public abstract class BonusUI : GenericModelUI<BonusModelBase>
{
    public float BonusValue => model?.BonusValue ?? 0f;

    public string? BonusValueText => model?.BonusValueText;

    public void RegisterOnValueUpdated(Action handler) => model?.RegisterOnValueUpdated(handler);

    public void UnregisterOnValueUpdated(Action handler) => model?.UnregisterOnValueUpdated(handler);

    // A bonus's words are written once a draw: a shown one writes them again in a new language.
    [NonSerialized] private Action<string>? languageChanged;

    protected override void OnEnable()
    {
        base.OnEnable();
        languageChanged ??= _ =>
        {
            if (SceneObject.ActiveInHierarchy) OnDraw();
        };
        LocalizationManager.OnLanguageChanged -= languageChanged;
        LocalizationManager.OnLanguageChanged += languageChanged;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (languageChanged is not null) LocalizationManager.OnLanguageChanged -= languageChanged;
    }
}
