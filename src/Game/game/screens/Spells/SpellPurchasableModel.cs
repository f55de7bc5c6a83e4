using Product.Upgrades;

namespace Product.Screens;

/// <summary>The spell of the row's model, for the price views.</summary>
public class SpellPurchasableModel : GenericPurchasableModel<SpellModel>
{
    public override IPurchasable? Purchasable => model?.Spell;
}
