/*
 * Sells the next artifact level and mirrors affordability in the button's state and background.
 * Drawing moves the OnCanBuyUpdated subscription to the current artifact, and that event refreshes
 * the look without a full redraw. A successful click rechecks whether the button should be drawn
 * at all.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Settings;

namespace Product.Screens;

/// <summary>Buys the artifact's next level; absent at the maximum level, enabled while affordable.</summary>
public class ArtifactUpgradeButton : ArtifactUI
{
    public Image? buttonBackground;
    public Sprite? enabledBackground, disabledBackground;
    public Color enabledColor = Color.White, disabledColor = Color.White;
    public Button? button;

    private Action? changed;
    private ArtifactSettings? subscribed;

    protected override void OnCreate()
    {
        base.OnCreate();
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    /// <summary>
    /// The pattern also fails for a missing artifact, so the button is absent then too.
    /// </summary>
    public override bool ShouldDraw() => base.ShouldDraw() && Item is { IsAtMaxLevel: false };

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        changed ??= UpdateEnabledState;
        if (subscribed is not null) subscribed.OnCanBuyUpdated -= changed;
        subscribed = Item;
        if (subscribed is not null) subscribed.OnCanBuyUpdated += changed;
        UpdateEnabledState();
        return true;
    }

    public void UpdateEnabledState()
    {
        var enabled = Item is { CanBuy: true };
        if (button is not null) button.Interactable = enabled;
        if (buttonBackground is null) return;
        // A sprite for the state takes precedence; the colour is applied only when that state has
        // no sprite.
        if ((enabled ? enabledBackground : disabledBackground) is { } sprite) buttonBackground.Sprite = sprite;
        else buttonBackground.Color = enabled ? enabledColor : disabledColor;
    }

    public void OnClick()
    {
        if (Item is not { } artifact || !artifact.Upgrade()) return;
        // The purchase may have reached the maximum level, which makes ShouldDraw false.
        CheckShouldDrawAgain();
    }

    /// <summary>
    /// Clearing the remembered artifact makes the next draw subscribe afresh.
    /// </summary>
    protected override void OnDisable()
    {
        if (subscribed is not null && changed is not null) subscribed.OnCanBuyUpdated -= changed;
        subscribed = null;
    }
}
