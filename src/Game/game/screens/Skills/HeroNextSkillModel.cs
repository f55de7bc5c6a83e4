/*
 * Wraps the hero of the model above in a NextHeroSkillToUpgrade and reads that wrapper's
 * CurrentLevel as the slot index. Without a hero no wrapper is made and the index is −1, for which
 * the base's Skill is null.
 */
using Product.Settings;

namespace Product.Screens;

/// <summary>The hero's next skill that can be bought now (index −1 when none), made on first use and kept.</summary>
public class HeroNextSkillModel : HeroSkillModelBase
{
    public HeroUpgradableModel? model;
    private NextHeroSkillToUpgrade? upgradable;

    protected override void Awake() => model ??= GetComponentInParent<HeroUpgradableModel>(true);

    public NextHeroSkillToUpgrade? Upgradable
    {
        get
        {
            // A wrapper serves one hero, so when the model above changes hero the old one is
            // disposed before its successor is made.
            if (upgradable is not null && !ReferenceEquals(upgradable.hero, Hero))
            {
                upgradable.Dispose();
                upgradable = null;
            }
            if (upgradable is null && Hero is { } hero) upgradable = new NextHeroSkillToUpgrade(hero);
            return upgradable;
        }
    }

    public override int SkillIndex => Upgradable?.CurrentLevel ?? -1;

    public override HeroSettings? Hero => model?.Hero;

    protected override void OnDestroy()
    {
        upgradable?.Dispose();
        upgradable = null;
    }
}
