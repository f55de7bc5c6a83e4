/*
 * Drives real-money purchases through a headless run of the game with the local test store, then
 * checks gems, purchase records, popups and analytics events. The constructor composes the
 * services and registers the scenes; a test must then call StartGame before it reads balances,
 * opens menus or asks for a purchase. Ask dispatches a request and waits for the confirmation,
 * which a click, a key or Answer settles. Other tests skip the window and hand a receipt to the
 * store or a product to IAP directly. GameState, BI.Queue and StorePurchaseDialog.Shown are
 * static, so the class sits in the Runtime collection, whose tests run one after another.
 */
using Blobtap.Engine;
using Blobtap.Services.Store;
using Product.Content;
using Product.Content.Store;
using Product.InAppPurchase;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Store;

/// <summary>Real-money purchases in the running game against the real test store, its confirmation clicked in the window.</summary>
[Collection("Runtime")]
public sealed class PurchaseEndToEndTests : IDisposable
{
    /// <summary>
    /// Built by its initialiser before the constructor body runs, which already needs the host.
    /// </summary>
    private readonly GameRun run = new(registerServerConnection: false);
    private readonly GameServices services;

    public PurchaseEndToEndTests()
    {
        // The network state is fixed by hand, so the outcome does not hang on the machine's own
        // connection. It is set before the services are composed and a scene is loaded.
        Host.Runtime.Platform.Reachability = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        services = GameServices.Compose(Host.Runtime, Host.DataDirectory);
        GameScenes.Register(Host.Runtime);
    }

    private HeadlessHost Host => run.Host;

    private LocalStoreClient Store => services.Store;

    public void Dispose()
    {
        // The services were composed on the run's runtime, so they go first, in reverse order of
        // creation.
        services.Dispose();
        run.Dispose();
    }

    /// <summary>
    /// Waits for the engine and then for the store connection, so a stalled start fails here
    /// instead of surfacing later as a null or a missing dialog.
    /// </summary>
    private void StartGame()
    {
        Host.Runtime.Scenes.Load(GameScenes.Loading);
        Assert.True(Host.StepUntil(() => Tarvi.Gameplay.Engine.IsInitialized, 1200));
        Assert.True(Host.StepUntilReal(() => IAP.IsConnectionInitialized, 10));
    }

    private static int Gems => CurrencyManager.GetBalance(Currency.Gems);

    /// <summary>
    /// Counts over the whole queue rather than from a mark, so an expected 1 also rules out a
    /// duplicate raised earlier in the test.
    /// </summary>
    private static int Count(string name) => BI.Queue.Count(e => (string?)e["event"] == name);

    /// <summary>
    /// Null while the popup is not shown, and also when a step of the lookup finds nothing. The
    /// tests compare it with null to show that the player was told nothing.
    /// </summary>
    private static string? InfoText() =>
        UIManager.Instance!.IsPopupShown(nameof(Menu.InformationPopup))
            ? SceneObject.Find(nameof(Menu.InformationPopup))?.Transform.Find("Panel/Info")?.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()?.Value
            : null;

    /// <summary>
    /// Takes a position as fractions of a 540 by 960 window: (0.5, 0.25) taps at (270, 240). The
    /// two frames afterwards let the game handle the tap before the caller looks.
    /// </summary>
    private void Click(System.Numerics.Vector2 at)
    {
        Host.Tap(at.X * 540f, at.Y * 960f);
        Host.StepFrames(2);
    }

    /// <summary>
    /// Waits twice, because the dialog can be shown before it takes input and a click in between
    /// would not count. No other confirmation may be open on entry, or the first wait would end at
    /// once on that one.
    /// </summary>
    private StorePurchaseDialogView Ask(string id)
    {
        GlobalMessagesHub.Instance.Dispatch(new RequestIAPPurchaseMessage(id));
        Assert.True(Host.StepUntilReal(() => StorePurchaseDialog.Shown is not null, 5), "the store's confirmation did not open");
        Assert.True(Host.StepUntil(() => StorePurchaseDialog.Shown!.TakesInput, 60), "the store's confirmation never took input");
        return StorePurchaseDialog.Shown!;
    }

    /// <summary>
    /// Read from the open dialog at the moment of use, so it is valid only between Ask and the
    /// answer.
    /// </summary>
    private static System.Numerics.Vector2 BuyAt => StorePurchaseDialog.Shown!.buyCentre;

    private static System.Numerics.Vector2 CancelAt => StorePurchaseDialog.Shown!.cancelCentre;

    [Fact]
    public void A_gem_pack_of_the_shop_tab_shows_the_stores_price_and_its_button_asks_the_store_for_that_pack()
    {
        StartGame();
        UIManager.Instance!.ToggleMenuIfNotCurrent(nameof(Menu.ShopTab), null, false);
        Host.StepFrames(5);
        var packs = GameIAP.Instance!.GemsPacks;
        // The row number in the path equals the index in GemsPacks, so Pack1 is compared with
        // packs[1] for price and product alike.
        var buy = SceneObject.Find(nameof(Menu.ShopTab))!.Transform.Find("Panel/Pack1/Buy")!.SceneObject;
        Assert.Equal(IAP.GetLocalizedPriceString(packs[1]), buy.GetComponentInChildren<Blobtap.Engine.UI.Text>()!.Value);
        Assert.Equal(packs[1], buy.GetComponent<Tarvi.InAppPurchase.UI.IAPButton>()!.comTarviGame);
        // Invokes the handler directly instead of tapping, so this checks the button's wiring and
        // not its place on the screen.
        buy.GetComponent<Blobtap.Engine.UI.Button>()!.OnClick.Invoke();
        Assert.True(Host.StepUntilReal(() => StorePurchaseDialog.Shown is not null, 5), "the store's confirmation did not open");
        Assert.Equal(packs[1], IAP.CurrentlyPurchasingItem);
        // The store needs no restore button: it hides.
        Assert.False(SceneObject.Find(nameof(Menu.ShopTab))!.Transform.Find("Panel/Restore")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_gems_page_thanks_a_buyer_as_soon_as_a_pack_is_bought()
    {
        StartGame();
        UIManager.Instance!.ToggleMenuIfNotCurrent(nameof(Menu.ShopTab), null, false);
        Host.StepFrames(5);
        // Looked up once and kept while the page stays open, so the later check sees this same
        // object switch on without a reopening.
        var thanks = SceneObject.Find(nameof(Menu.ShopTab))!.Transform.Find("Panel/Thanks")!.SceneObject;
        Assert.False(thanks.ActiveSelf, "A player who bought nothing is thanked.");
        Ask("gems100");
        Click(BuyAt);
        // The record in IAPIds marks the purchase as done; the frames after it give the page time
        // to react.
        Assert.True(Host.StepUntilReal(() => GameState.IAPIds.Count == 1, 5), "The pack was not bought.");
        Host.StepFrames(2);
        Assert.True(thanks.ActiveSelf, "The thanks waited for the page to be opened again.");

        // Drawn inside the panel, clear of its border and of the last pack, its line as tall as its text.
        var panel = Bounds(SceneObject.Find(nameof(Menu.ShopTab))!.Transform.Find("Panel")!.SceneObject);
        var line = Bounds(thanks);
        // Rows are numbered from zero, so the last one is Rows - 1.
        var lastPack = Bounds(SceneObject.Find(nameof(Menu.ShopTab))!.Transform.Find("Panel/Pack" + (GemPacksView.Rows - 1))!.SceneObject);
        Assert.True(line.min.Y >= panel.min.Y + 6, $"The thanks' foot {line.min.Y} lies on the panel's border (foot {panel.min.Y}).");
        // Y grows upwards and the line sits below the packs, so its top may touch the last pack's
        // foot but not pass it.
        Assert.True(line.max.Y <= lastPack.min.Y, $"The thanks' top {line.max.Y} runs into the last pack ({lastPack.min.Y}).");
        var text = thanks.GetComponent<Blobtap.Engine.UI.Text>()!;
        Assert.True(text.PreferredHeight <= line.max.Y - line.min.Y, $"The text ({text.PreferredHeight} high) spills out of its {line.max.Y - line.min.Y} line.");
    }

    /// <summary>
    /// Takes corner 0 as the lower left and corner 2 as the upper right, which holds for an element
    /// that is not rotated. The element needs a RectTransform, or the cast throws.
    /// </summary>
    private static (System.Numerics.Vector2 min, System.Numerics.Vector2 max) Bounds(SceneObject element)
    {
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        ((Blobtap.Engine.UI.RectTransform)element.Transform).GetWorldCorners(c);
        return (new(c[0].X, c[0].Y), new(c[2].X, c[2].Y));
    }

    [Fact]
    public void Buy_in_the_stores_confirmation_grants_the_gems_once_saves_them_and_then_confirms()
    {
        StartGame();
        var before = Gems;
        var dialog = Ask("gems550");
        Assert.Equal("Pouch of gems", dialog.ProductText);
        Assert.Equal("$4.99", dialog.PriceText);
        Assert.Equal("gems550", IAP.CurrentlyPurchasingItem);

        Click(BuyAt);
        Assert.True(Host.StepUntilReal(() => Gems == before + 550, 5));
        Assert.Null(StorePurchaseDialog.Shown);
        Assert.Equal(IAP.PURCHASE_APPROVED_TEXT, InfoText());
        Assert.Null(IAP.CurrentlyPurchasingItem);
        // Single fails on a second paid transaction as well as on none, so one click must have led
        // to one payment.
        var (transaction, storeId, confirmed) = Assert.Single(Store.PaidTransactions);
        Assert.True(confirmed);
        Assert.Equal(IAP.ToStoreId("gems550"), storeId);
        // A record is the product id, a space and the store's transaction, which ties the grant to
        // that one payment.
        Assert.Equal(new[] { "gems550 " + transaction }, GameState.IAPIds);
        Assert.Equal(GameState.ShopEngagementType.RealBuyer, GameState.Instance!.ShopEngagement);
        Assert.Equal(1, Count("FirstRealBuy"));
        var purchase = BI.Queue.Single(e => (string?)e["event"] == "Purchase");
        Assert.StartsWith("GPA.", (string?)purchase["id"]);
        // The event holds the price as an untyped value, so it is converted culture-free and
        // compared to three decimals.
        Assert.Equal(4.99f, (float)(double)Convert.ToDouble(purchase["price"], System.Globalization.CultureInfo.InvariantCulture), 3);

        // On disk before the store was told: the file holds the gems and the record.
        var saved = GameState.Deserialize(File.ReadAllBytes(Path.Combine(Host.DataDirectory, "files", "dat.a")));
        Assert.Equal((uint)(before + 550), saved.Gems);
        Assert.Contains("gems550 " + transaction, saved._IapIds);

        // A second purchase: no second "FirstRealBuy".
        UIManager.Instance!.HideInfo();
        Ask("gems100");
        Click(BuyAt);
        // Both packs together: 550 + 100 = 650 over the starting balance.
        Assert.True(Host.StepUntilReal(() => Gems == before + 650, 5));
        Assert.Equal(1, Count("FirstRealBuy"));
        Assert.Equal(2, GameState.IAPIds.Count);
    }

    [Fact]
    public void Cancel_and_Escape_close_the_confirmation_silently_and_free_the_store_for_the_next_purchase()
    {
        StartGame();
        var before = Gems;
        Ask("gems100");
        Click(CancelAt);
        Host.StepFrames(3);
        Assert.Null(StorePurchaseDialog.Shown);
        Assert.Null(InfoText());
        Assert.Null(IAP.CurrentlyPurchasingItem);

        // Asking for the same pack again is itself a check: Ask fails if the cancelled purchase
        // still holds the store.
        Ask("gems100");
        Host.PressKey(Key.Escape);
        Host.StepFrames(3);
        Assert.Null(StorePurchaseDialog.Shown);
        Assert.Null(InfoText());
        Assert.Equal(before, Gems);
        Assert.Empty(Store.PaidTransactions);
        Assert.Equal(0, Count("ERRORIAPFailed"));
    }

    /// <summary>
    /// These labels select the arms of the switch in the test below. Its default arm serves "not
    /// json", so a new label needs an arm of its own.
    /// </summary>
    public static TheoryData<string> Forgeries => new() { "other key", "other payload", "other product", "empty", "not json" };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_forged_receipt_is_not_recorded_granted_or_confirmed(string kind)
    {
        StartGame();
        var before = Gems;
        var storeId = IAP.ToStoreId("gems1200");
        var user = GameState.Instance!.UserId!;
        // The first three are built like a good receipt with one part changed: the key, the user
        // or the product. The last two are not receipts at all.
        var receipt = kind switch
        {
            "other key" => StoreReceipt.Build("not the store's key"u8.ToArray(), storeId, "T-1", "GPA.1", "tok", user),
            "other payload" => StoreReceipt.Build(IAPConfig.ReceiptKey, storeId, "T-1", "GPA.1", "tok", "someone-else"),
            "other product" => StoreReceipt.Build(IAPConfig.ReceiptKey, IAP.ToStoreId("gems100"), "T-1", "GPA.1", "tok", user),
            "empty" => "",
            _ => "{not json",
        };
        // Reported as the player's own purchase in progress, so the failure is shown to them.
        Ask("gems1200");
        Store.DeliverUnchecked(storeId, "T-1", receipt);
        Host.StepFrames(3);
        Assert.Equal(IAP.PURCHASE_FAILED_TEXT, InfoText());
        Assert.Equal(1, Count("ERRORIAPReceipt"));
        Assert.Equal(before, Gems);
        Assert.Empty(GameState.IAPIds);
        Assert.Null(IAP.CurrentlyPurchasingItem);
        // The confirmation opened by Ask was never clicked, so it may still be up; declining it
        // leaves no open dialog behind.
        StorePurchaseDialog.Shown?.Answer(false);
    }

    [Fact]
    public void A_purchase_never_answered_frees_the_store_after_two_minutes_and_its_late_report_is_a_restore()
    {
        StartGame();
        // Silences the store's answer only: the click below still leaves a paid transaction, which
        // the end of the test picks up.
        Store.NeverAnswer = true;
        Ask("gems100");
        Click(BuyAt);
        Assert.Equal("gems100", IAP.CurrentlyPurchasingItem);
        // Dropped while the first waits.
        GlobalMessagesHub.Instance.Dispatch(new RequestIAPPurchaseMessage("gems550"));
        Host.StepFrames(3);
        Assert.Null(StorePurchaseDialog.Shown);

        // One more than the timeout, so the wait has run out and is not just at its edge.
        Host.Step(IAP.PURCHASE_ANSWER_TIMEOUT + 1);
        Host.StepFrames(2);
        Store.NeverAnswer = false;
        var dialog = Ask("gems550");
        Assert.Equal("Pouch of gems", dialog.ProductText);
        // Declined, so that the first pack remains the only paid transaction and Single below can
        // find it.
        dialog.Answer(false);
        Host.StepFrames(3);

        // The late report of the first: granted without the approved popup, as a restore. The intro story
        // of this fresh game may still be playing, and grants wait for its end: it ends here first.
        Product.Gameplay.StoryController.AbortPlayingStory();
        Host.StepFrames(2);
        // Taken only now, so the difference of 100 comes from the late report alone.
        var before = Gems;
        var (transaction, _, _) = Assert.Single(Store.PaidTransactions);
        // No purchase is in progress any more, so the same product now counts as a restore.
        IAP.Instance!.ProcessPurchase(PendingPurchase(transaction));
        Assert.Equal(before + 100, Gems);
        Assert.Null(InfoText());
        Assert.Equal(1, Count("Restore"));
    }

    /// <summary>
    /// Fetches the product as the store would deliver it again. The transaction must still be
    /// pending, as the lookup can otherwise yield null.
    /// </summary>
    private StoreProduct PendingPurchase(string transaction) => Store.PendingPurchase(transaction)!;

    [Fact]
    public void A_purchase_redelivered_after_its_grant_was_saved_is_confirmed_without_a_second_grant()
    {
        StartGame();
        Store.NeverAnswer = true;
        Ask("gems100");
        Click(BuyAt);
        var (transaction, _, _) = Assert.Single(Store.PaidTransactions);
        // Fetched before processing, while the transaction is still unconfirmed.
        var purchase = PendingPurchase(transaction);
        var before = Gems;
        // Delivered twice, as a store does after a kill between the save and the confirmation.
        IAP.Instance!.ProcessPurchase(purchase);
        IAP.Instance!.ProcessPurchase(purchase);
        // A grant waits while the intro story plays: it is confirmed only once granted.
        Assert.True(Host.StepUntilReal(() => Store.PendingTransactions.Count == 0, 15), "the purchase was never confirmed");
        // One pack's worth and not 200: the second delivery added nothing.
        Assert.Equal(before + 100, Gems);
        Assert.Single(GameState.IAPIds);
        Assert.Empty(Store.PendingTransactions);
    }

    [Fact]
    public void An_unknown_product_is_not_announced_recorded_or_confirmed()
    {
        StartGame();
        var storeId = IAP.ToStoreId("nosuchpack");
        var user = GameState.Instance!.UserId!;
        // Key, user and product in the receipt all agree, so the receipt is no reason to refuse;
        // only the unknown product is.
        var purchase = new StoreProduct(new StoreProductDefinition(storeId, StoreProductType.Consumable), new StoreProductMetadata(1m, "$1.00", "USD", "x", ""),
            StoreReceipt.Build(IAPConfig.ReceiptKey, storeId, "T-9", "GPA.9", "tok", user), "T-9");
        // Pending tells the store that the purchase is not finished, so it stays unconfirmed.
        Assert.Equal(PurchaseProcessingResult.Pending, IAP.Instance!.ProcessPurchase(purchase));
        Assert.Empty(GameState.IAPIds);
        Assert.Equal(1, Count("ERRORProductNotFound"));
        Assert.Null(InfoText());
        // Nothing grants it, so the store does not sell it.
        Assert.DoesNotContain(IAP.ProductDefinitions, d => d.StoreId.Contains(GameIAP.BLACK_FRIDAY_GOOP));
        Assert.Null(Store.WithStoreId(IAP.ToStoreId(GameIAP.BLACK_FRIDAY_GOOP + "1")));
    }

    /// <summary>
    /// For 300 missing gems the 100 pack is too small, so 550 comes first. For 5000 the first offer
    /// is expected to be the 1,200 pack, which covers a part of the sum.
    /// </summary>
    [Theory]
    [InlineData(300, "550 gems")]
    [InlineData(5000, "1,200 gems")]
    public void The_insufficient_gems_popup_offers_the_smallest_pack_that_covers_the_missing_gems(int missing, string offered)
    {
        StartGame();
        GlobalMessagesHub.Instance.Dispatch(new RequestShowInsufficientFundsPopupMessage(Currency.Gems, missing));
        Host.StepFrames(5);
        var popup = SceneObject.Find(nameof(Menu.InsufficientGemsPopup))!;
        string Text(string path) => popup.Transform.Find("Panel/" + path)!.SceneObject.GetComponent<Blobtap.Engine.UI.Text>()!.Value;
        Assert.Equal(offered, Text("Offer0/Amount"));
        // The second offer is held only to being one of these two packs, not to a fixed order.
        Assert.Contains(Text("Offer1/Amount"), new[] { "550 gems", "1,200 gems" });
        // The number is grouped by thousands whatever the machine's culture: 5000 reads "5,000".
        Assert.Equal("You need " + missing.ToString("#,0", System.Globalization.CultureInfo.InvariantCulture) + " more gems", Text("Missing"));
        Assert.StartsWith("$", Text("Offer0/Buy/Label"));
    }
}
