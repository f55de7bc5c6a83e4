namespace Product;

/// <summary>Drawn while the condition on the achievement holds; asked again when the achievement changes.</summary>
public class ShowIfCanClaimAchievement : AchievementUI
{
    public bool showIfCanClaim = true;

    protected override bool FollowsTier => true;

    protected override bool FollowsValue => true;

    public override bool ShouldDraw() => base.ShouldDraw() && Achievement is { } a && a.CanClaim == showIfCanClaim;

    protected override void OnAchievementChanged() => CheckShouldDrawAgain();

    public override void UpdateView() { }
}
