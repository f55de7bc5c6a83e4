using Product.Settings;
using Tarvi.Collections;

namespace Product.Screens;

/// <summary>A row of the equipment list: the piece it was borrowed for.</summary>
public class EquipmentPoolableModel : EquipmentModelBase, IPoolable
{
    public Equipment? item;

    public override Equipment? Item => item;

    // A returned row stays hidden: a redraw of the list would otherwise show it again with what it last showed.
    public override bool ShouldDraw() => item is not null && base.ShouldDraw();

    public int Activate(params object?[] activateParams)
    {
        item = activateParams.Length > 0 ? activateParams[0] as Equipment : null;
        return 1;
    }

    public void ReturnSelf()
    {
        item = null;
        SceneObject.SetActive(false);
    }
}
