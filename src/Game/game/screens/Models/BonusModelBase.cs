using Blobtap.Engine;
using Tarvi.Localization;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// Exposes one bonus (a name of the bonus settings and its value) to the bonus views: the words before and
/// after its value, the value itself, the whole line and its icon.
/// </summary>
public abstract class BonusModelBase : Tarvi.TarviBehaviour, ITextModel, ISpriteModel
{
    public const int DESCRIPTION_PREFIX_TEXT_INDEX = 0, BONUS_VALUE_TEXT_INDEX = 1, DESCRIPTION_SUFFIX_TEXT_INDEX = 2, FULL_BONUS_TEXT_INDEX = 3;

    public abstract string? Bonus { get; }

    public abstract float BonusValue { get; }

    public virtual void RegisterOnValueUpdated(Action handler) { }

    public virtual void UnregisterOnValueUpdated(Action handler) { }

    public BonusConfig? GetConfig() => string.IsNullOrEmpty(Bonus) ? null : Settings.BonusesSettings.GetBonusConfig(Bonus);

    public string? BonusValueText => GetConfig() is { } config
        ? FloatParameterText.GetFloatText(BonusValue, config.isPercent ? DisplayValueType.Percent : DisplayValueType.Float, false)
        : null;

    public Sprite? BonusIcon => GetConfig()?.icon;

    public string? GetText(int index)
    {
        if (GetConfig() is not { } config) return null;
        return index switch
        {
            DESCRIPTION_PREFIX_TEXT_INDEX => config.DescriptionPrefix,
            BONUS_VALUE_TEXT_INDEX => BonusValueText,
            DESCRIPTION_SUFFIX_TEXT_INDEX => config.DescriptionSuffix,
            FULL_BONUS_TEXT_INDEX => GetText(DESCRIPTION_PREFIX_TEXT_INDEX) + GetText(BONUS_VALUE_TEXT_INDEX) + GetText(DESCRIPTION_SUFFIX_TEXT_INDEX),
            _ => null,
        };
    }

    public Sprite? GetSprite(int index) => BonusIcon;

}
