/*
 * Checks the actions, the triggers that activate them and the views that turn messages into
 * triggers or animator parameters. Most tests put Journal actions into a trigger's config, cause
 * the occasion and then compare the names written, which shows both what ran and in which order.
 * Views are called directly through Draw, with a message for a message and null for a plain
 * refresh. Components that are set up on an inactive object get their fields first and are
 * switched on afterwards.
 */
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Blobtap.Services.Reporting;
using Tarvi;
using Tarvi.Actions;
using Tarvi.Animation;
using static Blobtap.Game.Tests.Media.Animation.FigureFixture;

namespace Blobtap.Game.Tests.Effects;

[Collection("Runtime")]
public sealed class ActionsTests : IDisposable
{
    private readonly GameRun run = new();
    /// <summary>
    /// Set as the static reporter in the constructor, so a test can read back the custom keys the
    /// actions record.
    /// </summary>
    private readonly LocalCrashReporter crash = new(null);

    public ActionsTests()
    {
        run.Host.FrameTime = 0.05;
        BI.CrashReporter = crash;
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Writes the name of its own object at each activation. The list has to be assigned before the
    /// first activation, because the field starts as null.
    /// </summary>
    private sealed class Journal : TarviAction
    {
        public List<string>? journal;

        protected override void _ActivateAction() => journal!.Add(SceneObject.Name);
    }

    private sealed class Ping;

    private sealed class Pong;

    /// <summary>
    /// Ties a config to one message type; the views below are given these in place of predicates
    /// set up in a scene.
    /// </summary>
    private sealed class PingPredicate : MessagePredicateBase<Ping>;

    private sealed class PongPredicate : MessagePredicateBase<Pong>;

    private sealed class PingGenerator : IMessageGenerator
    {
        public object New() => new Ping();
    }

    /// <summary>
    /// Makes one object per name, in the order given. ToArray creates them at once and once only; a
    /// bare Select would make new objects each time it was walked.
    /// </summary>
    private static Journal[] Actions(List<string> journal, params string[] names) =>
        names.Select(n =>
        {
            var a = new SceneObject(n).AddComponent<Journal>();
            a.journal = journal;
            return a;
        }).ToArray();

    [Fact]
    public void A_trigger_activates_its_actions_in_array_order_within_one_call()
    {
        var journal = new List<string>();
        // The names are out of alphabetical order, so a sort by name would show. No frame is
        // stepped, so all three actions run within the call.
        new TriggerBase.TriggerConfig { actions = Actions(journal, "c", "a", "b") }.Trigger();
        Assert.Equal(["c", "a", "b"], journal);
    }

    [Fact]
    public void Toggle_deactivates_an_active_object_and_activates_it_at_the_next_activation()
    {
        var target = new SceneObject("Target");
        var action = new SceneObject("Toggle").AddComponent<EnableDisableAction>();
        action.obj = target;
        action.action = EnableDisableAction.EnableDisable.Toggle;
        action.ActivateAction();
        Assert.False(target.ActiveSelf);
        // Toggle looks at the object's state at each activation, so the same action now switches
        // it back on.
        action.ActivateAction();
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void A_timed_action_hides_its_target_when_the_wait_ends_or_at_once_when_disabled_and_records_it()
    {
        var target = new SceneObject("Banner");
        var holder = new SceneObject("Flash");
        var action = holder.AddComponent<EnableForDurationAction>();
        action.objectToEnable = target;
        action.duration = 1f;
        run.Host.Step();
        action.ActivateAction();
        // Half of the duration of 1 has passed: the target is still shown and nothing is recorded
        // yet.
        run.Host.StepSeconds(0.5);
        Assert.True(target.ActiveSelf);
        Assert.False(crash.CustomKeys.ContainsKey("LastEFDA.Hide"));
        // Brings the wait to 1.1 seconds, just past the duration.
        run.Host.StepSeconds(0.6);
        Assert.False(target.ActiveSelf);
        // The recorded name is that of the object holding the action, not of the target it hides.
        Assert.Equal("Flash", crash.CustomKeys["LastEFDA.Hide"]);

        action.ActivateAction();
        Assert.True(target.ActiveSelf);
        // Switches the holder off in the middle of the wait; the target is checked without a step,
        // so hiding cannot be left to a later frame.
        holder.SetActive(false);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void Two_message_configs_of_one_type_both_run_and_a_plain_refresh_runs_the_refresh_config()
    {
        var journal = new List<string>();
        var so = new SceneObject("View");
        var view = so.AddComponent<TriggerOnMessageView>();
        view.triggerOnRefresh = new TriggerBase.TriggerConfig { actions = Actions(journal, "refresh") };
        // Ping is listed on both sides of Pong, so a lookup that stopped at the first match would
        // miss "ping2".
        view.triggers =
        [
            new TriggerOnMessageView.MessageTriggerConfig { message = new PingPredicate(), actions = Actions(journal, "ping1") },
            new TriggerOnMessageView.MessageTriggerConfig { message = new PongPredicate(), actions = Actions(journal, "pong") },
            new TriggerOnMessageView.MessageTriggerConfig { message = new PingPredicate(), actions = Actions(journal, "ping2") },
        ];
        view.Draw(new Ping());
        // A null message runs the refresh config alone; the message configs stay out of it.
        view.Draw(null);
        Assert.Equal(["ping1", "ping2", "refresh"], journal);
    }

    /// <summary>
    /// Builds an animator with one state and no transitions, so a trigger that is set is not used
    /// up before a test reads it.
    /// </summary>
    private static Animator Animator()
    {
        var controller = new AnimatorController("c").AddBool("open").AddBool("idle").AddTrigger("pop").AddTrigger("wave");
        controller.BaseLayer.AddState("Idle");
        var animator = new SceneObject("Figure").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void The_bool_view_changes_nothing_on_a_refresh_without_its_flag_or_for_an_unlisted_message()
    {
        var animator = Animator();
        var so = new SceneObject("View");
        // Inactive while its fields are filled, so the view is first switched on with its whole
        // setup in place.
        so.SetActive(false);
        var view = so.AddComponent<AnimationBoolView>();
        view.animatorComponent = animator;
        view.defaultBoolParam = "idle";
        view.defaultBoolValue = true;
        view.messageBools =
        [
            new AnimationBoolView.MessageBoolPair { message = new PingPredicate(), param = "open", boolValue = true },
            new AnimationBoolView.MessageBoolPair { message = new PingPredicate(), param = "idle", boolValue = true },
        ];
        so.SetActive(true);
        view.Draw(null);
        view.Draw(new Pong());
        // Neither the refresh nor the unlisted message has set anything, although a default of
        // true for "idle" is configured: the default waits for setBoolOnRefresh.
        Assert.False(animator.GetBool("idle") || animator.GetBool("open"));
        view.Draw(new Ping());
        // Two pairs match Ping, but only the first is applied, so "idle" stays false.
        // TriggerOnMessageView, by contrast, runs each match.
        Assert.Equal((true, false), (animator.GetBool("open"), animator.GetBool("idle")));
        view.setBoolOnRefresh = true;
        view.Draw(null);
        Assert.True(animator.GetBool("idle"));
    }

    [Fact]
    public void The_trigger_view_sets_the_first_trigger_of_a_message_type_and_the_default_only_with_its_flag()
    {
        var animator = Animator();
        var so = new SceneObject("View");
        so.SetActive(false);
        var view = so.AddComponent<AnimationTriggerView>();
        view.animatorComponent = animator;
        view.defaultTrigger = "wave";
        view.messageTriggers =
        [
            new AnimationTriggerView.MessageTriggerPair { message = new PingPredicate(), trigger = "pop" },
            new AnimationTriggerView.MessageTriggerPair { message = new PingPredicate(), trigger = "wave" },
        ];
        so.SetActive(true);
        view.Draw(null);
        Assert.False(animator.IsTriggerSet("wave"));
        view.Draw(new Ping());
        // As in the bool view, the first pair for a message type wins: "pop" is set and "wave" is
        // not.
        Assert.Equal((true, false), (animator.IsTriggerSet("pop"), animator.IsTriggerSet("wave")));
        view.triggerOnRefresh = true;
        view.Draw(null);
        Assert.True(animator.IsTriggerSet("wave"));
    }

    [Fact]
    public void A_skeletal_event_runs_its_config_and_an_unknown_event_is_ignored()
    {
        var journal = new List<string>();
        var figure = Figure<SkeletonSingleAnimationPlayer>();
        var so = new SceneObject("Events");
        so.SetActive(false);
        var trigger = so.AddComponent<SkeletonEventTrigger>();
        trigger.skeletonAnimationPlayer = figure;
        // Two configs share the hit event and the later one is the one that runs, so the journal
        // holds "hit" and not "first". This differs from the message views, where the first match
        // counts or all matches run.
        trigger._triggers =
        [
            new SkeletonEventTrigger.SkeletonEventTriggerConfig { eventName = BlobRig.HitEvent, actions = Actions(journal, "first") },
            new SkeletonEventTrigger.SkeletonEventTriggerConfig { eventName = BlobRig.HitEvent, actions = Actions(journal, "hit") },
            new SkeletonEventTrigger.SkeletonEventTriggerConfig { eventName = "never", actions = Actions(journal, "never") },
        ];
        so.SetActive(true);
        run.Host.Step();
        figure.SetAnimation(BlobRig.Attack, false, 0);
        run.Host.StepSeconds(2.0);
        // Distinct allows the event to come more than once during the two seconds; what matters is
        // which config answered.
        Assert.Equal(["hit"], journal.Distinct());
        Assert.NotEmpty(journal);
    }

    [Fact]
    public void An_animation_event_index_outside_the_triggers_is_a_warning_and_the_dispatcher_ignores_it_too()
    {
        var journal = new List<string>();
        var warnings = new List<string>();
        run.Host.Runtime.Log.MessageReceived += (text, _, kind) => { if (kind == LogKind.Warning) warnings.Add(text); };
        var trigger = new SceneObject("Anim").AddComponent<AnimatorEventTrigger>();
        // With one trigger, 0 is the only valid index. Both 1 and -1 must end in a warning and not
        // in an exception, which makes two warnings.
        trigger.triggers = [new TriggerBase.TriggerConfig { actions = Actions(journal, "zero") }];
        trigger.ActivateTrigger(0);
        trigger.ActivateTrigger(1);
        trigger.ActivateTrigger(-1);
        Assert.Equal(["zero"], journal);
        Assert.Equal(2, warnings.Count(w => w.Contains("no trigger at index")));

        var received = 0;
        var handler = new Handler(() => received++);
        GlobalMessagesHub.Instance.Subscribe<Ping>(handler);
        var dispatcher = new SceneObject("Dispatcher").AddComponent<AnimatorEventMessageDispatcher>();
        dispatcher.messagesToDispatch = [new PingGenerator()];
        dispatcher.Dispatch(0);
        dispatcher.Dispatch(1);
        // One generator is listed, so index 0 sends a Ping and index 1 sends nothing.
        Assert.Equal(1, received);
    }

    /// <summary>
    /// Counts each call whatever the message type; it hears only Ping because that is the only type
    /// it is subscribed to.
    /// </summary>
    private sealed class Handler(Action onPing) : IMessageHandler
    {
        public void OnMessage<T>(T message) => onPing();
    }

    [Fact]
    public void Lifecycle_and_button_triggers_run_at_their_occasions()
    {
        var journal = new List<string>();
        var so = new SceneObject("Life");
        so.SetActive(false);
        var life = so.AddComponent<TriggerOnLifecycleEvent>();
        life.trigger = new TriggerBase.TriggerConfig { actions = Actions(journal, "x") };
        life.triggerOnEnable = true;
        life.triggerOnDisable = true;
        so.SetActive(true);
        so.SetActive(false);
        // One entry comes from enabling and one from disabling; the object was inactive during
        // setup, so nothing ran before that.
        Assert.Equal(2, journal.Count);

        var buttonObject = new SceneObject("Button", new Blobtap.Engine.UI.RectTransform());
        buttonObject.SetActive(false);
        var button = buttonObject.AddComponent<Blobtap.Engine.UI.Button>();
        // The trigger joins the button on the same inactive object, so both are in place when the
        // object is switched on.
        buttonObject.AddComponent<ButtonTrigger>().trigger = new TriggerBase.TriggerConfig { actions = Actions(journal, "click") };
        buttonObject.SetActive(true);
        button.Press();
        // Only the last entry is looked at, because the two lifecycle entries are still in the
        // journal.
        Assert.Equal("click", journal[^1]);
    }
}
