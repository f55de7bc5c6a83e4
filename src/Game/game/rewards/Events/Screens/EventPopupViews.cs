/*
 * Drives the running event's button, popup and store offer. EventButtonVisibility checks the
 * active event every frame, while EventPopupView wires its buttons once and redraws on opening,
 * after a claim and about once a second. The popup finds its parts by path under its own
 * transform, so renaming a node in the layout breaks the link without an error in most places. The
 * two offer classes work from a product assigned to them and do not look up the event themselves.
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

/// <summary>Shows the event button only while the current event runs.</summary>
public sealed class EventButtonVisibility : Behaviour
{
    protected override void Update()
    {
        var active = ServiceLocator.Find<ActiveEventModel>()?.IsActive ?? false;
        // The state is compared first, so SetActive runs on a change and not in every frame. The
        // button is a child, so hiding it does not stop this Update.
        if (Transform.Find("EventButton") is { } child && child.SceneObject.ActiveSelf != active) child.SceneObject.SetActive(active);
    }
}

/// <summary>Draws the event popup from the current event, each time it opens and after every claim or new piece.</summary>
public sealed class EventPopupView : Behaviour, IUIScript
{
    /// <summary>
    /// Init can run again on the same popup; without this flag each run would add another listener
    /// and one click would claim several times.
    /// </summary>
    private bool listening;
    private float redraw;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (!listening)
        {
            listening = true;
            Listen("Panel/Body/Claim", () =>
            {
                // The event is looked up at the click, not captured in Init, so a popup that stays
                // in use claims for the event current at that moment.
                if (ServiceLocator.Find<ActiveEventModel>()?.EventModel is { } e) GlobalMessagesHub.Instance.Dispatch(new RequestClaimEventPrizesMessage(e));
                Draw();
            });
            Listen("Panel/Close", () => UIManager.Instance?.HidePopup(SceneObject.Name, false));
        }
        Draw();
    }

    protected override void Update()
    {
        // Unscaled time keeps the countdown moving while the game's time scale is 0.
        redraw -= Time.UnscaledDeltaTime;
        if (redraw > 0) return;
        redraw = 1f;
        Draw();
    }

    /// <summary>What the event parts cannot say alone: the time left, the goal and whether prizes wait.</summary>
    public void Draw()
    {
        var e = ServiceLocator.Find<ActiveEventModel>()?.EventModel;
        var controller = ServiceLocator.Find<SpecialEventsController>();
        // Without an event just the time is blanked; the other texts and the claim button keep
        // their last state.
        if (e is null || controller is null)
        {
            SetText("Panel/Band/TimeLeft", "");
            return;
        }
        SetText("Panel/Band/TimeLeft", "Ends in " + TimeLeft(e.GetTimeInSeconds(0)));
        // A target level counts only if the event has goops; otherwise 0 leaves the goal text
        // empty.
        var goopLevel = e.eventGoops.Length > 0 ? e.targetGoopLevel : 0;
        SetText("Panel/Body/Goop/Goal", goopLevel > 0 ? "Level an event goop to " + goopLevel.ToString(CultureInfo.InvariantCulture) : "");
        // Either goal is enough, but it must also have rewards: a completed set with an empty
        // reward list does not enable the button.
        var due = (controller.HasCompletedEventSet(e) && e.completeSetRewards.Length > 0) || (controller.HasReachedEventGoopLevel(e) && e.reachedGoopLevelRewards.Length > 0);
        SetText("Panel/Body/Prizes", due ? "Your prizes are ready!" : "Complete the set or reach the goop level for prizes");
        if (Transform.Find("Panel/Body/Claim") is { } claim)
        {
            // The Claim node must carry a Button, as a missing one throws here; the Image is
            // optional.
            claim.SceneObject.GetComponent<Button>()!.Interactable = due;
            if (claim.SceneObject.GetComponent<Image>() is { } fill) fill.Color = due ? Palette.Affordable : Palette.Unaffordable;
        }
    }

    /// <summary>
    /// From one full day on, days and hours are shown, below that hours and two-digit minutes.
    /// 93,600 seconds gives "1d 2h", 3,900 gives "1h 05m", and the last 59 seconds read "0h 00m".
    /// </summary>
    private static string TimeLeft(int seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return t.TotalDays >= 1
            ? string.Format(CultureInfo.InvariantCulture, "{0}d {1}h", (int)t.TotalDays, t.Hours)
            : string.Format(CultureInfo.InvariantCulture, "{0}h {1:00}m", t.Hours, t.Minutes);
    }

    private void SetText(string path, string value)
    {
        if (Transform.Find(path)?.SceneObject.GetComponent<Text>() is { } text) text.Value = value;
    }

    /// <summary>
    /// Adds a listener without removing earlier ones, so it must run once per button; a missing
    /// node or button is skipped.
    /// </summary>
    private void Listen(string path, Action action) => Transform.Find(path)?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => action());
}

/// <summary>What the running event's product holds, in a few words ("300 gems, 2 chests").</summary>
public sealed class EventOfferContentsText : ITextModel
{
    public Product.InAppPurchase.IIAPRewardModel? product;

    /// <summary>
    /// Counts of 0 or less are left out, and 1 takes the singular: 1,200 gems and one medium chest
    /// give "1,200 gems, 1 chest". An empty product gives an empty text.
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
        // The id is read at the click, since the product may have had none when the button was
        // created; with a null or empty id nothing is bought.
        if (product?.GetIapId() is not { Length: > 0 } id) return;
        comTarviGame = id;
        base.OnClick();
    }
}
