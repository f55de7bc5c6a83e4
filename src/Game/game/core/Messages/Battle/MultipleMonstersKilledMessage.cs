using Tarvi;

namespace Product;

/// <summary>One hit killed more than one monster.</summary>
public sealed class MultipleMonstersKilledMessage
{
    public readonly int monsterKillCount;

    public MultipleMonstersKilledMessage(int monsterKillCount)
    {
        this.monsterKillCount = monsterKillCount;
    }

    public int MonsterKillCount => monsterKillCount;
}

/// <summary>Builds a message with a count of 0: the screens use it to name the class.</summary>
public class MultipleMonstersKilledMessageGenerator : MessageGeneratorPredicateBase<MultipleMonstersKilledMessage>
{
    public override MultipleMonstersKilledMessage New() => new(0);
}
