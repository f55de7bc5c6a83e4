using Tarvi.Engagement.Screencast;
using Tarvi.UI;

namespace Tarvi.Audio.UI;

/// <summary>
/// Switches screen recording on and off (it stays off here). After a permission request it draws itself
/// again on the frame after the answer.
/// </summary>
public class ToggleScreenRecordingButton : ToggleButton
{
    public bool redrawNextFrame;

    public override bool IsOn => false;

    public override void Toggle() { }

    public void RequestPermissions()
    {
        ScreenRecordingProxy.OnPermissionsGranted -= OnPermissionsAnswer;
        ScreenRecordingProxy.OnPermissionsGranted += OnPermissionsAnswer;
        ScreenRecordingProxy.RequestPermissions();
    }

    private void OnPermissionsAnswer(bool granted)
    {
        ScreenRecordingProxy.OnPermissionsGranted -= OnPermissionsAnswer;
        redrawNextFrame = true;
    }

    protected override void Update()
    {
        if (!redrawNextFrame) return;
        redrawNextFrame = false;
        CheckShouldDrawAgain();
    }

    protected override void OnDestroy() => ScreenRecordingProxy.OnPermissionsGranted -= OnPermissionsAnswer;
}
