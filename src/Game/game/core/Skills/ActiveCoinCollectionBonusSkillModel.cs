namespace Product.Gameplay;

/// <summary>
/// The skill that raises the value of a coin collected by a real tap. The skill tree sets its level; until
/// then it stays locked.
/// </summary>
public class ActiveCoinCollectionBonusSkillModel
{
    public float coinsFactor = 1f;
    public int level;

    public bool IsUnlocked => level > 0;

    public float GetCoinsMultiplier() => coinsFactor;
}
