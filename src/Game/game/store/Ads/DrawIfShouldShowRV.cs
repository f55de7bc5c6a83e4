using Tarvi.UI;

namespace Tarvi.Advertising;

/// <summary>Draws while a rewarded video can be shown for its placement (or, with the flag clear, while none can).</summary>
public class DrawIfShouldShowRV : ShouldDrawBase
{
    public string placement = "";
    public bool drawIfShouldShowRV = true;
    public object? rvPlacementModel;

    public override bool ShouldDraw(object? message)
    {
        if (rvPlacementModel is IRvPlacementModel model) placement = model.GetPlacement();
        return Ads.CanShowRewardedVideo(placement) == drawIfShouldShowRV;
    }
}
