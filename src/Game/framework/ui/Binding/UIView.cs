using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Base of views: initialised once, then drawn with the message that caused the redraw (or none).</summary>
public class UIView : TarviBehaviour, IUIView
{
    protected UIController? controller;

    public UIController? Controller => controller;

    protected override void Awake() => OnCreate();

    /// <summary>The creation step: takes the controller of the same object.</summary>
    protected virtual void OnCreate() => controller = GetComponent<UIController>();

    public virtual void OneTimeInitialization() { }

    public virtual void Draw(object? message) { }
}
