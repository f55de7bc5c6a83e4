/*
 * Collects the offline coins unmultiplied, hides its button and plays an effect.
 */
using Product.Effects;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>Collects the coins waiting in the state, once.</summary>
public class CollectOfflineRewardButton : OrderedClicksButton
{
    public BigIntEffect? collectedEffect;

    public override void OnClick()
    {
        // Read before collecting, so the effect gets the amount that was waiting.
        var amount = GameState.OfflineReward;
        OfflineReward.Instance?.CollectReward(1f);
        SceneObject.SetActive(false);
        collectedEffect?.Play(amount);
    }
}
