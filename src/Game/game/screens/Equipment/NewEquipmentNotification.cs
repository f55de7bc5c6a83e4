/*
 * Shows a badge while NewEquipmentNotifier counts at least one piece, and writes that count into
 * an optional text. Each update of the notifier runs the check again, and the subscription lasts
 * until OnDestroy, so a badge hidden at zero can reappear.
 */
using System.Globalization;
using Product.Settings;
using Tarvi.UI;
using EquipmentType = Tarvi.GameState.EquipmentType;

namespace Product.Screens;

/// <summary>A badge while pieces (of one type, or of any) carry the new mark, with their count when it has a text.</summary>
public class NewEquipmentNotification : DrawableBase
{
    public bool allTypes;
    public EquipmentType type;
    public TextComponent? counterText;

    private Action? changed;

    /// <summary>
    /// Without a notifier this is 0, which hides the badge; type matters only when allTypes is
    /// false.
    /// </summary>
    private int Count => NewEquipmentNotifier.Instance is not { } notifier ? 0 : allTypes ? notifier.Count : notifier.CountOfType(type);

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        changed ??= CheckShouldDrawAgain;
        // Hooked before the count is tested, so a zero count still listens.
        NewEquipmentNotifier.OnNotificationsUpdated -= changed;
        NewEquipmentNotifier.OnNotificationsUpdated += changed;
        return Count > 0;
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (counterText is not null) counterText.Text = Count.ToString(CultureInfo.InvariantCulture);
        return true;
    }

    protected override void OnDestroy()
    {
        if (changed is not null) NewEquipmentNotifier.OnNotificationsUpdated -= changed;
    }
}
