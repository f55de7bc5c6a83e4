using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A draw condition: (the master is high enough to learn the spell) equals <see cref="showWhenCanUnlock"/>, on its controller's messages.</summary>
public class DrawIfCanUnlockSpell : ShouldDrawBase
{
    public SpellModel? spellModel;
    public bool showWhenCanUnlock = true;

    public override bool ShouldDraw(object? message) =>
        spellModel is not null && SpellsSettings.Instance is { } settings
        && settings.CanUnlockSpellBasedOnMasterLevel(spellModel.skill) == showWhenCanUnlock;
}
