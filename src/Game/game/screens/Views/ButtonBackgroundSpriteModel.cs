using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>A button's background: one sprite while it can be pressed, another while it cannot.</summary>
public class ButtonBackgroundSpriteModel : TarviBehaviour, ISpriteModel
{
    public Sprite? enabledBackground, disabledBackground;
    public Button? button;

    protected override void Awake() => button ??= GetComponent<Button>();

    public Sprite? GetSprite(int index) => button is { Interactable: true } ? enabledBackground : disabledBackground;
}
