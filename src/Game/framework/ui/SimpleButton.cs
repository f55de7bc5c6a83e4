using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>A clickable screen element: its click runs <see cref="OnClick"/>.</summary>
public class SimpleButton : Behaviour
{
    protected Button? button;

    protected override void Awake() => OnCreate();

    /// <summary>The creation step; by default the toolkit button's click calls <see cref="OnClick"/>.</summary>
    protected virtual void OnCreate()
    {
        button = GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    public virtual void OnClick() { }
}
