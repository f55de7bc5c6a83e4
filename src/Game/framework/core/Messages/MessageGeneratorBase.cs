/*
 * Gives config assets a typed New, to which the untyped interface call forwards.
 */
using Blobtap.Engine;

namespace Tarvi;

public abstract class MessageGeneratorBase<T> : ConfigAsset, IMessageGenerator where T : class
{
    public abstract T New();

    object IMessageGenerator.New() => New();
}
