using System.Numerics;

namespace Blobtap.Engine.Skeletal;

/// <summary>
/// A bone of a live skeleton: a local pose relative to its parent, and the world transform computed
/// from it ("world" is the skeleton's own space, the space of the component that draws it).
/// </summary>
public sealed class Bone
{
    internal readonly List<Bone> children = new();

    internal Bone(BoneData data, Skeleton skeleton, Bone? parent)
    {
        Data = data;
        Skeleton = skeleton;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }

    public Skeleton Skeleton { get; }

    public Bone? Parent { get; }

    public IReadOnlyList<Bone> Children => children;

    public string Name => Data.Name;

    public float X { get; set; }

    public float Y { get; set; }

    /// <summary>Degrees, counter-clockwise, relative to the parent.</summary>
    public float Rotation { get; set; }

    public float ScaleX { get; set; }

    public float ScaleY { get; set; }

    /// <summary>The 2×2 part of the world transform: world = (A·x + B·y, C·x + D·y) + (WorldX, WorldY).</summary>
    public float A { get; private set; }

    public float B { get; private set; }

    public float C { get; private set; }

    public float D { get; private set; }

    public float WorldX { get; private set; }

    public float WorldY { get; private set; }

    /// <summary>The world direction of the bone's x axis, in degrees.</summary>
    public float WorldRotationX => MathF.Atan2(C, A) * (180f / MathF.PI);

    public float WorldScaleX => MathF.Sqrt(A * A + C * C);

    public float WorldScaleY => MathF.Sqrt(B * B + D * D);

    public Vector2 WorldPosition => new(WorldX, WorldY);

    public Vector2 LocalPosition => new(X, Y);

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    /// <summary>Computes the world transform from the local pose and the parent's world transform.</summary>
    public void UpdateWorldTransform()
    {
        var (sin, cos) = MathF.SinCos(Rotation * (MathF.PI / 180f));
        float la = cos * ScaleX, lb = -sin * ScaleY, lc = sin * ScaleX, ld = cos * ScaleY;
        var p = Parent;
        if (p is null)
        {
            var s = Skeleton;
            float sx = s.ScaleX, sy = s.ScaleY;
            A = la * sx; B = lb * sx; C = lc * sy; D = ld * sy;
            WorldX = X * sx + s.X;
            WorldY = Y * sy + s.Y;
            return;
        }
        float pa = p.A, pb = p.B, pc = p.C, pd = p.D;
        WorldX = pa * X + pb * Y + p.WorldX;
        WorldY = pc * X + pd * Y + p.WorldY;
        A = pa * la + pb * lc;
        B = pa * lb + pb * ld;
        C = pc * la + pd * lc;
        D = pc * lb + pd * ld;
    }

    /// <summary>A point of skeleton space in this bone's local space.</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        var det = A * D - B * C;
        if (det == 0f) return Vector2.Zero;
        var inv = 1f / det;
        float x = world.X - WorldX, y = world.Y - WorldY;
        return new Vector2((x * D - y * B) * inv, (y * A - x * C) * inv);
    }

    /// <summary>A point of this bone's local space in skeleton space.</summary>
    public Vector2 LocalToWorld(Vector2 local) =>
        new(local.X * A + local.Y * B + WorldX, local.X * C + local.Y * D + WorldY);

    /// <summary>
    /// Moves the bone (through its local position) so that its origin lies at a point of skeleton space.
    /// Takes effect at the next world transform update; the parent's world transform must be current.
    /// </summary>
    public void SetPositionSkeletonSpace(Vector2 skeletonSpacePosition)
    {
        if (Parent is null)
        {
            var s = Skeleton;
            X = s.ScaleX == 0f ? 0f : (skeletonSpacePosition.X - s.X) / s.ScaleX;
            Y = s.ScaleY == 0f ? 0f : (skeletonSpacePosition.Y - s.Y) / s.ScaleY;
            return;
        }
        var local = Parent.WorldToLocal(skeletonSpacePosition);
        X = local.X;
        Y = local.Y;
    }

    public override string ToString() => Name;
}
