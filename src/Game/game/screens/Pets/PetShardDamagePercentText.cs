/*
 * Shows a pet's damage percent with its signs, replacing the base class's level-up event with
 * OnDamageUpdated so the text follows the damage itself.
 */
using Product.Settings;

namespace Product.Screens;

/// <summary>"+12.34%": the pet's damage percent, floored to two decimals.</summary>
public class PetShardDamagePercentText : PetShardUpgradedText
{
    public bool alwaysShowActiveDamage;
    public int levelOffset;

    protected override string Value(PetShardSettings pet) =>
        Format(alwaysShowActiveDamage ? pet.CalculateActiveDamagePercent(pet.Level + levelOffset) : pet.CalculateDamagePercent());

    /// <summary>
    /// The input is already in percent: 12.349 is scaled to 1234.9, floored to 1234 and divided
    /// back to 12.34.
    /// </summary>
    public static string Format(float percent) =>
        "+" + FloatParameterText.GetFloatText(MathF.Floor(percent * 100f) / 100f, DisplayValueType.Float, false) + "%";

    protected override void Subscribe(PetShardSettings pet, Action handler) => pet.OnDamageUpdated += handler;

    protected override void Unsubscribe(PetShardSettings pet, Action handler) => pet.OnDamageUpdated -= handler;
}
