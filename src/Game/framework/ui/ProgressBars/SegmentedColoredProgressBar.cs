using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>Segments that are images, coloured on or off.</summary>
public class SegmentedColoredProgressBar : SegmentedProgressBarBase<Image>
{
    public Color onColor = Color.White;
    public Color offColor = Color.White;

    public override void SetActive(Image segment, bool isActive) => segment.Color = isActive ? onColor : offColor;
}
