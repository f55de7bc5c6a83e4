using Tarvi;

namespace Product;

/// <summary>The pet attacked on a full charge.</summary>
public sealed class GoopAttackFullChargeMessage
{
    public static readonly GoopAttackFullChargeMessage instance = new();
}

public sealed class GoopAttackFullChargeMessageGenerator : MessageGeneratorPredicateNoParameters<GoopAttackFullChargeMessage>
{
}
