using Product.Settings;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The heroes' total damage per second, rewritten when it changes or the number notation does.</summary>
public class AllHeroesDpsText : DrawableBase
{
    public TextComponent? text;

    /// <summary>The heroes' header has no other label for the number, so the text says what it counts.</summary>
    public string prefix = "Heroes DPS ";

    private Action? dpsChanged;
    private OnScientificNotationChangedHandler? notationChanged;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponentInParent<TextComponent>();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        dpsChanged ??= UpdateText;
        notationChanged ??= _ => UpdateText();
        AllHeroesSettings.OnAllHeroesDpsChanged -= dpsChanged;
        AllHeroesSettings.OnAllHeroesDpsChanged += dpsChanged;
        BigInt.OnScientificNotationChanged -= notationChanged;
        BigInt.OnScientificNotationChanged += notationChanged;
        UpdateText();
        return true;
    }

    protected override void OnDisable()
    {
        if (dpsChanged != null) AllHeroesSettings.OnAllHeroesDpsChanged -= dpsChanged;
        if (notationChanged != null) BigInt.OnScientificNotationChanged -= notationChanged;
    }

    public void UpdateText()
    {
        if (text != null) text.Text = LocalizationManager.Format("heroes_all_dps", prefix + "{0}", AllHeroesSettings.AllHeroesDps.ToString());
    }
}
