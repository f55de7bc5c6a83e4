/*
 * Pins down the delivery rules of the message hub: who hears a message, in what order, and what
 * happens when handlers subscribe, dispatch or throw while a message is on its way. Most tests
 * build a MessagesHubImpl, attach handlers that write to a shared log and compare the log after
 * dispatching. The rest cover the hub component, the global hub, the one-time handler container
 * and the message generators. Tests that need scene objects create a HeadlessHost first.
 */
using Blobtap.Engine;
using Tarvi;

namespace Blobtap.Game.Tests.Framework;

[Collection("Runtime")]
public sealed class MessagesHubTests : IDisposable
{
    private readonly List<string> log = new();

    /// <summary>
    /// The statics are reset both before and after a test, as some tests subscribe to
    /// GlobalMessagesHub and those subscriptions would otherwise reach the next one.
    /// </summary>
    public MessagesHubTests() => GameStatics.ResetStatics();

    public void Dispose() => GameStatics.ResetStatics();

    private class BaseMessage { }

    private sealed class DerivedMessage : BaseMessage { }

    private sealed class A { }

    private sealed class B { }

    /// <summary>
    /// Logs the runtime class of the message before calling onMessage, so entries from a nested
    /// dispatch come after the handler's own.
    /// </summary>
    private sealed class Handler(string name, List<string> log, Action<object>? onMessage = null) : IMessageHandler
    {
        public void OnMessage<T>(T message)
        {
            log.Add($"{name}:{message!.GetType().Name}");
            onMessage?.Invoke(message);
        }
    }

    /// <summary>
    /// The order depends on the kind of subscription and, within a kind, on when it was made. The
    /// global handler is subscribed first and still hears last. The generic and the Type overloads
    /// share one list, and the one-time callbacks are gone by the second message.
    /// </summary>
    [Fact]
    public void Subscribers_hear_a_message_before_one_time_handlers_and_global_ones_last()
    {
        var hub = new MessagesHubImpl();
        hub.SubscribeGlobalSubscriber(new Handler("g", log));
        hub.SubscribeOnce<A>(_ => log.Add("once1"), "test");
        hub.Subscribe<A>(new Handler("s1", log));
        hub.Subscribe(typeof(A), new Handler("s2", log));
        hub.SubscribeOnce(typeof(A), _ => log.Add("once2"), null);

        hub.Dispatch(new A());
        hub.Dispatch(new A());

        Assert.Equal(new[] { "s1:A", "s2:A", "once1", "once2", "g:A", "s1:A", "s2:A", "g:A" }, log);
    }

    private sealed class Picky(string name, List<string> log, params Type[] hears) : IMessageHandler, IMessageTypeFilter
    {
        /// <summary>
        /// In this initializer the name means the constructor's parameter, in Hears it means the
        /// field. That is what lets a test swap the list on a living handler.
        /// </summary>
        public Type[] hears = hears;

        public bool Hears(Type messageType) => Array.IndexOf(hears, messageType) >= 0;

        public void OnMessage<T>(T message) => log.Add($"{name}:{message!.GetType().Name}");
    }

    /// <summary>
    /// The filtering handler keeps its place between g1 and g2 when it does hear a message. "typed"
    /// stays silent throughout: it is subscribed to B but its filter accepts A alone, so both
    /// conditions have to hold.
    /// </summary>
    [Fact]
    public void A_handler_that_filters_hears_only_its_classes_in_its_place_among_the_others()
    {
        var hub = new MessagesHubImpl();
        hub.SubscribeGlobalSubscriber(new Handler("g1", log));
        var picky = new Picky("p", log, typeof(A));
        hub.SubscribeGlobalSubscriber(picky);
        hub.SubscribeGlobalSubscriber(new Handler("g2", log));
        hub.Subscribe<B>(new Picky("typed", log, typeof(A)));

        hub.Dispatch(new A());
        hub.Dispatch(new B());
        // The next dispatch must follow the new list, so the hub cannot hold on to an answer it
        // got from Hears earlier.
        picky.hears = [typeof(B)];
        hub.Dispatch(new A());
        hub.Dispatch(new B());

        Assert.Equal(new[] { "g1:A", "p:A", "g2:A", "g1:B", "g2:B", "g1:A", "g2:A", "g1:B", "p:B", "g2:B" }, log);
    }

    /// <summary>
    /// The generic argument is inferred as BaseMessage, yet the handler for DerivedMessage is the
    /// one that hears it. Subscribing to a base class does not bring in its derived messages.
    /// </summary>
    [Fact]
    public void The_dispatch_key_is_the_exact_runtime_class()
    {
        var hub = new MessagesHubImpl();
        hub.Subscribe<BaseMessage>(new Handler("base", log));
        hub.Subscribe<DerivedMessage>(new Handler("derived", log));

        BaseMessage asBase = new DerivedMessage();
        hub.Dispatch(asBase);

        Assert.Equal(new[] { "derived:DerivedMessage" }, log);
    }

    /// <summary>
    /// Subscriptions by class ignore a handler that is already there, while the global list accepts
    /// it again and calls it twice.
    /// </summary>
    [Fact]
    public void A_repeated_subscription_counts_once_and_a_repeated_global_one_twice()
    {
        var hub = new MessagesHubImpl();
        var h = new Handler("h", log);
        var g = new Handler("g", log);
        hub.Subscribe<A>(h);
        hub.Subscribe<A>(h);
        hub.SubscribeGlobalSubscriber(g);
        hub.SubscribeGlobalSubscriber(g);

        hub.Dispatch(new A());

        Assert.Equal(new[] { "h:A", "g:A", "g:A" }, log);
    }

    /// <summary>
    /// A message goes to those who were subscribed when its dispatch began. "late" is removed by
    /// the first handler and still hears the first message; "joiner" and the inner one-time
    /// callback are added meanwhile and wait for the second.
    /// </summary>
    [Fact]
    public void Changes_during_a_dispatch_affect_only_later_messages()
    {
        var hub = new MessagesHubImpl();
        var late = new Handler("late", log);
        var joiner = new Handler("joiner", log);
        var first = new Handler("first", log, _ =>
        {
            // The handler has already logged itself, so the count is 1 during the first message.
            // This keeps the changes from being repeated on the second.
            if (log.Count(e => e.StartsWith("first")) == 1)
            {
                hub.Unsubscribe<A>(late);
                hub.Subscribe<A>(joiner);
            }
        });
        hub.Subscribe<A>(first);
        hub.Subscribe<A>(late);
        hub.SubscribeOnce<A>(_ => hub.SubscribeOnce<A>(_ => log.Add("once-from-once"), null), null);

        hub.Dispatch(new A());
        Assert.Equal(new[] { "first:A", "late:A" }, log);

        log.Clear();
        hub.Dispatch(new A());
        Assert.Equal(new[] { "first:A", "joiner:A", "once-from-once" }, log);
    }

    /// <summary>
    /// A handler's own dispatch is finished before the outer message moves on: a2 comes after all
    /// the handlers of B and the third level beneath b2. Sending A twice shows that the nesting
    /// leaves nothing behind that changes the next run.
    /// </summary>
    [Fact]
    public void Nested_dispatch_runs_to_its_end_first()
    {
        var hub = new MessagesHubImpl();
        hub.Subscribe<A>(new Handler("a1", log, _ => hub.Dispatch(new B())));
        hub.Subscribe<A>(new Handler("a2", log));
        // The inner message's list is longer than the outer's, and one of its handlers sends a third level down.
        hub.Subscribe<B>(new Handler("b1", log));
        hub.Subscribe<B>(new Handler("b2", log, _ => hub.Dispatch(new DerivedMessage())));
        hub.Subscribe<B>(new Handler("b3", log));
        hub.Subscribe<DerivedMessage>(new Handler("d", log));

        hub.Dispatch(new A());
        hub.Dispatch(new A());

        string[] once = ["a1:A", "b1:B", "b2:B", "d:DerivedMessage", "b3:B", "a2:A"];
        Assert.Equal(once.Concat(once), log);
    }

    /// <summary>
    /// A compound is unpacked, also when it sits inside another one, and is not a message in its
    /// own right: neither its subscriber nor the global handler hears it. A part passes through
    /// subscribers, one-time callbacks and global handlers before the next part starts.
    /// </summary>
    [Fact]
    public void Compound_delivers_its_parts_in_order_and_reaches_no_one()
    {
        var hub = new MessagesHubImpl();
        hub.Subscribe<A>(new Handler("sa", log));
        hub.Subscribe<B>(new Handler("sb", log));
        hub.Subscribe<CompoundMessage>(new Handler("compound", log));
        hub.SubscribeOnce<A>(_ => log.Add("onceA"), null);
        hub.SubscribeOnce<B>(_ => log.Add("onceB"), null);
        hub.SubscribeGlobalSubscriber(new Handler("g", log));

        var inner = new CompoundMessage(new List<object> { new B() });
        hub.Dispatch(new CompoundMessage(new List<object> { new A(), inner }));

        Assert.Equal(new[] { "sa:A", "onceA", "g:A", "sb:B", "onceB", "g:B" }, log);
    }

    /// <summary>
    /// One-time callbacks are not merged when equal, unlike subscriptions by class. Both entries
    /// are used up by the first message, so the count stays at 2 after the second.
    /// </summary>
    [Fact]
    public void Same_callback_once_twice_runs_twice_then_never()
    {
        var hub = new MessagesHubImpl();
        var count = 0;
        OnMessageCallback cb = _ => count++;
        hub.SubscribeOnce<A>(cb, null);
        hub.SubscribeOnce<A>(cb, null);

        hub.Dispatch(new A());
        hub.Dispatch(new A());

        Assert.Equal(2, count);
    }

    /// <summary>
    /// The exception leaves Dispatch, so the callbacks after it and the global handler miss the
    /// first message. The waiting callbacks have already been taken off the list by then: the
    /// second message neither throws nor logs "lost", and reaches the global handler normally.
    /// </summary>
    [Fact]
    public void A_failing_handler_reaches_the_sender_and_loses_the_waiting_callbacks()
    {
        var hub = new MessagesHubImpl();
        hub.Subscribe<A>(new Handler("ok", log));
        hub.SubscribeOnce<A>(_ => throw new InvalidOperationException("boom"), null);
        hub.SubscribeOnce<A>(_ => log.Add("lost"), null);
        hub.SubscribeGlobalSubscriber(new Handler("g", log));

        Assert.Throws<InvalidOperationException>(() => hub.Dispatch(new A()));
        hub.Dispatch(new A());

        Assert.Equal(new[] { "ok:A", "ok:A", "g:A" }, log);
    }

    [Fact]
    public void An_empty_message_is_an_error()
    {
        Assert.Throws<ArgumentNullException>(() => new MessagesHubImpl().Dispatch<object?>(null));
    }

    /// <summary>
    /// The first subscription to a class on the linked child puts the forwarder on the parent; the
    /// second one and the one-time callback add nothing, so one A on the parent gives one entry.
    /// This forwarder just logs and passes nothing to the child, which is why l1 and l2 stay out of
    /// the log.
    /// </summary>
    [Fact]
    public void Parent_hub_gets_one_forwarding_subscription_per_class()
    {
        var parent = new MessagesHubImpl();
        var child = new MessagesHubImpl();
        var forwarder = new Handler("forwarder", log);
        var early = new Handler("early", log);
        child.Subscribe<B>(early);
        child.AutoSubscribeToParentHub(parent, forwarder);
        var local1 = new Handler("l1", log);
        child.Subscribe<A>(local1);
        child.Subscribe<A>(new Handler("l2", log));
        child.SubscribeOnce<A>(_ => { }, null);

        parent.Dispatch(new A());
        parent.Dispatch(new B());
        child.Unsubscribe<A>(local1);
        parent.Dispatch(new A());

        // Subscriptions made before the link are not forwarded; unsubscribing keeps the parent's.
        Assert.Equal(new[] { "forwarder:A", "forwarder:A" }, log);
    }

    /// <summary>
    /// The component is subscribed to the global hub like any other handler and passes what it
    /// hears to its own subscribers, which links the two hubs.
    /// </summary>
    [Fact]
    public void Hub_component_forwards_to_its_own_hub()
    {
        using var host = new HeadlessHost();
        var hub = new SceneObject("hub").AddComponent<MessagesHub>();
        hub.Subscribe<A>(new Handler("h", log));
        GlobalMessagesHub.Instance.Subscribe<A>(hub);

        GlobalMessagesHub.Instance.Dispatch(new A());

        Assert.Equal(new[] { "h:A" }, log);
    }

    /// <summary>
    /// The component is subscribed both by class and globally and is then destroyed without
    /// unsubscribing; neither route may call it any more.
    /// </summary>
    [Fact]
    public void Destroyed_component_subscribers_are_dropped()
    {
        using var host = new HeadlessHost();
        var handler = new SceneObject("h").AddComponent<RecordingComponent>();
        GlobalMessagesHub.Instance.Subscribe<A>(handler);
        GlobalMessagesHub.Instance.SubscribeGlobalSubscriber(handler);
        EngineObject.DestroyImmediate(handler.SceneObject);

        GlobalMessagesHub.Instance.Dispatch(new A());

        Assert.Equal(0, handler.Count);
    }

    /// <summary>
    /// Differs from the hub in two ways. Registering the same handler again has no effect, so runs
    /// is 1 and not 2 when the failing one throws. After a failure the handlers are kept: the
    /// second message runs them again, making 2, and since that one succeeds the third finds none.
    /// </summary>
    [Fact]
    public void OneTimeHandlersContainer_runs_each_handler_once_and_keeps_them_on_failure()
    {
        var container = new MessageHandlerScriptableObject.OneTimeHandlersContainer();
        var runs = 0;
        var fail = true;
        OnMessageCallback handler = _ => runs++;
        OnMessageCallback failing = _ =>
        {
            if (fail) throw new InvalidOperationException();
        };
        container.RegisterOneTimeHandler(typeof(A), handler);
        container.RegisterOneTimeHandler(typeof(A), handler);
        container.RegisterOneTimeHandler(typeof(A), failing);

        Assert.Throws<InvalidOperationException>(() => container.HandleMessage(typeof(A), new A()));
        Assert.Equal(1, runs);

        fail = false;
        container.HandleMessage(typeof(A), new A());
        container.HandleMessage(typeof(A), new A());
        Assert.Equal(2, runs);
    }

    /// <summary>
    /// The outer handler registers another for the class being handled. It must neither run in the
    /// same pass nor be cleared away with the finished ones.
    /// </summary>
    [Fact]
    public void Handler_registered_while_its_class_runs_waits_for_the_next_message()
    {
        var container = new MessageHandlerScriptableObject.OneTimeHandlersContainer();
        var later = 0;
        container.RegisterOneTimeHandler(typeof(A), _ => container.RegisterOneTimeHandler(typeof(A), _ => later++));

        container.HandleMessage(typeof(A), new A());
        Assert.Equal(0, later);
        container.HandleMessage(typeof(A), new A());
        Assert.Equal(1, later);
    }

    /// <summary>
    /// A generator builds a new message on each call. The cacher wraps its messages in a new
    /// compound every time but puts the same cached parts inside, so the checks compare Messages[0]
    /// and not just the compound.
    /// </summary>
    [Fact]
    public void Generators_build_fresh_messages_and_cacher_reuses_its_own()
    {
        using var host = new HeadlessHost();
        var generator = new GameLoadedMessageGenerator();
        Assert.Equal(typeof(GameLoadedMessage), generator.GetMessageType());
        Assert.NotSame(generator.New(), ((IMessageGenerator)generator).New());
        Assert.NotSame(GameLoadedMessage.instance, generator.New());

        var cacher = new SceneObject("c").AddComponent<MessagesCacher>();
        cacher.messages.Add(generator);
        // Fills the cache, so it comes before the first New.
        cacher.OneTimeInitialization();
        var first = (CompoundMessage)cacher.New();
        var second = (CompoundMessage)cacher.New();
        Assert.NotSame(first, second);
        Assert.Same(first.Messages[0], second.Messages[0]);
        cacher.Draw(null);
        Assert.Same(first.Messages[0], ((CompoundMessage)cacher.New()).Messages[0]);

        // With the flag off, the Draw above left the cached part alone; with it on, drawing
        // replaces the part by a newly generated one.
        cacher.cacheOnDraw = true;
        cacher.Draw(null);
        Assert.NotSame(first.Messages[0], ((CompoundMessage)cacher.New()).Messages[0]);
        Assert.Equal(typeof(CompoundMessage), cacher.GetMessageType());
    }

    private sealed class RecordingComponent : Component, IMessageHandler
    {
        public int Count;

        public void OnMessage<T>(T message) => Count++;
    }
}
