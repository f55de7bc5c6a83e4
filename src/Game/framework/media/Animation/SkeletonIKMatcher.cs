/*
 * Start looks the named bone up once and hooks Match to the skeleton's UpdateLocal event, and
 * Match then puts the bone at the target's x and y each time the event fires, until OnDestroy
 * unhooks it.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Transform = Blobtap.Engine.Transform;

namespace Tarvi.Animation;

/// <summary>Holds a bone of a figure on a target in the world, after the animations have posed it.</summary>
public class SkeletonIKMatcher : TarviBehaviour
{
    public SkeletonAnimation? skeleton;
    public string ikBone = "";
    public Transform? target;
    private Bone? bone;
    /// <summary>
    /// Kept in a field so that OnDestroy removes the very delegate that Start added.
    /// </summary>
    private readonly Action<ISkeletonComponent> onUpdateLocal;

    public SkeletonIKMatcher() => onUpdateLocal = Match;

    protected override void Start()
    {
        if (skeleton is null) return;
        bone = skeleton.Skeleton?.FindBone(ikBone);
        skeleton.UpdateLocal += onUpdateLocal;
    }

    protected override void OnDestroy()
    {
        if (skeleton is not null) skeleton.UpdateLocal -= onUpdateLocal;
    }

    private void Match(ISkeletonComponent _)
    {
        if (bone is null || target is null) return;
        var p = target.Position;
        bone.SetPositionSkeletonSpace(new Vector2(p.X, p.Y));
    }
}
