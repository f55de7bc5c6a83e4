/*
 * Pairs a slot number set on the component with the hero of the model above. The number is not
 * range-checked here: the base's Skill turns one outside the hero's skills into null, and
 * GetSprite then returns null too.
 */
using Blobtap.Engine;
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A fixed skill slot of the hero of the model above.</summary>
public class HeroSkillModel : HeroSkillModelBase, ISpriteModel
{
    public int skillIndex;
    public HeroUpgradableModel? model;
    public bool useBigIcon;

    protected override void Awake() => model ??= GetComponentInParent<HeroUpgradableModel>(true);

    public override int SkillIndex => skillIndex;

    public override HeroSettings? Hero => model?.Hero;

    public Sprite? GetSprite(int index) => useBigIcon ? Skill?.bigIcon : Skill?.icon;
}
