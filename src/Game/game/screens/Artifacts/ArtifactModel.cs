using System.Globalization;
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// An artifact fixed on the scene object. On a popup the object is set when the popup opens: its
/// "Order" parameter names the artifact, as the buttons that open artifact popups fill it in.
/// </summary>
public class ArtifactModel : ArtifactModelBase, IUIScript
{
    public ArtifactSettings? artifact;

    public override ArtifactSettings? Item => artifact;

    public void Init(Dictionary<string, string>? parameters)
    {
        if (parameters is null || !parameters.TryGetValue(CachedArtifactModel.ORDER_INIT_PARAMETER, out var text)) return;
        artifact = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var order) ? AllArtifactsSettings.GetArtifact(order) : null;
    }
}
