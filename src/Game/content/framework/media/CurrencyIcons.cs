using System.Numerics;
using Blobtap.Engine;

namespace Product.Content.Art;

/// <summary>
/// One small picture per currency the game spends or gives, drawn once per run: a coin, a cut gem, the
/// prestige star, the skill spark, a goop drop, a pet shard and the clan banner. Every screen that shows a
/// price or a reward takes its picture from here, so a currency looks the same everywhere.
/// </summary>
public static class CurrencyIcons
{
    public const string CoinsName = "coins", GemsName = "gems", PrestigeName = "prestige", SkillName = "skill", GoopName = "goop", PetShardName = "petshard", ClanName = "clan";

    /// <summary>The drawn size in pixels; the sprites are square.</summary>
    public const int Size = 96;

    private static SpriteAtlas? atlas;

    public static SpriteAtlas Atlas => atlas is { } a && a.Pages.All(p => p is not null) ? a : atlas = Draw();

    public static Sprite Coins => Atlas[CoinsName];

    public static Sprite Gems => Atlas[GemsName];

    public static Sprite PrestigePoints => Atlas[PrestigeName];

    public static Sprite SkillPoints => Atlas[SkillName];

    public static Sprite GoopPoints => Atlas[GoopName];

    /// <summary>A shard of a pet's egg, for the pet shards the chests and offers give.</summary>
    public static Sprite PetShard => Atlas[PetShardName];

    /// <summary>The clan's pennant, for the clan challenge's points.</summary>
    public static Sprite ClanPoints => Atlas[ClanName];

    /// <summary>The picture of one of the five currencies.</summary>
    public static Sprite Of(Tarvi.Currency currency) => currency switch
    {
        Tarvi.Currency.Coins => Coins,
        Tarvi.Currency.Gems => Gems,
        Tarvi.Currency.PrestigePoints => PrestigePoints,
        Tarvi.Currency.SkillPoints => SkillPoints,
        Tarvi.Currency.GoopPoints => GoopPoints,
        _ => throw new ArgumentOutOfRangeException(nameof(currency), currency, "No such currency."),
    };

    /// <summary>The main colour of a currency's picture, for its texts and buttons.</summary>
    public static Color ColourOf(Tarvi.Currency currency) => currency switch
    {
        Tarvi.Currency.Coins => Palette.Coin,
        Tarvi.Currency.Gems => Palette.Gem,
        Tarvi.Currency.PrestigePoints => Palette.Event,
        Tarvi.Currency.SkillPoints => Palette.Rare,
        Tarvi.Currency.GoopPoints => Palette.Affordable,
        _ => Palette.Common,
    };

    private static SpriteAtlas Draw() => new SpriteSet("currencies")
        .Add(CoinsName, Size, Size, c => Figures.Coin(c, Palette.Coin), pixelsPerUnit: 100f)
        .Add(GemsName, Size, Size, Gem, pixelsPerUnit: 100f)
        .Add(PrestigeName, Size, Size, Prestige, pixelsPerUnit: 100f)
        .Add(SkillName, Size, Size, Skill, pixelsPerUnit: 100f)
        .Add(GoopName, Size, Size, Goop, pixelsPerUnit: 100f)
        .Add(PetShardName, Size, Size, Shard, pixelsPerUnit: 100f)
        .Add(ClanName, Size, Size, Pennant, pixelsPerUnit: 100f)
        .Build();

    private static float Rim(ArtCanvas c) => MathF.Max(2f, c.Width * 0.035f);

    private static void GroundShadow(ArtCanvas c) =>
        c.Shadow(ArtShape.Ellipse(new Vector2(c.Width / 2f, c.Height * 0.93f), new Vector2(c.Width * 0.3f, c.Height * 0.04f)), c.Height * 0.03f, Palette.ShadowTint);

    /// <summary>A cut stone: the crown's table catches the light, the pavilion darkens toward its point.</summary>
    private static void Gem(ArtCanvas c)
    {
        var w = c.Width;
        var h = c.Height;
        GroundShadow(c);
        var outline = new[] { new Vector2(w * 0.25f, h * 0.18f), new Vector2(w * 0.75f, h * 0.18f), new Vector2(w * 0.94f, h * 0.4f), new Vector2(w * 0.5f, h * 0.9f), new Vector2(w * 0.06f, h * 0.4f) };
        c.FillAndStroke(ArtShape.Polygon(outline), Palette.Gem, Rim(c), Palette.Outline(Palette.Gem));
        c.Fill(ArtShape.Polygon(new Vector2(w * 0.3f, h * 0.22f), new Vector2(w * 0.7f, h * 0.22f), new Vector2(w * 0.62f, h * 0.4f), new Vector2(w * 0.38f, h * 0.4f)), Palette.Lighten(Palette.Gem, 0.35f));
        c.Fill(ArtShape.Polygon(new Vector2(w * 0.38f, h * 0.4f), new Vector2(w * 0.62f, h * 0.4f), new Vector2(w * 0.5f, h * 0.86f)), Palette.Darken(Palette.Gem, 0.12f));
        c.Fill(ArtShape.Polygon(new Vector2(w * 0.1f, h * 0.41f), new Vector2(w * 0.38f, h * 0.41f), new Vector2(w * 0.5f, h * 0.86f)), Palette.Lighten(Palette.Gem, 0.12f));
        c.Fill(ArtShape.Ellipse(new Vector2(w * 0.36f, h * 0.28f), new Vector2(w * 0.07f, h * 0.03f)), Palette.Highlight);
    }

    /// <summary>The prestige star: a round five-pointed star in the event purple with a glow behind it.</summary>
    private static void Prestige(ArtCanvas c)
    {
        var o = c.Centre;
        var r = c.Width * 0.44f;
        var fill = Palette.Event;
        c.Fill(ArtShape.Circle(o, r * 1.02f), Palette.Lighten(fill, 0.6f) with { A = 0.45f });
        c.FillAndStroke(ArtShape.Star(o, r, r * 0.5f, 5, -90f), Paint.Radial(o - new Vector2(r * 0.2f), r * 1.3f, Palette.Lighten(fill, 0.35f), fill), Rim(c), Palette.Outline(fill));
        c.Fill(ArtShape.Circle(o, r * 0.18f), Palette.Lighten(fill, 0.5f));
        c.Fill(ArtShape.Ellipse(o + new Vector2(-r * 0.22f, -r * 0.3f), new Vector2(r * 0.16f, r * 0.08f)), Palette.Highlight);
    }

    /// <summary>The skill spark: a four-pointed blue star, as a skill tree's node lights up.</summary>
    private static void Skill(ArtCanvas c)
    {
        var o = c.Centre;
        var r = c.Width * 0.46f;
        var fill = Palette.Rare;
        c.FillAndStroke(ArtShape.Star(o, r, r * 0.38f, 4, -90f), Paint.Radial(o - new Vector2(r * 0.15f), r * 1.2f, Palette.Lighten(fill, 0.45f), fill), Rim(c), Palette.Outline(fill));
        c.FillAndStroke(ArtShape.Star(o + new Vector2(r * 0.62f, -r * 0.62f), r * 0.26f, r * 0.1f, 4, -90f), Palette.Lighten(fill, 0.3f), Rim(c) * 0.6f, Palette.Outline(fill));
        c.Fill(ArtShape.Ellipse(o + new Vector2(-r * 0.12f, -r * 0.22f), new Vector2(r * 0.1f, r * 0.06f)), Palette.Highlight);
    }

    /// <summary>A goop drop: a round green drop with a little face, the pets' own stuff.</summary>
    private static void Goop(ArtCanvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var green = Palette.Affordable;
        GroundShadow(c);
        var drop = ArtShape.Polygon(
            new Vector2(w * 0.5f, h * 0.06f), new Vector2(w * 0.66f, h * 0.3f), new Vector2(w * 0.8f, h * 0.5f), new Vector2(w * 0.82f, h * 0.66f),
            new Vector2(w * 0.72f, h * 0.82f), new Vector2(w * 0.5f, h * 0.9f), new Vector2(w * 0.28f, h * 0.82f), new Vector2(w * 0.18f, h * 0.66f),
            new Vector2(w * 0.2f, h * 0.5f), new Vector2(w * 0.34f, h * 0.3f));
        c.FillAndStroke(drop, Paint.Linear(new Vector2(0, h * 0.1f), Palette.Lighten(green, 0.3f), new Vector2(0, h * 0.9f), green), Rim(c), Palette.Outline(green));
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = new Vector2(w / 2f + side * w * 0.11f, h * 0.6f);
            c.Fill(ArtShape.Circle(eye, w * 0.055f), Palette.EyeWhite);
            c.Fill(ArtShape.Circle(eye + new Vector2(0, h * 0.008f), w * 0.03f), Palette.Ink);
        }
        c.Fill(ArtShape.Ellipse(new Vector2(w * 0.38f, h * 0.4f), new Vector2(w * 0.06f, h * 0.09f)), Palette.Highlight);
    }

    /// <summary>A piece of a speckled egg shell with a jagged top, the pets' shard.</summary>
    private static void Shard(ArtCanvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var shell = Palette.Pets[0];
        GroundShadow(c);
        var piece = ArtShape.Polygon(
            new Vector2(w * 0.16f, h * 0.5f), new Vector2(w * 0.3f, h * 0.3f), new Vector2(w * 0.4f, h * 0.42f), new Vector2(w * 0.52f, h * 0.2f),
            new Vector2(w * 0.62f, h * 0.38f), new Vector2(w * 0.74f, h * 0.26f), new Vector2(w * 0.84f, h * 0.5f), new Vector2(w * 0.8f, h * 0.72f),
            new Vector2(w * 0.5f, h * 0.88f), new Vector2(w * 0.2f, h * 0.72f));
        c.FillAndStroke(piece, Paint.Linear(new Vector2(0, h * 0.2f), Palette.Lighten(shell, 0.35f), new Vector2(0, h * 0.88f), shell), Rim(c), Palette.Outline(shell));
        foreach (var (x, y, r) in new[] { (0.36f, 0.6f, 0.05f), (0.6f, 0.52f, 0.04f), (0.52f, 0.72f, 0.035f), (0.7f, 0.66f, 0.03f) })
            c.Fill(ArtShape.Circle(new Vector2(w * x, h * y), w * r), Palette.Darken(shell, 0.18f));
        c.Fill(ArtShape.Ellipse(new Vector2(w * 0.3f, h * 0.5f), new Vector2(w * 0.05f, h * 0.08f)), Palette.Highlight);
    }

    /// <summary>The clan's pennant on its pole, the clan challenge's points.</summary>
    private static void Pennant(ArtCanvas c)
    {
        var w = c.Width;
        var h = c.Height;
        var cloth = Palette.Danger;
        var wood = Palette.HeroMelee;
        GroundShadow(c);
        c.FillAndStroke(ArtShape.RoundedRect(w * 0.2f, h * 0.1f, w * 0.08f, h * 0.8f, w * 0.03f), wood, Rim(c) * 0.7f, Palette.Outline(wood));
        c.FillAndStroke(ArtShape.Circle(new Vector2(w * 0.24f, h * 0.1f), w * 0.06f), Palette.Legendary, Rim(c) * 0.6f, Palette.Outline(Palette.Legendary));
        var flag = ArtShape.Polygon(new Vector2(w * 0.28f, h * 0.16f), new Vector2(w * 0.86f, h * 0.24f), new Vector2(w * 0.7f, h * 0.38f), new Vector2(w * 0.86f, h * 0.52f), new Vector2(w * 0.28f, h * 0.56f));
        c.FillAndStroke(flag, Paint.Linear(new Vector2(w * 0.3f, 0), Palette.Lighten(cloth, 0.2f), new Vector2(w * 0.86f, 0), cloth), Rim(c), Palette.Outline(cloth));
        c.Fill(ArtShape.Star(new Vector2(w * 0.47f, h * 0.36f), w * 0.1f, w * 0.045f, 5, -90f), Palette.Paper);
    }
}
