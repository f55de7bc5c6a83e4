/*
 * Fills a bar with the current value divided by the next goal, and follows both events because
 * either number can change the fraction.
 */
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>Shows the achievement's the way to the next goal, 1 once reached.</summary>
public class AchievementProgressBar : AchievementUI
{
    public ProgressBarBase? progressBar;

    protected override bool FollowsTier => true;

    protected override bool FollowsValue => true;

    protected override void OnCreate()
    {
        base.OnCreate();
        progressBar ??= GetComponentInChildren<ProgressBarBase>(true);
    }

    public override void UpdateView()
    {
        if (progressBar is not null && Achievement is { } a) progressBar.CurrentProgress = Progress(a);
    }

    public static float Progress(AchievementSettings a)
    {
        // Tested before dividing, so 120 of 100 gives 1, not 1.2, and 0 of 0 never divides; 30 of
        // 120 gives 0.25.
        if (a.CurrentValue >= a.NextGoal) return 1f;
        return BigInt.DivideToFloat(a.CurrentValue, a.NextGoal);
    }
}
