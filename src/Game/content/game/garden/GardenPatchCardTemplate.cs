/*
 * Builds the scene objects of one garden patch card and wires them to models that hang on the
 * card's own scene object. Build first makes those models, then lays overlapping parts over the
 * card, each with its own UIController and the draw conditions that decide whether it shows. The
 * private helpers attach the conditions, text bindings and click messages, so Build reads as a
 * list of which state shows what. Data flows from the patches model through the patch proxy into
 * the adapters and on to texts, images and conditions. Player actions flow back as request
 * messages from the buttons, apart from planting, which opens a popup, and the listed refresh
 * messages cause the card to be drawn again.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Product.Gameplay;
using Product.Garden;
using Tarvi;
using Tarvi.Purchasing;
using Tarvi.UI;
using Tarvi.Utils;
using Color = Blobtap.Engine.Color;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Content;

/// <summary>
/// One patch card of the garden tab, composed of parts that its patch's models and draw conditions show:
/// locked, for sale (or free), and once unlocked empty, growing with its countdown and speed-up, or done.
/// The card's own answers reach only the unlocked part through the patch filter.
/// </summary>
public static class GardenPatchCardTemplate
{
    /// <summary>
    /// Components are added straight to the card's scene object, so a second call on the same card
    /// would stack a second set of models and parts. The patch number is taken without a range
    /// check and passed on to the proxy, the sale conditions, the requests and the popup parameter,
    /// which must all name the same patch.
    /// </summary>
    public static void Build(RectTransform card, int patchNumber)
    {
        var so = card.SceneObject;
        // One lookup serves the proxy, the for-sale conditions and the unlock price, so all three
        // read the same model.
        var patches = ServiceLocator.Find<GardenPatchesModel>();
        var proxy = so.AddComponent<GardenPatchModelProxy>();
        proxy.patchNumber = patchNumber;
        proxy.patchesModel = patches;
        so.AddComponent<MessagesHub>();
        var controller = so.AddComponent<UIController>();
        // These messages concern the card as a whole. The ones about assigning a goop and claiming
        // a reward are given to the planted part further down, behind its patch filter.
        controller.refreshMessages.AddRange([
            new GardenPatchUnlockedMessageGenerator(), new FailedToUnlockGardenPatchMessageGenerator(),
            new GotGoopGardenConfigMessageGenerator(), new GardenTimerFinishedMessageGenerator(),
        ]);
        // The adapters form a chain: flower and goop read the proxy, and bond reads flower, so
        // flower has to exist before bond is wired.
        var flower = so.AddComponent<GardenFlowerModelAdapter>();
        flower.patchModel = proxy;
        var goop = so.AddComponent<GoopModelAdapter>();
        goop.patchModel = proxy;
        var bond = so.AddComponent<CosmicBondGoopModelAdapter>();
        bond._flowerModel = flower;
        var speedUp = so.AddComponent<PatchHarvestSpeedUpComponent>();
        speedUp._patchModel = proxy;

        var title = "Patch " + patchNumber.ToString(CultureInfo.InvariantCulture);

        // Locked, ForSale and Free all require a patch that is not unlocked, and the other
        // conditions choose among them. If patch 2 is the next one for sale, the card of patch 3
        // shows Locked, while the card of patch 2 shows ForSale at a price above 0 and Free at a
        // price of 0. Change these conditions as a set, or two parts may draw over each other or
        // none at all.
        var locked = Part(card, "Locked");
        Unlocked(locked, proxy, false);
        NextForSale(locked, patchNumber, patches, false);
        LockedLook(locked, title, "Locked");

        var forSale = Part(card, "ForSale");
        Unlocked(forSale, proxy, false);
        NextForSale(forSale, patchNumber, patches, true);
        Price(forSale, patches, Comparison.GreaterThan);
        LockedLook(forSale, title, "A new patch to plant");
        var (unlock, unlockImage) = GemButton(forSale, "Unlock", "UNLOCK", patches);
        PriceColour(unlock, unlockImage, patches);
        // Also sets the purchasable model on the newly added component, so the generator is
        // complete before Clicks stores it on the button.
        Clicks(unlock, unlock.AddComponent<RequestPurchaseWithCurrencyMessageGeneratorComponent>().Also(g => g.purchasableModel = patches));

        // The currency purchase refuses a price of 0, so the free first patch asks for itself.
        var free = Part(card, "Free");
        Unlocked(free, proxy, false);
        NextForSale(free, patchNumber, patches, true);
        Price(free, patches, Comparison.Equal);
        LockedLook(free, title, "Your first patch is free");
        var (plantFree, plantFreeImage, _) = GardenMenuTemplate.ActionButton("PlantFree", free, new Vector2(0.08f, 0.03f), new Vector2(0.92f, 0.19f), "PLANT FREE");
        plantFreeImage.Color = Palette.Affordable;
        // The fixed price of 0 agrees with the Equal condition on this part: the button shows only
        // when the model's price is 0 too.
        Clicks(plantFree.SceneObject, new RequestUnlockGardenPatchMessageGenerator { patchNumber = patchNumber, price = 0 });

        var planted = Part(card, "Planted");
        Unlocked(planted, proxy, true);
        planted.SceneObject.AddComponent<FilterIfGardenPatch>().patchModel = proxy;
        planted.SceneObject.AddComponent<MessagesHub>();
        // The controller fetched here is the one Part added, hence the null-forgiving mark. The
        // planted part has its own hub and refresh list, so these answers redraw it without going
        // through the card's list.
        planted.SceneObject.GetComponent<UIController>()!.refreshMessages.AddRange([
            new AssignedGoopToPatchMessageGenerator(), new ClaimedPatchRewardMessageGenerator(),
            new FailedToAssignGoopToPatchMessageGenerator(), new FailedToClaimPatchRewardMessageGenerator(),
        ]);
        // Soil, flower and name belong to Planted itself and not to a state part below it, so they
        // stay in place while Empty, Growing and Done take turns. The flower's rect starts at 0.42
        // and the soil's ends at 0.5, so the two overlap and the flower stands in the soil.
        GardenMenuTemplate.Picture(UiKit.Rect("Soil", planted, new Vector2(0.1f, 0.34f), new Vector2(0.9f, 0.5f))).Sprite = FlowerArt.Get(FlowerArt.Soil);
        var flowerImage = GardenMenuTemplate.Picture(UiKit.Rect("Flower", planted, new Vector2(0.25f, 0.42f), new Vector2(0.75f, 0.82f)));
        var sprite = planted.SceneObject.AddComponent<GardenFlowerSpriteModel>();
        sprite.flowerModel = flower;
        sprite.flowerSprite = GardenMenuTemplate.FlowerSprite;
        var image = planted.SceneObject.AddComponent<ImageView>();
        image.image = flowerImage;
        image.spriteModel = sprite;
        Bind(Label(planted, "Name", new Vector2(0.04f, 0.82f), new Vector2(0.96f, 0.97f), "", UiKit.SmallSize, FontStyle.Bold), flower, 0);

        // Empty, Growing and Done are nested in Planted and each match one PatchState. In a state
        // without such a part, the lower third of the card would stay blank.
        var empty = Part(planted, "Empty");
        State(empty, proxy, PatchState.ReadyToHarvest);
        Label(empty, "Status", new Vector2(0.02f, 0.2f), new Vector2(0.98f, 0.33f), "Ready to plant");
        var (plant, plantImage, _) = GardenMenuTemplate.ActionButton("Plant", empty, new Vector2(0.08f, 0.03f), new Vector2(0.92f, 0.19f), "PLANT");
        plantImage.Color = Palette.Affordable;
        var choose = plant.SceneObject.AddComponent<MenuButton>();
        choose.action = UIManager.MenuAction.PopupDontHideOthers;
        choose.menu = nameof(Menu.GardenPatchInfoPopup);
        // The popup learns its patch only through this string parameter. Invariant formatting
        // keeps the text the same under each device culture.
        choose.parameters.Add(new MenuButton.KeyValuePair(CachedGardenPatchModel.PATCH_INIT_PARAMETER, patchNumber.ToString(CultureInfo.InvariantCulture)));

        var growing = Part(planted, "Growing");
        State(growing, proxy, PatchState.Harvesting);
        Bind(Label(growing, "Pet", new Vector2(0.02f, 0.2f), new Vector2(0.6f, 0.33f), "", alignment: TextAnchor.MiddleRight), goop, 0);
        var countdown = UiKit.Label(UiKit.Rect("Countdown", growing, new Vector2(0.62f, 0.2f), new Vector2(0.98f, 0.33f)), "", UiKit.SmallSize * 3 / 4, Palette.Ink, TextAnchor.MiddleLeft, FontStyle.Bold);
        var timer = countdown.SceneObject.AddComponent<GardenPatchTimerText>();
        timer.patchModel = proxy;
        // Argument 0 is the seconds, 1 the minutes and 2 the hours. A remaining 2 minutes 5
        // seconds reads 2:05, and 1 hour 2 minutes 5 seconds reads 1:02:05.
        timer._formats.Add(new TimeText.TimeFormat(TimeText.TimeResolution.SecondsMinutes, "{1}:{0:00}"));
        timer._formats.Add(new TimeText.TimeFormat(TimeText.TimeResolution.SecondsMinutesHours, "{2}:{1:00}:{0:00}"));
        var (speed, speedImage) = GemButton(growing, "SpeedUp", "SPEED UP", speedUp);
        PriceColour(speed, speedImage, speedUp);
        // SpeedUp and Finish fill the same rect and read the same price. Above 0 the gem purchase
        // shows; at 0 Finish takes its place and sends a request with cost 0, since the currency
        // purchase does not accept a price of 0.
        Price(speed, speedUp, Comparison.GreaterThan);
        Clicks(speed, speed.AddComponent<RequestPurchaseWithCurrencyMessageGeneratorComponent>().Also(g => g.purchasableModel = speedUp));
        var (finish, finishImage, _) = GardenMenuTemplate.ActionButton("Finish", growing, new Vector2(0.08f, 0.03f), new Vector2(0.92f, 0.19f), "FINISH");
        finishImage.Color = Palette.Legendary;
        // Finish needs a controller of its own, both to carry the price condition below and to be
        // redrawn by the timer. SpeedUp already got one from GemButton.
        var finishController = finish.SceneObject.AddComponent<UIController>();
        Price(finish.SceneObject, speedUp, Comparison.Equal);
        Clicks(finish.SceneObject, new RequestGardenSpeedUpHarvestMessageGenerator { patchNumber = patchNumber, cost = 0 });
        // The price falls with the time left: both buttons are asked again as the countdown ticks.
        timer.redrawEachTick = [speed.GetComponent<UIController>()!, finishController];

        var done = Part(planted, "Done");
        State(done, proxy, PatchState.DoneHarvesting);
        Bind(Label(done, "Pet", new Vector2(0.02f, 0.2f), new Vector2(0.6f, 0.33f), "", alignment: TextAnchor.MiddleRight), goop, 0);
        // The pet's text ends right-aligned at 0.6 and this one starts left-aligned at 0.62, so
        // the two read as one sentence.
        Label(done, "Ready", new Vector2(0.62f, 0.2f), new Vector2(0.98f, 0.33f), "is done!", alignment: TextAnchor.MiddleLeft);
        var (harvest, harvestImage, _) = GardenMenuTemplate.ActionButton("Harvest", done, new Vector2(0.08f, 0.03f), new Vector2(0.92f, 0.19f), "HARVEST");
        harvestImage.Color = Palette.Legendary;
        Clicks(harvest.SceneObject, harvest.SceneObject.AddComponent<RequestClaimPatchRewardMessageGenerator>().Also(g => g.patchModel = proxy));

        // The flower's bond pet growing in its patch: a mark with the bond's strength.
        var bonded = Part(planted, "Bond", new Vector2(0.6f, 0.5f), new Vector2(0.98f, 0.62f));
        // The mark depends on a goop being set, on the state of the flower's bond and on the two
        // matching. It hangs on Planted, outside the state parts, so these conditions alone hide
        // it within an unlocked patch.
        bonded.SceneObject.AddComponent<DrawIfGoopProxySet>().proxy = goop;
        var found = bonded.SceneObject.AddComponent<DrawIfCosmicBondState>();
        found.flowerModel = flower;
        var match = bonded.SceneObject.AddComponent<DrawIfGoopIsCosmicBond>();
        match.flowerModel = flower;
        match.goopModel = goop;
        UiKit.Fill(bonded, Palette.Event).RaycastTarget = false;
        // The bond grows with the pet's level and is whole at 100.
        var strength = UiKit.Label(UiKit.Full("Strength", bonded), "", UiKit.SmallSize * 2 / 3, Palette.Paper, style: FontStyle.Bold);
        Bind(strength, bond, CosmicBondGoopModelAdapter.BOND_STRENGTH_TEXT);
        // Strength and Full share one rect and split at level 100: level 99 shows the strength
        // text, level 100 shows FULL BOND.
        BondLevel(strength.SceneObject, goop, Comparison.LessThan);
        var full = UiKit.Label(UiKit.Full("Full", bonded), "FULL BOND", UiKit.SmallSize * 2 / 3, Palette.Paper, style: FontStyle.Bold);
        full.SceneObject.AddComponent<UIController>();
        BondLevel(full.SceneObject, goop, Comparison.GreaterThanOrEqual);
    }

    /// <summary>
    /// The limit is kept here once, so the two opposite comparisons cannot drift apart. The part
    /// passed in needs a UIController, which Bind or the caller adds.
    /// </summary>
    private static void BondLevel(SceneObject part, Product.Settings.IGoopModel goop, Comparison comparison)
    {
        var condition = part.AddComponent<DrawIfGoopLevel>();
        condition.goopModel = goop;
        condition.level = 100;
        condition.comparison = comparison;
    }

    /// <summary>
    /// Without anchors the part stretches over its whole parent, which is why sibling parts overlap
    /// and rely on conditions. The controller is added here so that callers can attach conditions
    /// right away.
    /// </summary>
    private static RectTransform Part(RectTransform parent, string name, Vector2? min = null, Vector2? max = null)
    {
        var rt = UiKit.Rect(name, parent, min ?? Vector2.Zero, max ?? Vector2.One);
        rt.SceneObject.AddComponent<UIController>();
        return rt;
    }

    private static void Unlocked(RectTransform part, IGardenPatchModel patch, bool unlocked)
    {
        var condition = part.SceneObject.AddComponent<DrawIfUnlockedGardenPatch>();
        condition.patchModel = patch;
        condition.drawIfUnlockedPatch = unlocked;
    }

    /// <summary>
    /// Passing false for next turns the answer around for the same patch number, which keeps Locked
    /// apart from ForSale and Free.
    /// </summary>
    private static void NextForSale(RectTransform part, int patchNumber, GardenPatchesModel? patches, bool next)
    {
        var condition = part.SceneObject.AddComponent<DrawIfNextPurchasablePatchNumber>();
        condition.patchNumber = patchNumber;
        condition.drawIfPatchNumber = next;
        condition.gardenPatchesModel = patches;
    }

    private static void Price(RectTransform part, object? model, Comparison comparison) => Price(part.SceneObject, model, comparison);

    /// <summary>
    /// The model is typed as object because both the patches model and the speed-up component are
    /// passed in. Only the direction of the comparison is set; the condition keeps its own default
    /// for the value compared against.
    /// </summary>
    private static void Price(SceneObject part, object? model, Comparison comparison)
    {
        var condition = part.AddComponent<DrawIfCurrencyPrice>();
        condition.currencyPriceModel = model;
        condition.comparison = comparison;
    }

    private static void State(RectTransform part, GardenPatchModelProxy patch, PatchState state)
    {
        var condition = part.SceneObject.AddComponent<DrawIfGardenPatchState>();
        condition._patchModel = patch;
        condition.state = state;
    }

    /// <summary>
    /// The rects equal those of the planted part's soil and name, so nothing jumps when the patch
    /// unlocks.
    /// </summary>
    private static void LockedLook(RectTransform part, string title, string status)
    {
        GardenMenuTemplate.Picture(UiKit.Rect("Soil", part, new Vector2(0.1f, 0.34f), new Vector2(0.9f, 0.5f))).Sprite = FlowerArt.Get(FlowerArt.LockedSoil);
        Label(part, "Title", new Vector2(0.04f, 0.82f), new Vector2(0.96f, 0.97f), title, UiKit.SmallSize, FontStyle.Bold);
        Label(part, "Status", new Vector2(0.02f, 0.2f), new Vector2(0.98f, 0.33f), status);
    }

    /// <summary>
    /// A size of 0 stands for three quarters of the small size. The multiplication comes first
    /// because this is integer arithmetic: 30 * 3 / 4 gives 22, while 3 / 4 on its own would give
    /// 0.
    /// </summary>
    private static Text Label(RectTransform parent, string name, Vector2 min, Vector2 max, string value, int size = 0, FontStyle style = FontStyle.Normal, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        UiKit.Label(UiKit.Rect(name, parent, min, max), value, size == 0 ? UiKit.SmallSize * 3 / 4 : size, Palette.Ink, alignment, style);

    /// <summary>
    /// Adds the text component, the view and a controller to the label's own object, so call it
    /// once per label and add no other controller there.
    /// </summary>
    private static void Bind(Text label, ITextModel? model, int index)
    {
        var view = label.SceneObject.AddComponent<TextView>();
        view.text = label.SceneObject.AddComponent<TextComponent>();
        view.textModel = model;
        view.textIndex = index;
        label.SceneObject.AddComponent<UIController>();
    }

    /// <summary>A button with its word, a gem and the price its model tells; drawn as its own part.</summary>
    private static (SceneObject button, Image image) GemButton(RectTransform parent, string name, string word, ITextModel? price)
    {
        var (button, image, label) = GardenMenuTemplate.ActionButton(name, parent, new Vector2(0.08f, 0.03f), new Vector2(0.92f, 0.19f), word);
        var rt = (RectTransform)label.Transform;
        // The word is squeezed into 4 to 60 percent of the width, leaving 62 to 74 for the gem and
        // 75 to 98 for the price.
        rt.AnchorMin = new Vector2(0.04f, 0f);
        rt.AnchorMax = new Vector2(0.6f, 1f);
        label.Alignment = TextAnchor.MiddleRight;
        var buttonRect = (RectTransform)button.Transform;
        UiKit.Icon(UiKit.Rect("Gem", buttonRect, new Vector2(0.62f, 0.15f), new Vector2(0.74f, 0.85f)), CurrencyIcons.Gems);
        var amount = UiKit.Label(UiKit.Rect("Price", buttonRect, new Vector2(0.75f, 0f), new Vector2(0.98f, 1f)), "", UiKit.SmallSize, Palette.Paper, TextAnchor.MiddleLeft, FontStyle.Bold);
        Bind(amount, price, 0);
        button.SceneObject.AddComponent<UIController>();
        return (button.SceneObject, image);
    }

    /// <summary>The button reads green while the gems cover its price and grey while they do not.</summary>
    private static void PriceColour(SceneObject button, Image image, object? price)
    {
        // Sets a colour for the time before the view is first drawn; from then on the view
        // decides.
        image.Color = Palette.Affordable;
        var view = button.AddComponent<CurrencyPriceColorView>();
        view.currencyPriceModel = price;
        view.image = image;
        view.affordableColor = Palette.Affordable;
        view.unaffordableColor = Palette.Unaffordable;
    }

    private static void Clicks(SceneObject button, IMessageGenerator generator) =>
        button.AddComponent<ButtonClickView>().clickedMessages = [generator];

    /// <summary>
    /// Runs the setter and hands back the same component, so it can be added, configured and passed
    /// on in one expression.
    /// </summary>
    private static T Also<T>(this T value, Action<T> set)
    {
        set(value);
        return value;
    }
}
