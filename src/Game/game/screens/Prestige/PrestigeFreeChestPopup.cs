using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// A popup that grants one free small chest. The chest is owed from the moment the popup shows, so a game
/// that stops before the claim still hands it out later.
/// </summary>
public class PrestigeFreeChestPopup : SortableUIElement
{
    public const string POPUP_NAME = "PrestigeFreeChestPopup";

    public int maxStageIndexAtSpawn;
    public Button? claimButton;

    protected override void OnCreate()
    {
        base.OnCreate();
        claimButton = GetComponentInChildren<Button>(true);
        claimButton?.OnClick.AddListener(OnClaimButtonPressed);
    }

    protected override void OnEnable()
    {
        if (GameState.Instance is not { } state) return;
        maxStageIndexAtSpawn = GameState.EffectiveMaxStage;
        state.PromisedSmallChests.Add((uint)maxStageIndexAtSpawn);
    }

    public void OnClaimButtonPressed()
    {
        if (GameState.Instance is not { } state) return;
        // A list changed elsewhere in the meantime loses nothing here: the promise below still stands.
        state.PromisedSmallChests.Remove((uint)maxStageIndexAtSpawn);
        UIManager.Instance?.HideAllPopups();
        GachaSettings.PromiseSmallChests(maxStageIndexAtSpawn, 1);
        GameStateManager.Save();
        GachaSettings.GivePromisedChests();
    }
}
