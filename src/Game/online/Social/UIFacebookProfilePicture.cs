/*
 * Shows the texture given to SetTexture on a RawImage, whose own texture at creation is kept as
 * the placeholder.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Product.Online;

/// <summary>A social user's picture on a screen, in a square of <see cref="FacebookProfilePictureBase.desiredSize"/>.</summary>
public class UIFacebookProfilePicture : FacebookProfilePictureBase
{
    public RawImage? imageComponent;

    protected override void OnCreate()
    {
        base.OnCreate();
        imageComponent ??= GetComponent<RawImage>();
        // An image without a texture leaves imagePlacholder as it was.
        if (imageComponent?.Texture is { } texture) imagePlacholder = texture;
    }

    public override void SetTexture(Texture texture)
    {
        // Without an image the texture is dropped, not kept for later.
        if (imageComponent is null) return;
        imageComponent.Texture = texture;
        imageComponent.RectTransform.SizeDelta = new Vector2(desiredSize, desiredSize);
    }
}
