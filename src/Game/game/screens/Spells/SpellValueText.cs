/*
 * Writes the spell's value, formatted by FloatParameterText, when drawn and when SpellsSettings
 * reports a change of this spell. The handler built in OnCreate is subscribed in OnDraw and
 * removed in OnDisable, so each draw writes the text afresh.
 */
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The spell's value as a float; rewritten when it changes.</summary>
public class SpellValueText : SpellUI
{
    public TextComponent? text;
    public DisplayValueType valueType = DisplayValueType.Float;

    private SpellsSettings.OnSpellHandler? changed;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponent<TextComponent>();
        changed = s =>
        {
            if (HasSpell && s == Spell) Write();
        };
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw() || !HasSpell) return false;
        // Removing first keeps one subscription however often the view is drawn.
        SpellsSettings.OnValueChanged -= changed;
        SpellsSettings.OnValueChanged += changed;
        Write();
        return true;
    }

    private void Write()
    {
        if (text is not null && SpellsSettings.Instance is { } settings)
            text.Text = FloatParameterText.GetFloatText(settings.GetSpellValue(Spell), valueType, false) ?? "";
    }

    protected override void OnDisable() => SpellsSettings.OnValueChanged -= changed;
}
