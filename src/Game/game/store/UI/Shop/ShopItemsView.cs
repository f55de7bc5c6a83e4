/*
 * Switches the shop between three panels and keeps the figures on two of them current.
 * ShopPagesView decides which panel is active and recolours the page buttons. ShopItemsView and
 * ShopDailyView poll: Update compares the live gem balance and timeout with the values last drawn,
 * and only a difference starts a refresh. ShopItemsView does the same for its pet, chest and coin
 * cards by folding a card's state into one number. Remembered values are put back to impossible
 * ones when a view is enabled, and partly while its page is hidden, so the next visible frame
 * draws again.
 */
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.UI;
using Tarvi;
using Tarvi.InAppPurchase;
using Tarvi.InAppPurchase.UI;
using Tarvi.UI;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content.Store;

/// <summary>The shop tab's three pages: the page buttons in every header show one panel and hide the others.</summary>
public sealed class ShopPagesView : Behaviour
{
    /// <summary>
    /// The position here is the page number that Show takes; an entry stays null when its child is
    /// not found.
    /// </summary>
    private readonly SceneObject?[] panels = new SceneObject?[3];

    public int Current { get; private set; }

    /// <summary>
    /// The panels carry their own copies of the page buttons, so the listeners are added panel by
    /// panel.
    /// </summary>
    protected override void Start()
    {
        panels[0] = Transform.Find("Panel")?.SceneObject;
        panels[1] = Transform.Find("Items")?.SceneObject;
        panels[2] = Transform.Find("Daily")?.SceneObject;
        foreach (var panel in panels)
        {
            if (panel is null) continue;
            for (var i = 0; i < ShopItemsTemplate.Pages.Length; i++)
            {
                // A for loop has one variable for all its turns; without this copy, a click would
                // pass the value i had when the loop ended.
                var page = i;
                panel.Transform.Find("Header/Pages/" + ShopItemsTemplate.Pages[i])?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => Show(page));
            }
        }
        // A Show made before this point found no panels and only stored its page, so the stored
        // page is applied now.
        Show(Current);
    }

    /// <summary>
    /// Buttons are matched to pages by child position, so their order under Header/Pages must be
    /// the page order. The buttons of hidden panels are coloured too, so a panel is already right
    /// when it appears. A number outside 0 to 2 hides all the panels found.
    /// </summary>
    public void Show(int page)
    {
        Current = page;
        for (var i = 0; i < panels.Length; i++)
        {
            panels[i]?.SetActive(i == page);
            if (panels[i]?.Transform.Find("Header/Pages") is not { } buttons) continue;
            for (var b = 0; b < buttons.ChildCount; b++)
                if (buttons.GetChild(b).SceneObject.GetComponent<Button>()?.TargetGraphic is Image image)
                    image.Color = b == page ? Palette.Darken(Palette.ButtonFill, 0.25f) : Palette.ButtonFill;
        }
    }
}

/// <summary>
/// Keeps the ITEMS page current: the gem balance, what each card says of its count and affordability, the
/// coin packs' worth; when a card's offer, count or price changed it walks the card's widgets again (pet,
/// price, contents, sold out), and the timer whenever the next draw moves. A steady frame writes nothing.
/// </summary>
public sealed class ShopItemsView : Behaviour, ITextModel
{
    /// <summary>Its texts: the gem balance, and from PET_COUNT_TEXT on the purchases of each pet slot.</summary>
    public const int GEMS_TEXT = 0, PET_COUNT_TEXT = 10;

    public UIController? gemsText;
    public Text? timerText;

    /// <summary>
    /// One card of the page with what was last drawn on it. A card whose path was not found has a
    /// null root, and the draw methods skip it.
    /// </summary>
    private sealed class Card
    {
        public SceneObject? root, buy;
        /// <summary>The card's texts drawn by text views, redrawn with the card.</summary>
        public UIController?[] texts = [];
        /// <summary>
        /// The Signature of the last draw; long.MinValue means the card must be drawn again.
        /// </summary>
        public long shown = long.MinValue;
        public CoinsPackConfig? pack;
        public CoinsPackValueText? worth;
        public BigInt coins;
        /// <summary>
        /// The whole second in which coins was last worked out; long.MinValue forces a new
        /// reckoning.
        /// </summary>
        public long coinsSecond = long.MinValue;
    }

    /// <summary>
    /// The entries are null until Start fills them, which is why OnEnable tests them.
    /// </summary>
    private readonly Card[] pets = new Card[3], chests = new Card[3], coins = new Card[3];
    private int shownGems = -1;
    private long second = -1;
    private double shownTimeout = double.NaN;

    protected override void Start()
    {
        for (var i = 0; i < 3; i++)
        {
            pets[i] = Find("Items/Pet" + i);
            chests[i] = Find("Items/Chest" + i);
            coins[i] = Find("Items/Coins" + i);
            if (GameShop.Instance is { } shop && coins[i].buy is { } buy && i < ShopContent.CoinPackIds.Length
                && shop.configs.TryGetValue(ShopContent.CoinPackIds[i], out var config) && config is CoinsPackConfig pack)
            {
                if (coins[i].root?.GetComponent<FixedShopItemModel>() is { } model) model.item = pack;
                coins[i].pack = pack;
                coins[i].worth = coins[i].root?.GetComponentInChildren<CoinsPackValueText>(true);
            }
        }
    }

    /// <summary>
    /// Missing children become null instead of failing, so a card without a Count text, for
    /// example, still works.
    /// </summary>
    private Card Find(string path)
    {
        var t = Transform.Find(path);
        UIController? T(string name) => t?.Find(name)?.SceneObject.GetComponent<UIController>();
        return new Card
        {
            root = t?.SceneObject,
            buy = t?.Find("Buy")?.SceneObject,
            texts = [T("Name"), T("Count")],
        };
    }

    protected override void OnEnable()
    {
        shownGems = -1;
        shownTimeout = double.NaN;
        foreach (var c in pets) if (c is not null) c.shown = long.MinValue;
        foreach (var c in chests) if (c is not null) c.shown = long.MinValue;
        foreach (var c in coins)
        {
            if (c is null) continue;
            c.shown = long.MinValue;
            c.coinsSecond = long.MinValue;
        }
    }

    protected override void Update()
    {
        if (GameShop.Instance is not { } shop || !GameState.IsInitialized) return;
        // Under a hidden page nothing is drawn, and the timer starts no draw.
        if (timerText?.SceneObject.Transform.Parent is { SceneObject.ActiveInHierarchy: false })
        {
            // NaN and the reset signatures make the timer and the pet and chest cards draw once
            // more when the page returns, even if nothing changed meanwhile.
            shownTimeout = double.NaN;
            foreach (var c in pets) if (c is not null) c.shown = long.MinValue;
            foreach (var c in chests) if (c is not null) c.shown = long.MinValue;
            return;
        }
        var balance = CurrencyManager.GetBalance(Currency.Gems);
        if (balance != shownGems)
        {
            shownGems = balance;
            gemsText?.Refresh(null);
        }
        // Equals is used because NaN.Equals(NaN) is true and NaN against a number is false: a
        // reset value draws once, then rests.
        if (timerText is not null && !shop.OffersTimeout.Equals(shownTimeout))
        {
            shownTimeout = shop.OffersTimeout;
            TarviMenu.DrawDrawables(timerText.SceneObject, false, false);
            // Written after the walk, so that it replaces whatever the walk left in the text.
            if (shop.OffersTimeout <= 0) timerText.Value = "Waiting for the server time";
        }
        // The cast drops the fraction, so this changes once a second and paces the reckoning in
        // DrawCoins.
        second = (long)RealUtcTime.RealTime;
        for (var i = 0; i < 3; i++)
        {
            DrawPet(pets[i], shop.GetOffer(i) as PetShardShopOffer, balance);
            DrawChest(chests[i], shop.GetChestOffer(i), balance);
            DrawCoins(coins[i], balance);
        }
    }

    public string? GetText(int index)
    {
        if (index == GEMS_TEXT) return GemsText(CurrencyManager.GetBalance(Currency.Gems));
        // Indexes 10 to 12 stand for pet slots 0 to 2: 11 reads slot 1 and may give "2/5 bought".
        // A slot without a pet offer gives null.
        if (index - PET_COUNT_TEXT is >= 0 and < 3 && GameShop.Instance?.GetOffer(index - PET_COUNT_TEXT) is PetShardShopOffer offer)
            return offer.TimesBought.ToString(CultureInfo.InvariantCulture) + "/" + offer.MaxTimesToPurchase.ToString(CultureInfo.InvariantCulture) + " bought";
        return null;
    }

    public static string GemsText(int balance) => balance.ToString("#,0", CultureInfo.InvariantCulture) + " gems";

    /// <summary>
    /// Doubling b leaves the lowest step free for the affordable flag. With no offer, a = 1 and b =
    /// 50, the result is 1,000,104 when affordable and 1,000,103 when not.
    /// </summary>
    private static long Signature(object? offer, long a, long b, bool affordable) =>
        ((offer?.GetHashCode() ?? 0) * 31L + a) * 1_000_003L + b * 2 + (affordable ? 1 : 0);

    private static void Affordable(Card c, bool affordable)
    {
        if (c.buy?.GetComponent<Button>()?.TargetGraphic is Image image) image.Color = affordable ? Palette.Affordable : Palette.Unaffordable;
    }

    // The card's widgets read the offer themselves; a walk shows them what changed.
    private static void Redraw(Card c)
    {
        // Callers have already checked root for null. The card is switched on first because an
        // empty slot may have hidden it.
        c.root!.SetActive(true);
        foreach (var text in c.texts) text?.Refresh(null);
        TarviMenu.DrawDrawables(c.root, false, false);
        foreach (var chest in c.root.GetComponentsInChildren<ChestSkeletonView>()) chest.Controller?.Refresh(null);
    }

    private static void DrawPet(Card c, PetShardShopOffer? offer, int balance)
    {
        if (c.root is null) return;
        var cost = offer?.IntegerCost ?? 0;
        // A sold-out offer puts -1 in place of the cost, so selling out changes the signature even
        // at the same price. An empty slot with a balance of zero or more gives -2 + 1 = -1, which
        // differs from long.MinValue: the card is hidden once and then skipped.
        var signature = Signature(offer, offer?.TimesBought ?? 0, (offer?.IsMaxedOut ?? true) ? -1 : cost, balance >= cost);
        if (signature == c.shown) return;
        c.shown = signature;
        if (offer is null)
        {
            c.root.SetActive(false);
            return;
        }
        Redraw(c);
        // Tinted after the redraw, so the colour stands over anything the walk set.
        Affordable(c, balance >= cost);
    }

    private static void DrawChest(Card c, ChestShopOffer? offer, int balance)
    {
        if (c.root is null) return;
        var config = offer?.GetChestConfig();
        var cost = config?.price ?? 0;
        // Built on the configuration rather than the offer, so a slot that changes to another
        // chest configuration is drawn again.
        var signature = Signature(config, offer?.TimesBought ?? 0, (offer?.IsMaxedOut ?? true) ? -1 : cost, balance >= cost);
        if (signature == c.shown) return;
        c.shown = signature;
        if (offer is null || config is null)
        {
            c.root.SetActive(false);
            return;
        }
        // Reading the cost keeps the chest's configuration at the current price, which the price text shows.
        _ = offer.IntegerCost;
        Redraw(c);
        Affordable(c, balance >= cost);
    }

    private void DrawCoins(Card c, int balance)
    {
        // A coin card without a pack is left as it is, neither hidden nor tinted.
        if (c.root is null || c.pack is not { } pack) return;
        // The worth follows the heroes' damage; once a second is soon enough, and spares the frame the reckoning.
        if (c.coinsSecond != second)
        {
            c.coinsSecond = second;
            c.coins = pack.GetCoinsValue();
        }
        var coins = c.coins;
        // Both parts of the big number go in, so a change in either redraws the card.
        var signature = Signature(pack, coins.number, coins.milleponent, balance >= pack.price);
        if (signature == c.shown) return;
        c.shown = signature;
        c.worth?.Show();
        Redraw(c);
        Affordable(c, balance >= pack.price);
    }
}

/// <summary>The DAILY page's balance; its timer is drawn again whenever the next refresh moves.</summary>
public sealed class ShopDailyView : Behaviour, ITextModel
{
    public UIController? gemsText;
    public Text? timerText;
    private int shownGems = -1;
    private double shownTimeout = double.NaN;

    protected override void OnEnable()
    {
        shownGems = -1;
        shownTimeout = double.NaN;
    }

    protected override void Update()
    {
        if (!GameState.IsInitialized || ServiceLocator.Find<SpecificOffersModel>() is not { } model) return;
        var balance = CurrencyManager.GetBalance(Currency.Gems);
        if (balance != shownGems)
        {
            shownGems = balance;
            gemsText?.Refresh(null);
        }
        // The balance above is refreshed even while the timer's parent is hidden; only the timer
        // waits for the page to show.
        if (timerText is null) return;
        if (timerText.SceneObject.Transform.Parent is { SceneObject.ActiveInHierarchy: false })
        {
            shownTimeout = double.NaN;
            return;
        }
        if (model.OffersTimeout.Equals(shownTimeout)) return;
        shownTimeout = model.OffersTimeout;
        TarviMenu.DrawDrawables(timerText.SceneObject, false, false);
        if (model.OffersTimeout <= 0) timerText.Value = "Waiting for the server time";
    }

    /// <summary>The page's gem balance.</summary>
    public string? GetText(int index) => ShopItemsView.GemsText(CurrencyManager.GetBalance(Currency.Gems));
}
