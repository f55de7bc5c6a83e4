namespace Product.Screens;

/// <summary>Shown while the gift's video is still owed, or once it is not.</summary>
public class ShowIfGiftRewardNeedsVideo : GiftRewardUI
{
    public bool showIfNeedsVideo = true;

    public override bool ShouldDraw() => base.ShouldDraw() && (model is GiftRewardInitParamsModel { WatchRv: true }) == showIfNeedsVideo;
}
