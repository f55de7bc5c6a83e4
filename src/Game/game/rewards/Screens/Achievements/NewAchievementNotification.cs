using System.Globalization;
using Product.Screens;
using Product.Settings;
using Tarvi.UI;

namespace Product;

/// <summary>A badge while achievements can be claimed, with their count when it has a text.</summary>
public class NewAchievementNotification : NewNotificationUI<NewAchievementNotifier>
{
    public TextComponent? counterText;

    private static int Count => NewAchievementNotifier.Instance?.Count ?? 0;

    public override bool ShouldDraw() => base.ShouldDraw() && Count > 0;

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (counterText is not null) counterText.Text = Count.ToString(CultureInfo.InvariantCulture);
        return true;
    }
}
