using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The popup's upgrade: enabled while affordable; an upgrade redraws the whole popup.</summary>
public class CachedArtifactUpgradeButton : UIView
{
    public CachedArtifactModel? model;
    public Image? background;
    public Color enabledColor = Color.White, disabledColor = Color.White;
    public Button? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        model ??= GetComponentInParent<CachedArtifactModel>(true);
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    public override void Draw(object? message)
    {
        var enabled = model is { CanBuy: true };
        if (button is not null) button.Interactable = enabled;
        if (background is not null) background.Color = enabled ? enabledColor : disabledColor;
    }

    public void OnClick()
    {
        if (model is null || !model.Upgrade()) return;
        if (GetComponentInParent<TarviMenu>(true) is { } menu) TarviMenu.DrawUI(menu.SceneObject, false, false, true);
    }
}
