using Tarvi.UI;

namespace Product.Screens;

/// <summary>Grants the gift from its place among the button's click reactions, then closes the popup.</summary>
public class CollectGiftRewardButton : GiftRewardUI
{
    public int clickExecutionOrder;

    protected override void OnCreate()
    {
        base.OnCreate();
        ButtonClickOrderHandler.For(SceneObject).RegisterClickCallback(OnClick, clickExecutionOrder);
    }

    public void OnClick()
    {
        var gift = model is GiftRewardInitParamsModel opened ? opened.Claim() : Item;
        if (gift is null) return;
        gift.GrantReward();
        UIManager.Instance?.HidePopup(nameof(Menu.FlyingGiftPopup));
    }
}
