/*
 * Offers the unlock while fewer artifacts are owned than exist, and shows whether it can be bought
 * now. Each successful draw subscribes to the settings' OnCanBuyUpdated, which refreshes the
 * enabled look without a full redraw. Disabling the object ends that subscription, and the next
 * draw starts it again.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Settings;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>Unlocks a new artifact for prestige points; absent once every artifact is owned.</summary>
public class UnlockArtifactButton : NormalDrawableButton
{
    public Image? buttonBackground;
    public Sprite? enabledBackground, disabledBackground;
    public Color enabledColor = Color.White, disabledColor = Color.White;

    private Action? changed;
    private AllArtifactsSettings? subscribed;

    public override bool ShouldDraw() =>
        base.ShouldDraw() && AllArtifactsSettings.Instance is { } all && AllArtifactsSettings.AllArtifactsCount - all.OwnedArtifacts.Count > 0;

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        changed ??= UpdateEnabledState;
        // Removed before it is added, so repeated draws leave one handler, and a replaced settings
        // instance keeps none.
        if (subscribed is not null) subscribed.OnCanBuyUpdated -= changed;
        subscribed = AllArtifactsSettings.Instance;
        if (subscribed is not null) subscribed.OnCanBuyUpdated += changed;
        UpdateEnabledState();
        return true;
    }

    public void UpdateEnabledState()
    {
        var enabled = AllArtifactsSettings.Instance is { CanBuy: true };
        if (button is not null) button.Interactable = enabled;
        if (buttonBackground is null) return;
        // The colour is the fallback for a state that has no sprite.
        if ((enabled ? enabledBackground : disabledBackground) is { } sprite) buttonBackground.Sprite = sprite;
        else buttonBackground.Color = enabled ? enabledColor : disabledColor;
    }

    public override void OnClick()
    {
        if (AllArtifactsSettings.Instance is not { } all || !all.Unlock()) return;
        // Tests ShouldDraw again, since this unlock may have been the last one left.
        CheckShouldDrawAgain();
    }

    protected override void OnDisable()
    {
        if (subscribed is not null && changed is not null) subscribed.OnCanBuyUpdated -= changed;
        subscribed = null;
    }
}
