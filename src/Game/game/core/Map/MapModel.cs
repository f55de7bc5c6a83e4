using Blobtap.Engine;

namespace Product.Map;

/// <summary>The map shared by the views: the segment shown (or about to be) and the path of its loaded picture.</summary>
public class MapModel : ConfigAsset, IMapSegmentModel
{
    public IMapSegmentModel? currentSegmentModel;

    public IMapSegmentModel? CurrentSegmentModel
    {
        get => currentSegmentModel;
        set => currentSegmentModel = value;
    }

    public MapPathModel? CurrentMapPathModel { get; set; }

    public int StartStage => currentSegmentModel?.StartStage ?? 0;
    public int EndStage => currentSegmentModel?.EndStage ?? 0;
    public string TemplateName => currentSegmentModel?.TemplateName ?? "";
}
