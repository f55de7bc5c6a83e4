/*
 * Shows an offer's leading rewards in rows borrowed from a pool. Each draw returns the rows,
 * borrows one per reward up to the limit and draws it.
 */
using Product.InAppPurchase;
using Tarvi.Collections;
using Tarvi.UI;

namespace Product.UI;

/// <summary>The first rewards of an offer, one pooled row each, in the offer's order; a draw lends them anew.</summary>
public class IAPRewardsListView : UIView
{
    public IIAPRewardModel? _currentOffer;
    public GameObjectPool? rewardModelPool;
    public int maxRewardsToShow = 3;

    protected IIAPRewardModel? currentOffer;

    public int MaxRewardsToShow => maxRewardsToShow;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Draw uses this copy, taken once at creation, so _currentOffer has to be set before then.
        currentOffer = _currentOffer;
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (rewardModelPool is null) return;
        // Done before the offer is checked, so a missing offer leaves an empty list.
        rewardModelPool.ReturnAll();
        if (currentOffer is null) return;
        var rewards = currentOffer.GetRewards();
        var shown = Math.Min(rewards.Count, maxRewardsToShow);
        for (var i = 0; i < shown; i++)
        {
            if (rewardModelPool.Borrow<RewardModelProxy>(rewards[i]) is not { } row) continue;
            // Moving each row to the end keeps the offer's order, whichever pooled object was
            // lent.
            row.Transform.SetAsLastSibling();
            TarviMenu.DrawUI(row.SceneObject, false, false, true);
        }
    }
}
