using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>A component of a toolkit button: the button's click runs <see cref="OnClick"/>.</summary>
public abstract class SimpleButton : Behaviour
{
    protected Button? button;

    protected override void Awake() => OnCreate();

    /// <summary>The creation step: finds the toolkit button and adds <see cref="OnClick"/> to its click event.</summary>
    protected virtual void OnCreate()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    public abstract void OnClick();
}
