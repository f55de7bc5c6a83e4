using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Content.Art;
using Product.Gameplay;
using Product.Settings;
using Tarvi.Animation;
using Tarvi.Effects;

namespace Product.Content;

/// <summary>
/// The heroes' side of the battlefield: one tower per hero type behind the master, whose floors light up
/// as heroes of that type are hired, the heroes' figures standing on them, and the two puffs that play
/// when a hero is hired or levelled.
/// </summary>
public static class HeroesBattlefield
{
    public const string HeroPath = BattleTemplates.Path + "Hero/";
    public const int TowerOrder = -60, HeroOrder = -50, PuffOrder = -40;
    public const float FloorHeight = 0.3f;
    public const float TowerWidth = 0.5f;
    public const float HeroScale = 0.28f;

    /// <summary>The towers' feet, by hero type (melee, ranged, spell), left of the master.</summary>
    public static readonly float[] TowerX = { -2.4f, -1.85f, -1.3f };

    /// <summary>The towers stand on the hill behind the master.</summary>
    public const float TowerBase = WorldTemplate.GroundTop + 1f;

    /// <summary>Heroes of each type: melee are orders 1, 4, 7 … 37, so 13 floors at most.</summary>
    public static int FloorCount(HeroType type) => (AllHeroesSettings.HEROES_COUNT - (int)type + 2) / 3;

    /// <summary>A hero's floor on its type's tower, from 1.</summary>
    public static int FloorOf(int order) => (order - 1) / 3 + 1;

    public static Color ColourOf(HeroType type) => type switch
    {
        HeroType.Ranged => Palette.HeroRanged,
        HeroType.Spell => Palette.HeroSpell,
        _ => Palette.HeroMelee,
    };

    private static readonly SkeletonDataAsset?[] rigs = new SkeletonDataAsset?[3];
    private static SpriteAtlas? art;

    private static SpriteAtlas Art => art is { } a && a.Pages.All(p => p is not null) ? a : art = DrawArt();

    /// <summary>The blob rig in a hero type's colours.</summary>
    public static SkeletonDataAsset Rig(HeroType type)
    {
        var i = (int)type;
        if (rigs[i] is { } rig) return rig;
        var fill = ColourOf(type);
        var colours = new BlobRigColours(fill, Palette.Darken(fill, 0.15f), Palette.Ink, Palette.ShadowTint, Palette.Highlight, Palette.EyeWhite, Palette.Danger);
        return rigs[i] = BlobRig.Create(colours, "hero_" + type.ToString().ToLowerInvariant());
    }

    private static SpriteAtlas DrawArt() => new SpriteSet("towers")
        .Add("floor", 64, 48, c => c.FillAndStroke(ArtShape.RoundedRect(2, 2, 60, 44, 8), Paint.Solid(Color.White), 3f, new Color(0.75f, 0.75f, 0.75f, 1f)),
            border: new Vector4(12, 12, 12, 12), pixelsPerUnit: 100f)
        .Add("window", 32, 24, c => c.Fill(ArtShape.RoundedRect(2, 2, 28, 20, 9), Color.White), pixelsPerUnit: 100f)
        .Add("roof", 80, 40, c => c.FillAndStroke(ArtShape.Polygon(new Vector2(2, 38), new Vector2(40, 2), new Vector2(78, 38)), Paint.Solid(Color.White), 3f, new Color(0.75f, 0.75f, 0.75f, 1f)),
            pixelsPerUnit: 100f)
        .Add("puff", 64, 64, c => c.Fill(ArtShape.Star(new Vector2(32, 32), 30, 12, 8), Color.White), pixelsPerUnit: 100f)
        .Build();

    /// <summary>Where a hero of an order stands: in front of its floor of its type's tower.</summary>
    public static Vector3 PositionOf(int order)
    {
        var type = (HeroType)((order - 1) % 3);
        return new Vector3(TowerX[(int)type], TowerBase + FloorHeight * (FloorOf(order) - 1) + 0.02f, 0f);
    }

    public static SceneObject? HeroTemplate(HeroSettings settings)
    {
        var resources = Runtime.Current.Resources;
        var path = HeroPath + settings.order;
        resources.RegisterPersistentTemplate(path, () => BuildHero(settings));
        return resources.LoadTemplate(path);
    }

    private static SceneObject BuildHero(HeroSettings settings)
    {
        var type = HeroesContent.TypeOf(settings.order);
        var so = new SceneObject("Hero " + settings.order);
        so.Transform.LocalPosition = PositionOf(settings.order);
        var figure = new SceneObject("Figure");
        figure.Transform.SetParent(so.Transform, false);
        // Heroes face the monster, like the master.
        figure.Transform.LocalScale = new Vector3(HeroScale, HeroScale, 1f);
        var skeleton = figure.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonDataAsset = Rig(type);
        skeleton.InitialSkinName = BlobRig.SkinSunny;
        skeleton.AnimationName = BlobRig.Idle;
        skeleton.Loop = false;
        skeleton.SortingOrder = HeroOrder + settings.order % 3;
        var player = figure.AddComponent<SkeletonSingleAnimationPlayer>();
        player.skeletonAnimation.skeletonAnimation = skeleton;
        var stand = Child(figure, "Stand").AddComponent<SkeletalAnimationEffect>();
        stand.animationPlayer = player;
        stand.sequenceNames = new[] { BlobRig.Idle };
        var attack = Child(figure, "Attack");
        var swing = attack.AddComponent<SkeletalAnimationEffect>();
        swing.animationPlayer = player;
        swing.sequenceNames = new[] { BlobRig.Attack };
        var module = attack.AddComponent<ImmediateAttack>();
        var hero = so.AddComponent<Hero>();
        hero.settings = settings;
        hero.attackModule = module;
        hero.standEffect = stand;
        hero.animationPlayer = player;
        hero.standingOnFloorNumber = FloorOf(settings.order);
        return so;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var so = new SceneObject(name);
        so.Transform.SetParent(parent.Transform, false);
        return so;
    }

    /// <summary>The towers and the puffs under the battle; the scene references learn the puffs.</summary>
    public static TowersView Build(SceneObject battle, GameReferences refs)
    {
        var root = Child(battle, "Towers");
        var towers = new HeroTower[3];
        for (var t = 0; t < 3; t++)
        {
            var type = (HeroType)t;
            var towerObject = Child(root, type + " Tower");
            towerObject.Transform.LocalPosition = new Vector3(TowerX[t], TowerBase, 0f);
            var tower = new HeroTower { towerType = type, towerObject = towerObject, FloorHeight = FloorHeight };
            var count = FloorCount(type);
            for (var f = 0; f < count; f++) tower.TowerFloors.Add(Floor(towerObject, "Floor " + (f + 1), f));
            tower.FullRoofHeight = FloorHeight * count;
            tower.TowerRoof = Roof(towerObject);
            towers[t] = tower;
        }
        var view = root.AddComponent<TowersView>();
        view._towers = towers;
        refs.newBlobEffect = Puff(battle, "New Blob Puff", 1.4f);
        // A hired hero arrives in this puff, and with its sound.
        var hire = refs.newBlobEffect.AddComponent<Tarvi.Audio.UI.SoundPlayer>();
        hire.sound = new Tarvi.Audio.AdjustableAudioClip { clip = GameSounds.Hire, volume = 0.9f };
        hire.playOnEnable = true;
        refs.upgradedBlobEffect = Puff(battle, "Upgraded Blob Puff", 0.9f);
        return view;
    }

    private static HeroTowerFloor Floor(SceneObject tower, string name, int index)
    {
        var so = Child(tower, name);
        so.Transform.LocalPosition = new Vector3(0f, FloorHeight * (index + 0.5f), 0f);
        var main = so.AddComponent<SpriteRenderer>();
        main.Sprite = Art["floor"];
        main.DrawMode = SpriteDrawMode.Sliced;
        main.Size = new Vector2(TowerWidth, FloorHeight);
        main.SortingOrder = TowerOrder;
        var window = Child(so, "Highlight");
        window.Transform.LocalPosition = new Vector3(0f, FloorHeight * 0.12f, 0f);
        var highlight = window.AddComponent<SpriteRenderer>();
        highlight.Sprite = Art["window"];
        highlight.SortingOrder = TowerOrder + 1;
        return new HeroTowerFloor { _towerObject = so, _mainImage = main, _highlight = highlight };
    }

    private static HeroTowerFloor Roof(SceneObject tower)
    {
        var so = Child(tower, "Roof");
        var main = Child(so, "Shape");
        main.Transform.LocalPosition = new Vector3(0f, 0.14f, 0f);
        main.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        var r = main.AddComponent<SpriteRenderer>();
        r.Sprite = Art["roof"];
        r.SortingOrder = TowerOrder;
        var flag = Child(so, "Flag");
        flag.Transform.LocalPosition = new Vector3(0f, 0.33f, 0f);
        var h = flag.AddComponent<SpriteRenderer>();
        h.Sprite = Art["window"];
        h.SortingOrder = TowerOrder + 1;
        flag.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        return new HeroTowerFloor { _towerObject = so, _mainImage = r, _highlight = h };
    }

    private static SceneObject Puff(SceneObject battle, string name, float size)
    {
        var so = Child(battle, name);
        var r = so.AddComponent<SpriteRenderer>();
        r.Sprite = Art["puff"];
        r.Color = Palette.Lighten(Palette.Coin, 0.3f);
        r.SortingOrder = PuffOrder;
        var puff = so.AddComponent<BlobPuff>();
        puff.size = size;
        so.SetActive(false);
        return so;
    }

    /// <summary>Each world paints the towers in its own colours: shades of its accent for the floors, each kind's colour in the windows.</summary>
    public static void ColourWorlds(WorldSettings[] worlds)
    {
        for (var i = 0; i < worlds.Length; i++)
        {
            var world = Palette.World(i);
            worlds[i].towerColors = new[]
            {
                Colour(HeroType.Melee, FloorColour(world, HeroType.Melee)),
                Colour(HeroType.Ranged, FloorColour(world, HeroType.Ranged)),
                Colour(HeroType.Spell, FloorColour(world, HeroType.Spell)),
            };
        }
    }

    /// <summary>A tower's floors in a world: its accent, a shade darker for each kind, so they stand out of the hills.</summary>
    public static Color FloorColour(WorldColors world, HeroType type) => Palette.Darken(world.Accent, 0.12f + 0.1f * (int)type);

    private static TowerColor Colour(HeroType type, Color main) => new() { towerType = type, mainColor = main, highlightColor = ColourOf(type) };
}
