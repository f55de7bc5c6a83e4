using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>
/// A drawable button over an on/off state that a subclass owns: a click flips it, drawing shows the
/// picture for the state, and the button is hidden while <see cref="ShouldDraw"/> is false.
/// </summary>
public abstract class ToggleButton : SimpleButton, IDrawable
{
    public Sprite? offImage;
    public Sprite? onImage;
    protected Image? imageComponent;

    public abstract bool IsOn { get; }

    public abstract void Toggle();

    /// <summary>The picture the image shows when created is the "on" picture unless one is set.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        imageComponent = GetComponent<Image>();
        if (imageComponent != null && onImage is null) onImage = imageComponent.Sprite;
    }

    public override void OnClick()
    {
        Toggle();
        OnDraw();
    }

    public virtual bool ShouldDraw() => true;

    public virtual bool OnDraw()
    {
        var draw = ShouldDraw();
        if (SceneObject.ActiveSelf != draw) SceneObject.SetActive(draw);
        if (draw && imageComponent != null) imageComponent.Sprite = IsOn ? onImage : offImage;
        return draw;
    }

    public virtual void AfterDrawnChildren()
    {
    }
}
