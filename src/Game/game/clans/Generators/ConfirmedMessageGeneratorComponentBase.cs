using Tarvi;

namespace Product;

/// <summary>A button's builder of a request which may need the player's confirmation.</summary>
public abstract class ConfirmedMessageGeneratorComponentBase<T> : MessageGeneratorPredicateComponent<T> where T : ConfirmedMessageBase
{
    public bool isConfirmed;

    public bool IsConfirmed => isConfirmed;
}
