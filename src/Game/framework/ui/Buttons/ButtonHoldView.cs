/*
 * Polls the holdable button every frame and turns the first pressed frame into sound, vibration
 * and global messages; reportPress then blocks further reports until OnClick sets it again.
 */
using Tarvi.Audio;
using Tarvi.UX;

namespace Tarvi.UI;

/// <summary>A click view that also reports a press, once when the finger goes down and again only after the next click.</summary>
public class ButtonHoldView : ButtonClickView
{
    public HoldableButton? holdableButton;
    public bool reportPress = true;
    public bool playPressedSound;
    public AudioEvent? pressedSound;
    public bool playPressedVibration;
    public Vibration pressedVibration = Vibration.NONE;
    public object?[] pressedMessages = [];

    protected override void OnCreate()
    {
        base.OnCreate();
        // A button assigned beforehand is kept; if none is found either, Update reports nothing.
        holdableButton ??= GetComponent<HoldableButton>();
    }

    protected override void Update()
    {
        if (reportPress && holdableButton is { IsBeingPressed: true })
        {
            // Cleared first, so a finger held over many frames gives one report.
            reportPress = false;
            OnPressed();
        }
    }

    public override void OnClick()
    {
        reportPress = true;
        base.OnClick();
    }

    public virtual void OnPressed()
    {
        // Unlike a click, a missing sound or NONE has no default effect here.
        if (playPressedSound) pressedSound?.Play();
        if (playPressedVibration && pressedVibration != Vibration.NONE) VibrationManager.PlayEffect(pressedVibration);
        foreach (var entry in pressedMessages)
            if (entry is IMessageGenerator generator) GlobalMessagesHub.Instance.Dispatch(generator.New());
    }
}
