using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>At its first frame, makes its rectangle as wide as a whole number of cells that fit the canvas.</summary>
public class GridWidthHelper : TarviUIBehaviour
{
    public int bordersSize;
    public int minWidth;
    public int cellSize;

    protected override void Start() => Fit(UIManager.canvasWidth);

    public void Fit(float canvasWidth)
    {
        if (cellSize == 0) return;
        var n = (int)MathF.Floor((canvasWidth - bordersSize - minWidth) / cellSize);
        var width = minWidth + n * cellSize;
        if (width > 0) UIUtils.SetWidth(rectTransform, width);
    }
}
