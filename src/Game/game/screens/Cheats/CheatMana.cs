using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Fills the mana up to its cap.</summary>
public class CheatMana : NormalButton
{
    public ManaModel? manaModel;

    public override void OnClick()
    {
        manaModel ??= ServiceLocator.Get<ManaModel>();
        if (manaModel is { } mana) mana.Mana = mana.ManaCap;
    }
}
