/*
 * Copies the model's icon and colour to an image on draw, then listens to that item for later
 * changes. The subscribed field remembers which item holds the handler, so it can be removed even
 * after the model points to another item.
 */
using Blobtap.Engine.UI;
using Product.Upgrades;

namespace Product.Screens;

/// <summary>The item's icon and its colour; kept current while drawn.</summary>
public class IconImage : HasIconUI
{
    public Image? iconImage;

    private Action? onIconUpdated;
    private IHasIcon? subscribed;

    protected override void OnCreate()
    {
        base.OnCreate();
        iconImage ??= GetComponentInChildren<Image>(true);
        onIconUpdated = UpdateIcon;
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (ObjectWithIcon is not { } icon) return true;
        UpdateIcon();
        // Also runs when the item is unchanged, which keeps a redraw from adding the handler
        // twice.
        if (subscribed is not null) subscribed.OnIconUpdated -= onIconUpdated;
        subscribed = icon;
        icon.OnIconUpdated += onIconUpdated;
        return true;
    }

    protected override void OnDisable()
    {
        if (subscribed is not null) subscribed.OnIconUpdated -= onIconUpdated;
        subscribed = null;
    }

    private void UpdateIcon()
    {
        if (iconImage is null || ObjectWithIcon is not { } icon) return;
        // A scene icon stays while the item brings none of its own.
        if (icon.Icon is { } sprite) iconImage.Sprite = sprite;
        // The colour is applied even when the item has no sprite, so it also tints the scene icon.
        iconImage.Color = icon.IconColor;
    }
}
