/*
 * Runs a special offer in a full game and compares the chest figures in its popup with the chests
 * its product gives. The store has to be connected and the time known before an offer is selected,
 * and the popup opens some frames after that. The single test works from whatever stage offers the
 * model holds, so its expectation is computed, not fixed.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.InAppPurchase;
using Product.UI;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Store;

/// <summary>The special offer shows one chest figure for each chest its product gives, small ones first.</summary>
[Collection("Runtime")]
public sealed class SpecialOfferChestsTests : IDisposable
{
    private readonly BattleFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The controller is reached through the object lists of the scene's GameControllers; a missing
    /// list counts as empty, and First throws if no list contains it.
    /// </summary>
    private static SpecialOffersController Offers =>
        SceneObject.FindObjectsOfType<GameController>().SelectMany(g => g.scriptableObjects ?? new()).OfType<SpecialOffersController>().First();

    [Fact]
    public void Each_chest_of_the_running_offer_has_its_figure_and_no_more()
    {
        Assert.True(game.Host.StepUntilReal(() => IAP.IsConnectionInitialized, 10), "the store never connected");
        if (!RealUtcTime.GotRealTime) Offers.OnGotTime();
        var model = ServiceLocator.Find<SpecialOffersModel>()!;
        var offer = model.StageOffers.First(o => o.GetSmallChests() + o.GetMediumChests() + o.GetLargeChests() > 0);
        Offers.SelectOffer(offer);
        // Either popup will do, since an offer can be shown in more than one look.
        Assert.True(game.Host.StepUntil(() => UIManager.Instance!.IsPopupShown(nameof(Menu.SpecialOfferPopup)) || UIManager.Instance.IsPopupShown(nameof(Menu.SpecialSalePopup)), 120), "the offer never opened");
        game.Host.StepFrames(5);
        var popup = SceneObject.FindObjectsOfType<IAPRewardChestModel>().Where(c => c.SceneObject.ActiveInHierarchy).ToList();
        // An offer with two small chests and one large one gives small, small, large. The list is
        // then cut to the number of figures the popup can show.
        var expected = Enumerable.Repeat(GachaSkin.SmallChest, offer.GetSmallChests())
            .Concat(Enumerable.Repeat(GachaSkin.MediumChest, offer.GetMediumChests()))
            .Concat(Enumerable.Repeat(GachaSkin.LargeChest, offer.GetLargeChests()))
            .Take(Product.Content.Store.SpecialOfferPopupTemplate.MaxChestsShown);
        // The search result carries no promised order, so figures are sorted by chestIndex before
        // they are compared.
        Assert.Equal(expected, popup.OrderBy(c => c.chestIndex).Select(c => c.GetChestType()));
    }
}
