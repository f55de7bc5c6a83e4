/*
 * Listens for stage and world changes and fires the base class's trigger when the configured stage
 * is reached. Either message only prompts a fresh check of GameState; its content is not read. The
 * trigger unregisters itself after firing.
 */
using Product.Gameplay;
using Tarvi;
using Tarvi.Config;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Shows its tutorial once the player stands at a stage (both reached and current), once a registration.</summary>
public class ShowTutorialTriggerByStage : ShowTutorialTrigger
{
    public ConfigurableInt? maxStageIndex;

    public int MaxStageIndex => maxStageIndex?.Value ?? 0;

    public override void RegisterToTrigger()
    {
        GlobalMessagesHub.Instance.Subscribe<StageChangedMessage>(this);
        GlobalMessagesHub.Instance.Subscribe<WorldChangedMessage>(this);
    }

    public override void UnregisterToTrigger()
    {
        GlobalMessagesHub.Instance.Unsubscribe<StageChangedMessage>(this);
        GlobalMessagesHub.Instance.Unsubscribe<WorldChangedMessage>(this);
    }

    public override void OnMessage<T>(T message)
    {
        base.OnMessage(message);
        if (message is not (StageChangedMessage or WorldChangedMessage)) return;
        var stage = MaxStageIndex;
        // Adding one turns a stage index into a stage number: for stage 5, both indexes must be at
        // least 4. The long cast keeps that addition from overflowing, and a missing setting gives
        // 0.
        if ((long)GameState.EffectiveMaxStage + 1 < stage || (long)GameState.Instance!.Stage + 1 < stage) return;
        OnTrigger();
        UnregisterToTrigger();
    }
}
