using Blobtap.Engine;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>After each draw, enables its component when any draw condition on the given object answers yes to the drawing message.</summary>
public class EnableComponentIfAnyView : UIView
{
    public Behaviour? componentToEnable;
    public SceneObject? drawIfConditions;

    /// <summary>The type names of the conditions collected at the last draw, for inspection.</summary>
    public string saidToEnable = "";

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (componentToEnable is null) return;
        var conditions = (drawIfConditions ?? SceneObject).GetComponents<IShouldDraw>();
        var any = false;
        var names = "";
        for (var i = 0; i < conditions.Length; i++)
        {
            names += (i == 0 ? "" : ", ") + conditions[i].GetType().Name;
            if (!any) any = conditions[i].ShouldDraw(message);
        }
        saidToEnable = names;
        componentToEnable.Enabled = any;
    }
}
