using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Settings;
using Product.Upgrades;
using Tarvi;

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

    /// <summary>The animator of the button's own object (its pulse), optional.</summary>
    public Animator? animationPlayer;

    /// <summary>
    /// When set, a click asks the owning controller with this request instead of buying directly: hero levels
    /// and skills are bought by the heroes controller, which also answers the screens and checks the milestones.
    /// </summary>
    public IMessageGenerator? upgradeRequest;

    private Action? onCanBuyUpdated;
    private IPurchasable? subscribed;

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<Button>();
        animationPlayer ??= GetComponent<Animator>();
        button?.OnClick.AddListener(OnClick);
        onCanBuyUpdated = UpdateEnabledState;
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        SetActiveState(ShouldBeEnabled());
        // Drawn at every draw of its row: the subscription changes only with the upgradable.
        var next = UpgradableObject as IPurchasable;
        if (!ReferenceEquals(next, subscribed))
        {
            if (subscribed is not null) subscribed.OnCanBuyUpdated -= onCanBuyUpdated;
            subscribed = next;
            if (subscribed is not null) subscribed.OnCanBuyUpdated += onCanBuyUpdated;
        }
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
        if (UpgradableObject is not { } upgradable || !Upgrade(upgradable)) return;
        if (upgradeEffect is not null)
        {
            upgradeEffect.SetActive(false);
            upgradeEffect.SetActive(true);
        }
        CheckShouldDrawAgain();
    }

    /// <summary>A request carried out moves the upgradable's level: that is its success.</summary>
    private bool Upgrade(IUpgradable upgradable)
    {
        if (upgradeRequest is null) return upgradable.Upgrade();
        var level = upgradable.CurrentLevel;
        GlobalMessagesHub.Instance.Dispatch(upgradeRequest.New());
        return upgradable.CurrentLevel != level;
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
