using System.Globalization;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The prestige points a prestige would give now: "1,234", or "1,234+617" with the additional points.</summary>
public class PrestigePointsRewardTextModel : TarviScriptableObject, ITextModel
{
    public const string DEFAULT_FORMAT = "{0:#,0}", DEFAULT_FORMAT_WITH_ADDITIONAL = "{0:#,0}+{1:#,0}";

    public string format = DEFAULT_FORMAT;
    public string formatWithAdditional = DEFAULT_FORMAT_WITH_ADDITIONAL;

    /// <summary>Index 0 counts at the highest stage reached (or the current one, when higher); any other at the current stage.</summary>
    public string? GetText(int index) => GetPrestigePointsText(index == 0, format, formatWithAdditional, 1f);

    /// <summary>Grouped with the invariant separator, so it reads the same on every machine.</summary>
    public static string GetPrestigePointsText(bool useMaxStage, string format, string formatWithAdditional, float multiplier)
    {
        if (GameState.Instance is null || PrestigeSettings.Instance is not { } prestige) return "";
        var stage = useMaxStage ? GameState.EffectiveMaxStage : WorldsManager.CurrentStage;
        var points = PrestigeSettings.CalculatePrestigePoints(stage);
        if (!prestige.HasAdditionalPoints) return string.Format(CultureInfo.InvariantCulture, format, points * multiplier);
        var additional = prestige.CalculateAdditionalPrestigePoints(points);
        return string.Format(CultureInfo.InvariantCulture, formatWithAdditional, points * multiplier, additional * multiplier);
    }
}
