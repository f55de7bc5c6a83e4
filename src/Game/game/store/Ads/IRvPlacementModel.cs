namespace Tarvi.Advertising;

/// <summary>Something offered for a rewarded video, with the placement its video plays under.</summary>
public interface IRvPlacementModel
{
    string GetPlacement();
}
