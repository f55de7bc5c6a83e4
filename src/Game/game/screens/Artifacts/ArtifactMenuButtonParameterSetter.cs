using System.Globalization;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Names the row's artifact ("Order") in the parameters of the menu button that opens its popup.</summary>
public class ArtifactMenuButtonParameterSetter : ArtifactUI
{
    public MenuButton? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<MenuButton>();
    }

    public override bool ShouldDraw() => base.ShouldDraw() && Item is not null;

    public override bool OnDraw()
    {
        if (!base.OnDraw() || Item is not { } artifact || button is null) return false;
        button.parametersMap[CachedArtifactModel.ORDER_INIT_PARAMETER] = artifact.order.ToString(CultureInfo.InvariantCulture);
        return true;
    }
}
