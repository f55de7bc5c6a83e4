using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Settings;
using Product.Upgrades;

namespace Product.Screens;

/// <summary>
/// Buys the upgradable of the model above: enabled while it can be bought, with its background to match.
/// The button of the next hero to hire plays its animation while affordable; a hired hero's never does.
/// </summary>
public class UpgradeButton : UpgradableUI
{
    public Image? buttonBackground;
    public Sprite? enabledBackground, disabledBackground;
    public SceneObject? upgradeEffect;
    public Button? button;

    /// <summary>The code-driven animation of the button (a pulse), optional.</summary>
    public Behaviour? animationPlayer;

    private Action? onCanBuyUpdated;
    private IPurchasable? subscribed;

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
        onCanBuyUpdated = UpdateEnabledState;
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        SetActiveState(ShouldBeEnabled());
        if (subscribed is not null) subscribed.OnCanBuyUpdated -= onCanBuyUpdated;
        subscribed = UpgradableObject as IPurchasable;
        if (subscribed is not null) subscribed.OnCanBuyUpdated += onCanBuyUpdated;
        return true;
    }

    protected override void OnDisable()
    {
        if (subscribed is not null) subscribed.OnCanBuyUpdated -= onCanBuyUpdated;
        subscribed = null;
    }

    public virtual bool ShouldBeEnabled() => UpgradableObject is IPurchasable { CanBuy: true };

    public void UpdateEnabledState() => SetActiveState(ShouldBeEnabled());

    public void OnClick()
    {
        if (UpgradableObject is not { } upgradable || !upgradable.Upgrade()) return;
        if (upgradeEffect is not null)
        {
            upgradeEffect.SetActive(false);
            upgradeEffect.SetActive(true);
        }
        CheckShouldDrawAgain();
    }

    public void SetActiveState(bool active)
    {
        if (button is not null) button.Interactable = active;
        var enabled = button?.Interactable ?? active;
        if (buttonBackground is not null && (enabled ? enabledBackground : disabledBackground) is { } sprite) buttonBackground.Sprite = sprite;
        if (animationPlayer is null) return;
        var animate = enabled && (UpgradableObject is not HeroSettings hero || hero.order > HeroSettings.maxHeroOrderOnStage);
        animationPlayer.Enabled = animate;
        // A pulse stopped midway leaves no distortion.
        if (!animate) animationPlayer.Transform.LocalScale = Vector3.One;
    }
}
