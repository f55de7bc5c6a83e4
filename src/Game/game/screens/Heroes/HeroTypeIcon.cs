using Blobtap.Engine.UI;

namespace Product.Screens;

/// <summary>The picture of the row's hero type (melee, ranged, spell).</summary>
public class HeroTypeIcon : HeroUI
{
    public Image? iconImage;

    protected override void OnCreate()
    {
        base.OnCreate();
        iconImage ??= GetComponentInChildren<Image>(true);
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (iconImage is not null && Hero is { } hero) iconImage.Sprite = hero.typeIcon;
        return true;
    }
}
