/*
 * Checks that pets can be told apart and that each place showing one uses that pet's own colour
 * and picture. Each test opens a BattleFixture, which sets up the scene, and then looks up live
 * objects in it. The first test compares looks, icon pixels and skeleton skins across all the
 * shards; the other two compare the battle pet's particles and the shop cards with the shard
 * settings.
 */
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Content;
using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Pets;

/// <summary>Every pet is its own creature wherever it is shown, not one blob in many colours.</summary>
[Collection("Runtime")]
public sealed class PetLooksTests
{
    [Fact]
    public void No_two_pets_share_a_look_and_each_figure_wears_its_own_crest()
    {
        using var b = new BattleFixture();
        // Sorted by order so that the index can stand for the colour group in the loops below.
        var shards = PetShardSettings.allShards.OrderBy(s => s.order).ToList();
        Assert.Equal(SpellsContent.PetNames.Length, shards.Count);
        var looks = shards.Select(s => (PetArt.Look(s.order), s.Icon)).ToList();
        Assert.All(looks, l => Assert.NotNull(l.Icon));
        // Two pets of one colour differ by their crest or their markings.
        var colours = Product.Content.Art.Palette.Pets.Length;
        // Colours repeat after the length of the palette, so only pairs with the same remainder
        // share one. With ten colours, indexes 0 and 10 would be compared, but not 0 and 1.
        for (var i = 0; i < shards.Count; i++)
            for (var j = i + 1; j < shards.Count; j++)
                if (i % colours == j % colours)
                    Assert.NotEqual(looks[i].Item1, looks[j].Item1);
        // Hashes the raw pixels, because two separate sprite objects could still hold the same
        // picture.
        var pictures = looks.Select(l => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(
            System.Runtime.InteropServices.MemoryMarshal.AsBytes(l.Icon!.Texture.Pixels.AsSpan())))).ToList();
        Assert.Equal(pictures.Count, pictures.Distinct().Count());

        var data = PetArt.Rig.GetSkeletonData();
        // The crest must come from the shard's own skin. A missing skin gives null as well, so it
        // fails with the same message.
        var crest = data.FindSlot(BlobRig.CrestSlot)!.Index;
        foreach (var shard in shards)
            Assert.True(data.FindSkin(shard.Skin)?.GetAttachment(crest, BlobRig.CrestSlot) is not null, $"{shard.defaultName} has no crest.");
    }

    [Fact]
    public void The_battle_pet_sparkles_in_the_colour_of_the_pet_it_shows()
    {
        using var b = new BattleFixture();
        // The argument true also finds the pet while its object is inactive.
        var pet = SceneObject.FindObjectOfType<Product.Gameplay.Pet>(true)!;
        var sparkles = Assert.Single(pet.coloredParticles);
        var colours = new HashSet<Color>();
        foreach (var order in new[] { 1, 2, 7 })
        {
            var shard = PetShardSettings.GetShard(order)!;
            pet.UsePetShard(shard);
            var (r, g, bl, a) = shard.ParticlesColor;
            Assert.Equal(new Color(r, g, bl, a), sparkles.Main.StartColor.Min);
            colours.Add(sparkles.Main.StartColor.Min);
        }
        // Three different colours prove that the particles really change; shards sharing one
        // colour would pass the loop alone.
        Assert.Equal(3, colours.Count);
    }

    [Fact]
    public void The_shops_pet_shards_show_each_offered_pet_in_its_own_picture()
    {
        using var b = new BattleFixture();
        // The offers are refreshed before the tab opens, and frames are stepped after opening it
        // and after switching to page 1, before the cards are read.
        GameShop.Instance!.CheckNewOffers(true);
        UIManager.Instance!.ToggleMenuIfNotCurrent(nameof(Menu.ShopTab), null, false);
        b.Host.StepFrames(30);
        SceneObject.FindObjectOfType<Product.Content.Store.ShopPagesView>(true)!.Show(1);
        b.Host.StepFrames(30);
        var items = SceneObject.FindObjectOfType<Product.Content.Store.ShopItemsView>()!.Transform;
        for (var i = 0; i < 3; i++)
        {
            var card = items.Find("Items/Pet" + i)!;
            var name = card.Find("Name")!.SceneObject.GetComponent<Text>()!.Value;
            // The offered pets are not known in advance, so each card is traced back to its shard
            // by the name it shows; First throws if no shard has that name.
            var pet = PetShardSettings.allShards.First(s => s.defaultName == name);
            Assert.Same(pet.Icon, card.Find("Icon")!.SceneObject.GetComponent<Image>()!.Sprite);
        }
    }
}
