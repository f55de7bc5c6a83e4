using System.Globalization;
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Shown while heroes the player can afford wait to be hired, with their count.</summary>
public class NewHeroNotification : NewNotificationUI<NewHeroNotifier>
{
    public TextComponent? counterText;

    private static int Count => NewHeroNotifier.Instance?.Count ?? 0;

    public override bool ShouldDraw() => base.ShouldDraw() && Count > 0;

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (counterText is not null) counterText.Text = Count.ToString(CultureInfo.InvariantCulture);
        return true;
    }
}
