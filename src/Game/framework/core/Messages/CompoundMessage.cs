namespace Tarvi;

/// <summary>Several messages delivered as one dispatch, part after part.</summary>
public sealed class CompoundMessage
{
    private readonly List<object> messages;

    public CompoundMessage(List<object> messages)
    {
        this.messages = messages ?? throw new ArgumentNullException(nameof(messages));
    }

    public List<object> Messages => messages;
}
