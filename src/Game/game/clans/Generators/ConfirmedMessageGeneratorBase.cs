using Tarvi;

namespace Product;

/// <summary>An asset that builds a request which may need the player's confirmation.</summary>
public abstract class ConfirmedMessageGeneratorBase<T> : MessageGeneratorPredicateBase<T> where T : ConfirmedMessageBase
{
    public bool isConfirmed;

    public bool IsConfirmed => isConfirmed;
}
