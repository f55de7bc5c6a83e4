using Tarvi.Config;

namespace Product.Settings;

/// <summary>The stage numbers on which bosses carry a drop: every interval from the feature's unlock stage on.</summary>
internal static class DropStages
{
    public static int UnlockStage(IntParam feature) =>
        GameFeaturesUnlockModel.Instance?.GetMaxStageToUnlock(feature)
        ?? throw new InvalidOperationException("The feature unlocks are not loaded.");

    public static bool IsDropStage(int stageNumber, IntParam feature, int interval)
    {
        var d = stageNumber - UnlockStage(feature);
        return d >= 0 && d % interval == 0;
    }
}
