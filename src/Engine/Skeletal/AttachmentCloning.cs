using System.Numerics;

namespace Blobtap.Engine.Skeletal;

/// <summary>Attachments made from sprites: how equipment dresses a figure by replacing slot attachments.</summary>
public static class AttachmentCloning
{
    /// <summary>
    /// A copy of the attachment that draws the sprite instead. A region is sized to the sprite (one skeleton
    /// unit per <paramref name="pixelsPerUnit"/> px, the sprite's own by default; or keeps its size with
    /// <paramref name="useOriginalRegionSize"/>) with the sprite's pivot on the attachment's position; a mesh
    /// becomes a linked mesh of its parent that inherits its deform.
    /// </summary>
    public static Attachment GetRemappedClone(this Attachment attachment, Sprite sprite, bool useOriginalRegionSize = false, float? pixelsPerUnit = null)
    {
        ArgumentNullException.ThrowIfNull(attachment);
        ArgumentNullException.ThrowIfNull(sprite);
        var region = AtlasRegion.FromSprite(sprite, string.IsNullOrEmpty(sprite.Name) ? attachment.Name : sprite.Name);
        switch (attachment)
        {
            case RegionAttachment r:
            {
                var c = r.CopyWithRegion(region);
                if (!useOriginalRegionSize)
                {
                    var scale = 1f / (pixelsPerUnit ?? sprite.PixelsPerUnit);
                    c.Width = sprite.Rect.Width * scale;
                    c.Height = sprite.Rect.Height * scale;
                }
                // Move the centre so the sprite's pivot, not its centre, sits where the attachment is placed.
                var shift = new Vector2((0.5f - sprite.Pivot.X) * c.Width * c.ScaleX, (0.5f - sprite.Pivot.Y) * c.Height * c.ScaleY);
                var (sin, cos) = MathF.SinCos(c.Rotation * (MathF.PI / 180f));
                c.X += shift.X * cos - shift.Y * sin;
                c.Y += shift.X * sin + shift.Y * cos;
                c.UpdateOffset();
                return c;
            }
            case MeshAttachment m:
                return m.NewLinkedMesh(m.Name, region, true);
            default:
                return attachment.Copy();
        }
    }

    /// <summary>A region attachment showing a sprite at its pivot, one skeleton unit per <paramref name="pixelsPerUnit"/> px.</summary>
    public static RegionAttachment ToRegionAttachment(this Sprite sprite, string name, float? pixelsPerUnit = null, float rotation = 0f)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var scale = 1f / (pixelsPerUnit ?? sprite.PixelsPerUnit);
        var a = new RegionAttachment(name, AtlasRegion.FromSprite(sprite, name))
        {
            Width = sprite.Rect.Width * scale,
            Height = sprite.Rect.Height * scale,
            Rotation = rotation,
        };
        var shift = new Vector2((0.5f - sprite.Pivot.X) * a.Width, (0.5f - sprite.Pivot.Y) * a.Height);
        var (sin, cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
        a.X = shift.X * cos - shift.Y * sin;
        a.Y = shift.X * sin + shift.Y * cos;
        a.UpdateOffset();
        return a;
    }
}
