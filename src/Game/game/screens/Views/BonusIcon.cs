using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The bonus's icon from its configuration; nothing drawn when it has none.</summary>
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
        if (iconImage is null) return true;
        var icon = model?.BonusIcon;
        iconImage.Sprite = icon;
        // Without a picture the image would draw a blank square.
        iconImage.Enabled = icon is not null;
        return true;
    }
}
