/*
 * UpdateMesh turns the pixel borders into texture fractions and mesh coordinates, then
 * CreateSlicedMesh builds a grid of 4 by 4 vertices from them. Start does this once; after a
 * change of size, border or texture, UpdateMesh must be called again. It needs a material with a
 * main texture and a mesh filter, and throws without them.
 */
using System.Numerics;
using Blobtap.Engine;

namespace Tarvi.Gameplay;

/// <summary>
/// A nine-slice panel mesh: the borders (in texture pixels) keep their share of the texture while the
/// middle stretches to the mesh's width and height, from its lower-left corner.
/// </summary>
public class Mesh9Slice : Behaviour
{
    public float left = 28f;
    public float top = 28f;
    public float right = 28f;
    public float bottom = 28f;
    public float width = 1f;
    public float height = 1f;
    public float borderScale = 1f;

    /// <summary>
    /// Margins are fractions of the texture's size, worked out by UpdateMesh, which overwrites
    /// whatever was set here.
    /// </summary>
    public float marginLeft;
    public float marginRight;
    public float marginTop;
    public float marginBottom;
    /// <summary>
    /// Borders are grid line positions in mesh units, counted from the lower-left corner, so the
    /// right and top ones are coordinates and not thicknesses.
    /// </summary>
    public float borderLeft;
    public float borderRight;
    public float borderTop;
    public float borderBottom;

    private Mesh? mesh;
    private MeshRenderer? meshRenderer;

    public Mesh? Mesh => mesh;

    protected override void Awake()
    {
        mesh = GetComponent<MeshFilter>()?.Mesh;
        meshRenderer = GetComponent<MeshRenderer>();
    }

    protected override void Start() => UpdateMesh();

    public void UpdateMesh()
    {
        var texture = meshRenderer?.SharedMaterial?.MainTexture
            ?? throw new InvalidOperationException($"'{Name}' slices the main texture of its renderer's material, but there is none.");
        // With a left and right of 28, a texture 112 wide, a borderScale of 2 and a width of 3,
        // both margins are 0.25, borderLeft is 0.5 and borderRight is 2.5.
        marginLeft = left / texture.Width;
        marginRight = right / texture.Width;
        marginTop = top / texture.Height;
        marginBottom = bottom / texture.Height;
        borderLeft = marginLeft * borderScale;
        borderBottom = marginBottom * borderScale;
        borderRight = width - borderScale * marginRight;
        borderTop = height - borderScale * marginTop;
        CreateSlicedMesh();
    }

    /// <summary>
    /// Uses the margins and borders as they stand; only UpdateMesh derives them from the pixel
    /// values.
    /// </summary>
    public void CreateSlicedMesh()
    {
        var m = mesh ?? throw new InvalidOperationException($"'{Name}' builds into a mesh filter, but its object has none.");
        Span<float> xs = [0f, borderLeft, borderRight, width];
        Span<float> ys = [0f, borderBottom, borderTop, height];
        Span<float> us = [0f, marginLeft, 1f - marginRight, 1f];
        Span<float> vs = [0f, marginBottom, 1f - marginTop, 1f];
        var vertices = new Vector3[16];
        var uv = new Vector2[16];
        for (var row = 0; row < 4; row++)
            for (var column = 0; column < 4; column++)
            {
                // Vertices run left to right, then row by row upwards, so the one above index n is
                // n + 4.
                vertices[row * 4 + column] = new Vector3(xs[column], ys[row], 0f);
                uv[row * 4 + column] = new Vector2(us[column], vs[row]);
            }
        // Nine cells of two triangles with three indices each.
        var triangles = new int[54];
        var k = 0;
        for (var row = 0; row < 3; row++)
            for (var column = 0; column < 3; column++)
            {
                // Lower-left corner of the cell: row 1, column 2 gives 6, and the triangles 6, 10,
                // 11 and 6, 11, 7, both wound the same way.
                var i = row * 4 + column;
                triangles[k++] = i;
                triangles[k++] = i + 4;
                triangles[k++] = i + 5;
                triangles[k++] = i;
                triangles[k++] = i + 5;
                triangles[k++] = i + 1;
            }
        // A larger old mesh may hold triangles that point past the 16 new vertices.
        if (m.VertexCount > 16) m.Clear();
        m.Vertices = vertices;
        m.Uv = uv;
        m.Triangles = triangles;
        m.RecalculateBounds();
    }
}
