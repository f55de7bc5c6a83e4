using Product.Upgrades;
using Spell = Tarvi.GameState.Spell;

namespace Product.Screens;

/// <summary>The spell of a row, for the small spell views on it and below it.</summary>
public class SpellModel : UpgradableModelBase
{
    public Spell skill;

    private SpellUpgradable? upgradable;

    public SpellUpgradable Spell => upgradable ??= new SpellUpgradable(skill);

    public override IUpgradable? UpgradableObject => Spell;

    protected override void OnDestroy() => upgradable?.Dispose();
}
