/*
 * Writes the level of the model's piece into a text found on this object or above it, at each
 * draw.
 */
using System.Globalization;
using Blobtap.Engine.UI;

namespace Product.Screens;

/// <summary>The piece's level.</summary>
public class EquipmentLevelText : EquipmentUI
{
    public Text? valueText;

    protected override void OnCreate()
    {
        base.OnCreate();
        valueText ??= GetComponentInParent<Text>(true);
    }

    public override bool OnDraw()
    {
        // A missing piece or text fails the draw and leaves the old value.
        if (!base.OnDraw() || Item is not { } item || valueText is null) return false;
        valueText.Value = item.Level.ToString(CultureInfo.InvariantCulture);
        return true;
    }
}
