/*
 * Tests how messages, controllers and conditions decide when a piece of UI is drawn, hidden or
 * given its parameters. Most tests build a small popup through Template: a root with a message hub
 * and controllers, and a child whose components are added by a callback. They then send messages
 * through the root's RootUIController and read what the recording doubles below noted. The
 * remaining tests call TarviMenu's tree walks directly or step the run's clock for behaviour that
 * takes time, such as hiding, polling and sliding. xUnit creates a fresh instance for each test,
 * so the run and the journal start empty.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;
using Tarvi.UI.Messages;

namespace Blobtap.Game.Tests.UI;

[Collection("Runtime")]
public sealed class ViewBindingTests : IDisposable
{
    private readonly GameRun run = new();
    private readonly List<string> journal = new();

    public void Dispose() => run.Dispose();

    public sealed class Ping;

    public sealed class Other;

    /// <summary>
    /// Adds nothing to its base, so the type argument alone says which message it accepts.
    /// </summary>
    private sealed class PingPredicate : MessagePredicateBase<Ping>;

    /// <summary>
    /// Writes its label before it answers, so the journal shows both the order in which conditions
    /// were asked and where the asking stopped.
    /// </summary>
    private sealed class Condition : ShouldDrawBase
    {
        public string label = "";
        public bool answer = true;
        /// <summary>
        /// May stay null; the condition then answers without noting anything.
        /// </summary>
        public List<string>? journal;

        public override bool ShouldDraw(object? message)
        {
            journal?.Add(label);
            return answer;
        }
    }

    private sealed class View : UIView
    {
        /// <summary>
        /// A null entry stands for a draw without a message, which keeps it apart from no draw at
        /// all.
        /// </summary>
        public readonly List<object?> drawn = new();
        public int inits;

        public override void OneTimeInitialization() => inits++;

        public override void Draw(object? message) => drawn.Add(message);
    }

    private sealed class Handler : IMessageHandler
    {
        public int calls;

        public void OnMessage<T>(T message) => calls++;
    }

    /// <summary>A root with its hub and controller, and a child controller under it; initialised once.</summary>
    private (SceneObject root, UIController rootController, UIController child) Template(Action<SceneObject>? onRoot = null, Action<SceneObject>? onChild = null)
    {
        var root = new SceneObject("ThingPopup", new RectTransform());
        // The object is inactive while the callbacks add components and fill their fields, so the
        // whole template is set up before it wakes. Activating it earlier would wake components
        // that are only half configured.
        root.SetActive(false);
        root.AddComponent<MessagesHub>();
        root.AddComponent<RootUIController>();
        var rootController = root.AddComponent<UIController>();
        onRoot?.Invoke(root);
        var child = ScreensFixture.Child(root, "Child");
        var childController = child.AddComponent<UIController>();
        onChild?.Invoke(child);
        root.SetActive(true);
        // Initialisation arrives as a message through the root, and it comes after activation.
        root.GetComponent<RootUIController>()!.OnMessage(UIOneTimeInitializationMessage.instance);
        return (root, rootController, childController);
    }

    [Fact]
    public void Draw_conditions_stop_at_the_first_false_and_hide_the_object()
    {
        var (_, _, child) = Template(onChild: c =>
        {
            // The components are added in the order A, B, C, and that is the order in which they
            // are expected to be asked.
            foreach (var (label, answer) in new[] { ("A", true), ("B", false), ("C", true) })
            {
                var condition = c.AddComponent<Condition>();
                condition.label = label;
                condition.answer = answer;
                condition.journal = journal;
            }
        });
        child.Refresh(null);
        // C is missing because B's refusal ends the asking. One refusal is enough to hide the
        // object, although A agreed.
        Assert.Equal(new[] { "A", "B" }, journal);
        Assert.False(child.ShouldDrawNow);
        Assert.False(child.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_listed_message_redraws_a_plain_controller_with_it_and_a_root_message_less()
    {
        View? rootView = null, childView = null;
        var (root, rootController, child) = Template(
            r => rootView = r.AddComponent<View>(),
            c =>
            {
                childView = c.AddComponent<View>();
                c.GetComponent<UIController>()!.refreshMessages.Add(new PingPredicate());
            });
        rootController.refreshMessages.Add(new PingPredicate());
        // A first refresh brings the template to its normal state. Clearing the lists afterwards
        // leaves just the draws caused by the Ping.
        rootController.Refresh(null);
        rootView!.drawn.Clear();
        childView!.drawn.Clear();

        var ping = new Ping();
        root.GetComponent<RootUIController>()!.OnMessage(ping);
        // The root redrew message-less; the whole template followed; the child also got the message itself.
        Assert.Equal(new object?[] { null }, rootView.drawn);
        Assert.Contains(ping, childView.drawn);
        // Contains is used rather than an exact list, so the order and number of the child's draws
        // are left open; the root's list above is exact.
        Assert.Contains(null, childView.drawn);
    }

    [Fact]
    public void A_controller_refreshed_only_through_code_ignores_the_general_refresh_and_passes_it_on()
    {
        View? view = null;
        var (root, _, child) = Template(onChild: c =>
        {
            var controller = c.GetComponent<UIController>()!;
            // The general refresh sent through the root leaves this view undrawn. A direct Refresh
            // call still draws it, exactly once.
            controller.refreshOnlyThroughCode = true;
            view = c.AddComponent<View>();
        });
        root.GetComponent<RootUIController>()!.OnMessage(UIRefreshMessage.instance);
        Assert.Empty(view!.drawn);
        child.Refresh(null);
        Assert.Single(view.drawn);
    }

    [Fact]
    public void After_its_own_roots_hidden_message_a_controller_ignores_its_messages_until_refreshed()
    {
        View? view = null;
        var (root, _, child) = Template(onChild: c =>
        {
            view = c.AddComponent<View>();
            c.GetComponent<UIController>()!.refreshMessages.Add(new PingPredicate());
        });
        var hub = root.GetComponent<RootUIController>()!;
        // The name belongs to another popup, so the controller goes on listening and the next Ping
        // draws the view for the first time.
        hub.OnMessage(new RootUIHiddenMessage("Elsewhere"));
        hub.OnMessage(new Ping());
        Assert.Single(view!.drawn);

        // This is the name Template gives its root object. From here the controller is deaf to
        // Ping, so the count stays at one.
        hub.OnMessage(new RootUIHiddenMessage("ThingPopup"));
        hub.OnMessage(new Ping());
        Assert.Single(view.drawn);

        child.Refresh(null);
        hub.OnMessage(new Ping());
        // One draw from before the hiding, one from the direct refresh, and one from the Ping that
        // is heard again after it.
        Assert.Equal(3, view.drawn.Count);
    }

    [Fact]
    public void A_handler_runs_once_a_message_after_the_redraw_and_not_when_hidden()
    {
        var handler = new Handler();
        Condition? condition = null;
        var (root, _, child) = Template(onChild: c => condition = c.AddComponent<Condition>());
        child.SubscribeToRefreshMessage(typeof(Ping), handler);
        // Subscribing the same handler twice for one type must not double the calls: a single Ping
        // still gives one.
        child.SubscribeToRefreshMessage(typeof(Ping), handler);
        var hub = root.GetComponent<RootUIController>()!;
        hub.OnMessage(new Ping());
        Assert.Equal(1, handler.calls);
        // Now the object refuses to be drawn, and the handler is skipped along with the draw.
        condition!.answer = false;
        hub.OnMessage(new Ping());
        Assert.Equal(1, handler.calls);
    }

    [Fact]
    public void A_root_asked_to_hide_and_refreshed_in_the_same_frame_stays_shown()
    {
        var (root, _, _) = Template();
        var rootUI = root.GetComponent<RootUIController>()!;
        var hidden = new List<string>();
        var listener = new Listener(m => { if (m is RootUIHiddenMessage h) hidden.Add(h.UIName); });
        GlobalMessagesHub.Instance.SubscribeGlobalSubscriber(listener);
        rootUI.Hide();
        // Hiding is carried out later, not inside Hide, so a refresh that arrives before the next
        // step can still cancel it.
        rootUI.OnMessage(UIRefreshMessage.instance);
        run.Host.Step();
        Assert.True(root.ActiveSelf);
        rootUI.Hide();
        run.Host.Step();
        Assert.False(root.ActiveSelf);
        // A single entry proves that the cancelled request announced nothing; the name comes from
        // the second, completed hiding.
        Assert.Equal(new[] { "ThingPopup" }, hidden);
    }

    /// <summary>
    /// Hands messages of any type to a delegate, so a test can filter them in place.
    /// </summary>
    private sealed class Listener(Action<object> seen) : IMessageHandler
    {
        public void OnMessage<T>(T message) => seen(message!);
    }

    [Fact]
    public void A_poller_redraws_a_hidden_drawable_until_it_shows_then_stops()
    {
        var host = new SceneObject("Manager").AddComponent<UIManager>();
        var watched = new SceneObject("Watched", new RectTransform());
        var gate = watched.AddComponent<Gate>();
        // The poller sits on an object of its own, which stays active while the watched one is
        // hidden.
        var poller = new SceneObject("Poller", new RectTransform()).AddComponent<ShouldDrawPoller>();
        poller.drawable = gate;
        poller.pollInterval = 0.5f;
        // The gate is closed, so this first walk hides the object and sets up the state the poller
        // has to end.
        TarviMenu.DrawDrawables(watched, false, false);
        Assert.False(watched.ActiveSelf);
        poller.OnDraw();
        run.Host.StepSeconds(1.6);
        // The count includes the asking by the walk above. 1.6 seconds hold three intervals of
        // 0.5, so three is a lower bound with room for frame timing.
        Assert.True(gate.asked >= 3);
        gate.open = true;
        // Slightly more than one interval, enough for a poll to find the gate open and show the
        // object.
        run.Host.StepSeconds(0.6);
        Assert.True(watched.ActiveSelf);
        var asked = gate.asked;
        run.Host.StepSeconds(2);
        // Two further seconds would hold four polls; an unchanged count shows that polling ended
        // once the object appeared.
        Assert.Equal(asked, gate.asked);
        Assert.False(poller.isPolling);
        GC.KeepAlive(host);
    }

    private sealed class Gate : DrawableBase
    {
        public bool open;
        public int asked;

        public override bool ShouldDraw()
        {
            asked++;
            return open;
        }
    }

    [Fact]
    public void The_walk_leaves_ignored_objects_alone_and_slides_out_a_drawn_mover_instead_of_hiding_it()
    {
        var menu = new SceneObject("Menu", new RectTransform());
        var ignored = ScreensFixture.Child(menu, "Ignored");
        // This gate is closed by default, so the object would be hidden if the walk asked it. The
        // marker added next must prevent the question itself, hence the later check for zero.
        var ignoredGate = ignored.AddComponent<Gate>();
        ignored.AddComponent<IgnoreShouldDraw>();
        var slider = ScreensFixture.Child(menu, "Slider", new System.Numerics.Vector2(100, 100));
        var sliderGate = slider.AddComponent<Gate>();
        sliderGate.open = true;
        var movable = slider.AddComponent<UIMovable>();
        movable.moveInFromEdge = movable.moveOutToEdge = UIMovable.ScreenEdge.Left;
        slider.AddComponent<UIController>();
        var view = slider.AddComponent<MoveOnDrawView>();

        TarviMenu.DrawDrawables(menu, false, false);
        Assert.True(ignored.ActiveSelf);
        Assert.Equal(0, ignoredGate.asked);
        Assert.True(movable.IsMoving());
        // Gives the slide-in time to finish, so the movement seen after the gate closes is the
        // slide-out.
        run.Host.StepSeconds(0.5);
        view.Draw(null);

        sliderGate.open = false;
        TarviMenu.DrawDrawables(menu, false, false);
        // The object must remain active during the slide, since hiding it at once would cut the
        // movement short. It goes inactive when the slide has ended.
        Assert.True(slider.ActiveSelf);
        Assert.True(movable.IsMoving());
        run.Host.StepSeconds(0.3);
        Assert.False(slider.ActiveSelf);

        // With the last argument true the marker is disregarded: the closed gate decides and the
        // object is hidden.
        TarviMenu.DrawDrawables(menu, false, true);
        Assert.False(ignored.ActiveSelf);
    }

    private sealed class Script : Behaviour, IUIScript
    {
        public Dictionary<string, string>? seen;

        /// <summary>
        /// Takes a copy, so later writes to the passed dictionary cannot change what this script
        /// saw. Null is kept as null.
        /// </summary>
        public void Init(Dictionary<string, string>? parameters) => seen = parameters is null ? null : new(parameters);
    }

    private sealed class Override : UIParamsOverride
    {
        public override IReadOnlyDictionary<string, string> NewParameters { get; } = new Dictionary<string, string> { ["tab"] = "2" };
    }

    [Fact]
    public void A_parameter_override_writes_into_the_calls_own_copy_seen_by_later_scripts()
    {
        var root = new SceneObject("Root", new RectTransform());
        var first = ScreensFixture.Child(root, "First");
        first.AddComponent<Override>();
        var overridden = first.AddComponent<Script>();
        var later = ScreensFixture.Child(root, "Later").AddComponent<Script>();
        var shared = new Dictionary<string, string> { ["tab"] = "1", ["id"] = "7" };

        // The walk reaches First before Later, so the override made on First is visible to both
        // scripts, while "id" passes through untouched.
        TarviMenu.InitUI(root, shared);
        Assert.Equal("2", overridden.seen!["tab"]);
        Assert.Equal("2", later.seen!["tab"]);
        Assert.Equal("7", later.seen["id"]);
        // The caller's dictionary keeps its "1": overrides go into a copy made for the call.
        Assert.Equal("1", shared["tab"]);

        // Without parameters the override still needs somewhere to write, so later scripts receive
        // a dictionary holding just the overridden pair.
        TarviMenu.InitUI(root, null);
        Assert.Equal(new Dictionary<string, string> { ["tab"] = "2" }, later.seen);
    }

    [Fact]
    public void Manual_overrides_keep_the_later_pair_of_a_key()
    {
        var o = new SceneObject("O").AddComponent<ManualUIParamsOverride>();
        o.manualParameters = new[] { new ManualUIParamsOverride.KeyValuePair { key = "a", value = "1" }, new ManualUIParamsOverride.KeyValuePair { key = "a", value = "2" } };
        Assert.Equal(new Dictionary<string, string> { ["a"] = "2" }, o.NewParameters);
        // Reading the property twice returns the same instance, so the dictionary is built once
        // and then kept.
        Assert.Same(o.NewParameters, o.NewParameters);
    }
}
