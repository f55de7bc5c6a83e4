using Tarvi.UI;

namespace Product;

/// <summary>Shown while coins wait to be offered; it asks to be drawn again when that changes.</summary>
public class ShowIfHaveOfflineReward : DrawableBase
{
    private bool listening;

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        if (!listening)
        {
            OfflineReward.OnHaveRewardToOffer += CheckShouldDrawAgain;
            OfflineReward.OnRewardCollected += CheckShouldDrawAgain;
            listening = true;
        }
        return OfflineReward.Instance?.HaveRewardToOffer ?? false;
    }

    protected override void OnDestroy()
    {
        if (!listening) return;
        OfflineReward.OnHaveRewardToOffer -= CheckShouldDrawAgain;
        OfflineReward.OnRewardCollected -= CheckShouldDrawAgain;
        listening = false;
    }
}
