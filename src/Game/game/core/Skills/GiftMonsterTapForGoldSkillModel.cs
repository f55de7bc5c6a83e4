namespace Product.Gameplay;

/// <summary>
/// The skill that throws a coin pickup at every master hit on a gift monster. The skill tree sets its
/// level; until then it stays locked.
/// </summary>
public class GiftMonsterTapForGoldSkillModel
{
    public float giftMonsterGoldPerTap = 0.1f;
    public int level;

    public bool IsUnlocked => level > 0;

    public float GetGoldPerTapMultiplier() => giftMonsterGoldPerTap;
}
