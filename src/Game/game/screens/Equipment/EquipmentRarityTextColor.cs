/*
 * Applies the rarity colour chosen by the base to a Text, if present.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Product.Screens;

public class EquipmentRarityTextColor : EquipmentRarityColorBase<Text>
{
    public override void SetUIColor(Color color)
    {
        if (uiToColor is not null) uiToColor.Color = color;
    }
}
