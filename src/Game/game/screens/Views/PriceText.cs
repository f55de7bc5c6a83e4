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

    protected override void OnCreate()
    {
        base.OnCreate();
        priceText ??= GetComponentInChildren<Text>(true);
        onCostUpdated = UpdateCost;
        onNotation = _ => UpdateCost();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw() || PurchasableThing is not { } thing) return false;
        UpdateCost();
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
        priceText.Value = GetPriceText(thing.Cost, showExplicitKs);
    }

    /// <summary>Grouped with the invariant separator, so it reads the same on every machine.</summary>
    public static string GetPriceText(BigInt cost, bool showExplicitKs) =>
        showExplicitKs && cost.milleponent == 0 && cost.number <= MAX_EXPLICIT
            ? cost.number.ToString("#,0", CultureInfo.InvariantCulture)
            : cost.ToString();
}
