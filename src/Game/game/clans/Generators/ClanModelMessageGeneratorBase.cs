using Tarvi;

namespace Product;

/// <summary>An asset that builds a message about the clan of its reference.</summary>
public abstract class ClanModelMessageGeneratorBase<T> : MessageGeneratorPredicateBase<T> where T : class
{
    public object? clanModel;

    public IClanModel? Model => clanModel as IClanModel;
}
