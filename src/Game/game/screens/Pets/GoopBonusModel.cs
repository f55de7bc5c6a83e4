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
            DESCRIPTION_PREFIX_TEXT_INDEX => config.DescriptionPrefix,
            BONUS_VALUE_TEXT_INDEX => ValueText(BonusValue, config.isPercent),
            DESCRIPTION_SUFFIX_TEXT_INDEX => config.DescriptionSuffix,
            FULL_BONUS_TEXT_INDEX => FullText(config),
            DAMAGE_BONUS_TEXT_INDEX when Goop is { } goop => DamageText(
                alwaysUseActiveBonus ? goop.CalculateActiveDamagePercent(goop.Level + levelOffset) : goop.CalculateDamagePercent()),
            _ => null,
        };
    }

    // The line is drawn again whenever the damage changes (every hero level bought), mostly with the same
    // values: the last texts are kept with what they were made of, and made again only when that changes.
    private (float value, bool percent, string? text) keptValue;
    private (string? prefix, string? value, string? suffix, string? text) keptFull;
    private (float share, string? text) keptDamage;

    private string? ValueText(float value, bool percent)
    {
        if (keptValue.text is { } known && keptValue.value.Equals(value) && keptValue.percent == percent) return known;
        var text = FloatParameterText.GetFloatText(value, percent ? DisplayValueType.Percent : DisplayValueType.Float, false);
        keptValue = (value, percent, text);
        return text;
    }

    private string FullText(BonusConfig config)
    {
        var prefix = GetText(DESCRIPTION_PREFIX_TEXT_INDEX);
        var value = ValueText(BonusValue, config.isPercent);
        var suffix = GetText(DESCRIPTION_SUFFIX_TEXT_INDEX);
        if (keptFull.text is { } known && ReferenceEquals(keptFull.prefix, prefix) && ReferenceEquals(keptFull.value, value) && ReferenceEquals(keptFull.suffix, suffix)) return known;
        var text = prefix + value + suffix;
        keptFull = (prefix, value, suffix, text);
        return text;
    }

    private string DamageText(float share)
    {
        if (keptDamage.text is { } known && keptDamage.share.Equals(share)) return known;
        var text = PetShardDamagePercentText.Format(share);
        keptDamage = (share, text);
        return text;
    }

    public Sprite? GetSprite(int index) => Config?.icon;

}
