using Tarvi.Effects;

namespace Product.Effects;

/// <summary>An effect played with a big number: a hit's damage, a pickup's value.</summary>
public abstract class BigIntEffect : Effect
{
    /// <summary>A plain play shows zero.</summary>
    public override void Play() => Play(BigInt.ZERO);

    public abstract void Play(BigInt value);
}
