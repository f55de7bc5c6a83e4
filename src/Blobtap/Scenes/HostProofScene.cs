/*
 * Builds a picture out of many small scene objects once, then leaves the motion to the components
 * it attached. Build works roughly from back to front through the Shape, Text and Blob helpers,
 * each of which parents a new object and returns it or its renderer for further settings. Shapes
 * and texts lie at depth zero, so sorting order rather than depth decides what covers what. Bobber
 * moves the two blobs, Orbiter is attached to the coins, and PointerBlob is handed the tap text as
 * its counter.
 */
using System.Numerics;
using Blobtap.Engine;
using Product.Content.Art;

namespace Blobtap.Scenes;

/// <summary>
/// The first scene: proves that the host draws shapes, text and motion and feeds the pointer.
/// A sky with a sun, a bar filled through a clip, hills and ground, two blobs that bob, coins that circle, a title and a panel
/// that counts taps; a soft dot follows the mouse and pulses on a click.
/// </summary>
public sealed class HostProofScene : IDevScene
{
    public const string SceneName = "host-proof";

    public static readonly Color Sky = Palette.World(0).Sky;
    public static readonly Color Sun = Palette.World(0).Accent;
    public static readonly Color Ground = Palette.World(0).Ground;
    /// <summary>
    /// Static fields initialise in textual order, so Ground must stay above both hills, and Sky
    /// above TitleShadow and BarTrack.
    /// </summary>
    public static readonly Color HillFar = Palette.Lighten(Ground, 0.25f);
    public static readonly Color HillNear = Palette.Lighten(Ground, 0.12f);
    public static readonly Color PanelFill = Palette.PanelFill;
    public static readonly Color PanelRim = Palette.PanelRim;
    public static readonly Color HeroFill = Palette.Hero;
    public static readonly Color HeroRim = Palette.Outline(Palette.Hero);
    public static readonly Color MonsterFill = Palette.Monster;
    public static readonly Color MonsterRim = Palette.Outline(Palette.Monster);
    public static readonly Color Coin = Palette.Coin;
    public static readonly Color CoinRim = Palette.Outline(Palette.Coin);
    public static readonly Color Ink = Palette.Ink;
    public static readonly Color TitleShadow = Palette.Darken(Sky, 0.35f);
    public static readonly Color Pointer = Palette.Warning;
    public static readonly Color BarTrack = Palette.Darken(Sky, 0.25f);

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = Sky;

        var world = new SceneObject("World");
        Shape(world, "Sun Halo", ShapeKind.Circle, new(1.8f, 3.6f), new(1.7f, 1.7f), Color.White.WithAlpha(0.3f), 0);
        // Sun and halo share a centre; the halo is 0.5 wider and one order lower, so only its
        // faint ring shows around the disc.
        Shape(world, "Sun", ShapeKind.Circle, new(1.8f, 3.6f), new(1.2f, 1.2f), Sun, 1);
        Shape(world, "Hill Far", ShapeKind.Circle, new(-1.9f, -4.6f), new(5f, 5f), HillFar, 2);
        Shape(world, "Hill Near", ShapeKind.Circle, new(2.3f, -5f), new(5.5f, 5.5f), HillNear, 3);
        var ground = Shape(world, "Ground", ShapeKind.RoundedRectangle, new(0f, -4.3f), new(6.5f, 2f), Ground, 4);
        ground.CornerRadius = 0.3f;

        var bar = new SceneObject("Bar");
        bar.Transform.SetParent(world.Transform, false);
        bar.Transform.LocalPosition = new Vector3(-1.1f, 4.45f, 0f);
        var fill = bar.AddComponent<ClippedBar>();
        fill.Size = new Vector2(3f, 0.32f);
        // ClippedBar draws the whole fill and clips it to 0.6 × 3 = 1.8 units, which leaves a
        // straight right edge.
        fill.Fraction = 0.6f;
        fill.Track = BarTrack;
        fill.Color = Coin;
        fill.SortingOrder = 5;

        // The same words 0.05 to the right and 0.05 lower, one order beneath the title, pass for
        // its shadow.
        Text(world, "Title Shadow", "Blobtap", new(0.05f, 2.55f), 1.1f, TitleShadow, 10);
        Text(world, "Title", "Blobtap", new(0f, 2.6f), 1.1f, Color.White, 11);

        var hero = Blob(world, "Hero", new(-0.9f, -2.2f), 1.6f, HeroFill, HeroRim, 20);
        // Bobber rewrites LocalPosition and LocalScale each frame, so a blob's size has to go
        // through Blob's size argument; a scale set here would be lost.
        var heroBob = hero.AddComponent<Bobber>();
        heroBob.Amplitude = 0.15f;
        heroBob.Speed = 2.2f;

        var monster = Blob(world, "Monster", new(1.15f, -1.9f), 1.9f, MonsterFill, MonsterRim, 20);
        // Order 19 puts the horns behind the body at 20, so their lower ends stay hidden; as
        // children of the monster they bob with it.
        var horn = Shape(monster, "Horn Left", ShapeKind.Rectangle, new(-0.45f, 0.95f), new(0.22f, 0.5f), MonsterRim, 19);
        horn.Transform.LocalRotation = 20f;
        horn = Shape(monster, "Horn Right", ShapeKind.Rectangle, new(0.45f, 0.95f), new(0.22f, 0.5f), MonsterRim, 19);
        horn.Transform.LocalRotation = -20f;
        var monsterBob = monster.AddComponent<Bobber>();
        monsterBob.Amplitude = 0.1f;
        monsterBob.Speed = 1.6f;
        // A phase of its own starts the monster at another point of the sine than the hero.
        monsterBob.Phase = 1.3f;

        var coins = new SceneObject("Coins");
        coins.Transform.SetParent(world.Transform, false);
        coins.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        for (var i = 0; i < 5; i++)
        {
            var coin = new SceneObject("Coin " + i);
            coin.Transform.SetParent(coins.Transform, false);
            // Orders 30 and 31 lie above the blobs' highest, 23, so the coins pass in front of
            // them.
            Shape(coin, "Rim", ShapeKind.Circle, Vector2.Zero, new(0.42f, 0.42f), CoinRim, 30);
            Shape(coin, "Face", ShapeKind.Circle, Vector2.Zero, new(0.32f, 0.32f), Coin, 31);
            var orbit = coin.AddComponent<Orbiter>();
            orbit.Radius = new Vector2(1.9f, 0.5f);
            orbit.Speed = 0.9f;
            // Spreads the five coins evenly over a full turn, 72° apart: coin 2 starts at 144°.
            orbit.Phase = i * MathF.Tau / 5f;
        }

        var panel = new SceneObject("Panel");
        panel.Transform.SetParent(world.Transform, false);
        panel.Transform.LocalPosition = new Vector3(0f, -4.2f, 0f);
        // Being 0.1 taller and 0.04 lower than the fill, the rim shows 0.09 below it and 0.01
        // above, like a raised edge.
        Shape(panel, "Rim", ShapeKind.RoundedRectangle, new(0f, -0.04f), new(5.1f, 1.3f), PanelRim, 40).CornerRadius = 0.3f;
        Shape(panel, "Fill", ShapeKind.RoundedRectangle, Vector2.Zero, new(5f, 1.2f), PanelFill, 41).CornerRadius = 0.25f;
        var taps = Text(panel, "Taps", "Tap anywhere", Vector2.Zero, 0.45f, Ink, 42);

        var pointer = new SceneObject("Pointer");
        var dot = pointer.AddComponent<ShapeRenderer>();
        dot.Shape = ShapeKind.Circle;
        dot.Size = new Vector2(0.5f, 0.5f);
        dot.Color = Pointer.WithAlpha(0.85f);
        // Above the highest order used elsewhere, 42, so that the dot is not covered.
        dot.SortingOrder = 100;
        var follower = pointer.AddComponent<PointerBlob>();
        follower.Counter = taps;
        follower.Rest = new Vector2(0f, 0.6f);
    }

    /// <summary>
    /// Builds a figure whose parts scale with size, using orders from order - 2 (shadow) to order +
    /// 3 (glint); leave that range free when layering something near it.
    /// </summary>
    private static SceneObject Blob(SceneObject parent, string name, Vector2 at, float size, Color fill, Color rim, int order)
    {
        var blob = new SceneObject(name);
        blob.Transform.SetParent(parent.Transform, false);
        blob.Transform.LocalPosition = new Vector3(at, 0f);
        Shape(blob, "Shadow", ShapeKind.Circle, new(0f, -size * 0.5f), new(size * 0.9f, size * 0.22f), Ink.WithAlpha(0.25f), order - 2);
        Shape(blob, "Rim", ShapeKind.Circle, Vector2.Zero, new(size + 0.12f, size + 0.12f), rim, order - 1);
        Shape(blob, "Body", ShapeKind.Circle, Vector2.Zero, new(size, size), fill, order);
        foreach (var side in new[] { -1f, 1f })
        {
            // The side factor mirrors the eyes: at size 1.6 they sit at x = -0.304 and 0.304.
            // Pupil and glint are children of the eye, so their offsets count from its centre, and
            // the glint is on the right in both.
            var eye = Shape(blob, side < 0 ? "Eye Left" : "Eye Right", ShapeKind.Circle, new(side * size * 0.19f, size * 0.12f), new(size * 0.24f, size * 0.24f), Color.White, order + 1);
            Shape(eye.SceneObject, "Pupil", ShapeKind.Circle, new(0f, -size * 0.02f), new(size * 0.12f, size * 0.12f), Ink, order + 2);
            Shape(eye.SceneObject, "Glint", ShapeKind.Circle, new(size * 0.03f, size * 0.02f), new(size * 0.045f, size * 0.045f), Color.White, order + 3);
        }
        Shape(blob, "Mouth", ShapeKind.RoundedRectangle, new(0f, -size * 0.2f), new(size * 0.22f, size * 0.07f), Ink, order + 1).CornerRadius = size * 0.03f;
        return blob;
    }

    private static ShapeRenderer Shape(SceneObject parent, string name, ShapeKind kind, Vector2 at, Vector2 size, Color color, int order)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent.Transform, false);
        so.Transform.LocalPosition = new Vector3(at, 0f);
        var r = so.AddComponent<ShapeRenderer>();
        r.Shape = kind;
        r.Size = size;
        r.Color = color;
        r.SortingOrder = order;
        return r;
    }

    private static WorldText Text(SceneObject parent, string name, string text, Vector2 at, float size, Color color, int order)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent.Transform, false);
        so.Transform.LocalPosition = new Vector3(at, 0f);
        var t = so.AddComponent<WorldText>();
        t.Text = text;
        t.Size = size;
        t.Color = color;
        t.SortingOrder = order;
        return t;
    }
}
