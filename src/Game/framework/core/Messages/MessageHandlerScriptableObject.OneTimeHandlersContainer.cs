namespace Tarvi;

public abstract partial class MessageHandlerScriptableObject
{
    /// <summary>
    /// Handlers waiting for the next message of a class, each held once, run in registration order.
    /// A handler registered while the handlers of its class run waits for the next message.
    /// </summary>
    public sealed class OneTimeHandlersContainer
    {
        private readonly Dictionary<Type, List<OnMessageCallback>> oneTimeMessageHandlers = new();

        public void RegisterOneTimeHandler(Type type, OnMessageCallback handler)
        {
            ArgumentNullException.ThrowIfNull(handler);
            var set = oneTimeMessageHandlers.EnsureListForKey(type);
            if (!set.Contains(handler)) set.Add(handler);
        }

        public void HandleMessage(Type type, object message)
        {
            if (!oneTimeMessageHandlers.TryGetValue(type, out var set) || set.Count == 0) return;
            var running = set.ToArray();
            foreach (var handler in running) handler(message);
            // Only after all ran: a failing handler leaves the whole set registered.
            foreach (var handler in running) set.Remove(handler);
        }
    }
}
