using Product.Settings;
using Tarvi.Collections;
using Tarvi.UI;

namespace Product;

/// <summary>One row per achievement, in the achievements' order; leaving recounts the claimable ones for the badges.</summary>
public class AchievementsList : Tarvi.TarviBehaviour
{
    public GameObjectPool? pool;

    protected override void Awake()
    {
        pool ??= GetComponent<GameObjectPool>();
        if (pool is null || AllAchievementsSettings.Instance is not { } all) return;
        pool.ReturnAll();
        foreach (var achievement in all.Achievements)
        {
            var row = pool.Borrow<PoolableAchievementModel>(achievement);
            if (row is not null) TarviMenu.DrawUI(row.SceneObject, false, false, true);
        }
    }

    protected override void OnDisable() => NewAchievementNotifier.Instance?.CheckAchievements();
}
