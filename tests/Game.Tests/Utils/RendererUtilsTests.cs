/*
 * Checks the helpers that set colours, pictures and sorting on renderers, and the activation of
 * PoolableSprite from a loose argument list. Each test creates its own headless host first and
 * builds its scene objects in it. Picture makes named sprites, because atlas lookup goes by name;
 * Item assembles a pooled sprite whose picture sits on a child object, with or without an
 * animator.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Collections;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.Utils;

[Collection("Runtime")]
public class RendererUtilsTests
{
    private static Sprite Picture(string name) => Sprite.Create(new Texture(2, 2), name);

    [Fact]
    public void SetColor_goes_to_the_material_when_there_is_one()
    {
        using var host = new HeadlessHost();
        var plain = new SceneObject("plain").AddComponent<SpriteRenderer>();
        GraphicsUtils.SetColor(plain, Color.Red);
        Assert.Equal(Color.Red, plain.Color);

        var withMaterial = new SceneObject("material").AddComponent<SpriteRenderer>();
        withMaterial.SharedMaterial = new Material();
        GraphicsUtils.SetColor(withMaterial, Color.Blue);
        Assert.Equal(Color.Blue, withMaterial.Material.Color);
        // The renderer's own colour stays white, so the tint is not applied twice.
        Assert.Equal(Color.White, withMaterial.Color);

        var shape = new SceneObject("shape").AddComponent<ShapeRenderer>();
        GraphicsUtils.SetColor(shape, Color.Green);
        // A ShapeRenderer's own Color is left unchanged by the call.
        Assert.Equal(Color.White, shape.Color);
    }

    [Fact]
    public void SetImage_picks_the_atlas_picture_by_name()
    {
        using var host = new HeadlessHost();
        var coin = Picture("coin");
        var gem = Picture("gem");
        // The atlas is registered as a function under its path; SetImage looks the pictures up by
        // that path.
        host.Runtime.Resources.Register("Atlases/Icons", () => new[] { coin, gem });

        var image = new SceneObject("icon", new RectTransform()).AddComponent<Image>();
        ComponentUtils.SetImage(image, "Atlases/Icons", "gem");
        Assert.Same(gem, image.Sprite);
        var other = Picture("gem");
        image.Sprite = other;
        ComponentUtils.SetImage(image, "Atlases/Icons", "gem");
        // The current sprite already has the wanted name, so it is kept although it is not the
        // atlas's own gem: the check goes by name, not by identity.
        Assert.Same(other, image.Sprite);
        ComponentUtils.SetImage(image, "Atlases/Icons", "star");
        // A name missing from the atlas clears the picture instead of leaving the old one.
        Assert.Null(image.Sprite);

        var renderer = new SceneObject("coin").AddComponent<SpriteRenderer>();
        ComponentUtils.SetImage(renderer, "Atlases/Icons", "coin");
        Assert.Same(coin, renderer.Sprite);
    }

    [Fact]
    public void SetSortingLayer_keeps_the_order_for_the_lowest_integer()
    {
        using var host = new HeadlessHost();
        var r = new SceneObject("r").AddComponent<SpriteRenderer>();
        r.SortingOrder = 7;
        // Leaving the order out keeps the 7 set above; an explicit order replaces it.
        ComponentUtils.SetSortingLayer(r, 0);
        Assert.Equal(7, r.SortingOrder);
        ComponentUtils.SetSortingLayer(r, 0, 3);
        Assert.Equal(3, r.SortingOrder);
        // An object without a renderer is accepted: the test passes as long as nothing is thrown.
        ComponentUtils.SetSortingLayer(new SceneObject("none").Transform, 0, 3);
    }

    private static PoolableSprite Item(bool withAnimator)
    {
        var so = new SceneObject("item");
        if (withAnimator) so.AddComponent<Animator>();
        var item = so.AddComponent<PoolableSprite>();
        var child = new SceneObject("image");
        child.Transform.SetParent(so.Transform, false);
        // The offset makes it visible that Activate moves the image back to the local origin.
        child.Transform.LocalPosition = new System.Numerics.Vector3(5, 5, 0);
        item.image = child.AddComponent<SpriteRenderer>();
        return item;
    }

    /// <summary>
    /// The arguments are a position, an optional float, a picture, a controller, then an optional
    /// layer name and order. The count covers what was consumed: 3 for the required ones and one
    /// more for each optional one, 6 with all of them. The nulls are filled in by the test.
    /// </summary>
    public static TheoryData<object?[], int, string, int> SpriteParameters => new()
    {
        { new object?[] { System.Numerics.Vector2.Zero, null, null }, 3, "Default", 0 },
        { new object?[] { System.Numerics.Vector2.Zero, null, null, "Effects" }, 4, "Effects", 0 },
        { new object?[] { System.Numerics.Vector2.Zero, null, null, "Effects", 9 }, 5, "Effects", 9 },
        { new object?[] { System.Numerics.Vector2.Zero, 30f, null, null, "Effects", 9 }, 6, "Effects", 9 },
    };

    [Theory]
    [MemberData(nameof(SpriteParameters))]
    public void PoolableSprite_counts_what_it_used(object?[] args, int used, string layer, int order)
    {
        using var host = new HeadlessHost();
        var item = Item(withAnimator: false);
        var picture = Picture("blob");
        var controller = new AnimatorController("c");
        // A float in second place moves the picture and controller one place on, to 2 and 3.
        var n = args.Length > 1 && args[1] is float ? 2 : 1;
        args[n] = picture;
        args[n + 1] = controller;
        // The item has no animator here, yet the controller still counts as used.
        Assert.Equal(used, item.Activate(args));
        Assert.Same(picture, item.image!.Sprite);
        Assert.Equal(System.Numerics.Vector3.Zero, item.image.Transform.LocalPosition);
        Assert.Equal(layer, item.image.SortingLayerName);
        Assert.Equal(order, item.image.SortingOrder);
    }

    [Fact]
    public void PoolableSprite_runs_the_controller_only_with_an_animator()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController("c");
        controller.BaseLayer.AddState("Idle");
        var item = Item(withAnimator: true);
        // A null picture is allowed; it clears the sprite and still counts, giving 3.
        Assert.Equal(3, item.Activate(System.Numerics.Vector2.One, null, controller));
        Assert.Same(controller, item.SceneObject.GetComponent<Animator>()!.Controller);
        Assert.Null(item.image!.Sprite);

        // Bad lists fail with the plain C# errors: a missing controller runs off the array, a
        // value of the wrong type fails its cast, and a null order cannot be unboxed to an int. A
        // pool caller must therefore pass the arguments in exact order.
        Assert.Throws<IndexOutOfRangeException>(() => item.Activate(System.Numerics.Vector2.One, null));
        Assert.Throws<InvalidCastException>(() => item.Activate(System.Numerics.Vector2.One, "not a sprite", null));
        Assert.Throws<InvalidCastException>(() => item.Activate(System.Numerics.Vector2.One, null, null, 5));
        Assert.Throws<NullReferenceException>(() => item.Activate(System.Numerics.Vector2.One, null, null, "Default", null));
    }
}
