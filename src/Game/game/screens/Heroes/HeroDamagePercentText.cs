using Blobtap.Engine.UI;
using Product.Settings;

namespace Product.Screens;

/// <summary>The hero's share of all heroes' damage a second, "(&lt;1%)" below one percent; hidden for a hero without damage.</summary>
public class HeroDamagePercentText : HasValueUI
{
    public const string FORMAT = "({0}%)", LESS_THAN_ONE_TEXT = "(<1%)";

    public Text? valueText;

    private Action? onDpsChanged;

    protected override void OnCreate()
    {
        base.OnCreate();
        valueText ??= GetComponentInParent<Text>(true);
        onDpsChanged = CheckShouldDrawAgain;
    }

    public override bool ShouldDraw()
    {
        if (!base.ShouldDraw()) return false;
        AllHeroesSettings.OnAllHeroesDpsChanged -= onDpsChanged;
        AllHeroesSettings.OnAllHeroesDpsChanged += onDpsChanged;
        return ObjectWithValue is { } value && value.CurrentValue > BigInt.ZERO;
    }

    protected override void OnDestroy() => AllHeroesSettings.OnAllHeroesDpsChanged -= onDpsChanged;

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (valueText is not null && ObjectWithValue is { } value) valueText.Value = GetText(value.CurrentValue, AllHeroesSettings.AllHeroesDps);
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
