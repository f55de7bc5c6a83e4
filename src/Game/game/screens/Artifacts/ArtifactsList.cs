/*
 * Fills a pool with one row per owned artifact and keeps it in step with unlocks and banishes.
 * OnDraw subscribes, then builds the rows only if the pool shows none; OnDisable returns the rows,
 * which lets the next enabling build them anew. Row order lives in the sibling order of the pool's
 * children, which ShownArtifacts reads back.
 */
using Product.Settings;
using Tarvi.Collections;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// The artifacts tab's list: one row per owned artifact in the owned order, the maxed ones moved to the end.
/// Built once per enabling; an unlock or a banish while it is shown adds or removes a single row.
/// </summary>
public class ArtifactsList : DrawableBase
{
    public GameObjectPool? pool;
    public List<ArtifactPoolableModel> maxedArtifacts = new();

    private Action<ArtifactSettings>? unlocked, banished;

    protected override void OnCreate()
    {
        base.OnCreate();
        pool ??= GetComponent<GameObjectPool>();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        unlocked ??= OnArtifactUnlocked;
        banished ??= OnArtifactBanished;
        AllArtifactsSettings.OnArtifactUnlocked -= unlocked;
        AllArtifactsSettings.OnArtifactUnlocked += unlocked;
        AllArtifactsSettings.OnArtifactBanished -= banished;
        AllArtifactsSettings.OnArtifactBanished += banished;
        // Rows already shown are kept on a redraw, so the order is not recomputed when an artifact
        // reaches its maximum level in the meantime.
        if (pool is null || pool.HasActiveObjects() || AllArtifactsSettings.Instance is not { } all) return true;
        maxedArtifacts.Clear();
        var owned = all.OwnedArtifacts;
        for (var i = 0; i < owned.Count; i++)
        {
            // Places start at 1, leaving sibling index 0 alone.
            var row = AddRow(owned[i], i + 1);
            if (row is not null && owned[i].IsAtMaxLevel) maxedArtifacts.Add(row);
        }
        // Moved after the loop, so the placing of later rows is finished. With A maxed and B and C
        // not, A, B, C becomes B, C, A; several maxed rows keep their owned order.
        foreach (var row in maxedArtifacts) row.Transform.SetAsLastSibling();
        return true;
    }

    /// <summary>
    /// Callers check that pool is set. A null result means the pool gave no row.
    /// </summary>
    private ArtifactPoolableModel? AddRow(ArtifactSettings artifact, int place)
    {
        var row = pool!.Borrow<ArtifactPoolableModel>(artifact);
        if (row is null) return null;
        TarviMenu.DrawUI(row.SceneObject, false, false, true);
        row.Transform.SetSiblingIndex(place);
        return row;
    }

    /// <summary>
    /// A new artifact goes to the top of the list, whatever its place in the owned order.
    /// </summary>
    private void OnArtifactUnlocked(ArtifactSettings artifact)
    {
        if (pool is not null) AddRow(artifact, 1);
    }

    private void OnArtifactBanished(ArtifactSettings artifact)
    {
        if (pool is null) return;
        var parent = pool.Transform;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            // Hidden children and children without a row model are passed over.
            if (parent.GetChild(i).SceneObject is not { ActiveSelf: true } so || so.GetComponent<ArtifactPoolableModel>() is not { } row) continue;
            if (!ReferenceEquals(row.item, artifact)) continue;
            // Clears the row's item and hides it, so a later redraw does not bring it back.
            row.ReturnSelf();
            return;
        }
    }

    /// <summary>The artifacts of the shown rows, top to bottom.</summary>
    public List<ArtifactSettings> ShownArtifacts()
    {
        var shown = new List<ArtifactSettings>();
        if (pool is null) return shown;
        var parent = pool.Transform;
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).SceneObject is { ActiveSelf: true } so && so.GetComponent<ArtifactPoolableModel>() is { item: { } artifact }) shown.Add(artifact);
        return shown;
    }

    protected override void OnDisable()
    {
        pool?.ReturnAll();
        if (unlocked is not null) AllArtifactsSettings.OnArtifactUnlocked -= unlocked;
        if (banished is not null) AllArtifactsSettings.OnArtifactBanished -= banished;
    }
}
