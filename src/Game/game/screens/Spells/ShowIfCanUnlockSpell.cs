/*
 * Compares the spell's unlock condition with the flag, and asks again whenever the master hero's
 * level changes. The listener is joined while deciding, so a view that hides itself can still come
 * back, and it is removed on destruction.
 */
using Product.Settings;

namespace Product.Screens;

/// <summary>Shown while (the master is high enough to learn the spell) equals <see cref="showWhenCanUnlock"/>.</summary>
public class ShowIfCanUnlockSpell : SpellUI
{
    public bool showWhenCanUnlock = true;

    private Product.Upgrades.OnHeroLevelChangedHandler? levelChanged;

    public override bool ShouldDraw()
    {
        // Without a spell or settings the view hides whatever the flag says, and no listener is
        // joined.
        if (!base.ShouldDraw() || !HasSpell || SpellsSettings.Instance is not { } settings) return false;
        levelChanged ??= (_, _) => CheckShouldDrawAgain();
        Product.Upgrades.HeroLevelsManager.AddListener(Product.Upgrades.HeroLevelsManager.MASTER_HERO_ORDER, levelChanged);
        return settings.CanUnlockSpellBasedOnMasterLevel(Spell) == showWhenCanUnlock;
    }

    protected override void OnDestroy()
    {
        if (levelChanged is not null) Product.Upgrades.HeroLevelsManager.RemoveListener(Product.Upgrades.HeroLevelsManager.MASTER_HERO_ORDER, levelChanged);
    }
}
