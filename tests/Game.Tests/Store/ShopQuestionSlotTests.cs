/*
 * Checks that the confirmation popup for a chest or pet bought with gems carries the offer of the
 * slot that was tapped. OpenItemsPage prepares the shop and the balance, Ask presses a card's buy
 * button and returns the popup, and Cancel must close it before the next card is asked. The test
 * compares the model on the card with the model on the popup.
 */
using Blobtap.Engine;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.UI;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Store;

/// <summary>The gem question of a chest or pet shows the very slot whose button asked it.</summary>
[Collection("Runtime")]
public sealed class ShopQuestionSlotTests : IDisposable
{
    private readonly BattleFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Offers are refreshed before the menu opens, so the cards have something to show. The page
    /// view is searched for with inactive objects included, as it may not be visible yet.
    /// </summary>
    private SceneObject OpenItemsPage()
    {
        GameShop.Instance!.CheckNewOffers(true);
        UIManager.Instance!.ToggleMenuIfNotCurrent(nameof(Menu.ShopTab), null, false);
        game.Host.StepFrames(30);
        SceneObject.FindObjectOfType<Product.Content.Store.ShopPagesView>(true)!.Show(1);
        game.Host.StepFrames(30);
        // Enough gems to pay, so that a press leads to the question and not to a shortage of
        // funds.
        CurrencyManager.EarnAmount(Currency.Gems, 100000, false);
        return SceneObject.FindObjectOfType<Product.Content.Store.ShopItemsView>()!.SceneObject;
    }

    private SceneObject Ask(SceneObject page, string card, string popup)
    {
        page.Transform.Find("Items/" + card + "/Buy")!.SceneObject.GetComponent<PurchaseWithCurrencyButton>()!.OnClick();
        game.Host.StepFrames(10);
        Assert.True(UIManager.Instance!.IsPopupShown(popup), card + " asked no question.");
        return SceneObject.Find(popup)!;
    }

    private static string Detail(string popup) => SceneObject.Find(popup)!.Transform.Find("Panel/Detail")!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!.Value;

    /// <summary>
    /// Declines first, so nothing is bought, then hides the popup. The frames let it go before the
    /// next Ask, which would otherwise take the old popup for a new one.
    /// </summary>
    private void Cancel(string popup)
    {
        PurchaseWithCurrencyButton.AnswerConfirmation(false);
        UIManager.Instance!.HidePopup(popup);
        game.Host.StepFrames(30);
    }

    [Fact]
    public void A_chest_question_shows_the_tapped_slots_chest_and_a_pet_question_its_pet()
    {
        var page = OpenItemsPage();
        // Slot 2 comes first, so a popup stuck on slot 0 fails at once; going back to 0 catches
        // one that keeps the previous slot.
        foreach (var slot in new[] { 2, 0 })
        {
            var shop = page.Transform.Find("Items/Chest" + slot)!.SceneObject.GetComponent<ShopChestOfferModel>()!;
            var question = Ask(page, "Chest" + slot, nameof(Menu.BuyChestInfoPopup)).GetComponent<ChestShopOfferInitParamsModel>()!;
            Assert.Equal((slot, shop.GetChestType(), shop.GetText(0)), (question.SlotIndex, question.GetChestType(), question.GetText(0)));
            // The very same object, since two slots could hold offers with equal type and text.
            Assert.Same(shop.Offer, question.Offer);
            // The question names the chest, not the product's id.
            Assert.StartsWith(shop.GetText(0) + "\n", Detail(nameof(Menu.BuyChestInfoPopup)));
            Cancel(nameof(Menu.BuyChestInfoPopup));
        }
        foreach (var slot in new[] { 1, 2 })
        {
            var shop = page.Transform.Find("Items/Pet" + slot)!.SceneObject.GetComponent<ShopPetShardModel>()!;
            var question = Ask(page, "Pet" + slot, nameof(Menu.BuyPetShardInfoPopup)).GetComponent<ShopPetShardModel>()!;
            // Checked first, because two nulls would pass as the same object.
            Assert.NotNull(shop.PetShard);
            Assert.Same(shop.PetShard, question.PetShard);
            Assert.StartsWith(shop.PetShard!.GetText(0) + "\n", Detail(nameof(Menu.BuyPetShardInfoPopup)));
            Cancel(nameof(Menu.BuyPetShardInfoPopup));
        }
    }
}
