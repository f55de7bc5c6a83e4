using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>A page mark that paints its image in one colour when current and another otherwise.</summary>
public class PageColorIndicator : PageIndicatorBase
{
    public Color markedColor = new(1, 1, 1, 1);
    public Color unmarkedColor = new(1, 1, 1, 0.4f);
    public Image? image;

    protected override void OnCreate()
    {
        base.OnCreate();
        image ??= GetComponent<Image>();
        if (image is not null) image.Color = unmarkedColor;
    }

    public override void MarkAsCurrentAnchor()
    {
        if (image is not null) image.Color = markedColor;
    }

    public override void UnmarkAsCurrentAnchor()
    {
        if (image is not null) image.Color = unmarkedColor;
    }
}
