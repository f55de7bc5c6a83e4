/*
 * Lets a scene component name T as a message class, unless a subclass overrides the answer.
 */
using Blobtap.Engine;

namespace Tarvi;

public class MessagePredicateComponent<T> : Component, IMessagePredicate
{
    public virtual Type GetMessageType() => typeof(T);
}
