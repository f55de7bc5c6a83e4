/*
 * Passes a click on its button to the nearest model among its parents and, when that model reports
 * a successful upgrade, redraws the enclosing menu.
 */
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>The popup's upgrade (drawn only while affordable): an upgrade redraws the whole popup.</summary>
public class CachedArtifactUpgradeButton : UIView
{
    public CachedArtifactModel? model;
    public Button? button;

    protected override void OnCreate()
    {
        base.OnCreate();
        model ??= GetComponentInParent<CachedArtifactModel>(true);
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        // A missing model or a refused upgrade leaves the popup as drawn.
        if (model is null || !model.Upgrade()) return;
        if (GetComponentInParent<TarviMenu>(true) is { } menu) TarviMenu.DrawUI(menu.SceneObject, false, false, true);
    }
}
