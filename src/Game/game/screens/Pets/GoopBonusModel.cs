using Blobtap.Engine;
using Product.Settings;
using Tarvi;
using Tarvi.Localization;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// The bonus and the damage share of a goop, as texts: 0 the words before the value, 1 the value, 2 the
/// words after it, 3 the whole line, 4 the damage share ("+1.5%"); its sprite the bonus's icon.
/// </summary>
public class GoopBonusModel : TarviBehaviour, IBonusModel, ITextModel, ISpriteModel
{
    public const int DESCRIPTION_PREFIX_TEXT_INDEX = 0, BONUS_VALUE_TEXT_INDEX = 1, DESCRIPTION_SUFFIX_TEXT_INDEX = 2, FULL_BONUS_TEXT_INDEX = 3, DAMAGE_BONUS_TEXT_INDEX = 4;

    public Component? _goopModel;
    public IGoopModel? goopModel;
    public bool alwaysUseActiveBonus;
    public int levelOffset;

    private IGoopModel? Goop => goopModel ??= _goopModel as IGoopModel;

    // A goop proxy names its goop's bonus without being a bonus giver itself.
    public string Bonus => Goop switch
    {
        Product.Gameplay.GoopModelProxy proxy => proxy.Bonus,
        IBonus bonus => bonus.Bonus,
        _ => "",
    };

    public float BonusValue => Goop switch
    {
        null => 0f,
        { } goop when alwaysUseActiveBonus => goop.CalculateActiveBonusValue(goop.Level + levelOffset),
        Product.Gameplay.GoopModelProxy proxy => proxy.BonusValue,
        IBonus bonus => bonus.BonusValue,
        _ => 0f,
    };

    private BonusConfig? Config => Bonus.Length == 0 ? null : BonusesSettings.GetBonusConfig(Bonus);

    public string? GetText(int index)
    {
        if (Config is not { } config) return null;
        return index switch
        {
            DESCRIPTION_PREFIX_TEXT_INDEX => Translate(config.descriptionPrefixId) ?? config.defaultDescriptionPrefix,
            BONUS_VALUE_TEXT_INDEX => FloatParameterText.GetFloatText(BonusValue, config.isPercent ? DisplayValueType.Percent : DisplayValueType.Float, false),
            DESCRIPTION_SUFFIX_TEXT_INDEX => Translate(config.descriptionSuffixId) ?? config.defaultDescriptionSuffix,
            FULL_BONUS_TEXT_INDEX => GetText(DESCRIPTION_PREFIX_TEXT_INDEX) + GetText(BONUS_VALUE_TEXT_INDEX) + GetText(DESCRIPTION_SUFFIX_TEXT_INDEX),
            DAMAGE_BONUS_TEXT_INDEX when Goop is { } goop => PetShardDamagePercentText.Format(
                alwaysUseActiveBonus ? goop.CalculateActiveDamagePercent(goop.Level + levelOffset) : goop.CalculateDamagePercent()),
            _ => null,
        };
    }

    public Sprite? GetSprite(int index) => Config?.icon;

    private static string? Translate(string id) => id.Length == 0 ? null : LocalizationManager.Instance?.TranslateToSelectedLanguage(id);
}
