/*
 * Draws the icon and tint of the artifact held by the popup model above; without an artifact or
 * image it changes nothing.
 */
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The popup's artifact icon in its tint.</summary>
public class CachedArtifactIconView : UIView
{
    public CachedArtifactModel? model;
    public Image? image;

    protected override void OnCreate()
    {
        base.OnCreate();
        model ??= GetComponentInParent<CachedArtifactModel>(true);
        image ??= GetComponent<Image>();
    }

    public override void Draw(object? message)
    {
        if (image is null || model?.item is not { } artifact) return;
        // A missing icon leaves the former sprite, which still takes the new tint.
        if (artifact.icon is { } sprite) image.Sprite = sprite;
        image.Color = artifact.iconColor;
    }
}
