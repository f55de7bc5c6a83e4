using Blobtap.Engine;

namespace Product.Map;

/// <summary>One segment of the world map: its first and last stage numbers and its picture template under "Gui".</summary>
public class MapSegmentModel : ConfigAsset, IMapSegmentModel
{
    public int startStage, endStage;
    public string templateName = "";

    public int StartStage => startStage;
    public int EndStage => endStage;
    public string TemplateName => templateName;
}
