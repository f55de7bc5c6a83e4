/*
 * Puts a user's picture on a SpriteRenderer, supplying the drawing step for the fetching and
 * fallback logic in the base class.
 */
using System.Numerics;
using Blobtap.Engine;

namespace Product.Online;

/// <summary>A social user's picture on a sprite in the world, drawn <see cref="FacebookProfilePictureBase.desiredSize"/> pixels wide.</summary>
public class FacebookProfilePicture : FacebookProfilePictureBase
{
    public SpriteRenderer? imageComponent;

    protected override void OnCreate()
    {
        base.OnCreate();
        imageComponent ??= GetComponent<SpriteRenderer>();
        // The texture the sprite starts with replaces any placeholder set on the field.
        if (imageComponent?.Sprite is { } sprite) imagePlacholder = sprite.Texture;
    }

    public override void SetTexture(Texture texture)
    {
        if (imageComponent is null) return;
        imageComponent.Sprite = new Sprite(texture, new RectInt(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
        // One factor for both axes keeps the proportions: desiredSize 64 with a 128 by 256 texture
        // gives 0.5. A width of zero gives scale 0 instead of a division by zero.
        var scale = texture.Width > 0 ? desiredSize / texture.Width : 0f;
        Transform.LocalScale = new Vector3(scale, scale, 0f);
    }
}
