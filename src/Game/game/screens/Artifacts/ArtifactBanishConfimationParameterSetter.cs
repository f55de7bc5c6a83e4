/*
 * Copies the shown artifact's order into the button's parameters on each draw, in the invariant
 * form that CachedArtifactModel.Init parses.
 */
using System.Globalization;
using Blobtap.Engine;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Hands the popup's artifact ("Order") on to the banish confirmation its button opens.</summary>
public class ArtifactBanishConfimationParameterSetter : UIView
{
    public Component? artifactModel;
    public MenuButton? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<MenuButton>();
    }

    public override void Draw(object? message)
    {
        // Without a button, or a model that has an artifact, the parameters stay as they were.
        if (button is null || artifactModel is not IArtifactModel { ArtifactSettings: { } artifact }) return;
        button.parametersMap[CachedArtifactModel.ORDER_INIT_PARAMETER] = artifact.order.ToString(CultureInfo.InvariantCulture);
    }
}
