using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The damage of a pet's attack, as a big number; kept current while drawn.</summary>
public class PetDamageText : DrawableBase
{
    public TextComponent? text;
    public AllGoopsModel? allGoopsModel;

    private Action? damageUpdated;
    private OnScientificNotationChangedHandler? notationChanged;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponent<TextComponent>();
        allGoopsModel ??= ServiceLocator.Find<AllGoopsModel>();
        damageUpdated = Write;
        notationChanged = _ => Write();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        PetShardSettings.OnTotalDamageUpdated -= damageUpdated;
        PetShardSettings.OnTotalDamageUpdated += damageUpdated;
        BigInt.OnScientificNotationChanged -= notationChanged;
        BigInt.OnScientificNotationChanged += notationChanged;
        Write();
        return true;
    }

    private void Write()
    {
        if (text is not null && allGoopsModel is not null) text.Text = allGoopsModel.PetDamage.ToString();
    }

    protected override void OnDisable()
    {
        PetShardSettings.OnTotalDamageUpdated -= damageUpdated;
        BigInt.OnScientificNotationChanged -= notationChanged;
    }
}
