using System.Numerics;
using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>A line whose dot texture keeps its spacing as the line grows: the texture repeats once per <see cref="_width"/> of length.</summary>
public class DottedLineRenderer : Behaviour
{
    public float _width = 1f;
    public List<Vector2> positions = new();
    public LineRenderer? lineRenderer;

    protected override void Awake() => lineRenderer ??= GetComponent<LineRenderer>();

    /// <summary>Stores the point (zero points fill a gap before it) and places the line's point there.</summary>
    public void SetPosition(int index, Vector2 position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index < positions.Count) positions[index] = position;
        else
        {
            while (positions.Count < index) positions.Add(Vector2.Zero);
            positions.Add(position);
        }
        var line = lineRenderer ??= GetComponent<LineRenderer>();
        if (line == null) return;
        if (line.PositionCount < positions.Count) line.PositionCount = positions.Count;
        line.SetPosition(index, new Vector3(position, 0f));
        if (positions.Count < 2 || !(_width > 0f)) return;
        var length = 0f;
        for (var i = 1; i < positions.Count; i++) length += Vector2.Distance(positions[i - 1], positions[i]);
        line.Material.MainTextureScale = new Vector2(length / _width, 1f);
    }

    public Vector2 GetPosition(int index) => positions[index];
}
