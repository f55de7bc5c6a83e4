using Tarvi;
using Tarvi.UI;
using Tarvi.UI.Messages;

namespace Product;

/// <summary>Asks the player to rate the game when a given menu closes, at most once per span of best stages.</summary>
public class InterstitialPopupsController : ScriptableSingleton<InterstitialPopupsController>, IMessageHandler
{
    public int showRateUsStagesInterval = 10;
    public string showRateUsAfterMenu = "";
    private bool subscribed;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        if (subscribed) return;
        GlobalMessagesHub.Instance.Subscribe<RootUIHiddenMessage>(this);
        subscribed = true;
    }

    public void OnMessage<T>(T message)
    {
        if (message is RootUIHiddenMessage hidden) ShowInterstitialOnUIHidden(hidden.uiName);
    }

    public void ShowInterstitialOnUIHidden(string uiName)
    {
        if (uiName != showRateUsAfterMenu) return;
        var state = GameState.Instance!;
        if (state.RatedGame || state.SentFeedback) return;
        if (state.LastMaxStageRateUsShown != 0 && GameState.EffectiveMaxStage - state.LastMaxStageRateUsShown < showRateUsStagesInterval) return;
        ShowRateUsPopup();
    }

    private static void ShowRateUsPopup()
    {
        // 0 reads as never shown: asked on the first stage, the mark is stage index 1, or every chest
        // opened there would ask again.
        GameState.Instance!.LastMaxStageRateUsShown = (uint)System.Math.Max(1, GameState.EffectiveMaxStage);
        UIManager.Instance?.ShowPopup(nameof(Menu.HavingFunPopup), null, true, false);
    }
}
