/*
 * Writes the piece's sell value, as plain digits, into a text found on this object or above it, at
 * each draw.
 */
using System.Globalization;
using Blobtap.Engine.UI;

namespace Product.Screens;

/// <summary>The gems the piece sells for.</summary>
public class EquipmentSellValueText : EquipmentUI
{
    public Text? valueText;

    protected override void OnCreate()
    {
        base.OnCreate();
        valueText ??= GetComponentInParent<Text>(true);
    }

    public override bool OnDraw()
    {
        // Without a piece or a text the old value stays and the draw fails.
        if (!base.OnDraw() || Item is not { } item || valueText is null) return false;
        valueText.Value = item.SellValue.ToString(CultureInfo.InvariantCulture);
        return true;
    }
}
