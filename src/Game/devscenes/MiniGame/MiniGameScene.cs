/*
 * Builds the whole mini-game scene in code and turns taps into hits. Build creates the camera,
 * portal, timer bar and hero, then the four pools with their templates, and last the game object
 * with its spawners and tapper. That object is switched on only when everything is wired. Some
 * links go by object name instead of by field: blobs look for the portal, and monsters for their
 * pools. While playing, MiniGameTapper finds the monster under a tap, has MiniGameSpawner move the
 * hero and deals the damage.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Content;
using Product.Content.Challenge;
using Tarvi.Collections;
using Tarvi.Utils;
using TextMesh = Blobtap.Engine.UI.TextMesh;

namespace MiniGame;

/// <summary>The scene's own wiring: a tap on a monster makes the hero jump at it and deals it damage after a short delay.</summary>
public sealed class MiniGameTapper : Behaviour
{
    public int damage = 40;
    public float hitRadius = 0.55f;
    public Camera? worldCamera;

    protected override void Update()
    {
        // Reacts only in the frame the button goes down, so holding it gives one tap; without a
        // camera there is no way to a world point.
        if (!Input.GetMouseButtonDown(0) || worldCamera is null) return;
        var w = worldCamera.ScreenToWorldPoint(new Vector3(Input.MousePosition, 0f));
        Tap(new Vector2(w.X, w.Y));
    }

    /// <summary>A tap at a world point: the nearest living monster within reach takes it.</summary>
    public MiniGameMonster? Tap(Vector2 point)
    {
        MiniGameMonster? best = null;
        var bestD = float.MaxValue;
        foreach (var m in SceneObject.FindObjectsOfType<MiniGameMonster>())
        {
            // A dying monster stays in the scene until its pool takes it back, and must not catch
            // taps meant for a living one.
            if (!m.isAlive) continue;
            // The monster's origin is at its feet, so the tap is measured from a point above it:
            // at scale 0.384 that is 0.55 * 0.384 * 2 = 0.42 units up.
            var p = new Vector2(m.transform.Position.X, m.transform.Position.Y + hitRadius * m.transform.LocalScale.Y * 2f);
            var d = Vector2.DistanceSquared(p, point);
            // Reach grows with the monster: 0.55 * 2.2 * 0.384 = 0.46 units at the smallest
            // default size, 0.62 at scale 0.512. It is squared below to match the squared
            // distance.
            var reach = hitRadius * 2.2f * m.transform.LocalScale.X;
            if (d < bestD && d <= reach * reach)
            {
                best = m;
                bestD = d;
            }
        }
        if (best is null) return null;
        // The hero moves at once while the damage waits 0.2 s, so the blow seems to cause it. A
        // tap that misses returns above and moves nobody.
        MiniGameSpawner.instance?.OnHit(point);
        best.ApplyDamage(damage, 0.2f);
        return best;
    }
}

/// <summary>The timed mini-game: tap the monsters; blobs fly to the portal; a new game starts 3 s after each.</summary>
public static class MiniGameScene
{
    public const string SceneName = "mini-game";

    private static Transform Child(Transform? parent, string name, Vector2 at)
    {
        var so = new SceneObject(name);
        // Parented before the position is set, so the given point is relative to the parent; with
        // no parent it is a world position.
        if (parent is not null) so.Transform.SetParent(parent, false);
        so.Transform.LocalPosition = new Vector3(at, 0f);
        return so.Transform;
    }

    private static TextMesh Text(Transform? parent, string name, Vector2 at, float size, Color color, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var t = Child(parent, name, at).SceneObject.AddComponent<TextMesh>();
        t.FontSize = size;
        t.Alignment = anchor;
        t.Color = color;
        // Above every other sorting order set in this scene, the highest of which is 200 for
        // blobs, so numbers stay readable.
        t.SortingOrder = 400;
        return t;
    }

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = BattleScene.CameraSize;
        camera.BackgroundColor = ClanChallengeContent.Sky;

        // MiniGameBlob.Awake finds its target by this name, so renaming the object would leave
        // blobs without a portal to fly to.
        var portal = Child(null, "Portal", new Vector2(0f, 2.8f));
        var portalSprite = portal.SceneObject.AddComponent<SpriteRenderer>();
        portalSprite.Sprite = ClanChallengeContent.Art["portal"];
        portalSprite.SortingOrder = -100;

        var barBack = Child(null, "TimerBack", new Vector2(0f, 4.5f)).SceneObject.AddComponent<SpriteRenderer>();
        barBack.Sprite = ClanChallengeContent.Art["white"];
        barBack.Color = new Color(0.07f, 0.04f, 0.14f);
        barBack.Transform.LocalScale = new Vector3(5f, 0.2f, 1f);
        // The pivot sits at the bar's left end and the fill 2.5 to its right, so scaling the pivot
        // shrinks the bar towards the left. At half time the fill's middle moves from 0 to -1.25.
        var timerPivot = Child(null, "Timer", new Vector2(-2.5f, 4.5f));
        var fill = Child(timerPivot, "Fill", new Vector2(2.5f, 0f)).SceneObject.AddComponent<SpriteRenderer>();
        fill.Sprite = ClanChallengeContent.Art["white"];
        fill.Color = ClanChallengeContent.PortalGlow;
        fill.SortingOrder = 1;
        // Only X changes later: MiniGameSpawner.SetBar writes the share there and keeps this
        // height.
        timerPivot.LocalScale = new Vector3(1f, 0.16f, 1f);
        fill.Transform.LocalScale = new Vector3(5f, 1f, 1f);

        var hero = Child(null, "Master", new Vector2(0f, -2.5f)).SceneObject;
        var body = hero.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var figure = Child(hero.Transform, "Figure", Vector2.Zero).SceneObject;
        figure.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
        var skeleton = figure.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonDataAsset = MasterRig.Asset;
        skeleton.InitialSkinName = BlobRig.SkinSunny;
        skeleton.AnimationName = BlobRig.Idle;
        skeleton.Loop = true;
        skeleton.SortingOrder = 100;

        // Pool names are part of the wiring: monsters search for "Blob", bombs for
        // "RegularMonsters" and "BombMonsters". The 40 blobs cover eight deaths at 5 blobs each.
        var blobs = Pool("Blobs", Blob(), 40, 10);
        var regular = Pool("RegularMonsters", Monster<MiniGameMonster>(MonsterRig.Horns), 12, 4);
        var time = Pool("TimeMonsters", Monster<MiniGameTimeMonster>(MonsterRig.Teeth), 3, 2);
        var bombs = Pool("BombMonsters", Monster<MiniGameBombMonster>(MonsterRig.Spikes + MonsterRig.BossSuffix), 3, 2);
        // No field takes this pool; monsters find it by name in their Awake.
        _ = blobs;

        var game = new SceneObject("MiniGame");
        // Kept off while its fields are filled, because MiniGameSpawner.Awake already resets the
        // timer, texts and pools it has been given.
        game.SetActive(false);
        var spawner = game.AddComponent<MiniGameSpawner>();
        spawner.monstersPool = regular;
        spawner.timer = timerPivot;
        spawner.timeText = Text(null, "TimeText", new Vector2(0f, 4.1f), 0.4f, Color.White);
        spawner.savedText = Text(null, "SavedText", new Vector2(-2.5f, 3.9f), 0.3f, ClanChallengeContent.BlobGlow, TextAnchor.MiddleLeft);
        spawner.killedText = Text(null, "KilledText", new Vector2(2.5f, 3.9f), 0.3f, Color.White, TextAnchor.MiddleRight);
        spawner.portal = portal;
        spawner.master = body;
        spawner.masterSkeleton = skeleton;
        // Two areas left and right of the middle keep a strip from -0.4 to 0.4 free of regular
        // monsters, where the hero starts.
        spawner.spawnRange1 = new MathsUtils.Vector2Range(new Vector2(-2.3f, -4f), new Vector2(-0.4f, -0.5f));
        spawner.spawnRange2 = new MathsUtils.Vector2Range(new Vector2(0.4f, -4f), new Vector2(2.3f, -0.5f));
        // Brings the time monsters, in a band between the regular areas and the portal. Being a
        // child of the game object, it too is switched on only at the end.
        var top = Child(game.Transform, "TopSpawner", Vector2.Zero).SceneObject.AddComponent<MiniGameSecondSpawner>();
        top.monstersPool = time;
        top.spawnRange = new MathsUtils.Vector2Range(new Vector2(-2.2f, 0.2f), new Vector2(2.2f, 1.2f));
        top.spawnInterval = new MathsUtils.FloatRange(5f, 8f);
        var bomb = Child(game.Transform, "BombSpawner", Vector2.Zero).SceneObject.AddComponent<MiniGameSecondSpawner>();
        bomb.monstersPool = bombs;
        // Makes the spawner borrow MiniGameBombMonster, the type this pool's template carries.
        bomb.spawnBombMonsters = true;
        bomb.spawnRange = new MathsUtils.Vector2Range(new Vector2(-2f, -3.5f), new Vector2(2f, -1f));
        bomb.spawnInterval = new MathsUtils.FloatRange(4f, 7f);
        // The main spawner needs both links to clear their pools when a new game starts.
        spawner.topSpawner = top;
        spawner.bombSpawner = bomb;
        var tapper = game.AddComponent<MiniGameTapper>();
        tapper.worldCamera = camera;
        game.SetActive(true);
    }

    private static GameObjectPool Pool(string name, SceneObject template, int size, int increaseBy)
    {
        var pool = new SceneObject(name).AddComponent<GameObjectPool>();
        pool.pooledObjectPrefab = template;
        pool.poolSize = size;
        pool.increaseBy = increaseBy;
        return pool;
    }

    private static SceneObject Blob()
    {
        var so = new SceneObject("Blob");
        var r = so.AddComponent<SpriteRenderer>();
        r.Sprite = ClanChallengeContent.Art["blob"];
        r.SortingOrder = 200;
        so.AddComponent<MiniGameBlob>();
        // A template is only there to be copied, so it is switched off and takes no part in the
        // game itself.
        so.SetActive(false);
        return so;
    }

    private static SceneObject Monster<T>(string skin) where T : MiniGameMonster, new()
    {
        var so = new SceneObject(typeof(T).Name);
        // The skeleton gets its own child because Die hides it while the root must stay on for the
        // puff and the delayed return.
        var figure = Child(so.Transform, "Figure", Vector2.Zero).SceneObject;
        var skeleton = figure.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonDataAsset = BattleArt.Monster;
        skeleton.InitialSkinName = skin;
        skeleton.AnimationName = MonsterRig.Stand;
        skeleton.Loop = true;
        var barBack = Child(so.Transform, "BarBack", new Vector2(0f, -0.3f)).SceneObject.AddComponent<SpriteRenderer>();
        barBack.Sprite = ClanChallengeContent.Art["white"];
        barBack.Color = new Color(0.1f, 0.1f, 0.15f, 0.8f);
        barBack.Transform.LocalScale = new Vector3(2f, 0.22f, 1f);
        barBack.SortingOrder = 30;
        // Same pivot idea as the timer: the fill reaches from the left end, so at 30% hit points
        // its middle lies at -1 + 0.3 = -0.7.
        var pivot = Child(so.Transform, "Bar", new Vector2(-1f, -0.3f));
        var fill = Child(pivot, "Fill", new Vector2(1f, 0f)).SceneObject.AddComponent<SpriteRenderer>();
        fill.Sprite = ClanChallengeContent.Art["white"];
        // Time monsters get a yellow bar to stand out; regular ones and bombs share the red.
        fill.Color = typeof(T) == typeof(MiniGameTimeMonster) ? new Color(1f, 0.78f, 0.24f) : new Color(0.88f, 0.26f, 0.23f);
        fill.Transform.LocalScale = new Vector3(2f, 0.14f, 1f);
        fill.SortingOrder = 31;
        var text = Text(so.Transform, "HpText", new Vector2(0f, -0.75f), 0.5f, Color.White);
        var puff = Child(so.Transform, "Puff", new Vector2(0f, 1f)).SceneObject;
        var puffSprite = puff.AddComponent<SpriteRenderer>();
        puffSprite.Sprite = ClanChallengeContent.Art["puff"];
        puffSprite.SortingOrder = 50;
        // Activate switches this object off and Die switches it on and plays it, so the puff shows
        // only at a death.
        var effect = puff.AddComponent<ChallengePuff>();
        effect.sprite = puffSprite;
        effect.fromScale = 1f;
        effect.toScale = 3f;
        var m = so.AddComponent<T>();
        m.hpBar = pivot;
        m.hpText = text;
        m.dieParticleEffect = effect;
        m.skeleton = skeleton;
        // Hung on the figure, not the root, so the clock vanishes together with the skeleton.
        if (m is MiniGameTimeMonster) Child(figure.Transform, "Clock", new Vector2(0f, 2.7f)).SceneObject.AddComponent<SpriteRenderer>().Sprite = ClanChallengeContent.Art["clock"];
        so.SetActive(false);
        return so;
    }
}
