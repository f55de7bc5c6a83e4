/*
 * Toggles a panel of broadcast controls and rechecks whether to be drawn when a recording starts
 * or a broadcast starts or stops. OnCreate remembers the image's sprite, and each draw puts it
 * back and closes the panel. The event subscriptions last only while the button is enabled.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Tarvi.Engagement.Screencast.UI;

/// <summary>Opens and closes the broadcast panel; drawn only where broadcasting is supported, so never here.</summary>
public class BroadcastButton : NormalDrawableButton
{
    public SceneObject? buttonPanel;
    public Sprite? nowBroadcastingImage;
    public Sprite? startBroadcastingImage;
    public Image? imageComponent;

    protected override void OnCreate()
    {
        base.OnCreate();
        imageComponent ??= GetComponent<Image>();
        // Overwrites any sprite assigned to the field beforehand with the one the image shows at
        // creation.
        if (imageComponent is not null) startBroadcastingImage = imageComponent.Sprite;
    }

    protected override void OnEnable()
    {
        PlatformRecorderManager.OnStartRecordingEvent += CheckShouldDrawAgain;
        PlatformRecorderManager.OnStartBroadcastingEvent += CheckShouldDrawAgain;
        PlatformRecorderManager.OnStopBroadcastingEvent += CheckShouldDrawAgain;
    }

    protected override void OnDisable()
    {
        PlatformRecorderManager.OnStartRecordingEvent -= CheckShouldDrawAgain;
        PlatformRecorderManager.OnStartBroadcastingEvent -= CheckShouldDrawAgain;
        PlatformRecorderManager.OnStopBroadcastingEvent -= CheckShouldDrawAgain;
    }

    /// <summary>
    /// The support query is a constant false, so this answers false whatever the base decides.
    /// </summary>
    public override bool ShouldDraw() => base.ShouldDraw() && PlatformRecorderManager.IsBroadcastingSupported;

    public override bool OnDraw()
    {
        var drawn = base.OnDraw();
        if (imageComponent is not null) imageComponent.Sprite = startBroadcastingImage;
        // Each draw leaves the panel closed, so the next click opens it.
        buttonPanel?.SetActive(false);
        return drawn;
    }

    public override void OnClick()
    {
        if (buttonPanel is null) return;
        if (buttonPanel.ActiveSelf) buttonPanel.SetActive(false);
        else TarviMenu.DrawUI(buttonPanel, false, false, true);
    }
}
