/*
 * Animates a panel between two layouts. OnCreate records the authored layout, Draw turns messages
 * into Minimize or Maximize, and both use Begin to store a source, a target and a start time.
 * Update then blends the two each frame, and at the end it records the state in the model and
 * announces it globally. A menu that has moved out skips all this: the move is cancelled and the
 * authored layout applied directly.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>
/// Switches a panel between its authored (minimised) layout and an alternate (maximised) one with a
/// quarter-second overshooting move, on request by message; when its menu has moved out the panel is
/// put back minimised at once.
/// </summary>
public class UIResizeView : UIView, IUIMessagesSubscriber
{
    public const float TRANSITION_TIME = 0.25f;

    public RectTransform? transformToResize;
    public MenuStatusModelComponent? menuStatusModel;
    /// <summary>
    /// Recorded once in OnCreate, so the panel must still have its authored layout at that moment;
    /// every return to minimised uses these values.
    /// </summary>
    public Vector2 originalPosition, originalPivot, originalAnchorMin, originalAnchorMax;
    public Vector2 sourcePosition, sourcePivot, sourceAnchorMin, sourceAnchorMax;
    public Vector2 targetPosition, targetPivot, targetAnchorMin, targetAnchorMax;
    /// <summary>
    /// A transitionTime above zero means a move is running; setting it to zero stops Update.
    /// </summary>
    public float transitionStartTime, transitionTime;
    public bool isMinimizing, isMaximizing;

    /// <summary>
    /// A panel without a model counts as minimised by default.
    /// </summary>
    public bool DefaultAtMinimized => menuStatusModel is null || menuStatusModel.DefaultAtMinimized;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (transformToResize is null) return;
        originalPosition = transformToResize.AnchoredPosition;
        originalPivot = transformToResize.Pivot;
        originalAnchorMin = transformToResize.AnchorMin;
        originalAnchorMax = transformToResize.AnchorMax;
    }

    public void SubscribeToRefreshMessages(UIController controller)
    {
        controller.SubscribeToRefreshMessage(typeof(RequestChangeMenuSizeMessage));
        controller.SubscribeToRefreshMessage(typeof(MenuFinishedMovingOutMessage));
    }

    public void SubscribeToHideMessages(UIController controller) { }

    public override void Draw(object? message)
    {
        base.Draw(message);
        if (message?.GetType() == typeof(RequestChangeMenuSizeMessage))
        {
            if (((RequestChangeMenuSizeMessage)message).ShouldMinimize) Minimize();
            else Maximize();
        }
        else if (message?.GetType() == typeof(MenuFinishedMovingOutMessage))
        {
            // Stopping the move first keeps Update from overwriting the restored layout. No
            // minimised message is sent on this path.
            transitionTime = 0f;
            isMinimizing = isMaximizing = false;
            if (transformToResize is not null) Apply(originalPosition, originalPivot, originalAnchorMin, originalAnchorMax);
            if (menuStatusModel is not null) menuStatusModel.IsMinimized = true;
        }
    }

    public void Minimize()
    {
        // A repeated request during the same move is ignored, so the clock does not restart. Once
        // the panel is at rest, a new request runs the full time again and ends with another
        // message.
        if (transitionTime > 0f && isMinimizing) return;
        Begin(originalPosition, originalPivot, originalAnchorMin, originalAnchorMax);
        isMinimizing = true;
        isMaximizing = false;
    }

    public void Maximize()
    {
        if (transitionTime > 0f && isMaximizing) return;
        if (menuStatusModel is { } m) Begin(m.AlternateAnchoredPosition, m.AlternatePivot, m.AlternateAnchorMin, m.AlternateAnchorMax);
        else Begin(originalPosition, originalPivot, originalAnchorMin, originalAnchorMax);
        isMaximizing = true;
        isMinimizing = false;
    }

    private void Begin(Vector2 position, Vector2 pivot, Vector2 anchorMin, Vector2 anchorMax)
    {
        if (transformToResize is { } rt)
        {
            // Starts from the present layout, so a request that reverses a move halfway continues
            // from there without a jump.
            sourcePosition = rt.AnchoredPosition;
            sourcePivot = rt.Pivot;
            sourceAnchorMin = rt.AnchorMin;
            sourceAnchorMax = rt.AnchorMax;
        }
        targetPosition = position;
        targetPivot = pivot;
        targetAnchorMin = anchorMin;
        targetAnchorMax = anchorMax;
        transitionStartTime = Time.RealtimeSinceStartup;
        transitionTime = TRANSITION_TIME;
    }

    protected override void Update()
    {
        if (transitionTime <= 0f || transformToResize is null || transformToResize.IsDestroyed) return;
        // Goes from 0 to 1 over the move: 0.1 seconds after the start, t is 0.1 / 0.25 = 0.4. A
        // late frame is held at 1.
        var t = MathF.Min(1f, (Time.RealtimeSinceStartup - transitionStartTime) / transitionTime);
        var k = EaseUtils.EaseOutOvershoot1(t);
        // The eased factor is not clamped, so it can carry the panel past its target: from 0 to
        // 100, a factor of 1.1 gives 110.
        Apply(sourcePosition + (targetPosition - sourcePosition) * k, sourcePivot + (targetPivot - sourcePivot) * k,
            sourceAnchorMin + (targetAnchorMin - sourceAnchorMin) * k, sourceAnchorMax + (targetAnchorMax - sourceAnchorMax) * k);
        if (!MathsUtils.Approximately(t, 1f)) return;
        // The time and the direction flag are cleared before the message goes out, so a listener
        // that asks for a new move at once does not have it wiped here.
        transitionTime = 0f;
        var menu = MenuName;
        if (isMinimizing)
        {
            if (menuStatusModel is not null) menuStatusModel.IsMinimized = true;
            isMinimizing = false;
            GlobalMessagesHub.Instance.Dispatch(new MenuMinimizedMessage(menu));
        }
        else if (isMaximizing)
        {
            if (menuStatusModel is not null) menuStatusModel.IsMinimized = false;
            isMaximizing = false;
            GlobalMessagesHub.Instance.Dispatch(new MenuMaximisedMessage(menu));
        }
    }

    private void Apply(Vector2 position, Vector2 pivot, Vector2 anchorMin, Vector2 anchorMax)
    {
        // Callers must have checked that the transform is there. The position is written last,
        // after the pivot and anchors it relates to.
        var rt = transformToResize!;
        rt.Pivot = pivot;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.AnchoredPosition = position;
    }

    /// <summary>The name of the nearest ancestor whose parent is the canvas.</summary>
    public string MenuName
    {
        get
        {
            // Starts at this object itself: for Canvas/Shop/Panel, a view on Panel gives "Shop".
            // With no canvas above, the name is empty.
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.Parent is { } p && p.SceneObject.Name == "Canvas") return t.SceneObject.Name;
            return "";
        }
    }
}
