using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>A component of a toolkit button: the button's click runs <see cref="OnClick"/>.</summary>
public abstract class SimpleButton : Behaviour
{
    protected Button? button;

    protected override void Awake() => OnCreate();

    /// <summary>
    /// The creation step: finds the toolkit button and adds <see cref="OnClick"/> to its click event, once:
    /// a copy of a button (a popup made from its template) already has it, rebound to the copy.
    /// </summary>
    protected virtual void OnCreate()
    {
        button ??= GetComponent<Button>();
        if (button is null) return;
        button.OnClick.RemoveListener(OnClick);
        button.OnClick.AddListener(OnClick);
    }

    public abstract void OnClick();
}
