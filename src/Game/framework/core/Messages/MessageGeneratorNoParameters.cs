namespace Tarvi;

/// <summary>Builds a new message each time, even for a class that has a shared instance.</summary>
public class MessageGeneratorNoParameters<T> : MessageGeneratorBase<T> where T : class, new()
{
    public override T New() => new();
}
