using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Content.Art;
using Product.Gameplay;
using Tarvi;
using Tarvi.Animation;
using Tarvi.Effects;
using Tarvi.Gameplay;

namespace Product.Content;

/// <summary>
/// The battlefield of the game scene: the camera with its screen shaker, the scene references, and under
/// the game's object (so nothing fights before a game starts) the world holder, the ground that coins land
/// on, the master hero, and the coin pools and spawner.
/// </summary>
public static class BattleScene
{
    public const float CameraSize = 5f;
    public static readonly Vector3 MasterPosition = new(-1.5f, WorldTemplate.GroundTop - 0.3f, 0f);
    public const float MasterScale = 1.15f;

    /// <summary>Where the coins of a kill fly out: the middle of the monster.</summary>
    public static readonly Vector3 SpawnPoint = WorldTemplate.MonsterPosition + new Vector3(0f, 1f, 0f);

    public static GameReferences Build(SceneObject game)
    {
        Physics2D.IgnoreLayerCollision(BattleTemplates.PickupsLayer, BattleTemplates.PickupsLayer);
        // Coins come to rest on the ground within a few bounces and lie there until collected: they sleep
        // a tenth of a second after they stop, instead of the physics' half second of a still coin solved anew.
        Physics2D.TimeToSleep = 0.1f;
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = Palette.World(0).Sky;
        var shaker = cameraObject.AddComponent<LayeredShaker>();
        shaker.Enabled = false;

        var battle = new SceneObject("Battle");
        battle.Transform.SetParent(game.Transform, false);
        battle.AddComponent<GameStageController>();
        var worldHolder = Child(battle, "WorldHolder", Vector3.Zero);
        Ground(battle);

        var coins = Child(battle, "Coins", Vector3.Zero).SceneObject.AddComponent<Tarvi.Collections.GameObjectPool>();
        coins.pooledObjectPrefab = Runtime.Current.Resources.LoadTemplate(BattleTemplates.CoinPath);
        coins.poolSize = 20;
        coins.increaseBy = 10;
        var flying = Child(battle, "FlyingCoins", Vector3.Zero).SceneObject.AddComponent<FlyingCoinPool>();
        flying.pooledObjectPrefab = Runtime.Current.Resources.LoadTemplate(BattleTemplates.FlyingCoinPath);
        flying.poolSize = 10;
        flying.increaseBy = 10;
        var spawner = Child(battle, "LootSpawner", SpawnPoint).SceneObject.AddComponent<ProjectilePickupSpawner>();
        spawner._pickupPools = new[] { new PickupPool { pickup = PickupType.Coins, pool = coins, maxPoolSize = 40, pickupsToCollectWhenFull = 5 } };
        spawner.angleRanges = new[] { new Tarvi.Utils.MathsUtils.FloatRange(55f, 80f), new Tarvi.Utils.MathsUtils.FloatRange(100f, 125f) };
        spawner.speedRange = new Tarvi.Utils.MathsUtils.FloatRange(3.5f, 5.5f);
        spawner.angularVelocityRange = new Tarvi.Utils.MathsUtils.FloatRange(90f, 360f);

        var numbers = Child(battle, "Numbers", Vector3.Zero).SceneObject.AddComponent<Tarvi.Collections.GameObjectPool>();
        numbers.pooledObjectPrefab = Runtime.Current.Resources.LoadTemplate(BattleTemplates.NumberPath);
        numbers.poolSize = 30;
        numbers.increaseBy = 10;

        var master = Master(battle);
        master.tapEffect = TapSparks(battle);

        var refs = new SceneObject("GameReferences").AddComponent<GameReferences>();
        refs.mainCamera = camera;
        refs.master = master;
        refs.masterAttachmentUtility = masterUtility;
        masterUtility = null;
        refs.coinsPool = coins;
        refs.numberEffectsPool = numbers;
        refs.monsterLootSpawner = spawner;
        refs.worldHolder = worldHolder;
        refs.heroesHolder = Child(battle, "Heroes", Vector3.Zero);
        refs.floorAurasHolder = Child(battle, "FloorAuras", Vector3.Zero);
        refs.bodyAurasHolder = Child(battle, "BodyAuras", Vector3.Zero);
        refs.flyingGiftSpawnEffects = LootSpawn(battle, "FlyingGifts", BattleTemplates.FlyingGiftPath, GiftEntry, 3);
        refs.bossRvDropEffects = LootSpawn(battle, "BossLoot", BattleTemplates.BossLootPath, new Vector2(SpawnPoint.X, SpawnPoint.Y), 1);
        // Loot bosses drop their piece where they stood; a second drop left lying takes a second pickup.
        refs.equipmentDropEffects = LootSpawn(battle, "EquipmentLoot", BattleTemplates.EquipmentLootPath, new Vector2(SpawnPoint.X, SpawnPoint.Y), 1);
        refs.skillPointDropEffects = LootSpawn(battle, "SkillPointLoot", BattleTemplates.SkillPointLootPath, new Vector2(SpawnPoint.X, SpawnPoint.Y), 1);
        refs.gardenBossDropEffects = LootSpawn(battle, "GardenBossLoot", BattleTemplates.GardenBossLootPath, new Vector2(SpawnPoint.X, SpawnPoint.Y), 1);
        refs.gardenBossFirstDropEffects = LootSpawn(battle, "GardenBossFirstLoot", BattleTemplates.GardenBossFirstLootPath, new Vector2(SpawnPoint.X, SpawnPoint.Y), 1);
        HeroesBattlefield.Build(battle, refs);
        SpellsBattlefield.Build(battle, refs);
        ActiveSkillsBattlefield.Build(battle);
        return refs;
    }

    /// <summary>Where a flying gift comes in: beyond the left edge, above the monster.</summary>
    public static readonly Vector2 GiftEntry = new(-3.6f, 2.4f);

    /// <summary>A pool of loot pickups and the effects that throw one of them in.</summary>
    private static EffectsPlayer LootSpawn(SceneObject battle, string name, string template, Vector2 at, int size)
    {
        var holder = Child(battle, name, Vector3.Zero).SceneObject;
        var pool = holder.AddComponent<Tarvi.Collections.GameObjectPool>();
        pool.pooledObjectPrefab = Runtime.Current.Resources.LoadTemplate(template);
        pool.poolSize = size;
        pool.increaseBy = 1;
        var spawn = holder.AddComponent<SpawnPickupEffect>();
        spawn.pool = pool;
        spawn.position = at;
        return holder.AddComponent<EffectsPlayer>();
    }

    private static Blobtap.Engine.Transform Child(SceneObject parent, string name, Vector3 position)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent.Transform, false);
        so.Transform.LocalPosition = position;
        return so.Transform;
    }

    /// <summary>The ground and two walls keep thrown coins on the screen.</summary>
    private static void Ground(SceneObject battle)
    {
        var ground = Child(battle, "Ground", new Vector3(0f, WorldTemplate.GroundTop - 0.5f, 0f)).SceneObject;
        ground.Layer = BattleTemplates.GroundLayer;
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(12f, 1f);
        foreach (var side in new[] { -1f, 1f })
        {
            var wall = Child(battle, side < 0 ? "Wall Left" : "Wall Right", new Vector3(side * 2.75f, 0f, 0f)).SceneObject;
            wall.Layer = BattleTemplates.GroundLayer;
            wall.AddComponent<EdgeCollider2D>().Points = new[] { new Vector2(0f, -4f), new Vector2(0f, 8f) };
        }
    }

    /// <summary>Where a hit's damage shows: above the monster's head, scattered a little so numbers do not stack.</summary>
    public static readonly Vector2 DamageNumberPosition = new(WorldTemplate.MonsterPosition.X, WorldTemplate.MonsterPosition.Y + 1.9f);

    private static void DamageNumber(SceneObject on, float scale, Color top, Color bottom)
    {
        var number = on.AddComponent<Product.Effects.DamageNumberEffect>();
        number.position = DamageNumberPosition;
        number.useRandomOffset = true;
        number.randomOffset = new Tarvi.Utils.MathsUtils.Vector2Range(new Vector2(-0.5f, 0f), new Vector2(0.5f, 0.3f));
        number.scale = scale;
        number.topColor = top;
        number.bottomColor = bottom;
    }

    /// <summary>Where a critical hit lands on the monster's body, a little after the swing starts.</summary>
    public static readonly Vector2 CriticalSparkPosition = new(WorldTemplate.MonsterPosition.X, WorldTemplate.MonsterPosition.Y + 0.9f);
    public const float CriticalSparkDelay = 0.08f;

    /// <summary>A critical hit flares a spark where the blade meets the monster, taken from a small pool of its own.</summary>
    private static void CriticalSpark(SceneObject battle, SceneObject critical)
    {
        var pool = Child(battle, "CriticalSparks", Vector3.Zero).SceneObject.AddComponent<Tarvi.Collections.GameObjectPool>();
        pool.pooledObjectPrefab = Runtime.Current.Resources.LoadTemplate(BattleTemplates.CriticalSparkPath);
        pool.poolSize = 3;
        pool.increaseBy = 2;
        // Critical hits are rare: a spark's first flare comes long into a battle.
        pool.wakeCopies = true;
        var spark = critical.AddComponent<Product.Effects.SpawnTransformEffect>();
        spark.pool = pool;
        spark.position = CriticalSparkPosition;
        spark.useRandomOffset = true;
        spark.randomOffset = new Tarvi.Utils.MathsUtils.Vector2Range(new Vector2(-0.35f, -0.25f), new Vector2(0.35f, 0.35f));
        spark.delay = CriticalSparkDelay;
    }

    /// <summary>The player's blob in front of the monster: it swings at every tap, the monster squashing at once.</summary>
    private static SkeletonAttachmentsUtility? masterUtility;

    private static MasterHero Master(SceneObject battle)
    {
        var so = Child(battle, "MasterHero", MasterPosition).SceneObject;
        var figure = Child(so, "Figure", Vector3.Zero).SceneObject;
        figure.Transform.LocalScale = new Vector3(MasterScale, MasterScale, 1f);
        var skeleton = figure.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonDataAsset = MasterRig.Asset;
        skeleton.InitialSkinName = BlobRig.SkinSunny;
        skeleton.AnimationName = BlobRig.Idle;
        skeleton.Loop = true;
        skeleton.SortingOrder = BattleArt.MasterOrder;
        var player = figure.AddComponent<SkeletonSingleAnimationPlayer>();
        player.skeletonAnimation.skeletonAnimation = skeleton;
        // The equipment dresses the figure in a skin of its own.
        var utility = figure.AddComponent<SkeletonAttachmentsUtility>();

        var stand = Child(figure, "Stand", Vector3.Zero).SceneObject.AddComponent<SkeletalAnimationEffect>();
        stand.animationPlayer = player;
        stand.sequenceNames = new[] { BlobRig.Idle };
        // The stand starts from the setup pose, so an interrupted swing leaves no arm or blade behind.
        // Not by a skin change: the worn equipment lives in the figure's own skin, which a change would drop.
        stand.resetBones = true;
        stand.restartWhenPlaying = true;
        var attack = Child(figure, "Attack", Vector3.Zero).SceneObject;
        var swing = attack.AddComponent<SkeletalAnimationEffect>();
        swing.animationPlayer = player;
        swing.sequenceNames = new[] { BlobRig.Attack };
        swing.restartWhenPlaying = true;
        attack.AddComponent<MonsterSquashEffect>();
        DamageNumber(attack, 1f, Color.White, Color.FromHex(0xFFC83D));
        var module = attack.AddComponent<ImmediateAttack>();

        // A critical hit swings the same, with a bigger, brighter number and a small shake of the screen.
        var critical = Child(figure, "CriticalAttack", Vector3.Zero).SceneObject;
        var criticalSwing = critical.AddComponent<SkeletalAnimationEffect>();
        criticalSwing.animationPlayer = player;
        criticalSwing.sequenceNames = new[] { BlobRig.Attack };
        criticalSwing.restartWhenPlaying = true;
        critical.AddComponent<MonsterSquashEffect>();
        DamageNumber(critical, 1.6f, Color.FromHex(0xFFF3B0), Color.FromHex(0xFF7A3D));
        var shake = critical.AddComponent<ScreenShakeEffect>();
        shake.shakeAmount = 0.08f;
        shake.duration = 0.2f;
        CriticalSpark(battle, critical);
        critical.AddComponent<Tarvi.Effects.SoundEffect>().audioEvent = new Tarvi.Audio.SimpleAudioEvent { clip = GameSounds.Critical, volume = 0.8f };
        module.criticalHitEffectsObject = critical;

        var master = so.AddComponent<MasterHero>();
        master.defaultAttackModule = module;
        master.animationPlayer = player;
        master.storySkin = BlobRig.SkinBerry;
        master.standLowDps = stand;
        master.standHighDps = stand;
        master.pickupsLayerMask = 1 << BattleTemplates.PickupsLayer;
        master.defaultCape = EquipmentArt.Cape("default-cape");
        master.defaultCapeNeck = EquipmentArt.CapeNeck("default-cape-neck");
        master.defaultCapeColor = Color.FromHex(0xD9534F);
        master.defaultWeapon = BlobRig.DrawWeapon("sword");
        master.defaultSlash1 = EquipmentArt.Slash("default-slash-1", 8);
        master.defaultSlash2 = EquipmentArt.Slash("default-slash-2", 5);
        master.defaultSlash3 = EquipmentArt.Slash("default-slash-3", 3);
        // A bare blade leaves no trail of its own.
        master.defaultSlashColor = Color.White.WithAlpha(0f);
        master.defaultAura = EquipmentContent.DefaultAura;
        masterUtility = utility;
        return master;
    }

    /// <summary>
    /// A small burst of sparks where the finger lands, restarted by every tap. Pre-warmed by a frame's worth
    /// so that the burst is already on screen in the frame of the tap.
    /// </summary>
    private static EnableForDurationEffect TapSparks(SceneObject battle)
    {
        var holder = Child(battle, "TapEffect", Vector3.Zero).SceneObject;
        var sparks = Child(holder, "Sparks", Vector3.Zero).SceneObject;
        sparks.SetActive(false);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.Main.Loop = false;
        ps.Main.Duration = 0.3f;
        ps.Main.MaxParticles = 12;
        ps.Main.StartLifetime = new MinMaxCurve(0.25f, 0.4f);
        ps.Main.StartSpeed = new MinMaxCurve(1.5f, 3f);
        ps.Main.StartSize = new MinMaxCurve(0.12f, 0.22f);
        ps.Main.StartColor = new MinMaxGradient(Palette.Paper, Palette.Coin);
        ps.Main.GravityModifier = 0.3f;
        // World space: a burst that began at one tap stays there when the next tap moves the holder.
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 8f));
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = 0.1f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        ps.Renderer.Sprite = BattleArt.Spark;
        ps.Renderer.SortingOrder = BattleArt.NumberOrder - 2;
        sparks.AddComponent<ExtendedParticleSystem>().preSimulateTime = 1f / 60f;
        var effect = holder.AddComponent<EnableForDurationEffect>();
        effect.objectToEnable = sparks;
        effect.duration = 0.45f;
        return effect;
    }
}
