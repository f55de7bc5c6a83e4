using Product.Settings;
using Tarvi;

namespace Product.Screens;

/// <summary>One skill slot of one hero, for the skill views below it.</summary>
public abstract class HeroSkillModelBase : TarviBehaviour
{
    public abstract int SkillIndex { get; }

    public abstract HeroSettings? Hero { get; }

    /// <summary>The slot's skill, or nothing for a slot the hero does not have.</summary>
    public HeroSettings.SkillConfig? Skill => Hero is { } hero && SkillIndex >= 0 && SkillIndex < hero.skills.Length ? hero.skills[SkillIndex] : null;
}
