/*
 * Scrolls by setting Y on its own transform, which must be a RectTransform.
 */
using Tarvi.Utils;

namespace Tarvi.UI;

public abstract class VerticalItemsList : ScrollableItemsList
{
    public override void SetPosition(float scrollPosition) => UIUtils.SetY((Blobtap.Engine.UI.RectTransform)Transform, scrollPosition);
}
