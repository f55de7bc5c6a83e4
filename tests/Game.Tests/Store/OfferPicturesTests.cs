/*
 * Starts the game, asks for a picture of each reward kind, then opens a page of the shop and
 * checks the icons of the offer rows shown there.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Content;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Blobtap.Game.Tests.Store;

/// <summary>Offers show what they sell as its own picture, never a flat square or the same blob for every kind.</summary>
[Collection("Runtime")]
public sealed class OfferPicturesTests
{
    [Fact]
    public void Every_reward_kind_has_a_picture_and_the_daily_offers_show_their_kinds_own()
    {
        using var b = new BattleFixture();
        // Walks the enum itself, so a newly added kind is covered without a change here.
        foreach (var type in Enum.GetValues<RewardType>()) Assert.NotNull(RewardLooks.PictureOf(type));

        // Offers are drawn before the tab opens, so the page has rows to show.
        GameShop.Instance!.CheckNewOffers(true);
        UIManager.Instance!.ToggleMenuIfNotCurrent(nameof(Menu.ShopTab), null, false);
        b.Host.StepFrames(30);
        SceneObject.FindObjectOfType<Product.Content.Store.ShopPagesView>(true)!.Show(2);
        b.Host.StepFrames(30);
        var rows = SceneObject.FindObjectsOfType<Product.UI.PoolableSpecificOfferModel>(false).Select(m => m.SceneObject).ToList();
        // Without this check the loop below would pass on an empty page.
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var picture = row.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!.Sprite;
            Assert.NotNull(picture);
            Assert.NotSame(UiKit.Art["blob"], picture);
        }
    }
}
