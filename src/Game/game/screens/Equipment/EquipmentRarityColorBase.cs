/*
 * Maps the piece's rarity to a colour at each draw and passes it to SetUIColor, which subclasses
 * implement for their own kind of component.
 */
using Blobtap.Engine;

namespace Product.Screens;

/// <summary>Tints a graphic with the colour of the piece's rarity; white without a piece.</summary>
public abstract class EquipmentRarityColorBase<T> : EquipmentUI where T : Component
{
    public T? uiToColor;
    public Color commonColor = Color.White, rareColor = Color.White, legendaryColor = Color.White;
    /// <summary>
    /// Components run from 0 to 1, so 105 of 255 becomes about 0.41.
    /// </summary>
    public Color eventColor = new(105 / 255f, 231 / 255f, 188 / 255f, 1f);

    protected override void OnCreate()
    {
        base.OnCreate();
        uiToColor ??= GetComponentInChildren<T>(true);
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        // A null rarity and one not listed both reach the last arm.
        SetUIColor(Item?.Rarity switch
        {
            RarityType.Common => commonColor,
            RarityType.Rare => rareColor,
            RarityType.Legendary => legendaryColor,
            RarityType.Event => eventColor,
            _ => Color.White,
        });
        return true;
    }

    public abstract void SetUIColor(Color color);
}
