namespace Product.Gameplay;

/// <summary>Up to a stage number, report a milestone every so many stages.</summary>
[Serializable]
public struct BIMilestone
{
    public int toStage;
    public int milestoneEvery;

    public BIMilestone(int toStage, int milestoneEvery)
    {
        this.toStage = toStage;
        this.milestoneEvery = milestoneEvery;
    }
}
