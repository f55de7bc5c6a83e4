/*
 * Holds the chosen quantity in mode; _SetValue stores any value and returns true, even when it
 * equals the current one.
 */
using Tarvi;

namespace Product.Parameters;

/// <summary>The purchase quantity of the heroes list.</summary>
public class BulkPurchaseParameter : ModifiableParameter<GameState.BulkPurchase>
{
    public GameState.BulkPurchase mode;

    public override GameState.BulkPurchase GetValue() => mode;

    protected override bool _SetValue(GameState.BulkPurchase value)
    {
        mode = value;
        return true;
    }
}
