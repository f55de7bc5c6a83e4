using Blobtap.Engine;

namespace TestUIFlow;

/// <summary>A small message hub that logs every subscription and delivery; destroyed subscribers are dropped when met.</summary>
public sealed class TestUIMessagesHub : Behaviour, ITestController
{
    public readonly Dictionary<Type, List<ITestController?>> subscribers = new();

    public void Subscribe<T>(ITestController subscriber) => Subscribe(typeof(T), subscriber);

    public void Subscribe(Type type, ITestController subscriber)
    {
        if (!subscribers.TryGetValue(type, out var list)) subscribers[type] = list = new List<ITestController?>();
        if (list.Contains(subscriber)) return;
        Log.Error("Subscribed " + subscriber + " to " + type);
        list.Add(subscriber);
    }

    public void Unsubscribe<T>(ITestController subscriber) => Unsubscribe(typeof(T), subscriber);

    public void Unsubscribe(Type type, ITestController subscriber)
    {
        if (!subscribers.TryGetValue(type, out var list)) return;
        Log.Error("Unsubscribed " + subscriber + " from " + type);
        list.Remove(subscriber);
    }

    public void Publish<T>(T message)
    {
        Log.Error(this + " Publish " + message);
        if (message is null || !subscribers.TryGetValue(message.GetType(), out var list))
        {
            Log.Error(this + " No subscribers to " + message);
            return;
        }
        Log.Error(this + " Have " + list.Count + " subscribers to " + message);
        // Delivered from a snapshot: a subscriber that unsubscribes while it is handled (a one-time
        // initialisation) must not make the next one miss the message.
        var snapshot = list.ToArray();
        foreach (var s in snapshot)
        {
            var i = list.IndexOf(s);
            if (i < 0) continue;
            if (s is null || s is EngineObject o && !EngineObject.IsAlive(o))
            {
                Log.Error(this + " Removed dead subscriber at #" + i + " to " + message);
                list.RemoveAt(i);
                continue;
            }
            s.OnMessage(message);
        }
    }

    public void OnMessage<T>(T message) => Publish(message);
}
