using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Base of the views of one artifact.</summary>
public class ArtifactUI : GenericModelUI<ArtifactModelBase>
{
    public ArtifactSettings? Item => model?.Item;
}
