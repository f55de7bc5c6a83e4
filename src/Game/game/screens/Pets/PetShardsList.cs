using Product.Settings;
using Tarvi.Collections;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// The pets tab's list: every owned pet, in the pets' own order. Pets are won out of order (free shards
/// pick at random), so a pet not owned is passed over rather than ending the list; a pet unlocked while
/// the list is shown gets its row at its place in that order.
/// </summary>
public class PetShardsList : DrawableBase
{
    public GameObjectPool? pool;

    private Action<PetShardSettings>? unlocked;

    protected override void OnCreate()
    {
        base.OnCreate();
        pool ??= GetComponent<GameObjectPool>();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        unlocked ??= OnUnlocked;
        PetShardSettings.OnUnlocked -= unlocked;
        PetShardSettings.OnUnlocked += unlocked;
        if (pool is null || pool.HasActiveObjects()) return true;
        var shards = PetShardSettings.allShards;
        var place = 0;
        for (var i = 0; i < shards.Count; i++)
        {
            if (shards[i].Level <= 0) continue;
            AddRow(shards[i], place++);
        }
        return true;
    }

    private void AddRow(PetShardSettings shard, int place)
    {
        var row = pool!.Borrow<PetShardPoolableModel>(shard);
        if (row is null) return;
        TarviMenu.DrawUI(row.SceneObject, false, false, true);
        row.Transform.SetSiblingIndex(place);
    }

    /// <summary>The rows shown are the owned pets before it in list order, so its place is their count.</summary>
    private void OnUnlocked(PetShardSettings shard)
    {
        if (pool is null) return;
        var place = 0;
        foreach (var other in PetShardSettings.allShards)
        {
            if (ReferenceEquals(other, shard)) break;
            if (other.Level > 0) place++;
        }
        AddRow(shard, place);
    }

    /// <summary>The rows shown, in their order on the screen.</summary>
    public List<PetShardSettings> ShownPets()
    {
        var shown = new List<PetShardSettings>();
        if (pool is null) return shown;
        var parent = pool.Transform;
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).SceneObject is { ActiveSelf: true } row && row.GetComponent<PetShardPoolableModel>() is { settings: { } pet }) shown.Add(pet);
        return shown;
    }

    protected override void OnDisable()
    {
        pool?.ReturnAll();
        if (unlocked is not null) PetShardSettings.OnUnlocked -= unlocked;
    }
}
