/*
 * Applies the list's scroll position as the x of its own rectangle.
 */
using Tarvi.Utils;

namespace Tarvi.UI;

public abstract class HorizontalItemsList : ScrollableItemsList
{
    public override void SetPosition(float scrollPosition) => UIUtils.SetX((Blobtap.Engine.UI.RectTransform)Transform, scrollPosition);
}
