/*
 * Asks the list to snap one item back or forward on a click, and checks its own visibility again
 * whenever the scroller's index changes.
 */
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>Steps a scrollable list by one item; hidden at the end of its direction.</summary>
public class AdvanceListButton : DrawableBase
{
    public enum Direction
    {
        Left = 0,
        Right = 1,
    }

    public ScrollableItemsList? itemsList;
    public Direction direction;
    public UIScroller? scroller;

    protected override void OnCreate()
    {
        base.OnCreate();
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
        scroller = itemsList?.Scroller;
    }

    public override bool ShouldDraw()
    {
        if (scroller is null) return base.ShouldDraw();
        // Removed before it is added, so repeated draw checks leave a single subscription.
        scroller.OnIndexChanged -= CheckShouldDrawAgain;
        scroller.OnIndexChanged += CheckShouldDrawAgain;
        // With 5 items the right button hides at index 4 and the left one at 0.
        var end = direction == Direction.Right ? scroller.itemsCount - 1 : 0;
        return base.ShouldDraw() && scroller.itemIndex != end;
    }

    private void OnClick() => itemsList?.MoveList(direction == Direction.Right);

    protected override void OnDestroy()
    {
        if (scroller is not null) scroller.OnIndexChanged -= CheckShouldDrawAgain;
    }
}
