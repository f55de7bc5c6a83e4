using System.Globalization;
using Blobtap.Engine.UI;
using Product.Upgrades;

namespace Product.Screens;

/// <summary>
/// The price of the thing to buy: below a million, optionally in full with digit groups (12,345); otherwise
/// the compact big-number text. Kept current while drawn.
/// </summary>
public class PriceText : PurchasableUI
{
    public const int MAX_EXPLICIT = 999_999;

    public Text? priceText;
    public bool showExplicitKs;

    private Action? onCostUpdated;
    private OnScientificNotationChangedHandler? onNotation;
    private IPurchasable? subscribed;
    // A redraw makes no new text for the cost already shown; a notation switch forgets it.
    private BigInt shownCost;
    private bool hasShown, shownExplicitKs;

    protected override void OnCreate()
    {
        base.OnCreate();
        priceText ??= GetComponentInChildren<Text>(true);
        onCostUpdated = UpdateCost;
        onNotation = _ =>
        {
            hasShown = false;
            UpdateCost();
        };
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw() || PurchasableThing is not { } thing) return false;
        UpdateCost();
        // Already listening to this thing: adding again would only rebuild the handler lists.
        if (ReferenceEquals(subscribed, thing)) return true;
        if (subscribed is not null) subscribed.OnCostUpdated -= onCostUpdated;
        BigInt.OnScientificNotationChanged -= onNotation;
        subscribed = thing;
        thing.OnCostUpdated += onCostUpdated;
        BigInt.OnScientificNotationChanged += onNotation;
        return true;
    }

    protected override void OnDisable()
    {
        if (subscribed is not null) subscribed.OnCostUpdated -= onCostUpdated;
        BigInt.OnScientificNotationChanged -= onNotation;
        subscribed = null;
    }

    public void UpdateCost()
    {
        if (PurchasableThing is not { } thing || priceText is null) return;
        var cost = thing.Cost;
        if (hasShown && cost == shownCost && showExplicitKs == shownExplicitKs) return;
        hasShown = true;
        shownCost = cost;
        shownExplicitKs = showExplicitKs;
        priceText.Value = GetPriceText(cost, showExplicitKs);
    }

    /// <summary>Grouped with the invariant separator, so it reads the same on every machine.</summary>
    public static string GetPriceText(BigInt cost, bool showExplicitKs) =>
        showExplicitKs && cost.milleponent == 0 && cost.number <= MAX_EXPLICIT
            ? cost.number.ToString("#,0", CultureInfo.InvariantCulture)
            : cost.ToString();
}
