/*
 * Tests how canvas effects and the world transition react to messages. Effects and Transition each
 * build a component on an inactive object, fill its fields and only then activate it, so the
 * configuration is in place when the component is enabled. The effect tests send messages through
 * the global hub and count the plays of one flash. The transition tests call OnMessage or toggle
 * the object, then read the last trigger, the shared model's flag and the messages the fixture has
 * counted.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Gameplay;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.Screens;

/// <summary>Full-screen effects and the world transition's handshake with the worlds manager.</summary>
[Collection("Runtime")]
public sealed class BattleEffectsTests
{
    /// <summary>
    /// Builds a controller with a single entry, for the Boss effect, and returns it with the flash
    /// that the entry switches on.
    /// </summary>
    private static (CanvasEffectsController Controller, FlashOnEnable Flash) Effects(MathsUtils.IntRange range, bool showInRange)
    {
        var root = new SceneObject("Effects");
        root.SetActive(false);
        var flashObject = new SceneObject("Flash");
        flashObject.Transform.SetParent(root.Transform, false);
        var flash = flashObject.AddComponent<FlashOnEnable>();
        // The flash is switched off before its root is switched on; otherwise activating the root
        // would enable it and count a play that no message asked for.
        flashObject.SetActive(false);
        var controller = root.AddComponent<CanvasEffectsController>();
        controller._canvasEffects = new[]
        {
            new CanvasEffectsController.CanvasEffectsConfig { type = "Boss", canvasEffectObject = flashObject, stagesIndexRange = range, showInRange = showInRange },
        };
        root.SetActive(true);
        return (controller, flash);
    }

    /// <summary>
    /// The current stage index is 0, inside 0 to 10 and outside 5 to 10. The effect plays when
    /// being inside equals showInRange, so 5 to 10 with false gives one play.
    /// </summary>
    [Theory]
    [InlineData(0, 10, true, 1)]
    [InlineData(0, 10, false, 0)]
    [InlineData(5, 10, true, 0)]
    [InlineData(5, 10, false, 1)]
    public void An_effect_plays_inside_or_outside_its_stage_range_as_asked(int min, int max, bool showInRange, int plays)
    {
        using var f = new BattleFixture();
        var (_, flash) = Effects(new MathsUtils.IntRange(min, max), showInRange);
        GlobalMessagesHub.Instance.Dispatch(PlayCanvasEffectMessage.Of(CanvasEffectsTypes.Boss));
        Assert.Equal(plays, flash.Plays);
    }

    [Fact]
    public void An_effect_without_an_entry_or_on_an_inactive_screen_does_nothing()
    {
        using var f = new BattleFixture();
        // The range covers the current stage, so a count of zero below cannot be blamed on the
        // range.
        var (controller, flash) = Effects(new MathsUtils.IntRange(0, 100), true);
        GlobalMessagesHub.Instance.Dispatch(PlayCanvasEffectMessage.Of(CanvasEffectsTypes.CriticalHit));
        Assert.Equal(0, flash.Plays);
        controller.SceneObject.SetActive(false);
        GlobalMessagesHub.Instance.Dispatch(PlayCanvasEffectMessage.Of(CanvasEffectsTypes.Boss));
        Assert.Equal(0, flash.Plays);
        controller.SceneObject.SetActive(true);
        // The total is one and not two, which shows that the message sent while the screen was
        // inactive was dropped and not kept for later.
        GlobalMessagesHub.Instance.Dispatch(PlayCanvasEffectMessage.Of(CanvasEffectsTypes.Boss));
        Assert.Equal(1, flash.Plays);
        // The flash ends by switching itself off, ready for the next one.
        f.Host.StepSeconds(1);
        Assert.False(flash.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The cases are a wrong letter case, a number, an unknown name and an empty name. The number
    /// matters because plain enum parsing in .NET accepts digits as a value.
    /// </summary>
    [Theory]
    [InlineData("boss")]
    [InlineData("2")]
    [InlineData("Sparkles")]
    [InlineData("")]
    public void An_entry_naming_no_effect_type_fails_at_creation_naming_the_entry(string type)
    {
        var entries = new[]
        {
            new CanvasEffectsController.CanvasEffectsConfig { type = "Boss" },
            new CanvasEffectsController.CanvasEffectsConfig { type = type },
        };
        // Entries are counted from zero and the first one is valid, so the message has to name
        // entry 1 and quote its text.
        var error = Assert.Throws<InvalidOperationException>(() => CanvasEffectsController.BuildMap(entries));
        Assert.Contains("entry 1", error.Message);
        Assert.Contains("'" + type + "'", error.Message);
    }

    [Fact]
    public void The_game_screen_ships_an_effect_for_every_type_and_no_unknown_one()
    {
        using var f = new BattleFixture();
        Assert.True(f.Host.StepUntil(() => SceneObject.FindObjectOfType<CanvasEffectsController>() is not null, 300));
        var controller = SceneObject.FindObjectOfType<CanvasEffectsController>()!;
        // BuildMap throws on an unknown name, so a count equal to the number of enum values means
        // that no type lacks an entry. The next check reads the map that the live controller
        // holds.
        Assert.Equal(Enum.GetValues<CanvasEffectsTypes>().Length, CanvasEffectsController.BuildMap(controller._canvasEffects).Count);
        Assert.Equal(Enum.GetValues<CanvasEffectsTypes>().Length, controller.canvasEffects.Count);
    }

    private static WorldsTransition Transition(WorldsTransitionModel model)
    {
        var so = new SceneObject("Transition");
        so.SetActive(false);
        var transition = so.AddComponent<WorldsTransition>();
        // The model must be set before activation, because enabling the component reads its
        // pending flag.
        transition.worldsTransitionModel = model;
        so.SetActive(true);
        return transition;
    }

    [Fact]
    public void A_monster_type_without_its_own_hide_trigger_or_no_settings_fires_the_default_one()
    {
        using var f = new BattleFixture();
        var transition = Transition(new WorldsTransitionModel());
        var normal = new MonsterSettings { monsterType = nameof(MonsterType.Normal) };
        var skip = new MonsterSettings { monsterType = nameof(MonsterType.SkipStages) };

        // The messages go straight to OnMessage, not through the hub, so only this transition's
        // choice of trigger is tested.
        transition.OnMessage(new RequestWorldTransitionMessage(normal));
        Assert.Equal(transition.defaultHideStageTriggerId, transition.LastTrigger);
        transition.OnMessage(new RequestWorldTransitionMessage(null));
        Assert.Equal(transition.defaultHideStageTriggerId, transition.LastTrigger);
        // The type with its own trigger comes last, so LastTrigger has to change from the default
        // the two earlier messages left.
        transition.OnMessage(new RequestWorldTransitionMessage(skip));
        Assert.Equal(StableHash.Of(WorldsTransition.FAST_HIDE_TRIGGER), transition.LastTrigger);
        // If both ids were equal, the checks above could not tell the two triggers apart.
        Assert.NotEqual(transition.defaultHideStageTriggerId, transition.LastTrigger);
    }

    [Fact]
    public void Enabled_while_a_transition_is_pending_the_stage_counts_as_hidden_at_once()
    {
        using var f = new BattleFixture();
        var model = new WorldsTransitionModel();
        var transition = Transition(model);
        // The component is disabled before the flag is set, so the next enabling is the first to
        // find a transition pending.
        transition.SceneObject.SetActive(false);
        model.IsInWorldsTransition = true;
        f.ClearMessages();
        transition.SceneObject.SetActive(true);
        Assert.Equal(1, f.Count<StageHiddenMessage>());
        Assert.False(model.IsInWorldsTransition);
        // The first enabling cleared the flag, so a second one must not announce the hidden stage
        // again.
        transition.SceneObject.SetActive(false);
        transition.SceneObject.SetActive(true);
        Assert.Equal(1, f.Count<StageHiddenMessage>());
    }
}
