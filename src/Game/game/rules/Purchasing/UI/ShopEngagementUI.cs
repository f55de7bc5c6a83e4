/*
 * Shows an element by the player's shop engagement. While the level is not reached, ShouldDraw
 * subscribes to item purchases; a purchase ends the subscription and asks for a new check, which
 * subscribes again if the level is still out of reach.
 */
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Tarvi.Purchasing;

/// <summary>Shown when the shop engagement is (or is not) at least the level; looks again when a product is bought.</summary>
public class ShopEngagementUI : DrawableBase
{
    public GameState.ShopEngagementType engagementLevel = GameState.ShopEngagementType.Buyer;
    public bool showAboveOrEqual = true;

    private Action<string>? onItemPurchased;
    private bool listening;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        // Without a game state the engagement counts as 0.
        var engagement = GameState.Instance?.ShopEngagement ?? 0;
        if (engagement < engagementLevel) Listen();
        return showAboveOrEqual == (engagement >= engagementLevel);
    }

    private void Listen()
    {
        if (listening) return;
        // The delegate is kept in a field so that StopListening removes the very one added here.
        IAP.OnItemPurchased += onItemPurchased ??= OnItemPurchased;
        listening = true;
    }

    private void StopListening()
    {
        if (!listening) return;
        IAP.OnItemPurchased -= onItemPurchased;
        listening = false;
    }

    private void OnItemPurchased(string productId)
    {
        StopListening();
        CheckShouldDrawAgain();
    }

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }
}
