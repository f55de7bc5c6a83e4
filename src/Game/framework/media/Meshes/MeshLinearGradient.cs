/*
 * UpdateMesh builds the quad at Start and must be called again after a change of size or pivot,
 * while a change of colour needs only UpdateColors.
 */
using System.Numerics;
using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>A quad of a size about a pivot, coloured from its bottom colour to its top colour.</summary>
public class MeshLinearGradient : EditableMeshBase
{
    public Vector2 size = Vector2.One;
    public Vector2 pivot = new(0.5f, 0.5f);
    public Color top = Color.White;
    public Color bottom = new(0f, 0f, 1f, 1f);

    protected override void Start() => UpdateMesh();

    public void UpdateMesh()
    {
        if (mesh is null) return;
        // Lower-left corner, placed so that the pivot falls on the origin: size (2, 4) with pivot
        // (0.5, 0.5) gives (-1, -2).
        var o = -(pivot * size);
        var vertices = new[]
        {
            new Vector3(o, 0f),
            new Vector3(o + new Vector2(size.X, 0f), 0f),
            new Vector3(o + size, 0f),
            new Vector3(o + new Vector2(0f, size.Y), 0f),
        };
        if (mesh.VertexCount > vertices.Length) mesh.Clear();
        mesh.Vertices = vertices;
        mesh.Uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
        // Corners run lower left, lower right, upper right, upper left; both triangles share the
        // edge from 3 to 1.
        mesh.Triangles = [0, 3, 1, 3, 2, 1];
        UpdateColors();
        mesh.RecalculateBounds();
    }

    public void UpdateColors()
    {
        // Colours go one to a vertex, so nothing is set until the quad exists.
        if (mesh is null || mesh.VertexCount < 4) return;
        mesh.Colors = [bottom, bottom, top, top];
    }
}
