/*
 * Adds up the counts of two notifiers and shows the sum on a badge. While enabled it listens to
 * both static update events, and each one runs Redraw, which touches the badge and text only when
 * the sum differs from the one last shown.
 */
using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Settings;

namespace Product.Screens;

/// <summary>A small badge with the number of heroes and spells that became affordable; hidden at zero.</summary>
public class NewItemsBadge : Behaviour
{
    public SceneObject? badge;
    public Text? countText;
    public bool countHeroes = true, countSpells = true;

    private Action? redraw;
    private int shown = -1;

    public int Count =>
        (countHeroes ? NewHeroNotifier.Instance?.Count ?? 0 : 0) + (countSpells ? NewMasterUpgradeNotifier.Instance?.Count ?? 0 : 0);

    protected override void OnEnable()
    {
        redraw ??= Redraw;
        NewHeroNotifier.OnNotificationsUpdated += redraw;
        NewMasterUpgradeNotifier.OnNotificationsUpdated += redraw;
        // Forgets the last sum, so the Redraw below writes the badge even if the count is what it
        // was before.
        shown = -1;
        Redraw();
    }

    protected override void OnDisable()
    {
        if (redraw is null) return;
        NewHeroNotifier.OnNotificationsUpdated -= redraw;
        NewMasterUpgradeNotifier.OnNotificationsUpdated -= redraw;
    }

    public void Redraw()
    {
        var n = Count;
        if (n == shown) return;
        shown = n;
        badge?.SetActive(n > 0);
        // At zero the text keeps its old number and only the badge is switched off.
        if (countText is not null && n > 0) countText.Value = n.ToString(CultureInfo.InvariantCulture);
    }
}
