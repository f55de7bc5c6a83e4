/*
 * Compares the stage with the recorded best at game awake and at stage changes, and dispatches the
 * effect only when the result turns from false to true.
 */
using Tarvi;

namespace Product.Gameplay;

/// <summary>Plays the new-best-stage effect when, after a prestige, the stage first passes the recorded best.</summary>
public class NewMaxStageIndicatorController : TarviScriptableObject, IMessageHandler
{
    private bool isMaxStagePassed;

    public static bool IsMaxStagePassed()
    {
        var state = GameState.Instance!;
        return state.TimesPrestiged > 0 && state.Stage > state.MaxStage;
    }

    public override void OnGameAwake()
    {
        // Starting from the present result keeps a game already past its best from playing the
        // effect at the next stage change.
        isMaxStagePassed = IsMaxStagePassed();
        GlobalMessagesHub.Instance.Subscribe<StageChangedMessage>(this);
    }

    public void OnMessage<T>(T message)
    {
        if (message is not StageChangedMessage) return;
        var passed = IsMaxStagePassed();
        if (passed && !isMaxStagePassed) GlobalMessagesHub.Instance.Dispatch(PlayCanvasEffectMessage.Of(CanvasEffectsTypes.NewMaxStage));
        // Storing a false result too lets the effect play at the next pass.
        isMaxStagePassed = passed;
    }
}
