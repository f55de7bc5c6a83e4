using Product.Parameters;
using Tarvi;
using Tarvi.UI;
using Tarvi.Utils;

namespace Product.Settings;

/// <summary>The pets' damage: the sum of the owned pets' shares, times the master's tap damage and the pet damage multiplier.</summary>
public class AllGoopsModel : TarviScriptableObject, ITextModel
{
    public float TotalPetDamagePercent;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        TotalPetDamagePercent = 0f;
    }

    public BigInt PetDamage
    {
        get
        {
            var damage = MasterHeroSettings.TapDamage.MultiplyAndRound(TotalPetDamagePercent, RoundingMethod.Ceil);
            return damage * (MasterHeroSettings.PetDamageMultiplier?.GetValue() ?? 1f);
        }
    }

    public string? GetText(int index) => PetDamage.ToString();
}
