using Tarvi;

namespace Product;

/// <summary>The goop auto attack charged the pet; whether fully.</summary>
public sealed class GoopAutoAttackChargeMessage
{
    public readonly bool isFullCharge;

    public GoopAutoAttackChargeMessage(bool isFullCharge)
    {
        this.isFullCharge = isFullCharge;
    }

}

public class GoopAutoAttackChargeMessageGenerator : MessagePredicateBase<GoopAutoAttackChargeMessage>
{
}
