/*
 * Writes the mana cost of the row's spell when drawn and again at each level change. OnDraw
 * subscribes Write to the SpellUpgradable of the row's model, and OnDisable drops that
 * subscription until the next draw.
 */
using System.Globalization;
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The spell's mana cost; rewritten when the spell levels up.</summary>
public class SpellManaCost : SpellUI
{
    public TextComponent? text;

    private Action? levelUpdated;
    private SpellUpgradable? subscribed;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponent<TextComponent>();
        levelUpdated = Write;
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw() || skillModel is null) return false;
        // The handler is taken off the object remembered from the last draw, so a repeated draw,
        // or one with another model, leaves a single subscription.
        if (subscribed is not null) subscribed.OnCurrentLevelUpdated -= levelUpdated;
        subscribed = skillModel.Spell;
        subscribed.OnCurrentLevelUpdated += levelUpdated;
        Write();
        return true;
    }

    private void Write()
    {
        if (text is not null && HasSpell && SpellsSettings.Instance is { } settings)
            text.Text = settings.GetSpellManaCost(Spell).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        if (subscribed is not null) subscribed.OnCurrentLevelUpdated -= levelUpdated;
        subscribed = null;
    }
}
