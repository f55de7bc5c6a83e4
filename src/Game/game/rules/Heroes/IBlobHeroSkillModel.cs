using Product.Parameters;

namespace Product;

/// <summary>A hero's skill slot as the screens see it.</summary>
public interface IBlobHeroSkillModel
{
    string NameId { get; }
    int SkillIndex { get; }
    float SkillCostMultiplier { get; }
    HeroUpgradeCostFormula? UpgradeCostFormula { get; }
    void UpdateSkillHeroLevel(int heroOrder);
}

/// <summary>A hero's type as the screens see it.</summary>
public interface IBlobHeroTypeModel
{
    HeroType HeroType { get; }
}

/// <summary>A named bonus and its value, for the bonus texts.</summary>
public interface IBonusModel
{
    string Bonus { get; }
    float BonusValue { get; }
}
