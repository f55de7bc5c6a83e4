/*
 * Holds the achievement list that NewAchievementNotifier walks, and picks tier colours by an index
 * that is clamped to the configured range.
 */
using Blobtap.Engine;
using Tarvi;

namespace Product.Settings;

/// <summary>The achievements in display order, and the colours of each tier's icons and titles.</summary>
public class AllAchievementsSettings : ScriptableSingleton<AllAchievementsSettings>
{
    public sealed class AchievementIconTierColors
    {
        public Color iconFlatColor = Color.White;
        public Color iconLightColor = Color.White;
    }

    public AchievementSettings[] achievements = Array.Empty<AchievementSettings>();
    public AchievementIconTierColors[] tierColors = Array.Empty<AchievementIconTierColors>();
    public Color[] tierTitleColors = Array.Empty<Color>();

    public IReadOnlyList<AchievementSettings> Achievements => achievements;

    /// <summary>
    /// Tiers past the end reuse the last colours: with 3 entries, index 7 reads entry 2.
    /// </summary>
    public Color GetTierColor(int tierIndex, bool isLight)
    {
        // An empty array leaves before the clamp, which would throw on an upper bound of -1.
        if (tierColors.Length == 0) return Color.White;
        var colors = tierColors[Math.Clamp(tierIndex, 0, tierColors.Length - 1)];
        return isLight ? colors.iconLightColor : colors.iconFlatColor;
    }

    /// <summary>
    /// Negative indexes take the first colour.
    /// </summary>
    public Color GetTierTitleColor(int tierIndex) =>
        tierTitleColors.Length == 0 ? Color.White : tierTitleColors[Math.Clamp(tierIndex, 0, tierTitleColors.Length - 1)];
}
