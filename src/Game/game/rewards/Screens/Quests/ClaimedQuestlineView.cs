/*
 * Fills a pool of text rows from the claimed orders of the questlines model, found through the
 * service locator on creation unless already set. Each draw returns all rows and borrows them
 * again, so nothing is carried over from the last list. Without a pool or model it draws no rows.
 */
using Tarvi;
using Tarvi.Collections;
using Tarvi.UI;

namespace Product;

/// <summary>The names of the claimed questlines, the latest on top.</summary>
public class ClaimedQuestlineView : UIView
{
    public QuestlinesModel? questlinesModel;
    public GameObjectPool? pool;

    protected override void OnCreate()
    {
        base.OnCreate();
        questlinesModel ??= ServiceLocator.Find<QuestlinesModel>();
    }

    public override void OneTimeInitialization()
    {
        pool ??= GetComponent<GameObjectPool>();
        pool?.ReturnAll();
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        pool ??= GetComponent<GameObjectPool>();
        if (pool is null || questlinesModel is null) return;
        pool.ReturnAll();
        foreach (var order in questlinesModel.ClaimedQuestlines ?? new List<int>())
        {
            var name = (questlinesModel.GetQuestline(order) as ITextModel)?.GetText(0) ?? "";
            var row = pool.Borrow<PoolableTextModel>(name);
            if (row is null) continue;
            // Moving each row to the front turns orders 1, 2, 3 into 3, 2, 1 on screen.
            row.Transform.SetAsFirstSibling();
            TarviMenu.DrawUI(row.SceneObject, false, false, true);
        }
    }
}
