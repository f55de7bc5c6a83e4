/*
 * Gives scene components a typed New, to which the untyped interface call forwards.
 */
using Blobtap.Engine;

namespace Tarvi;

public abstract class MessageGeneratorComponent<T> : Component, IMessageGenerator where T : class
{
    public abstract T New();

    object IMessageGenerator.New() => New();
}
