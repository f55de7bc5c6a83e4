using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>
/// A drawable button over an on/off state that a subclass owns: a click flips it, and drawing and every
/// click show the picture for the state.
/// </summary>
public abstract class ToggleButton : NormalDrawableButton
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
        imageComponent ??= GetComponent<Image>();
        if (imageComponent != null && onImage is null) onImage = imageComponent.Sprite;
    }

    public override void OnClick()
    {
        Toggle();
        UpdateImage();
    }

    public override bool OnDraw()
    {
        var draw = base.OnDraw();
        if (draw) UpdateImage();
        return draw;
    }

    protected void UpdateImage()
    {
        if (imageComponent != null) imageComponent.Sprite = IsOn ? onImage : offImage;
    }
}
