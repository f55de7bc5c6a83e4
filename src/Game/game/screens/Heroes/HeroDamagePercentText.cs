using Blobtap.Engine.UI;
using Product.Settings;

namespace Product.Screens;

/// <summary>The hero's share of all heroes' damage a second, "(&lt;1%)" below one percent; hidden for a hero without damage.</summary>
public class HeroDamagePercentText : HasValueUI
{
    public const string FORMAT = "({0}%)", LESS_THAN_ONE_TEXT = "(<1%)";

    public Text? valueText;

    private Action? onDpsChanged;
    private bool listening;
    // A redraw with the shares already shown (a row scrolled back into view) makes no new text.
    private BigInt shownDps, shownAll;
    private bool shown;

    protected override void OnCreate()
    {
        base.OnCreate();
        valueText ??= GetComponentInParent<Text>(true);
        onDpsChanged = CheckShouldDrawAgain;
    }

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        // One subscription however often it is asked; re-adding would rebuild the event's list at every draw.
        if (!listening) AllHeroesSettings.OnAllHeroesDpsChanged += onDpsChanged;
        listening = true;
        return ObjectWithValue is { } value && value.CurrentValue > BigInt.ZERO;
    }

    protected override void OnDestroy()
    {
        AllHeroesSettings.OnAllHeroesDpsChanged -= onDpsChanged;
        listening = false;
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (valueText is null || ObjectWithValue is not { } value) return true;
        var dps = value.CurrentValue;
        var all = AllHeroesSettings.AllHeroesDps;
        if (shown && dps == shownDps && all == shownAll) return true;
        (shown, shownDps, shownAll) = (true, dps, all);
        valueText.Value = GetText(dps, all);
        return true;
    }

    /// <summary>Whole percent: the big-number division drops the fraction.</summary>
    public static string GetText(BigInt dps, BigInt all)
    {
        if (all == BigInt.ZERO) return LESS_THAN_ONE_TEXT;
        var p = dps * 100f / all;
        return p == BigInt.ZERO ? LESS_THAN_ONE_TEXT : "(" + p.ToString() + "%)";
    }
}
