using Tarvi;

namespace Product;

/// <summary>A hero's next skill was unlocked; the skill's name is a text id.</summary>
public sealed class HeroSkillUnlockedMessage
{
    public readonly int heroOrder;
    public readonly string skillNameId;

    public HeroSkillUnlockedMessage(int heroOrder, string skillNameId)
    {
        this.heroOrder = heroOrder;
        this.skillNameId = skillNameId;
    }

}

public class HeroSkillUnlockedMessageGenerator : MessageGeneratorPredicateBase<HeroSkillUnlockedMessage>
{
    public int heroOrder;
    public string skillNameId = "";

    public override HeroSkillUnlockedMessage New() => new(heroOrder, skillNameId);
}
