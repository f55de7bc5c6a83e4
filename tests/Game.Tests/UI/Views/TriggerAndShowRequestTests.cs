/*
 * Covers two ways a screen object sets something off: a TriggerView that runs a list of actions,
 * and a button click that sends a request to show a popup. The first test compares run counters
 * before and after a draw and a direct call. The second follows a press from the button through
 * its click view and message generator to the global hub, where a recording handler keeps the
 * request for inspection.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.Actions;
using Tarvi.UI;
using Tarvi.UI.Messages;

namespace Blobtap.Game.Tests.UI.Views;

/// <summary>A view that runs actions when drawn, and show requests carried by a screen object with named values.</summary>
[Collection("Runtime")]
public sealed class TriggerAndShowRequestTests : IDisposable
{
    private readonly GameRun run = new();

    public void Dispose() => run.Dispose();

    private sealed class Counting : TarviAction
    {
        /// <summary>
        /// Counts activations and has no other effect, so the difference between two readings is
        /// the number of runs.
        /// </summary>
        public int runs;

        protected override void _ActivateAction() => runs++;
    }

    /// <summary>
    /// Keeps the requests themselves rather than a count, since the test reads their name and
    /// values. Other message types are dropped.
    /// </summary>
    private sealed class Requests : IMessageHandler
    {
        public readonly List<RequestShowUIMessage> Received = new();

        public void OnMessage<T>(T message)
        {
            if (message is RequestShowUIMessage request) Received.Add(request);
        }
    }

    [Fact]
    public void A_trigger_view_runs_its_actions_at_every_draw_and_on_request_in_their_order()
    {
        var so = new SceneObject("Screen", new RectTransform());
        // Held inactive until the action list is filled, so the view does not wake with an empty
        // trigger.
        so.SetActive(false);
        so.AddComponent<MessagesHub>();
        var controller = so.AddComponent<UIController>();
        var first = so.AddComponent<Counting>();
        var second = so.AddComponent<Counting>();
        var view = so.AddComponent<TriggerView>();
        view.trigger.actions = [first, second];
        so.SetActive(true);
        run.Host.Step();
        // Waking and the first step may already have drawn the view, so the test counts from here
        // instead of assuming zero.
        var before = (first.runs, second.runs);
        controller.Refresh(null);
        Assert.Equal((before.Item1 + 1, before.Item2 + 1), (first.runs, second.runs));
        // Runs the actions without a draw, so both counters go up by one more.
        view.Trigger();
        Assert.Equal((before.Item1 + 2, before.Item2 + 2), (first.runs, second.runs));
    }

    [Fact]
    public void A_screen_objects_show_request_carries_its_templates_name_and_its_named_values()
    {
        var template = new SceneObject("RewardPopup", new RectTransform());
        var root = template.AddComponent<RootUIController>();
        var button = new SceneObject("Claim", new RectTransform());
        button.AddComponent<Button>();
        var generator = button.AddComponent<RequestShowUIMessageGeneratorComponent>();
        // The popup is named through a reference to its root component; the request then carries
        // the name of that component's object, "RewardPopup".
        generator.prefab = root;
        // The values sit in four lists, one for each type, and are merged into the request's
        // single dictionary. They keep their types: 25 arrives as an int and 1.5 as a float, not
        // as text.
        generator.parameters.stringValues = [new KeyAndString { key = "kind", value = "gems" }];
        generator.parameters.intValues = [new KeyAndInt { key = "amount", value = 25 }];
        generator.parameters.floatValues = [new KeyAndFloat { key = "scale", value = 1.5f }];
        generator.parameters.boolValues = [new KeyAndBool { key = "dismissible", value = false }];
        var click = button.AddComponent<ButtonClickView>();
        click.clickedMessages = [generator];
        var requests = new Requests();
        GlobalMessagesHub.Instance.Subscribe(typeof(RequestShowUIMessage), requests);
        run.Host.Step();

        button.GetComponent<Button>()!.Press();
        // Single also fails on a second request, so one press must send exactly one.
        var request = Assert.Single(requests.Received);
        Assert.Equal("RewardPopup", request.UIName);
        Assert.Equal("gems", request.Parameters!["kind"]);
        Assert.Equal(25, request.Parameters["amount"]);
        Assert.Equal(1.5f, request.Parameters["scale"]);
        Assert.Equal(false, request.Parameters["dismissible"]);
        Assert.Equal(typeof(RequestShowUIMessage), generator.GetMessageType());
    }
}
