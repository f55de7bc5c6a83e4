/*
 * Lays out the special event popup, its store offer and the game screen's button, and keeps them
 * current as events come and go. EventPopup builds a skeleton of mostly empty labels, and
 * EventPopupView finds them again by path and fills them, so the object names are the contract
 * between the two. The view looks up ActiveEventModel and SpecialEventsController afresh on every
 * draw: on Init, after a press on Claim and about once a second. The offer works differently:
 * EventOffer binds text models and the buy button to the product found while it is built.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Tarvi;
using Tarvi.UI;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// The special event's popup, in the colours of the event now running: its time left, its chest offers
/// with their chances, its equipment collection, its goop goal and the prize claim. The game screen shows a
/// button to it while an event runs.
/// </summary>
public static class EventPopups
{
    /// <summary>
    /// The index gives the row its name, Offer0 to Offer2, in the builder and in the view. Draw's
    /// list of parts spells those names out, so another chest needs a change there and more room in
    /// the row.
    /// </summary>
    public static readonly GachaSkin[] ChestOffers = { GachaSkin.SmallChest, GachaSkin.MediumChest, GachaSkin.LargeChest };
    /// <summary>
    /// Upper limit on the gear cells: an event with fewer pieces hides the spare ones, and pieces
    /// from the fifth on are not drawn. Draw's list names Piece0 to Piece3, so it must follow a
    /// change here.
    /// </summary>
    public const int MaxPieces = 4;

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.EventPopup), EventPopup);
        // Every event in Looks gets its own offer template, so an entry there is enough to
        // register one. The local copy gives each lambda its own name to build with.
        foreach (var name in Looks.Keys)
        {
            var eventName = name;
            resources.RegisterTemplate(TarviMenu.SHARED_FOLDER + "/" + OfferTemplate(eventName), () => EventOffer(eventName));
        }
    }

    /// <summary>The shared template of an event's store offer.</summary>
    public static string OfferTemplate(string eventName) => "EventOffer" + eventName;

    /// <summary>Each shipped event's colour, title and blurb, by its name.</summary>
    public static readonly IReadOnlyDictionary<string, (Color colour, string title, string blurb)> Looks = new Dictionary<string, (Color, string, string)>(StringComparer.Ordinal)
    {
        ["GoopFestival"] = (Palette.Event, "Goop Festival", "Collect the festival gear from chests and tournaments!"),
        ["FrostBlob"] = (Palette.Rare, "Frost Blob Week", "Icy gear hides in the chests this week!"),
    };

    public static SceneObject EventPopup()
    {
        var root = Menus.Root(nameof(Menu.EventPopup));
        UiKit.Fill(UiKit.Full("Dim", root), Palette.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.05f, 0.12f), new Vector2(0.95f, 0.88f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        var band = UiKit.Rect("Band", panel, new Vector2(0f, 0.84f), new Vector2(1f, 1f), new Vector2(8, 0), new Vector2(-8, -8));
        UiKit.Sprite(band, "panel");
        UiKit.Label(UiKit.Rect("Title", band, new Vector2(0.04f, 0.4f), new Vector2(0.85f, 0.95f)), "", UiKit.TitleSize * 2 / 3, Palette.Paper, style: FontStyle.Bold);
        UiKit.Label(UiKit.Rect("TimeLeft", band, new Vector2(0.04f, 0.05f), new Vector2(0.96f, 0.4f)), "", UiKit.SmallSize, Palette.Paper);
        UiKit.Label(UiKit.Rect("Blurb", panel, new Vector2(0.05f, 0.77f), new Vector2(0.95f, 0.84f)), "", UiKit.SmallSize, Palette.Ink);

        UiKit.Label(UiKit.Rect("OffersTitle", panel, new Vector2(0.05f, 0.71f), new Vector2(0.95f, 0.77f)), "Chest offers", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        // Anchors are shares of the panel's width: each step adds 0.3 to a box 0.28 wide. The
        // third chest, i = 2, runs from 0.65 to 0.93.
        for (var i = 0; i < ChestOffers.Length; i++)
        {
            var row = UiKit.Rect("Offer" + i.ToString(CultureInfo.InvariantCulture), panel, new Vector2(0.05f + i * 0.3f, 0.6f), new Vector2(0.33f + i * 0.3f, 0.71f), new Vector2(4, 4), new Vector2(-4, -4));
            UiKit.Sprite(row, "panel");
            UiKit.Label(UiKit.Rect("Chest", row, new Vector2(0f, 0.5f), new Vector2(1f, 1f)), "", UiKit.SmallSize, Palette.Ink);
            UiKit.Label(UiKit.Rect("Chance", row, new Vector2(0f, 0f), new Vector2(1f, 0.5f)), "", UiKit.NumberSize, Palette.Ink, style: FontStyle.Bold);
        }

        UiKit.Label(UiKit.Rect("SetTitle", panel, new Vector2(0.05f, 0.53f), new Vector2(0.95f, 0.59f)), "Event gear", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        for (var i = 0; i < MaxPieces; i++)
        {
            var cell = UiKit.Rect("Piece" + i.ToString(CultureInfo.InvariantCulture), panel, new Vector2(0.05f + i * 0.225f, 0.39f), new Vector2(0.26f + i * 0.225f, 0.53f), new Vector2(4, 4), new Vector2(-4, -4));
            UiKit.Sprite(cell, "panel");
            UiKit.Label(UiKit.Rect("Slot", cell, new Vector2(0f, 0.45f), new Vector2(1f, 0.95f)), "", UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold);
            UiKit.Label(UiKit.Rect("State", cell, new Vector2(0f, 0.05f), new Vector2(1f, 0.45f)), "", UiKit.SmallSize * 3 / 4, Palette.Ink);
        }
        UiKit.Label(UiKit.Rect("Goop", panel, new Vector2(0.05f, 0.33f), new Vector2(0.95f, 0.38f)), "", UiKit.SmallSize, Palette.Ink);

        // The running event's store offer, in that event's own look.
        var offer = UiKit.Rect("StoreOffer", panel, new Vector2(0.05f, 0.215f), new Vector2(0.95f, 0.325f));
        offer.SceneObject.AddComponent<MessagesHub>();
        offer.SceneObject.AddComponent<UIController>();
        var placeholder = offer.SceneObject.AddComponent<EventIAPUIPlaceholderView>();
        placeholder._eventModel = ServiceLocator.Find<ActiveEventModel>();
        placeholder.shouldLoadPrefabOnDraw = true;
        // Events without an entry in Looks are left out, because Register made no template for
        // them. Without a SpecialEventsModel the loop runs over an empty array and the placeholder
        // gets no pairs.
        foreach (var e in ServiceLocator.Find<SpecialEventsModel>()?.SupportedEvents ?? Array.Empty<ScheduledSpecialEventModel>())
            if (Looks.ContainsKey(e.eventName)) placeholder.pairs.Add(new EventIAPUIPlaceholderView.Pair { eventModel = e, template = OfferTemplate(e.eventName) });

        UiKit.Label(UiKit.Rect("Prizes", panel, new Vector2(0.05f, 0.15f), new Vector2(0.95f, 0.21f)), "", UiKit.SmallSize, Palette.Ink);
        Menus.Button("Claim", panel, new Vector2(0.25f, 0.03f), new Vector2(0.75f, 0.14f), Vector2.Zero, Vector2.Zero, "Claim prizes", localized: false);
        Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-110, -110), new Vector2(-20, -20), "X", localized: false);
        root.SceneObject.AddComponent<EventPopupView>();
        return root.SceneObject;
    }

    /// <summary>
    /// An event's store offer: a band in the event's colour with the product the running event sells (its
    /// name, what it holds, its price) and the button that buys it.
    /// </summary>
    public static SceneObject EventOffer(string eventName)
    {
        var so = new SceneObject(OfferTemplate(eventName), new RectTransform());
        var root = (RectTransform)so.Transform;
        root.Stretch();
        var colour = Looks.TryGetValue(eventName, out var look) ? look.colour : Palette.Event;
        UiKit.Sprite(root, "panel").Color = Palette.Lighten(colour, 0.55f);
        so.AddComponent<UIController>();
        var product = ServiceLocator.Find<ActiveEventIAPRewardModel>();
        // With no product model registered, the offer ends as a plain coloured band without texts
        // or button. The product is looked up once, at build time, and everything below shares
        // that object.
        if (product is null) return so;
        TextOf(UiKit.Rect("Name", root, new Vector2(0.04f, 0.5f), new Vector2(0.6f, 0.95f)), product, 50, UiKit.BodySize, Palette.Darken(colour, 0.3f), FontStyle.Bold);
        // The size is multiplied before it is divided: these are integers, and 3 / 4 on its own
        // would be 0.
        TextOf(UiKit.Rect("Contents", root, new Vector2(0.04f, 0.05f), new Vector2(0.6f, 0.5f)), new EventOfferContentsText { product = product }, 0, UiKit.SmallSize * 3 / 4, Palette.Ink);
        var buy = Menus.Button("Buy", root, new Vector2(0.62f, 0.12f), new Vector2(0.96f, 0.88f), Vector2.Zero, Vector2.Zero, "", localized: false);
        if (buy.SceneObject.GetComponent<Image>() is { } fill) fill.Color = colour;
        buy.SceneObject.AddComponent<EventOfferBuyButton>().product = product;
        // The button must have a child named "Label", or the next line throws. It was created with
        // empty text, and gets its own UIController and TextView so that the price comes from a
        // model, as in TextOf.
        var label = buy.Transform.Find("Label")!;
        label.SceneObject.AddComponent<UIController>();
        var price = label.SceneObject.AddComponent<TextView>();
        price.textModel = new Tarvi.InAppPurchase.UI.IAPPriceTextModel { iapModel = product };
        return so;
    }

    /// <summary>
    /// Makes a label whose words come from a model; index is stored as the view's textIndex, to
    /// tell a model with several texts which one is wanted. RaycastTarget is switched off so that
    /// the label does not take presses.
    /// </summary>
    private static void TextOf(RectTransform rt, ITextModel model, int index, int size, Color color, FontStyle style = FontStyle.Normal)
    {
        UiKit.Label(rt, "", size, color, TextAnchor.MiddleLeft, style).RaycastTarget = false;
        rt.SceneObject.AddComponent<UIController>();
        var view = rt.SceneObject.AddComponent<TextView>();
        view.textModel = model;
        view.textIndex = index;
    }

    /// <summary>The game screen's button to the event popup, shown while an event runs: the left column, under the hit-point bar.</summary>
    public static void BuildButton(RectTransform parent)
    {
        // Both anchors are the parent's top left corner, so the offsets alone set the size: 236 -
        // 32 = 204 wide and 696 - 580 = 116 high. The visibility component goes on this holder and
        // not on the button, because it switches the button off and must stay active itself to
        // switch it on again.
        var holder = UiKit.Rect("EventButtonHolder", parent, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(32, -696), new Vector2(236, -580));
        var button = Menus.Button("EventButton", holder, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, "Event!", localized: false);
        if (button.SceneObject.GetComponent<Image>() is { } image) image.Color = Palette.Event;
        button.OnClick.AddListener(() => UIManager.Instance?.ShowPopup(nameof(Menu.EventPopup), null, false, false));
        holder.SceneObject.AddComponent<EventButtonVisibility>();
    }
}

/// <summary>Shows the event button only while the current event runs.</summary>
public sealed class EventButtonVisibility : Behaviour
{
    protected override void Update()
    {
        // A missing model counts as no event. SetActive is then called just when the state
        // differs, not on every frame.
        var active = ServiceLocator.Find<ActiveEventModel>()?.IsActive ?? false;
        if (Transform.Find("EventButton") is { } child && child.SceneObject.ActiveSelf != active) child.SceneObject.SetActive(active);
    }
}

/// <summary>Draws the event popup from the current event, each time it opens and after every claim or new piece.</summary>
public sealed class EventPopupView : Behaviour, IUIScript
{
    /// <summary>
    /// Set on the first Init, so that a later Init redraws the popup without adding second
    /// listeners to the same buttons.
    /// </summary>
    private bool listening;
    /// <summary>
    /// Seconds left until the next timed redraw; zero at first, so the first Update draws straight
    /// away.
    /// </summary>
    private float redraw;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (!listening)
        {
            listening = true;
            Listen("Panel/Claim", () =>
            {
                // The event is read at the press, not when the listener was added, so the claim
                // goes to the one running then. Draw follows at once to show what the dispatch
                // changed.
                if (ServiceLocator.Find<ActiveEventModel>()?.EventModel is { } e) GlobalMessagesHub.Instance.Dispatch(new RequestClaimEventPrizesMessage(e));
                Draw();
            });
            Listen("Panel/Close", () => UIManager.Instance?.HidePopup(SceneObject.Name, false));
        }
        Draw();
    }

    /// <summary>
    /// Redraws about once a second, which keeps the time left current and picks up new pieces or
    /// claims without this view subscribing to any message.
    /// </summary>
    protected override void Update()
    {
        redraw -= Time.UnscaledDeltaTime;
        if (redraw > 0) return;
        redraw = 1f;
        Draw();
    }

    public void Draw()
    {
        var active = ServiceLocator.Find<ActiveEventModel>();
        var controller = ServiceLocator.Find<SpecialEventsController>();
        var e = active?.EventModel;
        // Parts that need an event are switched off together when there is none; band and blurb
        // stay, as they carry the idle text. This must run before the piece loop, which hides
        // spare cells again one by one.
        foreach (var part in new[] { "OffersTitle", "SetTitle", "Offer0", "Offer1", "Offer2", "Piece0", "Piece1", "Piece2", "Piece3", "Claim", "Goop", "Prizes" })
            Transform.Find("Panel/" + part)?.SceneObject.SetActive(e is not null);
        if (e is null || controller is null)
        {
            if (Transform.Find("Panel/Band")?.SceneObject.GetComponent<Image>() is { } idle) idle.Color = Palette.Common;
            SetText("Panel/Band/Title", "No event right now");
            SetText("Panel/Band/TimeLeft", "");
            SetText("Panel/Blurb", "Events come some weeks. Come back soon!");
            return;
        }
        // An event without a look still shows: its name becomes the title, the blurb is empty and
        // the colour is the general event one.
        var look = EventPopups.Looks.TryGetValue(e.EventName, out var l) ? l : (Palette.Event, e.EventName, "");
        if (Transform.Find("Panel/Band")?.SceneObject.GetComponent<Image>() is { } band) band.Color = look.Item1;
        SetText("Panel/Band/Title", look.Item2);
        SetText("Panel/Band/TimeLeft", "Ends in " + TimeLeft(e.GetTimeInSeconds(0)));
        SetText("Panel/Blurb", look.Item3);
        for (var i = 0; i < EventPopups.ChestOffers.Length; i++)
        {
            var chest = EventPopups.ChestOffers[i];
            var row = "Panel/Offer" + i.ToString(CultureInfo.InvariantCulture);
            SetText(row + "/Chest", chest switch { GachaSkin.SmallChest => "Small chest", GachaSkin.MediumChest => "Chest", _ => "Big chest" });
            SetText(row + "/Chance", SpecialEventChestShopOffer.Text(e.GetChanceFromChest((int)chest, false)));
        }
        for (var i = 0; i < EventPopups.MaxPieces; i++)
        {
            var path = "Panel/Piece" + i.ToString(CultureInfo.InvariantCulture);
            if (Transform.Find(path) is not { } cell) continue;
            // With two pieces, i = 0 and 1 are filled, while 2 and 3 hide their cells and skip the
            // rest, which would read past the array's end.
            var has = i < e.eventEquipment.Length;
            cell.SceneObject.SetActive(has);
            if (!has) continue;
            var piece = e.eventEquipment[i];
            var unlocked = controller.HasUnlockedEventEquipment(piece);
            if (cell.SceneObject.GetComponent<Image>() is { } image) image.Color = unlocked ? Palette.Lighten(look.Item1, 0.5f) : Palette.PanelFill;
            SetText(path + "/Slot", piece.type.ToString());
            SetText(path + "/State", unlocked ? "Found" : "Missing");
        }
        // The target level counts if the event has goops; otherwise it is 0 and the line stays
        // blank. A target of 25 reads "Level an event goop to 25", with ": done!" added once it is
        // reached.
        var goopLevel = e.eventGoops.Length > 0 ? e.targetGoopLevel : 0;
        SetText("Panel/Goop", goopLevel > 0 ? "Level an event goop to " + goopLevel.ToString(CultureInfo.InvariantCulture) + (controller.HasReachedEventGoopLevel(e) ? ": done!" : "") : "");
        var claimed = controller.HasClaimedEventPrizes(e);
        // Either goal is enough, provided it has rewards attached: a complete set with an empty
        // completeSetRewards does not light the button. One claimed answer covers both goals and
        // wins over whatever is due.
        var due = (controller.HasCompletedEventSet(e) && e.completeSetRewards.Length > 0) || (controller.HasReachedEventGoopLevel(e) && e.reachedGoopLevelRewards.Length > 0);
        SetText("Panel/Prizes", claimed ? "Prizes claimed" : due ? "Your prizes are ready!" : "Complete the set or reach the goop level for prizes");
        if (Transform.Find("Panel/Claim") is { } claim)
        {
            var can = due && !claimed;
            claim.SceneObject.GetComponent<Button>()!.Interactable = can;
            if (claim.SceneObject.GetComponent<Image>() is { } fill) fill.Color = can ? Palette.Affordable : Palette.Unaffordable;
        }
    }

    /// <summary>
    /// Gives days and hours from one full day on, else hours and minutes; seconds are dropped.
    /// 93,600 seconds give "1d 2h", 3,900 give "1h 05m", and 59 or a negative count give "0h 00m".
    /// </summary>
    private static string TimeLeft(int seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return t.TotalDays >= 1
            ? string.Format(CultureInfo.InvariantCulture, "{0}d {1}h", (int)t.TotalDays, t.Hours)
            : string.Format(CultureInfo.InvariantCulture, "{0}h {1:00}m", t.Hours, t.Minutes);
    }

    /// <summary>
    /// A path that leads to no object, or to one without a Text, is passed over in silence, so a
    /// label renamed in the builder simply stops being filled.
    /// </summary>
    private void SetText(string path, string value)
    {
        if (Transform.Find(path)?.SceneObject.GetComponent<Text>() is { } text) text.Value = value;
    }

    private void Listen(string path, Action action) => Transform.Find(path)?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => action());
}

/// <summary>What the running event's product holds, in a few words ("300 gems, 2 chests").</summary>
public sealed class EventOfferContentsText : ITextModel
{
    public Product.InAppPurchase.IIAPRewardModel? product;

    /// <summary>
    /// Joins the parts in a fixed order and leaves out counts of zero or below. 1,500 gems and one
    /// small chest give "1,500 gems, 1 small chest". The index is ignored, and a missing product or
    /// one with none of these contents gives an empty string.
    /// </summary>
    public string? GetText(int index)
    {
        if (product is null) return "";
        var parts = new List<string>();
        void Add(int n, string one, string many)
        {
            if (n > 0) parts.Add(n.ToString("#,0", CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many));
        }
        Add(product.GetGems(), "gem", "gems");
        Add(product.GetSmallChests(), "small chest", "small chests");
        Add(product.GetMediumChests(), "chest", "chests");
        Add(product.GetLargeChests(), "big chest", "big chests");
        return string.Join(", ", parts);
    }
}

/// <summary>Buys the product the offer shows, the one the running event's product model holds.</summary>
public sealed class EventOfferBuyButton : Tarvi.InAppPurchase.UI.IAPButton
{
    public Tarvi.InAppPurchase.IIAPModel? product;

    public override void OnClick()
    {
        // The id is asked for at each press, so it is the one the product holds at that moment.
        // Null or empty ends here without a purchase; otherwise it is put in comTarviGame before
        // the base class handles the click.
        if (product?.GetIapId() is not { Length: > 0 } id) return;
        comTarviGame = id;
        base.OnClick();
    }
}
