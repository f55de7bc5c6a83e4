using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>Swaps its image's picture between the toggled sprite and the one it had when created.</summary>
public class VisualToggle : Behaviour
{
    public Sprite? toggledImage;
    public Sprite? untoggledImage;
    public Image? imageComponent;

    public bool IsOn { get; private set; }

    protected override void Awake()
    {
        imageComponent ??= GetComponent<Image>();
        untoggledImage ??= imageComponent?.Sprite;
    }

    public void Toggle(bool on)
    {
        IsOn = on;
        if (imageComponent is not null) imageComponent.Sprite = on ? toggledImage : untoggledImage;
    }
}
