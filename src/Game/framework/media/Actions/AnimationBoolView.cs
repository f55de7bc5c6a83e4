/*
 * Turns messages into bool writes on an animator. OnCreate indexes the configured pairs by message
 * type, SubscribeToRefreshMessages registers those types with a controller, and Draw looks up the
 * type of the message it receives. Subscribing reads the index, so it registers nothing until
 * OnCreate has run.
 */
using Blobtap.Engine;
using Tarvi.UI;

namespace Tarvi;

/// <summary>Sets an animator's bool parameter when a listed message reaches the view, or a default one on refresh.</summary>
public class AnimationBoolView : UIView, IUIMessagesSubscriber
{
    [Serializable]
    public sealed class MessageBoolPair
    {
        public IMessagePredicate? message;
        public string param = "";
        public bool boolValue;
    }

    public Animator? animatorComponent;
    public bool setBoolOnRefresh;
    public string defaultBoolParam = "";
    public bool defaultBoolValue;
    public MessageBoolPair[] messageBools = Array.Empty<MessageBoolPair>();
    /// <summary>
    /// Draw looks up the message's exact runtime type, so a message of a derived class does not
    /// match a pair listed for its base class.
    /// </summary>
    public Dictionary<Type, MessageBoolPair> _messageBools = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        // TryAdd keeps the first pair for a type, so a later pair with the same message type is
        // ignored.
        foreach (var pair in messageBools)
            if (pair.message is not null) _messageBools.TryAdd(pair.message.GetMessageType(), pair);
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (animatorComponent is null) return;
        if (message is null)
        {
            if (setBoolOnRefresh) animatorComponent.SetBool(defaultBoolParam, defaultBoolValue);
        }
        else if (_messageBools.TryGetValue(message.GetType(), out var pair)) animatorComponent.SetBool(pair.param, pair.boolValue);
    }

    public void SubscribeToRefreshMessages(UIController controller)
    {
        foreach (var type in _messageBools.Keys) controller.SubscribeToRefreshMessage(type);
    }

    public void SubscribeToHideMessages(UIController controller) { }
}
