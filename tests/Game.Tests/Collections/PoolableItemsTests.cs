/*
 * Checks how pooled scene components take their activation arguments, give themselves back and
 * find their animator. Activate receives a loose argument array, reads what it understands from
 * the front and returns how many arguments it used. A transform takes a position and an optional
 * rotation, while a text row takes one text. Every test creates a HeadlessHost before its first
 * SceneObject and disposes it at the end, and the shared xUnit collection keeps these tests from
 * running in parallel with others in it.
 */
using System.Numerics;
using Blobtap.Engine;
using Tarvi.Collections;

namespace Blobtap.Game.Tests.Collections;

[Collection("Runtime")]
public class PoolableItemsTests
{
    /// <summary>
    /// Each row gives the arguments, the number used, the rotation and whether Y is mirrored. Only
    /// a float in second place counts as a rotation: the int 45, a string and null leave one
    /// argument used and rotation 0. Mirroring starts beyond 90 degrees either way, so -90 is
    /// upright and -91 is mirrored.
    /// </summary>
    public static TheoryData<object?[], int, float, bool> Placements => new()
    {
        { new object?[] { new Vector2(3, 4) }, 1, 0f, false },
        { new object?[] { new Vector2(3, 4), 45f }, 2, 45f, false },
        { new object?[] { new Vector2(3, 4), 135f }, 2, 135f, true },
        { new object?[] { new Vector2(3, 4), 90f }, 2, 90f, false },
        { new object?[] { new Vector2(3, 4), -90f }, 2, -90f, false },
        { new object?[] { new Vector2(3, 4), -91f }, 2, -91f, true },
        { new object?[] { new Vector2(3, 4), 45 }, 1, 0f, false },
        { new object?[] { new Vector2(3, 4), "layer" }, 1, 0f, false },
        { new object?[] { new Vector2(3, 4), null }, 1, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_transform_is_placed_rotated_and_mirrored_past_ninety_degrees(object?[] args, int used, float rotation, bool mirrored)
    {
        using var host = new HeadlessHost();
        var item = new SceneObject("item").AddComponent<PoolableTransform>();
        // Y starts negative so that an upright placement has to restore it to 3, not merely leave
        // it alone.
        item.Transform.LocalScale = new Vector3(2, -3, 1);
        // A pooled item is activated repeatedly, so the second pass must give the same result. At
        // 135 degrees, a sign that was flipped rather than set would turn -3 back into 3.
        for (var pass = 0; pass < 2; pass++)
        {
            Assert.Equal(used, item.Activate(args));
            Assert.Equal(new Vector3(3, 4, 0), item.Transform.LocalPosition);
            Assert.Equal(rotation, item.Transform.LocalRotation);
            Assert.Equal(new Vector3(2, mirrored ? -3 : 3, 1), item.Transform.LocalScale);
        }
    }

    /// <summary>
    /// The kinds come from reading the first argument as a Vector2: an empty array has no element
    /// 0, a boxed Vector3 cannot be unboxed as Vector2, and unboxing null gives a
    /// NullReferenceException.
    /// </summary>
    public static TheoryData<object?[], Type> BadParameters => new()
    {
        { new object?[0], typeof(IndexOutOfRangeException) },
        { new object?[] { new Vector3(1, 2, 3) }, typeof(InvalidCastException) },
        { new object?[] { null }, typeof(NullReferenceException) },
    };

    [Theory]
    [MemberData(nameof(BadParameters))]
    public void A_missing_or_wrong_position_fails_with_its_kind(object?[] args, Type kind)
    {
        using var host = new HeadlessHost();
        var item = new SceneObject("item").AddComponent<PoolableTransform>();
        var ex = Record.Exception(() => item.Activate(args));
        Assert.IsType(kind, ex);
    }

    [Fact]
    public void ReturnSelf_deactivates_the_item()
    {
        using var host = new HeadlessHost();
        var item = new SceneObject("item").AddComponent<PoolableTransform>();
        item.ReturnSelf();
        Assert.False(item.SceneObject.ActiveSelf);
        var row = new SceneObject("row").AddComponent<PoolableTextModel>();
        row.ReturnSelf();
        Assert.False(row.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Text_model_holds_its_one_text()
    {
        using var host = new HeadlessHost();
        var row = new SceneObject("row").AddComponent<PoolableTextModel>();
        Assert.Equal(1, row.Activate("Blob King", 5));
        Assert.Equal("Blob King", row.GetText(0));
        // The row has a single text, so the index does not matter and 7 gives the same answer as
        // 0.
        Assert.Equal("Blob King", row.GetText(7));
        // An argument that is not a string still counts as used, but it replaces the earlier text
        // with null.
        Assert.Equal(1, row.Activate(42));
        Assert.Null(row.text);
        Assert.Null(row.GetText(0));
        Assert.Throws<IndexOutOfRangeException>(() => row.Activate());
    }

    [Fact]
    public void Animator_is_looked_up_once()
    {
        using var host = new HeadlessHost();
        var item = new SceneObject("item").AddComponent<PoolableTransform>();
        Assert.Null(item.Animator);
        item.SceneObject.AddComponent<Animator>();
        // The first lookup found nothing and that result is kept, so an Animator added later is
        // not seen. It has to be on the object before the property is first read, as on the object
        // below.
        Assert.Null(item.Animator);

        var other = new SceneObject("other");
        var animator = other.AddComponent<Animator>();
        Assert.Same(animator, other.AddComponent<PoolableTransform>().Animator);
    }
}
