namespace Product;

/// <summary>The kinds of chest (and reveal skins) a reward can come in.</summary>
public enum GachaSkin
{
    None = 0,
    SmallChest = 1,
    MediumChest = 2,
    LargeChest = 3,
    PetShard = 4,
    Artifact = 5,
    SkillPoint = 6,
    Tournament = 7,
}
