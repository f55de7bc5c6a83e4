using System.Buffers;
using Blobtap.Engine;

namespace Tarvi;

/// <summary>
/// Delivers a message to the subscribers of its exact class, in subscription order, then to the one-time
/// callbacks waiting for that class, then to the global subscribers (but those that filter it out). Every step works on a copy, so
/// subscribing or unsubscribing inside a handler only affects later messages. Handlers are not guarded:
/// an exception reaches the sender.
/// </summary>
public class MessagesHubImpl : IMessagesHub
{
    public sealed class OneTimeHandler
    {
        public OneTimeHandler(OnMessageCallback callback, string? contextName)
        {
            this.callback = callback;
            this.contextName = contextName;
        }

        public readonly OnMessageCallback callback;

        /// <summary>Names the caller; kept for debugging only.</summary>
        public readonly string? contextName;
    }

    protected readonly Dictionary<Type, List<IMessageHandler?>> subscribers = new();
    protected readonly Dictionary<Type, List<OneTimeHandler>> oneTimeHandlers = new();
    protected readonly List<IMessageHandler?> globalSubscribers = new();
    protected IMessagesHub? parentHub;
    protected IMessageHandler? parentHubHandler;

    public void Subscribe(Type messageType, IMessageHandler subscriber)
    {
        ArgumentNullException.ThrowIfNull(messageType);
        var list = subscribers.EnsureListForKey(messageType);
        if (!list.Contains(subscriber)) list.Add(subscriber);
        if (parentHubHandler is not null) parentHub?.Subscribe(messageType, parentHubHandler);
    }

    public void Subscribe<T>(IMessageHandler subscriber) => Subscribe(typeof(T), subscriber);

    public void SubscribeOnce(Type messageType, OnMessageCallback callback, string? contextName)
    {
        ArgumentNullException.ThrowIfNull(messageType);
        ArgumentNullException.ThrowIfNull(callback);
        oneTimeHandlers.EnsureListForKey(messageType).Add(new OneTimeHandler(callback, contextName));
        if (parentHubHandler is not null) parentHub?.Subscribe(messageType, parentHubHandler);
    }

    public void SubscribeOnce<T>(OnMessageCallback callback, string? contextName) => SubscribeOnce(typeof(T), callback, contextName);

    public void Unsubscribe(Type messageType, IMessageHandler subscriber)
    {
        if (subscribers.TryGetValue(messageType, out var list)) list.Remove(subscriber);
    }

    public void Unsubscribe<T>(IMessageHandler subscriber) => Unsubscribe(typeof(T), subscriber);

    public void SubscribeGlobalSubscriber(IMessageHandler subscriber) => globalSubscribers.Add(subscriber);

    public void UnsubscribeGlobalSubscriber(IMessageHandler subscriber) => globalSubscribers.Remove(subscriber);

    public void AutoSubscribeToParentHub(IMessagesHub? parentHub, IMessageHandler? messageHandler)
    {
        this.parentHub = parentHub;
        parentHubHandler = messageHandler;
    }

    public void Dispatch<T>(T message)
    {
        if (message is null) throw new ArgumentNullException(nameof(message), "A message cannot be empty.");
        if (message is CompoundMessage compound)
        {
            // Parts are dispatched one by one as messages of their own; the compound itself reaches no one.
            foreach (var part in compound.Messages) Dispatch(part);
            return;
        }

        var type = message.GetType();
        if (subscribers.TryGetValue(type, out var list) && list.Count > 0) CallCopy(list, message);

        if (oneTimeHandlers.TryGetValue(type, out var once) && once.Count > 0)
        {
            var count = once.Count;
            var copy = ArrayPool<OneTimeHandler>.Shared.Rent(count);
            once.CopyTo(copy);
            once.Clear();
            try
            {
                for (var i = 0; i < count; i++) copy[i].callback(message);
            }
            finally
            {
                Array.Clear(copy, 0, count);
                ArrayPool<OneTimeHandler>.Shared.Return(copy);
            }
        }

        if (globalSubscribers.Count > 0) CallCopy(globalSubscribers, message);
    }

    public void OnMessage<T>(T message) => Dispatch(message);

    // The copies a dispatch calls, one for each depth of dispatches within handlers: a message sent at every
    // tap went through the shared array pool twice (a thread-local look-up each way) for a list of a few.
    private IMessageHandler?[][] copies = [];
    private int depth;

    // Drops subscribers that are gone, then calls a copy of the list.
    private void CallCopy<T>(List<IMessageHandler?> list, T message)
    {
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (IsGone(list[i])) list.RemoveAt(i);
        }
        var count = list.Count;
        if (count == 0) return;
        if (depth == copies.Length) Array.Resize(ref copies, depth + 4);
        var copy = copies[depth];
        if (copy is null || copy.Length < count) copies[depth] = copy = new IMessageHandler?[System.Math.Max(count, 8)];
        list.CopyTo(copy);
        depth++;
        try
        {
            var type = message!.GetType();
            for (var i = 0; i < count; i++)
            {
                var handler = copy[i]!;
                if (handler is IMessageTypeFilter filter && !filter.Hears(type)) continue;
                handler.OnMessage(message);
            }
        }
        finally
        {
            depth--;
            Array.Clear(copy, 0, count);
        }
    }

    private static bool IsGone(IMessageHandler? handler) => handler is null || (handler is EngineObject o && o.IsDestroyed);
}
