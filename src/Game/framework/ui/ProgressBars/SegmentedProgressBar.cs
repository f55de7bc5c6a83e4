using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Segments that are objects, shown while on.</summary>
public class SegmentedProgressBar : SegmentedProgressBarBase<SceneObject>
{
    public override void SetActive(SceneObject segment, bool isActive) => segment.SetActive(isActive);
}
