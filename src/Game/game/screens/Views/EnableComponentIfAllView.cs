using Blobtap.Engine;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>After each draw, enables its component when every draw condition on the given object answers yes to the drawing message.</summary>
public class EnableComponentIfAllView : UIView
{
    public Behaviour? componentToEnable;
    public SceneObject? drawIfConditions;

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (componentToEnable is null) return;
        var conditions = (drawIfConditions ?? SceneObject).GetComponents<IShouldDraw>();
        var all = true;
        for (var i = 0; i < conditions.Length && all; i++) all = conditions[i].ShouldDraw(message);
        componentToEnable.Enabled = all;
    }
}
