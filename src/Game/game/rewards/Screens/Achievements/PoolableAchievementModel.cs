/*
 * Holds the achievement a pool hands to a list row, for the row's widgets to read.
 */
using Product.Settings;
using Tarvi.Collections;

namespace Product;

/// <summary>A row of the achievements list.</summary>
public class PoolableAchievementModel : AchievementModelBase, IPoolable
{
    public AchievementSettings? settings;

    public override AchievementSettings? Achievement => settings;

    public int Activate(params object?[] activateParams)
    {
        // A missing or differently typed argument gives null, so a reused row never keeps its
        // former achievement.
        settings = activateParams.Length > 0 ? activateParams[0] as AchievementSettings : null;
        return 1;
    }

    public void ReturnSelf() => SceneObject.SetActive(false);
}
