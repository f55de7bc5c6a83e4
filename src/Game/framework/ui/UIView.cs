using Blobtap.Engine;

namespace Tarvi.UI;

/// <summary>Base of views: initialised once, then drawn with the message that caused the redraw (or none).</summary>
public class UIView : Behaviour, IUIView
{
    public virtual void OneTimeInitialization() { }

    public virtual void Draw(object? message) { }
}
