/*
 * Holds the index of the subtree on view and keeps it in step with the snapping scroll view. On
 * AnchorChangedMessage it looks for the view's scrollToName among the subtree anchors, and
 * announces a changed index with SelectedSubtreeUpdatedMessage.
 */
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Which subtree the tree menu shows: the one whose anchor the snapping scroll view moves to.</summary>
public class SkillTreeViewModel : TarviBehaviour, IMessageHandler
{
    public const int DEFAULT_ANCHOR_INDEX = 1;

    public int selectedSubreeIndex = DEFAULT_ANCHOR_INDEX;
    public ScrollViewAnchor[] subtrees = Array.Empty<ScrollViewAnchor>();
    public SnappingScrollView? snappingScrollView;

    public int SelectedSubtreeIndex => selectedSubreeIndex;

    public ScrollViewAnchor? SelectedAnchor =>
        selectedSubreeIndex >= 0 && selectedSubreeIndex < subtrees.Length ? subtrees[selectedSubreeIndex] : null;

    protected override void Awake()
    {
        GlobalMessagesHub.Instance.Subscribe<AnchorChangedMessage>(this);
        // Overwrites an index set on the field earlier, so the menu starts at the second subtree.
        selectedSubreeIndex = DEFAULT_ANCHOR_INDEX;
    }

    // A menu made again must leave no handler behind on the hub.
    protected override void OnDestroy() => GlobalMessagesHub.Instance.Unsubscribe<AnchorChangedMessage>(this);

    public void OnMessage<T>(T message)
    {
        if (message is not AnchorChangedMessage || snappingScrollView is null) return;
        // The name is read from this view, not from the message; one that matches no anchor leaves
        // the selection alone.
        var name = snappingScrollView.scrollToName;
        for (var i = 0; i < subtrees.Length; i++)
        {
            if (subtrees[i] is null || subtrees[i].anchor != name) continue;
            if (i == selectedSubreeIndex) return;
            // Stored before the dispatch, so handlers that read SelectedSubtreeIndex get the new
            // value.
            selectedSubreeIndex = i;
            GlobalMessagesHub.Instance.Dispatch(SelectedSubtreeUpdatedMessage.instance);
            return;
        }
    }
}
