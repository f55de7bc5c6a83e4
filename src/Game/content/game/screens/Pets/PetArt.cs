using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Content.Art;

namespace Product.Content;

/// <summary>
/// The pets' figure: the blob rig without weapon or cape, with a colour skin a pet, so every pet looks its
/// own in the pets tab and beside the master in battle.
/// </summary>
public static class PetArt
{
    private static SkeletonDataAsset? rig;

    public static SkeletonDataAsset Rig => rig ??= BlobRig.Create(Palette.Blobs, "pet-blob", Skins(), armed: false);

    /// <summary>The skin of the pet of order <paramref name="order"/> (from 1).</summary>
    public static string Skin(int order) => "pet-" + order.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The pets take the palette's pet colours in turn, a little lighter each round, so no two look alike.</summary>
    public static (string Skin, Color Fill)[] Skins()
    {
        var colours = Palette.Pets;
        var skins = new (string, Color)[SpellsContent.PetNames.Length];
        for (var i = 0; i < skins.Length; i++)
        {
            var round = i / colours.Length;
            skins[i] = (Skin(i + 1), Color.Lerp(colours[i % colours.Length], Color.White, 0.22f * round));
        }
        return skins;
    }
}
