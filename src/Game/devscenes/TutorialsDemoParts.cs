using System.Globalization;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Content.Art;
using Tarvi;
using Tarvi.UI;

namespace Product.Content;

/// <summary>The first button of the tutorials scene was pressed.</summary>
public sealed class AlphaPressedMessage;

/// <summary>The second button of the tutorials scene was pressed.</summary>
public sealed class BetaPressedMessage;

/// <summary>The third button of the tutorials scene was pressed.</summary>
public sealed class GammaPressedMessage;

/// <summary>A numbered card of the scene's list: selected when it is the chosen card.</summary>
public sealed class NumberCard : ListItem
{
    public static int chosen;
    public Text? label;
    public Image? face;

    public override bool IsSelected() => index == chosen;

    public override bool IsOwned() => true;

    public override void Configure(int index)
    {
        base.Configure(index);
        if (label is not null) label.Value = (index + 1).ToString(CultureInfo.InvariantCulture);
        if (face is not null) face.Color = index % 2 == 0 ? Palette.Hero : Palette.Gem;
    }

    public override void OnSelected() => chosen = index;
}

public sealed class NumberCardsList : HorizontalItemsList;

/// <summary>Shows the tutorial manager's state and queues; rewritten only when they change.</summary>
public sealed class TutorialStateLabel : Behaviour
{
    public Text? text;
    private string? shown, next;
    private int finish = -1, popup = -1, anchors = -1, ui = -1, done = -1;

    protected override void Update()
    {
        if (MVCTutorialManager.Instance is not { } m || text is null || !GameState.IsInitialized) return;
        var doneCount = GameState.Instance!.ShownTutorials.Count;
        if (m.shownTutorial == shown && m.nextTutorial == next && m.waitingForTutorialToFinishQueue.Count == finish && m.waitingForPopupToHideQueue.Count == popup
            && m.tutorialsUIElements.Count == anchors && m.waitingForUI.Count == ui && doneCount == done) return;
        shown = m.shownTutorial;
        next = m.nextTutorial;
        finish = m.waitingForTutorialToFinishQueue.Count;
        popup = m.waitingForPopupToHideQueue.Count;
        anchors = m.tutorialsUIElements.Count;
        ui = m.waitingForUI.Count;
        done = doneCount;
        text.Value = string.Format(CultureInfo.InvariantCulture,
            "shown: {0}   next: {1}\nqueued: {2} behind a tutorial, {3} behind a popup, {4} for an anchor\nanchors drawn: {5}   done: {6}",
            shown ?? "-", string.IsNullOrEmpty(next) ? "-" : next, finish, popup, ui, anchors, done);
    }
}

/// <summary>Saves the state whenever a tutorial completes, so that the chain survives a restart.</summary>
public sealed class SaveOnTutorialOver : Behaviour, IMessageHandler
{
    protected override void OnEnable() => GlobalMessagesHub.Instance.Subscribe<TutorialOverMessage>(this);

    protected override void OnDisable() => GlobalMessagesHub.Instance.Unsubscribe<TutorialOverMessage>(this);

    public void OnMessage<T>(T message) => GameStateManager.Save();
}
