/*
 * Checks bone transforms and region corners against positions worked out by hand on the chain
 * root, a, b of Rigs.Chain. Values set on a bone are local and reach its world position only
 * through UpdateWorldTransform, so the tests call it after each change and before reading.
 * AssertNear compares points with a small tolerance, since turns by sine and cosine are not exact.
 */
using System.Numerics;
using Blobtap.Engine.Skeletal;

namespace Blobtap.Engine.Tests.Skeletal;

public sealed class PoseTests
{
    public static TheoryData<string, float, float, float, float, float, float, float, float, float> Cases => new()
    {
        // case, root rotation, a rotation, a scale x, skeleton scale x, skeleton scale y, a world (x, y), b world (x, y)
        { "setup", 0, 0, 1, 1, 1, 10, 0, 15, 0 },
        { "a turned a quarter", 0, 90, 1, 1, 1, 10, 0, 10, 5 },
        { "root turned a quarter", 90, 0, 1, 1, 1, 0, 10, 0, 15 },
        { "a stretched", 0, 0, 2, 1, 1, 10, 0, 20, 0 },
        { "mirrored", 0, 0, 1, -1, 1, -10, 0, -15, 0 },
        { "upside down and turned", 0, 90, 1, 1, -1, 10, 0, 10, -5 },
        { "root turned back, a turned", -90, 90, 1, 1, 1, 0, -10, 5, -10 },
    };

    /// <summary>
    /// In the setup pose a lies 10 along the root's x and b lies 5 along a's. With the root at -90,
    /// a moves to (0, -10); a's own 90 cancels that turn, so b lies 5 to the right, at (5, -10).
    /// The skeleton's scale is applied last: (10, 5) flipped in y is (10, -5).
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void World_transforms_follow_the_hierarchy(string name, float rootRot, float aRot, float aScaleX, float skelX, float skelY, float ax, float ay, float bx, float by)
    {
        var skeleton = new Skeleton(Rigs.Chain().Build()) { ScaleX = skelX, ScaleY = skelY };
        skeleton.FindBone("root")!.Rotation = rootRot;
        var a = skeleton.FindBone("a")!;
        a.Rotation = aRot;
        a.ScaleX = aScaleX;
        skeleton.UpdateWorldTransform();
        var b = skeleton.FindBone("b")!;
        AssertNear(new Vector2(ax, ay), a.WorldPosition, name + ": a");
        AssertNear(new Vector2(bx, by), b.WorldPosition, name + ": b");
        // Local and world points map back and forth.
        var p = new Vector2(1.5f, -2f);
        AssertNear(p, b.WorldToLocal(b.LocalToWorld(p)), name + ": round trip");
    }

    [Fact]
    public void Setting_a_bones_skeleton_space_position_puts_it_there()
    {
        var skeleton = new Skeleton(Rigs.Chain().Build());
        var a = skeleton.FindBone("a")!;
        a.Rotation = 90;
        a.ScaleX = 2;
        // The position given below is converted through a's world transform, so that has to be up
        // to date first. The call after it then carries b's new local position into its world
        // position.
        skeleton.UpdateWorldTransform();
        var b = skeleton.FindBone("b")!;
        b.SetPositionSkeletonSpace(new Vector2(3, 4));
        skeleton.UpdateWorldTransform();
        AssertNear(new Vector2(3, 4), b.WorldPosition, "b");
        // In a's space, turned a quarter and stretched along its x: (3 - 10, 4 - 0) → (4 / 2, 7).
        AssertNear(new Vector2(2, 7), b.LocalPosition, "b local");

        // The setup pose takes back a's turn and stretch as well as b's position, which leaves b
        // at 10 + 5 = 15.
        skeleton.SetBonesToSetupPose();
        skeleton.UpdateWorldTransform();
        AssertNear(new Vector2(15, 0), b.WorldPosition, "b after setup pose");
    }

    [Fact]
    public void Region_corners_follow_the_bone()
    {
        var skeleton = new Skeleton(Rigs.Chain().Build());
        skeleton.FindBone("b")!.Rotation = 90;
        skeleton.UpdateWorldTransform();
        var slot = skeleton.FindSlot("s")!;
        var region = Assert.IsType<RegionAttachment>(slot.Attachment);
        var corners = new float[8];
        // The corners come as bottom left, top left, top right, bottom right of the unturned box.
        // A quarter turn takes (x, y) to (-y, x), so the bottom left (-2, -1) becomes (1, -2) and
        // lands at (16, -2).
        region.ComputeWorldVertices(slot.Bone, corners);
        // A 4×2 box centred on b at (15, 0), turned a quarter: 2 wide, 4 tall. Bottom left first.
        Assert.Equal([16f, -2f, 14f, -2f, 14f, 2f, 16f, 2f], corners.Select(v => MathF.Round(v, 4)).ToArray());
    }

    /// <summary>
    /// The tolerance is for the distance between the points, not for each axis, and a distance
    /// equal to it still passes.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, string what, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"{what}: expected {expected}, got {actual}.");
}
