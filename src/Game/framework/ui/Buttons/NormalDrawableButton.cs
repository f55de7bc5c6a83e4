using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>A drawable whose toolkit button's click runs <see cref="OnClick"/>.</summary>
public abstract class NormalDrawableButton : DrawableBase
{
    protected Button? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    public abstract void OnClick();
}
