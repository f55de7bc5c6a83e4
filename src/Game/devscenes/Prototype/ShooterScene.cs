/*
 * Builds the shooter prototype's scene in code. Build makes the camera, floor, title and input
 * layer, then the player with its pointer, then a pool each for shots and enemies around a
 * switched-off template. The Shooting and Spawner components go on a game object that stays off
 * until their fields are filled, because Spawner.Awake reads its entities and interval. The Player
 * tag on both the player and the shots is what the enemies' trigger handler tests for.
 */
using System.Numerics;
using Blobtap.Engine;
using Product.Content;
using Product.Content.Challenge;
using Tarvi.Collections;
using Tarvi.Gameplay;

namespace Prototype;

/// <summary>The aiming and shooting prototype: enemies home in from the top on the player's blob, the pointer sweeps its arc and shots fly along it.</summary>
public static class ShooterScene
{
    public const string SceneName = "shooter";

    /// <summary>
    /// The position is local to the parent, or to the world when the parent is null.
    /// </summary>
    private static Transform Child(Transform? parent, string name, Vector2 at)
    {
        var so = new SceneObject(name);
        if (parent is not null) so.Transform.SetParent(parent, false);
        so.Transform.LocalPosition = new Vector3(at, 0f);
        return so.Transform;
    }

    /// <summary>
    /// Scales the very object it draws on, and so everything below it, evenly in X and Y.
    /// </summary>
    private static SpriteRenderer Sprite(Transform parent, Sprite sprite, float scale, Color color, int order)
    {
        var r = parent.SceneObject.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = color;
        r.SortingOrder = order;
        parent.LocalScale = new Vector3(scale, scale, 1f);
        return r;
    }

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = BattleScene.CameraSize;
        camera.BackgroundColor = new Color(0.15f, 0.2f, 0.3f);
        // A floor under the player and a title: what the prototype tries out.
        var floor = Child(null, "Floor", new Vector2(0f, -4.6f));
        Sprite(floor, ClanChallengeContent.Art["white"], 1f, new Color(0.22f, 0.3f, 0.42f), -10);
        // Must follow the Sprite call, which has just set an even scale of 1 on the same
        // transform.
        floor.LocalScale = new Vector3(8f, 1.6f, 1f);
        var title = Child(null, "Title", new Vector2(0f, -4.55f)).SceneObject.AddComponent<Blobtap.Engine.UI.TextMesh>();
        title.Text = "drag to aim  ·  tap or A to shoot  ·  space spawns";
        title.FontSize = 0.24f;
        title.Alignment = TextAnchor.MiddleCenter;
        title.Color = new Color(0.85f, 0.9f, 1f);
        title.SortingOrder = 30;
        var canvas = UiKit.Canvas("Canvas");
        UiKit.Full("Input", canvas.Transform).SceneObject.AddComponent<GameInputCapture>();

        var player = Child(null, "Player", new Vector2(0f, -3.6f));
        // Target ignores colliders without this tag, so enemies would pass through an untagged
        // player.
        player.SceneObject.Tag = "Player";
        // The picture sits on a child of its own, so its 1.2 scale does not reach the collider
        // radius or the pointer.
        var playerSprite = Child(player, "Blob", Vector2.Zero);
        Sprite(playerSprite, BattleArt.Minion, 1.2f, new Color(1f, 0.85f, 0.4f), 10);
        var hit = player.SceneObject.AddComponent<CircleCollider2D>();
        hit.Radius = 0.5f;
        hit.IsTrigger = true;

        var pointer = Child(player, "Pointer", Vector2.Zero);
        // Set 1 unit out along the pointer's X axis, so turning the pointer swings the line round
        // the player.
        var line = Child(pointer, "Line", new Vector2(1f, 0f));
        var lr = line.SceneObject.AddComponent<SpriteRenderer>();
        lr.Sprite = ClanChallengeContent.Art["white"];
        lr.Color = new Color(1f, 1f, 1f, 0.8f);
        lr.SortingOrder = 5;
        line.LocalScale = new Vector3(1.6f, 0.06f, 1f);

        var shots = Pool("Projectiles", Shot(), 20, 10);
        var enemies = Pool("Enemies", EnemyTemplate(), 10, 5);

        var game = new SceneObject("Shooter");
        // Off while the components get their values; turned on at the end, when Spawner can
        // normalise the chances and start its timer with the final interval.
        game.SetActive(false);
        var aim = player.SceneObject.AddComponent<Aim>();
        aim.pointer = pointer;
        aim.mode = AimingMode.Arc;
        aim.arcs = new[] { new Tarvi.Utils.MathsUtils.FloatRange(20f, 160f) };
        // The middle of the 20 to 160 arc, so the aim starts within its limits.
        aim.Angle = 90f;
        aim.limitAimToArc = true;
        var shooting = game.AddComponent<Shooting>();
        shooting.projectilesPool = shots;
        shooting.spawnFrom = player;
        shooting.aim = aim;
        shooting.secondsBetweenShots = 0.35f;
        var spawner = game.AddComponent<Spawner>();
        spawner.target = player;
        spawner.spawnInterval = new Tarvi.Utils.MathsUtils.FloatRange(0.8f, 1.6f);
        // The outer points are lower, which keeps the distances to the player close: 8.2 from the
        // middle, about 8.06 at x = 1.1 and about 8.07 at x = 2.2. The middle one is the longest,
        // so the others start their curve slightly later, at values under 0.02.
        var points = new[] { -2.2f, -1.1f, 0f, 1.1f, 2.2f }.Select(x => Child(null, "SpawnPoint", new Vector2(x, 4.6f - MathF.Abs(x) * 0.2f))).ToArray();
        // A single entity with chance 1 is picked at every draw.
        spawner.entities = new[] { new Spawner.Entity { pool = enemies, chance = 1f, spawnPoints = points } };
        game.SetActive(true);
    }

    /// <summary>
    /// The template should arrive switched off, as Shot and EnemyTemplate leave theirs, so that it
    /// takes no part in the game itself.
    /// </summary>
    private static GameObjectPool Pool(string name, SceneObject template, int size, int increaseBy)
    {
        var pool = new SceneObject(name).AddComponent<GameObjectPool>();
        pool.pooledObjectPrefab = template;
        pool.poolSize = size;
        pool.increaseBy = increaseBy;
        return pool;
    }

    private static SceneObject Shot()
    {
        // The tag lets Target accept the shot's collider as a hit.
        var so = new SceneObject("Projectile") { Tag = "Player" };
        var body = so.AddComponent<Rigidbody2D>();
        // Gravity would bend the path; without it the velocity set in Projectile.Activate keeps
        // the shot straight.
        body.GravityScale = 0f;
        var c = so.AddComponent<CircleCollider2D>();
        c.Radius = 0.12f;
        c.IsTrigger = true;
        var r = so.AddComponent<SpriteRenderer>();
        r.Sprite = ClanChallengeContent.Art["blob"];
        r.SortingOrder = 20;
        so.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        so.AddComponent<Projectile>().body = body;
        so.SetActive(false);
        return so;
    }

    private static SceneObject EnemyTemplate()
    {
        var so = new SceneObject("Enemy");
        var body = so.AddComponent<Rigidbody2D>();
        // HomingProjectile.FixedUpdate writes the position itself, so forces and gravity must not
        // move this body too.
        body.BodyType = RigidbodyType2D.Kinematic;
        var c = so.AddComponent<CircleCollider2D>();
        c.Radius = 0.35f;
        c.IsTrigger = true;
        var r = so.AddComponent<SpriteRenderer>();
        r.Sprite = BattleArt.Minion;
        r.SortingOrder = 15;
        so.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        var e = so.AddComponent<Enemy>();
        e.body = body;
        e.timeToReachTarget = 6f;
        // Slow at first, then faster: after 3 of the 6 seconds the curve is at 0.35, and the other
        // 0.65 falls in the second half.
        e.positionFunction = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.35f), new Keyframe(1f, 1f));
        so.SetActive(false);
        return so;
    }
}
