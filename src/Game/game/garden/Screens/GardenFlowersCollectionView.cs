using Blobtap.Engine;
using Tarvi.Collections;
using Tarvi.UI;

namespace Product.Garden;

/// <summary>
/// The collection's grid: one pooled row per flower of the shown level, in catalogue order. A page change
/// throws the rows away and lends new ones for the new level.
/// </summary>
public class GardenFlowersCollectionView : UIView
{
    public GardenCollectionView? gardenModel;
    public GameObjectPool? pool;

    private bool built;

    /// <summary>How many times the rows were laid out, for the tests and the benchmark.</summary>
    public int Builds { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        pool ??= GetComponent<GameObjectPool>();
    }

    public override void OneTimeInitialization()
    {
        base.OneTimeInitialization();
        if (built) return;
        pool ??= GetComponent<GameObjectPool>();
        pool?.ReturnAll();
        Lend(false);
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (message is ShowGardenCollectionMessage || !built) Rebuild();
        else
            foreach (var row in ShownRows()) row.controller?.Refresh(null);
    }

    /// <summary>New rows for the shown level: the old ones are destroyed, so each new row initialises once.</summary>
    public void Rebuild()
    {
        pool ??= GetComponent<GameObjectPool>();
        if (built) pool?.Clear();
        else pool?.ReturnAll();
        Lend(built);
    }

    private void Lend(bool refresh)
    {
        built = true;
        Builds++;
        if (pool is null || gardenModel is null) return;
        var flowers = gardenModel.CurrentLevelFlowers;
        for (var i = 0; i < flowers.Count; i++)
        {
            var row = pool.Borrow<PoolableFlowerModel>(flowers[i]);
            if (row is null) break;
            row.Transform.SetSiblingIndex(i);
            if (refresh) row.controller?.Refresh(null);
        }
    }

    /// <summary>The rows shown, in their order on the screen.</summary>
    public List<PoolableFlowerModel> ShownRows()
    {
        var rows = new List<PoolableFlowerModel>();
        foreach (var child in Transform.Children)
            if (child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<PoolableFlowerModel>() is { } row) rows.Add(row);
        return rows;
    }
}
