using Blobtap.Engine;

namespace Product;

/// <summary>A developer's asset for trying big-number arithmetic; the game does not read it.</summary>
public class BigIntCalculator : ConfigAsset
{
    public BigInt lhs;
    public BigInt rhsBigInt;
    public float rhsFloat;
}
