/*
 * Checks that gem prices in the shop cannot be spent by tapping twice on one spot. Unlike a direct
 * call to a button's purchase method, these tests tap window coordinates through the headless
 * host, so whatever lies on top receives the tap. OpenItemsPage brings up a page, RectOf and
 * Centre turn an element into a place on the window, and TapAt presses there. Positions are valid
 * only after enough frames have been stepped for the layout to settle.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Store;

/// <summary>The shop's gem prices, tapped as a player taps them: asked first, and no Buy lies under a button that closes what it opened.</summary>
[Collection("Runtime")]
public sealed class ShopSpendingGuardTests : IDisposable
{
    private readonly BattleFixture game = new();

    public void Dispose() => game.Dispose();

    private HeadlessHost Host => game.Host;

    /// <summary>
    /// The page defaults to 1, the items page; 0 is used for the boosts. The returned object is the
    /// items view in both cases, so a caller after the boosts has to search from the shop tab
    /// instead.
    /// </summary>
    private SceneObject OpenItemsPage(int page = 1)
    {
        GameShop.Instance!.CheckNewOffers(true);
        UIManager.Instance!.ToggleMenuIfNotCurrent(nameof(Menu.ShopTab), null, false);
        Host.StepFrames(30);
        SceneObject.FindObjectOfType<Product.Content.Store.ShopPagesView>(true)!.Show(page);
        Host.StepFrames(30);
        return SceneObject.FindObjectOfType<Product.Content.Store.ShopItemsView>()!.SceneObject;
    }

    private static int Gems => CurrencyManager.GetBalance(Currency.Gems);

    // A shown element's rectangle in window pixels (origin top left).
    private static (Vector2 min, Vector2 max) RectOf(SceneObject element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)element.Transform).GetWorldCorners(corners);
        // World corners count upwards from the bottom, taps downwards from the top. Corner 0 is
        // bottom left and corner 2 top right, so with a height of 1000, corners at 200 and 300
        // become 700 to 800.
        var h = Screen.Height;
        return (new Vector2(corners[0].X, h - corners[2].Y), new Vector2(corners[2].X, h - corners[0].Y));
    }

    private static Vector2 Centre(SceneObject element)
    {
        var (min, max) = RectOf(element);
        return (min + max) / 2f;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: 0 to 10
    /// and 10 to 20 are apart.
    /// </summary>
    private static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    private void TapAt(Vector2 at)
    {
        Host.Tap(at.X, at.Y);
        Host.StepFrames(2);
    }

    /// <summary>
    /// Pairs the path of a Buy button with the popup its first tap must open. Paths that begin with
    /// "Boosts/" are resolved from the shop tab, the others from the items view.
    /// </summary>
    public static TheoryData<string, string> Items => new()
    {
        { "Items/Chest1/Buy", nameof(Menu.BuyChestInfoPopup) },
        { "Items/Pet0/Buy", nameof(Menu.BuyPetShardInfoPopup) },
        { "Items/Coins0/Buy", nameof(Menu.BuyCoinsConfirmationPopup) },
        { "Boosts/List/PowerUp DamageMultiplier/Buy", nameof(Menu.BuyPowerUpConfirmationPopup) },
        { "Boosts/List/PowerUp AutoTapper/Buy", nameof(Menu.BuyPowerUpConfirmationPopup) },
        { "Boosts/List/ManaRefill/Buy", nameof(Menu.BuyManaRefillConfirmationPopup) },
    };

    [Theory]
    [MemberData(nameof(Items))]
    public void A_gem_price_asks_first_and_a_second_tap_where_the_price_was_spends_nothing(string path, string popup)
    {
        // The boosts stand above the pages, on the tab itself, and show over the first page.
        var boosts = path.StartsWith("Boosts/", StringComparison.Ordinal);
        var tab = OpenItemsPage(boosts ? 0 : 1);
        CurrencyManager.EarnAmount(Currency.Gems, 100000, false);
        var before = Gems;
        var root = boosts ? UIManager.Instance!.GetMenu(nameof(Menu.ShopTab), true)!.SceneObject : tab;
        var buy = root.Transform.Find(path)!.SceneObject;
        var price = buy.GetComponent<PurchaseWithCurrencyButton>()!.Item!.Price;
        // Measured once, before a popup covers the button, and reused so that the second tap lands
        // exactly where the price was.
        var at = Centre(buy);
        TapAt(at);
        Assert.True(UIManager.Instance!.IsPopupShown(popup), "no confirmation opened");
        Host.StepFrames(30);
        TapAt(at);
        Host.StepFrames(30);
        Assert.Equal(before, Gems);

        // Asked again and confirmed: the price is spent once.
        if (!UIManager.Instance.IsPopupShown(popup)) TapAt(at);
        // The second tap may have closed the popup or left it open; both are allowed as long as no
        // gems went. By here it is open either way, and the frames let it settle before its button
        // is measured.
        Host.StepFrames(30);
        var confirm = SceneObject.Find(popup)!.Transform.Find("Panel/Buy")!.SceneObject;
        Assert.False(Overlap(RectOf(confirm), RectOf(buy)), "the confirmation's Buy lies over the shop's");
        TapAt(Centre(confirm));
        Assert.Equal(before - price, Gems);
    }

    [Fact]
    public void The_chest_reveals_close_button_lies_over_no_buy_button_of_the_shop()
    {
        var tab = OpenItemsPage();
        var spending = tab.GetComponentsInChildren<PurchaseWithCurrencyButton>(false).Select(b => b.SceneObject).ToList();
        // Without a button the loops below would run zero times and the test would pass having
        // compared nothing.
        Assert.NotEmpty(spending);
        var reveal = UIManager.Instance!.GetMenu(Product.Settings.GachaSettings.GachaMenu, true)!.SceneObject;
        var close = new[] { "Hide", "Open" }.Select(n => RectOf(reveal.Transform.Find(n)!.SceneObject)).ToList();
        foreach (var button in spending)
            foreach (var c in close)
                Assert.False(Overlap(c, RectOf(button)), $"{button.Transform.Parent!.SceneObject.Name}'s Buy lies under the reveal's close button");
    }
}
