using Blobtap.Engine;

namespace Product.UI;

/// <summary>
/// The rows of one list: copies of a row template that lies, inactive, in the list's own hierarchy (so each
/// copy of the screen has its own template and rows), lent out on every rebuild and never destroyed.
/// </summary>
public sealed class ClanRowPool
{
    private readonly List<SceneObject> rows = new();
    private int used;

    public int Created => rows.Count;

    public IReadOnlyList<SceneObject> Rows => rows;

    public int Used => used;

    public void ReturnAll()
    {
        for (var i = 0; i < rows.Count; i++)
            if (!rows[i].IsDestroyed) rows[i].SetActive(false);
        used = 0;
    }

    /// <summary>Lends the rows again from the first without hiding them, so a rebuild of the same rows changes nothing.</summary>
    public void Rewind() => used = 0;

    /// <summary>Hides the rows a rebuild did not lend again.</summary>
    public void HideUnused()
    {
        for (var i = used; i < rows.Count; i++)
            if (!rows[i].IsDestroyed) rows[i].SetActive(false);
    }

    public SceneObject? Borrow(SceneObject? template, Transform parent)
    {
        rows.RemoveAll(r => r.IsDestroyed);
        if (used >= rows.Count)
        {
            if (template is null) return null;
            var made = EngineObject.Instantiate(template, parent, false);
            made.Name = template.Name;
            rows.Add(made);
        }
        var row = rows[used++];
        row.SetActive(true);
        return row;
    }
}
