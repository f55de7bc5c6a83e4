using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>A drawable screen element: drawn when its condition holds, hidden otherwise.</summary>
public class DrawableBase : Behaviour, IDrawable
{
    public virtual bool ShouldDraw() => true;

    public virtual bool OnDraw()
    {
        var draw = ShouldDraw();
        if (SceneObject.ActiveSelf != draw) SceneObject.SetActive(draw);
        return draw;
    }

    public virtual void AfterDrawnChildren() { }
}
