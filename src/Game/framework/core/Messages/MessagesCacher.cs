using Tarvi.UI;

namespace Tarvi;

/// <summary>A view that builds its messages once (or at every draw) and hands them out as one compound.</summary>
public class MessagesCacher : UIView, IMessageGeneratorPredicate
{
    public bool cacheOnDraw;
    public List<IMessageGenerator> messages = new();
    protected List<object> cachedMessages = new();

    public override void OneTimeInitialization()
    {
        base.OneTimeInitialization();
        Rebuild();
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (cacheOnDraw) Rebuild();
    }

    public object New() => new CompoundMessage(cachedMessages);

    public Type GetMessageType() => typeof(CompoundMessage);

    private void Rebuild()
    {
        var built = new List<object>(messages.Count);
        foreach (var generator in messages) built.Add(generator.New());
        cachedMessages = built;
    }
}
