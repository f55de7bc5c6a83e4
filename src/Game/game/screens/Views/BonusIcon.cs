using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The bonus's icon from its configuration.</summary>
public class BonusIcon : GenericModelUI<BonusModelBase>
{
    public Image? iconImage;

    protected override void OnCreate()
    {
        base.OnCreate();
        iconImage ??= GetComponentInChildren<Image>(true);
    }

    public override bool OnDraw()
    {
        if (iconImage is not null) iconImage.Sprite = model?.BonusIcon;
        return true;
    }
}
