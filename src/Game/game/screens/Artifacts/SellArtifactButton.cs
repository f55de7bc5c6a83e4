using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Banishes the artifact, in its place among the button's click reactions.</summary>
public class SellArtifactButton : ArtifactUI
{
    public int clickExecutionOrder;

    protected override void OnCreate()
    {
        base.OnCreate();
        ButtonClickOrderHandler.For(SceneObject).RegisterClickCallback(Sell, clickExecutionOrder);
    }

    public void Sell()
    {
        if (Item is { } artifact) AllArtifactsSettings.Instance?.BanishArtifact(artifact);
    }
}
