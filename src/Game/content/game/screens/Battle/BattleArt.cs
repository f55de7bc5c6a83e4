using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Content.Art;

namespace Product.Content;

/// <summary>The battle's pictures, drawn once per run: coins, the backdrop pieces, and the two figures.</summary>
public static class BattleArt
{
    /// <summary>Draw orders within the battle: backdrop, monster, master, pickups, coins in flight.</summary>
    public const int SkyOrder = -100, HillOrder = -90, GroundOrder = -80, MonsterOrder = 0, MasterOrder = 10, PickupOrder = 20, FlyingOrder = 30, NumberOrder = 40;

    private static SpriteAtlas? art;
    private static SkeletonDataAsset? monster, blob;

    public static SpriteAtlas Art => art is { } a && a.Pages.All(p => p is not null) ? a : art = Draw();

    public static SkeletonDataAsset Monster => monster ??= MonsterRig.Create();

    public static SkeletonDataAsset Blob => blob ??= BlobRig.Create(Palette.Blobs);

    public static Sprite Coin => Art["coin"];

    /// <summary>A white square: tinted and stretched, it paints the sky and the ground of a world.</summary>
    public static Sprite White => Art["white"];

    public static Sprite Hill => Art["hill"];

    public static Sprite Spark => Art["spark"];

    public static Sprite Minion => Art["minion"];

    public static Sprite Gift => Art["gift"];

    public static Sprite Chest => Art["chest"];

    /// <summary>The chest an equipment boss drops: rare blue, so it reads apart from the boss's gold loot.</summary>
    public static Sprite EquipmentChest => Art["equipment-chest"];

    /// <summary>The shop's chests by size: small common grey-blue, medium rare blue, large legendary gold.</summary>
    public static Sprite ShopChest(int size) => Art[size switch { 2 => "chest-large", 1 => "chest-medium", _ => "chest-small" }];

    /// <summary>The skill point a skill-point boss drops.</summary>
    public static Sprite SkillPoint => Art["skill-point"];
    /// <summary>The garden boss's loot: a bag of seeds.</summary>
    public static Sprite Seeds => Art["seeds"];

    private static SpriteAtlas Draw() => new SpriteSet("battle")
        .Add("coin", 40, 40, c => Figures.Coin(c, Palette.Coin), pixelsPerUnit: 100f)
        .Add("white", 8, 8, c => c.Clear(Color.White), border: new Vector4(2, 2, 2, 2), pixelsPerUnit: 8f)
        .Add("hill", 256, 128, c => c.Fill(ArtShape.Ellipse(new Vector2(128, 128), new Vector2(126, 110)), Color.White), pixelsPerUnit: 100f)
        .Add("minion", 96, 96, c => Figures.Blob(c, Palette.Monster, horns: true), pixelsPerUnit: 100f)
        .Add("gift", 96, 96, c => Figures.Gift(c, Palette.Rare, Palette.Coin), pixelsPerUnit: 100f)
        .Add("chest", 112, 112, c => Figures.Chest(c, Palette.Warning, Palette.Coin), pixelsPerUnit: 100f)
        .Add("equipment-chest", 112, 112, c => Figures.Chest(c, Palette.Rare, Palette.Coin), pixelsPerUnit: 100f)
        .Add("chest-small", 112, 112, c => Figures.Chest(c, Palette.Common, Palette.Coin), pixelsPerUnit: 100f)
        .Add("chest-medium", 112, 112, c => Figures.Chest(c, Palette.Rare, Palette.Coin), pixelsPerUnit: 100f)
        .Add("chest-large", 112, 112, c => Figures.Chest(c, Palette.Legendary, Palette.Paper), pixelsPerUnit: 100f)
        .Add("skill-point", 96, 96, c => c.FillAndStroke(ArtShape.Star(new Vector2(48, 48), 44, 20, 5), Palette.Legendary, 4, Palette.Darken(Palette.Legendary, 0.35f)), pixelsPerUnit: 100f)
        .Add("seeds", 112, 112, c => Figures.Gift(c, Palette.Affordable, Palette.Coin), pixelsPerUnit: 100f)
        .Add("spark", 48, 48, c => c.Fill(ArtShape.Star(new Vector2(24, 24), 22, 8, 4), Color.White), pixelsPerUnit: 100f)
        .Build();
}
