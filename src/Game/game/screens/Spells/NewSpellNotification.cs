using System.Globalization;
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A badge while spells wait to be learned that the coins can buy, with their count when it has a text.</summary>
public class NewSpellNotification : NewNotificationUI<NewMasterUpgradeNotifier>
{
    public TextComponent? counterText;

    private static int Count => NewMasterUpgradeNotifier.Instance?.Count ?? 0;

    public override bool ShouldDraw() => base.ShouldDraw() && Count > 0;

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (counterText is not null) counterText.Text = Count.ToString(CultureInfo.InvariantCulture);
        return true;
    }
}
