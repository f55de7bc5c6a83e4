/*
 * Copies the model's colour to the graphic at each draw, so a changed colour appears only with the
 * next draw.
 */
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>Colours a graphic with a colour model's colour.</summary>
public class ColorView : UIView
{
    public Graphic? graphic;
    public IColorModel? colorModel;
    public int colorIndex;

    protected override void OnCreate()
    {
        base.OnCreate();
        // A graphic assigned beforehand is kept.
        graphic ??= GetComponentInChildren<Graphic>(true);
    }

    public override void Draw(object? message)
    {
        if (graphic is not null && colorModel is not null) graphic.Color = colorModel.GetColor(colorIndex);
    }
}
