/*
 * Has InventoryManager write the piece's rarity into a text found on this object or above it, at
 * each draw.
 */
using Blobtap.Engine.UI;
using Product.Settings;

namespace Product.Screens;

/// <summary>The localised name of the piece's rarity.</summary>
public class EquipmentRarityText : EquipmentUI
{
    public Text? rarityText;

    protected override void OnCreate()
    {
        base.OnCreate();
        rarityText ??= GetComponentInParent<Text>(true);
    }

    public override bool OnDraw()
    {
        // Without a piece or a text the draw fails and nothing is written.
        if (!base.OnDraw() || Item is not { } item || rarityText is null) return false;
        InventoryManager.SetRarityText(rarityText, item.Rarity);
        return true;
    }
}
