using Product.Settings;
using Tarvi;

namespace Product;

/// <summary>Play the transition to the next world; the last monster killed chooses how the stage hides.</summary>
public sealed class RequestWorldTransitionMessage
{
    public readonly MonsterSettings? monsterSettings;

    public RequestWorldTransitionMessage(MonsterSettings? monsterSettings) => this.monsterSettings = monsterSettings;

    public MonsterSettings? MonsterSettings => monsterSettings;
}

public class RequestWorldTransitionMessageGenerator : MessageGeneratorPredicateBase<RequestWorldTransitionMessage>
{
    public MonsterSettings? monsterSettings;

    public override RequestWorldTransitionMessage New() => new(monsterSettings);
}
