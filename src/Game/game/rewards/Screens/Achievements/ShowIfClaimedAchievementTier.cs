namespace Product;

/// <summary>Drawn while the condition on the achievement holds; asked again when the achievement changes.</summary>
public class ShowIfClaimedAchievementTier : AchievementUI
{
    public bool showIfClaimed = true;
    public int tierNumber = 1;

    protected override bool FollowsTier => true;

    protected override bool FollowsValue => false;

    public override bool ShouldDraw() => base.ShouldDraw() && Achievement is { } a && (a.LastClaimedTier >= tierNumber) == showIfClaimed;

    protected override void OnAchievementChanged() => CheckShouldDrawAgain();

    public override void UpdateView() { }
}
