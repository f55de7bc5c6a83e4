using Tarvi.UI;

namespace Product;

/// <summary>Claims the achievement's tier, in its place among the button's click reactions.</summary>
public class AchievementClaimButton : AchievementUI
{
    public int clickExecutionOrder;

    protected override void OnCreate()
    {
        base.OnCreate();
        ButtonClickOrderHandler.For(SceneObject).RegisterClickCallback(Claim, clickExecutionOrder);
    }

    public override void UpdateView() { }

    public void Claim() => Achievement?.Claim();
}
