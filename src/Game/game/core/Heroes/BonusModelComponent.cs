/*
 * Turns a bonus model into display texts and an icon. Each request goes through Config, which
 * looks up the bonus by its name, so a missing model or an empty name gives null instead of a text
 * or icon.
 */
using Blobtap.Engine;
using Product.Settings;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>The texts of a named bonus: its description around its value, and its icon.</summary>
public class BonusModelComponent : TarviBehaviour, ITextModel
{
    public const int DESCRIPTION_PREFIX_TEXT_INDEX = 0;
    public const int BONUS_VALUE_TEXT_INDEX = 1;
    public const int DESCRIPTION_SUFFIX_TEXT_INDEX = 2;
    public const int FULL_BONUS_TEXT_INDEX = 3;

    public object? bonusModel;

    private IBonusModel? _bonusModel;

    /// <summary>
    /// The first successful cast is kept, so assigning another bonusModel afterwards has no effect.
    /// While the cast fails, each read tries again.
    /// </summary>
    private IBonusModel? Model => _bonusModel ??= bonusModel as IBonusModel;

    private BonusConfig? Config => Model is { Bonus.Length: > 0 } m ? BonusesSettings.GetBonusConfig(m.Bonus) : null;

    public string? BonusValueText =>
        Config is { } c ? FloatParameterText.GetFloatText(Model!.BonusValue, c.isPercent ? DisplayValueType.Percent : DisplayValueType.Float, false) : null;

    public Sprite? BonusIcon => Config?.icon;

    /// <summary>
    /// The full text joins the other three in order, and a null part adds nothing because string
    /// concatenation treats null as empty.
    /// </summary>
    public string? GetText(int index)
    {
        if (Config is not { } c) return null;
        return index switch
        {
            DESCRIPTION_PREFIX_TEXT_INDEX => Translate(c.descriptionPrefixId, c.defaultDescriptionPrefix),
            BONUS_VALUE_TEXT_INDEX => BonusValueText,
            DESCRIPTION_SUFFIX_TEXT_INDEX => Translate(c.descriptionSuffixId, c.defaultDescriptionSuffix),
            FULL_BONUS_TEXT_INDEX => GetText(0) + GetText(1) + GetText(2),
            _ => null,
        };
    }

    public Sprite? GetSprite(int index) => BonusIcon;

    private static string Translate(string id, string fallback) =>
        LocalizationManager.TextOr(id, fallback);
}
