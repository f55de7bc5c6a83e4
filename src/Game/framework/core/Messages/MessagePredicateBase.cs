/*
 * Lets a config asset name T as a message class, unless a subclass overrides the answer.
 */
using Blobtap.Engine;

namespace Tarvi;

public class MessagePredicateBase<T> : ConfigAsset, IMessagePredicate
{
    public virtual Type GetMessageType() => typeof(T);
}
