using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Content.Art;

namespace Product.Content.Media;

/// <summary>
/// The blob rig with a helmet slot over its head, and the equipment pictures that dress it: what the
/// equipment rules swap into the helmet and cape slots.
/// </summary>
public static class DressedHero
{
    public const string HelmetSlot = "helmet";
    public const string HelmetAttachment = "helmet";

    /// <summary>The blob rig plus a helmet slot on the body bone, empty-looking until a helmet is put on.</summary>
    public static SkeletonDataAsset Create(string name = "dressed-blob")
    {
        var asset = BlobRig.Create(Palette.Blobs, name);
        var data = asset.GetSkeletonData();
        var slot = data.AddSlot(HelmetSlot, data.FindBone("body")!);
        slot.AttachmentName = HelmetAttachment;
        // A band so thin it hardly shows: the slot needs an attachment of its own for equipment to replace.
        var band = new SpriteCanvas(60, 4);
        band.FillRoundedRect(0, 0, 60, 4, 2, Shades.Darken(Palette.Hero, 0.3f).WithAlpha(0.01f));
        var attachment = Sprite.Create(band.ToTexture("helmet-band"), "helmet-band").ToRegionAttachment(HelmetAttachment);
        attachment.Y += 0.5f;
        attachment.UpdateOffset();
        data.DefaultSkin!.SetAttachment(slot.Index, HelmetAttachment, attachment);
        return asset;
    }

    /// <summary>A steel helmet with a gold crest, its pivot low so it sits on the head.</summary>
    public static Sprite Helmet()
    {
        var c = new SpriteCanvas(110, 70);
        var steel = Color.FromHex(0x9FB3C8);
        var rim = Shades.Darken(steel, 0.35f);
        c.FillEllipse(55, 46, 54, 44, rim);
        c.FillEllipse(55, 46, 50, 40, steel);
        c.FillRoundedRect(2, 52, 106, 16, 7, rim);
        c.FillRoundedRect(5, 54, 100, 11, 5, Color.Lerp(steel, Color.White, 0.2f));
        c.FillEllipse(55, 8, 10, 8, Palette.Coin);
        c.FillEllipse(38, 30, 10, 7, Color.White.WithAlpha(0.5f));
        var sprite = new Sprite(c.ToTexture("helmet"), new RectInt(0, 0, 110, 70), new System.Numerics.Vector2(0.5f, 0.25f), 100f, default, "helmet");
        return sprite;
    }

    /// <summary>A red cape with a gold hem, drawn over the cape mesh's whole picture.</summary>
    public static Sprite Cape()
    {
        var c = new SpriteCanvas(96, 92);
        var red = Color.FromHex(0xD9534F);
        c.FillRoundedRect(0, 0, 96, 92, 14, Shades.Darken(red, 0.3f));
        c.FillRoundedRect(4, 3, 88, 84, 12, red);
        c.FillRoundedRect(4, 76, 88, 10, 5, Palette.Coin);
        return Sprite.Create(c.ToTexture("cape-red"), "cape-red");
    }
}
