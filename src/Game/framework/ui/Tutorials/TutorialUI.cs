using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>
/// The anchor on the element a tutorial points at: every drawing while its tutorial is not done tells the
/// manager, a while later, where the element is on the canvas.
/// </summary>
public class TutorialUI : UIView
{
    public string tutorialId = "";
    public RectTransform? uiElement;
    public float notifyDelay;
    public bool notifyDrawn;
    private Routine? pending;
    private Action? notify;

    protected override void OnCreate()
    {
        base.OnCreate();
        notifyDrawn = false;
        uiElement ??= Transform as RectTransform;
    }

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (GameState.Instance!.ShownTutorials.Contains(tutorialId) || !SceneObject.ActiveInHierarchy) return;
        notifyDrawn = true;
        if (pending is not null) StopCoroutine(pending);
        notify ??= Notify;
        pending = CoroutineUtils.DelaySeconds(this, notify, notifyDelay);
    }

    /// <summary>The element's lower-left corner on the screen manager's canvas, and its laid-out size.</summary>
    public RectF Measure()
    {
        var element = uiElement ?? (RectTransform)Transform;
        var corner = UIUtils.GetAbsolutePosition(element, 1000, true);
        return new RectF(corner.X, corner.Y, UIUtils.GetRectWidth(element), UIUtils.GetRectHeight(element));
    }

    private void Notify()
    {
        pending = null;
        GlobalMessagesHub.Instance.Dispatch(new TutorialUIDrawnMessage(new MVCTutorialManager.TutorialUI(tutorialId, Measure())));
        notifyDrawn = false;
    }

    /// <summary>
    /// Only the hidden notice: a zero rectangle for a pending notice would start a waiting tutorial pointing
    /// at the corner, so the tutorial waits for the next drawing instead.
    /// </summary>
    protected override void OnDisable()
    {
        if (pending is not null) StopCoroutine(pending);
        pending = null;
        GlobalMessagesHub.Instance.Dispatch(new TutorialUIHiddenMessage(tutorialId));
        notifyDrawn = false;
    }
}
