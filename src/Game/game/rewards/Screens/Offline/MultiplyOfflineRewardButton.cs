/*
 * Completes the multiplied offline payment once the purchase button on the same object reports a
 * purchase. Init reads the reward from the popup parameters, OnCreate listens to the button until
 * OnDestroy, and OnDraw copies its price. OnPurchased either collects the reward and opens a
 * confirmation popup, or dispatches the purchase message; both ways close the menu around the
 * button.
 */
using Tarvi;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product;

/// <summary>
/// Beside a currency purchase button: once bought, the given reward is paid <see cref="multiplier"/>
/// times. Opened without a reward (the five-times offer after the offline video), the purchase asks
/// the offline reward for its extra multiple instead.
/// </summary>
public class MultiplyOfflineRewardButton : DrawableBase, IUIScript
{
    public Text? priceText;
    public float multiplier = 5f;
    public AdditionalOfflineRewardModel? additionalRewardModel;

    private PurchaseWithCurrencyButton? purchaseButton;
    private BigInt reward = BigInt.ZERO;

    public BigInt Reward => reward;

    /// <summary>
    /// A missing or unreadable parameter reads as zero, which later sends OnPurchased down its
    /// message branch.
    /// </summary>
    public void Init(Dictionary<string, string>? parameters) => reward = OfflineRewardParameter.Read(parameters);

    protected override void OnCreate()
    {
        base.OnCreate();
        purchaseButton = GetComponent<PurchaseWithCurrencyButton>();
        if (purchaseButton is not null) purchaseButton.OnPurchasedEvent += OnPurchased;
    }

    protected override void OnDestroy()
    {
        if (purchaseButton is not null) purchaseButton.OnPurchasedEvent -= OnPurchased;
    }

    public override bool OnDraw()
    {
        if (priceText is not null && purchaseButton is not null) priceText.Value = purchaseButton.GetPriceString();
        return base.OnDraw();
    }

    private void OnPurchased()
    {
        var menu = GetComponentInParent<TarviMenu>(true)?.MenuName;
        if (reward > BigInt.ZERO)
        {
            // CollectReward is given only a multiplier, so the reward must be put into the state
            // first: 1000 here is collected at 5 times by default.
            GameState.OfflineReward = reward;
            OfflineReward.Instance?.CollectReward(multiplier);
            UIManager.Instance?.HidePopup(menu ?? nameof(Menu.MultiplyOfflineCoinsPopup), false);
            UIManager.Instance?.ShowPopup(nameof(Menu.MultiplyCoinsConfirmationPopup), OfflineRewardParameter.Of(reward), false, false);
            return;
        }
        // An assigned model supplies the message; without one a plain request is sent.
        GlobalMessagesHub.Instance.Dispatch(additionalRewardModel?.GenerateRequestGrantPurchaseMessage() ?? new RequestCollectAdditionalOfflineRewardMessage());
        UIManager.Instance?.HidePopup(menu ?? nameof(Menu.MultiplyOfflineCoinsPopup), false);
    }
}
