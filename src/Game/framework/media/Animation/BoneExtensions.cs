using System.Numerics;
using Blobtap.Engine.Skeletal;
using Transform = Blobtap.Engine.Transform;

namespace Tarvi.Animation;

public static class BoneExtensions
{
    /// <summary>The bone's world point of its skeleton, taken in the parent's local space, in world space.</summary>
    public static Vector2 Position(this Bone bone, Transform parent)
    {
        var p = parent.TransformPoint(new Vector3(bone.WorldX, bone.WorldY, 0f));
        return new Vector2(p.X, p.Y);
    }

    public static Vector2 RelativePosition(this Bone bone) => new(bone.X, bone.Y);
}
