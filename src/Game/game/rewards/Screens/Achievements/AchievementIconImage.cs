/*
 * Sets an image to the achievement's light or flat icon when drawn and again on tier events; when
 * the chosen icon is missing, the image keeps the sprite it already has.
 */
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi.UI;

namespace Product;

/// <summary>Shows the achievement's its flat or light icon.</summary>
public class AchievementIconImage : AchievementUI
{
    public Image? image;
    public bool isLight;

    protected override bool FollowsTier => true;

    protected override bool FollowsValue => false;

    protected override void OnCreate()
    {
        base.OnCreate();
        image ??= GetComponent<Image>();
    }

    public override void UpdateView()
    {
        if (image is not null && Achievement is { } a && (isLight ? a.IconLight : a.IconFlat) is { } sprite) image.Sprite = sprite;
    }
}
