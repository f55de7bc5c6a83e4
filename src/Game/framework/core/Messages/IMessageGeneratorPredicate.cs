/*
 * Joins building a message with naming its class, so one object can serve for both sending and
 * subscribing.
 */
namespace Tarvi;

public interface IMessageGeneratorPredicate : IMessageGenerator, IMessagePredicate
{
}
