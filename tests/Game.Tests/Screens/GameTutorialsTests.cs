/*
 * Tests tutorial triggers and text views built by hand, with ids of their own, inside a real
 * battle. A trigger starts listening when its scene-loaded method is called; the test then
 * dispatches a message, steps the host and reads the started ids from a recording subscriber. Drop
 * triggers also hold the player's input while they wait, so their tests follow that hold through
 * success, a missing pick-up and a cancelled wait. The view tests compare composed strings and
 * need no trigger.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Gameplay;
using Product.Parameters;
using Product.Screens;
using Tarvi;
using Tarvi.Config;
using Tarvi.Gameplay;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The game's tutorial triggers and views, on the real tutorial manager and battle.</summary>
[Collection("Runtime")]
public sealed class GameTutorialsTests
{
    private sealed class Started : IMessageHandler
    {
        public readonly List<string> Ids = new();
        public void OnMessage<T>(T message)
        {
            if (message is TutorialStartedMessage started) Ids.Add(started.TutorialId);
        }
    }

    /// <summary>
    /// Must be called before the message that sets off a trigger, as the recorder hears nothing
    /// sent before it subscribed.
    /// </summary>
    private static Started ListenStarted()
    {
        var started = new Started();
        GlobalMessagesHub.Instance.Subscribe<TutorialStartedMessage>(started);
        return started;
    }

    [Fact]
    public void The_stage_trigger_fires_once_when_both_the_reached_and_the_current_stage_are_there()
    {
        using var f = new BattleFixture();
        var started = ListenStarted();
        var trigger = new ShowTutorialTriggerByStage { Name = "ByStage", tutorialId = "StageFive", maxStageIndex = new ConfigurableInt(IntParam.StaticValue, 5) };
        trigger.OnGameSceneLoaded();
        // Changes both stages before the one message goes out, so the trigger never sees half of a
        // change; the frames give the tutorial time to start.
        void At(uint max, uint stage)
        {
            f.State.MaxStage = max;
            f.State.Stage = stage;
            GlobalMessagesHub.Instance.Dispatch(StageChangedMessage.instance);
            f.Host.StepFrames(3);
        }

        At(3, 3);
        Assert.Empty(started.Ids);
        // Reached before, but the player stands lower: it waits.
        At(9, 2);
        Assert.Empty(started.Ids);
        // Current stage 4 is enough for a limit of 5, because the state counts stages from zero.
        At(9, 4);
        Assert.Equal(new[] { "StageFive" }, started.Ids);
        // Clears the tutorial on show, so that it cannot be what keeps a second start away; the
        // trigger itself has to stay quiet.
        MVCTutorialManager.Instance!.shownTutorial = null;
        At(9, 6);
        GlobalMessagesHub.Instance.Dispatch(new WorldChangedMessage());
        f.Host.StepFrames(3);
        Assert.Single(started.Ids);
    }

    private sealed class Fixed(string text) : ITextModel
    {
        public string? GetText(int index) => text;
    }

    private sealed class Three : ModifiableIntParameter
    {
        protected override bool _SetValue(int value) => false;
        public override int GetValue() => 3;
    }

    /// <summary>
    /// The spaces in the result come from the prefix and suffix themselves, and a missing prefix
    /// adds nothing. Show then stores the same composed text as the prefab's text parameter.
    /// </summary>
    [Fact]
    public void The_counter_view_joins_prefix_count_and_suffix_with_nothing_between()
    {
        using var f = new BattleFixture();
        var view = new TutorialViewUIPrefabCounter { countParameter = new Three(), counterPrefix = new Fixed("Collect "), counterSufix = new Fixed(" coins") };
        Assert.Equal("Collect 3 coins", view.ComposeText());
        var bare = new TutorialViewUIPrefabCounter { countParameter = new Three(), counterSufix = new Fixed(" coins") };
        Assert.Equal("3 coins", bare.ComposeText());
        bare.Show(null);
        Assert.Equal("3 coins", bare.prefabParametersMap[TutorialViewUIPrefabCounter.TEXT_PARAMETER]);
        bare.Hide();
    }

    /// <summary>
    /// Unlike the counter view, this text puts spaces between its parts, even before the
    /// exclamation mark. The colour is written as hex bytes: 1 gives FF, and 0.5 x 255 = 127.5
    /// rounds up to 128, which is 80.
    /// </summary>
    [Theory]
    [InlineData("no_such_prefix", "no_such_suffix")]
    [InlineData("no_such_prefix", "")]
    public void A_missing_translation_gives_both_defaults_in_the_english_font(string prefixId, string suffixId)
    {
        using var f = new BattleFixture();
        var so = new SceneObject("Text", new Blobtap.Engine.UI.RectTransform());
        so.AddComponent<Blobtap.Engine.UI.Text>();
        so.AddComponent<TextComponent>();
        so.AddComponent<InCodeLocalizedText>();
        var pet = so.AddComponent<PetTutorialText>();
        pet.prefixId = prefixId;
        pet.suffixId = suffixId;
        pet.defaultPrefix = "Pets at";
        pet.defaultSuffix = "!";
        pet.stageColor = new Color(1f, 0.5f, 0f);
        f.Host.StepFrames(1);
        Assert.True(pet.OnDraw());
        Assert.Equal("English", pet.FontLanguage);
        var stage = GameFeaturesUnlockModel.Instance!.GetMaxStageToUnlock(IntParam.FirstGoopUnlockedAtStage);
        Assert.Equal($"Pets at <color=#FF8000>{stage}</color> !", pet.text!.Text);
    }

    /// <summary>
    /// Nothing loads a scene for a trigger made in a test, so it is told by hand; the message
    /// generator is set before that, ready for the trigger to use.
    /// </summary>
    private static EquipmentDropShowTutorialTrigger DropTrigger(float delay)
    {
        var trigger = new EquipmentDropShowTutorialTrigger
        {
            Name = "Drop", tutorialId = "EquipmentDrop", showDelay = delay,
            triggerMessage = new MessageGeneratorPredicateNoParameters<EquipmentDroppedMessage>(),
        };
        trigger.OnGameSceneLoaded();
        return trigger;
    }

    [Fact]
    public void A_drop_points_at_the_pickup_and_gives_the_input_back()
    {
        using var f = new BattleFixture();
        var started = ListenStarted();
        var trigger = DropTrigger(0.3f);
        var pickup = new SceneObject("Equipment");
        pickup.AddComponent<EquipmentPickup>();
        GlobalMessagesHub.Instance.Dispatch(EquipmentDroppedMessage.instance);
        // Checked without a step in between: the input is held as soon as the drop message is
        // dispatched.
        Assert.True(UIManager.Instance!.InputDisabled);
        Assert.True(f.Host.StepUntil(() => started.Ids.Count > 0, 120), "The drop tutorial never started.");
        Assert.False(UIManager.Instance.InputDisabled);
        Assert.Equal("EquipmentDrop", trigger.tutorialUI?.tutorialId);
    }

    [Fact]
    public void Without_a_pickup_left_the_tutorial_waits_and_the_input_comes_back()
    {
        using var f = new BattleFixture();
        var started = ListenStarted();
        var trigger = DropTrigger(0.3f);
        GlobalMessagesHub.Instance.Dispatch(EquipmentDroppedMessage.instance);
        Assert.True(UIManager.Instance!.InputDisabled);
        // One second is well past the 0.3 second delay, so the trigger has looked for a pick-up,
        // found none and given up its hold.
        f.Host.StepSeconds(1f);
        Assert.False(UIManager.Instance.InputDisabled);
        Assert.Empty(started.Ids);
        Assert.Null(trigger.tutorialUI);
    }

    [Fact]
    public void A_stopped_wait_gives_the_input_back()
    {
        using var f = new BattleFixture();
        var started = ListenStarted();
        var trigger = DropTrigger(5f);
        GlobalMessagesHub.Instance.Dispatch(EquipmentDroppedMessage.instance);
        Assert.True(trigger.IsHoldingInput);
        f.Host.StepFrames(2);
        // Cuts the five second wait short from outside. The hold must end anyway, or the player
        // would be left without input.
        GameController.Instance!.RemoveAllCoroutines();
        f.Host.StepFrames(3);
        Assert.False(trigger.IsHoldingInput);
        Assert.False(UIManager.Instance!.InputDisabled);
        // Runs past the full delay to prove that the stopped wait does not start the tutorial
        // later.
        f.Host.StepSeconds(6f);
        Assert.Empty(started.Ids);
    }
}
