using Tarvi;

namespace Product;

/// <summary>A scene builder of a message about the clan of its reference.</summary>
public abstract class ClanModelMessageGeneratorComponentBase<T> : MessageGeneratorPredicateComponent<T> where T : class
{
    public object? clanModel;

    public IClanModel? Model => clanModel as IClanModel;
}
