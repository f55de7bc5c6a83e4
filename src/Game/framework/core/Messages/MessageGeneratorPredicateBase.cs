/*
 * Lets one config asset both build a message and name its class for subscriptions.
 */
using Blobtap.Engine;

namespace Tarvi;

public abstract class MessageGeneratorPredicateBase<T> : ConfigAsset, IMessageGeneratorPredicate where T : class
{
    /// <summary>
    /// Gives the declared T, even where New returns an instance of a class derived from it.
    /// </summary>
    public virtual Type GetMessageType() => typeof(T);

    public abstract T New();

    object IMessageGenerator.New() => New();
}
