/*
 * Composes the special event's popup, the store offer templates it loads and the game screen's
 * button that opens it. Register files the popup and one offer template for each entry in Looks,
 * and the popup's placeholder later asks for an offer by the same OfferTemplate name. Most parts
 * of the popup read the running event through one proxy on the root, so they are built once and
 * follow whichever event is active. When, Condition and Unlocked attach the rules that show or
 * hide a part, often as opposite pairs laid over the same place. Colours, titles, blurbs and
 * pictures are lists of pairs that match an event model to its value.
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
    /// The order here is the order from left to right in the popup. Its layout has room for three:
    /// a fourth would start at 0.95 of the width and run off the panel.
    /// </summary>
    public static readonly GachaSkin[] ChestOffers = { GachaSkin.SmallChest, GachaSkin.MediumChest, GachaSkin.LargeChest };
    /// <summary>
    /// Both the limit on the pieces shown and the divisor for a cell's width, so a shorter set
    /// keeps quarter-width cells and leaves the right side empty.
    /// </summary>
    public const int MaxPieces = 4;

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(UIManager.MENUS_PATH + nameof(Menu.EventPopup), EventPopup);
        foreach (var name in Looks.Keys)
        {
            // The lambda runs long after the loop, so it captures a name that belongs to this turn
            // alone.
            var eventName = name;
            resources.RegisterTemplate(TarviMenu.SHARED_FOLDER + "/" + OfferTemplate(eventName), () => EventOffer(eventName));
        }
    }

    /// <summary>The shared template of an event's store offer.</summary>
    public static string OfferTemplate(string eventName) => "EventOffer" + eventName;

    /// <summary>Each shipped event's colour, title and blurb, by its name.</summary>
    public static readonly IReadOnlyDictionary<string, (Color colour, string title, string blurb)> Looks = new Dictionary<string, (Color, string, string)>(StringComparer.Ordinal)
    {
        // Keys must equal the models' eventName, case included. An entry here also brings an offer
        // template through Register, while its picture needs a case of its own in Picture. An
        // event with no entry gets no title, blurb or offer in the popup, and its gear falls back
        // to the general event colour.
        ["GoopFestival"] = (Palette.Event, "Goop Festival", "Collect the festival gear from chests and tournaments!"),
        ["FrostBlob"] = (Palette.Rare, "Frost Blob Week", "Icy gear hides in the chests this week!"),
    };

    /// <summary>Each shipped event's picture: the festival's goop, the frost week's icy stone.</summary>
    public static Sprite? Picture(string eventName) => eventName switch
    {
        "GoopFestival" => RewardArt.GoopPoint,
        "FrostBlob" => RewardArt.Gem,
        _ => null,
    };

    /// <summary>A line that reads a text model when the popup draws.</summary>
    private static Text Bound(RectTransform parent, string name, Vector2 min, Vector2 max, ITextModel model, int size, Color colour, FontStyle style = FontStyle.Normal, string format = "{0}")
    {
        var text = UiKit.Label(UiKit.Rect(name, parent, min, max), "", size, colour, style: style);
        text.RaycastTarget = false;
        var so = text.SceneObject;
        // Added without a check because the object is new; When and Condition look for it before
        // adding, so a bound line can be passed on to them.
        so.AddComponent<UIController>();
        // The format is cut at its marker: "Ends in {0}!" gives "Ends in " and "!", which then
        // stand around the model's text. With no marker, or more than one, the count is not two
        // and the model's text is shown alone.
        var bits = format.Split("{0}");
        var parts = so.AddComponent<ConcatenatorTextModelComponent>();
        parts.textParts = bits.Length == 2 ? [new ConcatenatedItem(bits[0]), new ConcatenatedItem(model, 0), new ConcatenatedItem(bits[1])] : [new ConcatenatedItem(model, 0)];
        var view = so.AddComponent<TextView>();
        view.text = so.AddComponent<TextComponent>();
        view.textModel = parts;
        return text;
    }

    /// <summary>
    /// Ties the component's whole object to the event: it is drawn while the event is running, or
    /// while it is not, as active says. The component is returned so that a part can be made and
    /// tied in one expression.
    /// </summary>
    private static T When<T>(T component, IScheduledSpecialEventModel? e, bool active) where T : Component
    {
        if (component.SceneObject.GetComponent<UIController>() is null) component.SceneObject.AddComponent<UIController>();
        var condition = component.SceneObject.AddComponent<DrawIfSpecialEventActive>();
        condition.eventModel = e;
        condition.drawIfActive = active;
        return component;
    }

    /// <summary>
    /// Does the same as When for any rule based on DrawIfEventConditionBase, with drawIf choosing
    /// the side, but returns the condition and not the component.
    /// </summary>
    private static TCondition Condition<TCondition>(Component on, IScheduledSpecialEventModel? e, bool drawIf) where TCondition : DrawIfEventConditionBase, new()
    {
        if (on.SceneObject.GetComponent<UIController>() is null) on.SceneObject.AddComponent<UIController>();
        var c = on.SceneObject.AddComponent<TCondition>();
        c.eventModel = e;
        c.drawIf = drawIf;
        return c;
    }

    /// <summary>
    /// The popup of the event now running, composed from the event screen parts: its colour, title and
    /// blurb by the event's name, its chests' chances, its gear with what was found, its goop goal, its
    /// prizes; while the schedule is not in, a waiting line; with no event, a note.
    /// </summary>
    public static SceneObject EventPopup()
    {
        var active = ServiceLocator.Find<ActiveEventModel>();
        // Without a registered events model the list is empty, so the loops below add no looks,
        // gear or offers and the rest of the popup is still built.
        var supported = ServiceLocator.Find<SpecialEventsModel>()?.SupportedEvents ?? Array.Empty<ScheduledSpecialEventModel>();
        var root = Menus.Root(nameof(Menu.EventPopup));
        var rootController = root.SceneObject.GetComponent<UIController>()!;
        // These cover what can change while the popup is open: the schedule coming in, the event
        // ending, the set or the goop goal being completed, and, below, new gear arriving.
        rootController.refreshMessages.Add(new MessagePredicateBase<DoneProcessingSpecialEventsMessage>());
        rootController.refreshMessages.Add(new MessagePredicateBase<SpecialEventOverMessage>());
        rootController.refreshMessages.Add(new MessagePredicateBase<EventSetCompletedMessage>());
        rootController.refreshMessages.Add(new MessagePredicateBase<ReachedEventGoopLevelMessage>());
        // A piece of event gear arrives in the inventory.
        rootController.refreshMessages.Add(new EquipmentAddedMessageGenerator());
        var proxy = root.SceneObject.AddComponent<ScheduledSpecialEventModelProxy>();
        // The parts below hold this proxy, so the event they follow is set in this one place. The
        // store offer is the exception and takes the active model directly.
        proxy.eventModel = active;
        UiKit.Fill(UiKit.Full("Dim", root), Palette.Dim).SceneObject.AddComponent<PopupInputCapture>();
        var panel = UiKit.Rect("Panel", root, new Vector2(0.05f, 0.12f), new Vector2(0.95f, 0.88f));
        UiKit.Sprite(panel, "panel");
        panel.SceneObject.AddComponent<PopupScaleIn>();
        var band = UiKit.Rect("Band", panel, new Vector2(0f, 0.84f), new Vector2(1f, 1f), new Vector2(8, 0), new Vector2(-8, -8));
        var bandImage = UiKit.Sprite(band, "panel");
        // The idle colour, seen when no event is running because the fill laid over it is then
        // hidden.
        bandImage.Color = Palette.Common;
        band.SceneObject.AddComponent<UIController>();
        var colour = band.SceneObject.AddComponent<EventColorModel>();
        colour._eventModel = proxy;
        var titles = band.SceneObject.AddComponent<EventTextModel>();
        titles._eventModel = proxy;
        // A second text model, as one holds a single text for each event and the titles have taken
        // the first.
        var blurbs = panel.SceneObject.AddComponent<EventTextModel>();
        blurbs._eventModel = proxy;
        var pictures = band.SceneObject.AddComponent<EventSpriteModel>();
        pictures._eventModel = proxy;
        foreach (var e in supported)
        {
            // An event with no look is left out of all four lists, and one with a look but no
            // picture is left out of the pictures only.
            if (!Looks.TryGetValue(e.eventName, out var look)) continue;
            colour.pairs.Add(new EventValueModel<Color>.Pair { eventModel = e, value = look.colour });
            titles.pairs.Add(new EventValueModel<string>.Pair { eventModel = e, value = look.title });
            blurbs.pairs.Add(new EventValueModel<string>.Pair { eventModel = e, value = look.blurb });
            if (Picture(e.eventName) is { } sprite) pictures.pairs.Add(new EventValueModel<Sprite>.Pair { eventModel = e, value = sprite });
        }
        // The event's own colour lies over the idle band while an event runs.
        var fill = UiKit.Full("Fill", band);
        var fillImage = UiKit.Sprite(fill, "panel");
        fillImage.RaycastTarget = false;
        var bandColour = fill.SceneObject.AddComponent<ColorView>();
        bandColour.graphic = fillImage;
        bandColour.colorModel = colour;
        // The condition lands on the fill's own object, so hiding it uncovers the idle band
        // without touching the title or the picture.
        When(bandColour, proxy, true);
        When(Bound(band, "Title", new Vector2(0.04f, 0.4f), new Vector2(0.85f, 0.95f), titles, UiKit.TitleSize * 2 / 3, Palette.Paper, FontStyle.Bold), proxy, true);
        // The running event's own picture at the band's end, under the close button.
        var picture = UiKit.Rect("Picture", band, new Vector2(0.86f, 0.04f), new Vector2(0.98f, 0.54f));
        var pictureImage = picture.SceneObject.AddComponent<Image>();
        pictureImage.PreserveAspect = true;
        pictureImage.RaycastTarget = false;
        var pictureView = When(picture.SceneObject.AddComponent<ImageView>(), proxy, true);
        pictureView.image = pictureImage;
        pictureView.spriteModel = pictures;
        UiKit.Label(UiKit.Rect("TimeLeft", band, new Vector2(0.04f, 0.05f), new Vector2(0.96f, 0.4f)), "", UiKit.SmallSize, Palette.Paper);
        // This line and the waiting line share one place and both need that no event is running.
        // Whether the schedule has come in then picks between them: this one if it has, the other
        // if not.
        var idle = When(UiKit.Label(UiKit.Rect("NoEvent", band, new Vector2(0.04f, 0.2f), new Vector2(0.85f, 0.95f)), "No event right now", UiKit.TitleSize * 2 / 3, Palette.Paper, style: FontStyle.Bold), proxy, false);
        idle.SceneObject.AddComponent<DrawIfHasEventsDataFromServer>();
        var waiting = When(UiKit.Label(UiKit.Rect("Waiting", band, new Vector2(0.04f, 0.2f), new Vector2(0.85f, 0.95f)), "Looking for events...", UiKit.BodySize, Palette.Paper, style: FontStyle.Bold), proxy, false);
        waiting.SceneObject.AddComponent<DrawIfHasEventsDataFromServer>().drawIfHasData = false;
        When(Bound(panel, "Blurb", new Vector2(0.05f, 0.77f), new Vector2(0.95f, 0.84f), blurbs, UiKit.SmallSize, Palette.Ink), proxy, true);
        // Depends only on no event running, so it is drawn under the waiting line as well as under
        // the idle one.
        When(UiKit.Label(UiKit.Rect("Later", panel, new Vector2(0.05f, 0.6f), new Vector2(0.95f, 0.8f)), "Events come some weeks. Come back soon!", UiKit.SmallSize, Palette.Ink), proxy, false);

        // The body covers the lower 0.77 of the panel. Heights inside it are written as a panel
        // height divided by 0.77, so 0.71f / 0.77f, about 0.92 of the body, lies at 0.71 of the
        // panel. A change to the body's top means changing that divisor throughout, in EventGear
        // too.
        var body = UiKit.Rect("Body", panel, Vector2.Zero, new Vector2(1f, 0.77f));
        // One condition on the body stands for its sections, which then add only the rules
        // particular to them.
        When(body, proxy, true);
        UiKit.Label(UiKit.Rect("OffersTitle", body, new Vector2(0.05f, 0.71f / 0.77f), new Vector2(0.95f, 1f)), "Chest offers", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        for (var i = 0; i < ChestOffers.Length; i++)
        {
            // Columns start 0.3 apart and are 0.28 wide: the second runs from 0.35 to 0.63, which
            // leaves 0.02 between neighbours.
            var row = UiKit.Rect("Offer" + i.ToString(CultureInfo.InvariantCulture), body, new Vector2(0.05f + i * 0.3f, 0.6f / 0.77f), new Vector2(0.33f + i * 0.3f, 0.71f / 0.77f), new Vector2(4, 4), new Vector2(-4, -4));
            UiKit.Sprite(row, "panel");
            var chest = UiKit.Rect("Chest", row, new Vector2(0.05f, 0.1f), new Vector2(0.45f, 0.9f));
            var chestImage = chest.SceneObject.AddComponent<Image>();
            chestImage.PreserveAspect = true;
            chestImage.RaycastTarget = false;
            var skin = ChestOffers[i];
            chestImage.Sprite = RewardKindIcons.Chest(skin);
            // The offer part is itself the text model of the chance line. It takes the same skin
            // as the picture, so the number and the chest beside it agree.
            var chance = row.SceneObject.AddComponent<SpecialEventChestShopOffer>();
            chance.chestType = skin;
            chance.eventModel = proxy;
            Bound(row, "Chance", new Vector2(0.45f, 0f), Vector2.One, chance, UiKit.NumberSize, Palette.Ink, FontStyle.Bold);
        }

        var set = UiKit.Label(UiKit.Rect("SetTitle", body, new Vector2(0.05f, 0.53f / 0.77f), new Vector2(0.95f, 0.59f / 0.77f)), "Event gear", UiKit.BodySize, Palette.Ink, style: FontStyle.Bold);
        // Set inside the title's own rectangle, at its right end, with the new-piece note at the
        // left, so all three share one line and move together.
        var complete = UiKit.Label(UiKit.Rect("SetComplete", set.Transform, new Vector2(0.62f, 0f), Vector2.One), "Set complete!", UiKit.SmallSize, Palette.Affordable, TextAnchor.MiddleRight, FontStyle.Bold);
        Condition<DrawIfHasUnlockedAllEventEquipment>(complete, proxy, true);
        var fresh = UiKit.Label(UiKit.Rect("NewPiece", set.Transform, new Vector2(0f, 0f), new Vector2(0.38f, 1f)), "New piece!", UiKit.SmallSize, Palette.Warning, TextAnchor.MiddleLeft, FontStyle.Bold);
        Condition<DrawIfHasUnlockedNewEventEquipment>(fresh, proxy, true);
        // The gear of each supported event is built in the same place, and each block is tied to
        // its own event, so only the running one's is drawn.
        foreach (var e in supported) EventGear(body, e);
        var goop = UiKit.Rect("Goop", body, new Vector2(0.05f, 0.33f / 0.77f), new Vector2(0.95f, 0.38f / 0.77f));
        UiKit.Label(UiKit.Rect("Goal", goop, Vector2.Zero, new Vector2(0.8f, 1f)), "", UiKit.SmallSize, Palette.Ink, TextAnchor.MiddleLeft);
        var reached = UiKit.Label(UiKit.Rect("Reached", goop, new Vector2(0.8f, 0f), Vector2.One), "done!", UiKit.SmallSize, Palette.Affordable, TextAnchor.MiddleRight, FontStyle.Bold);
        Condition<DrawIfHasReachedEventGoopLevel>(reached, proxy, true);

        // The running event's store offer, in that event's own look.
        var offer = UiKit.Rect("StoreOffer", panel, new Vector2(0.05f, 0.215f), new Vector2(0.95f, 0.325f));
        offer.SceneObject.AddComponent<MessagesHub>();
        offer.SceneObject.AddComponent<UIController>();
        var placeholder = offer.SceneObject.AddComponent<EventIAPUIPlaceholderView>();
        placeholder._eventModel = active;
        placeholder.shouldLoadPrefabOnDraw = true;
        // Only events with a look are paired, since Register made templates for just those names;
        // any other would ask for a template that was not registered here.
        foreach (var e in supported)
            if (Looks.ContainsKey(e.eventName)) placeholder.pairs.Add(new EventIAPUIPlaceholderView.Pair { eventModel = e, template = OfferTemplate(e.eventName) });

        var claimed = UiKit.Label(UiKit.Rect("Claimed", body, new Vector2(0.05f, 0.15f / 0.77f), new Vector2(0.95f, 0.21f / 0.77f)), "Prizes claimed", UiKit.SmallSize, Palette.Affordable, style: FontStyle.Bold);
        Condition<DrawIfClaimedEventPrizes>(claimed, proxy, true);
        // Takes the same place as the claimed line under the opposite condition, so claiming swaps
        // one for the other. The claim button below has this condition too and goes away with it.
        var prizes = UiKit.Label(UiKit.Rect("Prizes", body, new Vector2(0.05f, 0.15f / 0.77f), new Vector2(0.95f, 0.21f / 0.77f)), "", UiKit.SmallSize, Palette.Ink);
        Condition<DrawIfClaimedEventPrizes>(prizes, proxy, false);
        var claim = Menus.Button("Claim", body, new Vector2(0.25f, 0.03f / 0.77f), new Vector2(0.75f, 0.14f / 0.77f), Vector2.Zero, Vector2.Zero, "Claim prizes", localized: false);
        Condition<DrawIfClaimedEventPrizes>(claim, proxy, false);
        Menus.Button("Close", panel, Vector2.One, Vector2.One, new Vector2(-110, -110), new Vector2(-20, -20), "X", localized: false);
        root.SceneObject.AddComponent<EventPopupView>();
        return root.SceneObject;
    }

    /// <summary>
    /// The gear of one event, shown while that event runs: a cell a piece with its slot, in the event's
    /// colour once found, else grey and missing.
    /// </summary>
    private static void EventGear(RectTransform body, ScheduledSpecialEventModel e)
    {
        // Unlike the title and blurb, the gear is still shown for an event without a look, in the
        // general event colour.
        var look = Looks.TryGetValue(e.eventName, out var l) ? l.colour : Palette.Event;
        var gear = UiKit.Rect("Gear" + e.eventName, body, new Vector2(0.05f, 0.39f / 0.77f), new Vector2(0.95f, 0.53f / 0.77f));
        // Tied to this event's own model and not to the proxy, which would be active for any
        // running event and draw the blocks over one another.
        When(gear, e, true);
        // Pieces past the fourth are not shown, and an event with no equipment gives an empty
        // block.
        for (var i = 0; i < Math.Min(MaxPieces, e.eventEquipment.Length); i++)
        {
            var piece = e.eventEquipment[i];
            // A cell's width is a quarter whatever the number of pieces: the second runs from 0.25
            // to 0.5.
            var cell = UiKit.Rect("Piece" + i.ToString(CultureInfo.InvariantCulture), gear, new Vector2(i / (float)MaxPieces, 0f), new Vector2((i + 1) / (float)MaxPieces, 1f), new Vector2(4, 4), new Vector2(-4, -4));
            UiKit.Sprite(cell, "panel").Color = Palette.PanelFill;
            var face = UiKit.Full("FoundFace", cell);
            TabPanel.Passive(UiKit.Sprite(face, "panel")).Color = Palette.Lighten(look, 0.5f);
            // The coloured face lies over the grey cell and is drawn only once the piece is found,
            // so a missing piece needs no colour of its own.
            Unlocked(face, piece, true);
            UiKit.Label(UiKit.Rect("Slot", cell, new Vector2(0f, 0.45f), new Vector2(1f, 0.95f)), piece.type.ToString(), UiKit.SmallSize, Palette.Ink, style: FontStyle.Bold);
            Unlocked(UiKit.Label(UiKit.Rect("Found", cell, new Vector2(0f, 0.05f), new Vector2(1f, 0.45f)), "Found", UiKit.SmallSize * 3 / 4, Palette.Ink), piece, true);
            // The same place as the found line with the condition reversed, so a cell shows
            // exactly one of the two.
            Unlocked(UiKit.Label(UiKit.Rect("Missing", cell, new Vector2(0f, 0.05f), new Vector2(1f, 0.45f)), "Missing", UiKit.SmallSize * 3 / 4, Palette.Ink), piece, false);
        }
    }

    private static void Unlocked(Component on, EventEquipmentPiece piece, bool unlocked)
    {
        // Added without looking for an existing one, unlike in When, so pass only objects that
        // have not been given a controller.
        on.SceneObject.AddComponent<UIController>();
        var condition = on.SceneObject.AddComponent<DrawIfHasUnlockedEventEquipment>();
        condition.item = piece;
        condition.drawIfUnlocked = unlocked;
    }

    /// <summary>
    /// An event's store offer: a band in the event's colour with the product the running event sells (its
    /// name, what it holds, its price) and the button that buys it.
    /// </summary>
    public static SceneObject EventOffer(string eventName)
    {
        var so = new SceneObject(OfferTemplate(eventName), new RectTransform());
        var root = (RectTransform)so.Transform;
        // Fills whatever parent the template is placed in, so the offer's size is set by the popup
        // and not here.
        root.Stretch();
        var colour = Looks.TryGetValue(eventName, out var look) ? look.colour : Palette.Event;
        UiKit.Sprite(root, "panel").Color = Palette.Lighten(colour, 0.55f);
        so.AddComponent<UIController>();
        // The product is the running event's; eventName settles only the colour and the template's
        // name. The two agree because the popup pairs each event with the template of its own
        // name.
        var product = ServiceLocator.Find<ActiveEventIAPRewardModel>();
        // With no product registered, the offer is just the coloured band, without texts or a
        // button.
        if (product is null) return so;
        TextOf(UiKit.Rect("Name", root, new Vector2(0.04f, 0.5f), new Vector2(0.6f, 0.95f)), product, 50, UiKit.BodySize, Palette.Darken(colour, 0.3f), FontStyle.Bold);
        TextOf(UiKit.Rect("Contents", root, new Vector2(0.04f, 0.05f), new Vector2(0.6f, 0.5f)), new EventOfferContentsText { product = product }, 0, UiKit.SmallSize * 3 / 4, Palette.Ink);
        var buy = Menus.Button("Buy", root, new Vector2(0.62f, 0.12f), new Vector2(0.96f, 0.88f), Vector2.Zero, Vector2.Zero, "", localized: false);
        if (buy.SceneObject.GetComponent<Image>() is { } fill) fill.Color = colour;
        buy.SceneObject.AddComponent<EventOfferBuyButton>().product = product;
        // The button is made with an empty caption, and its label child is found by name so the
        // price can be written there. If Menus.Button named that child otherwise, the next line
        // would throw.
        var label = buy.Transform.Find("Label")!;
        label.SceneObject.AddComponent<UIController>();
        var price = label.SceneObject.AddComponent<TextView>();
        // The price comes from the same product the button buys, so the two cannot differ.
        price.textModel = new Tarvi.InAppPurchase.UI.IAPPriceTextModel { iapModel = product };
        return so;
    }

    /// <summary>
    /// Simpler than Bound: it uses the given rectangle itself, takes no format and aligns left. The
    /// index is handed to the view, as a text model may hold several texts.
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
        // Both anchors are the top left corner, so the offsets are fixed distances from it: 204
        // wide and 116 high, with its top 580 below the edge whatever the screen's size. A change
        // to the column above means moving this by hand.
        var holder = UiKit.Rect("EventButtonHolder", parent, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(32, -696), new Vector2(236, -580));
        var button = Menus.Button("EventButton", holder, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, "Event!", localized: false);
        if (button.SceneObject.GetComponent<Image>() is { } image) image.Color = Palette.Event;
        // The manager is looked up at each click, and a click does nothing while there is none.
        button.OnClick.AddListener(() => UIManager.Instance?.ShowPopup(nameof(Menu.EventPopup), null, false, false));
        // Sits on the holder and not on the button, so the part that decides on showing is kept
        // apart from what it shows.
        holder.SceneObject.AddComponent<EventButtonVisibility>();
    }
}
