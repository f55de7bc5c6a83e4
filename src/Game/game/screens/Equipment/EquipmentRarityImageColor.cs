/*
 * Applies the rarity colour chosen by the base to an Image, if present.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Product.Screens;

public class EquipmentRarityImageColor : EquipmentRarityColorBase<Image>
{
    public override void SetUIColor(Color color)
    {
        if (uiToColor is not null) uiToColor.Color = color;
    }
}
