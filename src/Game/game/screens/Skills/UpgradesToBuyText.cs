/*
 * Shows the purchase size of the upgradable above and follows two sources: the upgradable's count
 * and the bulk purchase mode. ShouldDraw joins both and decides visibility by the mode; a mode
 * change asks for that decision again, while a count change only rewrites the text. OnDestroy
 * leaves whichever sources were last joined.
 */
using System.Globalization;
using Blobtap.Engine.UI;
using Product.Parameters;
using Product.Settings;
using Product.Upgrades;
using Tarvi;

namespace Product.Screens;

/// <summary>"x" and how many levels a purchase buys in the bulk mode; hidden in the one-level mode.</summary>
public class UpgradesToBuyText : BulkUpgradableUI
{
    public Text? upgradesToBuyText;

    private Action? onUpgradesToBuy;
    private OnParameterChanged<GameState.BulkPurchase>? onModeChanged;
    private IBulkUpgradable? subscribed;
    private BulkPurchaseParameter? mode;

    protected override void OnCreate()
    {
        base.OnCreate();
        upgradesToBuyText ??= GetComponentInChildren<Text>(true);
        onUpgradesToBuy = UpdateUpgradesToBuy;
        onModeChanged = (_, _) => CheckShouldDrawAgain();
    }

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        // Each source is joined once; adding again would only rebuild its handler list.
        var upgradable = UpgradableObject;
        // When the upgradable changes, the handler leaves the old one before joining the new, so a
        // former upgradable no longer rewrites this text.
        if (!ReferenceEquals(subscribed, upgradable))
        {
            if (subscribed is not null) subscribed.OnUpgradesToBuyUpdated -= onUpgradesToBuy;
            subscribed = upgradable;
            if (subscribed is not null) subscribed.OnUpgradesToBuyUpdated += onUpgradesToBuy;
        }
        var current = AllHeroesSettings.Instance?.bulkPurchaseMode;
        // Joined before the mode is tested below, so a text hidden in X1 still hears the change
        // that should show it.
        if (!ReferenceEquals(mode, current))
        {
            if (mode is not null) mode.OnParameterChanged -= onModeChanged;
            mode = current;
            if (mode is not null) mode.OnParameterChanged += onModeChanged;
        }
        // No mode parameter hides the text just as X1 does.
        return mode is not null && mode.GetValue() != GameState.BulkPurchase.X1;
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        UpdateUpgradesToBuy();
        return true;
    }

    protected override void OnDestroy()
    {
        // Done here and not on disabling, because a hidden text must keep listening in order to
        // reappear.
        if (subscribed is not null) subscribed.OnUpgradesToBuyUpdated -= onUpgradesToBuy;
        if (mode is not null) mode.OnParameterChanged -= onModeChanged;
    }

    public void UpdateUpgradesToBuy()
    {
        // A count of 25 reads "x25"; without an upgradable the last text stays.
        if (upgradesToBuyText is not null && UpgradableObject is { } bulk)
            upgradesToBuyText.Value = "x" + bulk.UpgradesToBuy.ToString(CultureInfo.InvariantCulture);
    }
}
