using System.Globalization;

namespace Product.Online;

/// <summary>
/// The platform achievements that mirror the game's: each configured group belongs to one game
/// achievement and unlocks one platform achievement per claimed tier, named after the id and the tier.
/// </summary>
public static class SocialAchievements
{
    /// <summary>The game achievements that have platform counterparts, and their highest mirrored tier.</summary>
    public static readonly Dictionary<string, int> groups = new()
    {
        ["Taps"] = 10, ["MaxStage"] = 10, ["MonstersKilled"] = 10, ["BossesKilled"] = 10, ["Prestiges"] = 10,
    };

    /// <summary>Unlocks every platform achievement of the group up to the claimed tier; ids outside a group do nothing.</summary>
    public static void GrantAchievementIfEligible(string achievement, int value)
    {
        if (!groups.TryGetValue(achievement, out var tiers) || GooglePlayController.Client is not { } client) return;
        for (var tier = 1; tier <= Math.Min(value, tiers); tier++)
            client.UnlockAchievement(achievement + "_" + tier.ToString(CultureInfo.InvariantCulture));
    }
}
