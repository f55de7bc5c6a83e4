/*
 * Sets up the clan challenge: CreateAll makes the linked settings, model and controller assets,
 * and Template assembles the stage they play on. The game controller knows the stage only by its
 * path, so Register has to run before that path is loaded. Template works top down through small
 * helpers that make children, sprites and pools; the number pool is built before the hero that
 * draws from it, and the other pools go to the initializer. The sprites come from one atlas drawn
 * in code and kept in a static field.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Content.Art;
using Product.Effects;
using Product.Parameters;
using Tarvi;
using Tarvi.Animation;
using Tarvi.Collections;
using Tarvi.Effects;
using Tarvi.Gameplay;
using Tarvi.Utils;
using TextMesh = Blobtap.Engine.UI.TextMesh;

namespace Product.Content.Challenge;

/// <summary>
/// The clan challenge's controllers and settings, its art, and the challenge template: a stage of its own
/// far above the battlefield, seen by its own camera, with the portal, the hero, five monster pools and
/// their death puffs, the blobs, the damage numbers and three spawners.
/// </summary>
public static partial class ClanChallengeContent
{
    public const string TemplatePath = "Clans/ClanChallenge";
    /// <summary>The middle of the challenge's stage, out of sight of the battle camera.</summary>
    public static readonly Vector2 Origin = new(0f, 100f);
    /// <summary>
    /// Sorting orders leave gaps for what is added to them. The backdrop runs from -201 to -198,
    /// the bonus ring takes -149, and a monster's marks, bar and puffs take 20 to 60, under the
    /// hero's 100. An offset of more than 100 on OrderMonster would draw over the hero.
    /// </summary>
    public const int OrderBack = -200, OrderPortal = -150, OrderMonster = 0, OrderHero = 100, OrderBlob = 200, OrderNumber = 300;

    /// <summary>
    /// Turns a place on the stage into world coordinates: At(0, 2.35) is (0, 102.35). Children of
    /// an object already at Origin take plain offsets instead.
    /// </summary>
    public static Vector2 At(float x, float y) => Origin + new Vector2(x, y);

    /// <summary>The monsters' layer: taps and blasts find them by overlap queries; they never touch each other.</summary>
    public const int MonstersLayer = 12;

    public static readonly Color Sky = Color.FromHex(0x3B2F63), SkyLow = Color.FromHex(0x5A4A8E), Floor = Color.FromHex(0x6E5BA8), PortalGlow = Color.FromHex(0xC39BFF), BlobGlow = Color.FromHex(0xFFE27A);

    private static SpriteAtlas? art;

    /// <summary>
    /// Hands back the kept atlas only while each of its pages is still there; otherwise, as on
    /// first use, it draws the set anew and keeps that. Sprites are looked up by the names given in
    /// DrawArt, so renaming one there means changing its users too.
    /// </summary>
    public static SpriteAtlas Art => art is { } a && a.Pages.All(p => p is not null) ? a : art = DrawArt();

    /// <summary>
    /// At 100 pixels per unit the 200-pixel portal and ring are two units wide. White is 8 pixels
    /// at 8 per unit, one unit square, so the scale put on it is its size in units.
    /// </summary>
    private static SpriteAtlas DrawArt() => new SpriteSet("clan-challenge")
        .Add("portal", 200, 200, c =>
        {
            c.Fill(ArtShape.Circle(new Vector2(100, 100), 98), Paint.Radial(new Vector2(100, 100), 98, Color.FromHex(0x1E1436), PortalGlow));
            c.Stroke(ArtShape.Circle(new Vector2(100, 100), 92), 8, Palette.Lighten(PortalGlow, 0.3f));
            c.Fill(ArtShape.Circle(new Vector2(100, 100), 50), Color.FromHex(0x120B24));
        }, pixelsPerUnit: 100f)
        .Add("blob", 48, 48, c =>
        {
            c.Fill(ArtShape.Circle(new Vector2(24, 24), 23), Paint.Radial(new Vector2(24, 24), 23, Color.White, BlobGlow.WithAlpha(0.2f)));
            c.Fill(ArtShape.Circle(new Vector2(24, 24), 11), BlobGlow);
        }, pixelsPerUnit: 100f)
        .Add("puff", 128, 128, c => c.Fill(ArtShape.Circle(new Vector2(64, 64), 62), Paint.Radial(new Vector2(64, 64), 62, Color.White, Color.White.WithAlpha(0f))), pixelsPerUnit: 100f)
        .Add("ring", 200, 200, c => c.Stroke(ArtShape.Circle(new Vector2(100, 100), 94), 10, Color.White), pixelsPerUnit: 100f)
        .Add("clock", 64, 64, c =>
        {
            c.FillAndStroke(ArtShape.Circle(new Vector2(32, 32), 28), Palette.Paper, 4, Palette.Ink);
            c.Stroke(ArtShape.Polyline(new Vector2(32, 32), new Vector2(32, 50)), 5, Palette.Ink);
            c.Stroke(ArtShape.Polyline(new Vector2(32, 32), new Vector2(44, 32)), 5, Palette.Ink);
        }, pixelsPerUnit: 100f)
        .Add("fuse", 64, 64, c =>
        {
            c.FillAndStroke(ArtShape.Circle(new Vector2(32, 26), 22), Palette.Ink, 3, Palette.Darken(Palette.Ink, 0.3f));
            c.Stroke(ArtShape.Polyline(new Vector2(32, 46), new Vector2(40, 56)), 4, Palette.Warning);
            c.Fill(ArtShape.Star(new Vector2(42, 58), 7, 3, 5), Palette.Coin);
        }, pixelsPerUnit: 100f)
        .Add("white", 8, 8, c => c.Clear(Color.White), pixelsPerUnit: 8f)
        .Build();

    /// <summary>
    /// Links the assets by reference: the monsters controller and the game controller hold the same
    /// monstersSettings, and the game controller holds that monsters controller. A null
    /// percentBeforeKill leaves the settings with the value they were created with.
    /// </summary>
    public static List<TarviScriptableObject> CreateAll(CurrentClanModel current, ModifiableFloatParameter? percentBeforeKill)
    {
        var settings = new ClanChallengeSettingsModel { Name = "ClanChallengeSettingsModel", portalPosition = At(0f, 2.35f) };
        var monstersSettings = new ClanChallengeMonstersSettingsModel
        {
            Name = "ClanChallengeMonstersSettingsModel",
            smallMonsterScaleRange = new(0.3f, 0.36f),
            midMonsterScaleRange = new(0.38f, 0.46f),
            bigMonsterScaleRange = new(0.48f, 0.6f),
            timeMonsterScaleRange = new(0.34f, 0.38f),
            bombMonsterScaleRange = new(0.34f, 0.38f),
            monsterSpeedRange = new(0.35f, 0.7f),
            timeMonsterSpeedRange = new(0.9f, 1.2f),
            monstersWaves = new[] { 3, 4 },
            delayBetweenWaves = 2f,
        };
        if (percentBeforeKill is not null) monstersSettings.percentBeforeKill = percentBeforeKill;
        var model = new ClanChallengeGameModel { Name = "ClanChallengeGameModel" };
        var monsters = new ClanChallengeGameMonstersController { Name = "ClanChallengeGameMonstersController", clanChallengeMonstersSettingsModel = monstersSettings };
        var game = new ClanChallengeGameController
        {
            Name = "ClanChallengeGameController",
            challengeTemplate = TemplatePath,
            clanModel = current,
            clanChallengeMonstersController = monsters,
            clanChallengeMonstersSettingsModel = monstersSettings,
        };
        return new List<TarviScriptableObject> { settings, monstersSettings, model, monsters, game };
    }

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(TemplatePath, Template);
        ClanChallengeScreens.Register(resources);
    }

    /// <summary>
    /// The value called world is set as the local position under the parent. The two agree only
    /// under parents left at zero, such as the root and Spawners; under Backdrop, which sits at
    /// Origin, it is an offset from the stage's middle.
    /// </summary>
    private static Transform Child(Transform parent, string name, Vector2 world)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent, false);
        so.Transform.LocalPosition = new Vector3(world, 0f);
        return so.Transform;
    }

    /// <summary>
    /// The scale is the same on both axes; callers that need a rectangle overwrite LocalScale
    /// afterwards. A null color leaves the renderer's own.
    /// </summary>
    private static SpriteRenderer Sprite(Transform parent, string name, string sprite, Vector2 local, float scale, int order, Color? color = null)
    {
        var t = Child(parent, name, local);
        t.LocalScale = new Vector3(scale, scale, 1f);
        var r = t.SceneObject.AddComponent<SpriteRenderer>();
        r.Sprite = Art[sprite];
        r.SortingOrder = order;
        if (color is { } c) r.Color = c;
        return r;
    }

    /// <summary>
    /// The pool sits on a child at zero, so items parented to it have local positions equal to
    /// world ones. The template is handed over as it is, not copied here, so each pool is given a
    /// build of its own.
    /// </summary>
    private static GameObjectPool Pool(Transform parent, string name, SceneObject template, int size, int increaseBy)
    {
        var pool = Child(parent, name, Vector2.Zero).SceneObject.AddComponent<GameObjectPool>();
        pool.pooledObjectPrefab = template;
        pool.poolSize = size;
        pool.increaseBy = increaseBy;
        return pool;
    }

    public static SceneObject Template()
    {
        // This is a rule between layers, not a setting of this object, so it holds for anything
        // else put on layer 12.
        Physics2D.IgnoreLayerCollision(MonstersLayer, MonstersLayer);
        // Everything below sits at world coordinates: the pools place their items in their parents.
        var root = new SceneObject("ClanChallenge");
        var t = root.Transform;

        var cameraObject = Child(t, "ChallengeCamera", Origin).SceneObject;
        // Child leaves z at 0, where the sprites lie, so the camera is moved to z -10 to stand off
        // from them.
        cameraObject.Transform.LocalPosition = new Vector3(Origin, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = BattleScene.CameraSize;
        camera.BackgroundColor = Sky;
        camera.Depth = 10f;
        root.AddComponent<BattleTapsOff>();

        // The backdrop: a deep violet sky, a lighter band low down and a floor to walk on.
        var back = Child(t, "Backdrop", Origin);
        var sky = Sprite(back, "Sky", "white", Vector2.Zero, 1f, OrderBack - 1, Sky);
        sky.Transform.LocalScale = new Vector3(8f, 11f, 1f);
        // Centred 1.8 below the middle and 4.5 high, the band runs from -4.05 to 0.45. The floor,
        // from -5.4 to -3.8, covers the band's lower edge because its order is one higher.
        var band = Sprite(back, "Band", "white", new Vector2(0f, -1.8f), 1f, OrderBack, SkyLow);
        band.Transform.LocalScale = new Vector3(8f, 4.5f, 1f);
        var floor = Sprite(back, "Floor", "white", new Vector2(0f, -4.6f), 1f, OrderBack + 1, Floor);
        floor.Transform.LocalScale = new Vector3(8f, 1.6f, 1f);
        for (var i = 0; i < 14; i++)
        {
            // The remainders scatter the stars without chance, so each build gives the same sky. x
            // stays from -2.6 up to 2.6 and y from 1.2 up to 4.6: star 6 has 5.58 % 5.2 = 0.38, so
            // its x is -2.22.
            var x = -2.6f + (i * 0.93f % 5.2f);
            var y = 1.2f + (i * 1.71f % 3.4f);
            Sprite(back, "Star" + i, "puff", new Vector2(x, y), 0.06f + i % 3 * 0.02f, OrderBack + 2, Color.White.WithAlpha(0.5f));
        }

        // The portal, shrinking with the time left; a ring and a clock flash at a time bonus.
        var portalObject = Child(t, "Portal", Vector2.Zero);
        // The portal's object stays at zero here; its place on the stage, (0, 102.35), is in the
        // settings' portalPosition. The glow has a child of its own, so it can shrink without
        // shrinking the bonus flash beside it.
        var portal = portalObject.SceneObject.AddComponent<ClanChallengePortalController>();
        var portalVisual = Child(portalObject, "Visual", Vector2.Zero);
        var glow = portalVisual.SceneObject.AddComponent<SpriteRenderer>();
        glow.Sprite = Art["portal"];
        glow.SortingOrder = OrderPortal;
        portal.portal = portalVisual;
        var bonus = Child(portalObject, "TimeBonus", Vector2.Zero).SceneObject;
        var bonusRing = Sprite(bonus.Transform, "Ring", "ring", Vector2.Zero, 1f, OrderPortal + 1, Palette.Coin);
        var bonusText = Child(bonus.Transform, "Text", new Vector2(0f, -1.25f)).SceneObject.AddComponent<TextMesh>();
        bonusText.Text = "+TIME";
        bonusText.FontSize = 0.45f;
        bonusText.FontStyle = Blobtap.Engine.UI.FontStyle.Bold;
        bonusText.Alignment = TextAnchor.MiddleCenter;
        bonusText.Color = Palette.Coin;
        bonusText.SortingOrder = OrderNumber;
        var puff = bonus.AddComponent<ChallengePuff>();
        puff.sprite = bonusRing;
        puff.duration = 0.8f;
        puff.fromScale = 0.8f;
        puff.toScale = 2.2f;
        bonus.SetActive(false);
        portal.timeIncreasedEffect = puff;

        // Numbers of the hero's hits, drawn on this stage.
        var numbers = Pool(t, "Numbers", Runtime.Current.Resources.LoadTemplate(BattleTemplates.NumberPath)!, 20, 10);

        // The hero comes after the number pool, since Hero hands that pool to its damage effect.
        // The mask 1 << 12 is 4096, the monsters' layer alone.
        var hero = Hero(t, numbers);
        hero.worldCamera = camera;
        hero.monstersLayerMask = 1 << MonstersLayer;

        var blobs = Pool(t, "Blobs", Blob(), 60, 20);

        // The kind, skin and direction passed to Monster have to fit the field each pool goes to.
        // Regular monsters walk from the left, which matches the regular spawner's side; time and
        // bomb monsters come from the right.
        var init = root.AddComponent<ClanChallengeGameInitializer>();
        init.blobsPool = blobs;
        init.smallMonstersPool = Pool(t, "SmallMonsters", Monster(ClanChallengeMonsterType.Small, MonsterRig.Horns, true), 12, 4);
        init.midMonstersPool = Pool(t, "MidMonsters", Monster(ClanChallengeMonsterType.Medium, MonsterRig.Teeth, true), 10, 4);
        init.bigMonstersPool = Pool(t, "BigMonsters", Monster(ClanChallengeMonsterType.Big, MonsterRig.Spikes, true), 8, 4);
        init.timeMonstersPool = Pool(t, "TimeMonsters", Monster(ClanChallengeMonsterType.Time, MonsterRig.Teeth, false), 3, 2);
        init.bombMonstersPool = Pool(t, "BombMonsters", Monster(ClanChallengeMonsterType.Bomb, MonsterRig.Horns + MonsterRig.BossSuffix, false), 4, 2);
        init.smallMonstersDeathEffectPool = Pool(t, "SmallDeaths", DeathPuff(Palette.Monster, 1.4f), 8, 4);
        init.midMonstersDeathEffectPool = Pool(t, "MidDeaths", DeathPuff(Color.Lerp(Palette.Monster, Palette.Rare, 0.35f), 1.6f), 8, 4);
        init.bigMonstersDeathEffectPool = Pool(t, "BigDeaths", DeathPuff(Color.Lerp(Palette.Monster, Palette.Danger, 0.35f), 1.8f), 6, 4);
        init.timeMonstersDeathEffectPool = Pool(t, "TimeDeaths", DeathPuff(Palette.Coin, 1.6f), 3, 2);
        // A bomb's puff is its blast: a ring as wide as its reach.
        init.bombMonstersDeathEffectPool = Pool(t, "BombBlasts", BlastRing(BombRadiusFactor), 3, 2);

        var spawners = Child(t, "Spawners", Vector2.Zero);
        // Heights are offsets from Origin: -3.6 to 0.9 becomes 96.4 to 100.9. The sign of x must
        // agree with the fromLeft of the monsters spawned, or they would walk away from the stage.
        // This spawner alone is handed to the initializer; the other two stand on the stage with
        // just the fields set here.
        init.regularMonstersSpawner = Spawner(spawners, "Regular", -3.3f, new(-3.6f, 0.9f), true, ClanChallengeMonsterType.Small, new(0.6f, 1.2f), new(0.9f, 1.8f));
        Spawner(spawners, "Time", 3.3f, new(0.5f, 1.4f), false, ClanChallengeMonsterType.Time, new(3f, 6f), new(7f, 11f));
        Spawner(spawners, "Bombs", 3.3f, new(-3.4f, -0.2f), false, ClanChallengeMonsterType.Bomb, new(2f, 4f), new(5f, 8f));
        return root;
    }

    /// <summary>A bomb reaches three times its scale: about a third of the stage's width.</summary>
    public const float BombRadiusFactor = 3f;

    private static ClanChallengeMonstersSpawnController Spawner(Transform parent, string name, float x, MathsUtils.FloatRange y, bool regular, ClanChallengeMonsterType kind,
        MathsUtils.FloatRange initial, MathsUtils.FloatRange interval)
    {
        var s = Child(parent, name, Vector2.Zero).SceneObject.AddComponent<ClanChallengeMonstersSpawnController>();
        s.spawnX = Origin.X + x;
        s.spawnYRange = new(Origin.Y + y.min, Origin.Y + y.max);
        s.isRegularMonsters = regular;
        s.defaultMonster = kind;
        s.initialSpawnDelay = initial;
        s.spawnInterval = interval;
        return s;
    }

    /// <summary>
    /// Builds the hero as a kinematic body with the drawn figure on a child scaled to 0.55.
    /// Flipping goes to that child through transformToFlip, so the damage effect, which hangs on
    /// the parent, is not mirrored with it.
    /// </summary>
    private static ClanChallengeMasterHeroController Hero(Transform parent, GameObjectPool numbers)
    {
        // At(0, -100) is world (0, 0), well off the stage; the place given for play is
        // masterStartPosition, (0, 98.4).
        var so = Child(parent, "MasterHero", At(0f, -100f)).SceneObject;
        var body = so.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var figure = Child(so.Transform, "Figure", Vector2.Zero).SceneObject;
        figure.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
        var skeleton = figure.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonDataAsset = MasterRig.Asset;
        skeleton.InitialSkinName = BlobRig.SkinSunny;
        skeleton.AnimationName = BlobRig.Idle;
        skeleton.Loop = true;
        skeleton.SortingOrder = OrderHero;
        var player = figure.AddComponent<SkeletonSingleAnimationPlayer>();
        // The player keeps its skeleton in a holder of the same name, which must exist as soon as
        // the component is added.
        player.skeletonAnimation.skeletonAnimation = skeleton;
        var utility = figure.AddComponent<SkeletonAttachmentsUtility>();
        var idle = Child(figure.Transform, "Idle", Vector2.Zero).SceneObject.AddComponent<SkeletalAnimationEffect>();
        idle.animationPlayer = player;
        idle.sequenceNames = new[] { BlobRig.Idle };
        idle.restartWhenPlaying = true;
        var attack = Child(figure.Transform, "Attack", Vector2.Zero).SceneObject.AddComponent<SkeletalAnimationEffect>();
        attack.animationPlayer = player;
        attack.sequenceNames = new[] { BlobRig.Attack };
        attack.restartWhenPlaying = true;
        var number = Child(so.Transform, "Damage", Vector2.Zero).SceneObject.AddComponent<NumberEffect>();
        number.useGameReferencesPool = false;
        number.numberEffectPool = numbers;
        number.scale = 0.8f;
        number.topColor = Color.White;
        number.bottomColor = Palette.Coin;
        var hero = so.AddComponent<ClanChallengeMasterHeroController>();
        hero.utility = utility;
        hero.idleEffect = idle;
        hero.attackEffect = attack;
        hero.numberEffect = number;
        hero.body = body;
        hero.transformToFlip = figure.Transform;
        hero.masterStartPosition = At(0f, -1.6f);
        return hero;
    }

    private static SceneObject Blob()
    {
        var so = new SceneObject("Blob");
        var r = so.AddComponent<SpriteRenderer>();
        r.Sprite = Art["blob"];
        r.SortingOrder = OrderBlob;
        so.AddComponent<ClanChallengeBlobController>();
        return so;
    }

    /// <summary>
    /// The puff runs the sprite from half the given size to the whole: 0.7 to 1.4 for a small
    /// monster. No duration is set, so ChallengePuff's own applies, unlike for the blast and the
    /// time bonus.
    /// </summary>
    private static SceneObject DeathPuff(Color color, float size)
    {
        var so = new SceneObject("DeathPuff");
        so.AddComponent<PoolableTransform>();
        var sprite = Sprite(so.Transform, "Puff", "puff", new Vector2(0f, 0.5f), size, OrderMonster + 50, color.WithAlpha(0.85f));
        var puff = so.AddComponent<ChallengePuff>();
        puff.sprite = sprite;
        puff.fromScale = size * 0.5f;
        puff.toScale = size;
        return so;
    }

    /// <summary>
    /// With a radius of 3 the ring is six units wide, so its rim lies about three from the centre
    /// at a root scale of 1. Under a root scale of 0.36, within the bombs' range, that is about
    /// 1.08, the same as the factor times the scale.
    /// </summary>
    private static SceneObject BlastRing(float radius)
    {
        var so = new SceneObject("BombBlast");
        so.AddComponent<PoolableTransform>();
        // The ring's sprite is two units wide: scaled by the radius it marks the blast's edge.
        var sprite = Sprite(so.Transform, "Ring", "ring", Vector2.Zero, radius, OrderMonster + 60, Palette.Warning);
        var puff = so.AddComponent<ChallengePuff>();
        puff.sprite = sprite;
        puff.duration = 0.45f;
        puff.fromScale = radius * 0.3f;
        puff.toScale = radius;
        return so;
    }

    /// <summary>
    /// Builds the template for one kind of monster: body, trigger, model and controller on the
    /// root, the drawing under Figure and the life bar beside it. The controller gets Figure and
    /// the bar separately, so scaling Figure leaves the bar alone. Kinds other than Time and Bomb
    /// fall to the plain model and controller, so a new kind with its own behaviour needs an arm in
    /// both switches.
    /// </summary>
    private static SceneObject Monster(ClanChallengeMonsterType kind, string skin, bool fromLeft)
    {
        var so = new SceneObject("Monster" + kind) { Layer = MonstersLayer };
        var body = so.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var hit = so.AddComponent<CircleCollider2D>();
        hit.IsTrigger = true;
        IClanChallengeMonsterModel model = kind switch
        {
            ClanChallengeMonsterType.Time => so.AddComponent<ClanChallengeTimeMonsterModel>(),
            ClanChallengeMonsterType.Bomb => AddBomb(so),
            _ => so.AddComponent<ClanChallengeMonsterModel>(),
        };
        _ = model;
        var figure = Child(so.Transform, "Figure", Vector2.Zero).SceneObject;
        var inner = Child(figure.Transform, "Rig", Vector2.Zero).SceneObject;
        // The mirror is on Rig, one level under Figure, so a scale put on Figure does not undo it,
        // and a clock or fuse hung on Figure would not be mirrored.
        inner.Transform.LocalScale = new Vector3(fromLeft ? -1f : 1f, 1f, 1f);
        var skeleton = inner.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonDataAsset = BattleArt.Monster;
        skeleton.InitialSkinName = skin;
        skeleton.AnimationName = MonsterRig.Stand;
        skeleton.Loop = false;
        skeleton.SortingOrder = OrderMonster + (int)kind;
        var player = so.AddComponent<SkeletonSingleAnimationPlayer>();
        player.skeletonAnimation.skeletonAnimation = skeleton;
        // Captures so and player, so it can be called only once player is set. Idle, hit and death
        // become three children that share the one player.
        NotifyingEffect Anim(string name, string animation)
        {
            var e = Child(so.Transform, name, Vector2.Zero).SceneObject.AddComponent<ChallengeRigAnimation>();
            e.player = player;
            e.animation = animation;
            return e;
        }
        if (kind == ClanChallengeMonsterType.Time) Sprite(figure.Transform, "Clock", "clock", new Vector2(0f, 2.7f), 1.6f, OrderMonster + 20);
        if (kind == ClanChallengeMonsterType.Bomb) Sprite(figure.Transform, "Fuse", "fuse", new Vector2(0f, 2.7f), 1.6f, OrderMonster + 20);

        var bar = Child(so.Transform, "HpBar", new Vector2(0f, -0.16f)).SceneObject;
        var barBack = Sprite(bar.Transform, "Back", "white", Vector2.Zero, 1f, OrderMonster + 30, Palette.Ink.WithAlpha(0.7f));
        barBack.Transform.LocalScale = new Vector3(0.9f, 0.1f, 1f);
        // The pivot stands at the fill's left edge: the fill is 0.86 wide and centred 0.43 to its
        // right. Scaling the pivot on x therefore shortens the fill towards the left; at 0.5 it
        // spans -0.43 to 0 instead of -0.43 to 0.43. This is why the pivot, not the sprite, is
        // given as hpBarFill.
        var fillPivot = Child(bar.Transform, "FillPivot", new Vector2(-0.43f, 0f));
        var fill = Sprite(fillPivot, "Fill", "white", new Vector2(0.43f, 0f), 1f, OrderMonster + 31, kind == ClanChallengeMonsterType.Time ? Palette.Coin : Palette.Danger);
        fill.Transform.LocalScale = new Vector3(0.86f, 0.06f, 1f);
        var text = Child(bar.Transform, "HpText", new Vector2(0f, -0.2f)).SceneObject.AddComponent<TextMesh>();
        text.FontSize = 0.24f;
        text.FontStyle = Blobtap.Engine.UI.FontStyle.Bold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Palette.Paper;
        text.SortingOrder = OrderMonster + 32;

        ClanChallengeMonsterBaseController controller = kind switch
        {
            ClanChallengeMonsterType.Time => so.AddComponent<ClanChallengeTimeMonsterController>(),
            ClanChallengeMonsterType.Bomb => so.AddComponent<ClanChallengeBombMonsterController>(),
            _ => so.AddComponent<ClanChallengeMonsterController>(),
        };
        controller.monsterType = kind;
        if (controller is ClanChallengeBombMonsterController blast) blast.monstersLayerMask = 1 << MonstersLayer;
        controller.body = body;
        controller.monster = figure.Transform;
        controller.hpBar = bar;
        controller.hpBarFill = fillPivot;
        controller.hpText = text;
        controller.hitArea = hit;
        controller.hitRadius = 1.15f;
        controller.hitHeight = 1.15f;
        controller.idleEffect = Anim("Idle", MonsterRig.Stand);
        controller.hitEffect = Anim("Hit", MonsterRig.Hit1);
        controller.deathEffect = Anim("Death", MonsterRig.Death);
        controller.movesFromLeftToRight = fromLeft;
        controller.viewCentreX = Origin.X;
        // Switched off last, once the parts are wired, so the template is not itself a live
        // monster on the stage.
        so.SetActive(false);
        return so;
    }

    /// <summary>
    /// Sets the reach as the component is added, so the switch arm in Monster can stay one
    /// expression. The same factor sizes BlastRing, which keeps the ring and the reach alike.
    /// </summary>
    private static ClanChallengeBombMonsterModel AddBomb(SceneObject so)
    {
        var bomb = so.AddComponent<ClanChallengeBombMonsterModel>();
        bomb.effectRadiusFactor = BombRadiusFactor;
        return bomb;
    }
}
