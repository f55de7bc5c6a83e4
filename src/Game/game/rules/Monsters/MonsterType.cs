namespace Product;

/// <summary>The kinds of monsters; no kind is 0.</summary>
public enum MonsterType
{
    Normal = 1,
    Gift = 2,
    Equipment = 3,
    SkillPoint = 4,
    SkipStages = 5,
    RefillMana = 6,
    GoopGarden = 7,
    GoopGardenFirst = 8,
}
