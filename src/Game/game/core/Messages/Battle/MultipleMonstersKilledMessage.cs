using Tarvi;

namespace Product;

/// <summary>One hit killed more than one monster.</summary>
public sealed class MultipleMonstersKilledMessage
{
    public readonly int monsterKillCount;

    // One kept a count: a hit's splash kills a few at most, and the message only carries the count.
    private static readonly MultipleMonstersKilledMessage[] kept = new MultipleMonstersKilledMessage[16];

    /// <summary>The message of a count, the same instance each time (a new one for counts past the kept ones).</summary>
    public static MultipleMonstersKilledMessage Of(int monsterKillCount)
    {
        if ((uint)monsterKillCount >= (uint)kept.Length) return new MultipleMonstersKilledMessage(monsterKillCount);
        return kept[monsterKillCount] ??= new MultipleMonstersKilledMessage(monsterKillCount);
    }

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
