/*
 * The message types of the predicates are subscribed at the controller, and Draw then compares
 * each arriving message with the same list to decide whether to play.
 */
using Tarvi.UI;

namespace Tarvi.Effects;

/// <summary>Plays an effects player whenever one of its listed messages reaches the view.</summary>
public class EffectsPlayerOnRefreshMessage : UIView, IUIMessagesSubscriber
{
    public EffectsPlayer? effectsPlayer;
    public IMessagePredicate[] messagesToPlay = Array.Empty<IMessagePredicate>();

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (message is null || effectsPlayer is null) return;
        var type = message.GetType();
        foreach (var p in messagesToPlay)
        {
            // The types must be equal: a message of a class derived from a listed one does not
            // match. The first match ends the search, so a type listed twice plays once.
            if (p.GetMessageType() != type) continue;
            effectsPlayer.Play();
            return;
        }
    }

    public void SubscribeToRefreshMessages(UIController controller)
    {
        foreach (var p in messagesToPlay) controller.SubscribeToRefreshMessage(p.GetMessageType());
    }

    public void SubscribeToHideMessages(UIController controller) { }
}
