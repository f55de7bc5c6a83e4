using Blobtap.Engine;
using Blobtap.Engine.Skeletal;

namespace Product.Content.Art;

/// <summary>The three colours of a world's background.</summary>
public readonly record struct WorldColors(Color Sky, Color Ground, Color Accent);

/// <summary>
/// The game's one palette: every colour a screen, sprite or effect uses comes from here, so screens
/// made at different times look like one game.
/// </summary>
public static class Palette
{
    // Ink and paper.
    public static readonly Color Ink = Color.FromHex(0x2F3A4A);
    public static readonly Color Paper = Color.FromHex(0xFFFDF6);
    public static readonly Color ShadowTint = Color.FromHex(0x2F3A4A, 0.28f);

    // Panels and buttons.
    public static readonly Color PanelFill = Color.FromHex(0xF4EEDC);
    public static readonly Color PanelRim = Color.FromHex(0xC9BFA3);
    public static readonly Color ButtonFill = Color.FromHex(0x5BB8F0);
    public static readonly Color Dim = Color.FromHex(0x1B2230, 0.6f);

    // Characters and pickups.
    public static readonly Color Hero = Color.FromHex(0xF6C85F);
    public static readonly Color Monster = Color.FromHex(0x9B6FD6);
    public static readonly Color Boss = Color.FromHex(0x6A3F9E);
    // The three kinds of hero: warm fighters, green archers, blue casters.
    public static readonly Color HeroMelee = Color.FromHex(0xF29A4A);
    public static readonly Color HeroRanged = Color.FromHex(0x7CCB5E);
    public static readonly Color HeroSpell = Color.FromHex(0x6FA3F2);
    public static readonly Color Coin = Color.FromHex(0xFFC83D);
    public static readonly Color Gem = Color.FromHex(0x4FD6C4);
    public static readonly Color EyeWhite = Color.FromHex(0xFFFFFF);
    public static readonly Color Highlight = Color.FromHex(0xFFFFFF, 0.75f);

    // Rarity: fixed, every screen shows them the same.
    public static readonly Color Common = Color.FromHex(0x8A9BB0);
    public static readonly Color Rare = Color.FromHex(0x3D8BFF);
    public static readonly Color Legendary = Color.FromHex(0xF2B630);
    public static readonly Color Event = Color.FromHex(0xA65CE0);

    // States.
    public static readonly Color Affordable = Color.FromHex(0x4CBF56);
    public static readonly Color Unaffordable = Color.FromHex(0x9A9A9A);
    public static readonly Color Warning = Color.FromHex(0xF28C28);
    public static readonly Color Danger = Color.FromHex(0xE0433A);

    /// <summary>The pets' colours, one a pet in turn.</summary>
    public static readonly Color[] Pets =
    [
        Color.FromHex(0x4FD6C4), Color.FromHex(0xF29CCB), Color.FromHex(0x7CCB5E), Color.FromHex(0xF29A4A), Color.FromHex(0x6FA3F2),
        Color.FromHex(0xB58CE8), Color.FromHex(0xE8D35A), Color.FromHex(0xE0705A), Color.FromHex(0x5AC8E8), Color.FromHex(0xA8C76A),
    ];

    /// <summary>The blob rig in the game's colours: the hero's and the monster's skins.</summary>
    public static readonly BlobRigColours Blobs = new(Hero, Monster, Ink, ShadowTint, Highlight, EyeWhite, Danger);

    private static readonly WorldColors[] worlds =
    [
        new(Color.FromHex(0x8FD0EA), Color.FromHex(0x6BBF59), Color.FromHex(0xFFE08A)), // meadow
        new(Color.FromHex(0xF6C9A0), Color.FromHex(0xD9A066), Color.FromHex(0xE8704A)), // dunes
        new(Color.FromHex(0xA9C7F5), Color.FromHex(0xE8F1FA), Color.FromHex(0x6FA8DC)), // snow
        new(Color.FromHex(0x9AD9B5), Color.FromHex(0x3F8F5A), Color.FromHex(0xD6E86A)), // forest
        new(Color.FromHex(0xC8A8E8), Color.FromHex(0x7A5BA8), Color.FromHex(0xF29CCB)), // crystal
        new(Color.FromHex(0xF2A08A), Color.FromHex(0x8A4A3A), Color.FromHex(0xFFB347)), // embers
        new(Color.FromHex(0x7FB8D9), Color.FromHex(0x2F6F8F), Color.FromHex(0x9AF0E0)), // shore
        new(Color.FromHex(0x4A5680), Color.FromHex(0x2C3350), Color.FromHex(0xE8D26A)), // night
    ];

    public static int WorldCount => worlds.Length;

    /// <summary>The colours of a world; the list repeats after the last world.</summary>
    public static WorldColors World(int index)
    {
        var i = index % worlds.Length;
        return worlds[i < 0 ? i + worlds.Length : i];
    }

    /// <summary>Stages count from 1; every five stages are one world.</summary>
    public static WorldColors ForStage(int stage) => World(Math.Max(0, stage - 1) / 5);

    /// <summary>The colour of a rarity tier: 0 common, 1 rare, 2 legendary, 3 event.</summary>
    public static Color Rarity(int tier) => tier switch
    {
        1 => Rare,
        2 => Legendary,
        3 => Event,
        _ => Common,
    };

    /// <summary>The outline of a fill: a darker shade of it, never black.</summary>
    public static Color Outline(Color fill) => Darken(fill, 0.3f);

    /// <inheritdoc cref="Shades.Darken"/>
    public static Color Darken(Color c, float amount) => Shades.Darken(c, amount);

    /// <inheritdoc cref="Shades.Lighten"/>
    public static Color Lighten(Color c, float amount) => Shades.Lighten(c, amount);
}
