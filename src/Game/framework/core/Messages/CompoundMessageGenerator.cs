/*
 * Builds a compound message by running its child generators in list order, anew at each call.
 */
namespace Tarvi;

public class CompoundMessageGenerator : MessageGeneratorComponent<CompoundMessage>
{
    public List<IMessageGenerator> messages = new();

    public override CompoundMessage New()
    {
        var built = new List<object>(messages.Count);
        // A child that is itself a compound generator adds its result as one nested part, not
        // flattened.
        foreach (var generator in messages) built.Add(generator.New());
        return new CompoundMessage(built);
    }
}
