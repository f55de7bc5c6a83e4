using System.Globalization;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Gives the menu button of a row its hero, so the popup it opens shows that hero.</summary>
public class HeroMenuButtonParameterSetter : HeroUI
{
    public MenuButton? button;

    // The order last given: a row's redraw writes no new text for the same hero.
    private int shownOrder = -1;

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<MenuButton>();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (button is null || Hero is not { } hero) return true;
        if (hero.order == shownOrder && button.parametersMap.ContainsKey(HeroUpgradableModel.HERO_INIT_PARAMETER)) return true;
        shownOrder = hero.order;
        button.parametersMap[HeroUpgradableModel.HERO_INIT_PARAMETER] = hero.order.ToString(CultureInfo.InvariantCulture);
        return true;
    }
}
