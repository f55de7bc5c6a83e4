using Product.Settings;

namespace Product.Screens;

/// <summary>The share of its bonus a pet gives while another is active.</summary>
public class PetShardPassiveBonusPrecentageText : PetShardUpgradedText
{
    protected override string Value(PetShardSettings pet) =>
        FloatParameterText.GetFloatText(pet.PassiveBonusPercent * 100f, DisplayValueType.Float, false) + "%";
}
