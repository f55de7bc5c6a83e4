/*
 * Holds the actions behind a row of buttons and keeps a status line current. NextGame, ToggleStore
 * and OwnProduct change the game or the store and then call Redraw, which draws the conditions
 * page again. LateUpdate works apart from them: it compares the values on display with the last
 * ones written.
 */
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Services.Store;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Blobtap.Scenes;

/// <summary>The buttons of the layouts scene and its status line, written again only when something it shows changed.</summary>
public sealed class UiLayoutsControls : Behaviour
{
    public LocalStoreClient? store;
    public UiLayoutsImageServer? server;
    public SceneObject? conditionsPage;
    public RectTransform? resizePanel;
    public Text? status;
    /// <summary>
    /// Starts true, so the line reads "connecting" until the store is ready or is switched off.
    /// </summary>
    private bool connecting = true;
    /// <summary>
    /// A count of -1 matches no real snapshot, so the first comparison leads to a write.
    /// </summary>
    private (int games, IAP.InitializationState store, bool owned, int requests, bool connecting) shown = (-1, default, false, -1, false);

    private static int Games => GameState.IsInitialized ? GameState.Games : 0;

    public void NextGame()
    {
        if (GameState.Instance is not { } state) return;
        state.Stage++;
        GameStateManager.Save();
        Redraw();
    }

    public void ToggleStore()
    {
        if (store is null) return;
        // A pending connection counts as on, so a tap during it disconnects and does not connect a
        // second time.
        if (IAP.IsConnectionInitialized || connecting)
        {
            IAP.Disconnect();
            store.Disconnect();
            connecting = false;
        }
        else
        {
            IAP.Connect(store, new[] { UiLayoutsScene.ProductId });
            connecting = true;
        }
        Redraw();
    }

    public void OwnProduct()
    {
        store?.Own(IAP.ToStoreId(UiLayoutsScene.ProductId));
        Redraw();
    }

    public void ShowDebugText() =>
        InGameDebugText.Instance?.SetText("Debug text: game " + Games.ToString(CultureInfo.InvariantCulture) + " at " + Time.RealtimeSinceStartup.ToString("0.0", CultureInfo.InvariantCulture) + " s");

    public void Redraw()
    {
        if (conditionsPage is not null) TarviMenu.DrawUI(conditionsPage, false, false, true);
    }

    protected override void LateUpdate()
    {
        if (IAP.IsConnectionInitialized) connecting = false;
        var now = (Games, IAP.State, IAP.IsOwned(UiLayoutsScene.ProductId), server?.Requests ?? 0, connecting);
        // Returning before the snapshot is stored means that a status text assigned later still
        // gets its first write.
        if (now == shown || status is null) return;
        shown = now;
        var storeText = IAP.IsConnectionInitialized ? "ready" : connecting ? "connecting" : "off";
        status.Value = "Game <b>" + now.Item1.ToString(CultureInfo.InvariantCulture) + "</b>   store <b>" + storeText +
            "</b>   No-Ads <b>" + (now.Item3 ? "owned" : "not owned") + "</b>   image requests <b>" + now.Item4.ToString(CultureInfo.InvariantCulture) + "</b>";
    }
}
