using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>Shows the icon of the shop item it reads, when the item has one.</summary>
public class ShopItemIcon : ShopItemWithIconModel
{
    public Image? iconImage;

    protected override void OnCreate()
    {
        base.OnCreate();
        iconImage ??= GetComponentInChildren<Image>(true);
        model ??= Transform.Parent?.SceneObject.GetComponentInParent<ShopItemModelBase>(true);
    }

    public override bool OnDraw()
    {
        var drawn = base.OnDraw();
        if (drawn && ItemWithIcon is { Icon: { } icon } && iconImage is not null) iconImage.Sprite = icon;
        return drawn;
    }
}
