/*
 * Builds the message with its parameterless constructor, a new object at each call.
 */
namespace Tarvi;

public class MessageGeneratorPredicateNoParameters<T> : MessageGeneratorPredicateBase<T> where T : class, new()
{
    public override T New() => new();
}
