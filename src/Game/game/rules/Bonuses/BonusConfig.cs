using Blobtap.Engine;
using Product.Parameters;

namespace Product;

/// <summary>
/// What one bonus name changes: one parameter (a big-number one wins over a float one, a float one over
/// an int one), added to or multiplied, and the words and picture screens show with it.
/// </summary>
[Serializable]
public class BonusConfig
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
}
