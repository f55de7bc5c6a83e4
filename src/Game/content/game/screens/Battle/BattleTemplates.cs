using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Gameplay;
using Tarvi.Animation;

namespace Product.Content;

/// <summary>The battle's templates ("Battle/…"): coins, coin pictures in flight, and the monsters of each family.</summary>
public static class BattleTemplates
{
    public const string Path = "Battle/";
    public const string CoinPath = Path + "Coin";
    public const string FlyingCoinPath = Path + "FlyingCoin";
    public const string NumberPath = Path + "Number";
    public const string MonsterPath = Path + "Monster/";
    public const string FlyingGiftPath = Path + "FlyingGift";
    public const string BossLootPath = Path + "BossLoot";
    public const string EquipmentLootPath = Path + "EquipmentLoot";
    public const string SkillPointLootPath = Path + "SkillPointLoot";
    public const string GardenBossLootPath = Path + "GardenBossLoot";
    public const string GardenBossFirstLootPath = Path + "GardenBossFirstLoot";

    /// <summary>The physics layer of everything a touch can collect.</summary>
    public const int PickupsLayer = 9;

    /// <summary>The layer of the ground and walls that thrown pickups land on.</summary>
    public const int GroundLayer = 10;

    /// <summary>How large a monster's figure is drawn before the stage's scale.</summary>
    public const float MonsterFigureScale = 2.2f;

    public const float CoinRadius = 0.18f;

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterPersistentTemplate(CoinPath, Coin);
        resources.RegisterPersistentTemplate(FlyingCoinPath, FlyingCoin);
        resources.RegisterPersistentTemplate(NumberPath, Number);
        resources.RegisterPersistentTemplate(FlyingGiftPath, FlyingGift);
        resources.RegisterPersistentTemplate(BossLootPath, BossLoot);
        resources.RegisterPersistentTemplate(EquipmentLootPath, () => Loot<EquipmentPickup>("EquipmentLoot", BattleArt.EquipmentChest));
        resources.RegisterPersistentTemplate(SkillPointLootPath, () => Loot<SkillPointPickup>("SkillPointLoot", BattleArt.SkillPoint));
        resources.RegisterPersistentTemplate(GardenBossLootPath, () => GardenBossLoot(false));
        resources.RegisterPersistentTemplate(GardenBossFirstLootPath, () => GardenBossLoot(true));
        foreach (var skin in MonsterRig.Skins()) resources.RegisterPersistentTemplate(MonsterPath + skin, () => Monster(skin));
    }

    public static SceneObject Coin()
    {
        var so = new SceneObject("Coin") { Layer = PickupsLayer };
        var sprite = so.AddComponent<SpriteRenderer>();
        sprite.Sprite = BattleArt.Coin;
        sprite.SortingOrder = BattleArt.PickupOrder;
        var body = so.AddComponent<Rigidbody2D>();
        body.GravityScale = 1.6f;
        var collider = so.AddComponent<CircleCollider2D>();
        collider.Radius = CoinRadius;
        collider.SharedMaterial = new PhysicsMaterial2D(0.4f, 0.45f) { Name = "Coin" };
        var pickup = so.AddComponent<BigIntCurrencyPickup>();
        pickup.body = body;
        so.AddComponent<CoinFlyEffect>();
        // A collected coin shows its value where it was picked up.
        var value = so.AddComponent<Product.Effects.NumberEffect>();
        value.isLocalPosition = true;
        value.position = new Vector2(0f, 0.35f);
        value.scale = 0.7f;
        value.topColor = Color.FromHex(0xFFF3B0);
        value.bottomColor = Color.FromHex(0xFFB020);
        // Coins that nobody taps collect themselves once they have settled a while.
        so.AddComponent<AutoCollectAfterTimeout>().timeout = 6f;
        return so;
    }

    public static SceneObject FlyingCoin()
    {
        var so = new SceneObject("FlyingCoin");
        var sprite = so.AddComponent<SpriteRenderer>();
        sprite.Sprite = BattleArt.Coin;
        sprite.SortingOrder = BattleArt.FlyingOrder;
        so.AddComponent<FlyingCoin>();
        return so;
    }

    /// <summary>A flying number: bold white text over a warm bottom, drawn above everything on the field.</summary>
    public static SceneObject Number()
    {
        var so = new SceneObject("Number");
        var text = so.AddComponent<Blobtap.Engine.UI.TextMesh>();
        text.FontSize = 0.42f;
        text.FontStyle = Blobtap.Engine.UI.FontStyle.Bold;
        text.Alignment = Blobtap.Engine.TextAnchor.MiddleCenter;
        text.Gradient = new Blobtap.Engine.UI.VertexGradient(Color.White, Color.FromHex(0xFFE6A8));
        text.SortingOrder = BattleArt.NumberOrder;
        so.AddComponent<Product.Effects.PoolableGradientNumber>().textMesh = text;
        // A soft dark copy behind the number keeps it readable on a light sky.
        var shadowObject = new SceneObject("Shadow");
        shadowObject.Transform.SetParent(so.Transform, false);
        shadowObject.Transform.LocalPosition = new Vector3(0.025f, -0.03f, 0f);
        var shadow = shadowObject.AddComponent<Blobtap.Engine.UI.TextMesh>();
        shadow.FontSize = text.FontSize;
        shadow.FontStyle = text.FontStyle;
        shadow.Alignment = text.Alignment;
        shadow.Color = Color.FromHex(0x2F3A4A, 0.55f);
        shadow.SortingOrder = BattleArt.NumberOrder - 1;
        var motion = so.AddComponent<FloatingNumberMotion>();
        motion.shadow = shadow;
        return so;
    }

    /// <summary>A present that wanders over the battle for a while; a tap opens its reward.</summary>
    public static SceneObject FlyingGift()
    {
        var so = new SceneObject("FlyingGift") { Layer = PickupsLayer };
        var sprite = so.AddComponent<SpriteRenderer>();
        sprite.Sprite = BattleArt.Gift;
        sprite.SortingOrder = BattleArt.FlyingOrder;
        var body = so.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        // A finger-sized target: larger than the picture, so a moving gift is easy to catch. A trigger, so
        // the walls that keep the coins on the screen do not hold it outside, where it comes in.
        var target = so.AddComponent<CircleCollider2D>();
        target.Radius = 0.45f;
        target.IsTrigger = true;
        so.AddComponent<FlyingGiftPickup>().body = body;
        var movement = so.AddComponent<FlyingGiftMovement>();
        movement.body = body;
        movement.xRange = new Tarvi.Utils.MathsUtils.FloatRange(-2f, 2f);
        movement.yRange = new Tarvi.Utils.MathsUtils.FloatRange(0.8f, 3f);
        movement.moveSpeed = 1.6f;
        movement.acceleration = new Vector2(0.05f, 0.05f);
        movement.positionTargetAccuracy = 0.05f;
        movement.timeOnScreen = new Tarvi.Utils.MathsUtils.FloatRange(9f, 13f);
        movement.leaveScreenPosition = new Vector2(5f, 3.5f);
        return so;
    }

    /// <summary>The chest a boss sometimes drops: it falls to the ground and waits for a tap.</summary>
    public static SceneObject BossLoot()
    {
        var so = new SceneObject("BossLoot") { Layer = PickupsLayer };
        var sprite = so.AddComponent<SpriteRenderer>();
        sprite.Sprite = BattleArt.Chest;
        sprite.SortingOrder = BattleArt.PickupOrder;
        var body = so.AddComponent<Rigidbody2D>();
        body.GravityScale = 1.6f;
        so.AddComponent<CircleCollider2D>().Radius = 0.45f;
        so.AddComponent<BossRvLootPickup>().body = body;
        return so;
    }

    /// <summary>A loot boss's drop: it falls to the ground and waits for a tap.</summary>
    public static SceneObject Loot<T>(string name, Sprite picture) where T : Pickup, new()
    {
        var so = new SceneObject(name) { Layer = PickupsLayer };
        var sprite = so.AddComponent<SpriteRenderer>();
        sprite.Sprite = picture;
        sprite.SortingOrder = BattleArt.PickupOrder;
        var body = so.AddComponent<Rigidbody2D>();
        body.GravityScale = 1.6f;
        so.AddComponent<CircleCollider2D>().Radius = 0.45f;
        so.AddComponent<T>().body = body;
        return so;
    }

    /// <summary>The garden boss's loot; the first one opens the garden.</summary>
    public static SceneObject GardenBossLoot(bool first)
    {
        var so = new SceneObject(first ? "GardenBossFirstLoot" : "GardenBossLoot") { Layer = PickupsLayer };
        var sprite = so.AddComponent<SpriteRenderer>();
        sprite.Sprite = BattleArt.Seeds;
        sprite.SortingOrder = BattleArt.PickupOrder;
        var body = so.AddComponent<Rigidbody2D>();
        body.GravityScale = 1.6f;
        so.AddComponent<CircleCollider2D>().Radius = 0.45f;
        var pickup = so.AddComponent<GardenBossPickup>();
        pickup.body = body;
        pickup.isfirstDrop = first;
        return so;
    }

    /// <summary>A monster: its component on the root (scaled by the stage), the figure below (squashed by taps).</summary>
    public static SceneObject Monster(string skin)
    {
        var root = new SceneObject("Monster " + skin);
        var figure = new SceneObject("Figure");
        figure.Transform.SetParent(root.Transform, false);
        var skeleton = figure.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonDataAsset = BattleArt.Monster;
        skeleton.InitialSkinName = skin;
        skeleton.AnimationName = MonsterRig.Stand;
        skeleton.Loop = true;
        skeleton.SortingOrder = BattleArt.MonsterOrder;
        figure.AddComponent<MonsterSquash>().baseScale = MonsterFigureScale;
        var player = root.AddComponent<SkeletonSingleAnimationPlayer>();
        player.skeletonAnimation.skeletonAnimation = skeleton;
        var monster = root.AddComponent<Monster>();
        monster.animationPlayer = player;
        monster.bossSkinSuffix = MonsterRig.BossSuffix;
        // Up to four smaller ones beside it: the family that one hit-point bar stands for.
        var offsets = new[] { new Vector2(-1.25f, 0.05f), new Vector2(1.25f, 0.05f), new Vector2(-1.9f, 0.02f), new Vector2(1.9f, 0.02f) };
        monster.childPlaceholders = new SceneObject[offsets.Length];
        for (var i = 0; i < offsets.Length; i++)
        {
            var child = new SceneObject("Child " + i);
            child.Transform.SetParent(root.Transform, false);
            child.Transform.LocalPosition = new Vector3(offsets[i], 0f) + new Vector3(0f, 0.4f, 0f);
            var r = child.AddComponent<SpriteRenderer>();
            r.Sprite = BattleArt.Minion;
            r.SortingOrder = BattleArt.MonsterOrder - 1;
            child.SetActive(false);
            monster.childPlaceholders[i] = child;
        }
        return root;
    }
}
