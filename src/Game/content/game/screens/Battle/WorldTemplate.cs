/*
 * Assembles one battle world as a tree of scene objects. Build takes the hues for the index from
 * the palette, stacks sky, hills and ground through Quad and Hill, then adds an empty holder for
 * the monsters and hands it, with the settings, to the World component. Heights are derived from
 * GroundTop, except the sky's, and sorting orders decide what covers what.
 */
using System.Numerics;
using Blobtap.Engine;
using Product.Content.Art;
using Product.Gameplay;
using Product.Settings;

namespace Product.Content;

/// <summary>A world of the battle: its sky, hills and ground in the world's hues, and the place where its monsters stand.</summary>
public static class WorldTemplate
{
    public const string Path = BattleTemplates.Path + "World/";

    /// <summary>The ground's top edge and the monster's feet, in world units.</summary>
    public const float GroundTop = -1.6f;
    public static readonly Vector3 MonsterPosition = new(0.45f, GroundTop, 0f);

    public static SceneObject Build(int index, WorldSettings settings)
    {
        var colours = Palette.World(index);
        var root = new SceneObject("World " + index);
        var animator = root.AddComponent<Animator>();
        // Both triggers are declared on the controller, while Idle is the one state it has and
        // starts in.
        var controller = new AnimatorController("World").AddTrigger("Spawn").AddTrigger("Death");
        controller.BaseLayer.DefaultState = controller.BaseLayer.AddState("Idle");
        animator.Controller = controller;
        // Spans y from -1.8 to 5.2, so it reaches 0.2 below GroundTop and leaves no gap at the
        // horizon. Moving GroundTop down by more than that would open one.
        Quad(root, "Sky", new Vector2(0f, 1.7f), new Vector2(14f, 7f), colours.Sky, BattleArt.SkyOrder);
        Hill(root, "Hill Far", new Vector2(-1.6f, GroundTop - 0.1f), 2.4f, Palette.Lighten(colours.Accent, 0.25f), BattleArt.HillOrder);
        Hill(root, "Hill Near", new Vector2(2.1f, GroundTop - 0.2f), 1.8f, colours.Accent, BattleArt.HillOrder + 1);
        // The centre lies half the height (3.4) below GroundTop, which puts the top edge exactly
        // on it.
        Quad(root, "Ground", new Vector2(0f, GroundTop - 3.4f), new Vector2(14f, 6.8f), colours.Ground, BattleArt.GroundOrder);
        Quad(root, "Ground Edge", new Vector2(0f, GroundTop - 0.06f), new Vector2(14f, 0.12f), Palette.Darken(colours.Ground, 0.15f), BattleArt.GroundOrder + 1);
        var holder = new SceneObject("Monsters");
        holder.Transform.SetParent(root.Transform, false);
        holder.Transform.LocalPosition = MonsterPosition;
        var world = root.AddComponent<World>();
        world.world = settings;
        world.monstersHolder = holder.Transform;
        return root;
    }

    private static void Quad(SceneObject parent, string name, Vector2 centre, Vector2 size, Color colour, int order)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent.Transform, false);
        so.Transform.LocalPosition = new Vector3(centre, 0f);
        var r = so.AddComponent<SpriteRenderer>();
        r.Sprite = BattleArt.White;
        // Sliced mode lets Size set the extent, so the transform's scale stays at 1.
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = size;
        r.Color = colour;
        r.SortingOrder = order;
    }

    private static void Hill(SceneObject parent, string name, Vector2 foot, float scale, Color colour, int order)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent.Transform, false);
        // The hill is flattened to half height and raised in proportion to that. For the far hill,
        // scale 2.4 gives a lift of 0.64 * 1.2 = 0.768, from -1.7 to -0.932.
        so.Transform.LocalPosition = new Vector3(foot.X, foot.Y + 0.64f * scale * 0.5f, 0f);
        so.Transform.LocalScale = new Vector3(scale, scale * 0.5f, 1f);
        var r = so.AddComponent<SpriteRenderer>();
        r.Sprite = BattleArt.Hill;
        r.Color = colour;
        r.SortingOrder = order;
    }
}
