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

    /// <summary>0 the words before the value, 1 those after it: translated, or the fallback text.</summary>
    public string? GetText(int index) => index switch
    {
        0 => Translate(descriptionPrefixId) ?? defaultDescriptionPrefix,
        1 => Translate(descriptionSuffixId) ?? defaultDescriptionSuffix,
        _ => "",
    };

    private static string? Translate(string id) => id.Length == 0 ? null : LocalizationManager.Instance?.TranslateToSelectedLanguage(id);

    public Sprite? GetSprite(int index) => icon;
}
