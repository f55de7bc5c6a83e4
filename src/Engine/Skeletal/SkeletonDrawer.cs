using System.Numerics;

namespace Blobtap.Engine.Skeletal;

/// <summary>
/// Turns a posed skeleton into draw-list triangles, slot by slot in draw order. Keeps its buffers
/// between frames, so a steady frame allocates nothing. Each component that draws owns one.
/// </summary>
public sealed class SkeletonDrawer
{
    private static readonly int[] quadTriangles = [0, 1, 2, 0, 2, 3];
    private float[] world = new float[64];
    private DrawVertex[] vertices = new DrawVertex[32];

    /// <summary>Triangles added by the last <see cref="Draw"/>.</summary>
    public int TriangleCount { get; private set; }

    /// <summary>
    /// Adds the skeleton's attachments. <paramref name="toWindow"/> maps skeleton space to window pixels;
    /// <paramref name="overrideTexture"/>, when set, replaces every attachment's texture (a repacked atlas).
    /// </summary>
    public void Draw(DrawList drawList, Skeleton skeleton, Matrix3x2 toWindow, Color tint, Texture? overrideTexture = null)
    {
        TriangleCount = 0;
        var skeletonColor = skeleton.Color * tint;
        var drawOrder = skeleton.DrawOrder;
        for (var s = 0; s < drawOrder.Count; s++)
        {
            var slot = drawOrder[s];
            switch (slot.Attachment)
            {
                case RegionAttachment region:
                {
                    var color = (skeletonColor * slot.Color * region.Color).ToColor32();
                    if (color.A == 0) continue;
                    region.ComputeWorldVertices(slot.Bone, world);
                    var uvs = region.UVs;
                    for (var i = 0; i < 4; i++)
                        vertices[i] = new DrawVertex(Vector2.Transform(new Vector2(world[i * 2], world[i * 2 + 1]), toWindow), new Vector2(uvs[i * 2], uvs[i * 2 + 1]), color);
                    drawList.AddTriangles(overrideTexture ?? region.Region.Texture, vertices.AsSpan(0, 4), quadTriangles);
                    TriangleCount += 2;
                    break;
                }
                case MeshAttachment mesh:
                {
                    var color = (skeletonColor * slot.Color * mesh.Color).ToColor32();
                    if (color.A == 0) continue;
                    var n = mesh.VertexCount;
                    if (world.Length < n * 2) world = new float[Math.Max(n * 2, world.Length * 2)];
                    if (vertices.Length < n) vertices = new DrawVertex[Math.Max(n, vertices.Length * 2)];
                    mesh.ComputeWorldVertices(slot, world);
                    var uvs = mesh.UVs;
                    for (var i = 0; i < n; i++)
                        vertices[i] = new DrawVertex(Vector2.Transform(new Vector2(world[i * 2], world[i * 2 + 1]), toWindow), new Vector2(uvs[i * 2], uvs[i * 2 + 1]), color);
                    drawList.AddTriangles(overrideTexture ?? mesh.Region.Texture, vertices.AsSpan(0, n), mesh.Triangles);
                    TriangleCount += mesh.Triangles.Length / 3;
                    break;
                }
            }
        }
    }

    /// <summary>The map from a component's local space (skeleton space) to window pixels through a world camera.</summary>
    public static Matrix3x2 WorldToWindow(Matrix4x4 localToWorld, Camera camera, int screenWidth, int screenHeight)
    {
        var ppu = camera.PixelsPerUnit;
        var c = camera.Transform.Position;
        // Window y points down.
        return new Matrix3x2(
            localToWorld.M11 * ppu, -localToWorld.M12 * ppu,
            localToWorld.M21 * ppu, -localToWorld.M22 * ppu,
            (localToWorld.M41 - c.X) * ppu + screenWidth / 2f,
            screenHeight - ((localToWorld.M42 - c.Y) * ppu + screenHeight / 2f));
    }
}
