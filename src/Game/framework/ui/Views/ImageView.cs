/*
 * Copies a model's sprite to an image at each draw, or at the first alone when shouldDrawOnce is
 * set.
 */
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>Shows a sprite model's sprite, at every draw or only the first.</summary>
public class ImageView : UIView
{
    public Image? image;
    public ISpriteModel? spriteModel;
    public int spriteIndex;
    public bool shouldDrawOnce;
    public bool didDrawOnce;

    protected override void OnCreate()
    {
        base.OnCreate();
        image ??= GetComponentInChildren<Image>(true);
    }

    public override void Draw(object? message)
    {
        if (shouldDrawOnce && didDrawOnce) return;
        if (image is not null && spriteModel is not null) image.Sprite = spriteModel.GetSprite(spriteIndex);
        // Counts the draw even when the image or model is null and nothing was shown.
        didDrawOnce = true;
    }
}
