/*
 * Forwards to whichever subtree view model the tree's selected index points at, so a panel can
 * bind to one object while the player pages. Current is worked out on each read, and each subtree
 * keeps its own selected skill. Taps arrive as SkillSelectedMessage; a real change is stored
 * first, then announced with SelectedSkillUpdatedMessage.
 */
using Product.Gameplay;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The subtree the menu shows now; a tapped skill of it becomes its selected skill.</summary>
public class CurrentSkillsSubtreeViewModel : TarviBehaviour, ISkillsSubtreeViewModel, ITextModel, IMessageHandler
{
    public SkillsSubtreeViewModel[] subtreeViewModels = Array.Empty<SkillsSubtreeViewModel>();
    public SkillTreeViewModel? skillTreeViewModel;

    private bool subscribed;

    public SkillsSubtreeViewModel? Current
    {
        get
        {
            // With no tree view model the index is 1. Given three subtrees, 0 to 2 resolve, while
            // -1 or 3 gives null.
            var index = skillTreeViewModel?.SelectedSubtreeIndex ?? SkillTreeViewModel.DEFAULT_ANCHOR_INDEX;
            return index >= 0 && index < subtreeViewModels.Length ? subtreeViewModels[index] : null;
        }
    }

    public int SelectedSkillIndex
    {
        get => Current?.SelectedSkillIndex ?? 0;
        set
        {
            if (Current is { } current) current.SelectedSkillIndex = value;
        }
    }

    public SkillsSubtreeModel? SubtreeModel => Current?.SubtreeModel;

    protected override void Update()
    {
        // Limits the subscription to the first update; without the flag each update would
        // subscribe again.
        if (subscribed) return;
        subscribed = true;
        GlobalMessagesHub.Instance.Subscribe<SkillSelectedMessage>(this);
    }

    protected override void OnDestroy() => GlobalMessagesHub.Instance.Unsubscribe<SkillSelectedMessage>(this);

    public void OnMessage<T>(T message)
    {
        if (message is not SkillSelectedMessage { skillViewModel: SubtreeSkillViewModel tapped }) return;
        // The tapped button must belong to the very subtree on view, or its index would select an
        // unrelated skill here.
        if (Current is not { } current || !ReferenceEquals(tapped.subtreeViewModel, current)) return;
        if (tapped.SkillIndex == current.SelectedSkillIndex) return;
        current.SelectedSkillIndex = tapped.SkillIndex;
        GlobalMessagesHub.Instance.Dispatch(SelectedSkillUpdatedMessage.instance);
    }

    public string? GetText(int index) => SubtreeModel?.SubtreeName ?? "";
}
