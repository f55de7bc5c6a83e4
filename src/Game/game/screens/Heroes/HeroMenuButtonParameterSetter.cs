using System.Globalization;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Gives the menu button of a row its hero, so the popup it opens shows that hero.</summary>
public class HeroMenuButtonParameterSetter : HeroUI
{
    public MenuButton? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<MenuButton>();
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        if (button is not null && Hero is { } hero)
            button.parametersMap[HeroUpgradableModel.HERO_INIT_PARAMETER] = hero.order.ToString(CultureInfo.InvariantCulture);
        return true;
    }
}
