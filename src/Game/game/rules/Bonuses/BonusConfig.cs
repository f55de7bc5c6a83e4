using Blobtap.Engine;
using Product.Parameters;
using Tarvi.Localization;
using Tarvi.UI;

namespace Product;

/// <summary>
/// What one bonus name changes: one parameter (a big-number one wins over a float one, a float one over
/// an int one), added to or multiplied, and the words and picture screens show with it.
/// </summary>
[Serializable]
public class BonusConfig : ITextModel, ISpriteModel
{
    public string bonus = "";
    public string descriptionPrefixId = "";
    public string defaultDescriptionPrefix = "";
    public string descriptionSuffixId = "";
    public string defaultDescriptionSuffix = "";
    public ModifiableFloatParameter? floatParameter;
    public ModifiableIntParameter? intParameter;
    public ModifiableBigIntParameter? bigIntParameter;

    /// <summary>Float and big-number parameters only.</summary>
    public bool isMultiplied;

    public bool isPercent;
    public Sprite? icon;
    public BonusValueType valueType;

    /// <summary>The words before the value in the selected language: the id's row, else the row of the English words.</summary>
    public string DescriptionPrefix => LocalizationManager.TextOr(descriptionPrefixId, defaultDescriptionPrefix);

    /// <summary>The words after the value in the selected language, their spaces kept.</summary>
    public string DescriptionSuffix => LocalizationManager.TextOr(descriptionSuffixId, defaultDescriptionSuffix);

    /// <summary>0 the words before the value, 1 those after it.</summary>
    public string? GetText(int index) => index switch
    {
        0 => DescriptionPrefix,
        1 => DescriptionSuffix,
        _ => "",
    };

    public Sprite? GetSprite(int index) => icon;
}
